/*
 * Turns the web service's request models into UTF-8 JSON bodies and its JSON answers into models,
 * keeping no state between calls. Each public Write overload supplies only its field writes to the
 * private Write, which adds the braces and returns the bytes. Each public reader runs Parse, walks
 * the root through Fields and converts values with Text, Int, Bool or Array, handing nested rows
 * to private readers. Malformed JSON, a root that is not an object and a value of the wrong kind
 * all surface as JsonException, so callers have one type to catch for a broken answer.
 */
using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace CoopDash.Online;

/// <summary>
/// The JSON of the web-service models. Written by hand so the keys come out in the models'
/// order with no white space and every text field present ("" when never set). Read leniently
/// in what is missing or unknown (kept at its initial value, skipped), strictly in what is
/// there: a value of the wrong kind is a broken answer.
/// </summary>
internal static class WebServiceJson
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,

        // Names stay readable UTF-8; a request body is never embedded in a page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// The lambda converts to none of the model types, so the inner call binds to the private
    /// overload instead of recursing. A null model fails with a NullReferenceException once the
    /// lambda runs.
    /// </summary>
    public static byte[] Write(SignUpPublicModel model) => Write(writer =>
    {
        // Keys are literals, so renaming a property leaves the wire format alone, while moving one
        // of these lines changes the order of the keys in the body.
        writer.WriteNumber("PlatformType", model.PlatformType);
        writer.WriteString("DeviceID", model.DeviceID ?? string.Empty);
        writer.WriteString("OneSignalID", model.OneSignalID ?? string.Empty);
        writer.WriteString("Location", model.Location ?? string.Empty);
        writer.WriteString("UserID", model.UserID ?? string.Empty);
        writer.WriteString("Name", model.Name ?? string.Empty);
    });

    /// <summary>
    /// Numbers are written even when zero: DeviceID "a", Performance 5, a null UserID, Heart 0 and
    /// Diamond 2 give {"DeviceID":"a","Performance":5,"UserID":"","Heart":0,"Diamond":2}.
    /// </summary>
    public static byte[] Write(PerformanceModel model) => Write(writer =>
    {
        writer.WriteString("DeviceID", model.DeviceID ?? string.Empty);
        writer.WriteNumber("Performance", model.Performance);
        writer.WriteString("UserID", model.UserID ?? string.Empty);
        writer.WriteNumber("Heart", model.Heart);
        writer.WriteNumber("Diamond", model.Diamond);
    });

    /// <summary>
    /// UserID leads here, whereas the performance body opens with DeviceID; the order belongs to
    /// each model, so the two cannot share a common opening.
    /// </summary>
    public static byte[] Write(DeletePlayerModel model) => Write(writer =>
    {
        writer.WriteString("UserID", model.UserID ?? string.Empty);
        writer.WriteString("DeviceID", model.DeviceID ?? string.Empty);
    });

    public static byte[] Write(DailyScoreModel model) => Write(writer =>
    {
        writer.WriteString("UserID", model.UserID ?? string.Empty);
        writer.WriteString("DeviceID", model.DeviceID ?? string.Empty);
        // The date goes out exactly as the model holds it; its format is settled by whoever fills
        // the model.
        writer.WriteString("Date", model.Date ?? string.Empty);
        writer.WriteNumber("Score", model.Score);
    });

    /// <summary>
    /// Writes the same keys that ReadUserDetail understands, so a detail survives the round trip,
    /// except that a null text comes back as "".
    /// </summary>
    public static byte[] Write(UserDetail model) => Write(writer =>
    {
        writer.WriteString("UserID", model.UserID ?? string.Empty);
        writer.WriteString("DeviceID", model.DeviceID ?? string.Empty);
        writer.WriteString("Name", model.Name ?? string.Empty);
        writer.WriteString("Location", model.Location ?? string.Empty);
        writer.WriteNumber("Heart", model.Heart);
        writer.WriteNumber("Diamond", model.Diamond);
        writer.WriteNumber("Performance", model.Performance);
    });

    public static SignUpPublicModel ReadSignUpPublicModel(string json)
    {
        // The document is disposed on return, which ends the life of its elements; only strings
        // and numbers taken out of it go into the model, so the model outlives it.
        using var document = Parse(json);
        var model = new SignUpPublicModel();
        foreach (var field in Fields(document.RootElement, nameof(SignUpPublicModel)))
        {
            // Names match by exact case, so "userid" is passed over like any unknown key. When a
            // key occurs twice, the later value that is not null wins.
            switch (field.Name)
            {
                case "PlatformType": model.PlatformType = Int(field, model.PlatformType); break;
                case "DeviceID": model.DeviceID = Text(field, model.DeviceID); break;
                case "OneSignalID": model.OneSignalID = Text(field, model.OneSignalID); break;
                case "Location": model.Location = Text(field, model.Location); break;
                case "UserID": model.UserID = Text(field, model.UserID); break;
                case "Name": model.Name = Text(field, model.Name); break;
            }
        }

        return model;
    }

    /// <summary>
    /// Each field passes its present value as the fallback: {"Heart":3,"Heart":null} leaves Heart
    /// at 3, while {"Heart":"3"} throws.
    /// </summary>
    public static UserDetail ReadUserDetail(string json)
    {
        using var document = Parse(json);
        var model = new UserDetail();
        foreach (var field in Fields(document.RootElement, nameof(UserDetail)))
        {
            switch (field.Name)
            {
                case "UserID": model.UserID = Text(field, model.UserID); break;
                case "DeviceID": model.DeviceID = Text(field, model.DeviceID); break;
                case "Name": model.Name = Text(field, model.Name); break;
                case "Location": model.Location = Text(field, model.Location); break;
                case "Heart": model.Heart = Int(field, model.Heart); break;
                case "Diamond": model.Diamond = Int(field, model.Diamond); break;
                case "Performance": model.Performance = Int(field, model.Performance); break;
            }
        }

        return model;
    }

    public static DailyPointResult ReadDailyPointResult(string json)
    {
        using var document = Parse(json);
        var model = new DailyPointResult();
        foreach (var field in Fields(document.RootElement, nameof(DailyPointResult)))
        {
            switch (field.Name)
            {
                case "DailyPoints":
                    // Null has to be ruled out first, because Array throws on it; the model then
                    // keeps its initial DailyPoints.
                    if (field.Value.ValueKind != JsonValueKind.Null)
                    {
                        var days = Array(field);
                        // The length is known before the walk, so the array fits exactly; an empty
                        // list gives an empty array, not null.
                        var points = new PointResult[days.GetArrayLength()];
                        var i = 0;
                        foreach (var day in days.EnumerateArray())
                        {
                            // A null or otherwise non-object entry throws in ReadPointResult, so
                            // one bad day fails the whole answer.
                            points[i++] = ReadPointResult(day);
                        }

                        model.DailyPoints = points;
                    }

                    break;
                case "UserPoint": model.UserPoint = Int(field, model.UserPoint); break;
                case "IsGiven": model.IsGiven = Bool(field, model.IsGiven); break;
                case "UserDiamondcurrency": model.UserDiamondcurrency = Int(field, model.UserDiamondcurrency); break;
                case "UserHeartCurrency": model.UserHeartCurrency = Int(field, model.UserHeartCurrency); break;
            }
        }

        return model;
    }

    public static TopList ReadTopList(string json)
    {
        using var document = Parse(json);
        var model = new TopList();
        foreach (var field in Fields(document.RootElement, nameof(TopList)))
        {
            if (field.Name == "Items" && field.Value.ValueKind != JsonValueKind.Null)
            {
                // A fresh list for each "Items" key means a repeated key replaces the earlier rows
                // instead of adding to them.
                var items = new List<TopListItemModel>();
                foreach (var row in Array(field).EnumerateArray())
                {
                    items.Add(ReadTopListItemModel(row));
                }

                model.Items = items;
            }
        }

        return model;
    }

    /// <summary>
    /// The place name is keyed "Location" here but "LocationName" in the rows of the top list, so
    /// the two readers are not interchangeable.
    /// </summary>
    public static TopListItemUserModel ReadTopListItemUserModel(string json)
    {
        using var document = Parse(json);
        var model = new TopListItemUserModel();
        foreach (var field in Fields(document.RootElement, nameof(TopListItemUserModel)))
        {
            switch (field.Name)
            {
                case "Index": model.Index = Int(field, model.Index); break;
                case "UserName": model.UserName = Text(field, model.UserName); break;
                case "Location": model.Location = Text(field, model.Location); break;
                case "Performance": model.Performance = Int(field, model.Performance); break;
            }
        }

        return model;
    }

    /// <summary>
    /// Takes an element of a document the caller still holds open; its texts were already checked
    /// by Parse, which walks nested values too.
    /// </summary>
    private static PointResult ReadPointResult(JsonElement element)
    {
        var model = new PointResult();
        foreach (var field in Fields(element, nameof(PointResult)))
        {
            switch (field.Name)
            {
                case "Heart": model.Heart = Int(field, model.Heart); break;
                case "Diamond": model.Diamond = Int(field, model.Diamond); break;
                case "IsGiven": model.IsGiven = Bool(field, model.IsGiven); break;
            }
        }

        return model;
    }

    private static TopListItemModel ReadTopListItemModel(JsonElement element)
    {
        var model = new TopListItemModel();
        foreach (var field in Fields(element, nameof(TopListItemModel)))
        {
            switch (field.Name)
            {
                case "UserName": model.UserName = Text(field, model.UserName); break;
                case "LocationName": model.LocationName = Text(field, model.LocationName); break;
                case "Performance": model.Performance = Int(field, model.Performance); break;
            }
        }

        return model;
    }

    private static byte[] Write(Action<Utf8JsonWriter> fields)
    {
        // 256 bytes is only the starting capacity; the buffer grows for longer bodies.
        var buffer = new ArrayBufferWriter<byte>(256);
        // Disposing the writer flushes its last bytes into the buffer, so the buffer may be read
        // only after this block closes.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            fields(writer);
            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it. Null input raises
    /// ArgumentNullException, not JsonException.
    /// </summary>
    private static JsonDocument Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        var document = JsonDocument.Parse(json);
        try
        {
            RequireWholeText(document.RootElement);
        }
        catch (InvalidOperationException ex)
        {
            // The caller never receives the document on this path, so it is released here.
            document.Dispose();
            throw new JsonException("The answer holds text that cannot be read: " + ex.Message, ex);
        }

        return document;
    }

    // The reader takes "\ud800" (half a character) and only fails when the text is read, which
    // is not a broken answer to the callers; read every key and text once so it becomes one.
    private static void RequireWholeText(JsonElement element)
    {
        // Numbers, booleans and null carry no text and need no case. The recursion is bounded,
        // since the parser by default refuses nesting deeper than 64 levels.
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var field in element.EnumerateObject())
                {
                    _ = field.Name;
                    RequireWholeText(field.Value);
                }

                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    RequireWholeText(item);
                }

                break;
            case JsonValueKind.String:
                _ = element.GetString();
                break;
        }
    }

    /// <summary>
    /// The model name serves only the message: "[]" read as a TopList gives "The answer is not a
    /// TopList: a JSON object was expected, not a list."
    /// </summary>
    private static JsonElement.ObjectEnumerator Fields(JsonElement element, string model)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"The answer is not a {model}: a JSON object was expected, not {Kind(element)}.");
        }

        return element.EnumerateObject();
    }

    // A null value counts as a missing key: the field keeps what it had.
    private static string? Text(JsonProperty field, string? current) => field.Value.ValueKind switch
    {
        JsonValueKind.String => field.Value.GetString(),
        JsonValueKind.Null => current,
        _ => throw WrongKind(field, "a text"),
    };

    private static int Int(JsonProperty field, int current)
    {
        switch (field.Value.ValueKind)
        {
            // The kind is tested before TryGetInt32, which throws on anything but a number. A
            // number that does not fit, such as 2.5 or 3000000000, fails the guard and drops to
            // the default case.
            case JsonValueKind.Number when field.Value.TryGetInt32(out var value):
                return value;
            case JsonValueKind.Null:
                return current;
            default:
                throw WrongKind(field, "a whole number");
        }
    }

    /// <summary>
    /// Only the JSON literals count; 0, 1 and "true" in quotes are refused.
    /// </summary>
    private static bool Bool(JsonProperty field, bool current) => field.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Null => current,
        _ => throw WrongKind(field, "true or false"),
    };

    /// <summary>
    /// Null is refused here, unlike in Text, Int and Bool, so a caller that allows it must test for
    /// it beforehand.
    /// </summary>
    private static JsonElement Array(JsonProperty field) =>
        field.Value.ValueKind == JsonValueKind.Array ? field.Value : throw WrongKind(field, "a list");

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in throw expressions.
    /// </summary>
    private static JsonException WrongKind(JsonProperty field, string expected) =>
        new($"\"{field.Name}\" should be {expected}, not {Kind(field.Value)}.");

    /// <summary>
    /// JSON has separate kinds for true and false, hence the shared arm.
    /// </summary>
    private static string Kind(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };
}
