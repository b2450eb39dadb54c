/*
 * Checks how pickups are caught, how they vanish and how long their effects last. Most tests place
 * one pickup at a chosen offset from the player and step the host, so that the frame update does
 * the catching; collectedPowerup is called directly where only the effect matters. PUState and the
 * currency count show a catch, while the object's active flag shows when the pickup has gone,
 * which comes later than the catch. The magnet bar and the catch radius reveal which timer is in
 * force.
 */
using System.Numerics;
using CoopDash.Platform;
using PU = CoopDash.Track.PowerupsMainController.PowerUps;

namespace CoopDash.Tests.track;

public class PowerupsTests
{
    // Element order of the real templates: the obstacles, then magnet and health, then the heart.
    private static int MagnetIndex(ElementsFixture run) => run.Elements.iObstacleCount;

    private static int HealthIndex(ElementsFixture run) => run.Elements.iObstacleCount + 1;

    /// <summary>
    /// The limits are squared distances, 200 without the magnet and 2500 with it. So 14 (196) is
    /// caught and 15 (225) is not; with the magnet 49 (2401) is caught and 51 (2601) is not.
    /// </summary>
    [Theory]
    [InlineData(14f, false, true)]
    [InlineData(15f, false, false)]
    [InlineData(49f, true, true)]
    [InlineData(51f, true, false)]
    public void A_heart_is_caught_below_the_squared_catch_distance(float distance, bool magnet, bool caught)
    {
        using var run = new ElementsFixture();
        if (magnet)
        {
            run.Pickups.collectedPowerup((int)PU.Magnetism);
        }

        var heart = run.PlacePickup(run.HeartIndex, run.Player.Transform.Position + new Vector3(distance, 0f, 0f));
        run.Host.Step();

        Assert.Equal(caught ? 1 : 0, heart.PUState);
        Assert.Equal(caught ? 1 : 0, run.Pickups.getCurrencyUnits());
    }

    [Fact]
    public void A_caught_heart_vanishes_the_next_frame_with_its_sparkle()
    {
        using var run = new ElementsFixture();
        var heart = run.PlacePickup(run.HeartIndex, run.Player.Transform.Position + new Vector3(5f, 0f, 0f));
        run.Host.Step();
        // The first step only marks the heart as caught; it stays active until the next one.
        Assert.True(heart.SceneObject.IsActive);

        run.Host.Step();

        Assert.False(heart.SceneObject.IsActive);
        Assert.NotNull(run.Engine.Find("HeartSparkle"));
    }

    [Fact]
    public void With_the_magnet_a_caught_heart_flies_to_the_runner_and_shrinks_before_vanishing()
    {
        using var run = new ElementsFixture();
        run.Pickups.collectedPowerup((int)PU.Magnetism);
        // At 40 the squared distance is 1600, above the plain 200 but below the magnet's 2500, so
        // only the magnet can catch this heart.
        var heart = run.PlacePickup(run.HeartIndex, run.Player.Transform.Position + new Vector3(40f, 0f, 0f));
        run.Host.Steps(4);

        Assert.True(heart.SceneObject.IsActive);
        Assert.True(heart.Transform.Position.X < 39f, $"still at {heart.Transform.Position.X}");
        Assert.True(heart.Transform.LocalScale.X < 0.9f);

        run.Host.RunFor(0.25);
        Assert.False(heart.SceneObject.IsActive);
    }

    [Fact]
    public void A_repeated_magnet_restarts_its_ten_seconds_and_fills_the_bar_again()
    {
        using var run = new ElementsFixture();
        run.Pickups.collectedPowerup((int)PU.Magnetism);
        Assert.True(run.MagnetBar.SceneObject.IsActive);
        Assert.Equal(2500f, run.Pickups.getMagnetismRadius());
        run.Host.RunFor(6);
        // Six of ten seconds are gone, so the bar should stand near 0.4.
        Assert.InRange(run.MagnetBar.Value, 0.35f, 0.45f);

        run.Pickups.collectedPowerup((int)PU.Magnetism);
        Assert.Equal(1f, run.MagnetBar.Value);
        // Twelve seconds have passed since the first magnet but six since the second, so it is
        // still active only if the timer restarted. The 4.1 seconds below bring the second one to
        // 10.1, just past its end.
        run.Host.RunFor(6);
        Assert.True(run.Pickups.isPowerupActive(PU.Magnetism));

        run.Host.RunFor(4.1);
        Assert.False(run.Pickups.isPowerupActive(PU.Magnetism));
        Assert.False(run.MagnetBar.SceneObject.IsActive);
        Assert.Equal(200f, run.Pickups.getMagnetismRadius());
    }

