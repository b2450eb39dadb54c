using System.Globalization;
using System.Text;
using CoopDash.Online;

namespace CoopDash.Server;

/// <summary>
/// The fields no honest client sends out of shape: ids and locations of a sane length and of
/// printable characters, names by <see cref="PlayerNameRule"/>, totals and scores from 0 up to a
/// bound that adding a day's gift cannot overflow. Each refusal names the field and says why.
/// </summary>
internal static class RequestFields
{
    public const int MaxDeviceIdLength = 128;
    public const int MaxPushIdLength = 128;
    public const int MaxLocationLength = 32;

    /// <summary>The largest total or score kept; far above any run, far below an overflow.</summary>
    public const int MaxTotal = 1_000_000_000;

    /// <summary>The player id a body names; its owner check comes after.</summary>
    public static string UserId(string? value) =>
        string.IsNullOrEmpty(value) ? throw RequestRefusedException.BadRequest("UserID is missing.") : value;

    public static string DeviceId(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            throw RequestRefusedException.BadRequest("DeviceID is missing.");
        }

        return Printable("DeviceID", value, MaxDeviceIdLength);
    }

    public static string PushId(string? value) => Printable("OneSignalID", value ?? string.Empty, MaxPushIdLength);

    /// <summary>A location as a device names its language; "" when it sends none.</summary>
    public static string Location(string? value)
    {
        value ??= string.Empty;
        CheckLength("Location", value, MaxLocationLength);
        foreach (var rune in value.EnumerateRunes())
        {
            if (!PlayerNameRule.IsAllowed(rune))
            {
                throw RequestRefusedException.BadRequest($"Location may hold only letters, digits, spaces and common punctuation, not U+{rune.Value:X4}.");
            }
        }

        return value;
    }

    /// <summary>The name as it is kept (trimmed), or a refusal saying what is wrong with it.</summary>
    public static string Name(string? value)
    {
        var name = PlayerNameRule.Normalize(value);
        var fault = PlayerNameRule.FindFault(name);
        return fault is null ? name : throw RequestRefusedException.BadRequest(fault);
    }

    public static int Total(string field, int value) => value is >= 0 and <= MaxTotal
        ? value
        : throw RequestRefusedException.BadRequest($"{field} must be from 0 to {MaxTotal.ToString(CultureInfo.InvariantCulture)}, not {value.ToString(CultureInfo.InvariantCulture)}.");

    /// <summary>A calendar day written yyyy-MM-dd, as the daily run names its day.</summary>
    public static DateOnly Day(string field, string? value) =>
        DateOnly.TryParseExact(value, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
            ? day
            : throw RequestRefusedException.BadRequest($"{field} must be a day written yyyy-MM-dd.");

    private static string Printable(string field, string value, int maxLength)
    {
        CheckLength(field, value, maxLength);
        foreach (var rune in value.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (rune == Rune.ReplacementChar || category is UnicodeCategory.Control or UnicodeCategory.Format
                or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned or UnicodeCategory.Surrogate
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            {
                throw RequestRefusedException.BadRequest($"{field} may not hold control, format or private-use characters (U+{rune.Value:X4}).");
            }
        }

        return value;
    }

    private static void CheckLength(string field, string value, int maxLength)
    {
        if (value.Length > maxLength)
        {
            throw RequestRefusedException.BadRequest($"{field} must be at most {maxLength.ToString(CultureInfo.InvariantCulture)} characters, not {value.Length.ToString(CultureInfo.InvariantCulture)}.");
        }
    }
}
