/*
 * Checks the path maths the runner and the rival move by: sampling a spline through markers,
 * reading a heading in degrees from a direction, and turning a distance into a midpoint. The last
 * tests use a full runner fixture to cross the seam between two patches, where the patches shift
 * along by one and the distance starts again. The path length is static, so a path built by hand
 * must set it to match its markers before sampling.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Tests.movement;

public class CheckPointsMainTests
{
    // A bent line: the spline runs from (10,0,0) to (40,0,0) through a bump in z.
    private static readonly Vector3[] Bent =
    {
        new(0, 0, 0), new(10, 0, 0), new(20, 0, 5), new(30, 0, 5), new(40, 0, 0), new(50, 0, 0),
    };

    /// <summary>
    /// The length is static and shared by all paths, so it is set again for each one. It must agree
    /// with the markers, because a distance is turned into a fraction of it.
    /// </summary>
    private static CheckPointsMain PathOf(Vector3[] points, float length)
    {
        CheckPointsMain.fPathLength = length;
        return new CheckPointsMain { CPPositions = points };
    }

    /// <summary>
    /// 53 markers make 50 segments plus one spare marker at each end. For a length of 3000 they
    /// stand 60 apart: index 0 at -60, index 1 at 0, index 51 at 3000 and index 52 at 3060.
    /// </summary>
    private static Vector3[] Line(Vector3 direction, float length)
    {
        var points = new Vector3[53];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = direction * ((i - 1) * length / 50f);
        }

        return points;
    }

    /// <summary>
    /// The outermost markers only shape the curve. So t = 0 gives the second marker, x = 10, and t
    /// = 1 the last but one, x = 40.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f)]
    [InlineData(-0.5f, 10f, 0f)]
    [InlineData(1f, 40f, 0f)]
    public void Interp_runs_from_the_first_to_the_last_marker_and_clamps_below_zero(float t, float x, float z)
    {
        var p = CheckPointsMain.Interp(Bent, t);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(z, p.Z, 4);
    }

    [Fact]
    public void Interp_continues_the_last_segment_past_the_end_up_to_two()
    {
        var end = CheckPointsMain.Interp(Bent, 1f);
        var beyond = CheckPointsMain.Interp(Bent, 1.5f);
        var two = CheckPointsMain.Interp(Bent, 2f);

        // Between 1 and 2 the point keeps moving on. From 2 upwards t is clamped, so 2.5 and 100
        // give the same point as 2.
        Assert.True(beyond.X > end.X + 1f, $"1.5 gave {beyond}");
        Assert.NotEqual(beyond, two);
        Assert.Equal(two, CheckPointsMain.Interp(Bent, 2.5f));
        Assert.Equal(two, CheckPointsMain.Interp(Bent, 100f));
    }

    [Fact]
    public void A_straight_path_along_x_heads_at_0_with_its_direction_along_x()
    {
        var path = PathOf(Line(Vector3.UnitX, 3000f), 3000f);
        var d = path.SetNextMidPointandRotation(100f, 3f);

        // The returned distance is the old one plus the step, 100 + 3, and the midpoint is sampled
        // there.
        Assert.Equal(103f, d);
        Assert.Equal(0f, path.CurrentAngle, 3);
        Assert.True(path.CurrentDir.X > 0f && MathF.Abs(path.CurrentDir.Z) < 1e-4f);
        Assert.Equal(103f, path.Current_MidPoint.X, 2);
    }

    [Fact]
    public void A_path_heading_along_minus_x_normalises_to_slightly_more_than_minus_180()
    {
        var path = PathOf(Line(-Vector3.UnitX, 3000f), 3000f);
        path.SetNextMidPointandRotation(100f, 3f);

        // 57.3 is a little more than 180/pi, so -x reads a little over 180 before normalising.
        Assert.Equal((float)((57.3 * Math.PI) - 360.0), path.CurrentAngle, 3);
        // 57.3 × pi is about 180.013, and less 360 that is about -179.987, just inside the lower
        // bound.
        Assert.True(path.CurrentAngle > -180f && path.CurrentAngle < -179.9f);
        // PosAngleofVector returns the angle before normalising, so here it stays above 180.
        Assert.True(CheckPointsMain.PosAngleofVector(new Vector3(-1f, 0f, 0f)) > 180f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(45f, 45f)]
    [InlineData(-30f, -30f)]
    [InlineData(135f, 135f)]
    public void Sampling_by_fraction_sets_the_waypoint_angle_of_the_sampled_point(float heading, float expected)
    {
        // Uses the game's factor 57.3, not 180/pi, so that the angle read back comes out as the
        // heading put in.
        var a = heading / 57.3f;
        var path = PathOf(Line(new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)), 3000f), 3000f);
        path.NextCPPositions = path.CPPositions;

        var p = path.getCurrentWSPointBasedOnPercent(0.5f);
        Assert.Equal(expected, path.WaypointAngle, 2);
        // Half of 3000, measured from the origin, whatever the heading.
        Assert.Equal(1500f, p.Length(), 1);

        // A value no heading could give, so the next assertion passes only if sampling the next
        // patch writes the angle too.
        path.WaypointAngle = 999f;
        path.getNextWSPointBasedOnPercent(0.25f);
        Assert.Equal(expected, path.WaypointAngle, 2);
    }

    [Fact]
    public void The_rivals_point_beyond_the_length_lies_on_the_extended_segment_and_leaves_the_fraction_alone()
    {
        var path = PathOf(Line(Vector3.UnitX, 3000f), 3000f);
        // Both are set to values this path would not give at that distance. The call must replace
        // the angle with 0 but leave the runner's fraction at 0.25.
        path.CurrentPercent = 0.25f;
        path.CurrentAngle = 90f;

        var p = path.GetEnemyCurrentMidPoint(3090f, 10f);

        // 3090 + 10 lies 100 past the end of the path, on the last segment carried on.
        Assert.Equal(3100f, p.X, 1);
        Assert.Equal(0.25f, path.CurrentPercent);
        Assert.Equal(0f, path.CurrentAngle, 3);
    }

    [Theory]
    [InlineData(1f, 0f, 90f, 0f, 1f)]
    [InlineData(1f, 0f, -90f, 0f, -1f)]
    [InlineData(0f, 2f, 90f, -2f, 0f)]
    public void RotateY0Vector_turns_in_the_ground_plane_with_the_games_degree_factor(float x, float z, float angle, float ex, float ez)
    {
        // The height of 7 goes in only to show that the result's y is 0, not the input's.
        var r = CheckPointsMain.RotateY0Vector(new Vector3(x, 7f, z), angle);
        Assert.Equal(ex, r.X, 2);
        Assert.Equal(0f, r.Y);
        Assert.Equal(ez, r.Z, 2);

        // 90 / 57.3 falls just short of a quarter turn.
        Assert.NotEqual(0f, CheckPointsMain.RotateY0Vector(Vector3.UnitX, 90f).X);
    }

    /// <summary>
    /// The seam is crossed as soon as d + v reaches 3000, an exact hit included. For (3001, 2) the
    /// sum is 3003, so the overshoot is 3, the returned distance 3 + 2 = 5 and the midpoint's x
    /// 3005.
    /// </summary>
    [Theory]
    [InlineData(3000f, 0f, 0f)]
    [InlineData(2998f, 2f, 0f)]
    [InlineData(3001f, 2f, 3f)]
    public void Crossing_the_seam_keeps_the_overshoot_and_adds_one_more_step(float d, float v, float overshoot)
    {
        using var run = new RunnerFixture();
        run.Manager.CurrentGameState = GameManager.GameState.StartAnim;
        var oldCurrent = run.Patches.goCurrentPatch;
        var oldNext = run.Patches.goNextPatch;

        var result = run.Path.SetNextMidPointandRotation(d, v);

        Assert.Equal(overshoot, run.Runner.fCurrentDistanceOnPath, 3);
        Assert.Equal(overshoot + v, result, 3);
        // The patches move along by one: current becomes previous, next becomes current, and a new
        // next patch is placed at 6000.
        Assert.Same(oldCurrent, run.Patches.goPreviousPatch);
        Assert.Same(oldNext, run.Patches.goCurrentPatch);
        Assert.Equal(3000f, run.Patches.fPreviousTotalDistance);
        Assert.Equal(2, run.Path.PatchNumber);
        Assert.Equal(3000f + overshoot + v, run.Path.Current_MidPoint.X, 2);
        Assert.Equal(6000f, run.Path.NextCPPositions[1].X, 2);
        Assert.Equal(6000f, run.Patches.goNextPatch!.Transform.Position.X);
    }

    [Fact]
    public void Just_short_of_the_length_the_seam_is_not_crossed()
    {
        using var run = new RunnerFixture();
        run.Manager.CurrentGameState = GameManager.GameState.StartAnim;
        // 2997.5 + 2 = 2999.5 is under 3000, so the distance simply grows and the patch number
        // stays at 1.
        var result = run.Path.SetNextMidPointandRotation(2997.5f, 2f);

        Assert.Equal(2999.5f, result, 3);
        Assert.Equal(1, run.Path.PatchNumber);
    }
}
