using System.Xml;
using CoopDash.Platform;

namespace CoopDash.Localization;

/// <summary>
/// Puts the device's language on screen. Texts are authored with a string identifier and
/// localizable images carry an image identifier as their object's name; on this component's
/// first frame every such text and image of the loaded scenes, active or not, gets what the
/// strings file says for the current language. The tables are shared by every scene and
/// survive scene loads, so a scene that finds them loaded does not read the file again.
/// </summary>
public class LocalizationSupport : Component
{
    private const string StringsElement = "strings";
    private const string StringElement = "string";
    private const string ImageElement = "image";
    private const string IdAttribute = "id";

    // The tables are kept per thread, as a game runs on one; unset values read as the starting ones.
    [ThreadStatic]
    private static bool? _useSystemLanguage;

    [ThreadStatic]
    private static string? _stringsXMLPath;

    [ThreadStatic]
    private static SystemLanguage? _currentLanguage;

    [ThreadStatic]
    private static SystemLanguage? _previousLanguage;

    [ThreadStatic]
    public static XmlDocument? stringsXml;

    [ThreadStatic]
    public static Dictionary<string, string>? strings;

    [ThreadStatic]
    public static Dictionary<string, string>? images;

    public static bool UseSystemLanguage
    {
        get => _useSystemLanguage ?? true;
        set => _useSystemLanguage = value;
    }

    public static string stringsXMLPath
    {
        get => _stringsXMLPath ?? "Strings";
        set => _stringsXMLPath = value;
    }

    public static SystemLanguage currentLanguage
    {
        get => _currentLanguage ?? SystemLanguage.English;
        set => _currentLanguage = value;
    }

    public static SystemLanguage previousLanguage
    {
        get => _previousLanguage ?? SystemLanguage.English;
        set => _previousLanguage = value;
    }

    public LocalizationSetup? LocalizationSetupObjectOptional;

    /// <summary>The stored setting with the player's language: a language name of the strings file, or "system".</summary>
    public const string LanguageKey = "Language";

    /// <summary>The stored value that follows the device's language.</summary>
    public const string SystemChoice = "system";

    /// <summary>Ignored while the system language rules; a change makes the tables count as not loaded.</summary>
    public static SystemLanguage CurrentLanguage
    {
        get => currentLanguage;
        set
        {
            if (UseSystemLanguage)
            {
                return;
            }

            previousLanguage = currentLanguage;
            currentLanguage = value;
        }
    }

    public static string StringsXMLPath
    {
        get => stringsXMLPath;
        set => stringsXMLPath = value;
    }

    public static bool StringsLoaded => previousLanguage == currentLanguage && strings is not null;

    internal static void ResetStatics()
    {
        _useSystemLanguage = null;
        _stringsXMLPath = null;
        _currentLanguage = null;
        _previousLanguage = null;
        stringsXml = null;
        strings = null;
        images = null;
    }

    protected override void OnCreated()
    {
        currentLanguage = LanguageFor(Engine);
        if (!StringsLoaded && LocalizationSetupObjectOptional is null)
        {
            LoadStrings(Engine);
        }
    }

    // Once per scene, so it may allocate.
    protected override void OnFirstFrame()
    {
        if (!StringsLoaded)
        {
            return;
        }

        var texts = new List<Text>();
        Engine.FindComponents(texts, includeInactive: true);
        foreach (var text in texts)
        {
            if (strings!.TryGetValue(text.Value, out var localized))
            {
                text.LocalizationId = text.Value;
                text.Value = localized;
            }
        }

        ApplyImages(Engine);
    }

    /// <summary>
    /// The language the player chose in the settings, or the device's while they chose "system";
    /// a stored name the game does not know follows the device too.
    /// </summary>
    public static SystemLanguage LanguageFor(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var chosen = engine.Settings.GetString(LanguageKey, SystemChoice);
        if (chosen != SystemChoice && Enum.TryParse<SystemLanguage>(chosen, out var language) && Enum.IsDefined(language)
            && !int.TryParse(chosen, out _))
        {
            return language;
        }

        return engine.Services.Device.SystemLanguage;
    }

    /// <summary>
    /// Puts the language now chosen on screen at once: the tables are read again and every text
    /// of the loaded scenes that came from an identifier gets that identifier's new text.
    /// </summary>
    public static void SwitchLanguage(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var before = strings;
        currentLanguage = LanguageFor(engine);
        LoadStrings(engine);
        var texts = new List<Text>();
        engine.FindComponents(texts, includeInactive: true);
        foreach (var text in texts)
        {
            // A text that code wrote over since (the player's name on a "Guest" label) keeps what it says.
            var id = text.LocalizationId ?? text.Value;
            var unchanged = id == text.Value || (before is not null && before.TryGetValue(id, out var shown) && shown == text.Value);
            if (unchanged && strings!.TryGetValue(id, out var localized))
            {
                text.LocalizationId = id;
                text.Value = localized;
            }
        }

        ApplyImages(engine);
    }

