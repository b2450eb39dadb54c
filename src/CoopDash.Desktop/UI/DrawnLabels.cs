using System.Numerics;
using CoopDash.Platform;
using Raylib_cs;

namespace CoopDash.Desktop.UI;

/// <summary>One text as it was drawn: who drew it, what it says, its colour and its glyph boxes.</summary>
/// <param name="Name">The path of the label's object in its scene, or the text for the desktop's own overlays.</param>
/// <param name="FirstGlyph">Its first box in <see cref="DrawnLabels.Glyphs"/>.</param>
/// <param name="Rotated">Drawn turned; its boxes are those of the text before turning.</param>
internal readonly record struct DrawnLabel(string Name, string Text, Platform.Color Color, int FirstGlyph, int GlyphCount, bool Rotated);

/// <summary>
/// The labels a frame drew, each letter's box on screen (pixels, y down) as Raylib places the
/// glyph, cut to the scroll view it was drawn in. Filled only when the contrast survey asks.
/// </summary>
internal sealed class DrawnLabels
{
    private int _labelStart;

    public List<DrawnLabel> Labels { get; } = new();

    public List<Rectangle> Glyphs { get; } = new();

    public void Clear()
    {
        Labels.Clear();
        Glyphs.Clear();
        _labelStart = 0;
    }

    /// <summary>The boxes of one line of a text drawn from <paramref name="origin"/> (its top-left, y down).</summary>
    public unsafe void AddLine(Font font, ReadOnlySpan<int> codepoints, ReadOnlySpan<float> advances, Vector2 origin, float size, Rectangle? clip)
    {
        if (font.BaseSize <= 0)
        {
            return;
        }

        var scale = size / font.BaseSize;
        var x = origin.X;
        for (var i = 0; i < codepoints.Length; i++)
        {
            var codepoint = codepoints[i];
            if (codepoint != ' ' && codepoint != '\n')
            {
                var index = Raylib.GetGlyphIndex(font, codepoint);
                var glyph = font.Glyphs[index];
                var rec = font.Recs[index];
                var box = new Rectangle(x + (glyph.OffsetX * scale), origin.Y + (glyph.OffsetY * scale), rec.Width * scale, rec.Height * scale);
                if (clip is { } c)
                {
                    box = Intersect(box, c);
                }

                if (box.Width > 0f && box.Height > 0f)
                {
                    Glyphs.Add(box);
                }
            }

            x += advances[i];
        }
    }

    /// <summary>Closes the label whose lines were added since the last one.</summary>
    public void EndLabel(string name, ReadOnlySpan<char> text, Platform.Color color, bool rotated)
    {
        var count = Glyphs.Count - _labelStart;
        if (count > 0)
        {
            Labels.Add(new DrawnLabel(name, text.ToString(), color, _labelStart, count, rotated));
        }

        _labelStart = Glyphs.Count;
    }

    /// <summary>"Canvas/Panel/Label": where a graphic sits in its scene.</summary>
    public static string PathOf(Graphic? graphic)
    {
        if (graphic is null)
        {
            return "?";
        }

        var path = graphic.SceneObject.Name;
        for (var t = graphic.SceneObject.Transform.Parent; t is not null; t = t.Parent)
        {
            path = t.SceneObject.Name + "/" + path;
        }

        return path;
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var right = MathF.Min(a.X + a.Width, b.X + b.Width);
        var bottom = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x, y, MathF.Max(0f, right - x), MathF.Max(0f, bottom - y));
    }
}
