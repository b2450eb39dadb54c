using System.Numerics;
using System.Runtime.InteropServices;
using Material = CoopDash.Platform.Material;

namespace CoopDash.Desktop.Rendering;

/// <summary>
/// The opaque draws of a frame gathered by mesh, sub-mesh and material, so each group goes to
/// the GPU as one instanced draw. A group stays with its key from frame to frame and keeps its
/// array, so the groups coming in another order or another number does not make arrays grow
/// again; a group unused for a while goes back to a free list for the next new key. Made with
/// room for a busy stretch of the run, a steady frame allocates nothing. Pure, so it is tested
/// without a window.
/// </summary>
internal sealed class InstanceGroups<TMesh>
    where TMesh : class
{
    /// <summary>Frames a group may go unused before its key is let go (its mesh may be gone for good).</summary>
    public const int UnusedFramesBeforeRelease = 600;

    private const int MinimumMatrices = 8;

    private static readonly Comparison<Group> NearestFirst = static (a, b) => a.Distance.CompareTo(b.Distance);

    private readonly Dictionary<Key, Group> _byKey;
    private readonly List<Group> _used;
    private readonly List<Group> _free;
    private readonly List<Key> _stale = new();
    private int _frame;

    /// <summary>Room for <paramref name="capacity"/> groups made up front.</summary>
    public InstanceGroups(int capacity = 0)
    {
        _byKey = new Dictionary<Key, Group>(capacity);
        _used = new List<Group>(capacity);
        _free = new List<Group>(capacity);
        for (var i = 0; i < capacity; i++)
        {
            _free.Add(new Group());
        }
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
                group = new Group();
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
        if (group.Count == group.Matrices.Length)
        {
            Array.Resize(ref group.Matrices, Math.Max(MinimumMatrices, group.Matrices.Length * 2));
        }

        group.Matrices[group.Count++] = matrix;
    }

    /// <summary>Orders this frame's groups by distance, nearest first.</summary>
    public void SortNearestFirst()
    {
        // A span sort with a cached delegate: List.Sort with a comparer wraps it in a new delegate each time.
        CollectionsMarshal.AsSpan(_used).Sort(NearestFirst);
    }

    internal sealed class Group
    {
        public TMesh Mesh = null!;
        public int SubMesh;
        public Material Material = null!;
        public Matrix4x4[] Matrices = new Matrix4x4[MinimumMatrices];
        public int Count;
        public float Distance;
        public int LastFrame;
    }

    private readonly record struct Key(TMesh Mesh, int SubMesh, Material Material)
    {
        public bool Equals(Key other) =>
            ReferenceEquals(Mesh, other.Mesh) && SubMesh == other.SubMesh && ReferenceEquals(Material, other.Material);

        public override int GetHashCode() =>
            HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Mesh), SubMesh, System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Material));
    }
}
