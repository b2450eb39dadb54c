/*
 * Follows the daily run from the menu's button into the game scene, and the daily leaderboard from
 * its tab to the requests sent. Both depend on the same UTC date: the run derives its track seed
 * from it, and the board sends it with each request. The first test also returns to the menu and
 * starts a normal run, because the daily date outlives a scene change and must be cleared there.
 * The second uses a service whose worldwide and daily answers differ, so that a mix-up of the two
 * boards shows.
 */
using CoopDash.Platform;
using CoopDash.Tests.run;

namespace CoopDash.Tests.menu;

/// <summary>The menu's way into the daily run, and the leaderboard's tab of today's board.</summary>
public class DailyRunMenuTests
{
    private static readonly Color Selected = new(0f, 99f / 255f, 15f / 255f, 1f);
    private static readonly Color Other = new(116f / 255f, 116f / 255f, 116f / 255f, 1f);

    // The fixture's clock: 10:30 local on 4 May 2026; the board goes by the UTC date.
    private static string Today => DateOnly.FromDateTime(new DateTime(2026, 5, 4, 10, 30, 0, DateTimeKind.Local).ToUniversalTime()).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void The_daily_run_button_starts_a_run_on_todays_track_and_the_menu_ends_the_daily_mode()
    {
        using var menu = new MenuFixture(record: Saves.Registered());
        menu.Click(menu.Host.Find("DailyRunButton")!.GetComponent<Button>()!);
        // The click only asks for the game scene; a frame has to pass before it is the active one.
        menu.Host.Step();

        Assert.Equal(SceneNames.Game, menu.Host.Engine.ActiveScene.Name);
        var elements = menu.Host.FindComponent<ElementsGenerator>()!;
        Assert.True(elements.bSteadyDraws);
        // The track draws from a generator of its own, seeded by the date. If it shared the
        // engine's, other random draws during the run would shift the track and players would not
        // get the same one.
        Assert.NotSame(menu.Host.Engine.Random, elements.trackRandom);
        Assert.Equal(Today, DailyRun.DateText(DailyRun.Of(menu.Host.Engine).Date!.Value));
        Assert.Equal(DailyRun.SeedFor(DailyRun.Of(menu.Host.Engine).Date!.Value), elements.trackRandom!.LastSeed);

        // Opening the menu again clears the date. Without that, the Play below would start another
        // daily run instead of one on the engine's own generator.
        menu.Reopen();
        Assert.Null(DailyRun.Of(menu.Host.Engine).Date);
        menu.Menu.Play();
        menu.Host.Steps(2);
        Assert.Equal(SceneNames.Game, menu.Host.Engine.ActiveScene.Name);
        Assert.False(menu.Host.FindComponent<ElementsGenerator>()!.bSteadyDraws);
        Assert.Same(menu.Host.Engine.Random, menu.Host.FindComponent<ElementsGenerator>()!.trackRandom);
    }

    private static MenuWebService DailyService()
    {
        var service = new MenuWebService().AnswerEverything();
        service.Answers["Get_TopList"] = "[]";
        // Rank 17 belongs to the worldwide board and rank 2 to the daily one, so the "2" expected
        // later proves which of the two requests filled the rank text.
        service.Answers["Get_UserRow"] = "{\"Index\":17}";
        service.Answers["Get_Daily_TopList"] = "[{\"UserName\":\"Ayşe\",\"LocationName\":\"Turkish\",\"Performance\":9000},{\"UserName\":\"Bob\",\"LocationName\":\"English\",\"Performance\":7000}]";
        service.Answers["Get_Daily_UserRow"] = "{\"Index\":2,\"UserName\":\"Çiğdem\",\"Location\":\"Turkish\",\"Performance\":7000}";
        return service;
    }

    [Fact]
    public void The_daily_tab_shows_todays_board_with_the_players_rank_and_pages_on()
    {
        using var service = DailyService();
        using var menu = new MenuFixture(reachable: true, record: Saves.Registered());
        menu.Menu.GoToTopListMenu();
        menu.Click(menu.Host.Find("DailyTab")!.GetComponent<Button>()!);

        var rows = new List<ListItemController>();
        foreach (var child in menu.Menu.listController!.ContentPanel!.Transform.Children)
        {
            // Opening the leaderboard may have left destroyed rows among the children until the
            // frame ends, so they are passed over.
            if (!child.SceneObject.IsDestroyed)
            {
                rows.Add(child.SceneObject.GetComponent<ListItemController>()!);
            }
        }

        Assert.Equal(new[] { "Ayşe", "Bob" }, rows.Select(r => r.PlayerNameTxt!.Value));
        Assert.Equal(new[] { "9000", "7000" }, rows.Select(r => r.PlayerScoreTxt!.Value));
        Assert.Equal("2", menu.Menu.RankText!.Value);
        Assert.Equal(Selected, menu.Menu.Text_Daily!.Color);
        Assert.Equal(Other, menu.Menu.Text_WorldWide!.Color);
        Assert.Equal(Other, menu.Menu.Text_LocalPlayers!.Color);
        // The whole request is compared, so a changed parameter order or a missing date fails here
        // as well.
        Assert.Equal("Get_Daily_TopList ?date=" + Today + "&index=0&type=0&UserID=5f3a9c&DeviceID=" + menu.Host.Engine.Services.Device.UniqueIdentifier, service.Last("Get_Daily_TopList"));
        Assert.Equal("Get_Daily_UserRow ?date=" + Today + "&type=0&UserID=5f3a9c&DeviceID=" + menu.Host.Engine.Services.Device.UniqueIdentifier, service.Last("Get_Daily_UserRow"));

        // False asks for the following page instead of a fresh list. The index moves on by a full
        // page of 50, although only two rows came.
        menu.Menu.listController.GetList(ListController.DailyList, false);
        Assert.StartsWith("Get_Daily_TopList ?date=" + Today + "&index=50&", service.Last("Get_Daily_TopList"), StringComparison.Ordinal);

        // Back on the worldwide tab, the daily one is no longer marked and the normal list is asked for.
        menu.Click(menu.Host.Find("WorldWideTab")!.GetComponent<Button>()!);
        Assert.Equal(Other, menu.Menu.Text_Daily.Color);
        // Still 1 after the switch back: the worldwide tab does not ask for the daily rank again.
        Assert.Equal(1, service.Count("Get_Daily_UserRow"));
        Assert.Contains("&type=0", service.Last("Get_TopList"), StringComparison.Ordinal);
    }
}
