/*
 * Sends requests in which exactly one field is unacceptable and checks that the answer is a 400
 * naming it and that the stored state stays the same. BadFields lists the cases, Body builds an
 * otherwise honest request around the bad value, and StateAsync takes a snapshot before and after.
 * The same request with an honest value must then succeed, which ties the refusal to that one
 * field. A separate test covers names that must be accepted and how they are trimmed.
 */
using System.Net;
using System.Text.Json;

namespace CoopDash.Server.Tests.Http;

/// <summary>
/// What no honest client sends is refused with a 400 that names the field, and changes nothing:
/// totals and scores below 0 or out of all proportion, names that are too long or hold control,
/// format, bidi-override, private-use or invisible characters, ids and locations of pages.
/// </summary>
public sealed class RefusedFieldsTests : IDisposable
{
    /// <summary>
    /// The test, Body and StateAsync share this device id; if they differed, requests would fail
    /// the owner check instead of testing a field.
    /// </summary>
    private const string Owner = "owner-device";

    private readonly RunningService _service = new();

    public void Dispose() => _service.Dispose();

    /// <summary>
    /// Each row holds the operation, the field to spoil, its value as raw JSON, and the field name
    /// the answer must start with.
    /// </summary>
    public static TheoryData<string, string, string, string> BadFields()
    {
        var data = new TheoryData<string, string, string, string>();
        void Add(string operation, string field, string json, string named) => data.Add(operation, field, json, named);

        // The values are typed as long but all fit in an int, so they can be read as numbers and
        // must be refused for their size.
        foreach (var (field, value) in new[] { ("Heart", -5L), ("Heart", int.MinValue), ("Heart", int.MaxValue), ("Diamond", -5L), ("Diamond", int.MinValue), ("Diamond", int.MaxValue), ("Performance", -1L), ("Performance", int.MaxValue) })
        {
            Add("Set_Player_Performance", field, value.ToString(System.Globalization.CultureInfo.InvariantCulture), field);
        }

        Add("Set_Player_Performance", "DeviceID", Text(new string('d', 129)), "DeviceID");

        // Characters that would be invisible or reorder the text are written as escapes. U+3164
        // counts as a letter in Unicode but looks blank, so a check on character categories alone
        // would let it through. The alphabet case has 21 letters, and the last two names are blank
        // and empty.
        foreach (var name in new[]
        {
            new string('n', 15_000), "Chicken7\u0000", "Chicken\u0007", "\u202EnekcihC", "Chick\u2066en", "Chic\u200Bken", "Chicken\uFEFF", "Chicken\u00AD7",
            "\uE000Chicken", "\u3164", "Chicken\u3164", "Chicken 🐔", "Chic\u2028ken", "abcdefghijklmnopqrstu", "   ", "",
        })
        {
            Add("Update_Player_Details", "Name", Text(name), "Name");
        }

        Add("Update_Player_Details", "Location", Text(new string('l', 33)), "Location");
        Add("Update_Player_Details", "Location", Text("\u202EEnglish"), "Location");
        // The owner's id with a NUL behind it must be refused as a malformed field, not treated as
        // a foreign device.
        Add("Update_Player_Details", "DeviceID", Text(Owner + "\u0000"), "DeviceID");
        // The value goes in as a bare number, without Text, because the JSON field is numeric.
        Add("Update_Player_Details", "Heart", "-5", "Heart");

        Add("Register_NewPlayer", "DeviceID", Text(new string('d', 129)), "DeviceID");
        Add("Register_NewPlayer", "DeviceID", Text("device\u0007"), "DeviceID");
        Add("Register_NewPlayer", "OneSignalID", Text(new string('p', 129)), "OneSignalID");
        Add("Register_NewPlayer", "OneSignalID", Text("push\u200B"), "OneSignalID");
        Add("Register_NewPlayer", "Location", Text(new string('l', 33)), "Location");
        Add("Register_NewPlayer", "Location", Text("Eng\u0000lish"), "Location");
        Add("Register_NewPlayer", "Location", Text("Turkish\u202E"), "Location");
        return data;
    }

