using System.Globalization;
using CoopDash.Platform;

namespace CoopDash.Desktop;

/// <summary>
/// What --language names: a culture ("tr", "pt-BR") or one of the game's language names
/// ("Turkish"). Either becomes the culture the device's language is read from.
/// </summary>
internal static class LanguageOption
{
    public static bool TryResolve(string name, out CultureInfo culture)
    {
        culture = CultureInfo.InvariantCulture;
        if (string.IsNullOrWhiteSpace(name))
        {
            return false;
        }

        if (Enum.TryParse<SystemLanguage>(name, ignoreCase: true, out var language)
            && !int.TryParse(name, out _)
            && language != SystemLanguage.Unknown)
        {
            foreach (var candidate in CultureInfo.GetCultures(CultureTypes.NeutralCultures))
            {
                if (!candidate.Equals(CultureInfo.InvariantCulture) && LanguageMap.FromCulture(candidate) == language)
                {
                    culture = candidate;
                    return true;
                }
            }

            return false;
        }

        try
        {
            culture = CultureInfo.GetCultureInfo(name, predefinedOnly: true);
        }
        catch (CultureNotFoundException)
        {
            return false;
        }

        return !culture.Equals(CultureInfo.InvariantCulture) && LanguageMap.FromCulture(culture) != SystemLanguage.Unknown;
    }
}
