using CoopDash.Platform;

namespace CoopDash.Localization;

/// <summary>
/// A scene's say in its language and strings file. While <see cref="UseSystemLanguage"/> is
/// true the device's language stays; otherwise <see cref="Language"/> is used. Must be created
/// after the scene's <see cref="LocalizationSupport"/>, which sets the device's language first.
/// </summary>
public class LocalizationSetup : Component
{
    public string Language = "English";
    public bool UseSystemLanguage = true;
    public string StringsXmlResource = "Strings";

    protected override void OnCreated()
    {
        LocalizationSupport.UseSystemLanguage = UseSystemLanguage;
        LocalizationSupport.CurrentLanguage = LocalizationSupport.StringToLanguage(Language);

        var oldPath = LocalizationSupport.StringsXMLPath;
        var name = ResourceName(StringsXmlResource);
        if (string.IsNullOrEmpty(name))
        {
            Log.Error("Localization Configuration: Strings XML Path string is invalid!");
        }
        else
        {
            LocalizationSupport.StringsXMLPath = name;
        }

        if (!LocalizationSupport.StringsLoaded || oldPath != StringsXmlResource)
        {
            LocalizationSupport.LoadStrings(Engine);
        }
    }

    // Resources are named without folder or extension; either separator may appear in a scene's setting.
    private static string? ResourceName(string? path) =>
        path is null ? null : Path.GetFileNameWithoutExtension(path.Replace('\\', '/'));
}
