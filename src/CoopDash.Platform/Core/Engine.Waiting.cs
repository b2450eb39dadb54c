namespace CoopDash.Platform;

/// <summary>Waits that block the main thread (web calls): the host keeps the window alive meanwhile.</summary>
public sealed partial class Engine
{
    /// <summary>How long a wait goes before the host shows a waiting frame; a quick call shows none.</summary>
    private static readonly TimeSpan WaitSlice = TimeSpan.FromSeconds(1.0 / 60.0);

    /// <summary>Kept alive by the host while a call waits; null when nothing is drawn (headless).</summary>
    public IWaitScreen? WaitScreen { get; set; }

    /// <summary>True while the main thread waits in <see cref="WaitFor"/>.</summary>
    public bool IsWaiting { get; private set; }

    /// <summary>
    /// Waits on the main thread until <paramref name="work"/> ends, letting the host keep the
    /// window alive every slice of the wait. No game frame runs meanwhile. False when the host
    /// gave the wait up (the work is still running; the caller cancels it); true once it ended,
    /// however it ended. The work must end by itself in bounded time: without a wait screen this
    /// waits for it as long as it takes.
    /// </summary>
    public bool WaitFor(Task work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var ended = (IAsyncResult)work;
        var screen = WaitScreen;
        IsWaiting = true;
        try
        {
            while (!ended.AsyncWaitHandle.WaitOne(WaitSlice))
            {
                if (screen is null)
                {
                    ended.AsyncWaitHandle.WaitOne();
                    break;
                }

                try
                {
                    if (!screen.ContinueWaiting())
                    {
                        return false;
                    }
                }
                catch (Exception ex)
                {
                    // A screen that cannot draw must not leave the game stuck: this wait goes on without it.
                    ReportException(ex, null, "waiting screen");
                    screen = null;
                }
            }

            return true;
        }
        finally
        {
            IsWaiting = false;
        }
    }
}
