namespace CoopDash.Platform.Tests.Services;

/// <summary>Runs an action at the very start of the next frame, before the service callbacks (as a click would).</summary>
internal sealed class FrameStartAction : IInputSource
{
    public Action? Next;

    public void Poll(InputState state)
    {
        var action = Next;
        Next = null;
        action?.Invoke();
    }
}
