/*
 * Checks the daily gift from the service's answer to what the player sees and what reaches the
 * save. Each test scripts a MenuWebService first and then builds a MenuFixture, whose constructor
 * already opens the menu, so answers set later would miss the gift request. Set_User_Daily_Point
 * supplies the tiles, and Get_User_Detail, asked for only once a gift is due, supplies the totals.
 * The tests without new totals compare against the 350 hearts held by Saves.Registered.
 */
using CoopDash.Platform;
using CoopDash.Tests.run;

namespace CoopDash.Tests.menu;

/// <summary>The daily gift as the menu opens: the service's answer on the tiles, then the service's totals.</summary>
public class DailyGiftTests
{
    /// <summary>The service's seven days; the first <paramref name="given"/> have been given.</summary>
    private static string Series(int given, int days = 7)
    {
        int[] hearts = { 50, 100, 0, 150, 200, 300, 0 };
        int[] corn = { 0, 0, 5, 0, 0, 0, 15 };
        var entries = new string[days];
        for (var i = 0; i < days; i++)
        {
            // Days count from zero here: with given 3, entries 0, 1 and 2 say true, and the last
            // of them, the third day, is the one the menu treats as today.
            entries[i] = $"{{\"Heart\":{hearts[i]},\"Diamond\":{corn[i]},\"IsGiven\":{(i < given ? "true" : "false")}}}";
        }

        // The outer IsGiven is true even when days are still open; the answer for no gift has
        // false there and an empty list. The currency fields stay 0, so a test that sees 120
        // hearts knows they came from Get_User_Detail.
        return "{\"DailyPoints\":[" + string.Join(",", entries) + "],\"UserPoint\":0,\"IsGiven\":true,\"UserDiamondcurrency\":0,\"UserHeartCurrency\":0}";
    }

    private static string Detail(int hearts, int corn) =>
        $"{{\"UserID\":\"5f3a9c\",\"DeviceID\":\"\",\"Name\":\"Çiğdem\",\"Location\":\"English\",\"Heart\":{hearts},\"Diamond\":{corn},\"Performance\":0}}";

    private static Text Amount(SceneObject tile) => tile.FindChild(MainMenuCanvas.GiftTileText)!.GetComponent<Text>()!;

    private static Image Picture(SceneObject tile) => tile.FindChild(MainMenuCanvas.GiftTileImage)!.GetComponent<Image>()!;

