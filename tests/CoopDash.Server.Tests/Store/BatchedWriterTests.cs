using Microsoft.Data.Sqlite;

namespace CoopDash.Server.Tests;

/// <summary>
/// The embedded store's one writer takes the changes waiting together into one transaction. Another
/// connection holds the database's write lock while the changes are handed in, so they are all
/// waiting when the writer gets its turn, however fast or slow the machine is.
/// </summary>
public sealed class BatchedWriterTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "coopdash-batch-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task Reports_handed_in_together_land_in_fewer_transactions_and_none_is_lost()
    {
        var path = Path.Combine(_folder, "webservice.db");
        using var store = new SqlitePlayerStore(path);
        var players = new List<Player>();
        for (var i = 0; i < 300; i++)
        {
            players.Add(await store.RegisterAsync(new NewPlayer("device" + i, 11, "", i % 2 == 0 ? "English" : "Turkish")));
        }

        var commitsBefore = store.Commits;
        var reports = new List<Task<bool>>();
        var registrations = new List<Task<Player>>();
        using (var blocker = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            blocker.Open();
            using var hold = blocker.BeginTransaction(deferred: false);
            for (var i = 0; i < players.Count; i++)
            {
                reports.Add(store.ReportPerformanceAsync(players[i].UserId, players[i].DeviceId, 1000 + i, i, 2 * i));
                if (i % 10 == 0)
                {
                    registrations.Add(store.RegisterAsync(new NewPlayer("late" + i, 11, "", "German")));
                }
            }

            hold.Rollback();
        }

        Assert.All(await Task.WhenAll(reports), Assert.True);
        var late = await Task.WhenAll(registrations);
        var writes = reports.Count + registrations.Count;
        var commits = store.Commits - commitsBefore;
        Assert.InRange(commits, 1, writes / 10);

        // Every report is in its row and in the ranks; every registration has a name and a place of its own.
        for (var i = 0; i < players.Count; i++)
        {
            var stored = await store.FindAsync(players[i].UserId);
            Assert.Equal((1000 + i, i, 2 * i), (stored!.Performance, stored.Heart, stored.Diamond));
            Assert.Equal(players.Count - i, await store.RankOfAsync(stored, null));
        }

        Assert.Equal(late.Length, late.Select(player => player.Name).Distinct().Count());
        Assert.Equal(late.Select(player => player.UserId).Order(), (await store.TopListAsync("German", 0, 50)).Select(player => player.UserId).Order());
    }
}
