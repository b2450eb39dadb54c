using System.Numerics;
using CoopDash.Desktop.Rendering;
using CoopDash.Platform;

namespace CoopDash.Desktop.Tests.Rendering;

public sealed class ViewMathTests
{
    private const int Width = 1280;
    private const int Height = 720;

    private static readonly Matrix4x4 Projection = ViewMath.Perspective(60f, Width / (float)Height, 0.3f, 2000f);

    /// <summary>Where a point lands for a camera at <paramref name="camera"/> turned by <paramref name="yaw"/> degrees.</summary>
    private static Vector2 Project(Vector3 camera, float yaw, float pitch, Vector3 point)
    {
        var rotation = Transform.FromEuler(pitch, yaw, 0f);
        var view = ViewMath.View(rotation);
        Assert.True(ViewMath.ToScreen(point - camera, view, Projection, Width, Height, out var pixel));
        return pixel;
    }

    [Theory]
    // Behind a runner heading +x: its right is −z, its left +z.
    [InlineData(90f, 20f, 0f, -5f, true)]
    [InlineData(90f, 20f, 0f, 5f, false)]
    [InlineData(90f, 60f, 3f, -16f, true)]   // lane +1
    [InlineData(90f, 60f, 3f, 16f, false)]   // lane −1
    // Heading −x the sides swap in world terms.
    [InlineData(270f, -20f, 0f, 5f, true)]
    [InlineData(270f, -20f, 0f, -5f, false)]
    // Heading +z (yaw 0) the right is +x.
    [InlineData(0f, 5f, 0f, 20f, true)]
    [InlineData(0f, -5f, 0f, 20f, false)]
    public void A_point_on_the_runners_right_shows_on_the_right_of_the_screen(float yaw, float x, float y, float z, bool onTheRight)
    {
        var pixel = Project(Vector3.Zero, yaw, 0f, new Vector3(x, y, z));

        Assert.Equal(onTheRight, pixel.X > Width / 2f);
    }

    [Fact]
    public void Straight_ahead_is_the_centre_and_up_is_up()
    {
        var camera = new Vector3(100f, 5f, 0f);

        var ahead = Project(camera, 90f, 0f, camera + new Vector3(30f, 0f, 0f));
        var above = Project(camera, 90f, 0f, camera + new Vector3(30f, 8f, 0f));

        Assert.Equal(Width / 2f, ahead.X, 2);
        Assert.Equal(Height / 2f, ahead.Y, 2);
        Assert.True(above.Y < ahead.Y, "y of the screen grows downwards; a higher point sits higher");
    }

    [Fact]
    public void A_face_turned_to_the_camera_comes_out_clockwise_so_the_front_face_is_culled()
    {
        // Wound like every model mesh: cross(b − a, c − a) points at the camera (−x here).
        var camera = Vector3.Zero;
        var a = new Vector3(10f, -1f, -1f);
        var b = new Vector3(10f, -1f, 1f);
        var c = new Vector3(10f, 1f, 0f);
        Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), camera - a) > 0f);

        var pa = Project(camera, 90f, 0f, a);
        var pb = Project(camera, 90f, 0f, b);
        var pc = Project(camera, 90f, 0f, c);

        // Screen y grows downwards: a positive cross is clockwise as seen.
        var cross = ((pb.X - pa.X) * (pc.Y - pa.Y)) - ((pb.Y - pa.Y) * (pc.X - pa.X));
        Assert.True(cross > 0f);
    }

    [Theory]
    [InlineData(0.3f, -1f)]
    [InlineData(2000f, 1f)]
    public void Depth_runs_from_minus_one_at_the_near_plane_to_one_at_the_far_plane(float distance, float ndcZ)
    {
        var clip = Vector4.Transform(new Vector4(0f, 0f, -distance, 1f), Projection);

        Assert.Equal(ndcZ, clip.Z / clip.W, 3);
    }

    [Theory]
    [InlineData(0f, 0f, -50f, 1f, true)]     // ahead
    [InlineData(0f, 0f, 50f, 1f, false)]     // behind
    [InlineData(0f, 0f, 0.5f, 1f, true)]     // around the camera
    [InlineData(0f, 0f, -2100f, 50f, false)] // past the far plane
    [InlineData(0f, 0f, -1990f, 50f, true)]  // reaching back into it
    [InlineData(200f, 0f, -50f, 5f, false)]  // far off to the side
    [InlineData(80f, 0f, -50f, 30f, true)]   // off to the side, overlapping the edge
    [InlineData(0f, -100f, -50f, 5f, false)] // below
    public void Spheres_outside_the_view_are_culled(float x, float y, float z, float radius, bool visible)
    {
        var tanHalf = MathF.Tan(30f * MathF.PI / 180f);

        Assert.Equal(visible, ViewMath.SphereInView(new Vector3(x, y, z), radius, tanHalf, Width / (float)Height, 0.3f, 2000f));
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(15f, 0.27f)]  // looking down: the horizon rises
    [InlineData(-15f, 0.73f)] // looking up: it sinks
    public void The_horizon_moves_against_the_cameras_pitch(float pitchDownDegrees, float expectedAbout)
    {
        var rotation = Transform.FromEuler(pitchDownDegrees, 90f, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var horizon = ViewMath.HorizonFraction(rotation, 60f);

        Assert.Equal(expectedAbout, horizon, 2);

        // A far point at eye height lands on that horizon.
        var flat = Vector3.Normalize(forward with { Y = 0f }) * 1500f;
        Assert.True(ViewMath.ToScreen(flat, ViewMath.View(rotation), Projection, Width, Height, out var pixel));
        Assert.Equal(horizon * Height, pixel.Y, 0);
    }
}
