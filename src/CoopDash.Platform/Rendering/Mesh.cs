using System.Numerics;

namespace CoopDash.Platform;

/// <summary>
/// A shape to draw: one of the primitives, or custom triangles. A custom mesh may be split into
/// sub-meshes (ranges of triangles), each drawn with the renderer's material of the same index.
/// </summary>
public sealed class Mesh
{
    public static readonly Mesh Box = new("Box", MeshKind.Box);
    public static readonly Mesh Sphere = new("Sphere", MeshKind.Sphere);
    public static readonly Mesh Cylinder = new("Cylinder", MeshKind.Cylinder);
    public static readonly Mesh Cone = new("Cone", MeshKind.Cone);

    private Mesh(string name, MeshKind kind)
    {
        Name = name;
        Kind = kind;
        Vertices = Array.Empty<Vector3>();
        Normals = Array.Empty<Vector3>();
        Indices = Array.Empty<int>();
        SubMeshStarts = new[] { 0 };
    }

    /// <summary>A custom mesh; <paramref name="subMeshStarts"/> are the first index of each sub-mesh.</summary>
    public Mesh(string name, Vector3[] vertices, int[] indices, Vector3[]? normals = null, int[]? subMeshStarts = null, Color[]? colors = null)
    {
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Triangles need three indices each.", nameof(indices));
        }

        foreach (var i in indices)
        {
            if ((uint)i >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(indices));
            }
        }

        Name = name;
        Kind = MeshKind.Custom;
        Vertices = vertices;
        Indices = indices;
        Normals = normals ?? ComputeFlatNormals(vertices, indices);
        SubMeshStarts = subMeshStarts ?? new[] { 0 };
        Colors = colors;
    }

    public string Name { get; }

    public MeshKind Kind { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public int[] Indices { get; }

    /// <summary>Per-vertex colours multiplied with the material's, or null.</summary>
    public Color[]? Colors { get; }

    public int[] SubMeshStarts { get; }

    public int SubMeshCount => SubMeshStarts.Length;

    /// <summary>Bumped when the desktop must upload the mesh again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>Index range [start, end) of one sub-mesh.</summary>
    public (int Start, int End) SubMesh(int index) =>
        (SubMeshStarts[index], index + 1 < SubMeshStarts.Length ? SubMeshStarts[index + 1] : Indices.Length);

    private static Vector3[] ComputeFlatNormals(Vector3[] vertices, int[] indices)
    {
        var normals = new Vector3[vertices.Length];
        for (var t = 0; t < indices.Length; t += 3)
        {
            var a = vertices[indices[t]];
            var b = vertices[indices[t + 1]];
            var c = vertices[indices[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            normals[indices[t]] += n;
            normals[indices[t + 1]] += n;
            normals[indices[t + 2]] += n;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 1e-12f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }

        return normals;
    }

    public override string ToString() => Name;
}
