/*
 * Runs the game's web client against a live service instance and checks both what a call returns
 * and what the service has stored afterwards. Each test gets its own service and client from the
 * constructor, usually registers a player to obtain a record, changes that record locally, sends
 * it, and reads it back through the detail, list or rank calls. The client takes its identity from
 * the fake device, so changing the device id in mid-test makes the same record come from a
 * stranger. The service's clock is set by hand where a test needs another day.
 */
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Server.Tests.online;

/// <summary>The game's client against the real service over real HTTP on the loopback.</summary>
[Collection(WebClientCollection.Name)]
public sealed class CallWebServiceTests : IDisposable
{
    private readonly RunningService _service = new();
    private readonly GameClient _game;

    public CallWebServiceTests()
    {
        // The service must already be running here, because its base address is known only from
        // the started host; the field initializer above sees to that.
        _game = new GameClient(_service.Host.BaseAddress.ToString());
        _game.Device.UniqueIdentifier = "6f1c0d2e9a8b4c7d";
        _game.Device.SystemLanguage = SystemLanguage.Turkish;
        _game.Push.SubscriptionId = "0b8e-push";
    }

    public void Dispose()
    {
        // The client goes first, so it is never left pointing at a service that has stopped.
        _game.Dispose();
        _service.Dispose();
    }

    [Fact]
    public void Registration_hands_out_a_new_id_and_a_name_each_time_and_keeps_the_device()
    {
        // Both registrations come from the same device, so the service does not recognise a
        // returning device: each call makes another player.
        var first = _game.Web.Register_NewPlayer()!;
        var second = _game.Web.Register_NewPlayer()!;

        Assert.True(_game.Logged(LogLevel.Plain, "Register"));
        Assert.False(string.IsNullOrEmpty(first.UserID));
        Assert.NotEqual(first.UserID, second.UserID);
        Assert.StartsWith("Chicken", first.Name);
        Assert.NotEqual(first.Name, second.Name);
        Assert.Equal("6f1c0d2e9a8b4c7d", first.DeviceID);
        Assert.Equal("Turkish", first.Location);
        Assert.Equal("0b8e-push", first.OneSignalID);
        Assert.Equal(LocalDevice.AndroidCode, first.PlatformType);
    }

    [Fact]
    public void A_report_keeps_the_best_score_and_takes_the_totals_the_game_has()
    {
        var record = _game.Register();
        record.highestScore = 1200;
        record.totalHearts = 80;
        record.totalDiamonds = 12;

        var sent = _game.Web.Set_PlayerPerformance(record);

        Assert.NotNull(sent);
        Assert.Equal((1200, 80, 12), (sent.Performance, sent.Heart, sent.Diamond));
        Assert.True(_game.Logged(LogLevel.Plain, "Kayıt başarılı."));

        // The second report is lower in all three values, which separates the two rules: the score
        // is kept as a maximum, the totals are overwritten.
        record.highestScore = 300;
        record.totalHearts = 20;
        record.totalDiamonds = 3;
        Assert.NotNull(_game.Web.Set_PlayerPerformance(record));

        var detail = _game.Web.Get_UserDetail(record.userId!)!;
        // Score max(1200, 300) = 1200, while hearts go from 80 to 20 and diamonds from 12 to 3, as
        // the game may have spent them.
        Assert.Equal((1200, 20, 3), (detail.Performance, detail.Heart, detail.Diamond));
        Assert.Equal(record.UserName, detail.Name);
        Assert.Equal("Turkish", detail.Location);
    }

    [Fact]
    public void A_report_from_another_device_is_refused_as_false_and_changes_nothing()
    {
        var record = _game.Register();
        record.highestScore = 500;
        _game.Web.Set_PlayerPerformance(record);

        // The record still carries the right user id; only the device id sent with it differs, and
        // that alone must be enough for a refusal.
        _game.Device.UniqueIdentifier = "someone-else";
        record.highestScore = 99999;
        Assert.Null(_game.Web.Set_PlayerPerformance(record));
        Assert.True(_game.Logged(LogLevel.Error, "Hatalı işlem. Kayıt başarısız."));

        // The owner's id has to be back before reading, because the detail is given only to the
        // owning device.
        _game.Device.UniqueIdentifier = "6f1c0d2e9a8b4c7d";
        Assert.Equal(500, _game.Web.Get_UserDetail(record.userId!)!.Performance);
    }

