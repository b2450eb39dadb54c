namespace CoopDash.Server;

/// <summary>What one day of the gift series gives.</summary>
public readonly record struct DailyGift(int Heart, int Diamond);
