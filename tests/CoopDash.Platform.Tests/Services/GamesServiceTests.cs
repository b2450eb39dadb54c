/*
 * Exercises the local games service through a headless engine: sign-in, achievement progress,
 * scores, the saved file and the built-in screens. Requests are made between frames and their
 * callbacks are collected in lists, so a test can check that nothing is answered until the host
 * steps or the engine shuts down. Reports count only after sign-in, which is why most tests begin
 * with the SignIn helper. Tests about saving run two engines in turn on one temporary folder; the
 * others use a host of their own.
 */
namespace CoopDash.Platform.Tests.Services;

public class GamesServiceTests
{
    /// <summary>
    /// Signs in without a callback and steps one frame, because the answer is not given inside
    /// Authenticate. The assertion stops a failed sign-in here, before it shows up as refused
    /// reports in the calling test.
    /// </summary>
    private static void SignIn(HeadlessHost host)
    {
        host.Engine.Services.GamesService.Authenticate(null);
        host.Step();
        Assert.True(host.Engine.Services.GamesService.IsSignedIn);
    }

    [Fact]
    public void Sign_in_is_answered_on_a_later_frame_with_the_user_name()
    {
        using var host = new HeadlessHost();
        var input = new FrameStartAction();
        host.Engine.InputSource = input;
        host.Register("t", _ => { }).Load("t");
        var games = host.Engine.Services.GamesService;
        var answers = new List<(bool Ok, string Name)>();

        // The request is made from the input poll, inside the first step, so it is already pending
        // when that frame's service callbacks run. That frame must still not answer it; the second
        // step does.
        input.Next = () => games.Authenticate((ok, name) => answers.Add((ok, name)));
        host.Step();
        Assert.Empty(answers);
        Assert.False(games.IsSignedIn);
        Assert.Equal("", games.UserName);

        host.Step();
        var answer = Assert.Single(answers);
        Assert.True(answer.Ok);
        Assert.False(string.IsNullOrWhiteSpace(answer.Name));
        Assert.True(games.IsSignedIn);
        Assert.Equal(answer.Name, games.UserName);
    }

    [Fact]
    public void Achievement_progress_and_scores_survive_into_the_next_engine_on_the_same_folder()
    {
        using var folder = new TempFolder();
        var answers = new List<bool>();
        using (var first = folder.Host())
        {
            SignIn(first);
            var games = first.Engine.Services.GamesService;
            games.ReportProgress("achievement_pure_lover", 100.0, answers.Add);
            games.ReportProgress("achievement_tomb_lover", 40.0, answers.Add);
            games.ReportScore(1200, "leaderboard_main", answers.Add);
            // The reports are accepted but not yet answered; one step then delivers all three
            // answers.
            Assert.Empty(answers);
            first.Step();
            Assert.Equal(new[] { true, true, true }, answers);
        }

        using var second = folder.Host();
        SignIn(second);
        IReadOnlyList<AchievementProgress>? loaded = null;
        // LoadAchievements also answers through a frame, so loaded stays null until the step
        // below.
        second.Engine.Services.GamesService.LoadAchievements(list => loaded = list);
        second.Step();

        // The list is compared in order, so the achievements must come back in the sequence in
        // which they were reported.
        Assert.Equal(
            new[] { new AchievementProgress("achievement_pure_lover", 100.0), new AchievementProgress("achievement_tomb_lover", 40.0) },
            loaded);
        Assert.True(loaded![0].IsCompleted);
        Assert.False(loaded[1].IsCompleted);

        var local = Assert.IsType<LocalGamesService>(second.Engine.Services.GamesService);
        // The screen is the way this test reads scores back; the single row shows that 1200
        // reached the file under its board and ranks first.
        local.ShowLeaderboardScreen("leaderboard_main");
        Assert.Equal(GamesServiceScreenKind.Leaderboard, local.Screen.Kind);
        var row = Assert.Single(local.Screen.Scores);
        Assert.Equal((1, 1200L), (row.Rank, row.Score));
    }

