using System.Numerics;
using CoopDash.Platform;
using Raylib_cs;
using ModelMesh = CoopDash.Platform.Mesh;
using RayMesh = Raylib_cs.Mesh;

namespace CoopDash.Desktop.Rendering;

/// <summary>
/// The GPU side of the model's meshes: the four primitives built once, custom meshes uploaded
/// once per instance and version, and freed a while after nothing draws them any more.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int UnusedFramesBeforeFree = 600;
    private const int SweepEveryFrames = 300;

    private readonly Dictionary<ModelMesh, GpuMesh> _custom = new(ReferenceEqualityComparer.Instance);
    private readonly List<ModelMesh> _stale = new();
    private readonly MeshSplitter _splitter = new();
    private readonly List<RayMesh> _pieces = new();
    private readonly GpuMesh _box;
    private readonly GpuMesh _sphere;
    private readonly GpuMesh _cylinder;
    private readonly GpuMesh _cone;
    private readonly Log _log;

    public MeshCache(Log log)
    {
        _log = log;
        // The engine's own primitive triangles, indexed: the same shapes a static batch copies.
        _box = Upload(PrimitiveGeometry.For(MeshKind.Box)!);
        _sphere = Upload(PrimitiveGeometry.For(MeshKind.Sphere)!);
        _cylinder = Upload(PrimitiveGeometry.For(MeshKind.Cylinder)!);
        _cone = Upload(PrimitiveGeometry.For(MeshKind.Cone)!);
    }

    public GpuMesh? Get(ModelMesh mesh, int frame)
    {
        switch (mesh.Kind)
        {
            case MeshKind.Box: return _box;
            case MeshKind.Sphere: return _sphere;
            case MeshKind.Cylinder: return _cylinder;
            case MeshKind.Cone: return _cone;
        }

        if (_custom.TryGetValue(mesh, out var gpu) && gpu.Version == mesh.Version)
        {
            gpu.LastUsedFrame = frame;
            return gpu;
        }

        if (gpu is not null)
        {
            Unload(gpu);
            _custom.Remove(mesh);
        }

        gpu = Upload(mesh);
        gpu.LastUsedFrame = frame;
        _custom.Add(mesh, gpu);
        return gpu;
    }

    /// <summary>Frees custom meshes that have not been drawn for a while (a scene's meshes after it is gone).</summary>
    public void Sweep(int frame)
    {
        if (frame % SweepEveryFrames != 0)
        {
            return;
        }

        foreach (var pair in _custom)
        {
            if (frame - pair.Value.LastUsedFrame > UnusedFramesBeforeFree)
            {
                _stale.Add(pair.Key);
            }
        }

        foreach (var mesh in _stale)
        {
            Unload(_custom[mesh]);
            _custom.Remove(mesh);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in _custom.Values)
        {
            Unload(gpu);
        }

        _custom.Clear();
        Unload(_box);
        Unload(_sphere);
        Unload(_cylinder);
        Unload(_cone);
    }

    private GpuMesh Upload(ModelMesh mesh)
    {
        var subMeshes = new RayMesh[mesh.SubMeshCount][];
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var (start, end) = mesh.SubMesh(s);
            if (start < 0 || end > mesh.Indices.Length || start > end)
            {
                _log.Warning($"Mesh '{mesh.Name}': sub-mesh {s} covers indices {start}..{end} of {mesh.Indices.Length}; it is not drawn.");
                subMeshes[s] = Array.Empty<RayMesh>();
                continue;
            }

            _splitter.Begin(mesh.Indices, mesh.Vertices.Length, start, end);
            _pieces.Clear();
            while (_splitter.Next())
            {
                _pieces.Add(UploadPiece(mesh, _splitter.SourceVertices, _splitter.Indices));
            }

            subMeshes[s] = _pieces.ToArray();
        }

        var (center, radius) = Bounds(mesh.Vertices);
        return new GpuMesh(subMeshes, Matrix4x4.Identity, mesh.Version, center, radius);
    }

    internal static (Vector3 Center, float Radius) Bounds(Vector3[] vertices)
    {
        if (vertices.Length == 0)
        {
            return (Vector3.Zero, 0f);
        }

        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        var center = (min + max) * 0.5f;
        var radius = 0f;
        foreach (var v in vertices)
        {
            radius = MathF.Max(radius, Vector3.Distance(center, v));
        }

        return (center, radius);
    }

    private static RayMesh UploadPiece(ModelMesh source, ReadOnlySpan<int> sourceVertices, ReadOnlySpan<ushort> indices)
    {
        var count = sourceVertices.Length;
        var mesh = new RayMesh
        {
            VertexCount = count,
            TriangleCount = indices.Length / 3,
        };
        mesh.AllocVertices();
        mesh.AllocNormals();

        // No texture coordinates: the world's shader reads none, and each attribute is work per vertex.
        mesh.AllocIndices();
        var colors = source.Colors;
        if (colors is not null)
        {
            mesh.AllocColors();
        }

        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var colorBytes = colors is null ? default : mesh.ColorsAs<byte>();
        for (var i = 0; i < count; i++)
        {
            var v = sourceVertices[i];
            vertices[i] = source.Vertices[v];
            normals[i] = v < source.Normals.Length ? source.Normals[v] : Vector3.UnitY;
            if (colors is not null)
            {
                var c = v < colors.Length ? colors[v] : Platform.Color.White;
                colorBytes[(i * 4) + 0] = ToByte(c.R);
                colorBytes[(i * 4) + 1] = ToByte(c.G);
                colorBytes[(i * 4) + 2] = ToByte(c.B);
                colorBytes[(i * 4) + 3] = ToByte(c.A);
            }
        }

        indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static void Unload(GpuMesh gpu)
    {
        foreach (var subMesh in gpu.SubMeshes)
        {
            foreach (var piece in subMesh)
            {
                Raylib.UnloadMesh(piece);
            }
        }
    }

    public static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
