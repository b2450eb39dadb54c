namespace CoopDash.Desktop.UI;

/// <summary>
/// How the mask pass paints a label's letters: blue is the coverage, red and green the label's
/// number in steps wide enough to survive the blending of an edge pixel at half coverage.
/// </summary>
internal static class LetterMask
{
    /// <summary>Labels one mask can tell apart.</summary>
    public const int Capacity = 32 * 32;

    private const int Step = 8;

    public static Raylib_cs.Color Paint(int label, float alpha)
    {
        var n = label % Capacity;
        return new Raylib_cs.Color((byte)(((n % 32) * Step) + (Step / 2)), (byte)(((n / 32) * Step) + (Step / 2)), (byte)255, (byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f));
    }

    /// <summary>The label whose letter covers at least half of the pixel, or −1.</summary>
    public static int Read(byte r, byte g, byte b)
    {
        if (b < 128)
        {
            return -1;
        }

        var coverage = b / 255f;
        var low = (int)MathF.Floor(r / coverage / Step);
        var high = (int)MathF.Floor(g / coverage / Step);
        return (Math.Min(low, 31)) + (Math.Min(high, 31) * 32);
    }
}
