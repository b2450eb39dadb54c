using System.Numerics;
using System.Text;
using Raylib_cs;

namespace CoopDash.Desktop.UI;

/// <summary>
/// Measures and draws text with a Raylib font without building strings: characters are decoded
/// into a reused code-point buffer, so a steady frame allocates nothing.
/// </summary>
internal sealed unsafe class TextPainter
{
    private int[] _codepoints = new int[256];

    /// <summary>Decodes UTF-16 into the buffer; returns the number of code points.</summary>
    public int Decode(ReadOnlySpan<char> text)
    {
        if (_codepoints.Length < text.Length)
        {
            _codepoints = new int[Math.Max(text.Length, _codepoints.Length * 2)];
        }

        var count = 0;
        var rest = text;
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out var rune, out var used) != System.Buffers.OperationStatus.Done)
            {
                rune = Rune.ReplacementChar;
                used = Math.Max(used, 1);
            }

            rest = rest[used..];
            if (rune.Value == '\r')
            {
                continue;
            }

            _codepoints[count++] = rune.Value == '\t' ? ' ' : rune.Value;
        }

        return count;
    }

    /// <summary>The code points of the last <see cref="Decode"/>.</summary>
    public ReadOnlySpan<int> Decoded(int count) => _codepoints.AsSpan(0, count);

    /// <summary>The advance of one code point at a size, as Raylib lays it out.</summary>
    public static float Advance(Font font, int codepoint, float size)
    {
        if (font.BaseSize <= 0)
        {
            return 0f;
        }

        var index = Raylib.GetGlyphIndex(font, codepoint);
        var advance = font.Glyphs[index].AdvanceX;
        var width = advance != 0 ? advance : font.Recs[index].Width + font.Glyphs[index].OffsetX;
        return width * size / font.BaseSize;
    }

    public void DrawDecoded(Font font, int start, int count, Vector2 position, float size, float spacing, Raylib_cs.Color color)
    {
        if (count <= 0)
        {
            return;
        }

        fixed (int* p = _codepoints)
        {
            Raylib.DrawTextCodepoints(font, p + start, count, position, size, spacing, color);
        }
    }
}
