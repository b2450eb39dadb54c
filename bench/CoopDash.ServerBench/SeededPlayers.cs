namespace CoopDash.ServerBench;

/// <summary>
/// The same players for every store, from a fixed seed: seq 1..N, ids and devices made from the
/// seq, five locations of unequal size, scores from a range small enough that ties are common.
/// </summary>
internal sealed class SeededPlayers
{
    public static readonly string[] Locations = ["English", "Turkish", "German", "Spanish", "Unknown"];

    public SeededPlayers(int count)
    {
        Count = count;
        Scores = new int[count + 1];
        LocationOf = new byte[count + 1];
        var random = new Random(1900 + count);
        for (var seq = 1; seq <= count; seq++)
        {
            Scores[seq] = random.Next(0, 200_000);
            var roll = random.Next(100);
            LocationOf[seq] = (byte)(roll < 40 ? 0 : roll < 65 ? 1 : roll < 80 ? 2 : roll < 95 ? 3 : 4);
        }

        // The worldwide order, to know who is first, in the middle and last.
        ByRank = new int[count];
        for (var i = 0; i < count; i++)
        {
            ByRank[i] = i + 1;
        }

        Array.Sort(ByRank, (a, b) => Scores[a] != Scores[b] ? Scores[b].CompareTo(Scores[a]) : a.CompareTo(b));
    }

    public int Count { get; }

    /// <summary>Best score by seq (index 0 unused).</summary>
    public int[] Scores { get; }

    public byte[] LocationOf { get; }

    /// <summary>Seqs in worldwide order.</summary>
    public int[] ByRank { get; }

    public static string UserId(long seq) => "u" + seq.ToString("D31", System.Globalization.CultureInfo.InvariantCulture);

    public static string DeviceId(long seq) => "d" + seq.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public string Location(long seq) => Locations[LocationOf[seq]];
}
