using System.Numerics;

namespace CoopDash.Platform;

/// <summary>
/// Input written by a test or an autopilot: key taps and pointer strokes that play out over the
/// coming frames. Each queued step is one frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<Action<InputState>> _steps = new();
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly List<Key> _toRelease = new();

    public Vector3 Acceleration { get; set; }

    public int ScreenWidth { get; set; } = 1920;

    public int ScreenHeight { get; set; } = 1080;

    public int PendingSteps => _steps.Count;

    /// <summary>Presses a key this frame and releases it on the next.</summary>
    public void TapKey(Key key) => _steps.Enqueue(s => s.PressKey(key));

    /// <summary>Types text this frame.</summary>
    public void Type(string text) => _steps.Enqueue(s => s.TypedText.Append(text));

    /// <summary>A frame with no new input.</summary>
    public void Idle(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _steps.Enqueue(static _ => { });
        }
    }

    /// <summary>
    /// A stroke of the primary pointer: down at <paramref name="from"/>, moving in straight
    /// steps over <paramref name="frames"/> frames, up at <paramref name="to"/>. Pixels from
    /// the bottom-left corner.
    /// </summary>
    public void Stroke(Vector2 from, Vector2 to, int frames = 4)
    {
        frames = Math.Max(1, frames);
        _steps.Enqueue(s =>
        {
            s.PointerPressed = true;
            s.PointerHeld = true;
            s.PointerPosition = from;
        });
        for (var i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            _steps.Enqueue(s =>
            {
                s.PointerHeld = true;
                s.PointerPosition = p;
            });
        }

        _steps.Enqueue(s =>
        {
            s.PointerHeld = false;
            s.PointerReleased = true;
            s.PointerPosition = to;
        });
    }

    /// <summary>
    /// A stroke through given points: down at the first, held at each of the others for one
    /// frame, up at the last one frame later.
    /// </summary>
    public void StrokeThrough(params Vector2[] points)
    {
        if (points.Length == 0)
        {
            throw new ArgumentException("A stroke needs at least one point.", nameof(points));
        }

        var first = points[0];
        _steps.Enqueue(s =>
        {
            s.PointerPressed = true;
            s.PointerHeld = true;
            s.PointerPosition = first;
        });
        for (var i = 1; i < points.Length; i++)
        {
            var p = points[i];
            _steps.Enqueue(s =>
            {
                s.PointerHeld = true;
                s.PointerPosition = p;
            });
        }

        var last = points[^1];
        _steps.Enqueue(s =>
        {
            s.PointerHeld = false;
            s.PointerReleased = true;
            s.PointerPosition = last;
        });
    }

    /// <summary>A click: down and up at one point on consecutive frames.</summary>
    public void Click(Vector2 at) => Stroke(at, at, 1);

    public void Poll(InputState state)
    {
        foreach (var key in _toRelease)
        {
            state.ReleaseKey(key);
        }

        _toRelease.Clear();
        state.Acceleration = Acceleration;
        state.ScreenWidth = ScreenWidth;
        state.ScreenHeight = ScreenHeight;
        if (_steps.Count > 0)
        {
            _steps.Dequeue()(state);
            for (var k = 0; k < KeyCount; k++)
            {
                if (state.GetKeyDown((Key)k))
                {
                    _toRelease.Add((Key)k);
                }
            }
        }
    }
}