    [Fact]
    public void A_rename_changes_the_name_and_leaves_the_totals_despite_the_zeros_it_sends()
    {
        var record = _game.Register();
        record.highestScore = 700;
        record.totalHearts = 65;
        _game.Web.Set_PlayerPerformance(record);

        // The rename body carries zero for score, hearts and diamonds. If the service treated it
        // like a report, the 65 hearts stored just before would become 0.
        var sent = _game.Web.Update_PlayerDetails("Çiğdem \"Tavuk\" ¡Sí!", record);

        Assert.Equal("Çiğdem \"Tavuk\" ¡Sí!", sent!.Name);
        var detail = _game.Web.Get_UserDetail(record.userId!)!;
        Assert.Equal("Çiğdem \"Tavuk\" ¡Sí!", detail.Name);
        // The 10 diamonds are not set in this test: they come with the record as registered and
        // reached the service in the report above.
        Assert.Equal((700, 65, 10), (detail.Performance, detail.Heart, detail.Diamond));
    }

    [Fact]
    public void The_daily_gift_comes_once_a_day_and_reaches_the_totals_at_the_service()
    {
        var record = _game.Register();
        // Reports the starting totals first, so the heart sums below have a known base of 50.
        _game.Web.Set_PlayerPerformance(record);

        var today = _game.Web.Set_UserDailyPoint(record)!;
        Assert.Equal(7, today.DailyPoints.Length);
        // The answer covers seven days, and IsGiven marks those already handed out: after the
        // first claim only day one.
        Assert.Equal([true, false, false, false, false, false, false], today.DailyPoints.Select(day => day.IsGiven));
        Assert.Equal(50 + today.DailyPoints[0].Heart, _game.Web.Get_UserDetail(record.userId!)!.Heart);

        // A second claim on the same day is no error: it returns a result whose day list is empty,
        // and the stored hearts stay at 50 plus one gift.
        var again = _game.Web.Set_UserDailyPoint(record)!;
        Assert.Empty(again.DailyPoints);
        Assert.Equal(50 + today.DailyPoints[0].Heart, _game.Web.Get_UserDetail(record.userId!)!.Heart);

        // Moves only the service's clock, so it is the service that decides when a new day has
        // begun.
        _service.Clock.Now = _service.Clock.Now.AddDays(1);
        var tomorrow = _game.Web.Set_UserDailyPoint(record)!;
        Assert.Equal([true, true, false, false, false, false, false], tomorrow.DailyPoints.Select(day => day.IsGiven));
    }

    [Fact]
    public async Task Pages_of_fifty_run_on_and_a_fresh_list_starts_again_at_the_top()
    {
        // Gives scores 0, 10, up to 1190. With the player registered below, who has 0, the list
        // holds 121 rows: pages of 50, 50 and 21, then an empty one.
        for (var i = 0; i < 120; i++)
        {
            await _service.PlayerAsync($"seed-{i}", "English", score: 10 * i);
        }

        var record = _game.Register();
        var first = _game.Web.Get_TopList(0, false, record)!;
        // True asks for the page after the last one, false starts over at the top. The position is
        // kept inside the client between calls, so the order of these calls matters.
        var second = _game.Web.Get_TopList(0, true, record)!;
        var third = _game.Web.Get_TopList(0, true, record)!;
        var fourth = _game.Web.Get_TopList(0, true, record)!;
        var fresh = _game.Web.Get_TopList(0, false, record)!;

        Assert.Equal(50, first.Items.Count);
        Assert.Equal(50, second.Items.Count);
        Assert.Equal(21, third.Items.Count);
        Assert.Empty(fourth.Items);
        Assert.Equal(1190, first.Items[0].Performance);
        // The second page opens at rank 51, which is 1190 - 50 * 10 = 690.
        Assert.Equal(690, second.Items[0].Performance);
        // The last two rows both have 0 points: the seeded player comes first and the one
        // registered later stands last.
        Assert.Equal(0, third.Items[^2].Performance);
        Assert.Equal(record.UserName, third.Items[^1].UserName);
        Assert.Equal("English", first.Items[0].LocationName);
        Assert.Equal(first.Items.Select(row => row.UserName), fresh.Items.Select(row => row.UserName));
        // The fresh request was the last one, so the client's page position is back at 0.
        Assert.Equal(0, _game.Web.topListCounter);
    }

