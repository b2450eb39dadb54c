/*
 * Starts two server processes on the same database, Redis and key prefix and drives them over HTTP
 * as one service. Registrations, reports and a move alternate between the two, so each process has
 * to see what the other wrote. Then both are asked the same questions and must answer with
 * identical text, the worldwide list is compared with an order worked out here, and a daily gift
 * is claimed from both at once. The steps build on each other, so their order matters.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace CoopDash.Server.Tests;

/// <summary>Two server processes on one PostgreSQL and one Redis are one service: whichever answers, the answer is the same.</summary>
public sealed class SharedStoreTests : IDisposable
{
    private readonly PostgresStoreOptions _place;

    public SharedStoreTests()
    {
        _place = TestStores.ServicesRequired || TestStores.WhyUnreachable is null ? TestStores.NewPostgresPlace() : null!;
    }

    public void Dispose()
    {
        if (_place is not null)
        {
            TestStores.RemovePostgresPlace(_place);
        }
    }

    [PostgresFact]
    public async Task Two_processes_taking_turns_give_the_same_lists_ranks_and_gifts()
    {
        // Both processes get the same arguments, which is what makes them share one place. The
        // per-minute limits are set far above the 24 registrations and one rename made here.
        string[] arguments =
        [
            "--Store", "Postgres", "--ConnectionStrings:Players", _place.ConnectionString, "--Redis", _place.Redis,
            "--RedisKeyPrefix", _place.KeyPrefix, "--RegistrationsPerMinute", "100000", "--RenamesPerMinute", "100000",
        ];
        // Both processes are disposed when the method ends, before the class's Dispose removes the
        // place they use.
        using var first = await ServerProcess.StartAsync(arguments);
        using var second = await ServerProcess.StartAsync(arguments);
        HttpClient[] servers = [first.Http, second.Http];

        // Every request goes to the other process than the one before.
        var turn = 0;
        // Each call moves the turn on, so call it exactly once per request; a second call would
        // send two requests in a row to the same process.
        HttpClient Next() => servers[turn++ % 2];

        var players = new List<(string UserId, string DeviceId)>();
        for (var i = 0; i < 24; i++)
        {
            var device = "shared" + i;
            using var registered = await PostAsync(Next(), "Register_NewPlayer", new { PlatformType = 11, DeviceID = device, OneSignalID = "", Location = i % 3 == 0 ? "Turkish" : "English", UserID = "", Name = "" });
            // Registered one at a time, because the expected names, Chicken1 onwards, and the
            // order among equal scores both follow from the order of registration.
            players.Add((registered.RootElement.GetProperty("UserID").GetString()!, device));
        }

        // Equal scores on purpose; some players report twice, the lower second, on the other process.
        for (var i = 0; i < players.Count; i++)
        {
            // Scores repeat every five players as 0, 200, 400, 100, 300. The second report of 50
            // raises only players 0 and 20, who had 0; player 4, for example, keeps 300. A report
            // that changes nothing is still answered with true.
            Assert.Equal("true", await ReportAsync(Next(), players[i], (i * 7) % 5 * 100));
            if (i % 4 == 0)
            {
                Assert.Equal("true", await ReportAsync(Next(), players[i], 50));
            }
        }

        // Player 1 moves from English to Turkish with a new name. The Performance of 0 sent along
        // must not lower the stored 200, which the expected list below still counts.
        using var moved = await PostAsync(Next(), "Update_Player_Details", new { UserID = players[1].UserId, DeviceID = players[1].DeviceId, Name = "Traveller", Location = "Turkish", Heart = 0, Diamond = 0, Performance = 0 });
        var (userId, deviceId) = players[0];

        foreach (var type in (int[])[0, 1])
        {
            var fromFirst = await first.Http.GetStringAsync($"Service1.svc/Get_TopList?index=0&UserID={userId}&DeviceID={deviceId}&type={type}");
            var fromSecond = await second.Http.GetStringAsync($"Service1.svc/Get_TopList?index=0&UserID={userId}&DeviceID={deviceId}&type={type}");
            // Compares the raw text, so the order of rows and the formatting must match too, not
            // just the values.
            Assert.Equal(fromFirst, fromSecond);
            foreach (var player in players)
            {
                Assert.Equal(
                    await first.Http.GetStringAsync($"Service1.svc/Get_UserRow?UserID={player.UserId}&DeviceID={player.DeviceId}&type={type}"),
                    await second.Http.GetStringAsync($"Service1.svc/Get_UserRow?UserID={player.UserId}&DeviceID={player.DeviceId}&type={type}"));
            }
        }

        // The worldwide list: scores down, the earlier player first among equals.
        using var world = JsonDocument.Parse(await Next().GetStringAsync($"Service1.svc/Get_TopList?index=0&UserID={userId}&DeviceID={deviceId}&type=0"));
        // OrderByDescending is stable, so equal scores stay in order of registration: the five
        // players with 400 come first, as Chicken3, 8, 13, 18 and 23.
        var expected = Enumerable.Range(0, players.Count)
            .Select(i => (Name: i == 1 ? "Traveller" : "Chicken" + (i + 1), Score: Math.Max((i * 7) % 5 * 100, i % 4 == 0 ? 50 : 0)))
            .OrderByDescending(row => row.Score)
            .Select(row => row.Name);
        Assert.Equal(expected, world.RootElement.EnumerateArray().Select(row => row.GetProperty("UserName").GetString()));

        // Both processes asked for today's gift at once: one gives it.
        var claims = await Task.WhenAll(servers.Select(server => server.GetStringAsync($"Service1.svc/Set_User_Daily_Point?UserID={userId}&DeviceID={deviceId}")));
        // Exactly one answer may match. The search is on raw text, so it also relies on
        // UserDiamondcurrency coming directly after IsGiven.
        Assert.Single(claims, claim => claim.Contains("\"IsGiven\":true,\"UserDiamondcurrency\"", StringComparison.Ordinal));
    }

    private static async Task<string> ReportAsync(HttpClient server, (string UserId, string DeviceId) player, int score)
    {
        var body = JsonSerializer.Serialize(new { DeviceID = player.DeviceId, Performance = score, UserID = player.UserId, Heart = 0, Diamond = 0 });
        using var answer = await server.PostAsync("Service1.svc/Set_Player_Performance", new StringContent(body, Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        return await answer.Content.ReadAsStringAsync();
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it. The status is checked first, so
    /// an error answer fails there and not as unreadable JSON.
    /// </summary>
    private static async Task<JsonDocument> PostAsync(HttpClient server, string operation, object body)
    {
        using var answer = await server.PostAsync("Service1.svc/" + operation, new StringContent(JsonSerializer.Serialize(body), Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        return JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
    }
}
