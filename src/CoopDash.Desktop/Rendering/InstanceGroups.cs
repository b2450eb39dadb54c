using System.Numerics;
using Material = CoopDash.Platform.Material;

namespace CoopDash.Desktop.Rendering;

/// <summary>
/// The opaque draws of a frame gathered by mesh, sub-mesh and material, so each group goes to
/// the GPU as one instanced draw. Groups keep their first-seen order and their arrays from
/// frame to frame, so a steady frame allocates nothing. Pure, so it is tested without a window.
/// </summary>
internal sealed class InstanceGroups<TMesh>
    where TMesh : class
{
    private const int MinimumMatrices = 8;

    private static readonly Comparison<Group> NearestFirst = static (a, b) => a.Distance.CompareTo(b.Distance);

    private readonly Dictionary<Key, int> _index;
    private readonly List<Group> _groups;
    private int _used;

    /// <summary>
    /// Room for <paramref name="capacity"/> groups made up front: a run meets more of them as it
    /// goes (each patch cell in view is one), and each new one would be garbage in play.
    /// </summary>
    public InstanceGroups(int capacity = 0)
    {
        _index = new Dictionary<Key, int>(capacity);
        _groups = new List<Group>(capacity);
        for (var i = 0; i < capacity; i++)
        {
            _groups.Add(new Group { Matrices = new Matrix4x4[MinimumMatrices] });
        }
    }

    public int Count => _used;

    public Group this[int i] => _groups[i];

    public void Clear()
    {
        for (var i = 0; i < _used; i++)
        {
            _groups[i].Count = 0;
        }

        _used = 0;
        _index.Clear();
    }

    /// <summary>
    /// Adds one draw; the matrix is stored as given (the caller picks the layout the GPU wants).
    /// A group's distance is that of its nearest member.
    /// </summary>
    public void Add(TMesh mesh, int subMesh, Material material, in Matrix4x4 matrix, float distance = 0f)
    {
        var key = new Key(mesh, subMesh, material);
        if (!_index.TryGetValue(key, out var slot))
        {
            slot = _used++;
            if (slot == _groups.Count)
            {
                _groups.Add(new Group());
            }

            var fresh = _groups[slot];
            fresh.Mesh = mesh;
            fresh.SubMesh = subMesh;
            fresh.Material = material;
            fresh.Distance = distance;
            _index.Add(key, slot);
        }

        var group = _groups[slot];
        group.Distance = MathF.Min(group.Distance, distance);
        if (group.Count == group.Matrices.Length)
        {
            Array.Resize(ref group.Matrices, Math.Max(MinimumMatrices, group.Matrices.Length * 2));
        }

        group.Matrices[group.Count++] = matrix;
    }

    /// <summary>Orders this frame's groups by distance, nearest first (the groups then stay apart until <see cref="Clear"/>).</summary>
    public void SortNearestFirst()
    {
        _index.Clear();
        // A span sort with a cached delegate: List.Sort with a comparer wraps it in a new delegate each time.
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_groups)[.._used].Sort(NearestFirst);
    }

    internal sealed class Group
    {
        public TMesh Mesh = null!;
        public int SubMesh;
        public Material Material = null!;
        public Matrix4x4[] Matrices = Array.Empty<Matrix4x4>();
        public int Count;
        public float Distance;
    }

    private readonly record struct Key(TMesh Mesh, int SubMesh, Material Material)
    {
        public bool Equals(Key other) =>
            ReferenceEquals(Mesh, other.Mesh) && SubMesh == other.SubMesh && ReferenceEquals(Material, other.Material);

        public override int GetHashCode() =>
            HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Mesh), SubMesh, System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Material));
    }
}
