/*
 * Checks that running frames, and showing a hidden object, take no memory from the managed heap.
 * Both tests do the costly setup first, then compare the thread's allocated byte count before and
 * after the work. The shared collection name keeps these tests from running side by side with
 * others in that collection.
 */
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Core;

[Collection(AllocationCounting.Name)]
public class SteadyFrameAllocationTests
{
    private sealed class Spinner : Component
    {
        public float Angle;

        protected internal override void OnFrame() => Angle += Time.DeltaTime;

        protected internal override void OnPhysicsStep() => Transform.Rotate(System.Numerics.Vector3.UnitY, 1f);
    }

    /// <summary>
    /// Goes round the timed wait, the one-frame wait and the end-of-frame wait, beside a repeating
    /// callback, so that the count covers them all. The routine and the callback are created once,
    /// in the first frame, before counting starts.
    /// </summary>
    private sealed class Waiter : Component
    {
        public int Ticks;

        protected internal override void OnFirstFrame()
        {
            StartRoutine(Loop());
            Repeat(() => Ticks++, 0.1f, 0.1f);
        }

        private System.Collections.IEnumerator Loop()
        {
            while (true)
            {
                yield return Wait.Seconds(0.05f);
                yield return null;
                yield return Wait.EndOfFrame;
            }
        }
    }

    [Fact]
    public void A_steady_frame_of_a_thousand_objects_allocates_nothing()
    {
        using var host = new HeadlessHost();
        host.Register("t", e =>
        {
            for (var i = 0; i < 1000; i++)
            {
                var o = e.CreateObject("o" + i);
                o.AddComponent<Spinner>();
                // Picks i = 0, 100, ... 900: ten waiters among a thousand spinners.
                if (i % 100 == 0)
                {
                    o.AddComponent<Waiter>();
                }
            }
        }).Load("t");
        // Lets first-frame work and the growth of lists happen outside the count.
        host.Steps(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Steps(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // A type no other test creates, so its first showing is the first time the engine meets it.
    private sealed class ShownLate : Component
    {
        public int Frames;

        protected internal override void OnFrame() => Frames++;
    }

    [Fact]
    public void A_part_built_hidden_and_shown_for_the_first_time_in_play_allocates_nothing()
    {
        SceneObject? gun = null;
        using var host = new HeadlessHost();
        host.Register("t", e =>
        {
            gun = e.CreateObject("Gun");
            gun.AddComponent<ShownLate>();
            // Hidden during the build, so the part's created call is still to come when counting
            // starts.
            gun.SetActive(false);
        }).Load("t");
        host.Steps(3, 0.02);

        var before = GC.GetAllocatedBytesForCurrentThread();
        gun!.SetActive(true);
        // Read before the frames below run, so it covers the activation alone.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        host.Steps(2, 0.02);

        // Without this, a part that was never started would pass with zero bytes.
        Assert.True(gun.GetComponent<ShownLate>()!.Frames > 0, "the part never ran");
        Assert.Equal(0, allocated);
    }
}
