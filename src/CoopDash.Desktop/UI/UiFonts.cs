using System.Reflection;
using CoopDash.Platform;
using Raylib_cs;

namespace CoopDash.Desktop.UI;

/// <summary>
/// The UI's one typeface (DejaVu Sans, regular and bold), embedded in the program so it loads
/// wherever the program is started from. Raylib's own font lacks ğ ş ı İ.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    /// <summary>Atlas size in pixels; larger text is scaled up from it, smaller goes through mipmaps.</summary>
    public const int AtlasSize = 64;

    private const string RegularResource = "CoopDash.Desktop.Fonts.DejaVuSans.ttf";
    private const string BoldResource = "CoopDash.Desktop.Fonts.DejaVuSans-Bold.ttf";

    private readonly bool _ownsRegular;
    private readonly bool _ownsBold;

    public UiFonts(Log log)
    {
        var codepoints = FontCodepoints.Build();
        (Regular, _ownsRegular) = Load(RegularResource, codepoints, log);
        (Bold, _ownsBold) = Load(BoldResource, codepoints, log);
    }

    public Font Regular { get; }

    public Font Bold { get; }

    public Font Get(bool bold) => bold ? Bold : Regular;

    public void Dispose()
    {
        if (_ownsRegular)
        {
            Raylib.UnloadFont(Regular);
        }

        if (_ownsBold)
        {
            Raylib.UnloadFont(Bold);
        }
    }

    /// <summary>The bytes of an embedded font file, or null when the program was built without it.</summary>
    public static byte[]? ReadResource(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name);
        if (stream is null)
        {
            return null;
        }

        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private static (Font Font, bool Owned) Load(string resource, int[] codepoints, Log log)
    {
        var bytes = ReadResource(resource);
        if (bytes is null)
        {
            log.Error($"Font '{resource}' is missing from the program; using Raylib's default font.");
            return (Raylib.GetFontDefault(), false);
        }

        var font = Raylib.LoadFontFromMemory(".ttf", bytes, AtlasSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            log.Error($"Font '{resource}' could not be read; using Raylib's default font.");
            return (Raylib.GetFontDefault(), false);
        }

        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        return (font, true);
    }
}
