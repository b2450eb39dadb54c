namespace CoopDash.Platform;

/// <summary>The video advert client: placements are shown by name and end with a <see cref="ShowResult"/>.</summary>
public interface IVideoAdverts
{
    bool IsInitialized { get; }

    bool IsTestMode { get; }

    /// <summary>Starts the client; the ready placements are announced to the listeners.</summary>
    void Initialize(string gameId, bool testMode);

    bool IsReady(string placement);

    /// <summary>Shows a placement. One that is not ready gets an error and a <see cref="ShowResult.Failed"/> finish.</summary>
    void Show(string placement);

    void AddListener(IVideoAdvertListener listener);

    void RemoveListener(IVideoAdvertListener listener);
}
