namespace CoopDash.Platform;

/// <summary>Which of the games service's own screens is open.</summary>
public enum GamesServiceScreenKind
{
    None = 0,
    Achievements = 1,
    Leaderboard = 2,
}