    [Theory]
    [MemberData(nameof(BadFields))]
    public async Task A_field_no_honest_client_sends_gets_a_400_naming_it_and_changes_nothing(string operation, string field, string json, string named)
    {
        var (userId, name) = await _service.RegisterAsync(Owner);
        // None of the stored totals is 0, so a refused request that reset or overwrote one of them
        // would show in the snapshot.
        Assert.Equal("true", await _service.ReportAsync(userId, Owner, 400, hearts: 30, corn: 4));
        var before = await StateAsync(userId);

        using var refused = await _service.PostAsync(operation, Body(operation, userId, field, json));

        Assert.Equal(HttpStatusCode.BadRequest, refused.StatusCode);
        // The space after the name makes sure the answer names the whole field and not a longer
        // word that begins with it.
        Assert.StartsWith(named + " ", await refused.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        // Records compare by value, so this covers all fields at once. The player count in it
        // catches a refused registration that still created a player.
        Assert.Equal(before, await StateAsync(userId));
        Assert.Equal(name, before.Name);

        // The same request with that one field as an honest client sends it goes through.
        using var honest = await _service.PostAsync(operation, Body(operation, userId, field, null));
        // This has to follow the comparison of states, because an honest request does change the
        // store; Register_NewPlayer, for example, adds a player.
        Assert.Equal(HttpStatusCode.OK, honest.StatusCode);
    }

    [Fact]
    public async Task A_name_is_kept_trimmed_and_letters_of_any_script_and_common_punctuation_pass()
    {
        var (userId, _) = await _service.RegisterAsync(Owner);

        // The spaces at both ends must be removed, while the apostrophe, hyphen, underscore and
        // Turkish letters inside stay.
        using var renamed = await _service.PostAsync("Update_Player_Details", Body("Update_Player_Details", userId, "Name", Text("  Çiğdem-Ayşe_O'Neil ")));

        Assert.Equal(HttpStatusCode.OK, renamed.StatusCode);
        Assert.Equal("Çiğdem-Ayşe_O'Neil", (await StateAsync(userId)).Name);
        foreach (var name in new[] { "名字", "Фёдор", "नमस्ते", "Zoë (2)", "A.B! #1 & co?", "x" })
        {
            using var answer = await _service.PostAsync("Update_Player_Details", Body("Update_Player_Details", userId, "Name", Text(name)));
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
            Assert.Equal(name, (await StateAsync(userId)).Name);
        }
    }

    /// <summary>
    /// Gives the value as a quoted JSON string with control characters escaped, so the body stays
    /// valid JSON and the service gets to judge the characters.
    /// </summary>
    private static string Text(string value) => JsonSerializer.Serialize(value);

    /// <summary>The body an honest client sends for the operation, with <paramref name="field"/> set to the raw JSON given (unless null).</summary>
    private static string Body(string operation, string userId, string field, string? json)
    {
        // The dictionary values are raw JSON: strings are already quoted, numbers are bare. The
        // last arm serves Update_Player_Details, and an operation with a new set of fields needs
        // an arm of its own.
        var fields = operation switch
        {
            "Register_NewPlayer" => new Dictionary<string, string>
            {
                ["PlatformType"] = "11",
                ["DeviceID"] = Text("new-device"),
                ["OneSignalID"] = Text("push-1"),
                ["Location"] = Text("English"),
                ["UserID"] = "\"\"",
                ["Name"] = "\"\"",
            },
            "Set_Player_Performance" => new Dictionary<string, string>
            {
                ["DeviceID"] = Text(Owner),
                ["Performance"] = "500",
                ["UserID"] = Text(userId),
                ["Heart"] = "40",
                ["Diamond"] = "5",
            },
            _ => new Dictionary<string, string>
            {
                ["UserID"] = Text(userId),
                ["DeviceID"] = Text(Owner),
                ["Name"] = Text("Good Name"),
                ["Location"] = Text("English"),
                ["Heart"] = "0",
                ["Diamond"] = "0",
                ["Performance"] = "0",
            },
        };
        if (json is not null)
        {
            // Replaces the honest value, since the fields named in BadFields are all present in
            // the body of their operation.
            fields[field] = json;
        }

        // Joined by hand because the values are already JSON; serializing the dictionary would
        // quote them a second time.
        return "{" + string.Join(",", fields.Select(f => Text(f.Key) + ":" + f.Value)) + "}";
    }

    /// <summary>The owner's row as the service keeps it, and how many players there are.</summary>
    private async Task<PlayerState> StateAsync(string userId)
    {
        // Reads as the owner, so it works only while the owner's device id is unchanged. The
        // player count is the length of the first worldwide page, enough for the one or two
        // players here.
        using var detail = await _service.GetJsonAsync($"Get_User_Detail?UserID={userId}&DeviceID={Owner}");
        using var world = await _service.GetJsonAsync($"Get_TopList?index=0&UserID={userId}&DeviceID={Owner}&type=0");
        var row = detail.RootElement;
        return new PlayerState(
            row.GetProperty("Name").GetString()!,
            row.GetProperty("Location").GetString()!,
            row.GetProperty("Performance").GetInt32(),
            row.GetProperty("Heart").GetInt32(),
            row.GetProperty("Diamond").GetInt32(),
            world.RootElement.GetArrayLength());
    }

    private sealed record PlayerState(string Name, string Location, int Performance, int Heart, int Diamond, int Players);
}
