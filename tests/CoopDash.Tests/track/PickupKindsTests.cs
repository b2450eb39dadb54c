/*
 * Adds one new pickup kind to the table and follows it through the real run scene. StarRun loads
 * the scene without its first frame, installs the extended table and then steps, so the placement
 * builds its pools with the new row included. The tests wait until play has started, put a star
 * where they need it with Place, and step the host to let the runner or the autopilot react.
 */
using System.Numerics;
using CoopDash.Platform;
using PU = CoopDash.Track.PowerupsMainController.PowerUps;

namespace CoopDash.Tests.track;

/// <summary>
/// The pickup table on the real run scene: a kind added as one row is pooled by the placement,
/// collected by the runner with its sound and effect, timed, and steered for by the autopilot.
/// </summary>
public class PickupKindsTests
{
    /// <summary>
    /// The next free number after the existing kinds. It also serves as an index into the
    /// durations, so the pickup controller has to count 4 kinds.
    /// </summary>
    private const PU Star = (PU)3;

    private sealed class StarRun : IDisposable
    {
        public StarRun(float autopilotWorth)
        {
            Host = GameSetup.Headless(seed: 7);
            Host.Engine.Settings.SetString(SettingsKeys.AudioState, "on");
            Host.Engine.Audio.Backend = Audio;
            // The first frame is held back because the pools are built from the table; a row added
            // after it would come too late. The sound setting and the recording backend are in
            // place even before the load.
            Host.Load(SceneNames.Game, runFirstFrame: false);

            // The values differ from zero so that each effect can be seen: 5 hearts, 20 energy and
            // 3 seconds. Both autopilot values are the same, so the runner's health does not
            // change the outcome.
            Row = new PickupKind
            {
                Kind = Star,
                Template = ElementTemplates.Pickup("Star", Star, 4, ElementProps.Magnet),
                Sound = SoundManager.PowerupSounds.CurrencyCollection,
                Hearts = 5,
                Energy = 20,
                Seconds = 3f,
                AutopilotWorth = autopilotWorth,
                AutopilotWorthWhenHurt = autopilotWorth,
            };
            var player = Host.Find("Player")!;
            Elements = player.GetComponent<ElementsGenerator>()!;
            Pickups = player.GetComponent<PowerupsMainController>()!;
            Runner = player.GetComponent<ControllerScript>()!;
            // Builds a new list from the shared table plus the row, so the table itself stays as
            // it is for other tests.
            GameScene.UsePickups(Elements, Pickups, [.. PickupKinds.All, Row]);
            player.AddComponent<Autopilot>();
            Host.Step();
        }

        public HeadlessHost Host { get; }

        public RecordingAudioBackend Audio { get; } = new();

        public PickupKind Row { get; }

        public ElementsGenerator Elements { get; }

        public PowerupsMainController Pickups { get; }

        public ControllerScript Runner { get; }

        /// <summary>The placement's pool of the new kind: after the table's other powerups.</summary>
        public ElementsGenerator.Element Pool => Elements.elements[Elements.iObstacleCount + 2];

        /// <summary>
        /// The instance may still be null in the first frames, which simply counts as not yet
        /// playing. Ten seconds is the limit before the test fails.
        /// </summary>
        public void WaitForPlay() =>
            Assert.True(Host.RunUntil(() => GameManager.Instance?.CurrentGameState == GameManager.GameState.Playing, maxSeconds: 10), "the run never started");

        /// <summary>Puts the pool's first instance where the placement would, re-armed.</summary>
        public PowerupScript Place(Vector3 at)
        {
            // Takes instance 0 wherever the placement has put it, and switches it on in case it is
            // hidden.
            var instance = Pool.tPrefabHandle[0];
            instance.SceneObject.SetActive(true);
            instance.Position = at;
            var script = instance.SceneObject.GetComponent<PowerupScript>()!;
            script.initPowerupScript();
            return script;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_kind_added_to_the_table_is_pooled_collected_with_its_sound_and_effect_and_timed()
    {
        using var run = new StarRun(autopilotWorth: 1f);

        // The placement counts 3 powerups because hearts are kept apart, while the pickup
        // controller counts 4 kinds with them.
        Assert.Equal(3, run.Elements.iPowerupCount);
        Assert.Equal(ElementsGenerator.ElementType.Powerup, run.Pool.elementType);
        // Place uses this same instance, so its state can be checked after the pickup.
        var star = run.Pool.tPrefabHandle[0].SceneObject.GetComponent<PowerupScript>()!;
        Assert.Same(run.Row, star.Kind);
        Assert.Equal(4, run.Pickups.iPowerupCount);
        Assert.Equal(3f, run.Pickups.fPowerupTotalDuration[(int)Star]);

        run.WaitForPlay();
        var health = run.Runner.GetComponent<InGameScript>()!;
        // Takes some energy away first; at a full 100 the gain of 20 would be lost to the cap and
        // could not be seen.
        health.collidedWithObstacle();
        var energy = health.getCurrentEnergy();
        Assert.True(energy < 100f);
        // Clears the sounds of the start and the collision, so the count below holds just the
        // pickup's own.
        run.Audio.Clear();
        var hearts = run.Pickups.getCurrencyUnits();

        run.Place(run.Runner.Transform.Position + new Vector3(0f, 0f, 2f));
        run.Host.Step();

        Assert.Equal(1, star.PUState);
        Assert.Equal(hearts + 5, run.Pickups.getCurrencyUnits());
        Assert.Equal(Math.Min(100f, energy + 20f), health.getCurrentEnergy());
        Assert.Equal(1, run.Audio.PlayCount("CurrencyCollection"));
        Assert.True(run.Pickups.isPowerupActive(Star));

        // Held back from the track while active, and over after its own seconds.
        Assert.True(run.Pickups.isPowerupActive());
        // A little longer than the row's 3 seconds, so the effect must have run out.
        run.Host.RunFor(3.2);
        Assert.False(run.Pickups.isPowerupActive(Star));
    }

    /// <summary>
    /// The same star in the next lane is worth a lane change at 50 and none at 0, so the decision
    /// must come from the row.
    /// </summary>
    [Theory]
    [InlineData(50f, 1)]
    [InlineData(0f, 0)]
    public void The_autopilot_changes_lanes_for_a_new_kind_as_its_row_says(float worth, int laneAfter)
    {
        using var run = new StarRun(worth);
        run.WaitForPlay();
        run.Host.RunFor(0.5);

        // Nothing else on the track ahead: only the new kind can draw the autopilot aside.
        foreach (var element in run.Elements.elements)
        {
            foreach (var instance in element.tPrefabHandle)
            {
                instance.SceneObject.SetActive(false);
            }
        }

        // The expected lanes assume a start in lane 0.
        Assert.Equal(0, run.Runner.iLanePosition);
        // The height is dropped so that the 70 units ahead are measured along the ground.
        var forward = Vector3.Normalize(new Vector3(run.Runner.CurrentDirection.X, 0f, run.Runner.CurrentDirection.Z));
        // A quarter turn on the ground: forward (1, 0, 0) gives right (0, 0, -1).
        var right = new Vector3(forward.Z, 0f, -forward.X);
        // Exactly one lane to the side, so the runner can reach the star by a single change to
        // lane 1.
        run.Place(run.Runner.Transform.Position + (forward * 70f) + (right * Autopilot.LaneWidth));
        run.Host.Steps(10);

        Assert.Equal(laneAfter, run.Runner.iLanePosition);
    }
}
