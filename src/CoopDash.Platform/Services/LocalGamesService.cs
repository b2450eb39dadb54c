namespace CoopDash.Platform;

/// <summary>
/// A games service on the desktop: the local user is the game's own player, named by the game
/// (<see cref="UsePlayerName"/>), never by the computer's login, which would otherwise reach the
/// public boards. Achievements and best scores are kept in the data folder, and every answer
/// comes on a later frame, as a real service's would. The achievements and leaderboard screens
/// open <see cref="Screen"/>, which the desktop draws over the game and which takes the
/// game's input while it is open, as a panel over everything.
/// </summary>
public sealed class LocalGamesService : IGamesService, IPanelSource
{
    public const string DefaultUserName = "Player";

    private readonly CallbackQueue _callbacks;
    private readonly Log _log;
    private readonly string? _dataFolder;
    private string _localUserName;
    private GamesServiceFile? _file;

    public LocalGamesService(CallbackQueue callbacks, Log log, string? dataFolder, string? userName = null)
    {
        ArgumentNullException.ThrowIfNull(callbacks);
        ArgumentNullException.ThrowIfNull(log);
        _callbacks = callbacks;
        _log = log;
        _dataFolder = dataFolder;
        _localUserName = !string.IsNullOrWhiteSpace(userName) ? userName.Trim() : DefaultUserName;
    }

    /// <summary>The file in the data folder that keeps the player's achievements.</summary>
    public const string FileName = GamesServiceFile.FileName;

    public bool IsSignedIn { get; private set; }

    public string UserName => IsSignedIn ? _localUserName : string.Empty;

    public GamesServiceScreen Screen { get; } = new();

    /// <summary>
    /// The player's name from now on, as the game keeps it (renames included); an empty one stays
    /// empty. Until the game names its player the service answers with <see cref="DefaultUserName"/>.
    /// </summary>
    public void UsePlayerName(string? name) => _localUserName = name ?? string.Empty;

    public IPanel? OpenPanel => Screen.IsOpen ? Screen : null;

    // Read on first use, so an engine that never touches the service reads no file.
    private GamesServiceFile Store => _file ??= GamesServiceFile.Load(_dataFolder, _log);

    public void Authenticate(Action<bool, string>? onDone)
    {
        _callbacks.Post(() =>
        {
            _ = Store; // a damaged file is reported at sign-in, not at the first report
            IsSignedIn = true;
            onDone?.Invoke(true, _localUserName);
        }, "games-service sign-in callback");
    }

    public void LoadAchievements(Action<IReadOnlyList<AchievementProgress>> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        IReadOnlyList<AchievementProgress> list = IsSignedIn ? AchievementList() : Array.Empty<AchievementProgress>();
        _callbacks.Post(() => onLoaded(list), "games-service achievements callback");
    }

    // Reports are stored at once and only the answer waits, so a report made just before the
    // game quits is not lost with the frame that would have answered it.
    public void ReportProgress(string achievementId, double percent, Action<bool>? onDone)
    {
        var ok = IsSignedIn && !string.IsNullOrEmpty(achievementId) && !double.IsNaN(percent);
        if (ok)
        {
            var achievements = Store.Achievements;
            var clamped = Math.Clamp(percent, 0.0, 100.0);

            // Progress only grows: a late report of less does not take a completed one back.
            if (!achievements.TryGetValue(achievementId, out var old) || clamped > old)
            {
                achievements[achievementId] = clamped;
                ok = Store.Save(_log);
            }
        }

        Answer(onDone, ok, "games-service achievement callback");
    }

    public void ReportScore(long score, string leaderboardId, Action<bool>? onDone)
    {
        var ok = IsSignedIn && !string.IsNullOrEmpty(leaderboardId);
        if (ok)
        {
            if (!Store.Scores.TryGetValue(leaderboardId, out var scores))
            {
                scores = new List<long>();
                Store.Scores.Add(leaderboardId, scores);
            }

            var at = 0;
            while (at < scores.Count && scores[at] >= score)
            {
                at++;
            }

            if (at < GamesServiceFile.ScoresKept)
            {
                scores.Insert(at, score);
                if (scores.Count > GamesServiceFile.ScoresKept)
                {
                    scores.RemoveAt(scores.Count - 1);
                }

                ok = Store.Save(_log);
            }
        }

        Answer(onDone, ok, "games-service score callback");
    }

    public void ShowAchievementsScreen() => Screen.OpenAchievements(AchievementList());

    public void ShowLeaderboardScreen(string? leaderboardId = null)
    {
        var rows = new List<LeaderboardEntry>();
        var ids = new List<string>(Store.Scores.Keys);
        ids.Sort(StringComparer.Ordinal);
        foreach (var id in ids)
        {
            if (leaderboardId is not null && id != leaderboardId)
            {
                continue;
            }

            var scores = Store.Scores[id];
            for (var i = 0; i < scores.Count; i++)
            {
                rows.Add(new LeaderboardEntry(id, i + 1, _localUserName, scores[i]));
            }
        }

        Screen.OpenLeaderboard(leaderboardId, rows);
    }

    private void Answer(Action<bool>? onDone, bool ok, string what)
    {
        if (onDone is not null)
        {
            _callbacks.Post(() => onDone(ok), what);
        }
    }

    private List<AchievementProgress> AchievementList()
    {
        var list = new List<AchievementProgress>(Store.Achievements.Count);
        foreach (var (id, percent) in Store.Achievements)
        {
            list.Add(new AchievementProgress(id, percent));
        }

        list.Sort(static (a, b) => string.CompareOrdinal(a.Id, b.Id));
        return list;
    }
}
