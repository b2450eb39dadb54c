/*
 * Makes Redis refuse or lose placements while PostgreSQL keeps the rows, then checks that the
 * ranking lists come back in step. Each test works in a place of its own, made in the constructor
 * and removed in Dispose. The refusals come from Blocker, which occupies one sorted set's key for
 * the length of a using block; repair is expected only after that block ends. The last two tests
 * instead open new stores on the same place, because opening one rebuilds the sets from the rows.
 */
using StackExchange.Redis;

namespace CoopDash.Server.Tests;

/// <summary>
/// Redis failing after PostgreSQL has committed: the change stands and is answered, and Redis is
/// brought in step from the rows, by the repair round or by the next reading of the player's rank.
/// The failure is real: a key the placement needs holds a plain string, so Redis refuses the
/// script (WRONGTYPE) until the key is taken away again.
/// </summary>
public sealed class RedisRepairTests : IDisposable
{
    private readonly PostgresStoreOptions _place;

    public RedisRepairTests()
    {
        // Stays null when the services are unreachable and not required, so Dispose has to check
        // it before removing anything.
        _place = TestStores.ServicesRequired || TestStores.WhyUnreachable is null ? TestStores.NewPostgresPlace() : null!;
    }

    public void Dispose()
    {
        if (_place is not null)
        {
            TestStores.RemovePostgresPlace(_place);
        }
    }

