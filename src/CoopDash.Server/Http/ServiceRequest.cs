using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace CoopDash.Server;

/// <summary>Reads what a request carries: query values and a JSON body, refusing what is malformed.</summary>
internal static class ServiceRequest
{
    /// <summary>The largest body the service reads; the protocol's bodies are a few hundred bytes.</summary>
    public const int MaxBodyBytes = 16 * 1024;

    /// <summary>A query value that must be there and not be empty.</summary>
    public static string Required(HttpContext context, string key)
    {
        var value = Optional(context, key);
        if (string.IsNullOrEmpty(value))
        {
            throw RequestRefusedException.BadRequest($"{key} is missing.");
        }

        return value;
    }

    /// <summary>A query value, "" when absent; a key given twice is refused rather than guessed at.</summary>
    public static string Optional(HttpContext context, string key)
    {
        var values = context.Request.Query[key];
        if (values.Count > 1)
        {
            throw RequestRefusedException.BadRequest($"{key} is given more than once.");
        }

        return values.Count == 1 ? values[0] ?? string.Empty : string.Empty;
    }

    public static int RequiredNumber(HttpContext context, string key)
    {
        var text = Required(context, key);
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value))
        {
            throw RequestRefusedException.BadRequest($"{key} must be a whole number, 0 or more.");
        }

        return value;
    }

    /// <summary>Reads the whole body, at most <see cref="MaxBodyBytes"/>, and parses it as one JSON object.</summary>
    public static async Task<T> BodyAsync<T>(HttpContext context, JsonTypeInfo<T> typeInfo)
        where T : class
    {
        if (context.Request.ContentLength > MaxBodyBytes)
        {
            throw TooLarge();
        }

        var buffer = new byte[MaxBodyBytes + 1];
        var length = 0;
        var body = context.Request.Body;
        while (length < buffer.Length)
        {
            var read = await body.ReadAsync(buffer.AsMemory(length), context.RequestAborted);
            if (read == 0)
            {
                break;
            }

            length += read;
        }

        if (length > MaxBodyBytes)
        {
            throw TooLarge();
        }

        var json = buffer.AsSpan(0, length);
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            json = json[3..];
        }

        if (json.IsEmpty)
        {
            throw RequestRefusedException.BadRequest("The request has no body.");
        }

        T? model;
        try
        {
            model = JsonSerializer.Deserialize(json, typeInfo);
        }
        catch (JsonException ex)
        {
            throw RequestRefusedException.BadRequest($"The body is not the JSON object expected: {ex.Message}");
        }

        return model ?? throw RequestRefusedException.BadRequest("The body is not the JSON object expected: it is null.");
    }

    private static RequestRefusedException TooLarge() =>
        RequestRefusedException.BadRequest($"The body is larger than {MaxBodyBytes} bytes.");
}