    [Fact]
    public void A_report_made_on_the_last_frame_is_kept_and_answered_when_the_engine_shuts_down()
    {
        using var folder = new TempFolder();
        var answers = new List<bool>();
        using (var first = folder.Host())
        {
            SignIn(first);
            first.Engine.Services.GamesService.ReportProgress("achievement_casanova", 100.0, answers.Add);
            // No step is taken after the report, so its callback can run only during Shutdown. The
            // answer is checked before the using block ends, so disposal cannot be what supplies
            // it.
            first.Engine.Shutdown();
            Assert.Equal(new[] { true }, answers);
        }

        using var second = folder.Host();
        SignIn(second);
        IReadOnlyList<AchievementProgress>? loaded = null;
        second.Engine.Services.GamesService.LoadAchievements(list => loaded = list);
        second.Step();
        // The second engine proves that the shutdown wrote the progress as well as answering true.
        Assert.True(Assert.Single(loaded!).IsCompleted);
    }

    [Fact]
    public void Progress_only_grows_and_bad_reports_fail()
    {
        using var host = new HeadlessHost();
        host.Register("t", _ => { }).Load("t");
        SignIn(host);
        var games = host.Engine.Services.GamesService;
        var answers = new List<bool>();

        // 250 is accepted and capped at 100. The later 30 is also answered true but does not lower
        // the stored value, so "a" ends at 100. NaN and the empty ids are answered false and leave
        // no entry, which is why the loaded list holds "a" alone.
        games.ReportProgress("a", 250.0, answers.Add);
        games.ReportProgress("a", 30.0, answers.Add);
        games.ReportProgress("b", double.NaN, answers.Add);
        games.ReportProgress("", 100.0, answers.Add);
        games.ReportScore(10, "", answers.Add);
        IReadOnlyList<AchievementProgress>? loaded = null;
        games.LoadAchievements(list => loaded = list);
        // All five reports and the load are answered in this one step, and the answers keep the
        // order of the calls.
        host.Step();

        Assert.Equal(new[] { true, true, false, false, false }, answers);
        Assert.Equal(new[] { new AchievementProgress("a", 100.0) }, loaded);
    }

    [Fact]
    public void Before_sign_in_reports_fail_and_nothing_is_kept()
    {
        using var folder = new TempFolder();
        using var host = folder.Host();
        var games = host.Engine.Services.GamesService;
        var answers = new List<bool>();
        IReadOnlyList<AchievementProgress>? loaded = null;

        games.ReportProgress("achievement_pure_lover", 100.0, answers.Add);
        games.ReportScore(500, "leaderboard_main", answers.Add);
        games.LoadAchievements(list => loaded = list);
        host.Step();

        Assert.Equal(new[] { false, false }, answers);
        // A load before sign-in still calls back, with an empty list and not null.
        Assert.Empty(loaded!);
        // Refused reports must not even create the file.
        Assert.False(File.Exists(folder.File("games-service.json")));
    }

    /// <summary>
    /// The cases cover text that is not JSON, a root that is not an object, a missing version,
    /// progress that is a string, progress above 100, a score that is a string, and a file cut off
    /// midway. Note that 250 is capped when reported but makes a stored file count as damaged.
    /// </summary>
    [Theory]
    [InlineData("this is not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"achievements\": {\"a\": 100}}")]
    [InlineData("{\"version\": 1, \"achievements\": {\"a\": \"done\"}}")]
    [InlineData("{\"version\": 1, \"achievements\": {\"a\": 250}}")]
    [InlineData("{\"version\": 1, \"leaderboards\": {\"main\": [1, \"x\"]}}")]
    [InlineData("{\"version\": 1, \"achiev")]
    public void A_damaged_file_gives_a_fresh_start_a_warning_and_is_kept_aside(string content)
    {
        using var folder = new TempFolder();
        var path = folder.File("games-service.json");
        File.WriteAllText(path, content);
        using var host = folder.Host();
        SignIn(host);
        IReadOnlyList<AchievementProgress>? loaded = null;
        host.Engine.Services.GamesService.LoadAchievements(list => loaded = list);
        host.Step();

        Assert.Empty(loaded!);
        // The warning must name the full path, so that whoever reads the log can find the file.
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(path, StringComparison.Ordinal));
        // The kept copy gets the suffix .damaged-1 and must hold the exact text that was refused.
        Assert.Equal(content, File.ReadAllText(path + ".damaged-1"));

