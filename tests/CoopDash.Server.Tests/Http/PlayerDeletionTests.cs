/*
 * Deletes players over HTTP and checks from three sides that they are gone: the answers to later
 * requests, the boards as the remaining players see them, and the rows counted directly in the
 * database. DeleteAsync and SubmitDailyAsync demand a 200 and return the "true" or "false" body,
 * so a refusal for ownership differs from the 400 of a malformed request, which is posted
 * directly. AssertBoardsAsync runs once on the first host and once on a restarted one. It relies
 * on the order in which the players were registered, because their names carry their numbers.
 */
using System.Data.Common;
using System.Net;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace CoopDash.Server.Tests.Http;

/// <summary>
/// "Delete my data" at the service, on whichever store the suite runs on: the player's row (its
/// totals and gift claims with it), its places on the boards and its daily scores all go, and only
/// for the device that owns the player.
/// </summary>
public sealed class PlayerDeletionTests : IDisposable
{
    private readonly RunningService _service = new();

    public void Dispose() => _service.Dispose();

    [Fact]
    public async Task Deleting_a_player_takes_its_row_places_daily_scores_and_gifts_and_the_others_move_up()
    {
        // Registration order fixes the names: leaver is Chicken1, stayer Chicken2 and faraway
        // Chicken3. AssertBoardsAsync expects the last two, so keep this order.
        var leaver = await _service.PlayerAsync("leaver", "English", 300);
        var stayer = await _service.PlayerAsync("stayer", "English", 200);
        var faraway = await _service.PlayerAsync("faraway", "Turkish", 100);
        // The leaver claims a gift first, so the deletion has a claim to take along. The answer
        // itself is not needed and is only disposed.
        using (await _service.GetJsonAsync($"Set_User_Daily_Point?UserID={leaver}&DeviceID=leaver"))
        {
        }

        // The leaver has scores on two days. On the 10th the stayer must move up to first place,
        // and on the 9th the board must become empty.
        Assert.Equal("true", await SubmitDailyAsync(leaver, "leaver", "2026-03-10", 50));
        Assert.Equal("true", await SubmitDailyAsync(leaver, "leaver", "2026-03-09", 40));
        Assert.Equal("true", await SubmitDailyAsync(stayer, "stayer", "2026-03-10", 30));

        Assert.Equal("true", await DeleteAsync(leaver, "leaver"));

        // Requests about a deleted player get a 404 even from the device that owned it, just as
        // for an id that was never handed out.
        foreach (var query in (string[])[
            $"Get_User_Detail?UserID={leaver}&DeviceID=leaver", $"Set_User_Daily_Point?UserID={leaver}&DeviceID=leaver",
            $"Get_UserRow?UserID={leaver}&DeviceID=leaver&type=0", $"Get_Daily_UserRow?date=2026-03-10&UserID={leaver}&DeviceID=leaver&type=0"])
        {
            using var gone = await _service.GetAsync(query);
            Assert.Equal(HttpStatusCode.NotFound, gone.StatusCode);
        }

        // Writes answer 200 with "false" instead of 404, and so does a second deletion. They run
        // before the boards and rows are checked, so a write that brought the player back would be
        // noticed.
        Assert.Equal("false", await _service.ReportAsync(leaver, "leaver", 400));
        Assert.Equal("false", await SubmitDailyAsync(leaver, "leaver", "2026-03-10", 60));
        Assert.Equal("false", await DeleteAsync(leaver, "leaver"));

        await AssertBoardsAsync(_service.Http, stayer);
        Assert.Equal((0, 0), await CountRowsAsync(leaver));

        // Started again on the same players: still gone.
        _service.Host.Stop();
        // The second host starts from the stored data alone, so a player removed only from the
        // first host's memory would reappear here.
        using var restarted = WebServiceHost.Start(_service.Options);
        using var http = new HttpClient { BaseAddress = restarted.BaseAddress };
        await AssertBoardsAsync(http, stayer);
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync($"Service1.svc/Get_User_Detail?UserID={leaver}&DeviceID=leaver")).StatusCode);
        // Another player's details must still be readable, which shows that the deletion did not
        // reach beyond the leaver.
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync($"Service1.svc/Get_User_Detail?UserID={faraway}&DeviceID=faraway")).StatusCode);
    }

    /// <summary>
    /// An empty string stands for the case without such a player; it is never sent as a device id.
    /// The other value is sent as the device for an existing player.
    /// </summary>
    [Theory]
    [InlineData("another-device")]
    [InlineData("")]
    public async Task Another_device_or_no_such_player_gets_false_and_nothing_goes(string deviceOrNoPlayer)
    {
        var owner = await _service.PlayerAsync("owner", "English", 70);
        Assert.Equal("true", await SubmitDailyAsync(owner, "owner", "2026-03-10", 20));

        var answer = deviceOrNoPlayer.Length == 0 ? await DeleteAsync("no-such-player", "owner") : await DeleteAsync(owner, deviceOrNoPlayer);

        Assert.Equal("false", answer);
        using var detail = await _service.GetJsonAsync($"Get_User_Detail?UserID={owner}&DeviceID=owner");
        Assert.Equal(70, detail.RootElement.GetProperty("Performance").GetInt32());
        using var row = await _service.GetJsonAsync($"Get_Daily_UserRow?date=2026-03-10&type=0&UserID={owner}&DeviceID=owner");
        Assert.Equal(1, row.RootElement.GetProperty("Index").GetInt32());
        // One player row and one daily score are left, exactly what was set up before the refused
        // deletion.
        Assert.Equal((1, 1), await CountRowsAsync(owner));
    }

    [Theory]
    [InlineData("""{"DeviceID":"owner"}""", "UserID")]
    [InlineData("""{"UserID":"{0}"}""", "DeviceID")]
    [InlineData("""{"UserID":"{0}","DeviceID":"owner\u0007"}""", "DeviceID")]
    [InlineData("""["{0}","owner"]""", "The body")]
    public async Task A_removal_out_of_shape_gets_a_400_naming_the_field_and_nothing_goes(string template, string named)
    {
        var owner = await _service.PlayerAsync("owner", "English", 70);
        using var answer = await _service.PostAsync("Delete_Player", template.Replace("{0}", owner, StringComparison.Ordinal));
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.StartsWith(named, await answer.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        // The second number is 0 because this test submits no daily score.
        Assert.Equal((1, 0), await CountRowsAsync(owner));
    }

    /// <summary>
    /// The stayer asks, so the type 1 list covers English and leaves out the Turkish player. The
    /// client is a parameter because both hosts are checked.
    /// </summary>
    private static async Task AssertBoardsAsync(HttpClient http, string stayer)
    {
        Assert.Equal(["Chicken2", "Chicken3"], await NamesAsync(http, $"Get_TopList?index=0&type=0&UserID={stayer}&DeviceID=stayer"));
        Assert.Equal(["Chicken2"], await NamesAsync(http, $"Get_TopList?index=0&type=1&UserID={stayer}&DeviceID=stayer"));
        Assert.Equal(["Chicken2"], await NamesAsync(http, $"Get_Daily_TopList?date=2026-03-10&index=0&type=0&UserID={stayer}&DeviceID=stayer"));
        Assert.Empty(await NamesAsync(http, $"Get_Daily_TopList?date=2026-03-09&index=0&type=0&UserID={stayer}&DeviceID=stayer"));
        // The stayer was second to the leaver on both boards, so rank 1 shows that ranks are
        // counted without the deleted player.
        foreach (var query in (string[])[$"Get_UserRow?UserID={stayer}&DeviceID=stayer&type=0", $"Get_Daily_UserRow?date=2026-03-10&UserID={stayer}&DeviceID=stayer&type=0"])
        {
            using var row = JsonDocument.Parse(await http.GetStringAsync("Service1.svc/" + query));
            Assert.Equal(1, row.RootElement.GetProperty("Index").GetInt32());
        }
    }

    private static async Task<string[]> NamesAsync(HttpClient http, string query)
    {
        using var page = JsonDocument.Parse(await http.GetStringAsync("Service1.svc/" + query));
        return page.RootElement.EnumerateArray().Select(row => row.GetProperty("UserName").GetString()!).ToArray();
    }

    /// <summary>The player's rows in the store's own tables: (its row, daily scores of no other player).</summary>
    private async Task<(long Players, long DailyScores)> CountRowsAsync(string userId)
    {
        // Opens the same store the service uses, PostgreSQL when it is configured and the SQLite
        // file otherwise. Without pooling, disposing the connection really closes the file.
        await using DbConnection connection = _service.Options.Postgres is { } postgres
            ? new NpgsqlConnection(postgres.ConnectionString)
            : new SqliteConnection($"Data Source={_service.DatabasePath};Pooling=False");
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        // Once the player's row is gone, its seq can no longer be looked up. The second count
        // therefore takes daily scores that belong to no other player: if the leaver's row were
        // deleted but its two scores stayed, the result would be (0, 2). This works only while no
        // other player's seq is missing from the players table.
        command.CommandText =
            $"""
            SELECT (SELECT COUNT(*) FROM players WHERE user_id = '{userId}'),
                   (SELECT COUNT(*) FROM daily_scores WHERE seq NOT IN (SELECT seq FROM players WHERE user_id <> '{userId}'));
            """;
        await using var reader = await command.ExecuteReaderAsync();
        Assert.True(await reader.ReadAsync());
        return (reader.GetInt64(0), reader.GetInt64(1));
    }

    /// <summary>
    /// Suits only well-formed deletions, because it fails on a status other than 200; the caller
    /// judges the "true" or "false".
    /// </summary>
    private async Task<string> DeleteAsync(string userId, string deviceId)
    {
        using var answer = await _service.PostAsync("Delete_Player", JsonSerializer.Serialize(new { UserID = userId, DeviceID = deviceId }));
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        return await answer.Content.ReadAsStringAsync();
    }

    private async Task<string> SubmitDailyAsync(string userId, string deviceId, string date, long score)
    {
        using var answer = await _service.PostAsync("Set_Daily_Score", JsonSerializer.Serialize(new { UserID = userId, DeviceID = deviceId, Date = date, Score = score }));
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        return await answer.Content.ReadAsStringAsync();
    }
}