    [Fact]
    public void A_due_gift_shows_the_series_and_takes_over_the_services_lower_totals()
    {
        using var service = new MenuWebService().AnswerEverything();
        service.Answers["Set_User_Daily_Point"] = Series(given: 3);
        service.Answers["Get_User_Detail"] = Detail(hearts: 120, corn: 7);
        var recorder = new RecordingAudioBackend();
        // Backend and audio setting go in before the scene loads, because the gift sound is played
        // during the opening and would otherwise be missed by the recorder.
        using var menu = new MenuFixture(reachable: true, record: Saves.Registered(), beforeLoad: h =>
        {
            h.Engine.Audio.Backend = recorder;
            h.Engine.Settings.SetString(SettingsKeys.AudioState, "on");
        });
        var m = menu.Menu;

        Assert.True(menu.Shown(m.DailyGiftMenu));
        Assert.False(menu.Shown(m.mainMenu));
        Assert.True(recorder.WasPlayed(m.DailyGiftSound!.Name));
        Assert.Contains("UserID=5f3a9c&", service.Last("Set_User_Daily_Point"), StringComparison.Ordinal);

        // The third and the seventh day give corn, the others hearts.
        var tiles = m.DailygiftsImages.Select(t => t!).ToArray();
        Assert.Equal(7, tiles.Length);
        // A tile shows whichever amount is not zero: day 3 has 0 hearts and 5 corn and reads "5",
        // while day 4 has 150 hearts and 0 corn and reads "150".
        Assert.Equal(new[] { "50", "100", "5", "150", "200", "300", "15" }, tiles.Select(t => Amount(t).Value));

        // Given days keep their picture's colour and carry a tick; the others fade (a locked look,
        // not a black shape); today is the third.
        for (var i = 0; i < tiles.Length; i++)
        {
            Assert.Equal(i < 3 ? Color.White : MainMenuCanvas.GiftLockedTint, Picture(tiles[i]).Color);
            Assert.Equal(i < 3, tiles[i].FindChild(MainMenuCanvas.GiftTileTick)!.IsActive);
            // Exactly one tile is marked as today, the last given one: three given days make it
            // index 2.
            Assert.Equal(i == 2, tiles[i].FindChild(MainMenuCanvas.GiftTileToday)!.IsActive);
        }

        // The service's totals win, also below the local 350 hearts and 12 corn, and are saved at once:
        // the service has given the gift already, so nothing may lose it now.
        Assert.Equal(120, m.playerProgress.totalHearts);
        Assert.Equal(7, m.playerProgress.totalDiamonds);
        Assert.Equal("120", m.totalCoins!.Value);
        Assert.Equal("7", m.totalCorns!.Value);
        // Read back from the save before anything is clicked, which proves that storing the totals
        // does not wait for Collect.
        Assert.Equal(120, menu.Saved.totalHearts);
        Assert.Equal(7, menu.Saved.totalDiamonds);

        // Collect shows today's "+5" over its tile, then closes; a second press does not hurry it.
        var pop = menu.Host.Find("GiftPop", includeInactive: true)!;
        Assert.False(pop.IsActiveInHierarchy);
        var collect = menu.Host.Find("CollectButton")!.GetComponent<Button>()!;
        menu.Click(collect);
        Assert.True(menu.Shown(m.DailyGiftMenu));
        Assert.True(pop.IsActiveInHierarchy);
        Assert.Equal("+5", pop.GetComponent<Text>()!.Value);
        // The resting height is taken right after the first press, as the start against which the
        // rise is measured. The horizontal position must equal that of today's tile, so the text
        // stands over the right day.
        var below = pop.GetComponent<RectLayout>()!.AnchoredPosition.Y;
        Assert.Equal(tiles[2].GetComponent<RectLayout>()!.AnchoredPosition.X, pop.GetComponent<RectLayout>()!.AnchoredPosition.X);
        menu.Click(collect);
        Assert.True(menu.Shown(m.DailyGiftMenu));
        // The second press came just before this, so the text must still be on its way up: the
        // panel may neither close at once nor start over. The time limits turn a stuck animation
        // into a failure with a message.
        Assert.True(menu.Host.RunUntil(() => pop.GetComponent<RectLayout>()!.AnchoredPosition.Y > below, maxSeconds: 1), "the +N never rose");
        Assert.True(menu.Host.RunUntil(() => !menu.Shown(m.DailyGiftMenu), maxSeconds: 3), "the gift never closed");
        Assert.True(menu.Shown(m.mainMenu));
        Assert.False(pop.IsActiveInHierarchy);
        // Leaving saves once more, and that save must still hold the service's 120 hearts, not the
        // 350 the record started with.
        menu.Host.Engine.Shutdown();
        Assert.Equal(120, menu.Saved.totalHearts);
    }

    [Fact]
    public void No_gift_due_leaves_the_main_menu_and_the_totals_alone()
    {
        using var service = new MenuWebService().AnswerEverything();
        service.Answers["Set_User_Daily_Point"] = "{\"DailyPoints\":[],\"UserPoint\":0,\"IsGiven\":false,\"UserDiamondcurrency\":0,\"UserHeartCurrency\":0}";
        using var menu = new MenuFixture(reachable: true, record: Saves.Registered());

        Assert.True(menu.Host.Logged(LogLevel.Plain, "we dont have gift"));
        Assert.True(menu.Shown(menu.Menu.mainMenu));
        Assert.False(menu.Shown(menu.Menu.DailyGiftMenu));
        // The totals are fetched only after a gift, so a menu without one must not send this
        // request; the 350 on the counter is the untouched local figure.
        Assert.Equal(0, service.Count("Get_User_Detail"));
        Assert.Equal("350", menu.Menu.totalCoins!.Value);
    }