    [Fact]
    public void Health_at_80_fills_the_energy_and_the_magnet_bar_then_follows_the_health_timer()
    {
        using var run = new ElementsFixture();
        run.Energy.CurrentEnergy = 80f;
        run.Pickups.collectedPowerup((int)PU.Magnetism);
        run.Host.RunFor(4);

        var health = run.PlacePickup(HealthIndex(run), run.Player.Transform.Position + new Vector3(3f, 0f, 0f));
        run.Host.Step();
        Assert.Equal(1, health.PUState);
        Assert.Equal(100f, run.Energy.CurrentEnergy);
        var healthStart = run.Pickups.fPowerupStartTime[(int)PU.Health];
        run.Host.RunFor(2);

        Assert.True(run.Pickups.isPowerupActive(PU.Magnetism));
        Assert.Equal(2500f, run.Pickups.getMagnetismRadius());
        // Two seconds into the health timer its share is about 0.8, while the magnet, six seconds
        // old, would show about 0.4. The tolerance of 0.03 therefore tells clearly which timer
        // drives the bar.
        var healthShare = 1f - ((run.Engine.Time.Time - healthStart) / 10f);
        Assert.InRange(run.MagnetBar.Value, healthShare - 0.03f, healthShare + 0.03f);
        Assert.True(run.Pickups.isPowerupActive());
    }

    [Fact]
    public void Health_hides_its_meshes_at_once_and_its_object_after_02_s_and_a_magnet_flies_on_unseen()
    {
        using var run = new ElementsFixture();
        var health = run.PlacePickup(HealthIndex(run), run.Player.Transform.Position + new Vector3(3f, 0f, 0f));
        run.Host.Steps(2);
        Assert.True(health.SceneObject.IsActive);
        Assert.All(health.SceneObject.Transform.Children, c => Assert.False(c.SceneObject.GetComponent<MeshRenderer>()!.IsEnabled));

        run.Host.RunFor(0.25);
        Assert.False(health.SceneObject.IsActive);

        var magnet = run.PlacePickup(MagnetIndex(run), run.Player.Transform.Position + new Vector3(3f, 0f, 0f));
        Assert.True(magnet.SceneObject.FindChild("Center")!.GetComponent<MeshRenderer>()!.IsEnabled);

        // The magnet it switched on keeps it flying along, unseen.
        run.Host.RunFor(0.25);
        Assert.False(magnet.SceneObject.FindChild("Center")!.GetComponent<MeshRenderer>()!.IsEnabled);
        Assert.True(magnet.SceneObject.IsActive);
    }

    [Fact]
    public void A_heart_passed_at_20_to_the_side_is_never_caught_and_vanishes_300_behind()
    {
        using var run = new ElementsFixture();
        var runner = run.Player.Transform;
        runner.Position = new Vector3(100f, 0f, 0f);
        // Even when the runner is level with it, the heart is 20 away, and 400 squared units
        // exceed the limit of 200.
        var heart = run.PlacePickup(run.HeartIndex, new Vector3(100f, 0f, 20f));
        // The walk ends at 380, which leaves the heart 280 behind and still active. The jump to
        // 401 below puts it 301 behind, just past the limit.
        for (var x = 100f; x <= 380f; x += 10f)
        {
            runner.Position = new Vector3(x, 0f, 0f);
            run.Host.Step();
        }

        Assert.True(heart.SceneObject.IsActive);
        Assert.Null(run.Engine.Find("HeartSparkle"));

        runner.Position = new Vector3(401f, 0f, 0f);
        run.Host.Step();

        Assert.False(heart.SceneObject.IsActive);
        Assert.Equal(0, run.Pickups.getCurrencyUnits());
        var sparkle = run.Engine.Find("HeartSparkle");
        Assert.NotNull(sparkle);
        // A missed heart leaves its sparkle too, 10 above the place where it stood, though no
        // currency is counted.
        Assert.Equal(new Vector3(100f, 10f, 20f), sparkle.Transform.Position);
    }
}