    [Fact]
    public async Task The_local_list_and_the_rank_are_those_of_the_players_of_the_same_language()
    {
        await _service.PlayerAsync("en-1", "English", 900);
        await _service.PlayerAsync("tr-1", "Turkish", 800);
        await _service.PlayerAsync("tr-2", "Turkish", 100);
        var record = _game.Register();
        record.highestScore = 400;
        _game.Web.Set_PlayerPerformance(record);

        var local = _game.Web.Get_TopList(1, false, record)!;

        Assert.Equal([800, 400, 100], local.Items.Select(row => row.Performance));
        Assert.All(local.Items, row => Assert.Equal("Turkish", row.LocationName));
        // Among all players 900 and 800 stand above 400, giving rank 3; among Turkish players only
        // 800 does, giving rank 2. The rank is returned as text.
        Assert.Equal("3", _game.Web.Get_UserRow(0, record));
        Assert.Equal("2", _game.Web.Get_UserRow(1, record));
    }

    [Theory]
    [InlineData("dev&type=1")]
    [InlineData("dev#frag")]
    [InlineData("dev=x y")]
    [InlineData("dev%26DeviceID%3Dother+1")]
    public void A_device_id_with_query_characters_reaches_the_service_whole(string deviceId)
    {
        // Set before registering, so that the player is stored under this exact id: registration
        // carries it in a JSON body, the later reads in a query string, and both must agree. The
        // last case already looks escaped and must not be decoded a second time.
        _game.Device.UniqueIdentifier = deviceId;
        var record = _game.Register();
        record.highestScore = 321;
        _game.Web.Set_PlayerPerformance(record);

        // The detail and the gift are for the owning device only: they answer only if the id arrived unchanged.
        var detail = _game.Web.Get_UserDetail(record.userId!);
        var gift = _game.Web.Set_UserDailyPoint(record);

        Assert.Empty(_game.Errors);
        Assert.Equal(deviceId, detail!.DeviceID);
        Assert.Equal(321, detail.Performance);
        Assert.NotEmpty(gift!.DailyPoints);
        Assert.Equal("1", _game.Web.Get_UserRow(0, record));
    }

    [Fact]
    public void A_user_id_with_query_characters_asks_for_that_player_and_no_other()
    {
        var record = _game.Register();
        // Sent unescaped, the ampersand would end the id and the service would answer for the real
        // player. Escaped, the whole text is one id that nobody has, hence the 404.
        var hostile = new PlayerProgress { userId = record.userId + "&type=1" };

        Assert.Null(_game.Web.Get_UserRow(0, hostile));
        Assert.Equal("Response status code does not indicate success: 404 (Not Found). There is no player with that UserID.", Assert.Single(_game.Errors).Message);
    }

    [Theory]
    [InlineData("  Gül Ayşe  ")]
    [InlineData("O'Neil-2 (x)")]
    [InlineData("名字")]
    [InlineData("abcdefghijklmnopqrst")]
    [InlineData("abcdefghijklmnopqrstu")]
    [InlineData("Chic\u202Eken")]
    [InlineData("Chic\u200Bken")]
    [InlineData("Chicken\u0007")]
    [InlineData("\uE000")]
    [InlineData("\u3164")]
    [InlineData("Chicken 🐔")]
    [InlineData("   ")]
    public async Task The_game_sends_only_names_the_service_takes_and_sends_them_trimmed(string name)
    {
        var record = _game.Register();
        var before = _game.Web.Get_UserDetail(record.userId!)!.Name;

        var sent = _game.Web.Update_PlayerDetails(name, record);

        // Read before the direct post below, because that post may itself store the name.
        var stored = _game.Web.Get_UserDetail(record.userId!)!.Name;
        // Sends the raw, untrimmed name straight to the service, past the client's own check. The
        // service's verdict is the yardstick, so the test data need not say which names are valid.
        var body = System.Text.Json.JsonSerializer.Serialize(new { UserID = record.userId, DeviceID = _game.Device.UniqueIdentifier, Name = name, Location = "Turkish", Heart = 0, Diamond = 0, Performance = 0 });
        using var direct = await _service.PostAsync("Update_Player_Details", body);
        var serviceTakesIt = direct.StatusCode == System.Net.HttpStatusCode.OK;
        // The client must refuse exactly what the service refuses. Being stricter would block a
        // good name, being looser would send one in vain.
        Assert.Equal(serviceTakesIt, sent is not null);
        if (sent is null)
        {
            // A refused name leaves the stored one as it was, and the single logged error tells
            // that the client stopped it before sending.
            Assert.Equal(before, stored);
            Assert.StartsWith("The name was not sent to the web service: Name ", Assert.Single(_game.Errors).Message, StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal(name.Trim(), sent.Name);
            Assert.Equal(name.Trim(), stored);
            Assert.Empty(_game.Errors);
        }
    }
}
