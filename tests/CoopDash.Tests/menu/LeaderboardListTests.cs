/*
 * Drives the leaderboard panel against scripted pages and reads the result from the row objects
 * under the list's content panel. Opening the panel or changing tabs starts a fresh list at index
 * 0 and asks for the player's rank, while scrolling to the bottom appends the next page. Tests
 * swap the Get_TopList answer between such steps, with other name prefixes, to tell the pages
 * apart. Rank numbers and trophies must follow a row's place in the whole list and not its place
 * in the page.
 */
using CoopDash.Platform;
using CoopDash.Tests.run;

namespace CoopDash.Tests.menu;

/// <summary>The leaderboard panel: pages of rows from the service, trophies, tabs and the player's rank.</summary>
public class LeaderboardListTests
{
    private static readonly Color Selected = new(0f, 99f / 255f, 15f / 255f, 1f);
    private static readonly Color Other = new(116f / 255f, 116f / 255f, 116f / 255f, 1f);

    /// <summary>A page of rows named <paramref name="prefix"/>1, 2, ... with falling scores.</summary>
    private static string Page(int rows, string prefix = "P")
    {
        var items = new string[rows];
        for (var i = 0; i < rows; i++)
        {
            // Scores fall by one from 1000, so Page(4) ends with P4 at 997. The answer carries no
            // rank, which leaves the numbering to the list itself.
            items[i] = $"{{\"UserName\":\"{prefix}{i + 1}\",\"LocationName\":\"Turkish\",\"Performance\":{1000 - i}}}";
        }

        return "[" + string.Join(",", items) + "]";
    }

    private static MenuWebService Service(string firstPage)
    {
        var service = new MenuWebService().AnswerEverything();
        // The same page answers each request, whatever its index, until a test puts another in its
        // place.
        service.Answers["Get_TopList"] = firstPage;
        service.Answers["Get_UserRow"] = "{\"Index\":17,\"UserName\":\"Çiğdem\",\"Location\":\"Turkish\",\"Performance\":1234}";
        return service;
    }

    private static List<ListItemController> Rows(MenuFixture menu)
    {
        var rows = new List<ListItemController>();
        foreach (var child in menu.Menu.listController!.ContentPanel!.Transform.Children)
        {
            // A destroyed row can stay among the children until the end of the frame, so a count
            // taken right after a tab change would include the old list without this check.
            if (!child.SceneObject.IsDestroyed)
            {
                rows.Add(child.SceneObject.GetComponent<ListItemController>()!);
            }
        }

        return rows;
    }

    /// <summary>
    /// Null stands for a hidden trophy image, whatever sprite it still carries, so expected lists
    /// can simply name null for rank 4 and below.
    /// </summary>
    private static string? Trophy(ListItemController row) => row.image!.SceneObject.IsActive ? row.image.Sprite : null;

    private static void ScrollToBottom(MenuFixture menu)
    {
        // A frame first, so the scroll view has seen where the rows added last left it.
        menu.Host.Step();
        // Far more than any list here is tall, so the view ends at its bottom edge. The frame
        // after it lets the menu notice the position and ask for the next page.
        menu.Menu.listController!.GetComponent<ScrollView>()!.ScrollBy(1e6f);
        menu.Host.Step();
    }

