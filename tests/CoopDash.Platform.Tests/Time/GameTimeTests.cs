/*
 * Checks how the engine turns clock time into frame time and physics steps of 0.02 seconds. The
 * tests drive the host's injected clock by hand, so no real time passes, and either read the
 * engine's Time after a frame or let a component record it during each step. They cover the
 * leftover of a frame, the cap on a long one, and the frames that must count no time.
 */
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Time;

public class GameTimeTests
{
    /// <summary>
    /// Records what Time says during a step, since a reading taken after the frame would show the
    /// frame's values.
    /// </summary>
    private sealed class StepClock : Component
    {
        public List<double> StepTimes = new();
        public List<float> StepDeltas = new();

        protected internal override void OnPhysicsStep()
        {
            StepTimes.Add(Time.TimeAsDouble);
            StepDeltas.Add(Time.DeltaTime);
        }
    }

    [Fact]
    public void Game_time_read_inside_a_physics_step_is_that_steps_time()
    {
        using var host = new HeadlessHost();
        StepClock? c = null;
        host.Register("t", e => c = e.CreateObject("C").AddComponent<StepClock>()).Load("t");

        host.Step(0.05);

        // A frame of 0.05 holds two whole steps, ending at 0.02 and 0.04, and 0.01 is left over.
        // Rounding removes the noise of adding doubles.
        Assert.Equal(new[] { 0.02, 0.04 }, c!.StepTimes.Select(t => Math.Round(t, 6)));
        Assert.All(c.StepDeltas, d => Assert.Equal(0.02f, d));
    }

    [Fact]
    public void After_a_long_frame_at_most_a_third_of_a_second_of_steps_is_owed()
    {
        using var host = new HeadlessHost();
        StepClock? c = null;
        host.Register("t", e => c = e.CreateObject("C").AddComponent<StepClock>()).Load("t");

        host.Step(5.0);

        // A third of a second divided by 0.02 is 16.67, so 16 steps fit; 17 allows for time
        // already carried over or rounding.
        Assert.InRange(c!.StepTimes.Count, 16, 17);
        Assert.InRange(host.Engine.Time.UnscaledDeltaTime, 0.33f, 0.334f);
    }

    [Fact]
    public void The_first_frame_of_a_scene_and_the_frame_after_the_background_have_no_time()
    {
        using var host = new HeadlessHost();
        // The first frame is held back so that three seconds can pass before it, as in a slow
        // load.
        host.Register("t", _ => { }).Load("t", runFirstFrame: false);
        host.Clock.Advance(3);
        host.Engine.RunFrame();
        Assert.Equal(0f, host.Engine.Time.DeltaTime);

        host.Step(0.1);
        Assert.Equal(0.1f, host.Engine.Time.DeltaTime, 5);

        host.Engine.SetBackground(true);
        // The minute passes while the engine is in the background and must not appear in the next
        // frame's delta.
        host.Clock.Advance(60);
        host.Engine.SetBackground(false);
        host.Engine.RunFrame();
        Assert.Equal(0f, host.Engine.Time.DeltaTime);
    }

    [Fact]
    public void The_wall_clock_comes_from_the_injected_clock()
    {
        var start = new DateTime(2026, 12, 22, 0, 0, 7, DateTimeKind.Local);
        using var host = new HeadlessHost(localNow: start);
        host.Register("t", _ => { }).Load("t");
        // No frame runs between the advance and the reading, so LocalNow has to follow the clock
        // itself.
        host.Clock.Advance(5.02);
        Assert.Equal(start.AddSeconds(5.02), host.Engine.Time.LocalNow);
    }
}
