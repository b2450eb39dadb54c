namespace CoopDash.Platform;

/// <summary>The push-notification client.</summary>
public interface IPushClient
{
    bool IsInitialized { get; }

    /// <summary>This device's subscription id: empty until <see cref="Initialize"/> has run, then stable.</summary>
    string SubscriptionId { get; }

    /// <summary>How notifications are shown while the game is in front.</summary>
    InAppDisplayMode InFocusDisplay { get; set; }

    /// <summary>Starts the client; <paramref name="onOpened"/> runs on a later frame for each notification the player opens.</summary>
    void Initialize(string applicationId, Action<PushNotification>? onOpened);
}
