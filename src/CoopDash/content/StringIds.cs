namespace CoopDash;

/// <summary>
/// The identifiers the scenes write as texts; on a scene's first frame they become the texts of
/// the player's language (content/Strings.xml). Every language there lists each one.
/// </summary>
public static class StringIds
{
    public const string GameTitle = "game.title";
    public const string GetReady = "run.get_ready";
    public const string Boss = "run.boss";
    public const string Paused = "run.pause.title";
    public const string Resume = "run.pause.resume";
    public const string Restart = "run.restart";
    public const string MainMenu = "run.main_menu";
    public const string GameOver = "run.game_over.title";
    public const string Score = "run.game_over.score";
    public const string NewBest = "run.game_over.new_best";
    public const string SecondChance = "run.second_chance.title";
    public const string Revive = "run.second_chance.revive";
    public const string WatchVideo = "run.second_chance.video";
    public const string TapToSkip = "run.second_chance.skip";
    public const string NeedHearts = "popup.need_hearts";
    public const string NeedCorn = "popup.need_corn";

    public static IReadOnlyList<string> All { get; } = new[]
    {
        GameTitle, GetReady, Boss, Paused, Resume, Restart, MainMenu, GameOver, Score, NewBest, SecondChance, Revive, WatchVideo, TapToSkip,
        NeedHearts, NeedCorn,
    };
}
