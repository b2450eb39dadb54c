namespace CoopDash.Platform;

/// <summary>
/// What the host does while game code waits on the main thread for an outside call (a web
/// call): keep the window alive — redraw, a waiting mark, its events — without running a game
/// frame, and say when to stop waiting because the player quit or the time is up.
/// </summary>
public interface IWaitScreen
{
    /// <summary>Shows one frame of waiting; false when the wait should be given up.</summary>
    bool ContinueWaiting();
}
