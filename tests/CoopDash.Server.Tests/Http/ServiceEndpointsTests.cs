/*
 * Checks the service's main operations with raw HTTP requests: ownership, unknown players,
 * malformed input, body size, compression, ranking and persistence. Tables of cases drive the
 * refusals, and SendAsync turns an operation name into a well-formed request so that only the
 * player or device is wrong. The ranking tests register players with known scores and locations,
 * then compare the names on a list and the ranks from RanksAsync with values worked out by hand.
 * Players are named Chicken1, Chicken2 and so on in order of registration, so changing that order
 * changes the expected lists.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace CoopDash.Server.Tests.Http;

/// <summary>The service's own rules, over raw HTTP: who may change a player, what is refused, how lists rank.</summary>
public sealed class ServiceEndpointsTests : IDisposable
{
    private readonly RunningService _service = new();

    public void Dispose() => _service.Dispose();

    /// <summary>
    /// A refused score report is a 200 with the body "false", while the other operations answer 403
    /// with a sentence. Both the status and the exact text are compared.
    /// </summary>
    public static TheoryData<string, HttpStatusCode, string> ForeignDeviceRequests => new()
    {
        { "Set_Player_Performance", HttpStatusCode.OK, "false" },
        { "Update_Player_Details", HttpStatusCode.Forbidden, "This device does not own that player." },
        { "Set_User_Daily_Point", HttpStatusCode.Forbidden, "This device does not own that player." },
        { "Get_User_Detail", HttpStatusCode.Forbidden, "This device does not own that player." },
    };

    [Theory]
    [MemberData(nameof(ForeignDeviceRequests))]
    public async Task Only_the_device_that_owns_a_player_may_change_it_or_read_its_details(string operation, HttpStatusCode status, string answer)
    {
        var (userId, name) = await _service.RegisterAsync("owner-device");
        // Gives the player totals other than 0, so that a change made by the foreign device can be
        // told apart from an untouched row.
        await _service.ReportAsync(userId, "owner-device", score: 400, hearts: 30, corn: 4);

        // For the two writes that carry data, SendAsync sends values unlike the owner's, such as a
        // score of 99999 or the name "Stolen".
        using var response = await SendAsync(operation, userId, "thief-device");

        Assert.Equal(status, response.StatusCode);
        Assert.Equal(answer, await response.Content.ReadAsStringAsync());
        // The details are read back with the owner's device, since a foreign one would be refused
        // here too.
        using var detail = await _service.GetJsonAsync($"Get_User_Detail?UserID={userId}&DeviceID=owner-device");
        var player = detail.RootElement;
        Assert.Equal(name, player.GetProperty("Name").GetString());
        Assert.Equal((400, 30, 4), (player.GetProperty("Performance").GetInt32(), player.GetProperty("Heart").GetInt32(), player.GetProperty("Diamond").GetInt32()));
    }

    /// <summary>
    /// Reads need an existing player as well, the lists included, because the asker has to be
    /// known. Only the score report says so with a 200 and "false".
    /// </summary>
    public static TheoryData<string, HttpStatusCode> UnknownPlayerRequests => new()
    {
        { "Set_Player_Performance", HttpStatusCode.OK },
        { "Update_Player_Details", HttpStatusCode.NotFound },
        { "Set_User_Daily_Point", HttpStatusCode.NotFound },
        { "Get_User_Detail", HttpStatusCode.NotFound },
        { "Get_UserRow", HttpStatusCode.NotFound },
        { "Get_TopList", HttpStatusCode.NotFound },
    };

    [Theory]
    [MemberData(nameof(UnknownPlayerRequests))]
    public async Task A_player_id_the_service_never_handed_out_is_not_found(string operation, HttpStatusCode status)
    {
        using var response = await SendAsync(operation, "no-such-player", "some-device");

        Assert.Equal(status, response.StatusCode);
        // Only the 200 needs its body checked: without this, a score accepted for an unknown
        // player would look the same as a refused one.
        if (status == HttpStatusCode.OK)
        {
            Assert.Equal("false", await response.Content.ReadAsStringAsync());
        }
    }

    /// <summary>
    /// The texts hold quotes, comment marks, wildcards, a backslash, a dollar sign and letters
    /// beyond ASCII, and must come back character for character.
    /// </summary>
    [Theory]
    [InlineData("Bob'); DROP TABLE--")]
    [InlineData("' OR '1'='1")]
    [InlineData("x\"; DELETE FROM--")]
    [InlineData("100% _chicken_ \\ $x")]
    [InlineData("Tavuk 名字 Çağrı")]
    public async Task Names_that_look_like_sql_are_kept_as_they_are(string name)
    {
        // A second player makes damage visible: a lost table or row would change the worldwide
        // count of 2, and a location condition that became true for all rows would bring this
        // player into the local list.
        await _service.RegisterAsync("other-device");
        var (userId, _) = await _service.RegisterAsync("my-device", location: name);
        // The same text serves as name and location, so it passes through storing a value and also
        // through filtering the local list by it.
        var body = JsonSerializer.Serialize(new { UserID = userId, DeviceID = "my-device", Name = name, Location = name, Heart = 0, Diamond = 0, Performance = 0 });

        using var renamed = await _service.PostAsync("Update_Player_Details", body);

        Assert.Equal(HttpStatusCode.OK, renamed.StatusCode);
        using var detail = await _service.GetJsonAsync($"Get_User_Detail?UserID={userId}&DeviceID=my-device");
        Assert.Equal(name, detail.RootElement.GetProperty("Name").GetString());
        Assert.Equal(name, detail.RootElement.GetProperty("Location").GetString());
        using var world = await _service.GetJsonAsync($"Get_TopList?index=0&UserID={userId}&DeviceID=my-device&type=0");
        Assert.Equal(2, world.RootElement.GetArrayLength());
        using var local = await _service.GetJsonAsync($"Get_TopList?index=0&UserID={userId}&DeviceID=my-device&type=1");
        // Only the asker has this odd location, so the local list must hold exactly one row, found
        // by matching the text as plain data.
        Assert.Equal(name, Assert.Single(local.RootElement.EnumerateArray()).GetProperty("UserName").GetString());
    }

    /// <summary>
    /// Each row holds the method, the target, the body (null for GET) and a piece of the expected
    /// reason. Player "u" is never registered, so a 400 instead of a 404 shows that the shape is
    /// checked before the player is looked up. The cases include a number sent as a string, a
    /// trailing comma, a number too large for an int, half of a surrogate pair, and parameters
    /// given twice.
    /// </summary>
    public static TheoryData<string, string, string?, string> MalformedRequests => new()
    {
        { "POST", "Register_NewPlayer", "{\"DeviceID\":", "not the JSON object expected" },
        { "POST", "Register_NewPlayer", "[]", "not the JSON object expected" },
        { "POST", "Register_NewPlayer", "null", "not the JSON object expected" },
        { "POST", "Register_NewPlayer", "", "no body" },
        { "POST", "Register_NewPlayer", "{\"PlatformType\":11}", "DeviceID is missing." },
        { "POST", "Register_NewPlayer", "{\"DeviceID\":\"d\",\"PlatformType\":\"11\"}", "not the JSON object expected" },
        { "POST", "Register_NewPlayer", "{\"DeviceID\":\"d\",}", "not the JSON object expected" },
        { "POST", "Set_Player_Performance", "{\"DeviceID\":\"d\",\"Performance\":1}", "UserID is missing." },
        { "POST", "Set_Player_Performance", "{\"UserID\":\"u\",\"DeviceID\":\"\"}", "DeviceID is missing." },
        { "POST", "Set_Player_Performance", "{\"UserID\":\"u\",\"DeviceID\":\"d\",\"Performance\":99999999999}", "not the JSON object expected" },
        { "POST", "Update_Player_Details", "{\"UserID\":\"u\",\"DeviceID\":\"d\",\"Name\":\"  \"}", "Name is missing." },
        { "POST", "Update_Player_Details", "{\"UserID\":\"u\",\"Name\":\"n\"}", "DeviceID is missing." },
        { "POST", "Update_Player_Details", "{\"UserID\":\"u\",\"DeviceID\":\"d\",\"Name\":\"\\ud800x\"}", "not the JSON object expected" },
        { "GET", "Get_TopList?UserID=u&DeviceID=d&type=0", null, "index is missing." },
        { "GET", "Get_TopList?index=-50&UserID=u&DeviceID=d&type=0", null, "index must be a whole number" },
        { "GET", "Get_TopList?index=ten&UserID=u&DeviceID=d&type=0", null, "index must be a whole number" },
        { "GET", "Get_TopList?index=99999999999&UserID=u&DeviceID=d&type=0", null, "index must be a whole number" },
        { "GET", "Get_TopList?index=0&UserID=u&DeviceID=d&type=2", null, "type must be 0" },
        { "GET", "Get_TopList?index=0&UserID=u&DeviceID=d", null, "type must be 0" },
        { "GET", "Get_TopList?index=0&type=1", null, "UserID is missing." },
        { "GET", "Get_UserRow?UserID=u&DeviceID=d&type=0&type=1", null, "type is given more than once." },
        { "GET", "Get_User_Detail?DeviceID=d", null, "UserID is missing." },
        { "GET", "Get_User_Detail?UserID=u", null, "DeviceID is missing." },
        { "GET", "Set_User_Daily_Point?UserID=u&UserID=v&DeviceID=d", null, "UserID is given more than once." },
    };

    [Theory]
    [MemberData(nameof(MalformedRequests))]
    public async Task A_malformed_request_gets_a_400_that_says_why_and_the_service_goes_on(string method, string target, string? body, string reason)
    {
        // The body is null only in the GET rows, which is why the null-forgiving mark holds for
        // POST.
        using var response = method == "GET"
            ? await _service.GetAsync(target)
            : await _service.PostAsync(target, body!);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        // Reasons come as plain text, not as JSON or an HTML error page.
        Assert.Equal("text/plain", response.Content.Headers.ContentType?.MediaType);
        Assert.Contains(reason, await response.Content.ReadAsStringAsync());
        // A registration and a score report on the same service follow each refusal, so a bad
        // request that left it unable to work would fail the test.
        var (userId, _) = await _service.RegisterAsync("still-there");
        Assert.Equal("true", await _service.ReportAsync(userId, "still-there", 1));
    }

    [Fact]
    public async Task A_body_that_is_not_utf8_gets_a_400()
    {
        // The bytes 0xFF and 0xFE never occur in UTF-8. The body is put together as bytes because
        // encoding a string would always give valid UTF-8.
        using var response = await _service.PostAsync("Register_NewPlayer", [.. "{\"DeviceID\":\""u8, 0xFF, 0xFE, .. "\"}"u8]);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    /// <summary>
    /// With a declared length the service can refuse before reading; without one it has to notice
    /// while reading that the limit is passed. Both ways must end in the same 400.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_huge_body_gets_a_400_whether_or_not_it_says_its_length(bool withLength)
    {
        var huge = "{\"DeviceID\":\"d\",\"OneSignalID\":\"" + new string('x', 100 * 1024) + "\"}";
        // ByteArrayContent knows its size and sends a Content-Length. StreamContent cannot work
        // out a length from a stream that does not seek, so the request goes out without one.
        HttpContent content = withLength
            ? new ByteArrayContent(Encoding.UTF8.GetBytes(huge))
            : new StreamContent(new UnseekableStream(Encoding.UTF8.GetBytes(huge)));
        // Neither content class sets a type by itself, so the JSON type is added for both cases.
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");

        using var response = await _service.Http.PostAsync("Service1.svc/Register_NewPlayer", content);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        // The text matters here: the OneSignalID is also far too long, and a 400 for that field
        // would not prove that the size limit works.
        Assert.Contains("larger than", await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_body_just_inside_the_limit_is_read()
    {
        // White space between the fields fills the body: no field is longer than it may be.
        var prefix = "{\"DeviceID\":\"d\",";
        var suffix = "\"Location\":\"x\"}";
        // The prefix and suffix are ASCII, so characters equal bytes and the body comes to exactly
        // MaxBodyBytes. JSON allows spaces after the comma, which keeps the padded text valid.
        var body = prefix + new string(' ', ServiceRequest.MaxBodyBytes - prefix.Length - suffix.Length) + suffix;

        using var response = await _service.PostAsync("Register_NewPlayer", body);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    /// <summary>
    /// The second value is the expected Content-Encoding; an empty string means the header is
    /// absent, because joining no values gives "".
    /// </summary>
    [Theory]
    [InlineData("GET", "gzip")]
    [InlineData("POST", "")]
    public async Task Gets_are_answered_in_gzip_when_asked_and_posts_are_not(string method, string encoding)
    {
        var (userId, _) = await _service.RegisterAsync("zip-device");
        using var request = method == "GET"
            ? new HttpRequestMessage(HttpMethod.Get, $"Service1.svc/Get_User_Detail?UserID={userId}&DeviceID=zip-device")
            : new HttpRequestMessage(HttpMethod.Post, "Service1.svc/Register_NewPlayer") { Content = new StringContent("{\"DeviceID\":\"z\"}", Encoding.UTF8, "application/json") };
        // Both requests ask for gzip, so the method is the only reason for a different answer. The
        // client must not decompress by itself, since HttpClientHandler removes the
        // Content-Encoding header when it does.
        request.Headers.AcceptEncoding.Add(new StringWithQualityHeaderValue("gzip"));

        using var response = await _service.Http.SendAsync(request);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(encoding, string.Join(",", response.Content.Headers.ContentEncoding));
    }

    [Fact]
    public async Task Registration_names_the_players_by_their_number_and_gives_each_its_own_id()
    {
        // The device d1 registers twice and gets two players: registration does not look up an
        // earlier player of the same device. Numbering starts at 1 on a new service and has no
        // gaps here.
        var first = await _service.RegisterAsync("d1");
        var second = await _service.RegisterAsync("d1");
        var third = await _service.RegisterAsync("d2");

        Assert.Equal(["Chicken1", "Chicken2", "Chicken3"], new[] { first.Name, second.Name, third.Name });
        Assert.Equal(3, new[] { first.UserId, second.UserId, third.UserId }.Distinct().Count());
    }

    [Fact]
    public async Task The_worldwide_list_ranks_by_best_score_and_the_earlier_player_first_among_equals()
    {
        // Players a and c share 300 points, and a registered first, so a must stand before c in
        // both the list and the ranks.
        var a = await _service.PlayerAsync("a", "English", 300);
        var b = await _service.PlayerAsync("b", "Turkish", 500);
        var c = await _service.PlayerAsync("c", "English", 300);
        var d = await _service.PlayerAsync("d", "German", 900);

        using var list = await _service.GetJsonAsync($"Get_TopList?index=0&UserID={a}&DeviceID=a&type=0");
        // The index is a number of rows to skip, not a page number: 1 leaves out only the leader.
        // An index beyond the end gives an empty list and no error.
        using var fromSecond = await _service.GetJsonAsync($"Get_TopList?index=1&UserID={a}&DeviceID=a&type=0");
        using var beyond = await _service.GetJsonAsync($"Get_TopList?index=50&UserID={a}&DeviceID=a&type=0");

        Assert.Equal(["Chicken4", "Chicken2", "Chicken1", "Chicken3"], Names(list));
        Assert.Equal(["Chicken2", "Chicken1", "Chicken3"], Names(fromSecond));
        Assert.Empty(Names(beyond));
        // Ranks are in the order of the arguments, not of the board: a is third with 300, b second
        // with 500, c fourth by the tie rule, and d first with 900.
        Assert.Equal(new[] { 3, 2, 4, 1 }, await RanksAsync(0, (a, "a"), (b, "b"), (c, "c"), (d, "d")));
    }

    [Fact]
    public async Task The_local_list_and_rank_count_only_the_players_of_the_askers_location()
    {
        // The two locations alternate and their scores interleave, so local and worldwide ranks
        // differ. Player en2 with 400 is third worldwide but first among the English.
        var en1 = await _service.PlayerAsync("en1", "English", 100);
        var tr1 = await _service.PlayerAsync("tr1", "Turkish", 700);
        var en2 = await _service.PlayerAsync("en2", "English", 400);
        var tr2 = await _service.PlayerAsync("tr2", "Turkish", 900);

        // No location is sent with the request; the service takes it from the asking player, so
        // two askers get two different lists.
        using var english = await _service.GetJsonAsync($"Get_TopList?index=0&UserID={en1}&DeviceID=en1&type=1");
        using var turkish = await _service.GetJsonAsync($"Get_TopList?index=0&UserID={tr1}&DeviceID=tr1&type=1");

        Assert.Equal(["Chicken3", "Chicken1"], Names(english));
        Assert.All(english.RootElement.EnumerateArray(), row => Assert.Equal("English", row.GetProperty("LocationName").GetString()));
        Assert.Equal(["Chicken4", "Chicken2"], Names(turkish));
        // Locally each location has ranks 1 and 2. Worldwide the order is 900, 700, 400, 100,
        // which gives the 4, 2, 3, 1 of the next check.
        Assert.Equal(new[] { 2, 2, 1, 1 }, await RanksAsync(1, (en1, "en1"), (tr1, "tr1"), (en2, "en2"), (tr2, "tr2")));
        Assert.Equal(new[] { 4, 2, 3, 1 }, await RanksAsync(0, (en1, "en1"), (tr1, "tr1"), (en2, "en2"), (tr2, "tr2")));
    }

    [Fact]
    public async Task A_rename_moves_the_player_to_the_location_it_reports()
    {
        var (userId, _) = await _service.RegisterAsync("mover", "English");
        // This player is already in the target location with 10 points, so the local list shows
        // whether the mover has joined it.
        await _service.PlayerAsync("stay", "Turkish", 10);

        // The body leaves out Heart, Diamond and Performance, and the rename must still go
        // through.
        using var moved = await _service.PostAsync("Update_Player_Details", $$"""{"UserID":"{{userId}}","DeviceID":"mover","Name":"Mover","Location":"Turkish"}""");
        using var local = await _service.GetJsonAsync($"Get_TopList?index=0&UserID={userId}&DeviceID=mover&type=1");

        Assert.Equal(HttpStatusCode.OK, moved.StatusCode);
        // The mover never reported a score, yet it is listed, below the player with 10 points and
        // under its new name.
        Assert.Equal(["Chicken2", "Mover"], Names(local));
    }

    [Fact]
    public async Task Players_are_still_there_after_the_service_restarts_on_the_same_file()
    {
        var (userId, _) = await _service.RegisterAsync("keeper");
        await _service.ReportAsync(userId, "keeper", 4321, 11, 2);
        // Stopping comes first so that the two hosts do not work on the same store at once, and so
        // that the answer below comes from stored data. The new host has its own address and needs
        // its own client.
        _service.Host.Stop();

        using var again = WebServiceHost.Start(_service.Options);
        using var http = new HttpClient { BaseAddress = again.BaseAddress };
        var detail = await http.GetStringAsync($"Service1.svc/Get_User_Detail?UserID={userId}&DeviceID=keeper");

        Assert.Contains("\"Performance\":4321", detail);
        Assert.Contains("\"Heart\":11", detail);
    }

    /// <summary>
    /// Builds a request that is correct apart from the player or device passed in.
    /// Set_User_Daily_Point and Get_User_Detail use the last arm, as both are GETs with only those
    /// two values; an operation with more parameters needs its own arm, or it would get a 400 for
    /// its shape. The caller disposes the response.
    /// </summary>
    private Task<HttpResponseMessage> SendAsync(string operation, string userId, string deviceId) => operation switch
    {
        "Set_Player_Performance" => _service.PostAsync(operation, $$"""{"DeviceID":"{{deviceId}}","Performance":99999,"UserID":"{{userId}}","Heart":9999,"Diamond":999}"""),
        "Update_Player_Details" => _service.PostAsync(operation, $$"""{"UserID":"{{userId}}","DeviceID":"{{deviceId}}","Name":"Stolen","Location":"English","Heart":0,"Diamond":0,"Performance":0}"""),
        "Get_TopList" => _service.GetAsync($"{operation}?index=0&UserID={userId}&DeviceID={deviceId}&type=1"),
        "Get_UserRow" => _service.GetAsync($"{operation}?UserID={userId}&DeviceID={deviceId}&type=0"),
        _ => _service.GetAsync($"{operation}?UserID={userId}&DeviceID={deviceId}"),
    };

    /// <summary>
    /// Each player asks for its own row with its own device, and the ranks come back in the order
    /// of the arguments. For type 1 the rank is therefore the one within that player's own
    /// location.
    /// </summary>
    private async Task<int[]> RanksAsync(int type, params (string UserId, string DeviceId)[] players)
    {
        var ranks = new int[players.Length];
        for (var i = 0; i < players.Length; i++)
        {
            using var row = await _service.GetJsonAsync($"Get_UserRow?UserID={players[i].UserId}&DeviceID={players[i].DeviceId}&type={type}");
            ranks[i] = row.RootElement.GetProperty("Index").GetInt32();
        }

        return ranks;
    }

    /// <summary>
    /// Keeps the order of the rows, which is what the ranking tests compare.
    /// </summary>
    private static string[] Names(JsonDocument list) =>
        list.RootElement.EnumerateArray().Select(row => row.GetProperty("UserName").GetString()!).ToArray();
}
