namespace CoopDash.Platform;

/// <summary>
/// The games service: sign-in, the player's achievements and the leaderboards. Every answer
/// comes through its callback on a later frame than the call.
/// </summary>
public interface IGamesService
{
    bool IsSignedIn { get; }

    /// <summary>The signed-in player's display name; empty while nobody is signed in.</summary>
    string UserName { get; }

    /// <summary>Signs in the local user; the callback gets success and the user's name.</summary>
    void Authenticate(Action<bool, string>? onDone);

    /// <summary>The signed-in player's achievements (none while nobody is signed in).</summary>
    void LoadAchievements(Action<IReadOnlyList<AchievementProgress>> onLoaded);

    /// <summary>Reports how far an achievement is, 0 to 100 percent (100 completes it).</summary>
    void ReportProgress(string achievementId, double percent, Action<bool>? onDone);

    void ReportScore(long score, string leaderboardId, Action<bool>? onDone);

    void ShowAchievementsScreen();

    /// <summary>Opens one leaderboard, or all of them when <paramref name="leaderboardId"/> is null.</summary>
    void ShowLeaderboardScreen(string? leaderboardId = null);
}
