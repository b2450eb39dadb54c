namespace CoopDash.Desktop.UI;

/// <summary>
/// Splits text (as code points with their advance widths) into lines: at every line feed, and,
/// when wrapping, before the word that would run past the width. A word longer than the whole
/// width is cut where it overflows; the painter first shrinks the text by <see cref="FitScale"/>, so
/// a number or a long word stays whole. Pure, so it is tested without a font.
/// </summary>
internal static class LineBreaker
{
    /// <summary>Text is never shrunk below this share of its size to keep a word whole.</summary>
    public const float SmallestFit = 0.5f;

    /// <summary>
    /// The factor that makes the widest word fit the width (1 when it already does). Text that
    /// does not wrap has nowhere else to go, so there its widest line decides, with no floor: a
    /// long name shrinks to stay inside its plate.
    /// </summary>
    public static float FitScale(ReadOnlySpan<int> codepoints, ReadOnlySpan<float> advances, float maxWidth, bool wrap = true)
    {
        var widest = 0f;
        var word = 0f;
        for (var i = 0; i < codepoints.Length; i++)
        {
            if (codepoints[i] == '\n' || (wrap && codepoints[i] == ' '))
            {
                word = 0f;
                continue;
            }

            word += advances[i];
            widest = MathF.Max(widest, word);
        }

        if (widest <= maxWidth || widest <= 0f)
        {
            return 1f;
        }

        return wrap ? MathF.Max(maxWidth / widest, SmallestFit) : maxWidth / widest;
    }

    public static void Break(ReadOnlySpan<int> codepoints, ReadOnlySpan<float> advances, float maxWidth, bool wrap, List<(int Start, int Count, float Width)> lines)
    {
        lines.Clear();
        var lineStart = 0;
        var width = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        for (var i = 0; i < codepoints.Length; i++)
        {
            var c = codepoints[i];
            if (c == '\n')
            {
                lines.Add((lineStart, i - lineStart, width));
                lineStart = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }

            if (wrap && width + advances[i] > maxWidth && i > lineStart && c != ' ')
            {
                if (lastSpace >= lineStart)
                {
                    // Break at the last space; the space itself is dropped.
                    lines.Add((lineStart, lastSpace - lineStart, widthAtSpace));
                    width -= widthAtSpace + advances[lastSpace];
                    lineStart = lastSpace + 1;
                }
                else
                {
                    lines.Add((lineStart, i - lineStart, width));
                    lineStart = i;
                    width = 0f;
                }

                lastSpace = -1;
            }

            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }

            width += advances[i];
        }

        lines.Add((lineStart, codepoints.Length - lineStart, width));
    }
}
