namespace CoopDash.Platform;

/// <summary>A notification the player opened.</summary>
public sealed record PushNotification(string Title, string Body);
