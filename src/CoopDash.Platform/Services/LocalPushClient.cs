namespace CoopDash.Platform;

/// <summary>
/// Push notifications on the desktop: no notification service, but a subscription id that
/// stays the same for this data folder (the web service keeps it with the player), and a way
/// for the desktop to hand in a notification the player opened.
/// </summary>
public sealed class LocalPushClient : IPushClient
{
    public const string IdFileName = "push-subscription.txt";

    private readonly CallbackQueue _callbacks;
    private readonly Log _log;
    private readonly string? _dataFolder;
    private Action<PushNotification>? _onOpened;
    private InAppDisplayMode _inFocusDisplay = InAppDisplayMode.Notification;

    public LocalPushClient(CallbackQueue callbacks, Log log, string? dataFolder)
    {
        ArgumentNullException.ThrowIfNull(callbacks);
        ArgumentNullException.ThrowIfNull(log);
        _callbacks = callbacks;
        _log = log;
        _dataFolder = dataFolder;
    }

    public bool IsInitialized { get; private set; }

    /// <summary>The application id the game started the client with (a setting, not logged).</summary>
    public string ApplicationId { get; private set; } = string.Empty;

    public string SubscriptionId { get; private set; } = string.Empty;

    public InAppDisplayMode InFocusDisplay
    {
        get => _inFocusDisplay;
        set
        {
            if (!Enum.IsDefined(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Not a display mode.");
            }

            _inFocusDisplay = value;
        }
    }

    public void Initialize(string applicationId, Action<PushNotification>? onOpened)
    {
        ArgumentNullException.ThrowIfNull(applicationId);
        ApplicationId = applicationId;
        _onOpened = onOpened;
        if (!IsInitialized)
        {
            SubscriptionId = DataFiles.LoadOrCreateId(_dataFolder, IdFileName, "D", _log, "push subscription id");
            IsInitialized = true;
        }
    }

    /// <summary>The player opened a notification (the desktop calls this); the handler gets it on a later frame.</summary>
    public void Open(PushNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var handler = _onOpened;
        if (!IsInitialized || handler is null)
        {
            return;
        }

        _callbacks.Post(() => handler(notification), "opened-notification handler");
    }
}
