/*
 * Drives the real run scene through QuietRun until the runner drops into the first pit and the
 * second-chance panel opens. One test then revives the runner through a panel button, checks
 * runner, camera and energy at once, and samples ten simulated seconds for a relapse. The other
 * raises a shield beforehand and shows that the fall drains the energy regardless. Frame length is
 * a parameter throughout, so the same expectations must hold at 30, 60 and 144 frames per second.
 */
using System.Numerics;
using CoopDash.Platform;
using CoopDash.Tests.scenes;

namespace CoopDash.Tests.track;

/// <summary>A fall into the first pit of the real run scene, and what a revival or a shield makes of it.</summary>
public class PitFallRunTests
{
    public enum Revival
    {
        Corn,
        Video,
    }

    /// <summary>
    /// The panel must already be showing. Corn revives with one click, while the video revives only
    /// once it has been watched to the end.
    /// </summary>
    private static void Revive(QuietRun run, Revival revival)
    {
        if (revival == Revival.Corn)
        {
            run.Click("CornButton");
        }
        else
        {
            run.Click("RewardedVideoButton");
            run.WatchToTheEnd();
        }
    }

    /// <summary>
    /// The six rows pair each way of reviving with each frame rate and each lane once, without
    /// running all eighteen combinations.
    /// </summary>
    [Theory]
    [InlineData(30, Revival.Corn, 0)]
    [InlineData(60, Revival.Corn, 1)]
    [InlineData(144, Revival.Corn, -1)]
    [InlineData(30, Revival.Video, -1)]
    [InlineData(60, Revival.Video, 0)]
    [InlineData(144, Revival.Video, 1)]
    public void A_revival_after_a_pit_fall_puts_the_runner_on_the_road_before_the_pit_and_ten_seconds_of_running_follow(int fps, Revival revival, int lane)
    {
        using var run = new QuietRun(frameLength: 1.0 / fps);
        if (lane != 0)
        {
            run.Host.TapKey(lane > 0 ? Key.D : Key.A);
        }

        run.RunIntoAPit();
        run.WaitForThePanel();
        Assert.True(run.Player.Transform.Position.Y < -2f, "the runner did not fall");

        Revive(run, revival);

        Assert.False(run.PanelShown);
        Assert.Equal(1, run.Panel.savedCount);
        Assert.False(run.Pits.isFallingInPit());
        Assert.Equal(100f, run.Energy.CurrentEnergy);
        Assert.True(run.Runner.IsEnabled);
        Assert.True(run.Runner.isFading, "the runner is not protected after the revival");

        // On the road at the last checkpoint before the pit (they lie some 60 apart), in its lane.
        var p = run.Player.Transform.Position;
        Assert.Equal(0.6f, p.Y, 2);
        // With checkpoints some 60 apart, the last one before the pit lies within 75 of its start,
        // which leaves about 15 to spare.
        Assert.InRange(run.Runner.fCurrentDistanceOnPath, QuietRun.FirstPitStart - 75f, QuietRun.FirstPitStart);
        Assert.Equal(lane, run.Runner.iLanePosition);
        // Lane and sideways distance have opposite signs: lane 1, reached with D, lies at -16, and
        // lane -1 at 16.
        Assert.Equal(lane * -16f, run.Runner.fHorizontalDistance, 3);
        // A line from 20 above the runner to 20 below must hit the ground layer, which proves
        // there is road underfoot and not just a plausible height.
        Assert.True(run.Host.Engine.Physics.Linecast(p + new Vector3(0f, 20f, 0f), p - new Vector3(0f, 20f, 0f), out _, ControllerScript.GroundLayerMask));

        // The camera is behind the runner and above it again, not down in the pit.
        var camera = run.Camera.Position;
        Assert.Equal(p.Y + 25f, camera.Y, 1);
        Assert.True(camera.X < p.X - 60f, $"the camera at {camera} is not behind the runner at {p}");
        // A dot product above 0.99 allows the camera to be off by roughly 8 degrees.
        Assert.True(Vector3.Dot(run.Camera.Forward, Vector3.Normalize(p - camera)) > 0.99f, "the camera does not look at the runner");

        // Ten seconds of running follow: across the pit, on the road, the energy full.
        Assert.True(run.Runner.fCurrentForwardSpeed > 2f, "the runner stands still");
        var start = run.Runner.fCurrentDistance;
        // Drawn there at once, not gliding up out of the pit over the next frames.
        Assert.Equal(p.Y, run.Host.Engine.DrawnPose(run.Player.Transform, 0.5f).Position.Y, 2);
        var lowest = float.MaxValue;
        var lowestEnergy = float.MaxValue;
        var fell = false;
        var panel = false;
        // Each step lasts 1/fps seconds, so 10 * fps steps make ten seconds: 300 at 30 fps, 1440
        // at 144.
        for (var i = 0; i < 10 * fps; i++)
        {
            run.Host.Step();
            lowest = MathF.Min(lowest, MathF.Min(run.Player.Transform.Position.Y, run.Host.Engine.DrawnPose(run.Player.Transform, 0.5f).Position.Y));
            lowestEnergy = MathF.Min(lowestEnergy, run.Energy.CurrentEnergy);
            // The flags latch with |=, so a fall or a panel that comes and goes within the loop
            // still fails the test afterwards.
            fell |= run.Pits.isFallingInPit();
            panel |= run.PanelShown;
        }

        Assert.False(fell, "the runner fell into the pit again");
        Assert.False(panel, "the second chance opened again");
        Assert.Equal(100f, lowestEnergy);
        Assert.True(lowest > -0.01f, $"the runner went down to {lowest}");
        Assert.Equal(0.6f, run.Player.Transform.Position.Y, 2);
        // 1400 in ten seconds demands an average of 140 per second, so a runner that keeps
        // stalling fails even if it never falls.
        Assert.True(run.Runner.fCurrentDistance > start + 1400f, $"only {run.Runner.fCurrentDistance - start} run in ten seconds");
        Assert.Equal(lane, run.Runner.iLanePosition);
        Assert.Equal(1, run.Panel.savedCount);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void With_the_shield_up_a_pit_fall_still_empties_the_energy_while_projectiles_still_do_nothing(int fps)
    {
        using var run = new QuietRun(frameLength: 1.0 / fps, firstSlot: ItemsMainController.Items.Shield);
        run.RunToBeforeThePit(before: 300f);
        run.Host.TapKey(Key.Digit1);
        run.Host.Step();
        Assert.True(run.Items.isItemActive(ItemsMainController.Items.Shield), "the shield did not go up");
        // This hit leaves the energy at 100, which proves that the shield is working before the
        // pit is reached.
        run.Energy.GetDamage(30, isObstacle: false);
        Assert.Equal(100f, run.Energy.CurrentEnergy);

        run.RunIntoAPit();
        run.WaitForThePanel();

        // The shield has to outlast the drain. Had it run out first, the empty energy would say
        // nothing about pits and shields.
        Assert.True(run.Items.isItemActive(ItemsMainController.Items.Shield), "the shield was gone before the energy");
        Assert.Equal(0f, run.Energy.CurrentEnergy);
        Assert.Equal("0 / 100", run.Named("HealthBarText").GetComponent<Text>()!.Value);
        Assert.False(run.Runner.IsEnabled);
    }
}
