namespace CoopDash.Platform;

/// <summary>
/// The games service's achievements or leaderboard screen, as a model the desktop draws over
/// the game: what is open and the rows to show, taken when it was opened. While open it is a
/// panel over everything: Escape, the gamepad's back or a click anywhere closes it.
/// </summary>
public sealed class GamesServiceScreen : IPanel
{
    public GamesServiceScreenKind Kind { get; private set; }

    public bool IsOpen => Kind != GamesServiceScreenKind.None;

    /// <summary>The leaderboard asked for; null when every leaderboard is shown.</summary>
    public string? LeaderboardId { get; private set; }

    public IReadOnlyList<AchievementProgress> Achievements { get; private set; } = Array.Empty<AchievementProgress>();

    public IReadOnlyList<LeaderboardEntry> Scores { get; private set; } = Array.Empty<LeaderboardEntry>();

    /// <summary>Raised when the screen opens or closes.</summary>
    public event Action<GamesServiceScreen>? Changed;

    /// <summary>The player closed the screen.</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        Kind = GamesServiceScreenKind.None;
        LeaderboardId = null;
        Achievements = Array.Empty<AchievementProgress>();
        Scores = Array.Empty<LeaderboardEntry>();
        Changed?.Invoke(this);
    }

    public void Back() => Close();

    public void TakeInput(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.PointerPressed)
        {
            Close();
        }
    }

    internal void OpenAchievements(IReadOnlyList<AchievementProgress> achievements)
    {
        Kind = GamesServiceScreenKind.Achievements;
        LeaderboardId = null;
        Achievements = achievements;
        Scores = Array.Empty<LeaderboardEntry>();
        Changed?.Invoke(this);
    }

    internal void OpenLeaderboard(string? leaderboardId, IReadOnlyList<LeaderboardEntry> scores)
    {
        Kind = GamesServiceScreenKind.Leaderboard;
        LeaderboardId = leaderboardId;
        Achievements = Array.Empty<AchievementProgress>();
        Scores = scores;
        Changed?.Invoke(this);
    }
}
