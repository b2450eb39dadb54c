using System.Numerics;

namespace CoopDash.Platform.Tests.UI;

/// <summary>The scripted input plus wheel notches: each queued notch count is one frame, with the pointer at a point.</summary>
internal sealed class WheelInput : IInputSource
{
    private readonly ScriptedInput _inner;
    private readonly Queue<(Vector2 At, float Notches)> _wheel = new();

    public WheelInput(ScriptedInput inner)
    {
        _inner = inner;
    }

    public int PendingSteps => _wheel.Count + _inner.PendingSteps;

    public void Scroll(Vector2 at, float notches) => _wheel.Enqueue((at, notches));

    public void Poll(InputState state)
    {
        _inner.Poll(state);
        if (_wheel.Count > 0)
        {
            var (at, notches) = _wheel.Dequeue();
            state.PointerPosition = at;
            state.Wheel = notches;
        }
    }
}
