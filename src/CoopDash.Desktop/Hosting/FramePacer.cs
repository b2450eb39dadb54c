namespace CoopDash.Desktop;

/// <summary>
/// Keeps frames on the cap's beat: each frame is shown one interval after the one before it was
/// due, so a frame that ran long is made up by the next one when that one has room, instead of
/// every late frame pushing the whole beat back as a wait counted from the frame's own start
/// does. A frame more than a whole interval behind starts a new beat, so after a stall (a scene
/// load, the window away) frames never come in a burst. The beat itself is pure, so it is tested
/// without a window.
/// </summary>
internal sealed class FramePacer
{
    private double _lastDue = double.NaN;

    /// <summary>Frames per second to keep to; 0 shows every frame at once.</summary>
    public int Cap { get; set; }

    /// <summary>
    /// How long to wait at <paramref name="now"/> (seconds) before showing the frame that is
    /// ready, so it is shown when it is due.
    /// </summary>
    public double WaitBeforeShowing(double now)
    {
        if (Cap <= 0)
        {
            _lastDue = double.NaN;
            return 0;
        }

        var interval = 1.0 / Cap;
        var due = double.IsNaN(_lastDue) ? now : _lastDue + interval;
        if (now - due > interval)
        {
            due = now;
        }

        _lastDue = due;
        return Math.Max(0, due - now);
    }

    /// <summary>Waits, on the window's clock, until the frame that is ready is due (no call at all when it is due already).</summary>
    public void WaitUntilDue(double now)
    {
        var wait = WaitBeforeShowing(now);
        if (wait > 0)
        {
            Raylib_cs.Raylib.WaitTime(wait);
        }
    }

    /// <summary>Starts a new beat with the next frame (after time away).</summary>
    public void Restart() => _lastDue = double.NaN;
}
