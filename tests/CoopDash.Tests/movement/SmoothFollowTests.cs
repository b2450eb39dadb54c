/*
 * Checks the camera's shake, its turning and its resting place by calling Follow by hand with a
 * fixed step of 1/60 s, so results depend on the number of calls and not on real time. Scene gives
 * each test a fresh host with a runner and a camera whose target comes from CreateRunTarget; a
 * test may replace that target before it starts following.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Tests.movement;

public class SmoothFollowTests
{
    /// <summary>
    /// The builder passed to Register fills the captured locals when Load runs it, so they may be
    /// read only after Load. The caller owns the host and disposes it.
    /// </summary>
    private static (HeadlessHost Host, SmoothFollow Follow, SceneObject Runner) Scene()
    {
        var host = GameSetup.Headless();
        SmoothFollow? follow = null;
        SceneObject? runner = null;
        host.Register("cam", e =>
        {
            runner = e.CreateObject("Player");
            var camera = e.CreateObject("Main Camera");
            follow = camera.AddComponent<SmoothFollow>();
            follow.target = SmoothFollow.CreateRunTarget(runner).Transform;
            follow.distance = 50f;
            follow.height = 25f;
        }).Load("cam");
        return (host, follow!, runner!);
    }

    [Fact]
    public void An_impulse_of_three_shakes_the_camera_on_83_frames_at_60_fps()
    {
        var (host, follow, _) = Scene();
        using var _ = host;
        follow.fCamShakeImpulse = 3f;
        var shaken = 0;
        // The cap of 1000 ends the loop if the impulse never runs out, so the test fails on the
        // count instead of hanging.
        while (follow.fCamShakeImpulse > 0f && shaken < 1000)
        {
            follow.Follow(1f / 60f);
            shaken++;
        }

        Assert.Equal(83, shaken);
    }

    [Theory]
    [InlineData(1, 1.0f)]
    [InlineData(2, 2.0f)]
    [InlineData(3, 1.3f)]
    [InlineData(4, 1.5f)]
    [InlineData(5, 1.3f)]
    [InlineData(0, 0.7f)]
    [InlineData(6, 0.7f)]
    public void Shake_levels_set_their_impulse_and_other_levels_leave_it(int level, float expected)
    {
        var (host, follow, _) = Scene();
        using var _ = host;
        // No level from 1 to 5 sets 0.7, so finding it again for 0 and 6 proves the impulse was
        // left alone.
        follow.fCamShakeImpulse = 0.7f;
        follow.setCameraShakeImpulseValue(level);
        Assert.Equal(expected, follow.fCamShakeImpulse);
    }

    [Fact]
    public void A_target_turned_by_350_degrees_is_followed_10_degrees_the_short_way()
    {
        var (host, follow, runner) = Scene();
        using var _ = host;
        // Following the runner itself, not the run target, makes the wanted yaw exactly the
        // runner's 350 degrees.
        follow.target = runner.Transform;
        follow.Transform.EulerAngles = Vector3.Zero;
        runner.Transform.EulerAngles = new Vector3(0, 350f, 0);
        follow.rotationDamping = 30f;

        follow.Follow(1f / 60f);

        // Half of the way (30 × 1/60): −5 degrees, not +175.
        var yaw = SmoothFollow.LerpAngle(0f, follow.Transform.EulerAngles.Y, 1f);
        // LerpAngle from 0 with a factor of 1 gives the signed short way round, so a yaw read back
        // as 355 is compared as -5.
        Assert.InRange(yaw, -5.1f, -4.9f);
    }

    /// <summary>With the runner heading θ (its yaw −θ), the camera settles behind it along the path and looks at it.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(12f)]
    [InlineData(-12f)]
    public void The_run_target_puts_the_camera_behind_the_runner_looking_along_the_path(float heading)
    {
        var (host, follow, runner) = Scene();
        using var _ = host;
        runner.Transform.Position = new Vector3(500f, 0.6f, 20f);
        runner.Transform.LocalEulerAngles = new Vector3(0, -heading, 0);
        // 600 steps of 1/60 s are ten seconds, enough for the damped camera to come to rest.
        for (var i = 0; i < 600; i++)
        {
            follow.Follow(1f / 60f);
        }

        // Dividing by 57.3 turns degrees into radians, closely enough for the tolerances below.
        // For heading 12 the point 50 behind the runner is about x 451.1, z 9.6.
        var a = heading / 57.3f;
        var behind = runner.Transform.Position - (50f * new Vector3(MathF.Cos(a), 0, MathF.Sin(a)));
        var cam = follow.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(behind.X, behind.Z), new Vector2(cam.X, cam.Z)) < 0.5f, $"camera at {cam}, behind is {behind}");
        // The runner's height of 0.6 plus the follow height of 25.
        Assert.Equal(25.6f, cam.Y, 1);
        var look = follow.Transform.Forward;
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(look.X, 0, look.Z)), new Vector3(MathF.Cos(a), 0, MathF.Sin(a))) > 0.999f);
    }
}
