using System.Runtime.CompilerServices;

namespace CoopDash.Platform;

/// <summary>
/// The broad phase: colliders' world boxes, kept sorted by their lower x. The track runs
/// along +x, so a sweep along x leaves few boxes to compare, and since things move little
/// between steps an insertion sort keeps the order in near-linear time. The world keeps two:
/// one of colliders that stand still and one of those that move with a body.
/// </summary>
internal sealed class SweepAndPrune
{
    // More newcomers than this in one step (a scene or a patch being built) sort in one go.
    private const int BulkSortThreshold = 64;

    // Newcomers up to this many (a patch's) are sorted by insertion, more (a scene) by the library sort.
    private const int InsertionSortedTail = 512;

    private static readonly Comparison<SapEntry> ByMinX = static (a, b) => a.MinX.CompareTo(b.MinX);

    /// <summary>Boxes longer than this along x (a patch's ground) are kept aside, so they do not widen every range query.</summary>
    public const float WideWidth = 64f;

    private readonly List<SapEntry> _added = new(512);
    private readonly List<int> _wide = new(256);
    private SapEntry[] _entries = new SapEntry[2048];
    private int _count;
    private bool _bulk;

    // Entries before this index were in order at the last sort; those after it joined since.
    private int _sortedBefore;

    // Where the sorted entries wait while a bulk of newcomers is merged in among them.
    private SapEntry[] _mergeScratch = new SapEntry[2048];

    /// <summary>The widest box along x at the last sort, long ones aside: how far back a range query must look.</summary>
    private float _maxWidth;

    public int Count => _count;

    public ref SapEntry this[int index] => ref _entries[index];

    /// <summary>Colliders registered since the last merge, seen by queries before they join the sweep.</summary>
    public List<SapEntry> Added => _added;

    /// <summary>How many long boxes are kept aside; range queries look at each of them as well.</summary>
    public int WideCount => _wide.Count;

    /// <summary>The sweep index of the <paramref name="k"/>-th long box.</summary>
    public int WideAt(int k) => _wide[k];

    public static bool IsWide(in SapEntry e) => e.MaxX - e.MinX > WideWidth;

    public void Add(Collider collider) => _added.Add(new SapEntry(collider));

    /// <summary>Set when entries joined since the last sort: the order must be made again.</summary>
    public bool NeedsSort { get; private set; }

    /// <summary>Drops colliders that left the world and takes in those that joined.</summary>
    public void Merge()
    {
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            if (_entries[r].IsCurrent)
            {
                _entries[w++] = _entries[r];
            }
        }

        Array.Clear(_entries, w, _count - w);
        _count = w;
        _sortedBefore = _bulk ? 0 : w;

        var joined = 0;
        for (var i = 0; i < _added.Count; i++)
        {
            var e = _added[i];
            if (!e.IsCurrent)
            {
                continue;
            }

            if (_count == _entries.Length)
            {
                Array.Resize(ref _entries, _entries.Length * 2);
            }

            _entries[_count++] = e;
            joined++;
        }