        // The next report writes a good file in its place and leaves the damaged one alone.
        var answers = new List<bool>();
        host.Engine.Services.GamesService.ReportProgress("achievement_gallant", 100.0, answers.Add);
        host.Step();
        Assert.Equal(new[] { true }, answers);
        Assert.Equal(content, File.ReadAllText(path + ".damaged-1"));
        Assert.Contains("achievement_gallant", File.ReadAllText(path), StringComparison.Ordinal);
    }

    [Fact]
    public void The_screens_open_with_what_the_service_holds_and_close()
    {
        using var host = new HeadlessHost();
        host.Register("t", _ => { }).Load("t");
        SignIn(host);
        var games = Assert.IsType<LocalGamesService>(host.Engine.Services.GamesService);
        games.ReportProgress("achievement_don_juan", 100.0, null);
        // Reported out of order on purpose, so that the ranking below cannot come from the order
        // of arrival.
        foreach (var score in new long[] { 300, 900, 600 })
        {
            games.ReportScore(score, "main", null);
        }

        games.ReportScore(50, "other", null);
        host.Step();
        var changes = 0;
        // Subscribed only after the setup, so the count covers just the three Show calls and the
        // Close: 3 + 1 = 4.
        games.Screen.Changed += _ => changes++;

        games.ShowAchievementsScreen();
        Assert.Equal(GamesServiceScreenKind.Achievements, games.Screen.Kind);
        Assert.Equal("achievement_don_juan", Assert.Single(games.Screen.Achievements).Id);

        games.ShowLeaderboardScreen("main");
        // Ranks start at 1 and the highest score comes first, so 300, 900, 600 turns into 900,
        // 600, 300.
        Assert.Equal(new[] { (1, 900L), (2, 600L), (3, 300L) }, games.Screen.Scores.Select(r => (r.Rank, r.Score)));
        Assert.All(games.Screen.Scores, r => Assert.Equal(games.UserName, r.UserName));

        // Without a board id the screen takes in every board: three scores from "main" and one
        // from "other" make four.
        games.ShowLeaderboardScreen();
        Assert.Equal(4, games.Screen.Scores.Count);

        games.Screen.Close();
        Assert.False(games.Screen.IsOpen);
        // Closing also clears the rows, so nothing from the last screen remains readable.
        Assert.Empty(games.Screen.Scores);
        Assert.Equal(4, changes);
    }

    [Fact]
    public void The_local_user_goes_by_the_name_the_game_gives_never_the_computers_login()
    {
        using var host = new HeadlessHost();
        host.Register("t", _ => { }).Load("t");
        var games = Assert.IsType<LocalGamesService>(host.Engine.Services.GamesService);
        var names = new List<string>();
        games.Authenticate((_, name) => names.Add(name));
        host.Step();

        // Before the game names its player; the login would reach the public boards.
        Assert.Equal(new[] { LocalGamesService.DefaultUserName }, names);
        Assert.Equal(LocalGamesService.DefaultUserName, games.UserName);

        games.UsePlayerName("Ayşe");
        // The new name applies at once, without another sign-in or a frame.
        Assert.Equal("Ayşe", games.UserName);
        games.ReportScore(120, "main", null);
        // No frame passes between the report and the screen, so a score is on its board before its
        // report is answered.
        games.ShowLeaderboardScreen("main");
        Assert.Equal("Ayşe", Assert.Single(games.Screen.Scores).UserName);

        games.UsePlayerName("Ayşe Nur");
        Assert.Equal("Ayşe Nur", games.UserName);
        // Null clears the name to an empty string; it does not bring back DefaultUserName.
        games.UsePlayerName(null);
        Assert.Equal("", games.UserName);
    }
}
