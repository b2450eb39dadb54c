using CoopDash.Platform;

namespace CoopDash.Content;

/// <summary>The strings file shipped inside the game, registered as the text resource the localization reads.</summary>
public static class StringsFile
{
    public const string ResourceName = "Strings";
    private const string ManifestName = "CoopDash.content.Strings.xml";

    public static void Register(ITextResources texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        texts.Register(ResourceName, Read());
    }

    /// <summary>The file's text as it ships.</summary>
    public static string Read()
    {
        using var stream = typeof(StringsFile).Assembly.GetManifestResourceStream(ManifestName)
            ?? throw new InvalidOperationException($"The game is built without its strings file ({ManifestName}).");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
