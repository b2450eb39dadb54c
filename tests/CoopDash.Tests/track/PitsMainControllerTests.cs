/*
 * Checks the pit fall on a small built track instead of the full run scene. The first tests run
 * the runner up to a pit between 400 and 470 and let it fall in, jump across or lose its energy.
 * The last two call setPitValues to start the drain directly, so the energy can be set and
 * followed frame by frame.
 */
using CoopDash.Platform;
using CoopDash.Tests.movement;

namespace CoopDash.Tests.track;

public class PitsMainControllerTests
{
    private static RunnerFixture PitRun(double frameLength) => new(
        new[] { RunnerFixture.StraightPatch("After"), RunnerFixture.StraightPatch("Start", pitFrom: 400f, pitTo: 470f) },
        frameLength: frameLength);

    [Fact]
    public void Running_into_a_pit_starts_the_fall_and_stops_the_forward_step()
    {
        using var run = PitRun(1.0 / 60.0);
        Assert.True(run.RunUntil(() => run.Pits.isFallingInPit(), 10));
        Assert.True(run.Host.Logged(LogLevel.Plain, "Fell in a Pit"));

        run.Host.Step();
        var x = run.Runner.Transform.Position.X;
        // The pit starts at 400, so staying below 420 shows that forward motion ended close to the
        // edge.
        Assert.True(x > 400f && x < 420f);
        Assert.Equal(0f, run.Runner.fCurrentForwardSpeed);
        Assert.True(run.Runner.bInAir);
    }

    [Fact]
    public void A_jump_over_the_pit_lands_on_the_far_side_without_a_pit_fall()
    {
        using var run = PitRun(1.0 / 60.0);
        // The jump is triggered 15 before the edge, and 700 is well beyond the far side at 470, so
        // the runner has landed by the time of the checks.
        Assert.True(run.RunUntil(() => run.Runner.Transform.Position.X > 385f, 10));
        run.Host.TapKey(Key.W);
        Assert.True(run.RunUntil(() => run.Runner.Transform.Position.X > 700f, 10));

        Assert.False(run.Pits.isFallingInPit());
        Assert.False(run.Runner.bInAir);
        Assert.Equal(100f, run.Health.CurrentEnergy);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_pit_fall_empties_the_energy_and_ends_the_run_once_at_any_frame_rate(int fps)
    {
        using var run = PitRun(1.0 / fps);
        Assert.True(run.RunUntil(() => run.Pits.isFallingInPit(), 10));

        Assert.True(run.RunUntil(() => run.Health.isEnergyZero(), 3), $"energy stalled at {run.Health.CurrentEnergy}");
        Assert.Equal(0f, run.Health.CurrentEnergy);
        Assert.Equal(0f, run.HealthBar.Value);
        Assert.False(run.Runner.IsEnabled);
        Assert.True(run.Engine.Settings.HasKey(SettingsKeys.Playtime));
        Assert.Equal(2, run.HenAnimator.GetInteger("AnimState"));

        // Nothing more is taken once the run has ended.
        run.Host.RunFor(1);
        Assert.Equal(0f, run.Health.CurrentEnergy);
    }

    /// <summary>
    /// At 100 the drain is 10 + 0.017, leaving 89.98, which ends as the whole number 89. At 50 it
    /// leaves 44.98, so 44. At 3 a tenth is only 0.3, so the minimum of one applies and 2 remain.
    /// </summary>
    [Theory]
    [InlineData(100f, 1.0 / 60.0, 89f)]
    [InlineData(50f, 1.0 / 60.0, 44f)]
    [InlineData(3f, 1.0 / 144.0, 2f)]
    public void Each_frame_of_the_fall_drains_a_tenth_plus_the_frame_time_and_at_least_one(float energy, double frame, float left)
    {
        using var run = new RunnerFixture(frameLength: frame);
        run.Manager.CurrentGameState = GameManager.GameState.StartAnim;
        run.Pits.setPitValues();
        run.Health.CurrentEnergy = energy;
        run.Host.Step();

        Assert.Equal(left, run.Health.CurrentEnergy);
    }

    [Fact]
    public void A_paused_game_keeps_its_energy_during_the_fall()
    {
        using var run = new RunnerFixture();
        run.Manager.CurrentGameState = GameManager.GameState.StartAnim;
        run.Pits.setPitValues();
        run.Health.CurrentEnergy = 5f;
        run.Engine.Time.TimeScale = 0f;
        // At one or more per frame, 5 energy would be gone within five frames, so thirty are ample
        // to expose a drain that ignores the time scale.
        run.Host.Steps(30);

        Assert.Equal(5f, run.Health.CurrentEnergy);
    }
}
