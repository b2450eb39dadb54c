namespace CoopDash.Server.Tests;

/// <summary>
/// Changes served side by side tell Redis in whatever order their answers come back: a report read
/// before a move may reach Redis after it. The newest state of the row must win all the same.
/// </summary>
public sealed class RedisPlacementTests : IDisposable
{
    private readonly PostgresStoreOptions _place;

    public RedisPlacementTests()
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
    public async Task A_late_older_change_neither_brings_back_the_old_location_nor_the_old_score()
    {
        using var store = new PostgresPlayerStore(_place);
        var mover = await store.RegisterAsync(new NewPlayer("mover", 11, "", "English"));
        var stayer = await store.RegisterAsync(new NewPlayer("stayer", 11, "", "English"));
        Assert.True(await store.ReportPerformanceAsync(stayer.UserId, "stayer", 30, 0, 0));

        // The move to Turkish at 50 (version 2) lands first, the report of 10 in English (version 1) after it.
        await store.PlaceAsync(mover.Seq, version: 2, performance: 50, "Turkish");
        await store.PlaceAsync(mover.Seq, version: 1, performance: 10, "English");

        Assert.Equal(["stayer"], (await store.TopListAsync("English", 0, 50)).Select(player => player.DeviceId));
        Assert.Equal(["mover"], (await store.TopListAsync("Turkish", 0, 50)).Select(player => player.DeviceId));
        Assert.Equal(["mover", "stayer"], (await store.TopListAsync(null, 0, 50)).Select(player => player.DeviceId));
    }

    [PostgresFact]
    public async Task A_change_reaching_redis_after_the_player_was_deleted_does_not_bring_it_back()
    {
        using var store = new PostgresPlayerStore(_place);
        var leaver = await store.RegisterAsync(new NewPlayer("leaver", 11, "", "English"));
        var stayer = await store.RegisterAsync(new NewPlayer("stayer", 11, "", "English"));
        Assert.True(await store.ReportPerformanceAsync(leaver.UserId, "leaver", 40, 0, 0));
        Assert.True(await store.DeleteAsync(leaver.UserId, "leaver"));

        // A report served just before the deletion tells Redis only now.
        await store.PlaceAsync(leaver.Seq, version: 1, performance: 40, "English");

        Assert.Equal(["stayer"], (await store.TopListAsync(null, 0, 50)).Select(player => player.DeviceId));
        Assert.Equal(["stayer"], (await store.TopListAsync("English", 0, 50)).Select(player => player.DeviceId));
        Assert.Equal(1, await store.RankOfAsync(stayer, null));
    }
}
