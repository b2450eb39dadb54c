using System.Numerics;

namespace CoopDash.Platform;

/// <summary>
/// Merges the parts of a template copy that never move or change on their own into one mesh
/// with a sub-mesh per material, on a child of the root, so the whole copy draws in one call per
/// material and moves with its root as one. A part takes part when it is a plain opaque
/// renderer on an object that, up to the root, holds nothing but renderers and plain colliders;
/// its renderer stays in the model (game code still reads it) but is no longer drawn itself.
/// </summary>
public static class StaticBatch
{
    public const string ObjectName = "StaticBatch";

    private const float Opaque = 0.999f;

    /// <summary>
    /// Merges what can be merged under <paramref name="root"/>. With a <paramref name="cellLength"/>,
    /// parts are first cut into square cells of about that size along the root's x (the way the
    /// track runs) and z, so a long copy is still culled piece by piece. Returns the merged renderers, one per cell
    /// that has parts.
    /// </summary>
    public static List<MeshRenderer> Combine(SceneObject root, float cellLength = 0f)
    {
        var parts = new List<(MeshRenderer Renderer, Matrix4x4 ToRoot)>();

        // The root itself moves the batch, so what it carries does not matter.
        foreach (var child in root.Transform.Children)
        {
            Collect(child, LocalMatrix(child), parts, parentsPlain: true);
        }

        // Cells share the parts' length evenly, so no sliver of a cell is left at an end. Across
        // the track (z) they are cut the same way, so scenery off to the side is culled apart.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var part in parts)
        {
            var at = new Vector2(part.ToRoot.Translation.X, part.ToRoot.Translation.Z);
            min = Vector2.Min(min, at);
            max = Vector2.Max(max, at);
        }

        var extent = max - min;
        var cellsX = CellCount(extent.X, cellLength);
        var cellsZ = CellCount(extent.Y, cellLength);
        var cells = new SortedDictionary<int, List<(MeshRenderer, Matrix4x4)>>();
        foreach (var part in parts)
        {
            var x = CellOf(part.ToRoot.Translation.X - min.X, extent.X, cellsX);
            var z = CellOf(part.ToRoot.Translation.Z - min.Y, extent.Y, cellsZ);
            var cell = (x * cellsZ) + z;
            if (!cells.TryGetValue(cell, out var list))
            {
                list = new List<(MeshRenderer, Matrix4x4)>();
                cells.Add(cell, list);
            }

            list.Add(part);
        }

        var batches = new List<MeshRenderer>();
        foreach (var (_, cellParts) in cells)
        {
            batches.Add(Merge(root, cellParts));
        }

        return batches;
    }

    /// <summary>How many cells parts spread over <paramref name="extent"/> along x are cut into: the nearest whole number of cell lengths, at least one.</summary>
    public static int CellCount(float extent, float cellLength) =>
        cellLength > 0f && extent > 0f ? Math.Max(1, (int)MathF.Round(extent / cellLength)) : 1;

    /// <summary>The cell of a part <paramref name="offset"/> along from the first part, of <paramref name="cellCount"/> cells over <paramref name="extent"/>.</summary>
    public static int CellOf(float offset, float extent, int cellCount) =>
        cellCount <= 1 ? 0 : Math.Clamp((int)(offset / (extent / cellCount)), 0, cellCount - 1);

    private static MeshRenderer Merge(SceneObject root, List<(MeshRenderer Renderer, Matrix4x4 ToRoot)> parts)
    {
        var materials = new List<Material>();
        var perMaterial = new List<List<int>>();
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var anyColors = false;
        foreach (var (renderer, toRoot) in parts)
        {
            var mesh = GeometryOf(renderer.Mesh);
            var normalMatrix = NormalMatrix(toRoot);
            var first = vertices.Count;
            for (var v = 0; v < mesh.Vertices.Length; v++)
            {
                vertices.Add(Vector3.Transform(mesh.Vertices[v], toRoot));
                var n = Vector3.TransformNormal(v < mesh.Normals.Length ? mesh.Normals[v] : Vector3.UnitY, normalMatrix);
                normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
                var c = mesh.Colors is { } meshColors && v < meshColors.Length ? meshColors[v] : Color.White;
                anyColors |= mesh.Colors is not null;
                colors.Add(c);
            }

            // A mirroring scale turns the triangles inside out; wind them back.
            var flip = toRoot.GetDeterminant() < 0f;
            var count = Math.Min(renderer.Materials.Length, mesh.SubMeshCount);
            for (var s = 0; s < count; s++)
            {
                var slot = materials.IndexOf(renderer.Materials[s]);
                if (slot < 0)
                {
                    slot = materials.Count;
                    materials.Add(renderer.Materials[s]);
                    perMaterial.Add(new List<int>());
                }

                var (start, end) = mesh.SubMesh(s);
                var target = perMaterial[slot];
                for (var t = start; t + 2 < end; t += 3)
                {
                    target.Add(first + mesh.Indices[t]);
                    target.Add(first + mesh.Indices[t + (flip ? 2 : 1)]);
                    target.Add(first + mesh.Indices[t + (flip ? 1 : 2)]);
                }
            }

            renderer.IsStaticBatched = true;
        }

        var indices = new List<int>();
        var starts = new int[materials.Count];
        for (var m = 0; m < materials.Count; m++)
        {
            starts[m] = indices.Count;
            indices.AddRange(perMaterial[m]);
        }

        var merged = new Mesh(root.Name + " (static)", vertices.ToArray(), indices.ToArray(), normals.ToArray(), starts, anyColors ? colors.ToArray() : null);
        var holder = root.Engine.CreateObject(ObjectName, root);
        var batch = holder.AddComponent<MeshRenderer>();
        batch.Mesh = merged;
        batch.Materials = materials.ToArray();
        batch.BatchedParts = parts.Count;
        return batch;
    }

    /// <summary>True for the components a static part may carry: its look and plain colliders.</summary>
    public static bool IsDataOnly(Component c) => c is MeshRenderer or BoxCollider or SphereCollider;

    private static Matrix4x4 LocalMatrix(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);

    private static void Collect(Transform t, Matrix4x4 toRoot, List<(MeshRenderer, Matrix4x4)> parts, bool parentsPlain)
    {
        var o = t.SceneObject;
        if (!o.IsActive)
        {
            return;
        }

        var plain = parentsPlain;
        foreach (var c in o.Components)
        {
            plain &= IsDataOnly(c);
        }

        if (plain)
        {
            foreach (var c in o.Components)
            {
                if (c is MeshRenderer r && Qualifies(r))
                {
                    parts.Add((r, toRoot));
                }
            }
        }

        foreach (var child in t.Children)
        {
            Collect(child, LocalMatrix(child) * toRoot, parts, plain);
        }
    }

    private static bool Qualifies(MeshRenderer r)
    {
        if (!r.IsEnabled || r.IsStaticBatched || r.CastsBlobShadow || r.Mesh is null || r.Materials.Length == 0)
        {
            return false;
        }

        var count = Math.Min(r.Materials.Length, GeometryOf(r.Mesh).SubMeshCount);
        for (var s = 0; s < count; s++)
        {
            var m = r.Materials[s];
            if (m is null || m.Color.A < Opaque || m.Texture is not null)
            {
                return false;
            }
        }

        return count > 0;
    }

    private static Mesh GeometryOf(Mesh mesh) => PrimitiveGeometry.For(mesh.Kind) ?? mesh;

    private static Matrix4x4 NormalMatrix(Matrix4x4 m)
    {
        m.Translation = Vector3.Zero;
        return Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : m;
    }
}