    private static void ApplyImages(Engine engine)
    {
        if (images is null || images.Count == 0)
        {
            return;
        }

        var widgets = new List<Image>();
        engine.FindComponents(widgets, includeInactive: true);
        foreach (var image in widgets)
        {
            if (!images.TryGetValue(image.SceneObject.Name, out var spriteName))
            {
                continue;
            }

            if (LocalizationSpriteLibrary.SpriteExists(spriteName))
            {
                image.Sprite = LocalizationSpriteLibrary.GetSprite(spriteName);
            }
            else
            {
                engine.Log.Warning("Localization Support: An image named: " + spriteName + " is declared, but not present in the sprite library. Skipping.");
            }
        }
    }

    /// <summary>(Re)builds the tables from the text resource <see cref="stringsXMLPath"/> for <see cref="currentLanguage"/>.</summary>
    public static void LoadStrings(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var found = engine.Services.Texts.TryGet(stringsXMLPath, out var text);
        var document = new XmlDocument { XmlResolver = null };
        stringsXml = document;
        if (!found || string.IsNullOrEmpty(text) || !TryParse(document, text))
        {
            throw new InvalidOperationException("Localization Support: Could not load strings XML file. It is either empty or doesn't exist.");
        }

        if (document.GetElementsByTagName(StringsElement)[0] is not XmlElement root)
        {
            throw new InvalidOperationException("Localization Support: Strings XML is invalid.");
        }

        var language = LanguageElement(root, currentLanguage);
        if (language is null)
        {
            var missing = "Localization Support: Strings for current language (" + currentLanguage + ") are not present.";
            language = LanguageElement(root, SystemLanguage.English);
            if (language is null)
            {
                throw new InvalidOperationException(missing);
            }

            // Identifiers on screen help nobody: say what is missing and show the English texts.
            engine.Log.Error(missing);
        }

        var newStrings = new Dictionary<string, string>(StringComparer.Ordinal);
        var newImages = new Dictionary<string, string>(StringComparer.Ordinal);
        strings = newStrings;
        images = newImages;
        foreach (XmlNode node in language.ChildNodes)
        {
            if (node is not XmlElement entry || !entry.HasAttribute(IdAttribute))
            {
                continue;
            }

            var id = entry.GetAttribute(IdAttribute);
            if (newStrings.ContainsKey(id))
            {
                engine.Log.Error("Localization Support: Duplicate string found: " + id);
                continue;
            }

            if (entry.LocalName == StringElement)
            {
                newStrings.Add(id, entry.InnerText);
            }
            else if (entry.LocalName == ImageElement)
            {
                newImages[id] = entry.InnerText;
            }
        }

        previousLanguage = currentLanguage;
    }

    /// <summary>The language of a name as the strings file writes it, in any letter case.</summary>
    public static SystemLanguage StringToLanguage(string? name)
    {
        if (name is not null)
        {
            foreach (var language in Enum.GetValues<SystemLanguage>())
            {
                if (string.Equals(language.ToString(), name, StringComparison.OrdinalIgnoreCase))
                {
                    return language;
                }
            }
        }

        throw new InvalidOperationException("Localization Configuration: Language name is invalid!");
    }

    public string? GetString(string id)
    {
        if (strings is null)
        {
            Log.Error("Localization Support: Tried to get string: " + id + " while Strings XML is not loaded!");
            return null;
        }

        if (!strings.TryGetValue(id, out var text))
        {
            Log.Info("Localization Support: Tried to get string which does not exist: " + id);
            return null;
        }

        return text;
    }

    /// <summary>The sprite the current language names for an image identifier.</summary>
    public string? GetImage(string id)
    {
        if (images is null)
        {
            Log.Info("Localization Support: Tried to get image: " + id + " while Strings XML is not loaded!");
            return null;
        }

        if (!images.TryGetValue(id, out var spriteName))
        {
            Log.Info("Localization Support: Tried to get image which does not exist: " + id);
            return null;
        }

        if (!LocalizationSpriteLibrary.SpriteExists(spriteName))
        {
            Log.Info("Localization Support: Tried to get image: " + id + " while it doesn't exist in the sprite library!");
            return null;
        }

        return LocalizationSpriteLibrary.GetSprite(spriteName);
    }

    // No DTDs and no outside entities: the file is data, never instructions to fetch more.
    private static bool TryParse(XmlDocument document, string text)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            document.Load(reader);
            return true;
        }
        catch (XmlException)
        {
            // A half-read document would pass for the file; keep it empty.
            document.RemoveAll();
            return false;
        }
    }

    private static XmlElement? LanguageElement(XmlElement root, SystemLanguage language)
    {
        var name = language.ToString();
        foreach (XmlNode node in root.ChildNodes)
        {
            if (node.LocalName == name)
            {
                return node as XmlElement;
            }
        }

        return null;
    }
}
