using System.Reflection;
using CoopDash.Platform;
using Raylib_cs;

namespace CoopDash.Desktop.UI;

/// <summary>
/// The UI's one typeface (DejaVu Sans, regular and bold), embedded in the program so it loads
/// wherever the program is started from. Raylib's own font lacks ğ ş ı İ. Rasterising the glyphs
/// is most of a font's cost and needs no window, so it runs on a worker thread from the start of
/// the program while the window opens; only the atlas goes up to the GPU on the main thread, once
/// it is ready or when text is first drawn, whichever comes first.
/// </summary>
internal sealed unsafe class UiFonts : IDisposable
{
    /// <summary>Atlas size in pixels; larger text is scaled up from it, smaller goes through mipmaps.</summary>
    public const int AtlasSize = 64;

    /// <summary>Room around each glyph in the atlas, as Raylib's own font loading leaves.</summary>
    private const int GlyphPadding = 4;

    private const string RegularResource = "CoopDash.Desktop.Fonts.DejaVuSans.ttf";
    private const string BoldResource = "CoopDash.Desktop.Fonts.DejaVuSans-Bold.ttf";

    private readonly Task<Prepared[]> _preparing;
    private readonly Log _log;
    private Font _regular;
    private Font _bold;
    private bool _ownsRegular;
    private bool _ownsBold;
    private bool _loaded;

    private UiFonts(Task<Prepared[]> preparing, Log log)
    {
        _preparing = preparing;
        _log = log;
    }

    /// <summary>Starts rasterising both faces on a worker thread; the fonts are usable once a window is open.</summary>
    public static UiFonts StartPreparing(Log log) =>
        new(Task.Run(() =>
        {
            var codepoints = FontCodepoints.Build();
            return new[] { Prepare(RegularResource, codepoints), Prepare(BoldResource, codepoints) };
        }), log);

    public Font Regular => Loaded()._regular;

    public Font Bold => Loaded()._bold;

    public Font Get(bool bold) => bold ? Bold : Regular;

    /// <summary>Uploads the atlases if they are ready, without waiting for them (after a frame's drawing).</summary>
    public void FinishIfReady()
    {
        if (!_loaded && _preparing.IsCompleted)
        {
            Loaded();
        }
    }

    public void Dispose()
    {
        if (!_loaded)
        {
            // Never drawn: only what the worker made is to be freed.
            foreach (var prepared in _preparing.GetAwaiter().GetResult())
            {
                prepared.Free();
            }

            return;
        }

        if (_ownsRegular)
        {
            Raylib.UnloadFont(_regular);
        }

        if (_ownsBold)
        {
            Raylib.UnloadFont(_bold);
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

    private UiFonts Loaded()
    {
        if (_loaded)
        {
            return this;
        }

        // Waits only if text is drawn before the worker is done.
        var prepared = _preparing.GetAwaiter().GetResult();
        (_regular, _ownsRegular) = Upload(prepared[0], _log);
        (_bold, _ownsBold) = Upload(prepared[1], _log);
        _loaded = true;
        return this;
    }

    /// <summary>Glyphs and their atlas made from an embedded font file, no GPU needed (any thread).</summary>
    private static Prepared Prepare(string resource, int[] codepoints)
    {
        var bytes = ReadResource(resource);
        if (bytes is null)
        {
            return new Prepared(resource, $"Font '{resource}' is missing from the program; using Raylib's default font.");
        }

        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, AtlasSize, points, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return new Prepared(resource, $"Font '{resource}' could not be read; using Raylib's default font.");
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);

        // The mipmaps too: made on the GPU they cost a software renderer's main thread a tenth of a second.
        AddMipmaps(ref atlas);
        return new Prepared(resource, null) { Glyphs = glyphs, Recs = recs, Atlas = atlas, GlyphCount = codepoints.Length };
    }

    /// <summary>Gives a one-level gray-and-alpha atlas its whole mipmap chain (any other atlas is left to the GPU).</summary>
    private static void AddMipmaps(ref Raylib_cs.Image atlas)
    {
        if (atlas.Data is null || atlas.Mipmaps != 1 || atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            return;
        }

        const int texelBytes = 2;
        var baseBytes = atlas.Width * atlas.Height * texelBytes;
        var chainBytes = AtlasMipmaps.ChainBytes(atlas.Width, atlas.Height, texelBytes);
        var chain = (byte*)Raylib.MemAlloc((uint)chainBytes);
        if (chain is null)
        {
            return;
        }

        new ReadOnlySpan<byte>(atlas.Data, baseBytes).CopyTo(new Span<byte>(chain, baseBytes));
        AtlasMipmaps.Fill(new Span<byte>(chain, chainBytes), atlas.Width, atlas.Height, texelBytes);
        Raylib.MemFree(atlas.Data);
        atlas.Data = chain;
        atlas.Mipmaps = AtlasMipmaps.LevelCount(atlas.Width, atlas.Height);
    }

    private static (Font Font, bool Owned) Upload(Prepared prepared, Log log)
    {
        if (prepared.Error is { } error || prepared.Atlas.Data is null)
        {
            log.Error(prepared.Error ?? $"Font '{prepared.Resource}' could not be read; using Raylib's default font.");
            prepared.Free();
            return (Raylib.GetFontDefault(), false);
        }

        var texture = Raylib.LoadTextureFromImage(prepared.Atlas);
        Raylib.UnloadImage(prepared.Atlas);
        if (texture.Mipmaps == 1)
        {
            Raylib.GenTextureMipmaps(ref texture);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = prepared.GlyphCount,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = prepared.Recs,
            Glyphs = prepared.Glyphs,
        };
        return (font, true);
    }

    /// <summary>What the worker made for one face: the glyphs, where each lies in the atlas, and the atlas.</summary>
    private sealed class Prepared(string resource, string? error)
    {
        public string Resource { get; } = resource;

        public string? Error { get; } = error;

        public GlyphInfo* Glyphs { get; init; }

        public Rectangle* Recs { get; init; }

        public Raylib_cs.Image Atlas { get; init; }

        public int GlyphCount { get; init; }

        public void Free()
        {
            if (Glyphs is not null)
            {
                Raylib.UnloadFontData(Glyphs, GlyphCount);
            }

            if (Recs is not null)
            {
                Raylib.MemFree(Recs);
            }

            if (Atlas.Data is not null)
            {
                Raylib.UnloadImage(Atlas);
            }
        }
    }
}
