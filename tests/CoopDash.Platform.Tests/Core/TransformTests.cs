/*
 * Fixes the conventions of Transform: angles in degrees, +z as forward, yaw turning towards +x,
 * and world values derived through the parent. The tests set one side, such as a local position or
 * Euler angles, and read the other back within a small tolerance, because the maths is in floats.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Core;

public class TransformTests
{
    private static SceneObject Make(HeadlessHost host, string name, SceneObject? parent = null) => host.Engine.CreateObject(name, parent);

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 200, 10)]
    [InlineData(350, 15, 345)]
    [InlineData(10, 359.5, 0)]
    public void Euler_angles_read_back_in_zero_to_360(float x, float y, float z)
    {
        var q = Transform.FromEuler(x, y, z);
        var back = Transform.ToEuler(q);
        Assert.InRange(back.X, 0f, 360f);
        Assert.InRange(back.Y, 0f, 360f);
        Assert.InRange(back.Z, 0f, 360f);
        var again = Transform.FromEuler(back);
        // Different angle triples can give one rotation, so the rotations are compared, not the
        // angles. The absolute value is needed because q and -q turn things the same way.
        Assert.True(MathF.Abs(Quaternion.Dot(q, again)) > 0.99999f, $"{back} does not give the same rotation");
    }

    [Fact]
    public void A_positive_yaw_turns_plus_z_towards_plus_x()
    {
        using var host = new HeadlessHost();
        var o = Make(host, "o");
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        var f = o.Transform.Forward;
        Assert.Equal(1f, f.X, 4);
        Assert.Equal(0f, f.Z, 4);
    }

    [Fact]
    public void Children_follow_their_parent_and_world_values_round_trip()
    {
        using var host = new HeadlessHost();
        var parent = Make(host, "p");
        var child = Make(host, "c", parent);
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Local (0,0,1) is scaled to (0,0,2), turned by the yaw to (2,0,0) and moved by (10,0,0)
        // to (12,0,0).
        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), child.Transform.Position) < 1e-4f);

        child.Transform.Position = new Vector3(10, 4, 0);
        // The way back: (10,4,0) less the parent's position is (0,4,0); the yaw leaves y alone,
        // and dividing by the scale gives (0,2,0).
        Assert.True(Vector3.Distance(new Vector3(0, 2, 0), child.Transform.LocalPosition) < 1e-4f);

        // Leaving the parent keeps the world position, so the local one has to be rewritten.
        child.Transform.SetParent(null);
        Assert.True(Vector3.Distance(new Vector3(10, 4, 0), child.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_with_world_up()
    {
        using var host = new HeadlessHost();
        var o = Make(host, "cam");
        o.Transform.Position = new Vector3(0, 10, 0);
        // The target is at the same height, so forward is exactly +x and up stays vertical.
        o.Transform.LookAt(new Vector3(100, 10, 0));
        Assert.True(Vector3.Distance(Vector3.UnitX, o.Transform.Forward) < 1e-4f);
        Assert.True(o.Transform.Up.Y > 0.999f);
    }

    [Fact]
    public void Turning_about_an_own_axis_accumulates()
    {
        using var host = new HeadlessHost();
        var o = Make(host, "prop");
        for (var i = 0; i < 90; i++)
        {
            o.Transform.Rotate(Vector3.UnitY, 1f);
        }

        // Ninety turns of 1 degree; two decimals leave room for the rounding that adds up.
        Assert.Equal(90f, o.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void A_parent_cannot_become_a_child_of_its_own_child()
    {
        using var host = new HeadlessHost();
        var a = Make(host, "a");
        var b = Make(host, "b", a);
        // Accepting this would close a loop, a under b under a, with no root to work out world
        // values from.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
