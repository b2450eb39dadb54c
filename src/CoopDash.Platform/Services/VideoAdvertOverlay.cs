namespace CoopDash.Platform;

/// <summary>
/// The advert being shown, as the desktop draws it over the game: which placement, how long
/// is left, whether the player may skip. It counts unscaled frame time, because the game
/// stops its own time while a video plays, and time the game did not run (a stall, the
/// background) is not time the player watched. While it plays it is the panel over
/// everything: a click on its skip control, Escape or the gamepad's back skip it when the
/// placement allows, and nothing else reaches the game.
/// </summary>
public sealed class VideoAdvertOverlay : IPanel
{
    private readonly LocalVideoAdverts _owner;

    internal VideoAdvertOverlay(LocalVideoAdverts owner, string placement, double duration, bool canSkip, bool isTestMode)
    {
        _owner = owner;
        Placement = placement;
        Duration = duration;
        CanSkip = canSkip;
        IsTestMode = isTestMode;
    }

    public string Placement { get; }

    /// <summary>Seconds the video plays.</summary>
    public double Duration { get; }

    public double Elapsed { get; private set; }

    public double RemainingSeconds => Math.Max(0, Duration - Elapsed);

    /// <summary>Whether the skip control is offered.</summary>
    public bool CanSkip { get; }

    /// <summary>The client runs in test mode (the desktop marks the overlay as a test advert).</summary>
    public bool IsTestMode { get; }

    public bool IsPlaying { get; private set; } = true;

    /// <summary>How it ended; meaningful once <see cref="IsPlaying"/> is false.</summary>
    public ShowResult Result { get; private set; }

    /// <summary>The skip control in window pixels (y up), in the top-right corner of a 1920×1080 design scaled to the window.</summary>
    public static UiRect SkipRect(int width, int height)
    {
        var s = Canvas.ScaleFor(width, height, Canvas.DefaultReferenceResolution);
        return new UiRect(width - (320f * s), height - (150f * s), 280f * s, 110f * s);
    }

    public void Back() => Skip();

    public void TakeInput(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (CanSkip && input.PointerPressed && SkipRect(input.ScreenWidth, input.ScreenHeight).Contains(input.PointerPosition))
        {
            Skip();
        }
    }

    /// <summary>The player pressed skip: ends the video as skipped. False when skipping is not offered or it already ended.</summary>
    public bool Skip()
    {
        if (!IsPlaying || !CanSkip)
        {
            return false;
        }

        _owner.End(this, ShowResult.Skipped);
        return true;
    }

    /// <summary>Moves the video on; true once it has played to the end.</summary>
    internal bool Advance(double seconds)
    {
        Elapsed = Math.Min(Duration, Elapsed + seconds);
        return Elapsed >= Duration;
    }

    internal void Close(ShowResult result)
    {
        IsPlaying = false;
        Result = result;
    }
}
