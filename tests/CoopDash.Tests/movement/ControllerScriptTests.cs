/*
 * Drives the runner through keys, swipes and tilt in a headless fixture, and checks its speed,
 * jumps, lanes, ducks, collisions and saved control setting. Input is read on frames of 1/60
 * second by default while movement advances in physics steps of 0.02 second, so tests that count
 * steps use a probe and not frames. The path runs along +x, which makes distance equal to x and
 * puts the right-hand lanes at negative z.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Tests.movement;

public class ControllerScriptTests
{
    /// <summary>
    /// The probe is created while the fixture is being built, before a runner is at hand, so its
    /// Runner is filled in afterwards. The caller owns the returned fixture and must dispose of it.
    /// </summary>
    private static (RunnerFixture Run, StepProbe Probe) RunWithProbe(
        Action<ControllerScript>? configure = null,
        Template[]? patches = null,
        GameProgress.Character character = GameProgress.Character.Hen,
        double frameLength = 1.0 / 60.0)
    {
        StepProbe? probe = null;
        var run = new RunnerFixture(patches, character, frameLength, configure, e => probe = e.CreateObject("Probe").AddComponent<StepProbe>());
        probe!.Runner = run.Runner;
        return (run, probe);
    }

    [Fact]
    public void A_run_starts_at_distance_50_in_lane_0_at_the_starting_walk_speed_on_the_ground()
    {
        using var run = new RunnerFixture();
        Assert.Equal(150f, run.Runner.fCurrentWalkSpeed);
        Assert.Equal(0, run.Runner.iLanePosition);

        run.Host.Steps(30);
        Assert.False(run.Runner.bInAir);
        Assert.Equal(0.6f, run.Runner.Transform.Position.Y, 4);
        Assert.True(run.Runner.fCurrentDistanceOnPath > 50f);
        Assert.Equal(run.Runner.fCurrentDistanceOnPath, run.Runner.Transform.Position.X, 2);
        // 1 stands for swipe control, the default here; the tests that switch to tilt read 0.
        Assert.Equal(1, run.Engine.Settings.GetInt(SettingsKeys.ControlsType));
    }

    [Fact]
    public void The_forward_step_settles_at_walk_speed_times_the_step_and_the_walk_speed_rises_by_a_hundredth_a_step()
    {
        using var run = new RunnerFixture();
        // Taken after the fixture is ready, so steps made before play are left out of the count.
        var playingFrom = run.Engine.Time.PhysicsStepCount;
        run.Host.RunFor(10);

        var steps = run.Engine.Time.PhysicsStepCount - playingFrom;
        // Ten seconds are about 500 steps, which raises the speed from 150 to about 155. One step
        // then covers 155 × 0.02 = 3.1 units.
        Assert.Equal(150f + (0.01f * steps), run.Runner.fCurrentWalkSpeed, 1);
        Assert.Equal(run.Runner.fCurrentWalkSpeed * 0.02f, run.Runner.fCurrentForwardSpeed, 1);
    }

    /// <summary>
    /// The landing is counted in physics steps from take-off: 37 steps are 0.74 seconds and 60 are
    /// 1.2.
    /// </summary>
    [Theory]
    [InlineData(185f, 23.14f, 37)]
    [InlineData(300f, 62.14f, 60)]
    public void A_jump_peaks_and_lands_in_the_expected_step(float push, float peak, int landingCall)
    {
        var (run, probe) = RunWithProbe(c => c.fJumpPush = push);
        using var _ = run;
        run.Host.Steps(10);
        run.Host.TapKey(Key.W);
        Assert.True(run.RunUntil(() => run.Runner.bInJump, 1));
        var takeOff = probe.Steps.FindIndex(s => s.InAir);
        Assert.True(run.RunUntil(() => !run.Runner.bInAir, 5));
        run.Host.Steps(2);

        var landing = probe.Steps.FindIndex(takeOff, s => !s.InAir);
        var highest = probe.Steps.Skip(takeOff).Take(landing - takeOff).Max(s => s.Y);
        // The runner stands at 0.6, so that is taken off to get the height of the jump itself.
        Assert.Equal(peak, highest - 0.6f, 2);
        Assert.Equal(landingCall, landing - takeOff);
        // The step that lands puts the runner at 0, and the step after it brings back the standing
        // height of 0.6.
        Assert.Equal(0f, probe.Steps[landing].Y, 4);
        Assert.Equal(0.6f, probe.Steps[landing + 1].Y, 4);
    }

    [Fact]
    public void A_jump_eases_the_forward_step_towards_the_jump_boost()
    {
        // Such a strong push keeps the runner in the air for the whole four seconds, long enough
        // for the easing to settle.
        using var run = new RunnerFixture(configure: c => c.fJumpPush = 2000f);
        run.Host.RunFor(3);
        run.Host.TapKey(Key.W);
        run.Host.RunFor(4);

        Assert.True(run.Runner.bInJump);
        // This comes to (walk speed + 50) × 0.02. At a walk speed of 153.5 it is 4.07 units a
        // step, against 3.07 on the ground.
        var boosted = run.Runner.fCurrentWalkSpeed * 0.02f * (1f + (50f / run.Runner.fCurrentWalkSpeed));
        // The step nears the boost from below, so the range is wider on that side.
        Assert.InRange(run.Runner.fCurrentForwardSpeed, boosted - 0.05f, boosted + 0.01f);
    }

    [Fact]
    public void A_lane_change_takes_ten_steps_and_then_holds_16_units_to_the_right()
    {
        var (run, probe) = RunWithProbe();
        using var _ = run;
        run.Host.Steps(10);
        run.Host.TapKey(Key.D);
        run.Host.RunFor(1);

        var start = probe.Steps.FindIndex(s => s.Z < -0.01f);
        var settled = probe.Steps.FindIndex(s => s.Z <= -16f + 1e-3f);
        // The first moved step and the settled one are 9 apart, which makes ten steps with both
        // counted.
        Assert.Equal(9, settled - start);
        Assert.Equal(-16f, probe.Steps[^1].Z, 3);
        Assert.Equal(1, run.Runner.iLanePosition);
        Assert.Equal(0, run.Runner.iLastLanePosition);
    }

    [Fact]
    public void A_right_command_in_the_right_lane_keeps_the_lane_and_the_last_lane()
    {
        using var run = new RunnerFixture();
        // The first command takes the runner to lane 1, the outermost on the right. The second
        // must not overwrite the last lane with 1, because a side contact uses it to send the
        // runner back.
        run.Host.TapKey(Key.Right);
        run.Host.Steps(2);
        run.Host.TapKey(Key.D);
        run.Host.Steps(2);

        Assert.Equal(1, run.Runner.iLanePosition);
        Assert.Equal(0, run.Runner.iLastLanePosition);
        Assert.Equal(6, run.ShownAnimator.GetInteger("AnimState"));
    }

    [Fact]
    public void A_jump_in_the_air_is_queued_and_starts_right_after_the_landing()
    {
        var (run, probe) = RunWithProbe();
        using var _ = run;
        run.Host.Steps(5);
        run.Host.TapKey(Key.W);
        // Ten frames are about 0.17 seconds, well inside a jump, so the second command comes in
        // mid-air and has to be queued.
        run.Host.Steps(10);
        Assert.True(run.Runner.bInAir);
        run.Host.TapKey(Key.Up);
        run.Host.Step();
        Assert.True(run.Runner.bDirectionQueueFlag);
        Assert.Equal(SwipeControls.SwipeDirection.Jump, run.Runner.directionQueue);

        Assert.True(run.RunUntil(() => !run.Runner.bInAir, 3));
        // The loop stops on the frame that sees the runner down, so the newest record stands for
        // the landing. The queued jump must follow one or two steps after it.
        var landing = probe.Steps.Count - 1;
        run.Host.Steps(3);

        Assert.False(run.Runner.bDirectionQueueFlag);
        var second = probe.Steps.FindIndex(landing + 1, s => s.InAir);
        Assert.InRange(second - landing, 1, 2);
    }

    [Fact]
    public void A_dive_lands_sooner_than_the_jump_and_leaves_the_runner_ducking_at_half_collider_scale()
    {
        var (run, probe) = RunWithProbe();
        using var _ = run;
        run.Host.Steps(5);
        run.Host.TapKey(Key.W);
        run.Host.Steps(6);
        var takeOff = probe.Steps.FindIndex(s => s.InAir);
        run.Host.TapKey(Key.S);
        run.Host.Step();
        Assert.True(run.Runner.bDiveFlag);
        Assert.True(run.RunUntil(() => !run.Runner.bInAir, 3));

        var landing = probe.Steps.FindIndex(takeOff, s => !s.InAir);
        // 37 is the landing step of a jump without a dive, from the theory above.
        Assert.True(landing - takeOff < 37);
        // The duck begins in the landing step itself, with the front collider already halved, so
        // the runner is never down at full height in between.
        Assert.True(probe.Steps[landing].InDuck);
        Assert.Equal(RunnerFixture.FrontScale / 2f, probe.Steps[landing].FrontScale);
        Assert.False(run.Runner.bDiveFlag);
    }

    [Theory]
    [InlineData("on the ground", false)]
    [InlineData("on the ground", true)]
    [InlineData("in the air", false)]
    [InlineData("in the air", true)]
    [InlineData("ducking", false)]
    [InlineData("ducking", true)]
    public void The_duck_swipe_and_the_duck_key_do_the_same_on_the_ground_in_the_air_and_while_ducking(string state, bool swipe)
    {
        using var run = new RunnerFixture();
        var runner = run.Runner;
        run.Host.Steps(5);
        if (state == "in the air")
        {
            run.Host.TapKey(Key.W);
            run.Host.Steps(6);
            Assert.True(runner.bInAir);
        }
        else if (state == "ducking")
        {
            run.Host.TapKey(Key.S);
            run.Host.Step();
            Assert.True(runner.bInDuck);
        }

        if (swipe)
        {
            // Sets the recognised direction directly, leaving gesture detection out, so both
            // routes are compared from the moment a command is read.
            run.Player.GetComponent<SwipeControls>()!.sSwipeDirection = SwipeControls.SwipeDirection.Duck;
        }
        else
        {
            run.Host.TapKey(Key.S);
        }

        run.Host.Step();

        // In the air the command becomes a dive and no duck starts yet. On the ground it starts a
        // duck. While ducking it is queued as a further duck and the current one goes on.
        Assert.Equal(state == "in the air", runner.bDiveFlag);
        Assert.Equal(state != "in the air", runner.bInDuck);
        Assert.Equal(state == "ducking", runner.bDirectionQueueFlag && runner.directionQueue == SwipeControls.SwipeDirection.Duck);
        // Either 4 or 5 counts as the ducking animation; in the air neither may be set.
        Assert.Equal(state != "in the air", run.ShownAnimator.GetInteger(ChickenAnimatorController.AnimStateHash) is 4 or 5);
    }

    [Theory]
    [InlineData(GameProgress.Character.Hen)]
    [InlineData(GameProgress.Character.Rooster)]
    public void A_duck_lasts_the_whole_slide_and_then_restores_the_colliders(GameProgress.Character character)
    {
        using var run = new RunnerFixture(character: character);
        run.Host.Steps(5);
        run.Host.TapKey(Key.S);
        run.Host.Step();
        Assert.True(run.Runner.bInDuck);
        Assert.Equal(RunnerFixture.FrontScale / 2f, run.FrontCollider.Transform.LocalScale);

        // The limit of 600 frames makes a duck that never ends fail the range check instead of
        // hanging the test.
        var frames = 0;
        while (run.Runner.bInDuck && frames < 600)
        {
            run.Host.Step();
            frames++;
        }

        // Game time in frames: the duck ends within a frame or two of the slide's end.
        Assert.InRange(frames, (int)(run.DuckLength * 60) - 2, (int)(run.DuckLength * 60) + 2);
        // Both colliders must be back at full scale, or the runner would go on with the wrong size
        // after the duck.
        Assert.Equal(RunnerFixture.FrontScale, run.FrontCollider.Transform.LocalScale);
        Assert.Equal(RunnerFixture.SidesScale, run.SidesCollider.Transform.LocalScale);
    }

    [Fact]
    public void A_side_contact_after_a_lane_change_sends_the_runner_back_and_reports_the_obstacle()
    {
        using var run = new RunnerFixture();
        run.Host.Steps(5);
        run.Host.TapKey(Key.D);
        // Half a second is more than the ten steps a lane change takes, so the runner has settled
        // in lane 1 when the crate appears.
        run.Host.RunFor(0.5);
        Assert.Equal(1, run.Runner.iLanePosition);

        var p = run.Runner.Transform.Position;
        var crate = run.Engine.CreateObject("Crate");
        // Placed just ahead and well above the runner's feet, where the side collider meets it and
        // the front one does not.
        crate.Transform.Position = new Vector3(p.X + 3.5f, p.Y + 5f, p.Z);
        crate.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
        run.Host.Steps(3);

        // Back in lane 0, the last lane before the change. The contact also empties the energy and
        // switches the runner off.
        Assert.Equal(0, run.Runner.iLanePosition);
        Assert.Equal(0f, run.Health.CurrentEnergy);
        Assert.False(run.Runner.hPlayerFrontColliderScript!.bFrontColliderFlag);
        Assert.True(run.Runner.hPlayerSidesColliderScript!.bSidesColliderFlag);
        Assert.False(run.Runner.IsEnabled);
    }

    [Fact]
    public void A_right_tilt_moves_the_runner_to_the_cameras_right()
    {
        using var run = new RunnerFixture(configure: c => c.swipeControlsEnabled = false);
        Assert.Equal(0, run.Engine.Settings.GetInt(SettingsKeys.ControlsType, 1));
        Assert.Equal(ScreenOrientation.LandscapeLeft, run.Engine.Input.Orientation);
        run.Host.Input.Acceleration = new Vector3(0.5f, 0f, 0f);
        run.Host.RunFor(3);

        // A camera behind the runner looking along the path (+x here).
        var cameraRight = Vector3.Transform(Vector3.UnitX, Transform.LookRotation(Vector3.UnitX, Vector3.UnitY));
        // The midpoint's Y goes in as world z. Using the runner's own height cancels the vertical
        // part, so the offset lies in the ground plane.
        var offset = run.Runner.Transform.Position - new Vector3(run.Path.Current_MidPoint.X, run.Runner.Transform.Position.Y, run.Path.Current_MidPoint.Y);
        // 2 is the code for right. The held tilt brings the sideways distance to -20, and since
        // right is -z here, the offset measured along the camera's right is +20.
        Assert.Equal(2, run.Runner.getLeftRightInput());
        Assert.Equal(-20f, run.Runner.fHorizontalDistance, 3);
        Assert.Equal(20f, Vector3.Dot(offset, cameraRight), 1);
    }

    [Fact]
    public void With_tilt_control_swipes_to_the_side_do_nothing_but_the_keys_still_set_the_lane()
    {
        using var run = new RunnerFixture(configure: c => c.swipeControlsEnabled = false);
        // The same stroke changes the lane in the swipe control test below, so here it is the
        // control type that holds it back.
        run.Host.Stroke(new Vector2(600, 500), new Vector2(1000, 500));
        run.Host.Steps(6);
        Assert.Equal(0, run.Runner.iLanePosition);

        run.Host.TapKey(Key.A);
        run.Host.Step();
        Assert.Equal(-1, run.Runner.iLanePosition);
        // The key changes the lane number only; under tilt control the sideways distance does not
        // follow it.
        Assert.Equal(0f, run.Runner.fHorizontalDistance, 3);
    }

    [Fact]
    public void A_right_swipe_changes_lane_with_swipe_control()
    {
        using var run = new RunnerFixture();
        run.Host.Stroke(new Vector2(600, 500), new Vector2(1000, 500));
        run.Host.Steps(6);
        Assert.Equal(1, run.Runner.iLanePosition);
    }

    [Fact]
    public void Toggling_the_controls_writes_the_setting_to_disk_at_once()
    {
        using var run = new RunnerFixture();
        run.Runner.toggleSwipeControls(false);

        Assert.False(run.Runner.isSwipeControlEnabled());
        // A clean flag alone could mean nothing was changed, so the file is also read for the
        // setting's name and the value is checked through the settings.
        Assert.False(run.Engine.Settings.IsDirty);
        Assert.Contains("\"ControlsType\"", File.ReadAllText(run.Engine.Settings.FilePath!));
        Assert.Equal(0, run.Engine.Settings.GetInt(SettingsKeys.ControlsType));
    }
}
