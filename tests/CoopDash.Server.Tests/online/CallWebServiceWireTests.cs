/*
 * Checks the web client byte by byte against an endpoint whose answer each test scripts. A test
 * sets the endpoint's answer, makes one or more calls, then looks at the captured request, the
 * returned model, the log or the exception. Tables of calls cover request targets, request bodies,
 * malformed answers and transport failures, with the operations passed in as delegates or by name.
 * The constructor fixes the device and push values that the expected requests contain, so changing
 * one there means changing the expected texts too.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using CoopDash.Online;
using CoopDash.Platform;
using CoopDash.Run;
using Microsoft.AspNetCore.Http;

namespace CoopDash.Server.Tests.online;

/// <summary>What the client puts on the wire and how it takes odd answers and failures, against a scripted endpoint.</summary>
[Collection(WebClientCollection.Name)]
public sealed class CallWebServiceWireTests : IDisposable
{
    private const string DeviceId = "a1b2c3d4";

    private readonly FakeEndpoint _endpoint = new();

    // Bound but not listening: connecting is refused, and no other test can take the port meanwhile.
    private readonly Socket _closedPort = BoundSocket();
    private readonly GameClient _game;

    /// <summary>
    /// These values reappear literally in the expected queries and bodies below. Score, hearts and
    /// diamonds all differ, so a mix-up of two fields would show.
    /// </summary>
    private readonly PlayerProgress _record = new()
    {
        userId = "u-42",
        UserName = "Chicken42",
        highestScore = 1234,
        totalHearts = 56,
        totalDiamonds = 7,
    };

    public CallWebServiceWireTests()
    {
        _game = new GameClient(_endpoint.BaseAddress);
        _game.Device.UniqueIdentifier = DeviceId;
        _game.Device.SystemLanguage = SystemLanguage.Turkish;
        _game.Device.PlatformCode = 11;
        _game.Push.SubscriptionId = "push-9";
    }

    public void Dispose()
    {
        _game.Dispose();
        _endpoint.Dispose();
        _closedPort.Dispose();
    }

    /// <summary>
    /// Each row holds a label, the call, the exact request target and a minimal answer that the
    /// call can parse: the list needs an array, the others an object.
    /// </summary>
    public static TheoryData<string, Action<CallWebService, PlayerProgress>, string, string> Gets => new()
    {
        { "top list", (web, record) => web.Get_TopList(1, false, record), "/Service1.svc/Get_TopList?index=0&UserID=u-42&DeviceID=a1b2c3d4&type=1", "[]" },
        { "user row", (web, record) => web.Get_UserRow(0, record), "/Service1.svc/Get_UserRow?UserID=u-42&DeviceID=a1b2c3d4&type=0", "{\"Index\":3}" },
        { "daily gift", (web, record) => web.Set_UserDailyPoint(record), "/Service1.svc/Set_User_Daily_Point?UserID=u-42&DeviceID=a1b2c3d4", "{}" },
        { "user detail", (web, record) => web.Get_UserDetail("u-42"), "/Service1.svc/Get_User_Detail?UserID=u-42&DeviceID=a1b2c3d4", "{}" },
    };

    [Theory]
    [MemberData(nameof(Gets))]
    public void A_get_has_its_path_and_query_in_order_and_asks_for_gzip(string operation, Action<CallWebService, PlayerProgress> call, string target, string answer)
    {
        _endpoint.Answer = FakeEndpoint.Text(answer);

        // The result is not looked at here, but the answer must still be parseable, or the call
        // would throw before the request is examined.
        call(_game.Web, _record);

        var request = _endpoint.Last;
        // Compares the raw target, so the order of the query parameters and their spelling are
        // both fixed.
        Assert.Equal(("GET", target), (request.Method, request.Target));
        Assert.Contains("gzip", request.AcceptEncoding);
        Assert.Empty(request.Body);
        // The label only names the row in the test run; the discard counts as a use of the
        // parameter.
        _ = operation;
    }

    /// <summary>
    /// Each row holds a label, the call, the path and the expected body. Bodies are compared as
    /// bytes, so the key order in these texts counts. A null user id has to go out as an empty
    /// string, not as null.
    /// </summary>
    public static TheoryData<string, Action<CallWebService, PlayerProgress>, string, string> Posts => new()
    {
        {
            "registration sends empty ids",
            (web, record) => web.Register_NewPlayer(),
            "/Service1.svc/Register_NewPlayer",
            """{"PlatformType":11,"DeviceID":"a1b2c3d4","OneSignalID":"push-9","Location":"Turkish","UserID":"","Name":""}"""
        },
        {
            "performance report",
            (web, record) => web.Set_PlayerPerformance(record),
            "/Service1.svc/Set_Player_Performance",
            """{"DeviceID":"a1b2c3d4","Performance":1234,"UserID":"u-42","Heart":56,"Diamond":7}"""
        },
        {
            "report of a record whose id the file held as none",
            (web, record) => web.Set_PlayerPerformance(new PlayerProgress { userId = null }),
            "/Service1.svc/Set_Player_Performance",
            """{"DeviceID":"a1b2c3d4","Performance":0,"UserID":"","Heart":0,"Diamond":0}"""
        },
        {
            "a rename sends zeros and the name as UTF-8",
            (web, record) => web.Update_PlayerDetails("Şahin \"Horoz\" <1>", record),
            "/Service1.svc/Update_Player_Details",
            """{"UserID":"u-42","DeviceID":"a1b2c3d4","Name":"Şahin \"Horoz\" <1>","Location":"Turkish","Heart":0,"Diamond":0,"Performance":0}"""
        },
    };

    [Theory]
    [MemberData(nameof(Posts))]
    public void A_post_sends_its_model_as_compact_json_in_utf8_without_a_byte_order_mark(string operation, Action<CallWebService, PlayerProgress> call, string path, string json)
    {
        _endpoint.Answer = FakeEndpoint.Text("{}");

        call(_game.Web, _record);

        var request = _endpoint.Last;
        Assert.Equal(("POST", path), (request.Method, request.Target));
        Assert.Equal("application/json", request.ContentType);
        Assert.Equal(Encoding.UTF8.GetBytes(json), request.Body);
        // Unlike the gets, a post does not offer to take a compressed answer.
        Assert.DoesNotContain("gzip", request.AcceptEncoding);
        _ = operation;
    }

    [Fact]
    public void Pages_are_asked_for_at_0_50_100_and_a_fresh_list_at_0_again()
    {
        _endpoint.Answer = FakeEndpoint.Text("[]");

        _game.Web.Get_TopList(0, false, _record);
        _game.Web.Get_TopList(0, true, _record);
        _game.Web.Get_TopList(0, true, _record);
        // Another list type with a fresh start: the position goes from 100 back to 0, not on to
        // 150.
        _game.Web.Get_TopList(1, false, _record);

        // Takes the first query parameter, so "/Service1.svc/Get_TopList?index=50&UserID=u-42"
        // gives "index=50".
        var indexes = _endpoint.Requests.Select(request => request.Target.Split('?')[1].Split('&')[0]);
        Assert.Equal(["index=0", "index=50", "index=100", "index=0"], indexes);
    }

    [Fact]
    public void Query_values_are_escaped_so_an_id_cannot_add_or_replace_a_parameter()
    {
        _endpoint.Answer = FakeEndpoint.Text("{\"Index\":1}");
        // An unescaped # would start a fragment and cut off the rest of the query, and an
        // unescaped & would bring in a second type parameter.
        _game.Device.UniqueIdentifier = "d&type=1#x";

        _game.Web.Get_UserRow(0, new PlayerProgress { userId = "u=1 2&DeviceID=evil" });

        // Within the values, = becomes %3D, a space %20, & %26 and # %23; only the separators that
        // the client writes itself stay bare.
        Assert.Equal("/Service1.svc/Get_UserRow?UserID=u%3D1%202%26DeviceID%3Devil&DeviceID=d%26type%3D1%23x&type=0", _endpoint.Last.Target);
    }

    [Fact]
    public void An_empty_leaderboard_array_gives_a_list_without_items()
    {
        _endpoint.Answer = FakeEndpoint.Text("[]");

        var list = _game.Web.Get_TopList(0, false, _record);

        Assert.NotNull(list);
        Assert.Empty(list.Items);
    }

    [Fact]
    public void A_gzip_answer_to_a_get_is_unpacked()
    {
        _endpoint.Answer = async context =>
        {
            var json = Encoding.UTF8.GetBytes("""[{"UserName":"Ayşe","LocationName":"Turkish","Performance":77}]""");
            using var packed = new MemoryStream();
            // The inner block closes the gzip stream before the bytes are taken, since its last
            // block and trailer are written on disposal. leaveOpen keeps the memory stream usable
            // afterwards.
            using (var gzip = new GZipStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            {
                gzip.Write(json);
            }

            // Has to be set before the first write to the body, because the headers are sent along
            // with it.
            context.Response.Headers.ContentEncoding = "gzip";
            await context.Response.Body.WriteAsync(packed.ToArray());
        };

        var row = Assert.Single(_game.Web.Get_TopList(0, false, _record)!.Items);

        Assert.Equal(("Ayşe", "Turkish", 77), (row.UserName, row.LocationName, row.Performance));
    }

    /// <summary>
    /// The answer to a report is compared as text and not parsed: an empty body or "False" is no
    /// valid JSON, yet both count as success. A different case, a space or quotes around the word
    /// are enough to make it something other than the refusal.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("False", true)]
    [InlineData(" false", true)]
    [InlineData("false ", true)]
    [InlineData("\"false\"", true)]
    [InlineData("", true)]
    [InlineData("false", false)]
    public void Only_the_exact_text_false_fails_a_report(string answer, bool success)
    {
        _endpoint.Answer = FakeEndpoint.Text(answer);

        var sent = _game.Web.Set_PlayerPerformance(_record);

        // A refusal shows as a null result with an error in the log, not as an exception.
        Assert.Equal(success, sent is not null);
        Assert.Equal(success, _game.Logged(LogLevel.Plain, "Kayıt başarılı."));
        Assert.Equal(!success, _game.Logged(LogLevel.Error, "Hatalı işlem. Kayıt başarısız."));
    }

    [Fact]
    public void Unknown_keys_are_skipped_and_missing_or_null_keys_keep_the_initial_values()
    {
        // Keys are matched with their case: "heart":99 counts as unknown and does not replace the
        // 12. A null for the number Performance is taken as missing and leaves 0 instead of
        // failing.
        _endpoint.Answer = FakeEndpoint.Text("""{"Extra":{"Deep":[1,2]},"Heart":12,"heart":99,"Name":null,"Location":"Turkish","Performance":null}""");

        var detail = _game.Web.Get_UserDetail("u-42")!;

        Assert.Equal(12, detail.Heart);
        Assert.Equal(0, detail.Diamond);
        Assert.Equal(0, detail.Performance);
        Assert.Null(detail.Name);
        Assert.Null(detail.UserID);
        Assert.Equal("Turkish", detail.Location);
    }

    [Fact]
    public void The_daily_gift_answer_gives_each_day_in_order()
    {
        _endpoint.Answer = FakeEndpoint.Text(
            """{"DailyPoints":[{"Heart":50,"Diamond":0,"IsGiven":true},{"Heart":0,"Diamond":5,"IsGiven":false}],"UserPoint":3,"IsGiven":true,"UserDiamondcurrency":4,"UserHeartCurrency":9}""");

        var gift = _game.Web.Set_UserDailyPoint(_record)!;

        // The days keep the order of the array, and two of them are accepted as they come; the
        // client does not insist on seven.
        Assert.Equal([(50, 0, true), (0, 5, false)], gift.DailyPoints.Select(day => (day.Heart, day.Diamond, day.IsGiven)));
        Assert.Equal((3, true, 4, 9), (gift.UserPoint, gift.IsGiven, gift.UserDiamondcurrency, gift.UserHeartCurrency));
    }

    /// <summary>
    /// Covers wrong shapes, cut or doubled documents, wrong value types and lone surrogate escapes.
    /// The last are well-formed as JSON text but cannot be turned into a valid string, in a value
    /// or in a key.
    /// </summary>
    public static TheoryData<string, Action<CallWebService, PlayerProgress>, string> BrokenAnswers => new()
    {
        { "top list that is an object", (web, record) => web.Get_TopList(0, false, record), "{}" },
        { "top list that is cut off", (web, record) => web.Get_TopList(0, false, record), "[{\"UserName\":\"a\"" },
        { "top list with a text score", (web, record) => web.Get_TopList(0, false, record), "[{\"Performance\":\"12\"}]" },
        { "user row that is no JSON", (web, record) => web.Get_UserRow(0, record), "<html>busy</html>" },
        { "user row with a fraction", (web, record) => web.Get_UserRow(0, record), "{\"Index\":1.5}" },
        { "registration that is a list", (web, record) => web.Register_NewPlayer(), "[1]" },
        { "registration that is empty", (web, record) => web.Register_NewPlayer(), "" },
        { "daily gift days that are a number", (web, record) => web.Set_UserDailyPoint(record), "{\"DailyPoints\":5}" },
        { "daily gift given as text", (web, record) => web.Set_UserDailyPoint(record), "{\"DailyPoints\":[{\"IsGiven\":\"yes\"}]}" },
        { "user detail with two objects", (web, record) => web.Get_UserDetail("u-42"), "{}{}" },
        { "user detail with half a character in a text", (web, record) => web.Get_UserDetail("u-42"), "{\"Name\":\"Chicken\\ud800\"}" },
        { "registration with half a character in a key", (web, record) => web.Register_NewPlayer(), "{\"\\udc00\":1}" },
        { "top list with half a character in a name", (web, record) => web.Get_TopList(0, false, record), "[{\"UserName\":\"\\ud83d\"}]" },
    };

    [Theory]
    [MemberData(nameof(BrokenAnswers))]
    public void An_answer_that_is_not_the_models_json_goes_to_the_caller(string what, Action<CallWebService, PlayerProgress> call, string answer)
    {
        _endpoint.Answer = FakeEndpoint.Text(answer);

        // ThrowsAny also accepts types derived from JsonException, which the JSON library throws
        // for syntax errors. These exceptions reach the caller, unlike most transport failures on
        // a get.
        Assert.ThrowsAny<JsonException>(() => call(_game.Web, _record));
        _ = what;
    }

    /// <summary>
    /// The ways a call can fail before there is a complete answer to parse: connection refused, an
    /// error status, a body that ends early, and no address configured.
    /// </summary>
    public enum Failure
    {
        ServerDown,
        ErrorStatus,
        AnswerCutShort,
        NoAddress,
    }

    /// <summary>
    /// The last column says whether the failure is thrown (true) or logged with a null result
    /// (false). Gets give 4 * 4 rows, registration and renaming 2 * 4, and the report 4, so 28 in
    /// all.
    /// </summary>
    public static TheoryData<string, Failure, bool> FailureTable()
    {
        var table = new TheoryData<string, Failure, bool>();
        foreach (var get in new[] { "Get_TopList", "Get_UserRow", "Set_UserDailyPoint", "Get_UserDetail" })
        {
            foreach (var failure in Enum.GetValues<Failure>())
            {
                table.Add(get, failure, false);
            }
        }

        // Registration and renaming: only a failure to send goes to the caller.
        foreach (var post in new[] { "Register_NewPlayer", "Update_PlayerDetails" })
        {
            table.Add(post, Failure.ServerDown, true);
            table.Add(post, Failure.NoAddress, true);
            table.Add(post, Failure.ErrorStatus, false);
            table.Add(post, Failure.AnswerCutShort, false);
        }

        // A report throws on each failure, even an error status or a cut answer. Its null result
        // is thereby left for the service's own "false".
        foreach (var failure in Enum.GetValues<Failure>())
        {
            table.Add("Set_PlayerPerformance", failure, true);
        }

        return table;
    }

    [Theory]
    [MemberData(nameof(FailureTable))]
    public void A_transport_failure_gives_no_result_or_goes_to_the_caller_as_the_operation_says(string operation, Failure failure, bool goesToCaller)
    {
        switch (failure)
        {
            case Failure.ServerDown:
                // Changes the address after the client was built, so this works only because the
                // setting is read at the time of the call. The port belongs to the bound socket
                // that never listens.
                ServiceSettings.Of(_game.Host.Engine).WebServiceBaseAddress = $"http://127.0.0.1:{((IPEndPoint)_closedPort.LocalEndPoint!).Port}/";
                break;
            case Failure.ErrorStatus:
                _endpoint.Answer = FakeEndpoint.Text("busy", StatusCodes.Status503ServiceUnavailable);
                break;
            case Failure.AnswerCutShort:
                _endpoint.Answer = FakeEndpoint.CutShort();
                break;
            case Failure.NoAddress:
                ServiceSettings.Of(_game.Host.Engine).WebServiceBaseAddress = string.Empty;
                break;
        }

        // A local function, so that the call runs only inside the assertions below: once under
        // Assert.Throws, or once to compare its result with null.
        object? Call() => operation switch
        {
            "Get_TopList" => _game.Web.Get_TopList(0, false, _record),
            "Get_UserRow" => _game.Web.Get_UserRow(0, _record),
            "Set_UserDailyPoint" => _game.Web.Set_UserDailyPoint(_record),
            "Get_UserDetail" => _game.Web.Get_UserDetail("u-42"),
            "Register_NewPlayer" => _game.Web.Register_NewPlayer(),
            "Update_PlayerDetails" => _game.Web.Update_PlayerDetails("New", _record),
            "Set_PlayerPerformance" => _game.Web.Set_PlayerPerformance(_record),
            _ => throw new ArgumentOutOfRangeException(nameof(operation)),
        };

        if (goesToCaller)
        {
            // Assert.Throws wants exactly this type, so a raw HTTP or socket exception slipping
            // through fails the test. The empty log shows that a failure is not both thrown and
            // logged.
            var thrown = Assert.Throws<WebServiceException>(Call);
            Assert.False(string.IsNullOrWhiteSpace(thrown.Message));
            Assert.Empty(_game.Errors);
        }
        else
        {
            Assert.Null(Call());
            // One failure gives one log entry, not one for each layer it passes.
            var logged = Assert.Single(_game.Errors).Message;
            Assert.False(string.IsNullOrWhiteSpace(logged));
            // The device id is part of a get's query, so a message that quoted the request address
            // would carry it into the log.
            Assert.DoesNotContain(DeviceId, logged);
            if (failure == Failure.ErrorStatus)
            {
                Assert.Contains("503", logged);
            }
        }
    }

    private static Socket BoundSocket()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Port 0 lets the system pick a free one, which is read back later from LocalEndPoint.
        // Listen is not called, and that is what makes connections fail.
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return socket;
    }
}
