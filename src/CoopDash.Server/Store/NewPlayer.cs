namespace CoopDash.Server;

/// <summary>What a device tells about itself when it registers a player.</summary>
public sealed record NewPlayer(string DeviceId, int PlatformType, string PushId, string Location);
