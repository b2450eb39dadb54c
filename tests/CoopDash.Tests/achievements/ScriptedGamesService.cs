using CoopDash.Platform;

namespace CoopDash.Tests.achievements;

/// <summary>
/// A games service that keeps the achievement reports it is sent and answers them when the test
/// says; its list of the player's achievements answers on the next frame, as a real one would.
/// </summary>
internal sealed class ScriptedGamesService : IGamesService
{
    private readonly CallbackQueue _callbacks;
    private int _answered;

    public ScriptedGamesService(CallbackQueue callbacks) => _callbacks = callbacks;

    public readonly List<(string Id, double Percent, Action<bool>? Done)> Reports = new();

    public List<AchievementProgress> OnService { get; } = new();

    public bool IsSignedIn { get; set; } = true;

    public string UserName => IsSignedIn ? "Tester" : "";

    public IEnumerable<string> ReportedIds => Reports.Select(r => r.Id);

    public void Authenticate(Action<bool, string>? onDone) => onDone?.Invoke(IsSignedIn, UserName);

    public void LoadAchievements(Action<IReadOnlyList<AchievementProgress>> onLoaded)
    {
        var list = OnService.ToArray();
        _callbacks.Post(() => onLoaded(list));
    }

    public void ReportProgress(string achievementId, double percent, Action<bool>? onDone) => Reports.Add((achievementId, percent, onDone));

    /// <summary>Answers, once each, every report not answered yet.</summary>
    public void AnswerAll(bool ok = true)
    {
        while (_answered < Reports.Count)
        {
            Reports[_answered++].Done?.Invoke(ok);
        }
    }

    public void ReportScore(long score, string leaderboardId, Action<bool>? onDone)
    {
    }

    public void ShowAchievementsScreen()
    {
    }

    public void ShowLeaderboardScreen(string? leaderboardId = null)
    {
    }
}