        _added.Clear();
        _bulk |= joined > BulkSortThreshold;
        NeedsSort |= joined > 0;
        FindWide();
    }

    /// <summary>Notes where the long boxes are and the widest of the others.</summary>
    private void FindWide()
    {
        _wide.Clear();
        var maxWidth = 0f;
        for (var i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            var width = e.MaxX - e.MinX;
            if (width > WideWidth)
            {
                _wide.Add(i);
            }
            else if (width > maxWidth)
            {
                maxWidth = width;
            }
        }

        _maxWidth = maxWidth;
    }

    /// <summary>Copies the colliders' current x extents into the sweep and sorts it.</summary>
    public void SyncAndSort()
    {
        for (var i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            e.MinX = e.Collider.AabbMin.X;
            e.MaxX = e.Collider.AabbMax.X;
        }

        SortAsEntered();
    }

    /// <summary>Sorts the entries by the extents they hold, when no collider's box changed since it entered.</summary>
    public void SortAsEntered()
    {
        NeedsSort = false;
        Sort();
        _sortedBefore = _count;
        FindWide();
    }

    private void Sort()
    {
        if (_bulk)
        {
            _bulk = false;
            SortBulk(Math.Min(_sortedBefore, _count));
            return;
        }

        InsertionSort(_entries.AsSpan(0, _count));
    }

    /// <summary>
    /// Many newcomers (a patch placed ahead): the entries that were in order are kept so by an
    /// insertion sort, the newcomers are sorted among themselves, and the two runs are merged.
    /// A patch placed beyond everything else needs no merge at all.
    /// </summary>
    // Rare but heavy: a seam runs it once. Compiled optimised at its first call; left to the
    // runtime it would run unoptimised through the first thirty seams and then stall a frame
    // while the optimised code is swapped in.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SortBulk(int sortedBefore)
    {
        InsertionSort(_entries.AsSpan(0, sortedBefore));
        var tail = _entries.AsSpan(sortedBefore, _count - sortedBefore);
        if (tail.Length <= InsertionSortedTail)
        {
            // A patch's worth: the library sort is compiled for this entry type only at its
            // first use and would run unoptimised through most of a run's seams.
            InsertionSort(tail);
        }
        else
        {
            tail.Sort(ByMinX);
        }

        if (sortedBefore == 0 || tail.Length == 0 || _entries[sortedBefore - 1].MinX <= tail[0].MinX)
        {
            return;
        }

        if (_mergeScratch.Length < sortedBefore)
        {
            _mergeScratch = new SapEntry[_entries.Length];
        }

        Array.Copy(_entries, _mergeScratch, sortedBefore);
        int a = 0, b = sortedBefore, w = 0;
        while (a < sortedBefore && b < _count)
        {
            // The older entry first on a tie, as an insertion sort would keep them.
            _entries[w++] = _entries[b].MinX < _mergeScratch[a].MinX ? _entries[b++] : _mergeScratch[a++];
        }

        while (a < sortedBefore)
        {
            _entries[w++] = _mergeScratch[a++];
        }

        Array.Clear(_mergeScratch, 0, sortedBefore);
    }

    private static void InsertionSort(Span<SapEntry> entries)
    {
        for (var i = 1; i < entries.Length; i++)
        {
            var item = entries[i];
            var j = i - 1;
            while (j >= 0 && entries[j].MinX > item.MinX)
            {
                entries[j + 1] = entries[j];
                j--;
            }

            entries[j + 1] = item;
        }
    }

    /// <summary>Every pair whose boxes meet, whose layers meet and which belong to different objects and bodies.</summary>
    public void FindPairs(List<CandidatePair> pairs, uint[] layerMatrix)
    {
        for (var i = 0; i < _count; i++)
        {
            var a = _entries[i].Collider;
            if (a.Excluded || a.LayerIndex < 0 || a.IsDestroyed)
            {
                continue;
            }

            var maxX = _entries[i].MaxX;
            var row = layerMatrix[a.LayerIndex];
            for (var j = i + 1; j < _count && _entries[j].MinX <= maxX; j++)
            {
                var b = _entries[j].Collider;
                if (b.Excluded
                    || (row & b.LayerBit) == 0
                    || a.AabbMax.Y < b.AabbMin.Y || a.AabbMin.Y > b.AabbMax.Y
                    || a.AabbMax.Z < b.AabbMin.Z || a.AabbMin.Z > b.AabbMax.Z
                    || ReferenceEquals(a.SceneObject, b.SceneObject)
                    || (a.AttachedBody is not null && ReferenceEquals(a.AttachedBody, b.AttachedBody))
                    || b.IsDestroyed)
                {
                    continue;
                }

                pairs.Add(new CandidatePair(a, b));
            }
        }
    }

    /// <summary>Every pair of one of these colliders with one of <paramref name="other"/>'s, as <see cref="FindPairs"/> would make them.</summary>
    public void FindPairsWith(SweepAndPrune other, List<CandidatePair> pairs, uint[] layerMatrix)
    {
        for (var i = 0; i < _count; i++)
        {
            var a = _entries[i].Collider;
            if (!a.Excluded && a.LayerIndex >= 0)
            {
                other.PairsOf(a, pairs, layerMatrix, skipMoved: false, listenersOnly: false);
            }
        }
    }

    /// <summary>
    /// The pairs of one collider with this sweep's. With <paramref name="skipMoved"/>, a
    /// partner that moved too is paired only from the side with the lower id, so two moved
    /// colliders make one pair. With <paramref name="listenersOnly"/>, partners with neither a
    /// body nor a listener are left out.
    /// </summary>
    public void PairsOf(Collider a, List<CandidatePair> pairs, uint[] layerMatrix, bool skipMoved, bool listenersOnly)
    {
        var row = layerMatrix[a.LayerIndex];
        var minX = a.AabbMin.X;
        var maxX = a.AabbMax.X;
        GetRange(minX, maxX, out var start, out var end);
        for (var j = start; j < end; j++)
        {
            if (!IsWide(in _entries[j]))
            {
                TryPair(a, ref _entries[j], pairs, row, skipMoved, listenersOnly);
            }
        }

        for (var k = 0; k < _wide.Count; k++)
        {
            TryPair(a, ref _entries[_wide[k]], pairs, row, skipMoved, listenersOnly);
        }
    }

    private static void TryPair(Collider a, ref SapEntry entry, List<CandidatePair> pairs, uint row, bool skipMoved, bool listenersOnly)
    {
        var b = entry.Collider;
        if (entry.MaxX < a.AabbMin.X || entry.MinX > a.AabbMax.X
            || b.Excluded
            || (row & b.LayerBit) == 0
            || a.AabbMax.Y < b.AabbMin.Y || a.AabbMin.Y > b.AabbMax.Y
            || a.AabbMax.Z < b.AabbMin.Z || a.AabbMin.Z > b.AabbMax.Z
            || ReferenceEquals(a.SceneObject, b.SceneObject)
            || (a.AttachedBody is not null && ReferenceEquals(a.AttachedBody, b.AttachedBody))
            || (skipMoved && b.Moved && b.RegistrationId < a.RegistrationId)
            || b.IsDestroyed
            || (listenersOnly && b.AttachedBody is null && !PhysicsWorld.Listens(b)))
        {
            return;
        }

        pairs.Add(new CandidatePair(a, b));
    }

    /// <summary>The index range of sweep entries whose boxes may reach into [minX, maxX].</summary>
    public void GetRange(float minX, float maxX, out int start, out int end)
    {
        start = FirstAbove(minX - _maxWidth, inclusive: true);
        end = FirstAbove(maxX, inclusive: false);
    }

    /// <summary>
    /// Lets go of colliders that left, so an unloaded scene is not kept alive by the sweep. The
    /// array keeps its size: the next scene is as busy, and growing it mid-run would allocate.
    /// </summary>
    public void Compact()
    {
        Merge();
        SyncAndSort();
    }

    /// <summary>The first entry whose lower x is at least (inclusive) or above <paramref name="x"/>.</summary>
    private int FirstAbove(float x, bool inclusive)
    {
        var lo = 0;
        var hi = _count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            var v = _entries[mid].MinX;
            if (inclusive ? v < x : v <= x)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }
}
