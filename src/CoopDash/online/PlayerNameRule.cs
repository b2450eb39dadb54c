using System.Globalization;
using System.Text;

namespace CoopDash.Online;

/// <summary>
/// What a player's name may be, since everyone's leaderboard shows it: trimmed, 1 to 20
/// characters of letters (with their accents), digits, spaces and common punctuation. No
/// control, format (bidi overrides, zero-width), private-use or unassigned characters, no
/// symbols or emoji beyond the few on a keyboard, and none of the letters that draw nothing.
/// The web service compiles this same file and refuses any other name, so the game applies the
/// rule before it sends one.
/// </summary>
internal static class PlayerNameRule
{
    public const int MaxLength = 20;

    // Keyboard symbols a name may carry beside the punctuation; other symbols are refused.
    private const string KeyboardSymbols = "$+<=>^`|~";

    /// <summary>The name as it is kept: trimmed at both ends.</summary>
    public static string Normalize(string? name) => (name ?? string.Empty).Trim();

    /// <summary>Why a normalized name is refused, or null when it is fine.</summary>
    public static string? FindFault(string name)
    {
        if (name.Length == 0)
        {
            return "Name is missing.";
        }

        var count = 0;
        foreach (var rune in name.EnumerateRunes())
        {
            count++;
            if (!IsAllowed(rune))
            {
                return $"Name may hold only letters, digits, spaces and common punctuation, not U+{rune.Value:X4}.";
            }
        }

        return count > MaxLength ? $"Name must be at most {MaxLength} characters, not {count}." : null;
    }

    /// <summary>Whether a character may stand in a name (and in a location, shown beside it).</summary>
    public static bool IsAllowed(Rune rune)
    {
        if (rune.Value == ' ')
        {
            return true;
        }

        if (rune.IsAscii && KeyboardSymbols.Contains((char)rune.Value, StringComparison.Ordinal))
        {
            return true;
        }

        if (IsInvisible(rune.Value))
        {
            return false;
        }

        return Rune.GetUnicodeCategory(rune) switch
        {
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter
                or UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
                or UnicodeCategory.DecimalDigitNumber
                or UnicodeCategory.ConnectorPunctuation or UnicodeCategory.DashPunctuation
                or UnicodeCategory.OpenPunctuation or UnicodeCategory.ClosePunctuation
                or UnicodeCategory.InitialQuotePunctuation or UnicodeCategory.FinalQuotePunctuation
                or UnicodeCategory.OtherPunctuation => true,
            _ => false,
        };
    }

    // Letters and marks that draw nothing: the Hangul fillers, the grapheme joiner, the Khmer
    // inherent vowels, the Mongolian and other variation selectors.
    private static bool IsInvisible(int value) =>
        value is 0x034F or 0x115F or 0x1160 or 0x17B4 or 0x17B5 or 0x3164 or 0xFFA0
        or (>= 0x180B and <= 0x180F)
        or (>= 0xFE00 and <= 0xFE0F)
        or (>= 0xE0100 and <= 0xE01EF);
}
