/*
 * Plays the daily-board and data-removal calls of the game's client against a running service.
 * Records come from registering through the same client, and results are checked by reading the
 * board, the rank or the player's detail back. Both players in the board test share one device id,
 * so only the user id tells them apart.
 */
using CoopDash.Platform;

namespace CoopDash.Server.Tests.online;

/// <summary>The game's daily-board and delete-my-data calls against the real service: the two sides speak one protocol.</summary>
[Collection(WebClientCollection.Name)]
public sealed class DailyAndRemovalClientTests : IDisposable
{
    private readonly RunningService _service = new();
    private readonly GameClient _game;

    public DailyAndRemovalClientTests()
    {
        _game = new GameClient(_service.Host.BaseAddress.ToString());
        _game.Device.UniqueIdentifier = "7a2d0c1e9f8b4c6d";
    }

    public void Dispose()
    {
        _game.Dispose();
        _service.Dispose();
    }

    [Fact]
    public void A_daily_score_lands_on_that_days_board_and_ranks_the_player()
    {
        // The date comes from the service's clock, not the machine's, so both sides mean the same
        // day.
        var today = DateOnly.FromDateTime(_service.Clock.GetUtcNow().UtcDateTime);
        var record = _game.Register();
        var other = _game.Register();

        Assert.True(_game.Web.Set_Daily_Score(today, 900, record), string.Join("\n", _game.Errors.Select(e => e.Message)));
        Assert.True(_game.Web.Set_Daily_Score(today, 1500, other));
        Assert.True(_game.Web.Set_Daily_Score(today, 400, record)); // lower: taken, best kept

        var page = _game.Web.Get_Daily_TopList(today, 0, isAdding: false, record)!;
        // The later 400 did not replace 900, so the order is 1500, then 900, and the player's rank
        // is 2.
        Assert.Equal(new[] { (other.UserName, 1500L), (record.UserName, 900L) }, page.Items.Select(i => (i.UserName, (long)i.Performance)).ToArray());
        Assert.Equal("2", _game.Web.Get_Daily_UserRow(today, 0, record));

        // Another day's board is its own.
        Assert.Empty(_game.Web.Get_Daily_TopList(today.AddDays(-1), 0, isAdding: false, record)!.Items);
    }

    [Fact]
    public void Delete_my_data_removes_the_record_only_for_its_own_device()
    {
        var record = _game.Register();
        _game.Device.UniqueIdentifier = "someone-else";
        Assert.False(_game.Web.Delete_Player(record));

        _game.Device.UniqueIdentifier = "7a2d0c1e9f8b4c6d";
        // The record is still there, so the refused removal deleted nothing.
        Assert.NotNull(_game.Web.Get_UserDetail(record.userId!));
        Assert.True(_game.Web.Delete_Player(record));
        Assert.Null(_game.Web.Get_UserDetail(record.userId!));
        // Removing a player who is already gone gives false, not an exception.
        Assert.False(_game.Web.Delete_Player(record));
    }
}
