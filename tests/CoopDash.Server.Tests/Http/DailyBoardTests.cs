/*
 * Plays daily scores against a running service over HTTP and compares its answers with a board the
 * test works out for itself. xUnit builds a new instance of the class for each test case and
 * disposes it afterwards, so each case has its own RunningService. Scores are sent through
 * SubmitAsync, which demands a 200 and hands back the "true" or "false" in the body, while
 * requests that must be refused are sent directly so their 400 can be checked. AssertBoardAsync
 * holds the ranking rule, and the ranking test then reads the same pages again from a second host
 * started on the same options.
 */
using System.Net;
using System.Text.Json;

namespace CoopDash.Server.Tests.Http;

/// <summary>
/// The daily run's board over HTTP, on whichever store the suite runs on: each day's best score per
/// player, ranked and paged as the main board is (the higher score first, the earlier registration
/// first among equals), worldwide and per location; the owner check; submissions no honest client
/// sends refused. The service's clock stands at 2026-03-10 12:00 UTC.
/// </summary>
public sealed class DailyBoardTests : IDisposable
{
    /// <summary>
    /// Must match the day of the service's clock: scores are accepted for this day and the day
    /// before, while 2026-03-08 and 2026-03-11 are refused below.
    /// </summary>
    private const string Today = "2026-03-10";
    private const string Yesterday = "2026-03-09";
    private static readonly string[] Locations = ["English", "Turkish", "German"];

    private readonly RunningService _service = new();

    public void Dispose() => _service.Dispose();

