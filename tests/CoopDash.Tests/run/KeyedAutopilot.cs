using CoopDash.Platform;

namespace CoopDash.Tests.run;

/// <summary>
/// Turns the autopilot's moves into key taps, one frame later, so a run it plays is made of
/// input like a player's and can be replayed without it. Switched off, the runner is left to
/// the track (and soon ends).
/// </summary>
internal sealed class KeyedAutopilot : Component
{
    public SwipeControls? Swipes;
    public ScriptedInput? Keys;
    public bool Relaying = true;

    public static KeyedAutopilot AddTo(HeadlessHost host)
    {
        var player = host.Find("Player")!;
        player.AddComponent<Autopilot>();
        var relay = player.AddComponent<KeyedAutopilot>();
        relay.Swipes = player.GetComponent<SwipeControls>();
        relay.Keys = host.Input;
        return relay;
    }

    protected override void OnFrame()
    {
        var direction = Swipes!.sSwipeDirection;
        if (direction == SwipeControls.SwipeDirection.Null)
        {
            return;
        }

        Swipes.sSwipeDirection = SwipeControls.SwipeDirection.Null;
        if (!Relaying)
        {
            return;
        }

        Keys!.TapKey(direction switch
        {
            SwipeControls.SwipeDirection.Jump => Key.Up,
            SwipeControls.SwipeDirection.Duck => Key.Down,
            SwipeControls.SwipeDirection.Right => Key.Right,
            _ => Key.Left,
        });
    }
}