    [Fact]
    public void The_button_opens_the_worldwide_list_with_the_players_rank()
    {
        using var service = Service(Page(4));
        using var menu = new MenuFixture(reachable: true, record: Saves.Registered());

        menu.Click(menu.Host.Find("LeaderboardButton")!.GetComponent<Button>()!);

        Assert.True(menu.Shown(menu.Menu.leaderboards));
        Assert.False(menu.Shown(menu.Menu.leaderboardsOffline));
        var rows = Rows(menu);
        Assert.Equal(new[] { "1", "2", "3", "4" }, rows.Select(r => r.PlayerNumberTxt!.Value));
        Assert.Equal(new[] { "P1", "1000", "Turkish" }, new[] { rows[0].PlayerNameTxt!.Value, rows[0].PlayerScoreTxt!.Value, rows[0].PlayerCountryTxt!.Value });

        // The location column is headed as such, standing over the column itself.
        var header = menu.Menu.leaderboardHeader!;
        Assert.True(menu.Shown(header));
        Assert.Equal("Location", header.GetComponent<Text>()!.Value);
        // The layout needs a frame before the rectangles of the new rows can be compared with the
        // header's.
        menu.Host.Step();
        var head = header.GetComponent<RectLayout>()!.CanvasRect;
        var column = rows[0].PlayerCountryTxt!.GetComponent<RectLayout>()!.CanvasRect;
        // One unit of tolerance leaves room for rounding; the header has to match the column in
        // place and in width.
        Assert.Equal(column.X, head.X, 1f);
        Assert.Equal(column.Width, head.Width, 1f);
        Assert.Equal(new[] { SpriteNames.TrophyGold, SpriteNames.TrophySilver, SpriteNames.TrophyBronze, null }, rows.Select(Trophy));
        Assert.Equal("17", menu.Menu.RankText!.Value);
        Assert.True(menu.Shown(menu.Menu.YourRankLabel));
        Assert.Equal(Selected, menu.Menu.Text_WorldWide!.Color);
        Assert.Equal(Other, menu.Menu.Text_LocalPlayers!.Color);
        Assert.Contains("?index=0&UserID=5f3a9c&", service.Last("Get_TopList"), StringComparison.Ordinal);
        Assert.EndsWith("&type=0", service.Last("Get_TopList"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_short_first_page_gives_trophies_only_to_its_rows_and_the_next_page_goes_by_rank()
    {
        using var service = Service(Page(2));
        using var menu = new MenuFixture(reachable: true, record: Saves.Registered());
        menu.Menu.GoToTopListMenu();
        Assert.Equal(new[] { SpriteNames.TrophyGold, SpriteNames.TrophySilver }, Rows(menu).Select(Trophy));

        // Someone joined meanwhile: the next page's first row is rank 3, so bronze, not gold.
        service.Answers["Get_TopList"] = Page(2, "Q");
        // False keeps the rows already there and appends. Rows 3 and 4 are the first and second of
        // page Q, so a trophy chosen by place in the page would wrongly give gold and silver a
        // second time.
        menu.Menu.listController!.GetList(0, false);

        var rows = Rows(menu);
        Assert.Equal(new[] { "1", "2", "3", "4" }, rows.Select(r => r.PlayerNumberTxt!.Value));
        Assert.Equal(new[] { SpriteNames.TrophyGold, SpriteNames.TrophySilver, SpriteNames.TrophyBronze, null }, rows.Select(Trophy));
    }

    [Fact]
    public void Scrolling_to_the_bottom_appends_pages_and_an_empty_page_asks_again_further_on()
    {
        using var service = Service(Page(50));
        using var menu = new MenuFixture(reachable: true, record: Saves.Registered());
        menu.Menu.GoToTopListMenu();
        // Without this frame the scroll view does not know the height of the fifty rows, and being
        // at the bottom would mean nothing yet.
        menu.Host.Step();
        Assert.Equal(50, Rows(menu).Count);

        service.Answers["Get_TopList"] = Page(50, "Q");
        ScrollToBottom(menu);
        var rows = Rows(menu);
        Assert.Equal(100, rows.Count);
        // Numbering runs on across pages: index 50 in the list is the first row of the second page
        // and carries rank 51.
        Assert.Equal("51", rows[50].PlayerNumberTxt!.Value);
        Assert.Equal("Q1", rows[50].PlayerNameTxt!.Value);
        // The second page's first three rows are included here, so this also shows that trophies
        // are not handed out anew for each page.
        Assert.All(rows.Skip(3), r => Assert.Null(Trophy(r)));
        Assert.Contains("?index=50&", service.Last("Get_TopList"), StringComparison.Ordinal);

        // The end of the ranking: nothing comes, and every push at the bottom asks for the page after.
        service.Answers["Get_TopList"] = "[]";
        ScrollToBottom(menu);
        Assert.Contains("?index=100&", service.Last("Get_TopList"), StringComparison.Ordinal);
        // The view is pushed and the check called directly, without a frame between them. The
        // index has gone from 100 to 150 although the last page was empty, so it counts pages
        // asked for and not rows received.
        menu.Menu.listController!.GetComponent<ScrollView>()!.ScrollBy(1e6f);
        menu.Menu.CheckScrool();
        Assert.Contains("?index=150&", service.Last("Get_TopList"), StringComparison.Ordinal);
        Assert.Equal(100, Rows(menu).Count);
    }

    [Fact]
    public void Switching_tabs_clears_the_list_and_starts_again_at_rank_one()
    {
        using var service = Service(Page(50));
        using var menu = new MenuFixture(reachable: true, record: Saves.Registered());
        menu.Menu.GoToTopListMenu();
        menu.Host.Step();
        ScrollToBottom(menu);
        Assert.Equal(100, Rows(menu).Count);

        // Only three rows and a new rank are offered now, so anything left of the hundred
        // worldwide rows would show at once in the numbers.
        service.Answers["Get_TopList"] = Page(3, "L");
        service.Answers["Get_UserRow"] = "{\"Index\":2,\"UserName\":\"Çiğdem\",\"Location\":\"Turkish\",\"Performance\":1234}";
        menu.Click(menu.Host.Find("LocalPlayersTab")!.GetComponent<Button>()!);

        var rows = Rows(menu);
        Assert.Equal(new[] { "1", "2", "3" }, rows.Select(r => r.PlayerNumberTxt!.Value));
        Assert.Equal("L1", rows[0].PlayerNameTxt!.Value);
        Assert.Equal(SpriteNames.TrophyGold, Trophy(rows[0]));
        // The index was at 100 before the switch. It has to be reset with the rows, or the local
        // list would begin at rank 101 and without trophies.
        Assert.Equal(3, menu.Menu.listController!.scroolIndex);
        Assert.Equal(1, menu.Menu.typeSelection);
        Assert.Contains("?index=0&", service.Last("Get_TopList"), StringComparison.Ordinal);
        // The type goes out with both requests, list and rank; with only one of them changed, the
        // panel would show a worldwide rank above local players.
        Assert.EndsWith("&type=1", service.Last("Get_TopList"), StringComparison.Ordinal);
        Assert.EndsWith("&type=1", service.Last("Get_UserRow"), StringComparison.Ordinal);
        Assert.Equal("2", menu.Menu.RankText!.Value);
        Assert.Equal(Selected, menu.Menu.Text_LocalPlayers!.Color);
        Assert.Equal(Other, menu.Menu.Text_WorldWide!.Color);
    }

    [Fact]
    public void Closing_the_panel_takes_the_rows_away()
    {
        using var service = Service(Page(5));
        using var menu = new MenuFixture(reachable: true, record: Saves.Registered());
        menu.Menu.GoToTopListMenu();
        Assert.Equal(5, Rows(menu).Count);

        menu.Menu.GoToMainMenu();
        // Rows are destroyed at the end of a frame, so one passes before they are counted.
        menu.Host.Step();

        Assert.Equal(0, menu.Menu.listController!.RowCount);
        // The index goes back to 0 together with the rows, so the next opening starts at rank 1.
        Assert.Equal(0, menu.Menu.listController.scroolIndex);
    }

    [Fact]
    public void Offline_the_panel_says_so_and_asks_nothing()
    {
        using var service = Service(Page(5));
        using var menu = new MenuFixture(reachable: false, record: Saves.Registered());

        menu.Menu.GoToTopListMenu();

        Assert.True(menu.Shown(menu.Menu.leaderboardsOffline));
        Assert.False(menu.Shown(menu.Menu.leaderboardHeader));
        Assert.Empty(Rows(menu));
        // The service has a page ready, so the empty list comes from the missing network alone.
        Assert.Empty(service.Requests);
        Assert.Equal("", menu.Menu.RankText!.Value);
        Assert.False(menu.Shown(menu.Menu.YourRankLabel));
    }

    [Theory]
    [InlineData(null, null)] // no answer: an empty list, no rank
    [InlineData("<html>busy</html>", "The leaderboard could not be fetched: ")]
    public void A_list_without_a_usable_answer_stays_empty_and_the_menu_goes_on(string? answer, string? error)
    {
        using var service = Service(Page(5));
        // The rank goes unanswered in both cases, so its text has to stay empty whatever happened
        // to the list.
        service.Answers.TryRemove("Get_UserRow", out _);
        if (answer is null)
        {
            service.Answers.TryRemove("Get_TopList", out _);
        }
        else
        {
            service.Answers["Get_TopList"] = answer;
        }

        using var menu = new MenuFixture(reachable: true, record: Saves.Registered());
        menu.Menu.GoToTopListMenu();

        Assert.Empty(Rows(menu));
        Assert.Equal("", menu.Menu.RankText!.Value);
        if (error is not null)
        {
            // Only an unreadable answer is held to an error entry; for a missing one the test
            // makes no demand on the log.
            Assert.Contains(menu.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith(error, StringComparison.Ordinal));
        }

        // The search starts at the Leaderboards panel, so a button of the same name in another
        // panel cannot be pressed by mistake.
        menu.Click(menu.Host.Find("Leaderboards")!.FindDescendant("BackButton")!.GetComponent<Button>()!);
        Assert.True(menu.Shown(menu.Menu.mainMenu));
    }
}
