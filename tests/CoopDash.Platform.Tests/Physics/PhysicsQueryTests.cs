/*
 * Checks ray, line and sphere-overlap queries against small scenes with known distances. A test
 * registers a scene, loads it, usually steps once, then asks the host's physics world and compares
 * names, points and normals. Some tests leave out the step on purpose, to show that queries see
 * colliders made, moved or destroyed since the last one. Names and AssertNear make results
 * comparable whatever their order or rounding.
 */
using System.Numerics;
using CoopDash.Platform;
using static CoopDash.Platform.Tests.Physics.PhysicsBuild;

namespace CoopDash.Platform.Tests.Physics;

public class PhysicsQueryTests
{
    /// <summary>
    /// Layer numbers, not masks; queries need them shifted, as in 1 &lt;&lt; GroundLayer.
    /// </summary>
    private const int GroundLayer = 9;
    private const int CrateLayer = 3;

    /// <summary>Ground (layer 9, top at y 1), a crate above it (layer 3, top at y 6), a trigger cloud above both (layer 9, top at y 15).</summary>
    private static HeadlessHost Stack()
    {
        var host = new HeadlessHost();
        host.Register("t", e =>
        {
            Box(e, "Ground", Vector3.Zero, new Vector3(10, 2, 10), GroundLayer);
            Box(e, "Crate", new Vector3(0, 5, 0), new Vector3(2, 2, 2), CrateLayer);
            Box(e, "Cloud", new Vector3(0, 14, 0), new Vector3(2, 2, 2), GroundLayer, trigger: true);
        }).Load("t");
        host.Step(0.02);
        return host;
    }

    [Theory]
    [InlineData(PhysicsWorld.AllLayers, true, 200f, "Cloud", 15f)]
    [InlineData(PhysicsWorld.AllLayers, false, 200f, "Crate", 6f)]
    [InlineData(1 << GroundLayer, true, 200f, "Cloud", 15f)]
    [InlineData(1 << GroundLayer, false, 200f, "Ground", 1f)]
    [InlineData(1 << CrateLayer, true, 200f, "Crate", 6f)]
    [InlineData(1 << 4, true, 200f, null, 0f)]
    [InlineData(1 << GroundLayer, false, 15f, null, 0f)]
    public void A_line_test_hits_the_nearest_collider_of_the_mask(int mask, bool triggers, float maxDistance, string? expected, float expectedY)
    {
        using var host = Stack();

        // The direction has length 3 on purpose. Distances must still come out in world units: the
        // cloud's top at y 15 is 5 away from y 20. The ground at y 1 is 19 away, so the case with
        // a limit of 15 finds nothing.
        var hit = host.Engine.Physics.Raycast(new Vector3(0.5f, 20, 0.25f), new Vector3(0, -3, 0), out var info, maxDistance, mask, triggers);

        Assert.Equal(expected is not null, hit);
        if (expected is not null)
        {
            Assert.Equal(expected, info.SceneObject.Name);
            Assert.Same(info.SceneObject, info.Collider.SceneObject);
            AssertNear(new Vector3(0.5f, expectedY, 0.25f), info.Point);
            Assert.Equal(20f - expectedY, info.Distance, 4);
            Assert.Equal(Vector3.UnitY, info.Normal);
        }
    }

