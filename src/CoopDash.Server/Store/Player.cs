namespace CoopDash.Server;

/// <summary>
/// A registered player. <see cref="Seq"/> is the registration order: among equal scores the
/// earlier player ranks first, so pages and ranks agree. <see cref="GiftDay"/> is the day of the
/// gift series last given (1 = the first day), 0 before the first gift.
/// </summary>
public sealed record Player(
    long Seq,
    string UserId,
    string DeviceId,
    string Name,
    string Location,
    int PlatformType,
    string PushId,
    int Performance,
    int Heart,
    int Diamond,
    DateOnly? LastGiftDate,
    int GiftDay);
