using System.Numerics;
using System.Runtime.InteropServices;
using Material = CoopDash.Platform.Material;

namespace CoopDash.Desktop.Rendering;

/// <summary>
/// The opaque draws of a frame gathered by mesh, sub-mesh and material, so each group goes to
/// the GPU as one instanced draw. The frame's matrices are kept in one buffer for all groups and
/// laid out group by group when the groups are sorted, so a group drawing more copies than ever
/// before takes room from the frame's buffer instead of growing an array of its own. A group
/// stays with its key from frame to frame; one unused for a while goes back to a free list for the
/// next new key. Made with room for a busy stretch of the run, a steady frame allocates nothing.
/// Pure, so it is tested without a window.
/// </summary>
internal sealed class InstanceGroups<TMesh>
    where TMesh : class
{
    /// <summary>Frames a group may go unused before its key is let go (its mesh may be gone for good).</summary>
    public const int UnusedFramesBeforeRelease = 600;

    /// <summary>Matrices a frame has room for before its buffers grow.</summary>
    public const int DefaultMatrixCapacity = 4096;

    private static readonly Comparison<Group> NearestFirst = static (a, b) => a.Distance.CompareTo(b.Distance);

    private readonly Dictionary<Key, Group> _byKey;
    private readonly List<Group> _used;
    private readonly List<Group> _free;
    private readonly List<Key> _stale;
    private Matrix4x4[] _added;
    private Group[] _addedTo;
    private Matrix4x4[] _laidOut;
    private int _addedCount;
    private int _frame;

    /// <summary>Room for <paramref name="capacity"/> groups and <paramref name="matrixCapacity"/> matrices made up front.</summary>
    public InstanceGroups(int capacity = 0, int matrixCapacity = DefaultMatrixCapacity)
    {
        _byKey = new Dictionary<Key, Group>(capacity);
        _used = new List<Group>(capacity);
        _free = new List<Group>(capacity);
        _stale = new List<Key>(capacity);
        for (var i = 0; i < capacity; i++)
        {
            _free.Add(new Group(this));
        }

        _added = new Matrix4x4[matrixCapacity];
        _addedTo = new Group[matrixCapacity];
        _laidOut = new Matrix4x4[matrixCapacity];
    }

    public int Count => _used.Count;

    /// <summary>Keys that hold a group, used this frame or not.</summary>
    internal int Kept => _byKey.Count;

    public Group this[int i] => _used[i];

    /// <summary>Ends the frame's groups; now and then lets go of keys unused for a while.</summary>
    public void Clear()
    {
        foreach (var group in CollectionsMarshal.AsSpan(_used))
        {
            group.Count = 0;
        }

        _used.Clear();
        Array.Clear(_addedTo, 0, _addedCount);
        _addedCount = 0;
        _frame++;
        if (_frame % UnusedFramesBeforeRelease != 0)
        {
            return;
        }

        foreach (var pair in _byKey)
        {
            if (_frame - pair.Value.LastFrame > UnusedFramesBeforeRelease)
            {
                _stale.Add(pair.Key);
            }
        }

        foreach (var key in _stale)
        {
            var group = _byKey[key];
            _byKey.Remove(key);
            group.Mesh = null!;
            group.Material = null!;
            _free.Add(group);
        }

        _stale.Clear();
    }

    /// <summary>
    /// Adds one draw; the matrix is stored as given (the caller picks the layout the GPU wants).
    /// A group's distance is that of its nearest member.
    /// </summary>
    public void Add(TMesh mesh, int subMesh, Material material, in Matrix4x4 matrix, float distance = 0f)
    {
        var key = new Key(mesh, subMesh, material);
        if (!_byKey.TryGetValue(key, out var group))
        {
            if (_free.Count > 0)
            {
                group = _free[^1];
                _free.RemoveAt(_free.Count - 1);
            }
            else
            {
                group = new Group(this);
            }

            group.Mesh = mesh;
            group.SubMesh = subMesh;
            group.Material = material;
            _byKey.Add(key, group);
        }

        if (group.Count == 0)
        {
            group.Distance = distance;
            group.LastFrame = _frame;
            _used.Add(group);
        }

        group.Distance = MathF.Min(group.Distance, distance);
        if (_addedCount == _added.Length)
        {
            // Busier than any frame before: the one time the buffers grow.
            Array.Resize(ref _added, _added.Length * 2);
            Array.Resize(ref _addedTo, _added.Length);
            Array.Resize(ref _laidOut, _added.Length);
        }

        _added[_addedCount] = matrix;
        _addedTo[_addedCount] = group;
        _addedCount++;
        group.Count++;
    }

    /// <summary>Orders this frame's groups by distance, nearest first, and lays out each group's matrices side by side in that order.</summary>
    public void SortNearestFirst()
    {
        // A span sort with a cached delegate: List.Sort with a comparer wraps it in a new delegate each time.
        CollectionsMarshal.AsSpan(_used).Sort(NearestFirst);
        var offset = 0;
        foreach (var group in CollectionsMarshal.AsSpan(_used))
        {
            group.Offset = offset;
            group.Placed = 0;
            offset += group.Count;
        }

        // In the order they were added, so a group's copies keep theirs.
        for (var i = 0; i < _addedCount; i++)
        {
            var group = _addedTo[i];
            _laidOut[group.Offset + group.Placed++] = _added[i];
        }
    }

    internal sealed class Group
    {
        public TMesh Mesh = null!;
        public int SubMesh;
        public Material Material = null!;
        public int Count;
        public float Distance;
        public int LastFrame;
        internal int Offset;
        internal int Placed;

        private readonly InstanceGroups<TMesh> _owner;

        public Group(InstanceGroups<TMesh> owner)
        {
            _owner = owner;
        }

        /// <summary>This frame's matrices of the group, in the order they were added (valid once the groups are sorted, until the next clear).</summary>
        public Span<Matrix4x4> Matrices => _owner._laidOut.AsSpan(Offset, Count);
    }

    private readonly record struct Key(TMesh Mesh, int SubMesh, Material Material)
    {
        public bool Equals(Key other) =>
            ReferenceEquals(Mesh, other.Mesh) && SubMesh == other.SubMesh && ReferenceEquals(Material, other.Material);

        public override int GetHashCode() =>
            HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Mesh), SubMesh, System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Material));
    }
}