    [Fact]
    public void A_line_test_meets_a_turned_box_on_its_slanted_face_and_ignores_a_shape_it_starts_in()
    {
        using var host = new HeadlessHost();
        host.Register("t", e =>
        {
            var diamond = Box(e, "Diamond", new Vector3(10, 0, 0), new Vector3(2, 2, 2));
            // Turned by 45 degrees the box is a diamond in the xy plane, with corners √2, about
            // 1.41, from its centre.
            diamond.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
            Sphere(e, "Bubble", Vector3.Zero, 3f);
        }).Load("t");
        host.Step(0.02);
        var physics = host.Engine.Physics;

        // This ray starts inside the bubble of radius 3, which must not be reported, and goes on
        // to the diamond.
        Assert.True(physics.Raycast(new Vector3(0, 0.5f, 0), Vector3.UnitX, out var hit));

        Assert.Equal("Diamond", hit.SceneObject.Name);
        // At height 0.5 the slanted face lies √2 - 0.5 from the centre, so x is about 9.09.
        Assert.Equal(10f - (MathF.Sqrt(2) - 0.5f), hit.Point.X, 4);
        Assert.Equal(-1f / MathF.Sqrt(2), hit.Normal.X, 4);
        Assert.Equal(1f / MathF.Sqrt(2), hit.Normal.Y, 4);

        // From outside, the bubble is in the way; a line from one point to another stops short.
        Assert.True(physics.Raycast(new Vector3(-10, 0, 0), Vector3.UnitX, out hit));
        Assert.Equal("Bubble", hit.SceneObject.Name);
        Assert.Equal(-3f, hit.Point.X, 4);
        // The line ends at x 8, short of the diamond's nearest corner at about 8.59, and the
        // bubble is passed over because the line starts in it.
        Assert.False(physics.Linecast(new Vector3(0, 0.5f, 0), new Vector3(8, 0.5f, 0), out _));
    }

    [Fact]
    public void A_sphere_overlap_finds_what_reaches_into_it_in_both_forms()
    {
        using var host = new HeadlessHost();
        host.Register("t", e =>
        {
            Sphere(e, "Near", new Vector3(30, 0, 0), 1f, layer: 1);
            // Its centre lies 60 away but its end reaches 45 from the centre of the query.
            Box(e, "Collider", new Vector3(60, 0, 0), new Vector3(30, 2, 2), layer: 2);
            Sphere(e, "Trigger", new Vector3(0, 40, 0), 5f, layer: 1, trigger: true);
            // Its nearest point is 51 away, just out of reach.
            Sphere(e, "Far", new Vector3(0, 0, 52), 1f, layer: 1);
            // Its near face lies exactly 50 away, so reaching the edge of the query sphere counts
            // as overlap.
            Box(e, "Edge", new Vector3(-55, 0, 0), new Vector3(10, 10, 10), layer: 2);
        }).Load("t");
        host.Step(0.02);
        var physics = host.Engine.Physics;

        var all = physics.OverlapSphere(Vector3.Zero, 50f);
        Assert.Equal(new[] { "Collider", "Edge", "Near", "Trigger" }, Names(all));

        Assert.Equal(new[] { "Near" }, Names(physics.OverlapSphere(Vector3.Zero, 50f, 1 << 1, includeTriggers: false)));
        Assert.Empty(physics.OverlapSphere(Vector3.Zero, 50f, 1 << 5));

        // The null put in first shows that the query empties the list before filling it; left
        // there, it would make Names throw.
        var list = new List<Collider> { null! };
        Assert.Equal(2, physics.OverlapSphereNonAlloc(Vector3.Zero, 50f, list, 1 << 2));
        Assert.Equal(new[] { "Collider", "Edge" }, Names(list));

        // A short array takes what fits and says how many it stored.
        var small = new Collider[3];
        // Four colliders match but three fit. Which three is left open, so the asserts below ask
        // just for distinct members of the full result.
        Assert.Equal(3, physics.OverlapSphereNonAlloc(Vector3.Zero, 50f, small));
        Assert.All(small, c => Assert.Contains(c.SceneObject.Name, Names(all)));
        Assert.Equal(3, small.Distinct().Count());
    }

