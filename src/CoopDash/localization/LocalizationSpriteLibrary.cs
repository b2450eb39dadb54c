using CoopDash.Platform;

namespace CoopDash.Localization;

/// <summary>
/// The sprites that image entries of the strings file name. A sprite here is a name the
/// engine's sprite library holds. The first library created fills the shared table for the
/// whole process; later ones leave it as it is.
/// </summary>
public class LocalizationSpriteLibrary : Component
{
    public sealed class SpriteEntry
    {
        public string name = string.Empty;
        public string sprite = string.Empty;
    }

    // Kept per thread, as a game runs on one.
    [ThreadStatic]
    public static Dictionary<string, string>? spritesLibrary;

    public SpriteEntry[] sprites = Array.Empty<SpriteEntry>();

    internal static void ResetStatics() => spritesLibrary = null;

    protected override void OnCreated()
    {
        if (spritesLibrary is not null)
        {
            return;
        }

        var library = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in sprites)
        {
            library[entry.name] = entry.sprite;
        }

        spritesLibrary = library;
    }

    public static string? GetSprite(string name) => Library().TryGetValue(name, out var sprite) ? sprite : null;

    public static bool SpriteExists(string name) => Library().ContainsKey(name);

    private static Dictionary<string, string> Library() =>
        spritesLibrary ?? throw new InvalidOperationException("Localization Support: Sprite library has not been initialized. Please create a sprite library gameobject from prefab, add your sprites and ensure its Awake method gets called if you wish to use images.");
}
