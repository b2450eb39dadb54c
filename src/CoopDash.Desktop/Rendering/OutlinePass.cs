using System.Numerics;
using CoopDash.Platform;
using Raylib_cs;

namespace CoopDash.Desktop.Rendering;

/// <summary>
/// Edges around the renderers that ask for one (<see cref="MeshRenderer.Outline"/>): each part is
/// drawn again a little larger around its centre, in the edge's flat colour, with its near faces
/// culled, so only a rim shows around the part. Renderers whose edge is drawn over others are
/// held back from the world's passes and drawn last, edge first, in a thin slice of depth in front
/// of everything, so another runner or a passed obstacle never hides them.
/// </summary>
internal sealed unsafe class OutlinePass
{
    // The slice of depth the renderers drawn over others keep among themselves.
    private const float FrontSliceScale = 0.35f;
    private const float FrontSliceOffset = -0.65f;

    // Edges in the world's passes, gathered by mesh and style: every crate of a kind is one draw.
    private readonly InstanceGroups<GpuMesh> _edges = new(64, 1024);
    private readonly Dictionary<OutlineStyle, Platform.Material> _edgeMaterials = new(16);
    private readonly List<Item> _front = new(128);
    private readonly LitShader _shader;
    private readonly Raylib_cs.Material _material;
    private readonly DrawCounters _counters;

    public OutlinePass(LitShader shader, Raylib_cs.Material material, DrawCounters counters)
    {
        _shader = shader;
        _material = material;
        _counters = counters;
    }

    public void Clear()
    {
        _edges.Clear();
        _front.Clear();
    }

    /// <summary>
    /// Takes a renderer with an edge; true when the world's passes leave it alone because it is
    /// drawn over the others here.
    /// </summary>
    public bool Add(MeshRenderer renderer, GpuMesh gpu, in Matrix4x4 world)
    {
        var style = renderer.Outline;
        if (style is null || !style.Visible)
        {
            return false;
        }

        var edge = EdgeMatrix(gpu, world, style.Width);
        if (style.DrawnOverOthers)
        {
            _front.Add(new Item { Renderer = renderer, Gpu = gpu, Model = gpu.Local * world, Edge = edge });
            return true;
        }

        var material = EdgeMaterial(style);
        var transposed = Matrix4x4.Transpose(edge);
        for (var s = 0; s < gpu.SubMeshes.Length; s++)
        {
            _edges.Add(gpu, s, material, transposed);
        }

        return false;
    }

    /// <summary>
    /// The edges of renderers drawn in the world's own passes, after their opaque parts: one
    /// instanced draw per mesh and style once the instanced shader is there.
    /// </summary>
    public void DrawEdges(LitShader? instancedShader, Raylib_cs.Material instancedMaterial)
    {
        if (_edges.Count == 0)
        {
            return;
        }

        _edges.SortNearestFirst();
        var instancing = instancedShader is { IsCompiled: true };

        // The rim is the far side of the grown part: cull the faces the world keeps.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        _shader.SetLit(false);
        instancedShader?.SetLit(false);
        for (var g = 0; g < _edges.Count; g++)
        {
            var group = _edges[g];
            if (group.Count == 1 || !instancing)
            {
                for (var i = 0; i < group.Count; i++)
                {
                    Draw(group.Mesh, group.SubMesh, group.Material.Color, group.Matrices[i]);
                }

                continue;
            }

            instancedMaterial.Maps[(int)MaterialMapIndex.Diffuse].Color = WorldRenderer.ToRay(group.Material.Color);
            var pieces = group.Mesh.SubMeshes[group.SubMesh];
            fixed (Matrix4x4* matrices = group.Matrices)
            {
                for (var p = 0; p < pieces.Length; p++)
                {
                    Raylib.DrawMeshInstanced(pieces[p], instancedMaterial, matrices, group.Count);
                    _counters.AddDraw((long)pieces[p].TriangleCount * group.Count);
                }
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(0);
    }

    // One flat material per style, made the first time the style is drawn; it follows the style's colour.
    private Platform.Material EdgeMaterial(OutlineStyle style)
    {
        if (!_edgeMaterials.TryGetValue(style, out var material))
        {
            material = new Platform.Material("edge", style.Color) { Lit = false };
            _edgeMaterials.Add(style, material);
        }

        material.Color = style.Color;
        return material;
    }

    /// <summary>Renderers drawn over the rest of the world, with their edges, last of the world.</summary>
    public void DrawFront(in CameraPose pose)
    {
        if (_front.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(pose.Projection * FrontSlice()));
        Rlgl.EnableDepthMask();
        DrawFrontEdges();

        foreach (var item in _front)
        {
            var materials = item.Renderer.Materials;
            var count = Math.Min(materials.Length, item.Gpu.SubMeshes.Length);
            var model = Matrix4x4.Transpose(item.Model);
            for (var s = 0; s < count; s++)
            {
                var material = materials[s];
                if (material is null || material.Color.A <= 0f)
                {
                    continue;
                }

                _shader.SetLit(material.Lit);
                Draw(item.Gpu, s, material.Color, model);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(pose.Projection));
    }

    private void DrawFrontEdges()
    {
        // The rim is the far side of the grown part: cull the faces the world keeps.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        _shader.SetLit(false);
        foreach (var item in _front)
        {
            var color = item.Renderer.Outline!.Color;
            var edge = Matrix4x4.Transpose(item.Edge);
            for (var s = 0; s < item.Gpu.SubMeshes.Length; s++)
            {
                Draw(item.Gpu, s, color, edge);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(0);
    }

    private void Draw(GpuMesh gpu, int subMesh, Platform.Color color, in Matrix4x4 transposed)
    {
        _material.Maps[(int)MaterialMapIndex.Diffuse].Color = WorldRenderer.ToRay(color);
        var pieces = gpu.SubMeshes[subMesh];
        for (var p = 0; p < pieces.Length; p++)
        {
            Raylib.DrawMesh(pieces[p], _material, transposed);
            _counters.AddDraw(pieces[p].TriangleCount);
        }
    }

    /// <summary>The part grown about its centre by the edge's width on its longest side.</summary>
    internal static Matrix4x4 EdgeMatrix(GpuMesh gpu, in Matrix4x4 world, float width)
    {
        var radius = gpu.BoundsRadius * ViewMath.MaxScale(world);
        var grow = radius > 1e-4f ? 1f + (width / radius) : 1f;
        var c = gpu.BoundsCenter;
        return gpu.Local * Matrix4x4.CreateTranslation(-c) * Matrix4x4.CreateScale(grow) * Matrix4x4.CreateTranslation(c) * world;
    }

    /// <summary>Squeezes clip depth into a slice at the near end: the order inside it is kept.</summary>
    internal static Matrix4x4 FrontSlice()
    {
        var m = Matrix4x4.Identity;
        m.M33 = FrontSliceScale;
        m.M43 = FrontSliceOffset;
        return m;
    }

    private struct Item
    {
        public MeshRenderer Renderer;
        public GpuMesh Gpu;
        public Matrix4x4 Model;
        public Matrix4x4 Edge;
    }
}
