/*
 * Feeds damaged service answers to the web client and checks that each call ends in one of the
 * outcomes its callers can deal with. Genuine answers are first collected from a real service,
 * then cut and mutated copies are replayed one at a time through a scripted endpoint. For each
 * copy, Check makes the matching client call, sorts out the exceptions and examines the model and
 * the record. One client serves all the cases in turn, so a damaged answer must not spoil the
 * calls after it.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using CoopDash.Online;
using CoopDash.Platform;
using CoopDash.Platform.Tests.Storage;
using CoopDash.Run;
using Microsoft.AspNetCore.Http;

namespace CoopDash.Server.Tests.online;

/// <summary>
/// The service's answers as a broken proxy, a cut connection or a hostile server may deliver
/// them: every truncation and a seeded set of random mutations of real answers, plain and in
/// gzip. Each call gives its model, no result, or one of the two failures its callers handle
/// (a failure on the wire, a broken answer); never anything else, never a model with holes where
/// the callers read, and never a change to the record it was given.
/// </summary>
[Collection(WebClientCollection.Name)]
public sealed class WebAnswerDamageTests : IDisposable
{
    private readonly FakeEndpoint _endpoint = new();
    private readonly GameClient _game;

    public WebAnswerDamageTests()
    {
        _game = new GameClient(_endpoint.BaseAddress);
    }

    public void Dispose()
    {
        _game.Dispose();
        _endpoint.Dispose();
    }

    [Fact]
    public async Task No_damaged_answer_gets_past_the_client_as_anything_its_callers_do_not_handle()
    {
        var answers = await RealAnswersAsync();
        var cases = 0;
        foreach (var (operation, intact) in answers)
        {
            // Only the gets ask for gzip, so only their answers are also damaged in packed form.
            var isGet = operation is "Get_TopList" or "Get_UserRow" or "Set_UserDailyPoint" or "Get_UserDetail";
            // The seed is the length of the operation's name, 11 for Get_TopList, so the mutations
            // repeat on each run and a failing case can be found again by its label.
            foreach (var (what, damaged) in DamagedCopies.Of(intact, seed: operation.Length, mutations: 150))
            {
                cases++;
                Check(operation, $"{operation}, {what}", damaged, gzip: false);
            }

            if (isGet)
            {
                // Damages the packed bytes, not the text inside, so the faults strike the
                // decompression before any JSON is read.
                foreach (var (what, damaged) in DamagedCopies.Of(Gzip(intact), seed: operation.Length + 1, mutations: 60))
                {
                    cases++;
                    Check(operation, $"{operation} in gzip, {what}", damaged, gzip: true);
                }
            }
        }

        // Guards against a loop that passes because it had little to check. The calls above ask
        // for 7 * 150 plain and 4 * 60 packed mutations, 1290 together, with the truncations on
        // top.
        Assert.True(cases > 1000, $"{cases} cases");
    }

    private void Check(string operation, string what, byte[] answer, bool gzip)
    {
        _endpoint.Answer = async context =>
        {
            context.Response.StatusCode = StatusCodes.Status200OK;
            if (gzip)
            {
                context.Response.Headers.ContentEncoding = "gzip";
            }

            await context.Response.Body.WriteAsync(answer);
        };
        // A new record for each case, so a change made by one call cannot hide in or spill over to
        // the next.
        var record = new PlayerProgress { userId = "u-1", UserName = "Chicken1", highestScore = 120, totalHearts = 60, totalDiamonds = 11 };

        object? result;
        try
        {
            result = operation switch
            {
                "Get_TopList" => _game.Web.Get_TopList(0, false, record),
                "Get_UserRow" => _game.Web.Get_UserRow(0, record),
                "Set_UserDailyPoint" => _game.Web.Set_UserDailyPoint(record),
                "Get_UserDetail" => _game.Web.Get_UserDetail("u-1"),
                "Register_NewPlayer" => _game.Web.Register_NewPlayer(),
                "Update_PlayerDetails" => _game.Web.Update_PlayerDetails("Chicken2", record),
                _ => _game.Web.Set_PlayerPerformance(record),
            };
        }
        catch (Exception ex) when (ex is WebServiceException or JsonException)
        {
            // Both expected failures count as no result, and the run goes on to the record check,
            // which applies after an exception too.
            result = null;
        }
        catch (Exception ex)
        {
            // Assert.Fail already throws; the throw after it lets the compiler see that result is
            // assigned wherever it is read below.
            Assert.Fail($"{what}: {ex.GetType().Name}: {ex.Message}");
            throw;
        }

        Assert.True((record.userId, record.UserName, record.highestScore, record.totalHearts, record.totalDiamonds) == ("u-1", "Chicken1", 120, 60, 11), $"{what}: the record was changed");
        // Only these two models hold lists that callers walk through, so they are checked for a
        // null list and null entries. Null and the other results need no further check.
        switch (result)
        {
            case TopList list:
                Assert.True(list.Items is not null && list.Items.All(row => row is not null), $"{what}: a list with holes");
                break;
            case DailyPointResult gift:
                Assert.True(gift.DailyPoints is not null && gift.DailyPoints.All(day => day is not null), $"{what}: gift days with holes");
                break;
        }
    }

    /// <summary>What the real service answers to each operation for a player with a score, a gift and neighbours on the list.</summary>
    private static async Task<List<(string Operation, byte[] Answer)>> RealAnswersAsync()
    {
        // Lives only while the answers are collected; the damaged copies are served by the fake
        // endpoint, not by this service.
        using var service = new RunningService();
        await service.PlayerAsync("other-1", "English", 900);
        await service.PlayerAsync("other-2", "Turkish", 40);
        var body = JsonSerializer.Serialize(new { PlatformType = 11, DeviceID = "me", OneSignalID = "push-1", Location = "Turkish", UserID = "", Name = "" });
        using var registered = await service.PostAsync("Register_NewPlayer", body);
        var registration = await registered.Content.ReadAsByteArrayAsync();
        // The later requests need the id that the service made up, so registration has to come
        // first and its answer is read at once.
        var userId = JsonDocument.Parse(registration).RootElement.GetProperty("UserID").GetString()!;
        // Gives the player a score before the list and rank are fetched, placing 300 between the
        // neighbours' 900 and 40.
        await service.ReportAsync(userId, "me", 300, hearts: 70, corn: 12);
        var rename = JsonSerializer.Serialize(new { UserID = userId, DeviceID = "me", Name = "Çiğdem", Location = "Turkish", Heart = 0, Diamond = 0, Performance = 0 });
        using var renamed = await service.PostAsync("Update_Player_Details", rename);
        var report = JsonSerializer.Serialize(new { DeviceID = "me", Performance = 310, UserID = userId, Heart = 71, Diamond = 12 });
        using var reported = await service.PostAsync("Set_Player_Performance", report);

        async Task<byte[]> Get(string operationAndQuery)
        {
            using var answer = await service.GetAsync(operationAndQuery);
            return await answer.Content.ReadAsByteArrayAsync();
        }

        // The entries are evaluated from top to bottom, so the gift is claimed before the detail,
        // list and rank are read. The names on the left are the client's methods, as the switch in
        // Check expects them; the service's own operation names in the queries differ in places.
        return new List<(string, byte[])>
        {
            ("Register_NewPlayer", registration),
            ("Update_PlayerDetails", await renamed.Content.ReadAsByteArrayAsync()),
            ("Set_PlayerPerformance", await reported.Content.ReadAsByteArrayAsync()),
            ("Set_UserDailyPoint", await Get($"Set_User_Daily_Point?UserID={userId}&DeviceID=me")),
            ("Get_UserDetail", await Get($"Get_User_Detail?UserID={userId}&DeviceID=me")),
            ("Get_TopList", await Get($"Get_TopList?index=0&UserID={userId}&DeviceID=me&type=0")),
            ("Get_UserRow", await Get($"Get_UserRow?UserID={userId}&DeviceID=me&type=0")),
        };
    }

    private static byte[] Gzip(byte[] bytes)
    {
        using var packed = new MemoryStream();
        // Closing the gzip stream writes its trailer and also closes the memory stream, but
        // ToArray still works on a closed MemoryStream.
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest))
        {
            gzip.Write(bytes);
        }

        return packed.ToArray();
    }
}
