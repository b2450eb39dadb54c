using CoopDash.Platform;

namespace CoopDash.Desktop.UI;

/// <summary>
/// Measures drawn labels on two pictures of one frame: the letters' mask (letters white, what
/// covers them black) says which pixels a label's letters own, and the picture drawn without
/// letters says what lies under them. A label whose letters are all covered is not on screen.
/// </summary>
internal static class ContrastMeter
{
    /// <param name="mask">RGBA rows, top row first, <paramref name="width"/> × <paramref name="height"/>.</param>
    /// <param name="withoutLetters">The same frame drawn without letters, in the same layout.</param>
    public static List<LabelContrast> Measure(string screen, DrawnLabels drawn, ReadOnlySpan<byte> mask, ReadOnlySpan<byte> withoutLetters, int width, int height)
    {
        var results = new List<LabelContrast>();
        var pixels = new HashSet<int>();
        var lit = new List<(float Luminance, int Pixel)>();
        for (var index = 0; index < drawn.Labels.Count; index++)
        {
            var label = drawn.Labels[index];
            if (index + 1 < drawn.Labels.Count && IsShadowOf(drawn, label, drawn.Labels[index + 1]))
            {
                continue;
            }

            pixels.Clear();
            for (var g = label.FirstGlyph; g < label.FirstGlyph + label.GlyphCount; g++)
            {
                // A turned label's letters lie off its boxes: its number in the mask finds them anywhere.
                var box = label.Rotated ? new Raylib_cs.Rectangle(0f, 0f, width, height) : drawn.Glyphs[g];
                var x0 = Math.Max(0, (int)MathF.Floor(box.X));
                var y0 = Math.Max(0, (int)MathF.Floor(box.Y));
                var x1 = Math.Min(width, (int)MathF.Ceiling(box.X + box.Width));
                var y1 = Math.Min(height, (int)MathF.Ceiling(box.Y + box.Height));
                for (var y = y0; y < y1; y++)
                {
                    for (var x = x0; x < x1; x++)
                    {
                        var p = (y * width) + x;
                        if (LetterMask.Read(mask[p * 4], mask[(p * 4) + 1], mask[(p * 4) + 2]) == index % LetterMask.Capacity)
                        {
                            pixels.Add(p);
                        }
                    }
                }
            }

            if (pixels.Count == 0)
            {
                continue;
            }

            lit.Clear();
            foreach (var p in pixels)
            {
                lit.Add((LabelContrast.Luminance(At(withoutLetters, p)), p));
            }

            lit.Sort((a, b) => a.Luminance.CompareTo(b.Luminance));
            var back = At(withoutLetters, lit[lit.Count / 2].Pixel);
            var c = label.Color;
            var fore = new Color(
                (c.R * c.A) + (back.R * (1f - c.A)),
                (c.G * c.A) + (back.G * (1f - c.A)),
                (c.B * c.A) + (back.B * (1f - c.A)));
            results.Add(new LabelContrast(screen, label.Name, label.Text, fore, back, LabelContrast.ContrastOf(fore, back), pixels.Count));
        }

        return results;
    }

    /// <summary>
    /// A see-through copy of the next label, drawn just before it a few pixels off, is that
    /// label's drop shadow: it is what the label stands on, not a text of its own.
    /// </summary>
    private static bool IsShadowOf(DrawnLabels drawn, DrawnLabel shadow, DrawnLabel label)
    {
        if (shadow.Color.A >= 1f || shadow.Text != label.Text || shadow.GlyphCount != label.GlyphCount)
        {
            return false;
        }

        var a = drawn.Glyphs[shadow.FirstGlyph];
        var b = drawn.Glyphs[label.FirstGlyph];
        var reach = 0.1f * MathF.Max(a.Height, b.Height);
        return MathF.Abs(a.X - b.X) <= reach && MathF.Abs(a.Y - b.Y) <= reach;
    }

    private static Color At(ReadOnlySpan<byte> rgba, int pixel) =>
        new(rgba[pixel * 4] / 255f, rgba[(pixel * 4) + 1] / 255f, rgba[(pixel * 4) + 2] / 255f);
}
