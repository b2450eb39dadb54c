using CoopDash.Platform;

namespace CoopDash.Server.Tests;

/// <summary>A push client with a subscription id the test chooses.</summary>
public sealed class FakePush : IPushClient
{
    public bool IsInitialized => true;

    public string SubscriptionId { get; set; } = "push-1";

    public InAppDisplayMode InFocusDisplay { get; set; }

    public void Initialize(string applicationId, Action<PushNotification>? onOpened)
    {
    }
}