    [Fact]
    public async Task Ranks_and_pages_of_a_day_follow_its_best_scores_and_survive_a_restart()
    {
        // The fixed seed gives the same locations, days and scores on each run. Adding or
        // reordering a call to Next shifts all draws after it, and the non-empty page check at the
        // end depends on how many players land on each day.
        var random = new Random(17);
        // Order is the registration number, which AssertBoardAsync uses to break ties between
        // equal scores.
        var players = new List<(string UserId, string DeviceId, string Name, string Location, int Order)>();
        for (var i = 0; i < 130; i++)
        {
            var device = "daily" + i;
            var location = Locations[random.Next(Locations.Length)];
            var (userId, name) = await _service.RegisterAsync(device, location);
            players.Add((userId, device, name, location, i));
        }

        // Scores from a small range, so ties are everywhere; some players send a better and a worse one later,
        // some play only yesterday, some not at all.
        var best = new Dictionary<string, int>();
        // Submissions follow registration order here, so the tie rule is tested on registration
        // and not on a different order of arrival.
        foreach (var player in players)
        {
            // One draw in ten decides the player's part: 0 sends nothing, 1 plays yesterday, 2 to
            // 6 send one score today, and 7 to 9 send three today. About 104 of the 130 players
            // end up on today's board, enough for more than one page of 50.
            var kind = random.Next(10);
            if (kind == 0)
            {
                continue;
            }

            var day = kind == 1 ? Yesterday : Today;
            // The range is 0 to 29, so a score of 0 occurs too and must still put the player on
            // the board, unlike a player who sent nothing.
            var score = random.Next(30);
            Assert.Equal("true", await SubmitAsync(player.UserId, player.DeviceId, day, score));
            if (kind >= 7)
            {
                // With a first score of 12 the player sends 12, 17 and 13. The last one is
                // accepted with "true" although it is lower, and the board must keep 17.
                Assert.Equal("true", await SubmitAsync(player.UserId, player.DeviceId, day, score + 5));
                Assert.Equal("true", await SubmitAsync(player.UserId, player.DeviceId, day, score + 1));
                score += 5;
            }

            // Day and user id together form the key, so a lookup for the other day finds nothing
            // and the player counts as absent there.
            best[day + player.UserId] = score;
        }

        await AssertBoardAsync(players, best, Today);
        await AssertBoardAsync(players, best, Yesterday);

        // Any registered player can ask for the pages; the same one must ask after the restart,
        // because type 1 depends on the asker's location.
        var first = players[0];
        var pages = new List<string>();
        foreach (var day in (string[])[Today, Yesterday])
        {
            pages.Add(await DayPageAsync(day, 0, 0, first));
            pages.Add(await DayPageAsync(day, 50, 0, first));
            pages.Add(await DayPageAsync(day, 0, 1, first));
        }

        // The first host is stopped before another opens the same store. The client in _service
        // belongs to the old host, so the restarted one needs its own with the new base address.
        _service.Host.Stop();
        using var restarted = WebServiceHost.Start(_service.Options);
        using var http = new HttpClient { BaseAddress = restarted.BaseAddress };
        var again = new List<string>();
        foreach (var day in (string[])[Today, Yesterday])
        {
            // The (index, type) pairs repeat the order of the first reading, because the two lists
            // are compared position by position.
            foreach (var (index, type) in ((int, int)[])[(0, 0), (50, 0), (0, 1)])
            {
                again.Add(await ReadAsync(http, $"Service1.svc/Get_Daily_TopList?date={day}&index={index}&type={type}&UserID={first.UserId}&DeviceID={first.DeviceId}"));
            }
        }

        Assert.Equal(pages, again);

        // Today's first two pages and yesterday's first are not empty: the compared pages held rows.
        Assert.All((int[])[0, 1, 3], i => Assert.Contains("Performance", pages[i], StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_player_without_a_run_that_day_has_index_0_and_the_owner_check_keeps_others_off_its_row()
    {
        var (userId, name) = await _service.RegisterAsync("owner", "Turkish");
        var (otherId, _) = await _service.RegisterAsync("other", "Turkish");
        Assert.Equal("true", await SubmitAsync(otherId, "other", Today, 40));

        using (var none = await _service.GetJsonAsync($"Get_Daily_UserRow?date={Today}&type=0&UserID={userId}&DeviceID=owner"))
        {
            // The raw text is compared, so property names, their order and the lack of white space
            // are all part of what is checked.
            Assert.Equal($$"""{"Index":0,"UserName":"{{name}}","Location":"Turkish","Performance":0}""", none.RootElement.GetRawText());
        }

        // Another device, or no player at all: "false", and nothing is kept.
        Assert.Equal("false", await SubmitAsync(userId, "other", Today, 99));
        // An unknown player id gets the same 200 with "false" as a foreign device does.
        Assert.Equal("false", await SubmitAsync("no-such-player", "owner", Today, 99));
        using (var still = await _service.GetJsonAsync($"Get_Daily_UserRow?date={Today}&type=1&UserID={userId}&DeviceID=owner"))
        {
            // Had either 99 been stored for this player, its index would now be 1, ahead of the
            // other player's 40.
            Assert.Equal(0, still.RootElement.GetProperty("Index").GetInt32());
        }

        Assert.Equal("true", await SubmitAsync(userId, "owner", Today, 10));
        using var ranked = await _service.GetJsonAsync($"Get_Daily_UserRow?date={Today}&type=1&UserID={userId}&DeviceID=owner");
        // Both players are Turkish, so the local board holds 40 and 10 and the owner comes second.
        // A Performance of 10 also shows that the refused 99 left no trace.
        Assert.Equal((2, 10), (ranked.RootElement.GetProperty("Index").GetInt32(), ranked.RootElement.GetProperty("Performance").GetInt32()));
    }

    /// <summary>
    /// Each row is a body with {0} where the real user id goes, and the word the answer must start
    /// with. The largest 64-bit number must also be refused by naming Score, and 2026-02-30 has the
    /// right shape but is no real day.
    /// </summary>
    public static TheoryData<string, string> BadSubmissions() => new()
    {
        { """{"UserID":"{0}","DeviceID":"owner","Date":"2026-03-10","Score":-1}""", "Score" },
        { """{"UserID":"{0}","DeviceID":"owner","Date":"2026-03-10","Score":1000000001}""", "Score" },
        { """{"UserID":"{0}","DeviceID":"owner","Date":"2026-03-10","Score":9223372036854775807}""", "Score" },
        { """{"UserID":"{0}","DeviceID":"owner","Score":5}""", "Date" },
        { """{"UserID":"{0}","DeviceID":"owner","Date":"","Score":5}""", "Date" },
        { """{"UserID":"{0}","DeviceID":"owner","Date":"2026-02-30","Score":5}""", "Date" },
        { """{"UserID":"{0}","DeviceID":"owner","Date":"10/03/2026","Score":5}""", "Date" },
        { """{"UserID":"{0}","DeviceID":"owner","Date":"2026-03-10T00:00:00","Score":5}""", "Date" },
        { """{"UserID":"{0}","DeviceID":"owner","Date":"2026-03-11","Score":5}""", "Date" },
        { """{"UserID":"{0}","DeviceID":"owner","Date":"2026-03-08","Score":5}""", "Date" },
        { """{"UserID":"{0}","DeviceID":"owner","Date":"2027-03-10","Score":5}""", "Date" },
        { """{"DeviceID":"owner","Date":"2026-03-10","Score":5}""", "UserID" },
        { """{"UserID":"{0}","Date":"2026-03-10","Score":5}""", "DeviceID" },
    };

    [Theory]
    [MemberData(nameof(BadSubmissions))]
    public async Task A_submission_no_honest_client_sends_gets_a_400_naming_the_field_and_changes_nothing(string template, string named)
    {
        var (userId, _) = await _service.RegisterAsync("owner");
        // Replace is used because string.Format would trip over the braces of the JSON. A template
        // without {0} is sent unchanged.
        using var answer = await _service.PostAsync("Set_Daily_Score", template.Replace("{0}", userId, StringComparison.Ordinal));
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.StartsWith(named, await answer.Content.ReadAsStringAsync(), StringComparison.Ordinal);

        // The two days outside the accepted range are read as well, so a score stored despite the
        // 400 would show up under its own date. The owner is the only player registered here.
        foreach (var day in (string[])["2026-03-08", Yesterday, Today, "2026-03-11"])
        {
            using var page = await _service.GetJsonAsync($"Get_Daily_TopList?date={day}&index=0&type=0&UserID={userId}&DeviceID=owner");
            Assert.Equal(0, page.RootElement.GetArrayLength());
        }
    }

    /// <summary>
    /// The player and device are valid in all these cases, so the 400 can only come from the value
    /// named: absent, without zero padding, out of range, a word or empty.
    /// </summary>
    [Theory]
    [InlineData("Get_Daily_TopList?index=0&type=0", "date")]
    [InlineData("Get_Daily_TopList?date=2026-3-10&index=0&type=0", "date")]
    [InlineData("Get_Daily_TopList?date=2026-03-10&type=0", "index")]
    [InlineData("Get_Daily_TopList?date=2026-03-10&index=0&type=2", "type")]
    [InlineData("Get_Daily_UserRow?date=tomorrow&type=0", "date")]
    [InlineData("Get_Daily_UserRow?date=2026-03-10&type=", "type")]
    public async Task A_daily_read_out_of_shape_gets_a_400_naming_the_value(string query, string named)
    {
        var (userId, _) = await _service.RegisterAsync("owner");
        using var answer = await _service.GetAsync($"{query}&UserID={userId}&DeviceID=owner");
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.StartsWith(named, await answer.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    private async Task AssertBoardAsync(List<(string UserId, string DeviceId, string Name, string Location, int Order)> players, Dictionary<string, int> best, string day)
    {
        foreach (var type in (int[])[0, 1])
        {
            foreach (var asking in players.Where(player => player.Order % 9 == 0))
            {
                // The expected page is built as JSON text: players with a score that day, limited
                // to the asker's location for type 1, sorted by score downwards and then by
                // registration.
                var expected = players
                    .Where(player => best.ContainsKey(day + player.UserId) && (type == 0 || player.Location == asking.Location))
                    .OrderByDescending(player => best[day + player.UserId]).ThenBy(player => player.Order)
                    .Select(player => $$"""{"UserName":"{{player.Name}}","LocationName":"{{player.Location}}","Performance":{{best[day + player.UserId]}}}""")
                    .ToList();
                // The <= asks for one page more when the count is a multiple of 50: 100 rows give
                // offsets 0, 50 and 100, and the last must be "[]". An empty board is still asked
                // for once.
                for (var index = 0; index <= expected.Count; index += 50)
                {
                    Assert.Equal("[" + string.Join(',', expected.Skip(index).Take(50)) + "]", await DayPageAsync(day, index, type, asking));
                }
            }

            foreach (var player in players)
            {
                // Holds the rank itself, which is the number of better players plus one. With
                // scores 20, 17 and 17, the later registered 17 has two ahead and gets 3; a player
                // without a score gets 0.
                var ahead = best.TryGetValue(day + player.UserId, out var score)
                    ? players.Count(other => best.TryGetValue(day + other.UserId, out var theirs) && (type == 0 || other.Location == player.Location)
                        && (theirs > score || (theirs == score && other.Order < player.Order))) + 1
                    : 0;
                using var row = await _service.GetJsonAsync($"Get_Daily_UserRow?date={day}&type={type}&UserID={player.UserId}&DeviceID={player.DeviceId}");
                Assert.Equal((ahead, best.GetValueOrDefault(day + player.UserId)), (row.RootElement.GetProperty("Index").GetInt32(), row.RootElement.GetProperty("Performance").GetInt32()));
            }
        }
    }

    private Task<string> DayPageAsync(string day, int index, int type, (string UserId, string DeviceId, string Name, string Location, int Order) asking) =>
        ReadAsync(_service.Http, $"Service1.svc/Get_Daily_TopList?date={day}&index={index}&type={type}&UserID={asking.UserId}&DeviceID={asking.DeviceId}");

    /// <summary>
    /// Takes the client as a parameter so that the original and the restarted host are read in the
    /// same way.
    /// </summary>
    private static async Task<string> ReadAsync(HttpClient http, string query)
    {
        using var answer = await http.GetAsync(query);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        return await answer.Content.ReadAsStringAsync();
    }

    /// <summary>
    /// The property names of the anonymous object become the JSON field names, so renaming one
    /// changes the request.
    /// </summary>
    private async Task<string> SubmitAsync(string userId, string deviceId, string date, long score)
    {
        var body = JsonSerializer.Serialize(new { UserID = userId, DeviceID = deviceId, Date = date, Score = score });
        using var answer = await _service.PostAsync("Set_Daily_Score", body);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        return await answer.Content.ReadAsStringAsync();
    }
}
