namespace CoopDash.Platform;

/// <summary>
/// Video adverts on the desktop: an in-game overlay with a countdown instead of an advert
/// network. The known placements are ready once the client is initialised and while no other
/// advert plays:
///   "video"          the menu's interstitial, 5 s, skippable
///   "TestPromo"      a promotion, 5 s, skippable
///   "rewardedVideo"  the second chance's video, 15 s, not skippable (the reward is for watching it)
/// Showing a placement that is not ready (unknown, not initialised, another advert playing)
/// sends an error and a Failed finish, so a caller that stopped the game's time for the video
/// always hears back. Every notification reaches the listeners on a later frame; a listener
/// removed before then gets nothing. The advert playing is the topmost panel over the game.
/// </summary>
public sealed class LocalVideoAdverts : IVideoAdverts, IFrameUpdatedService, IPanelSource
{
    public const string VideoPlacement = "video";
    public const string RewardedVideoPlacement = "rewardedVideo";
    public const string PromoPlacement = "TestPromo";
    public const double ShortVideoSeconds = 5;
    public const double RewardedVideoSeconds = 15;

    private static readonly string[] Placements = { VideoPlacement, RewardedVideoPlacement, PromoPlacement };

    private readonly CallbackQueue _callbacks;
    private readonly List<IVideoAdvertListener> _listeners = new();

    public LocalVideoAdverts(CallbackQueue callbacks)
    {
        ArgumentNullException.ThrowIfNull(callbacks);
        _callbacks = callbacks;
    }

    public bool IsInitialized { get; private set; }

    public bool IsTestMode { get; private set; }

    /// <summary>The game id the client was started with (a setting).</summary>
    public string GameId { get; private set; } = string.Empty;

    /// <summary>The advert playing now, or null.</summary>
    public VideoAdvertOverlay? Overlay { get; private set; }

    public IPanel? OpenPanel => Overlay;

    public void Initialize(string gameId, bool testMode)
    {
        ArgumentNullException.ThrowIfNull(gameId);
        GameId = gameId;
        IsTestMode = testMode;
        IsInitialized = true;

        // Announced on every call: each scene that initialises the client has its own listener
        // waiting to hear which placements it can offer.
        foreach (var placement in Placements)
        {
            if (IsReady(placement))
            {
                Notify(placement, static (l, p) => l.OnReady(p), "advert ready notification");
            }
        }
    }

    public bool IsReady(string placement) => IsInitialized && Overlay is null && TryGetPlacement(placement, out _, out _);

    public void Show(string placement)
    {
        if (!IsReady(placement))
        {
            var why = placement is null ? "no placement was given"
                : !IsInitialized ? "the advert client is not initialised"
                : Overlay is not null ? "another advert is playing"
                : "the placement is unknown";
            var message = $"Advert placement '{placement}' is not ready: {why}";
            Notify(message, static (l, m) => l.OnError(m), "advert error notification");
            Notify(placement ?? string.Empty, static (l, p) => l.OnFinish(p, ShowResult.Failed), "advert finish notification");
            return;
        }

        TryGetPlacement(placement, out var seconds, out var skippable);
        Overlay = new VideoAdvertOverlay(this, placement, seconds, skippable, IsTestMode);
        Notify(placement, static (l, p) => l.OnStart(p), "advert start notification");
    }

    public void AddListener(IVideoAdvertListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
    }

    public void RemoveListener(IVideoAdvertListener listener) => _listeners.Remove(listener);

    public void Update(GameTime time)
    {
        var overlay = Overlay;
        if (overlay is not null && overlay.Advance(time.UnscaledDeltaTime))
        {
            End(overlay, ShowResult.Finished);
        }
    }

    internal void End(VideoAdvertOverlay overlay, ShowResult result)
    {
        if (!ReferenceEquals(Overlay, overlay))
        {
            return;
        }

        Overlay = null;
        overlay.Close(result);
        Notify(overlay.Placement, (l, p) => l.OnFinish(p, result), "advert finish notification");

        // The placement can be shown again.
        Notify(overlay.Placement, static (l, p) => l.OnReady(p), "advert ready notification");
    }

    private static bool TryGetPlacement(string placement, out double seconds, out bool skippable)
    {
        switch (placement)
        {
            case VideoPlacement:
            case PromoPlacement:
                seconds = ShortVideoSeconds;
                skippable = true;
                return true;
            case RewardedVideoPlacement:
                seconds = RewardedVideoSeconds;
                skippable = false;
                return true;
            default:
                seconds = 0;
                skippable = false;
                return false;
        }
    }

    // One callback per listener, so one that throws does not keep the news from the others;
    // whether it still listens is decided when the news arrives.
    private void Notify(string argument, Action<IVideoAdvertListener, string> call, string what)
    {
        foreach (var listener in _listeners)
        {
            _callbacks.Post(() =>
            {
                if (_listeners.Contains(listener))
                {
                    call(listener, argument);
                }
            }, what);
        }
    }
}