    [Fact]
    public void A_destroyed_object_is_gone_for_queries_at_once_and_its_copy_reused_from_the_pool_is_found_where_it_now_stands()
    {
        var template = new Template("Crate", root => root.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2));
        using var host = new HeadlessHost();
        host.Register("t", _ => { }).Load("t");
        var engine = host.Engine;
        var physics = engine.Physics;
        var first = engine.Copy(template, new Vector3(0, 0, 0), Quaternion.Identity);
        host.Step(0.02);
        Assert.True(physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));

        engine.Destroy(first);

        // Before the end of the frame the object still exists, but no query sees it.
        Assert.False(physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));
        Assert.Empty(physics.OverlapSphere(Vector3.Zero, 5f));
        // Finishes the frame, so the destroyed object is back in the pool and the next copy can be
        // the same instance.
        host.Step(0.02);

        var second = engine.Copy(template, new Vector3(100, 0, 0), Quaternion.Identity);
        Assert.Same(first, second);
        // No step has run since the copy was placed, so the query must already use its new
        // position and drop the old one.
        Assert.False(physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));
        Assert.True(physics.Raycast(new Vector3(100, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(1f, hit.Point.Y, 4);
        host.Step(0.02);
        // One collider after the step: reuse left no second entry for the same box.
        Assert.Equal(1, physics.ColliderCount);
    }

    [Theory]
    [InlineData(4500f, "Patch1")]
    [InlineData(11999f, "Patch3")]
    [InlineData(3010f, "Bale")]
    public void A_line_test_far_along_the_track_finds_the_long_ground_box_under_it(float x, string expected)
    {
        using var host = new HeadlessHost();
        host.Register("t", e =>
        {
            for (var k = 0; k < 5; k++)
            {
                // Each patch starts far behind the point asked about: Patch1 begins at x 3000, and
                // 15 bales begin between it and 4500. A search that looked only at near starts
                // would miss the patch.
                Box(e, "Patch" + k, new Vector3((3000 * k) + 1500, -1, 0), new Vector3(3000, 2, 48), GroundLayer);
                for (var i = 0; i < 30; i++)
                {
                    // Bales stand on the patch with their tops at y 2. The one at 3010 spans 3008
                    // to 3012 and is met before the ground; the other two rays pass between bales.
                    Box(e, "Bale", new Vector3((3000 * k) + (i * 100) + 10, 1, 0), new Vector3(4, 2, 4));
                }
            }
        }).Load("t");
        host.Step(0.02);

        Assert.True(host.Engine.Physics.Raycast(new Vector3(x, 20, 0), -Vector3.UnitY, out var hit, 120f));
        Assert.Equal(expected, hit.SceneObject.Name);
    }

    [Fact]
    public void A_collider_made_at_run_time_is_seen_before_the_next_physics_step()
    {
        using var host = new HeadlessHost();
        host.Register("t", _ => { }).Load("t");
        var o = host.Engine.CreateObject("Late");
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 4, 4);
        // Size and place are set after the collider has joined, so the query must read them as
        // they are now and not as they were on joining.
        o.Transform.Position = new Vector3(20, 0, 0);

        Assert.True(host.Engine.Physics.Raycast(new Vector3(20, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(2f, hit.Point.Y, 4);
    }

    [Fact]
    public void A_scene_switch_leaves_only_the_new_scene_and_what_was_kept()
    {
        SphereCollider? kept = null;
        using var host = new HeadlessHost();
        host.Register("a", e =>
        {
            Ground(e, "OldGround");
            kept = Sphere(e, "Kept", new Vector3(500, 0, 0), 1f);
        });
        host.Register("b", e => Box(e, "NewBox", new Vector3(0, 10, 0), Vector3.One));
        host.Load("a");
        // Must come before the next Load, which clears away the rest of scene a.
        host.Engine.KeepAcrossLoads(kept!.SceneObject);
        host.Step(0.02);

        host.Load("b");
        host.Step(0.02);

        var physics = host.Engine.Physics;
        Assert.Equal(2, physics.ColliderCount);
        // From y 5 downwards the new box is overhead, and the one thing this ray could meet is the
        // old ground with its top at y 0.
        Assert.False(physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _));
        Assert.True(physics.Raycast(new Vector3(500, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Kept", hit.SceneObject.Name);
    }

    /// <summary>
    /// Compares the distance between the two points, not each coordinate, and is used by the
    /// contact tests too.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Sorted by ordinal comparison, so the asserts don't depend on the order of query results or
    /// on the machine's culture.
    /// </summary>
    private static string[] Names(IEnumerable<Collider> colliders) =>
        colliders.Select(c => c.SceneObject.Name).OrderBy(n => n, StringComparer.Ordinal).ToArray();
}
