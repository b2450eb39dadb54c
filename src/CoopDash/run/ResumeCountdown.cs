using CoopDash.Platform;

namespace CoopDash.Run;

/// <summary>
/// Resuming from the pause menu counts 3, 2, 1 over the still-frozen run, then unpauses through
/// <see cref="InGameCanvas.PauseGame"/>. The countdown is a panel of its own: while it runs it is
/// the topmost, so keys, clicks and Escape reach nothing, the runner included. It counts in real
/// time, since the run's time stands still until it ends.
/// </summary>
public class ResumeCountdown : Component
{
    public float seconds = 3f;
    public InGameCanvas? inGameCanvas;
    public Text? digit;

    private float _endsAt;
    private bool _running;

    public bool IsRunning => _running;

    /// <summary>Closes the pause menu and starts counting; the run stays paused until the end.</summary>
    public void Begin()
    {
        var hud = inGameCanvas;
        if (hud is null || _running)
        {
            return;
        }

        hud.pauseMenu?.SetActive(false);
        _endsAt = Time.RealTime + seconds;
        _running = true;
        digit?.SetNumber((long)MathF.Ceiling(seconds));
        SceneObject.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (!_running)
        {
            return;
        }

        var left = _endsAt - Time.RealTime;
        if (left > 0f)
        {
            digit?.SetNumber((long)MathF.Ceiling(left));
            return;
        }

        _running = false;
        SceneObject.SetActive(false);

        // The pause menu is already hidden; this gives the run its time back and the pause button.
        if (Time.TimeScale != 1f)
        {
            inGameCanvas?.PauseGame();
        }
    }
}