    [Fact]
    public void Offline_the_service_is_not_asked_for_a_gift()
    {
        using var service = new MenuWebService().AnswerEverything();
        // A gift is ready to be handed out, so an empty request list can only come from the
        // missing network and not from a service with nothing to give.
        service.Answers["Set_User_Daily_Point"] = Series(given: 1);
        using var menu = new MenuFixture(reachable: false, record: Saves.Registered());

        Assert.Empty(service.Requests);
        Assert.False(menu.Shown(menu.Menu.DailyGiftMenu));
        Assert.Equal("350", menu.Menu.totalCoins!.Value);
    }

    [Theory]
    [InlineData(null, "we dont have gift")] // no answer at all: nothing shown, no message of its own
    [InlineData("<html>busy</html>", "The daily gift could not be fetched: ")]
    [InlineData("{\"DailyPoints\":7}", "The daily gift could not be fetched: ")]
    public void A_gift_request_without_a_usable_answer_shows_nothing_and_the_menu_goes_on(string? answer, string message)
    {
        using var service = new MenuWebService().AnswerEverything();
        // Null leaves the set-up of AnswerEverything as it is for this request. The other two
        // cases replace it, once with text that is no JSON and once with JSON whose DailyPoints is
        // a number instead of a list.
        if (answer is not null)
        {
            service.Answers["Set_User_Daily_Point"] = answer;
        }

        using var menu = new MenuFixture(reachable: true, record: Saves.Registered());

        Assert.False(menu.Shown(menu.Menu.DailyGiftMenu));
        Assert.True(menu.Shown(menu.Menu.mainMenu));
        Assert.Equal(0, service.Count("Get_User_Detail"));
        Assert.Equal(350, menu.Menu.playerProgress.totalHearts);
        if (answer is null)
        {
            // For the null case the message is the one logged when the service says that no gift
            // is due, and it must be absent: silence from the service is not the same as a no.
            Assert.False(menu.Host.Logged(LogLevel.Plain, message));
        }
        else
        {
            Assert.Contains(menu.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith(message, StringComparison.Ordinal));
        }

        // The opening is counted even after a failed gift request, so the error did not cut the
        // rest of the menu's start short.
        Assert.Equal(1, menu.Settings.GetInt(SettingsKeys.OpenTimeCounter));
    }

    [Fact]
    public void Without_the_players_details_the_tiles_show_and_the_local_totals_stay()
    {
        using var service = new MenuWebService().AnswerEverything();
        service.Answers["Set_User_Daily_Point"] = Series(given: 2);
        // Only the second request goes unanswered: the gift itself arrives, but no new totals
        // follow it.
        service.Answers.TryRemove("Get_User_Detail", out _);
        using var menu = new MenuFixture(reachable: true, record: Saves.Registered());

        Assert.True(menu.Shown(menu.Menu.DailyGiftMenu));
        // Index 1 is the second day, worth 100 hearts. That amount is shown on the tile only; it
        // is not added to the local 350.
        Assert.Equal("100", Amount(menu.Menu.DailygiftsImages[1]!).Value);
        Assert.Equal(350, menu.Menu.playerProgress.totalHearts);
        Assert.Equal("350", menu.Menu.totalCoins!.Value);
    }

    [Fact]
    public void A_series_shorter_than_the_tiles_fills_its_days_hides_the_rest_and_still_brings_the_gift_home()
    {
        using var service = new MenuWebService().AnswerEverything();
        service.Answers["Set_User_Daily_Point"] = Series(given: 1, days: 3);
        // The 400 hearts lie above the local 350, so the total can have changed only by taking
        // over the service's figure, even though four tiles had no day to show.
        service.Answers["Get_User_Detail"] = Detail(hearts: 400, corn: 12);
        using var menu = new MenuFixture(reachable: true, record: Saves.Registered());
        var tiles = menu.Menu.DailygiftsImages;

        Assert.Equal(new[] { "50", "100", "5" }, tiles.Take(3).Select(t => Amount(t!).Value));
        Assert.All(tiles.Take(3), t => Assert.True(t!.IsActive));
        // Tiles 4 to 7 have no entry in the answer and are switched off, so they cannot show
        // leftover amounts.
        Assert.All(tiles.Skip(3), t => Assert.False(t!.IsActive));
        Assert.Equal(400, menu.Menu.playerProgress.totalHearts);
        Assert.Equal("400", menu.Menu.totalCoins!.Value);
    }
}
