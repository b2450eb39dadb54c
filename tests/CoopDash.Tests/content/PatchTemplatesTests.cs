/*
 * Checks the patch layouts, their stored paths and the templates built from them. The table test
 * compares stored paths with a new authoring run and can first rewrite the table's source. The
 * theories take an index that serves both Layouts and All, and load the template through
 * CopyAtOrigin, which returns the checkpoint group holding the path. The ground test uses the
 * layout for its expectations and physics casts for what is really there.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Tests.content;

public class PatchTemplatesTests
{
    public static TheoryData<int> Templates()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < PatchTemplates.Layouts.Length; i++)
        {
            data.Add(i);
        }

        return data;
    }

    [Fact]
    public void Checked_in_paths_equal_a_fresh_authoring_run()
    {
        // Rewrites the source only when the variable is set. The loop below still reads the table
        // compiled into this run, so after a changed path it passes only once the project is
        // rebuilt.
        if (Environment.GetEnvironmentVariable(PatchPathTableSource.WriteVariable) == "1")
        {
            File.WriteAllText(PatchPathTableSource.RepositoryFile, PatchPathTableSource.Generate(PatchTemplates.Layouts));
        }

        foreach (var layout in PatchTemplates.Layouts)
        {
            Assert.True(PatchPathTable.TryGet(layout.Name, out var points, out var length), $"{layout.Name} is missing from the table; run the path authoring tool.");
            var fresh = PatchPath.Author(layout.Markers);
            // Exact equality is meant: the generator writes floats in round-trip form, so the
            // table loses no digits. A change in the authoring arithmetic, however small, shows up
            // here.
            Assert.Equal(fresh.Length, length);
            Assert.Equal(fresh.Points, points);
        }
    }

    [Fact]
    public void Start_patch_is_element_one_and_straight_and_the_chain_gets_every_layout_in_order()
    {
        // The other tests use one index for both arrays, so they must stay equal in length and
        // order.
        Assert.Equal(PatchTemplates.Layouts.Length, PatchTemplates.All.Length);
        Assert.True(PatchTemplates.All.Length >= 6);
        for (var i = 0; i < PatchTemplates.All.Length; i++)
        {
            Assert.Equal(PatchTemplates.Layouts[i].Name, PatchTemplates.All[i].Name);
        }

        var start = PatchTemplates.Layouts[1];
        Assert.Empty(start.Pits);
        Assert.All(start.Path.Points, p => Assert.Equal(0f, p.Z));
    }

    /// <summary>What the running game reads from a copy: the stored path of its checkpoint group.</summary>
    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_path_runs_from_the_origin_to_3000_heading_plus_x_at_both_ends(int index)
    {
        using var host = GameSetup.Headless();
        var stored = CopyAtOrigin(host, index).GetComponent<PathLineDrawerWRP>()!;
        var points = stored.Parameterized_CPPositions;

        Assert.Equal(53, points.Length);
        AssertNear(Vector3.Zero, CheckPointsMain.Interp(points, 0f));
        AssertNear(new Vector3(3000, 0, 0), CheckPointsMain.Interp(points, 1f));
        // A path over 3000 units cannot be shorter than the straight line, apart from rounding;
        // the upper bound limits how much its bends may add.
        Assert.InRange(stored.fPathLength, 2999f, 3200f);

        var path = new PatchPath(points, stored.fPathLength);
        Assert.InRange(path.HeadingAt(0f), -0.01f, 0.01f);
        Assert.InRange(path.HeadingAt(stored.fPathLength), -0.01f, 0.01f);
        // Samples the heading every 5 units, so a sharp bend between the two straight ends is
        // caught as well.
        for (var d = 0f; d <= stored.fPathLength; d += 5f)
        {
            Assert.InRange(path.HeadingAt(d), -15f, 15f);
        }

        // The last two segments are straight: placement samples a little past the end.
        for (var i = points.Length - 4; i < points.Length; i++)
        {
            Assert.Equal(0f, points[i].Z, 3);
        }
    }

    /// <summary>The authoring run on a copy placed at the origin gives what the template stores.</summary>
    [Theory]
    [MemberData(nameof(Templates))]
    public void Authoring_a_copy_at_the_origin_gives_the_stored_path(int index)
    {
        using var host = GameSetup.Headless();
        var group = CopyAtOrigin(host, index);
        var drawer = group.GetComponent<PathLineDrawerWRP>()!;
        // Cloned because SetCPValues may write into the same array, and the comparison would then
        // hold the array against itself.
        var stored = (Vector3[])drawer.Parameterized_CPPositions.Clone();
        var storedLength = drawer.fPathLength;

        drawer.SetCPValues();

        Assert.Equal(stored, drawer.Parameterized_CPPositions);
        Assert.Equal(storedLength, drawer.fPathLength);
        // Authoring must also leave the checkpoint objects in place, with CP_01 still the first
        // child.
        Assert.Equal("CP_01", group.Transform.GetChild(0).SceneObject.Name);
        Assert.NotNull(group.FindChild("CP_10"));
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Ground_is_solid_on_layer_nine_except_over_the_pits_which_a_start_speed_jump_clears(int index)
    {
        using var host = GameSetup.Headless();
        var layout = PatchTemplates.Layouts[index];
        // The copy stands at x 6000 while the layout's path starts at the origin, so each sampled
        // point is moved by the same amount before the cast.
        CopyAtOrigin(host, index, x: 6000f);
        host.Step();
        var path = layout.Path;
        var mask = PhysicsWorld.MaskOf(PatchBuilder.GroundLayer);

        for (var d = 0f; d <= path.Length; d += 4f)
        {
            // Road pieces end square to the centre line, so off-centre lanes meet a pit's edge a unit or two early or late.
            if (layout.IsOverPit(d - 3f) != layout.IsOverPit(d + 3f))
            {
                continue;
            }

            foreach (var lane in new[] { -16f, 0f, 16f })
            {
                var p = path.Beside(d, lane) + new Vector3(6000f, 0, 0);
                // Casts from 20 above the road to 100 below it, on the ground layer only. A hit
                // must agree with the layout at the centre and 16 units to either side, and must
                // lie at height 0.
                var hit = host.Engine.Physics.Linecast(p + new Vector3(0, 20, 0), p + new Vector3(0, -100, 0), out var info, mask);
                Assert.True(hit == !layout.IsOverPit(d), $"{layout.Name} at {d} lane {lane}: ground {hit}");
                if (hit)
                {
                    Assert.Equal(0f, info.Point.Y, 2);
                }
            }
        }

        // A jump at the start speed covers about 37 steps of 3 to 4 units: a pit must leave room to take off.
        Assert.All(layout.Pits, pit => Assert.InRange(pit.Width, 30f, 60f));
    }

    /// <summary>
    /// Registers and loads a scene holding one copy of the template, moved along x if asked. The
    /// callback has run by the time Load returns, so the group is set by then. If several children
    /// have CheckPoints in their name the last one wins; if none has, the result is null despite
    /// the return type.
    /// </summary>
    private static SceneObject CopyAtOrigin(HeadlessHost host, int index, float x = 0f)
    {
        SceneObject? group = null;
        host.Register("patch", e =>
        {
            var patch = e.Copy(PatchTemplates.All[index], new Vector3(x, 0, 0), Quaternion.Identity);
            for (var i = 0; i < patch.Transform.ChildCount; i++)
            {
                var child = patch.Transform.GetChild(i).SceneObject;
                if (child.Name.Contains("CheckPoints", StringComparison.Ordinal))
                {
                    group = child;
                }
            }
        }).Load("patch");
        return group!;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Measures the straight distance between the points, so the 0.01 covers the three axes
        // together rather than each alone.
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
