/*
 * Runs web calls, a menu opening and a game over against a SilentService, with a
 * CountingWaitScreen recording the frames spent waiting. The service must be started first, on the
 * test's own thread, because the hosts and fixtures made afterwards take its address and timeouts
 * from RunningService. Call maps an operation name to a CallWebService method, and Outcome
 * separates failures thrown to the caller from those the method logs and swallows.
 */
using CoopDash.Platform;
using CoopDash.Tests.menu;
using CoopDash.Tests.run;

namespace CoopDash.Tests.online;

/// <summary>
/// A service that is there and never answers: every call gives up after its timeout as a failure
/// on the wire, the window is kept alive while it waits (no game frame runs), and the menu and
/// the end of a run go on with the record on this machine.
/// </summary>
[Collection(ShortTimeouts.Name)]
public sealed class SlowServiceTests
{
    /// <summary>
    /// Shared by the tests, which compare what the game saved or shows with these values; the 40
    /// diamonds appear in the menu as totalCorns.
    /// </summary>
    private static readonly PlayerProgress Record = new() { userId = "u-7", UserName = "Chicken7", highestScore = 900, totalHearts = 900, totalDiamonds = 40 };

    /// <summary>
    /// The flag says where a missing answer ends up: true when the exception reaches the caller,
    /// false when the method logs an error and returns null.
    /// </summary>
    public static TheoryData<string, bool> Operations => new()
    {
        { "Get_TopList", false },
        { "Get_UserRow", false },
        { "Set_UserDailyPoint", false },
        { "Get_UserDetail", false },
        { "Register_NewPlayer", false },
        { "Update_PlayerDetails", false },
        { "Set_PlayerPerformance", true },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void A_call_that_gets_no_answer_fails_after_its_timeout_while_the_window_stays_alive(string operation, bool goesToCaller)
    {
        using var service = new SilentService(SilentService.Kind.TakesAndKeepsQuiet);
        using var host = WebHost();
        // The constructor installs the screen as the engine's WaitScreen, so it has to exist
        // before the call begins.
        var screen = new CountingWaitScreen(host.Engine);
        var framesBefore = host.Engine.Time.FrameCount;

        var failure = Outcome(() => Call(host, operation));

        Assert.True(goesToCaller == (failure is not null), $"what reached the caller: {failure?.Message ?? "nothing"}");
        // A thrown failure carries the message itself. Otherwise Assert.Single also demands
        // exactly one error in the log, so a failure reported twice would be caught.
        var message = failure?.Message ?? Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error).Message;
        Assert.Equal("The web service did not answer within 0.4 s.", message);
        Assert.True(screen.Shown > 1, $"the window was kept alive {screen.Shown} time(s)");
        // The frame count noted during each waiting frame equals the one before the call, which
        // shows that the game stood still while the window was served.
        Assert.All(screen.GameFrames, frame => Assert.Equal(framesBefore, frame));
        Assert.False(host.Engine.IsWaiting);
    }

    [Fact]
    public void A_service_that_never_takes_the_connection_fails_after_the_connect_timeout_as_not_sent()
    {
        // The call timeout of 30 s is far longer than the 0.3 s for connecting, so a failure
        // naming 0.3 s can only come from the connect limit.
        using var service = new SilentService(SilentService.Kind.TakesNoConnection, connectSeconds: 0.3, callSeconds: 30);
        using var host = WebHost();
        var screen = new CountingWaitScreen(host.Engine);

        // Registration hands a failure to send to its caller.
        var failure = Assert.IsType<WebServiceException>(Outcome(() => Call(host, "Register_NewPlayer")));

        // WhileSending marks a request that never got out, unlike a timeout while waiting for the
        // answer.
        Assert.True(failure.WhileSending);
        Assert.Contains("could not be reached within 0.3 s", failure.Message, StringComparison.Ordinal);
        Assert.True(screen.Shown > 0);
    }

