/*
 * Measures the engine's own cost per frame, with components that only increment a counter. Run
 * builds the scene, steps it unmeasured, then times a longer stretch and divides the elapsed time
 * and the allocated bytes by its frames.
 */
using System.Diagnostics;
using CoopDash.Platform;

namespace CoopDash.Bench;

/// <summary>An empty scene with 1,000 active objects, each with a trivial per-frame component, stepped headless.</summary>
internal static class EmptySceneBench
{
    private sealed class Trivial : Component
    {
        public int Frames;

        protected override void OnFrame() => Frames++;
    }

    public static void Run(TextWriter output)
    {
        using var host = new HeadlessHost();
        host.Register("bench", e =>
        {
            for (var i = 0; i < 1000; i++)
            {
                e.CreateObject("o" + i).AddComponent<Trivial>();
            }
        }).Load("bench");
        // Lets first-time work and early JIT compiling happen before the counters are read.
        host.Steps(600);

        const int frames = 20_000;
        // Counts the current thread only; allocations on other threads would not show.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.Steps(frames);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"empty scene, 1000 objects: {watch.Elapsed.TotalMilliseconds * 1000 / frames:F2} µs per frame (60 fps frames, {frames} frames), {allocated / (double)frames:F1} bytes allocated per frame");
    }
}
