namespace CoopDash.Desktop.UI;

/// <summary>
/// The characters baked into the font atlas: printable ASCII, Latin-1 and Latin Extended-A
/// (Turkish ğ ş ı İ and the other Latin languages), the typographic marks translators use and arrows.
/// </summary>
internal static class FontCodepoints
{
    private static readonly int[] Punctuation =
    {
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,

        // The arrows that name the arrow keys in the player's bindings.
        0x2190, 0x2191, 0x2192, 0x2193,
    };

    public static int[] Build()
    {
        var list = new List<int>(0x7F - 0x20 + 0x180 - 0xA0 + Punctuation.Length);
        for (var c = 0x20; c < 0x7F; c++)
        {
            list.Add(c);
        }

        for (var c = 0xA0; c < 0x180; c++)
        {
            list.Add(c);
        }

        list.AddRange(Punctuation);
        return list.ToArray();
    }
}
