namespace CoopDash.Server;

/// <summary>
/// The order of the players by best score, the earlier registration first among equals: one tree
/// worldwide and one per location, kept in memory beside the table so that a rank or a page at any
/// depth costs O(log n). Safe to use from many threads.
/// </summary>
internal sealed class RankIndex
{
    private readonly Lock _gate = new();
    private readonly RankTree _world = new();
    private readonly Dictionary<string, RankTree> _locations = new(StringComparer.Ordinal);

    /// <summary>
    /// One number that sorts as the list does: the higher score first, then the lower seq. The
    /// score goes in the high half, inverted; the seq in the low half.
    /// </summary>
    public static ulong KeyOf(int performance, long seq)
    {
        if (seq is < 0 or > uint.MaxValue)
        {
            throw new InvalidOperationException($"Player number {seq} is beyond what the rank index holds.");
        }

        return ((ulong)((long)int.MaxValue - performance) << 32) | (uint)seq;
    }

    public static long SeqOf(ulong key) => (long)(key & uint.MaxValue);

    public void Add(long seq, int performance, string location)
    {
        lock (_gate)
        {
            var key = KeyOf(performance, seq);
            _world.Add(key);
            LocationTree(location).Add(key);
        }
    }

    /// <summary>Moves a player from its old score and location to its new ones.</summary>
    public void Move(long seq, int oldPerformance, string oldLocation, int newPerformance, string newLocation)
    {
        var oldKey = KeyOf(oldPerformance, seq);
        var newKey = KeyOf(newPerformance, seq);
        lock (_gate)
        {
            _world.Remove(oldKey);
            _world.Add(newKey);
            if (_locations.TryGetValue(oldLocation, out var old))
            {
                old.Remove(oldKey);
            }

            LocationTree(newLocation).Add(newKey);
        }
    }

    /// <summary>Takes a player out of the lists, as it stands at this score in this location.</summary>
    public void Remove(long seq, int performance, string location)
    {
        var key = KeyOf(performance, seq);
        lock (_gate)
        {
            _world.Remove(key);
            if (_locations.TryGetValue(location, out var tree))
            {
                tree.Remove(key);
            }
        }
    }

    /// <summary>The place (1 = first) that a player of this score and seq has in the list.</summary>
    public int RankOf(int performance, long seq, string? location)
    {
        var key = KeyOf(performance, seq);
        lock (_gate)
        {
            var tree = Tree(location);
            return tree is null ? 1 : tree.CountLess(key) + 1;
        }
    }

    /// <summary>The seqs of the players at <paramref name="offset"/> and after, in list order.</summary>
    public long[] Page(string? location, int offset, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        Span<ulong> keys = count <= 256 ? stackalloc ulong[count] : new ulong[count];
        int found;
        lock (_gate)
        {
            var tree = Tree(location);
            found = tree is null ? 0 : tree.CopyFrom(offset, keys);
        }

        var seqs = new long[found];
        for (var i = 0; i < found; i++)
        {
            seqs[i] = SeqOf(keys[i]);
        }

        return seqs;
    }

    private RankTree? Tree(string? location) =>
        location is null ? _world : _locations.GetValueOrDefault(location);

    private RankTree LocationTree(string location)
    {
        if (!_locations.TryGetValue(location, out var tree))
        {
            tree = new RankTree();
            _locations.Add(location, tree);
        }

        return tree;
    }
}
