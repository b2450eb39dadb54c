namespace CoopDash.Server;

/// <summary>The outcome of asking for today's gift: the player afterwards and the day of the series given, 0 when none was due.</summary>
public sealed record DailyGiftClaim(Player Player, int DayGiven);
