namespace CoopDash.Platform;

/// <summary>One row of a leaderboard screen.</summary>
public sealed record LeaderboardEntry(string LeaderboardId, int Rank, string UserName, long Score);
