namespace CoopDash.Server.Tests;

/// <summary>
/// Both stores against a brute-force order of the same random players: ranks worldwide and per
/// location, and pages at every depth, while scores rise and players move between locations, and
/// again after the store is opened afresh (its ranks built from the rows).
/// </summary>
public sealed class StoreRankTests
{
    private static readonly string[] Locations = ["English", "Turkish", "German"];

    [Fact]
    public async Task The_embedded_store_ranks_and_pages_as_a_full_sort_does()
    {
        var folder = Path.Combine(Path.GetTempPath(), "coopdash-ranks-" + Guid.NewGuid().ToString("N"));
        try
        {
            var path = Path.Combine(folder, "webservice.db");
            await CheckAgainstFullSortAsync(() => new SqlitePlayerStore(path), forgetRanks: null);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [PostgresFact]
    public async Task The_postgres_and_redis_store_ranks_and_pages_as_a_full_sort_does()
    {
        var place = TestStores.NewPostgresPlace();
        try
        {
            // Emptying Redis between openings makes the store build its sets from the rows.
            await CheckAgainstFullSortAsync(() => new PostgresPlayerStore(place), forgetRanks: () => TestStores.RemoveRedisKeys(place));
        }
        finally
        {
            TestStores.RemovePostgresPlace(place);
        }
    }

    private static async Task CheckAgainstFullSortAsync(Func<IPlayerStore> open, Action? forgetRanks)
    {
        var random = new Random(19);
        var players = new List<(string UserId, string DeviceId)>();
        using (var store = open())
        {
            for (var i = 0; i < 240; i++)
            {
                var device = "device" + i;
                var player = await store.RegisterAsync(new NewPlayer(device, 11, "", Locations[random.Next(Locations.Length)]));
                players.Add((player.UserId, device));
            }

            // Side by side, as requests come: scores from a small range, so ties are everywhere.
            var changes = new List<Task>();
            for (var i = 0; i < 600; i++)
            {
                var (userId, deviceId) = players[random.Next(players.Count)];
                changes.Add(random.Next(6) == 0
                    ? store.UpdateDetailsAsync(userId, deviceId, "Moved" + i, Locations[random.Next(Locations.Length)])
                    : store.ReportPerformanceAsync(userId, deviceId, random.Next(40), 1, 1));
            }

            await Task.WhenAll(changes);
            await AssertAgreesAsync(store, players);
        }

        forgetRanks?.Invoke();
        using (var reopened = open())
        {
            await AssertAgreesAsync(reopened, players);
        }
    }

    internal static async Task AssertAgreesAsync(IPlayerStore store, List<(string UserId, string DeviceId)> registered)
    {
        var everyone = new List<Player>();
        foreach (var (userId, _) in registered)
        {
            everyone.Add((await store.FindAsync(userId))!);
        }

        string?[] lists = [null, .. Locations];
        foreach (var location in lists)
        {
            var expected = everyone
                .Where(player => location is null || player.Location == location)
                .OrderByDescending(player => player.Performance).ThenBy(player => player.Seq)
                .ToList();

            for (var place = 0; place < expected.Count; place++)
            {
                Assert.Equal(place + 1, await store.RankOfAsync(expected[place], location));
            }

            for (var offset = 0; offset <= expected.Count + 1; offset += 7)
            {
                var page = await store.TopListAsync(location, offset, 50);
                Assert.Equal(expected.Skip(offset).Take(50).Select(player => player.UserId), page.Select(player => player.UserId));
            }
        }
    }
}
