/*
 * Turns a .NET culture into one of the game's languages, which LocalDevice does each time its
 * SystemLanguage is read. FromCulture decides by the language code alone, except for Chinese,
 * where ChineseOf also needs the script or region from the full culture name.
 */
using System.Globalization;

namespace CoopDash.Platform;

/// <summary>Maps a culture to the game's language list; a language the list lacks is <see cref="SystemLanguage.Unknown"/>.</summary>
public static class LanguageMap
{
    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        // The invariant culture stands for no language, so it is answered before any code is
        // compared.
        if (culture.Equals(CultureInfo.InvariantCulture))
        {
            return SystemLanguage.Unknown;
        }

        // Region and script drop out here, so "pt-BR" and "pt-PT" both become "pt". Lowering by
        // invariant rules keeps a Turkish system from turning "I" into a dotless letter that would
        // match nothing.
        var language = culture.TwoLetterISOLanguageName.ToLowerInvariant();
        if (language == "zh")
        {
            return ChineseOf(culture.Name);
        }

        // Several codes can share one language: "iw" and "in" are older codes for Hebrew and
        // Indonesian, and both written forms of Norwegian give one value. .NET returns a
        // three-letter code for a language that has no two-letter one, and that ends in Unknown.
        return language switch
        {
            "af" => SystemLanguage.Afrikaans,
            "ar" => SystemLanguage.Arabic,
            "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian,
            "bg" => SystemLanguage.Bulgarian,
            "ca" => SystemLanguage.Catalan,
            "cs" => SystemLanguage.Czech,
            "da" => SystemLanguage.Danish,
            "nl" => SystemLanguage.Dutch,
            "en" => SystemLanguage.English,
            "et" => SystemLanguage.Estonian,
            "fo" => SystemLanguage.Faroese,
            "fi" => SystemLanguage.Finnish,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "el" => SystemLanguage.Greek,
            "he" or "iw" => SystemLanguage.Hebrew,
            "hu" => SystemLanguage.Hungarian,
            "is" => SystemLanguage.Icelandic,
            "id" or "in" => SystemLanguage.Indonesian,
            "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "lv" => SystemLanguage.Latvian,
            "lt" => SystemLanguage.Lithuanian,
            "nb" or "nn" or "no" => SystemLanguage.Norwegian,
            "pl" => SystemLanguage.Polish,
            "pt" => SystemLanguage.Portuguese,
            "ro" => SystemLanguage.Romanian,
            "ru" => SystemLanguage.Russian,
            "sr" or "hr" or "bs" or "sh" => SystemLanguage.SerboCroatian,
            "sk" => SystemLanguage.Slovak,
            "sl" => SystemLanguage.Slovenian,
            "es" => SystemLanguage.Spanish,
            "sv" => SystemLanguage.Swedish,
            "th" => SystemLanguage.Thai,
            "tr" => SystemLanguage.Turkish,
            "uk" => SystemLanguage.Ukrainian,
            "vi" => SystemLanguage.Vietnamese,
            _ => SystemLanguage.Unknown,
        };
    }

    // The script decides where it is written, else the region; bare "zh" stays generic.
    private static SystemLanguage ChineseOf(string name)
    {
        // Tested before the region, because the two can disagree: "zh-Hans-HK" is Simplified
        // although "zh-HK" alone is Traditional.
        if (name.Contains("Hant", StringComparison.OrdinalIgnoreCase))
        {
            return SystemLanguage.ChineseTraditional;
        }

        if (name.Contains("Hans", StringComparison.OrdinalIgnoreCase))
        {
            return SystemLanguage.ChineseSimplified;
        }

        // Only names without a script get here, and the whole name must match. "zh-TW" gives
        // Traditional and "zh-SG" Simplified, while any other region gets the generic value, as
        // "zh" does.
        return name.ToUpperInvariant() switch
        {
            "ZH-TW" or "ZH-HK" or "ZH-MO" => SystemLanguage.ChineseTraditional,
            "ZH-CN" or "ZH-SG" => SystemLanguage.ChineseSimplified,
            _ => SystemLanguage.Chinese,
        };
    }
}