    [PostgresTheory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_move_that_redis_refused_is_answered_and_later_placed_from_the_row(bool byRepairRound)
    {
        using var store = new PostgresPlayerStore(_place);
        var mover = await store.RegisterAsync(new NewPlayer("mover", 11, "", "English"));
        var stayer = await store.RegisterAsync(new NewPlayer("stayer", 11, "", "Turkish"));
        Assert.True(await store.ReportPerformanceAsync(mover.UserId, "mover", 30, 0, 0));
        Assert.True(await store.ReportPerformanceAsync(stayer.UserId, "stayer", 20, 0, 0));

        // The key of the new location is blocked before the move and freed at the end of the
        // block, so the row says German while Redis still has the mover under English.
        using (Block("rank:location:German"))
        {
            var moved = await store.UpdateDetailsAsync(mover.UserId, "mover", "Mover", "German");
            Assert.Equal("German", moved?.Location);
        }

        if (byRepairRound)
        {
            // The result is the number of players still unplaced, so 0 means the mover has been
            // placed.
            Assert.Equal(0, await store.RepairUnplacedAsync());
        }
        else
        {
            // No repair round runs in this case: asking for the rank has to place the mover by
            // itself, which the lists below then confirm.
            Assert.Equal(1, await store.RankOfAsync((await store.FindAsync(mover.UserId))!, "German"));
        }

        Assert.Equal(["mover"], await DevicesAsync(store, "German"));
        // Placing under the new location must also take the player out of the old one, or the
        // mover would be listed twice.
        Assert.Empty(await DevicesAsync(store, "English"));
        Assert.Equal(["mover", "stayer"], await DevicesAsync(store, null));
    }

    [PostgresFact]
    public async Task A_registration_and_a_report_that_redis_refused_stand_and_are_placed_once_it_answers()
    {
        using var store = new PostgresPlayerStore(_place);
        var first = await store.RegisterAsync(new NewPlayer("first", 11, "", "English"));
        Assert.True(await store.ReportPerformanceAsync(first.UserId, "first", 10, 0, 0));

        Player late;
        using (Block("rank:location:Blocked"))
        {
            late = await store.RegisterAsync(new NewPlayer("late", 11, "", "Blocked"));
            // True although Redis refuses the script: the answer depends on the committed row, not
            // on the placement.
            Assert.True(await store.ReportPerformanceAsync(late.UserId, "late", 50, 3, 4));

            // Still refused: the round keeps the player for the next one.
            Assert.Equal(1, await store.RepairUnplacedAsync());
        }

        var stored = (await store.FindAsync(late.UserId))!;
        // The row is checked before the repair round, which shows that the report was stored
        // without help from Redis.
        Assert.Equal((50, 3, 4), (stored.Performance, stored.Heart, stored.Diamond));
        Assert.Equal(0, await store.RepairUnplacedAsync());
        Assert.Equal(["late", "first"], await DevicesAsync(store, null));
        Assert.Equal(["late"], await DevicesAsync(store, "Blocked"));
        Assert.Equal(1, await store.RankOfAsync((await store.FindAsync(late.UserId))!, null));
    }

    [PostgresFact]
    public async Task A_daily_score_that_redis_refused_stands_and_its_rank_is_read_from_the_row()
    {
        var day = new DateOnly(2026, 3, 10);
        using var store = new PostgresPlayerStore(_place);
        var early = await store.RegisterAsync(new NewPlayer("early", 11, "", "English"));
        var late = await store.RegisterAsync(new NewPlayer("late", 11, "", "German"));
        Assert.True(await store.ReportDailyScoreAsync(early.UserId, "early", day, 20));

        // The day written in this key must be the same as in the variable day, otherwise an
        // unrelated key is blocked and nothing is refused.
        using (Block("daily:2026-03-10:rank:location:German"))
        {
            Assert.True(await store.ReportDailyScoreAsync(late.UserId, "late", day, 30));
        }

        // Read before the lists and without a repair round. The late player is alone in German,
        // hence rank 1 with 30, and the lists after it must already hold that score, ahead of the
        // 20.
        var ranked = await store.DailyRankOfAsync(late, day, locally: true);
        Assert.Equal((1, 30), (ranked?.Rank, ranked?.Entry.Score));
        Assert.Equal([late.Name, early.Name], (await store.DailyTopListAsync(day, null, 0, 50)).Select(entry => entry.Name));
        Assert.Equal([late.Name], (await store.DailyTopListAsync(day, "German", 0, 50)).Select(entry => entry.Name));
        // Nothing is left over for the round, since reading the rank has already settled the
        // placement.
        Assert.Equal(0, await store.RepairUnplacedAsync());
    }

    [PostgresFact]
    public async Task A_rebuild_keeps_a_newer_placement_and_brings_back_what_redis_lost()
    {
        var seqs = new List<long>();
        // The first store is disposed at the end of this block, so the one opened below has to
        // rebuild without it.
        using (var store = new PostgresPlayerStore(_place))
        {
            for (var i = 0; i < 12; i++)
            {
                var player = await store.RegisterAsync(new NewPlayer("p" + i, 11, "", i % 2 == 0 ? "English" : "Turkish"));
                Assert.True(await store.ReportPerformanceAsync(player.UserId, "p" + i, 100 + i, 0, 0));
                seqs.Add(player.Seq);
            }

            // A process already running has placed p0 at a version newer than the rows this rebuild reads,
            // and Redis lost p5 from the worldwide set.
            await store.PlaceAsync(seqs[0], version: 99, performance: 500, "English");
            using var redis = await ConnectionMultiplexer.ConnectAsync(_place.Redis);
            // Asserting the removal proves that the key and member were really there; a wrong name
            // would remove nothing and let the test pass without a loss to repair.
            Assert.True(await redis.GetDatabase().SortedSetRemoveAsync(_place.KeyPrefix + "rank:world", RedisBoard.Member(seqs[5])));
        }

        using var reopened = new PostgresPlayerStore(_place);
        // By the rows p0 is last with 100, but its placement of 500 at version 99 must outlive the
        // rebuild and keep it first. The others follow from p11 with 111 down to p1 with 101, p5
        // included again.
        string[] expected = ["p0", .. Enumerable.Range(1, 11).Reverse().Select(i => "p" + i)];
        Assert.Equal(expected, await DevicesAsync(reopened, null));
        Assert.Equal(["p0", "p10", "p8", "p6", "p4", "p2"], await DevicesAsync(reopened, "English"));
    }

    [PostgresFact]
    public async Task Two_processes_rebuilding_at_once_while_a_third_serves_reports_leave_the_sets_as_the_rows()
    {
        using var serving = new PostgresPlayerStore(_place);
        var players = new List<Player>();
        for (var i = 0; i < 200; i++)
        {
            players.Add(await serving.RegisterAsync(new NewPlayer("d" + i, 11, "", i % 3 == 0 ? "Turkish" : "English")));
        }

        // Empties Redis while the serving store stays open, so the rebuilds have the sets to fill
        // while reports keep changing them.
        TestStores.RemoveRedisKeys(_place);
        // Used by the reporting task alone, as Random is not safe to share between threads. The
        // seed fixes the reports, but not how they interleave with the rebuilds.
        var random = new Random(4);
        var reports = Task.Run(async () =>
        {
            for (var i = 0; i < 300; i++)
            {
                var player = players[random.Next(players.Count)];
                await serving.ReportPerformanceAsync(player.UserId, player.DeviceId, random.Next(1000), 0, 0);
            }
        });
        // The constructor does the rebuild synchronously, so each one needs its own Task.Run for
        // the two to overlap.
        var rebuilds = new[] { Task.Run(() => new PostgresPlayerStore(_place)), Task.Run(() => new PostgresPlayerStore(_place)) };
        await reports;
        foreach (var rebuilt in await Task.WhenAll(rebuilds))
        {
            rebuilt.Dispose();
        }

        // Compared only after the reports and both rebuilds have ended, as rows and sets may
        // differ while they run.
        await StoreRankTests.AssertAgreesAsync(serving, players.Select(player => (player.UserId, player.DeviceId)).ToList());
    }

    /// <summary>
    /// Device ids in list order; a null location means the worldwide list. Only the first 50 are
    /// read, enough for the few players of the tests that use it.
    /// </summary>
    private static async Task<string[]> DevicesAsync(IPlayerStore store, string? location) =>
        (await store.TopListAsync(location, 0, 50)).Select(player => player.DeviceId).ToArray();

    /// <summary>Puts a plain string where a sorted set belongs, until disposed.</summary>
    private Blocker Block(string key) => new(_place, _place.KeyPrefix + key);

    private sealed class Blocker : IDisposable
    {
        private readonly ConnectionMultiplexer _redis;
        private readonly string _key;

        public Blocker(PostgresStoreOptions place, string key)
        {
            _redis = ConnectionMultiplexer.Connect(place.Redis);
            _key = key;
            // StringSet replaces whatever the key holds, so block only a location that has no
            // players yet: an existing sorted set would be lost, and Dispose does not restore it.
            _redis.GetDatabase().StringSet(_key, "blocked");
        }

        public void Dispose()
        {
            // Deleting the key leaves it absent, so the next placement can create the sorted set
            // there.
            _redis.GetDatabase().KeyDelete(_key);
            _redis.Dispose();
        }
    }
}
