namespace CoopDash.Server;

/// <summary>One row of a day's board: the player's name now, the location the score was filed under, and the day's best score.</summary>
public sealed record DailyEntry(long Seq, string Name, string Location, int Score);
