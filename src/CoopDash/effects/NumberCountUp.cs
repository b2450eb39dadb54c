using CoopDash.Platform;

namespace CoopDash.Effects;

/// <summary>
/// Counts a number on its text up from one value to another over a moment, so a total that
/// grows is seen growing. Counts in real time, so it runs the same whatever the time scale.
/// </summary>
public class NumberCountUp : Component
{
    public Text? text;
    public float seconds = 1.2f;

    private long _from;
    private long _to;
    private float _elapsed;
    private bool _running;

    public bool IsRunning => _running;

    public void Play(long from, long to)
    {
        _from = from;
        _to = to;
        _elapsed = 0f;
        _running = from != to;
        text?.SetNumber(_running ? from : to);
    }

    protected override void OnFrame()
    {
        if (!_running)
        {
            return;
        }

        _elapsed += Time.UnscaledDeltaTime;
        var t = seconds > 0f ? MathF.Min(_elapsed / seconds, 1f) : 1f;

        // Eased out: fast at first, settling on the total.
        var eased = 1f - ((1f - t) * (1f - t));
        text?.SetNumber(_from + (long)MathF.Round((_to - _from) * eased));
        _running = t < 1f;
    }
}
