/*
 * Pins down when routines started on a component resume, repeat, fail and stop. Make builds a
 * scene with one owner, the tests start small iterators on it, and the host is then stepped with
 * known frame lengths while closures note what ran. Several expected counts rest on one rule:
 * StartRoutine runs the iterator up to its first yield at once, before any frame.
 */
using System.Collections;
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Routines;

public class RoutineTests
{
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// Load builds the scene before it returns, so the builder has already set owner by the return.
    /// The tuple cannot be disposed, so each caller puts the host into a using variable.
    /// </summary>
    private static (HeadlessHost Host, Host Owner) Make()
    {
        var host = new HeadlessHost();
        Host? owner = null;
        host.Register("t", e => owner = e.CreateObject("Owner").AddComponent<Host>());
        host.Load("t");
        return (host, owner!);
    }

    [Fact]
    public void A_wait_of_seconds_resumes_on_the_first_frame_at_or_after_that_game_time()
    {
        var (host, owner) = Make();
        using var _ = host;
        var resumedAt = -1f;
        owner.StartRoutine(WaitThen(2f, () => resumedAt = host.Engine.Time.Time));

        host.RunFor(1.99, 0.01);
        // After 199 frames of 0.01 s the game time is 1.99, just short of the wait. The next frame
        // reaches 2, with a small tolerance below it for float rounding.
        Assert.Equal(-1f, resumedAt);
        host.Step(0.01);
        Assert.InRange(resumedAt, 2f - 1e-4f, 2.01f);
    }

    [Fact]
    public void Time_scale_zero_stops_physics_steps_and_scaled_waits_but_not_real_waits()
    {
        var (host, owner) = Make();
        using var _ = host;
        var scaledDone = false;
        var realDone = false;
        owner.StartRoutine(WaitThen(0.5f, () => scaledDone = true));
        owner.StartRoutine(RealWaitThen(0.5f, () => realDone = true));
        var steps = host.Engine.Time.PhysicsStepCount;

        host.Engine.Time.TimeScale = 0f;
        host.RunFor(2.0);

        Assert.Equal(steps, host.Engine.Time.PhysicsStepCount);
        Assert.False(scaledDone);
        Assert.True(realDone);

        host.Engine.Time.TimeScale = 1f;
        // No game time passed during the pause, so the full 0.5 s wait is still ahead and 0.6 s is
        // enough to end it.
        host.RunFor(0.6);
        Assert.True(scaledDone);
    }

    [Fact]
    public void Yield_null_waits_exactly_one_frame_and_nested_routines_run_to_their_end_first()
    {
        var (host, owner) = Make();
        using var _ = host;
        var journal = new List<string>();
        owner.StartRoutine(Outer(journal));
        Assert.Equal(new[] { "outer-start", "inner-1" }, journal);

        host.Step();
        Assert.Equal(new[] { "outer-start", "inner-1", "inner-2" }, journal);
        // Inner ends on this frame and Outer goes on within the same frame; the end of a nested
        // routine costs no extra one.
        host.Step();
        Assert.Equal(new[] { "outer-start", "inner-1", "inner-2", "outer-end" }, journal);
    }

    [Fact]
    public void A_repeating_call_comes_first_after_its_delay_then_at_its_period()
    {
        var (host, owner) = Make();
        using var _ = host;
        var calls = new List<float>();
        owner.Repeat(() => calls.Add(host.Engine.Time.Time), 5f, 5f);

        // Calls are due at 5, 10 and 15 s and the next only at 20. The 0.03 margin allows for one
        // 0.02 s frame and rounding.
        host.RunFor(16.0, 0.02);

        Assert.Equal(3, calls.Count);
        Assert.InRange(calls[0], 5f, 5.03f);
        Assert.InRange(calls[1], 10f, 10.03f);
        Assert.InRange(calls[2], 15f, 15.03f);
    }

    [Fact]
    public void Stopping_one_routine_leaves_the_others_and_stop_all_ends_every_one()
    {
        var (host, owner) = Make();
        using var _ = host;
        var a = 0;
        var b = 0;
        var ha = owner.StartRoutine(Count(() => a++));
        owner.StartRoutine(Count(() => b++));
        // Shares b with the counter, so the stop-all check below covers repeating calls as well as
        // routines.
        owner.Repeat(() => b += 100, 0.01f, 0.01f);

        owner.StopRoutine(ha);
        host.Steps(3);
        // The one tick came from StartRoutine itself; the routine was stopped before any frame
        // ran.
        Assert.Equal(1, a);
        Assert.True(b >= 3);

        owner.StopAllRoutines();
        var frozen = b;
        host.Steps(3);
        Assert.Equal(frozen, b);
        Assert.Equal(0, host.Engine.Routines.ActiveCount);
    }

    [Fact]
    public void An_exception_in_a_routine_ends_only_that_routine()
    {
        var (host, owner) = Make();
        using var _ = host;
        var other = 0;
        owner.StartRoutine(ThrowAfterOneFrame());
        owner.StartRoutine(Count(() => other++));

        host.Steps(3);

        // One tick at the start and one in each of three frames, although the routine started
        // before this one threw.
        Assert.Equal(4, other);
        Assert.Contains(host.Log.Entries, l => l.Level == LogLevel.Error && l.Message.Contains("routine broke", StringComparison.Ordinal));
    }

    [Fact]
    public void Routines_stop_with_their_destroyed_object()
    {
        var (host, owner) = Make();
        using var _ = host;
        var n = 0;
        owner.StartRoutine(Count(() => n++));
        host.Engine.Destroy(owner.SceneObject);
        host.Steps(3);
        // Destroy comes before the first frame, so only the tick made at the start remains.
        Assert.Equal(1, n);
    }

    private static IEnumerator WaitThen(float seconds, Action then)
    {
        yield return Wait.Seconds(seconds);
        then();
    }

    private static IEnumerator RealWaitThen(float seconds, Action then)
    {
        yield return Wait.RealSeconds(seconds);
        then();
    }

    private static IEnumerator Outer(List<string> journal)
    {
        journal.Add("outer-start");
        yield return Inner(journal);
        journal.Add("outer-end");
    }

    private static IEnumerator Inner(List<string> journal)
    {
        journal.Add("inner-1");
        yield return null;
        journal.Add("inner-2");
        // This last yield is what puts outer-end one frame after inner-2.
        yield return null;
    }

    private static IEnumerator Count(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private static IEnumerator ThrowAfterOneFrame()
    {
        // Yielding first moves the throw out of the StartRoutine call and into a frame, where the
        // engine has to catch and log it.
        yield return null;
        throw new InvalidOperationException("routine broke");
    }
}
