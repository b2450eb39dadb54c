using System.Numerics;
using CoopDash.Platform;
using Raylib_cs;
using ModelMesh = CoopDash.Platform.Mesh;
using RayMesh = Raylib_cs.Mesh;

namespace CoopDash.Desktop.Rendering;

/// <summary>
/// The GPU side of the model's meshes: the four primitives built once, custom meshes uploaded
/// once per instance and version, and freed a while after nothing draws them any more. A freed
/// mesh keeps its managed shell for as long as the model mesh lives, so a pooled copy that comes
/// back into view (a patch met again) goes up again without allocating. A mesh that is to be
/// drawn but is not in view yet (a patch just placed ahead) goes up a few a frame ahead of need,
/// so the frame that first shows it does not pay for all of it at once.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int UnusedFramesBeforeFree = 600;
    private const int SweepEveryFrames = 300;

    /// <summary>Meshes not yet in view that go up in one frame.</summary>
    public const int UploadsAheadPerFrame = 1;

    private readonly Dictionary<ModelMesh, GpuMesh> _custom = new(1024, ReferenceEqualityComparer.Instance);
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<ModelMesh, GpuMesh> _shells = new();
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<ModelMesh, MeshBounds> _bounds = new();
    private readonly MeshSplitter _splitter = new();
    private readonly List<RayMesh> _pieces = new();
    private readonly GpuMesh _box;
    private readonly GpuMesh _sphere;
    private readonly GpuMesh[] _sphereLevels;
    private readonly GpuMesh _cylinder;
    private readonly GpuMesh _cone;
    private readonly Log _log;
    private int _uploadsAheadLeft;

    public MeshCache(Log log)
    {
        _log = log;
        // The engine's own primitive triangles, indexed: the same shapes a static batch copies.
        _box = Upload(PrimitiveGeometry.For(MeshKind.Box)!);
        _sphere = Upload(PrimitiveGeometry.For(MeshKind.Sphere)!);
        _sphereLevels = new GpuMesh[SphereDetail.Levels.Length];
        for (var level = 0; level < SphereDetail.FullLevel; level++)
        {
            var (rings, slices) = SphereDetail.Levels[level];
            _sphereLevels[level] = Upload(PrimitiveGeometry.Sphere(rings, slices));
        }

        _sphereLevels[SphereDetail.FullLevel] = _sphere;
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

        if (!_shells.TryGetValue(mesh, out gpu) || gpu.Version != mesh.Version || !Refill(mesh, gpu))
        {
            gpu = Upload(mesh);
            _shells.AddOrUpdate(mesh, gpu);
        }

        gpu.LastUsedFrame = frame;
        _custom.Add(mesh, gpu);
        return gpu;
    }

    /// <summary>Meshes the engine announced (copies made ahead of time, put away unseen) that go up in one frame.</summary>
    public const int AnnouncedUploadsPerFrame = 2;

    /// <summary>
    /// Uploads a few of the meshes the engine has seen start, so a pooled copy first drawn long
    /// after it was made finds its mesh (and the managed shell around it) made already.
    /// </summary>
    public void PrepareAnnounced(Engine engine, int frame)
    {
        for (var i = 0; i < AnnouncedUploadsPerFrame && engine.TryTakeMeshAhead(out var mesh); i++)
        {
            if (_custom.TryGetValue(mesh, out var gpu) && gpu.Version == mesh.Version)
            {
                i--;
                continue;
            }

            Get(mesh, frame);
        }
    }

    /// <summary>Starts a frame's allowance of uploads ahead of need.</summary>
    public void BeginFrame() => _uploadsAheadLeft = UploadsAheadPerFrame;

    /// <summary>
    /// A sphere around a mesh in the model's space, for culling, known without uploading it (from
    /// what was uploaded, else worked out once per mesh and version).
    /// </summary>
    public (Vector3 Center, float Radius) BoundsOf(ModelMesh mesh)
    {
        switch (mesh.Kind)
        {
            case MeshKind.Box: return (_box.BoundsCenter, _box.BoundsRadius);
            case MeshKind.Sphere: return (_sphere.BoundsCenter, _sphere.BoundsRadius);
            case MeshKind.Cylinder: return (_cylinder.BoundsCenter, _cylinder.BoundsRadius);
            case MeshKind.Cone: return (_cone.BoundsCenter, _cone.BoundsRadius);
        }

        if (_custom.TryGetValue(mesh, out var gpu) && gpu.Version == mesh.Version)
        {
            return (gpu.BoundsCenter, gpu.BoundsRadius);
        }

        if (_shells.TryGetValue(mesh, out var shell) && shell.Version == mesh.Version)
        {
            return (shell.BoundsCenter, shell.BoundsRadius);
        }

        if (!_bounds.TryGetValue(mesh, out var bounds))
        {
            bounds = new MeshBounds { Version = mesh.Version - 1 };
            _bounds.AddOrUpdate(mesh, bounds);
        }

        if (bounds.Version != mesh.Version)
        {
            (bounds.Center, bounds.Radius) = Bounds(mesh.Vertices);
            bounds.Version = mesh.Version;
        }

        return (bounds.Center, bounds.Radius);
    }

    /// <summary>
    /// For a mesh to be drawn that is not in view this frame: kept if it is up already, else
    /// uploaded now if this frame's allowance is not spent (otherwise on a later frame).
    /// </summary>
    public void Prepare(ModelMesh mesh, int frame)
    {
        if (mesh.Kind != MeshKind.Custom)
        {
            return;
        }

        if (_custom.TryGetValue(mesh, out var gpu) && gpu.Version == mesh.Version)
        {
            gpu.LastUsedFrame = frame;
            return;
        }

        if (_uploadsAheadLeft > 0)
        {
            _uploadsAheadLeft--;
            Get(mesh, frame);
        }
    }

    /// <summary>The primitive sphere drawn at a level of <see cref="SphereDetail"/> (the last is the full one).</summary>
    public GpuMesh Sphere(int level) => _sphereLevels[level];

    /// <summary>Frees custom meshes that have not been drawn for a while (a scene's meshes after it is gone).</summary>
    public void Sweep(int frame)
    {
        if (frame % SweepEveryFrames != 0)
        {
            return;
        }

        // Removing while walking is allowed for a dictionary, and needs no list that could grow.
        foreach (var pair in _custom)
        {
            if (frame - pair.Value.LastUsedFrame > UnusedFramesBeforeFree)
            {
                Unload(pair.Value);
                _custom.Remove(pair.Key);
            }
        }
    }

    public void Dispose()
    {
        foreach (var gpu in _custom.Values)
        {
            Unload(gpu);
        }

        _custom.Clear();
        Unload(_box);
        for (var level = 0; level < SphereDetail.FullLevel; level++)
        {
            Unload(_sphereLevels[level]);
        }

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

    /// <summary>
    /// Uploads a mesh again into the shell it had before it was freed; false (and nothing
    /// uploaded) when its pieces no longer fit the shell.
    /// </summary>
    private bool Refill(ModelMesh mesh, GpuMesh shell)
    {
        if (shell.SubMeshes.Length != mesh.SubMeshCount)
        {
            return false;
        }

        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var (start, end) = mesh.SubMesh(s);
            var pieces = shell.SubMeshes[s];
            var p = 0;
            if (pieces.Length > 0)
            {
                _splitter.Begin(mesh.Indices, mesh.Vertices.Length, start, end);
                while (_splitter.Next())
                {
                    if (p == pieces.Length)
                    {
                        ReleasePieces(shell, s, p);
                        return false;
                    }

                    pieces[p++] = UploadPiece(mesh, _splitter.SourceVertices, _splitter.Indices);
                }
            }

            if (p != pieces.Length)
            {
                ReleasePieces(shell, s, p);
                return false;
            }
        }

        return true;
    }

    /// <summary>Frees what a refill that did not fit had uploaded: whole sub-meshes before <paramref name="subMesh"/>, and its first pieces.</summary>
    private static void ReleasePieces(GpuMesh shell, int subMesh, int pieces)
    {
        for (var s = 0; s < subMesh; s++)
        {
            foreach (var piece in shell.SubMeshes[s])
            {
                Raylib.UnloadMesh(piece);
            }
        }

        for (var p = 0; p < pieces; p++)
        {
            Raylib.UnloadMesh(shell.SubMeshes[subMesh][p]);
        }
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

    private sealed class MeshBounds
    {
        public Vector3 Center;
        public float Radius;
        public int Version;
    }

    public static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
