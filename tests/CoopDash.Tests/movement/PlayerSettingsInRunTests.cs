/*
 * Checks that preferences changed through Preferences.Of take effect in play: key bindings per
 * device, hold to duck and reduced motion. The input tests change a setting on a run that is
 * already playing, send keys and read the runner's state. The reduced motion tests mostly do the
 * same thing twice, with the setting off and on, and compare the results. AutopilotRun and
 * CameraPath supply those comparisons; both fix the random seed and return the next random number,
 * so a difference in the draws shows as well.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Tests.movement;

/// <summary>The player's bindings, hold to duck and reduced motion, where the run acts on them.</summary>
public sealed class PlayerSettingsInRunTests
{
    [Theory]
    [InlineData(BindingDevice.Keyboard, GameAction.LaneRight, Key.L, Key.D, 1)]
    [InlineData(BindingDevice.Keyboard, GameAction.LaneLeft, Key.J, Key.A, -1)]
    [InlineData(BindingDevice.Gamepad, GameAction.LaneRight, Key.GamepadRightTrigger, Key.GamepadDpadRight, 1)]
    public void A_remapped_key_changes_the_lane_and_the_old_key_no_longer_does(BindingDevice device, GameAction action, Key bound, Key old, int lane)
    {
        using var run = new RunnerFixture();
        Assert.Equal(BindResult.Bound, Preferences.Of(run.Engine).Bind(device, action, bound, out _));

        // The old key goes first, while the lane is still 0, so a change it caused could not be
        // mistaken for the new key's.
        run.Host.TapKey(old);
        run.Host.Steps(3);
        Assert.Equal(0, run.Runner.iLanePosition);

        run.Host.TapKey(bound);
        run.Host.Steps(3);
        Assert.Equal(lane, run.Runner.iLanePosition);
    }

    [Fact]
    public void The_gamepad_d_pad_steers_by_its_own_binding_not_by_the_keyboard_arrows()
    {
        using var run = new RunnerFixture();
        var preferences = Preferences.Of(run.Engine);

        // The keyboard's right arrow now jumps; the d-pad's right still changes lane.
        Assert.Equal(BindResult.Bound, preferences.Bind(BindingDevice.Keyboard, GameAction.LaneRight, Key.L, out _));
        Assert.Equal(BindResult.Bound, preferences.Bind(BindingDevice.Keyboard, GameAction.Jump, Key.Right, out _));
        run.Host.TapKey(Key.GamepadDpadRight);
        run.Host.Steps(3);
        // Had the d-pad been read as the keyboard's right arrow, the runner would be in the air
        // and still in lane 0.
        Assert.Equal(1, run.Runner.iLanePosition);
        Assert.False(run.Runner.bInAir);
    }

    [Theory]
    [InlineData(Key.GamepadConfirm)]
    [InlineData(Key.GamepadDpadUp)]
    [InlineData(Key.GamepadStickUp)]
    public void The_gamepad_jumps_by_its_own_bindings(Key key)
    {
        using var run = new RunnerFixture();
        run.Host.TapKey(key);
        Assert.True(run.RunUntil(() => run.Runner.bInAir, 1), key + " did not jump");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void With_hold_to_duck_a_held_duck_key_ducks_again_when_a_duck_ends(bool holdToDuck, bool duckingLater)
    {
        using var run = new RunnerFixture();
        Preferences.Of(run.Engine).SetHoldToDuck(holdToDuck);
        run.Host.Input.Idle();
        run.Host.Step();

        // S goes down and stays down.
        run.Host.TapKey(Key.S);
        run.Host.Step();
        Assert.True(run.Runner.bInDuck);
        run.Host.Step();
        run.Engine.Input.PressKey(Key.S);
        // Two and a half duck lengths is well past the end of a single duck, so the runner can
        // only be down here if the held key has started another.
        run.Host.RunFor((run.DuckLength * 2.5) + 0.2);

        Assert.Equal(duckingLater, run.Runner.bInDuck);
        run.Engine.Input.ReleaseKey(Key.S);
        // A duck under way at the release may still finish; one duck length and a little more is
        // enough for that, and no new one may follow.
        run.Host.RunFor(run.DuckLength + 0.3);
        Assert.False(run.Runner.bInDuck);
    }

    [Fact]
    public void Reduced_motion_shakes_the_camera_by_nothing_and_draws_the_same_random_numbers()
    {
        // Three runs are needed: the calm one, without an impulse, is the path that the reduced
        // one must match exactly, and the shaken one proves that the impulse moves the camera at
        // all.
        var (shaken, drawsShaken) = CameraPath(reducedMotion: false, impulse: 3f);
        var (still, drawsStill) = CameraPath(reducedMotion: true, impulse: 3f);
        var (calm, _) = CameraPath(reducedMotion: false, impulse: 0f);

        Assert.NotEqual(calm, shaken);
        Assert.Equal(calm, still);
        // Equal draws mean that the setting hides the shake without shifting the random numbers
        // that come after it.
        Assert.Equal(drawsShaken, drawsStill);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Reduced_motion_shows_no_flash_on_a_hit(bool reducedMotion, bool flashes)
    {
        using var run = new RunnerFixture();
        Preferences.Of(run.Engine).SetReducedMotion(reducedMotion);
        // The flash object may be inactive before the hit, so the search has to include inactive
        // objects.
        var flash = run.Host.Find("DamageEffect", includeInactive: true)!;
        var seen = false;
        run.Health.GetDamage(10, isObstacle: false);
        for (var i = 0; i < 30; i++)
        {
            // Looking before each step also catches a flash that is shown at once by the hit and
            // gone a frame later.
            seen |= flash.IsActive;
            run.Host.Step();
        }

        Assert.Equal(flashes, seen);
        Assert.Equal(90f, run.Health.CurrentEnergy);
    }

    [Fact]
    public void A_run_with_reduced_motion_is_the_same_run_as_one_without()
    {
        var moving = AutopilotRun(reducedMotion: false);
        var still = AutopilotRun(reducedMotion: true);
        // Without hits and shakes the two runs would agree whatever the setting did, so the
        // comparison only counts if some took place.
        Assert.True(moving.Hits >= 2, "the run took no hits");
        Assert.Equal(moving, still);
    }

    [Fact]
    public void Reduced_motion_draws_one_particle_in_three()
    {
        using var host = GameSetup.Headless();
        var preferences = Preferences.Of(host.Engine);
        // The choice is made from the particle's index: of the indices 0 to 29, all 30 are drawn
        // normally and 10 with reduced motion.
        var drawn = Enumerable.Range(0, 30).Count(preferences.DrawsParticle);
        Assert.Equal(30, drawn);
        preferences.SetReducedMotion(true);
        drawn = Enumerable.Range(0, 30).Count(preferences.DrawsParticle);
        Assert.Equal(10, drawn);
    }

    /// <summary>Where the autopilot's run stands after a while, and the next random number.</summary>
    private static (float X, int Lane, float Energy, int Hits, float NextDraw) AutopilotRun(bool reducedMotion)
    {
        using var host = GameSetup.Headless(new GameOptions { Character = GameProgress.Character.Hen, Autopilot = true }, seed: 11);
        // The setting is in place before the scene loads, so it covers the run from its first
        // frame.
        Preferences.Of(host.Engine).SetReducedMotion(reducedMotion);
        host.Load(SceneNames.Game);
        var player = host.Find("Player")!;
        var health = player.GetComponent<InGameScript>()!;
        var camera = host.FindComponent<SmoothFollow>()!;
        var hits = 0;
        var last = 100f;
        for (var i = 0; i < 60 * 30; i++)
        {
            // Hits from the rival and the shake of an explosion, at the same moments in both runs.
            if (i == 400 || i == 900)
            {
                health.GetDamage(10, isObstacle: false);
                camera.setCameraShakeImpulseValue(2);
            }

            host.Step();
            // A hit is a frame that ends with less energy than the one before, so several losses
            // within one frame count once, and regained energy only raises the mark for the next
            // comparison.
            if (health.CurrentEnergy < last)
            {
                hits++;
            }

            last = health.CurrentEnergy;
        }

        // The last value draws from the generator, so it differs if one run has used more or fewer
        // random numbers than the other.
        return (player.Transform.Position.X, player.GetComponent<ControllerScript>()!.iLanePosition, health.CurrentEnergy, hits, host.Engine.Random.Value);
    }

    /// <summary>The run camera's positions over a shake, and the next random number after it.</summary>
    private static (List<Vector3> Path, float NextDraw) CameraPath(bool reducedMotion, float impulse)
    {
        using var host = GameSetup.Headless(seed: 5);
        Preferences.Of(host.Engine).SetReducedMotion(reducedMotion);
        // The scene builder below assigns this while Load runs, so it can only be used after that
        // call.
        SmoothFollow? follow = null;
        host.Register("cam", e =>
        {
            var runner = e.CreateObject("Player");
            follow = e.CreateObject("Main Camera").AddComponent<SmoothFollow>();
            follow.target = SmoothFollow.CreateRunTarget(runner).Transform;
            follow.distance = 50f;
            follow.height = 25f;
        }).Load("cam");
        var path = new List<Vector3>();
        follow!.fCamShakeImpulse = impulse;
        for (var i = 0; i < 40; i++)
        {
            // The camera is advanced directly, without stepping the host, so the target stands
            // still and the paths differ only by the shake.
            follow.Follow(1f / 60f);
            path.Add(follow.Transform.Position);
        }

        return (path, host.Engine.Random.Value);
    }
}