    [Theory]
    [InlineData("Set_PlayerPerformance", true)]
    [InlineData("Get_TopList", false)]
    [InlineData("Update_PlayerDetails", false)]
    public void A_wait_the_window_gives_up_ends_the_call_as_a_failure_on_the_wire(string operation, bool goesToCaller)
    {
        // The call alone would wait a minute; the player closing the window ends it now.
        using var service = new SilentService(SilentService.Kind.TakesAndKeepsQuiet, callSeconds: 60);
        using var host = WebHost();
        // ContinueWaiting returns true for the first two frames and false on the third, hence
        // exactly 3 frames shown below.
        var screen = new CountingWaitScreen(host.Engine, giveUpAfter: 3);

        var failure = Outcome(() => Call(host, operation));

        Assert.True(goesToCaller == (failure is not null), $"what reached the caller: {failure?.Message ?? "nothing"}");
        var message = failure?.Message ?? Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error).Message;
        // The text differs from the timeout message, which proves that the wait was given up and
        // did not run out.
        Assert.Equal("The call to the web service was given up: the game is closing.", message);
        Assert.Equal(3, screen.Shown);
    }

    [Fact]
    public void A_menu_opening_under_a_service_that_never_answers_goes_on_with_the_record_on_this_machine()
    {
        using var service = new SilentService(SilentService.Kind.TakesAndKeepsQuiet);
        CountingWaitScreen? screen = null;
        // The menu calls the service while it loads, so the screen is attached in beforeLoad;
        // afterwards it would miss those waits.
        using var menu = new MenuFixture(reachable: true, record: Record, beforeLoad: host => screen = new CountingWaitScreen(host.Engine));

        Assert.Contains(menu.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "The performance report did not reach the web service: The web service did not answer within 0.4 s.");
        Assert.True(screen!.Shown > 1);
        Assert.Equal(1, menu.Settings.GetInt(SettingsKeys.OpenTimeCounter));
        Assert.Equal("900", menu.Menu.totalCoins!.Value);
        Assert.Equal("40", menu.Menu.totalCorns!.Value);
        // The failed calls must leave the saved record as it was.
        ProgressAssert.Same(Record, menu.Saved);
    }

    [Fact]
    public void A_game_over_under_a_service_that_never_answers_still_shows_its_card_and_saves()
    {
        using var service = new SilentService(SilentService.Kind.TakesAndKeepsQuiet);
        CountingWaitScreen? screen = null;
        using var run = new HudRun(Record, beforeLoad: host =>
        {
            // The network has to look reachable, so that the end of the run tries the report and
            // meets the silent service.
            host.Engine.Services.Network.Reachability = Reachability.ViaLocalArea;
            screen = new CountingWaitScreen(host.Engine);
        });
        // The run must be in play before GameOver is called; the step after it lets the card come
        // up.
        run.WaitForPlay();

        run.Manager.GameOver();
        run.Host.Step();

        Assert.True(run.Canvas.gameOverScreen!.IsActiveInHierarchy);
        Assert.Contains(run.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "The performance report did not reach the web service: The web service did not answer within 0.4 s.");
        Assert.True(screen!.Shown > 1);
        var saved = run.Saved;
        // Hearts stay at the record's 900, so the failed report neither loses nor doubles them.
        Assert.Equal(900, saved.totalHearts);
        Assert.All(saved.inventorySlots, slot => Assert.Equal(ItemsMainController.Items.Null, slot));
    }

    private static HeadlessHost WebHost()
    {
        // Takes the running service's options at this moment, so a SilentService must already be
        // alive; without one the host would keep the default options.
        var host = GameSetup.Headless(RunningService.With(new GameOptions()));
        host.Register("web", engine => engine.CreateObject("GameManager").AddComponent<CallWebService>());
        host.Load("web");
        return host;
    }

    private static object? Call(HeadlessHost host, string operation)
    {
        var web = host.FindComponent<CallWebService>()!;
        // An unknown name throws ArgumentOutOfRangeException, which Outcome does not catch, so a
        // mistyped operation fails the test instead of passing for a web failure.
        return operation switch
        {
            "Get_TopList" => web.Get_TopList(0, false, Record),
            "Get_UserRow" => web.Get_UserRow(0, Record),
            "Set_UserDailyPoint" => web.Set_UserDailyPoint(Record),
            "Get_UserDetail" => web.Get_UserDetail("u-7"),
            "Register_NewPlayer" => web.Register_NewPlayer(),
            "Update_PlayerDetails" => web.Update_PlayerDetails("Chicken8", Record),
            "Set_PlayerPerformance" => web.Set_PlayerPerformance(Record),
            _ => throw new ArgumentOutOfRangeException(nameof(operation)),
        };
    }

    /// <summary>The failure that went to the caller, or null when the call gave its result (or none) itself.</summary>
    private static WebServiceException? Outcome(Func<object?> call)
    {
        try
        {
            // A call that swallows its failure must return null. Any other result fails the
            // assertion, whose exception passes the catch below because it is not a
            // WebServiceException.
            Assert.Null(call());
            return null;
        }
        catch (WebServiceException ex)
        {
            return ex;
        }
    }
}
