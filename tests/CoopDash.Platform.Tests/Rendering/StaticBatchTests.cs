/*
 * Checks that copying a template with static batching on merges its still, opaque parts into
 * shared meshes, and that the primitive meshes have the expected triangles, size and winding. Part
 * builds the objects of a small scene, Engine.Copy makes the copy together with its batches, and
 * the tests then pick out the children named StaticBatch.ObjectName and read their renderers.
 * Expected vertex and index counts are taken from PrimitiveGeometry, so they follow the primitives
 * if those change. Batches can be read as soon as Copy returns, whereas DrawnRenderers is read
 * only after host.Step.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Rendering;

public sealed class StaticBatchTests
{
    private static readonly Material Wood = new("Wood", Color.FromHex(0x8B5A2B));
    private static readonly Material Leaves = new("Leaves", Color.FromHex(0x2F8F3A));
    /// <summary>
    /// An alpha of 0.4 makes this the see-through material, which is what keeps the Window part out
    /// of the batch.
    /// </summary>
    private static readonly Material Glass = new("Glass", new Color(1f, 1f, 1f, 0.4f));

    /// <summary>
    /// Carrying this empty component is enough to keep an object, and the part below it, out of the
    /// batch. The BoxCollider on the bush has no such effect.
    /// </summary>
    private sealed class Spin : Component
    {
    }

    /// <summary>Two fence boards and a bush that can merge; a spinning sail, a part under it, and glass that cannot.</summary>
    private static Template Yard(float cell = 0f) => new("Yard", root =>
    {
        var engine = root.Engine;
        Part(root, "BoardA", Mesh.Box, Wood, new Vector3(10, 1, 0), new Vector3(4, 1, 1));
        // The 1590 units between the two boards are what lets the cell test cut this same template
        // in two.
        Part(root, "BoardB", Mesh.Box, Wood, new Vector3(1600, 1, 0), new Vector3(4, 1, 1));
        var bush = Part(root, "Bush", Mesh.Sphere, Leaves, new Vector3(20, 2, 5), Vector3.One * 3);
        bush.AddComponent<BoxCollider>();
        var sail = Part(root, "Sail", Mesh.Box, Wood, new Vector3(0, 10, 0), Vector3.One);
        sail.AddComponent<Spin>();
        Part(sail, "SailTip", Mesh.Cone, Leaves, new Vector3(0, 2, 0), Vector3.One);
        Part(root, "Window", Mesh.Box, Glass, new Vector3(5, 1, 0), Vector3.One);
    })
    { StaticBatching = true, StaticBatchCell = cell };

    /// <summary>
    /// Position and scale are relative to the parent, so SailTip at y 2 under a sail at y 10 sits
    /// at y 12 in the root's space.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshRenderer>().Set(mesh, material);
        return o;
    }

    private static HeadlessHost Host()
    {
        // The scene is empty, so the renderers counted later come from the copies a test makes.
        // The caller owns the host and has to dispose it.
        var host = new HeadlessHost();
        host.Register("t", _ => { }).Load("t");
        return host;
    }

    [Fact]
    public void Still_opaque_parts_merge_into_one_mesh_per_material_and_the_rest_is_drawn_as_before()
    {
        using var host = Host();
        // The copy stands at x 1000 so that the vertex bounds checked below tell root space from
        // world space: baked in world space, the smallest x would be 1008.
        var yard = host.Engine.Copy(Yard(), new Vector3(1000, 0, 0), Quaternion.Identity);
        host.Step();

        var batch = Assert.Single(yard.Transform.Children, c => c.SceneObject.Name == StaticBatch.ObjectName).SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(new[] { Wood, Leaves }, batch.Materials);
        Assert.Equal(3, batch.BatchedParts);
        var box = PrimitiveGeometry.For(MeshKind.Box)!;
        var sphere = PrimitiveGeometry.For(MeshKind.Sphere)!;
        Assert.Equal((2 * box.Vertices.Length) + sphere.Vertices.Length, batch.Mesh.Vertices.Length);
        // The leaves' indices start where the wood's end. A box has 12 triangles, so two boxes
        // fill indices 0 to 71 and the second submesh starts at 72.
        Assert.Equal(2 * box.Indices.Length, batch.Mesh.SubMesh(1).Start);
        Assert.Equal((2 * box.Indices.Length) + sphere.Indices.Length, batch.Mesh.Indices.Length);

        // In the root's space: the boards span x 8..12 and 1598..1602.
        var xs = batch.Mesh.Vertices.Select(v => v.X).ToArray();
        Assert.Equal(8f, xs.Min(), 3);
        Assert.Equal(1602f, xs.Max(), 3);

        Assert.True(Renderer(yard, "BoardA").IsStaticBatched);
        Assert.True(Renderer(yard, "Bush").IsStaticBatched);
        Assert.False(Renderer(yard, "Sail").IsStaticBatched);
        // SailTip has nothing on itself that rules it out; its parent does. Vertices baked into
        // the root's batch could not follow a sail that moves.
        Assert.False(Renderer(yard, "SailTip").IsStaticBatched);
        Assert.False(Renderer(yard, "Window").IsStaticBatched);

        // BoardA, BoardB and Bush must be missing here, or they would be drawn twice. Names are
        // compared in ordinal order, so renaming StaticBatch.ObjectName can move its place in the
        // expected list.
        var drawn = host.Engine.DrawnRenderers.ToArray();
        Assert.Equal(
            new[] { "Sail", "SailTip", StaticBatch.ObjectName, "Window" },
            drawn.Select(r => r.SceneObject.Name).Order(StringComparer.Ordinal).ToArray());
    }

    [Fact]
    public void A_copy_cut_into_cells_has_a_batch_per_cell_along_x()
    {
        using var host = Host();
        // The outer edges of the boards lie 1594 apart, and 1594 / 750 is about 2.1, which gives
        // two cells. BoardA and Bush fall into the first and BoardB into the second.
        var yard = host.Engine.Copy(Yard(cell: 750f), Vector3.Zero, Quaternion.Identity);

        var batches = yard.Transform.Children.Where(c => c.SceneObject.Name == StaticBatch.ObjectName)
            .Select(c => c.SceneObject.GetComponent<MeshRenderer>()!).ToArray();

        Assert.Equal(2, batches.Length);
        Assert.Equal(new[] { 2, 1 }, batches.Select(b => b.BatchedParts).ToArray());
        Assert.All(batches[1].Mesh.Vertices, v => Assert.InRange(v.X, 1598f, 1602f));
    }

    [Fact]
    public void Scenery_far_off_to_the_side_gets_a_cell_of_its_own()
    {
        using var host = Host();
        var field = new Template("Field", root =>
        {
            Part(root, "Near", Mesh.Box, Wood, new Vector3(10, 1, 0), Vector3.One);
            Part(root, "Beside", Mesh.Box, Wood, new Vector3(30, 1, 20), Vector3.One);
            // Same x as Near but 900 away in z, so a cut along x alone would leave all three boxes
            // in one batch.
            Part(root, "FarSide", Mesh.Box, Wood, new Vector3(10, 1, 900), Vector3.One);
        })
        { StaticBatching = true, StaticBatchCell = 250f };
        var copy = host.Engine.Copy(field, Vector3.Zero, Quaternion.Identity);

        var batches = copy.Transform.Children.Where(c => c.SceneObject.Name == StaticBatch.ObjectName)
            .Select(c => c.SceneObject.GetComponent<MeshRenderer>()!).ToArray();

        Assert.Equal(2, batches.Length);
        var far = Assert.Single(batches, b => b.BatchedParts == 1);
        Assert.All(far.Mesh.Vertices, v => Assert.InRange(v.Z, 899f, 901f));
    }

    [Theory]
    [InlineData(3042f, 750f, 4)]
    [InlineData(100f, 750f, 1)]
    [InlineData(1200f, 750f, 2)]
    [InlineData(5000f, 0f, 1)]
    [InlineData(0f, 750f, 1)]
    public void A_long_copy_is_cut_into_a_whole_number_of_even_cells(float extent, float cellLength, int cells)
    {
        // The count agrees with rounding to the nearest whole number, at least one: 3042 / 750 is
        // 4.06 and gives 4, 1200 / 750 is 1.6 and gives 2. A cell length of 0 means no cutting.
        Assert.Equal(cells, StaticBatch.CellCount(extent, cellLength));
        Assert.Equal(0, StaticBatch.CellOf(0f, extent, cells));
        // The far end belongs to the last cell, not to one past it: with 4 cells, position 3042 of
        // 3042 must give 3. An extent of 0 must still give cell 0.
        Assert.Equal(cells - 1, StaticBatch.CellOf(extent, extent, cells));
    }

    [Fact]
    public void A_mirrored_part_keeps_its_faces_turned_outwards()
    {
        using var host = Host();
        var template = new Template("Mirror", root =>
        {
            // The negative x scale mirrors the box, which reverses the winding of its triangles.
            // Merging has to turn the index order back for this part, while Right, with the same
            // size, keeps its order.
            Part(root, "Left", Mesh.Box, Wood, new Vector3(-3, 0, 0), new Vector3(-2, 1, 1));
            Part(root, "Right", Mesh.Box, Wood, new Vector3(3, 0, 0), new Vector3(2, 1, 1));
        })
        { StaticBatching = true };

        var copy = host.Engine.Copy(template, Vector3.Zero, Quaternion.Identity);
        var mesh = copy.FindChild(StaticBatch.ObjectName)!.GetComponent<MeshRenderer>()!.Mesh;

        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            // The cross product follows the winding order and the stored normal does not, so a
            // positive dot product shows that the two agree.
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            Assert.True(Vector3.Dot(face, mesh.Normals[a]) > 0f, $"triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void A_pooled_copy_comes_back_with_its_batch_and_without_drawing_its_parts_twice()
    {
        using var host = Host();
        var template = Yard();
        var first = host.Engine.Copy(template, Vector3.Zero, Quaternion.Identity);
        host.Step();
        // Destroying a copy hands it back for reuse, and the next Copy of the same template
        // returns the same object. That is why the template is kept in a variable instead of
        // calling Yard() twice.
        host.Engine.Destroy(first);
        host.Step();
        Assert.Equal(0, host.Engine.DrawnRenderers.Length);

        var second = host.Engine.Copy(template, new Vector3(3000, 0, 0), Quaternion.Identity);
        host.Step();

        Assert.Same(first, second);
        Assert.Single(second.Transform.Children, c => c.SceneObject.Name == StaticBatch.ObjectName);
        Assert.True(Renderer(second, "BoardB").IsStaticBatched);
        // The sail, its tip, the window and one batch. A second batch or a board drawn by itself
        // would raise the count.
        Assert.Equal(4, host.Engine.DrawnRenderers.Length);
    }

    [Theory]
    [InlineData(MeshKind.Box, 12)]
    [InlineData(MeshKind.Sphere, 432)]
    // One stack of 18 slices for the side, 18 triangles a cap.
    [InlineData(MeshKind.Cylinder, 72)]
    [InlineData(MeshKind.Cone, 54)]
    public void The_primitives_have_the_triangles_of_the_shapes_drawn_before_all_facing_out(MeshKind kind, int triangles)
    {
        var mesh = PrimitiveGeometry.For(kind)!;

        Assert.Equal(triangles, mesh.Indices.Length / 3);
        // The farthest point of a unit primitive is a box corner, at the square root of 0.75,
        // about 0.866.
        Assert.All(mesh.Vertices, v => Assert.InRange(v.Length(), 0f, 0.867f));
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            // On the cone, one of the two side triangles of each slice has two corners at the tip
            // and so no area. Its cross product has no usable direction and is skipped.
            if (face.LengthSquared() > 1e-10f)
            {
                // The shapes are convex and centred on the origin, so the sum of the three corners
                // points outwards and can stand in for a normal.
                Assert.True(Vector3.Dot(face, mesh.Vertices[a] + mesh.Vertices[b] + mesh.Vertices[c]) > 0f, $"{kind} triangle {t / 3} faces inwards");
            }
        }
    }

    private static MeshRenderer Renderer(SceneObject root, string name) =>
        Find(root.Transform, name)!.SceneObject.GetComponent<MeshRenderer>()!;

    /// <summary>
    /// Searches depth first, the start object included, and returns the first match or null. Going
    /// below the direct children is needed for SailTip, which hangs under Sail.
    /// </summary>
    private static Transform? Find(Transform t, string name)
    {
        if (t.SceneObject.Name == name)
        {
            return t;
        }

        foreach (var child in t.Children)
        {
            if (Find(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
