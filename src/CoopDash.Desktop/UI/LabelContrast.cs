using System.Globalization;
using CoopDash.Platform;

namespace CoopDash.Desktop.UI;

/// <summary>How one drawn label reads: its colour against the middle of what lies under its letters.</summary>
/// <param name="Color">The text's colour, its alpha blended over <paramref name="Background"/>.</param>
/// <param name="Background">The pixel of median luminance under the letters, drawn without them.</param>
/// <param name="Pixels">How many pixels its letters cover.</param>
/// <param name="StringId">The strings file's id of the text, when it is one of them.</param>
internal readonly record struct LabelContrast(string Screen, string Name, string Text, Color Color, Color Background, float Ratio, int Pixels, string? StringId = null)
{
    /// <summary>The least contrast a label must have.</summary>
    public const float Least = 4.5f;

    public bool Passes => Ratio >= Least;

    /// <summary>Relative luminance of an sRGB colour (alpha left out).</summary>
    public static float Luminance(Color c) =>
        (0.2126f * Linear(c.R)) + (0.7152f * Linear(c.G)) + (0.0722f * Linear(c.B));

    public static float ContrastOf(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    public static string Hex(Color c) => string.Create(CultureInfo.InvariantCulture, $"#{Byte(c.R):X2}{Byte(c.G):X2}{Byte(c.B):X2}");

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"{Screen}: '{Text.Replace("\n", " ", StringComparison.Ordinal)}'{(StringId is null ? "" : " [" + StringId + "]")} ({Name}) {Ratio:0.00}:1, text {Hex(Color)} on {Hex(Background)}, {Pixels} px");

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
