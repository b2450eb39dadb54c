using System.Diagnostics;
using CoopDash;
using CoopDash.Movement;
using CoopDash.Platform;
using CoopDash.Run;
using CoopDash.Scenes;

namespace CoopDash.Bench;

/// <summary>The real run scene played by the autopilot, headless at 60 frames a second.</summary>
internal static class RunSceneBench
{
    public static void Run(TextWriter output)
    {
        using var host = GameSetup.Headless(new GameOptions { Character = GameProgress.Character.Hen, Autopilot = true }, seed: 7);
        var load = Stopwatch.StartNew();
        host.Load(SceneNames.Game);
        load.Stop();
        host.Steps(60 * 60);

        const int frames = 60 * 60 * 3;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.Steps(frames);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Seam frames (a new patch is copied from its pool and filled with elements), against the others.
        var path = host.Find("Player")!.GetComponent<CheckPointsMain>()!;
        var fillTicks = 0L;
        var fills = 0;
        var otherTicks = 0L;
        var frame = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            var patch = path.PatchNumber;
            frame.Restart();
            host.Step();
            frame.Stop();
            var filling = path.PatchNumber != patch;
            if (filling)
            {
                fillTicks += frame.ElapsedTicks;
                fills++;
            }
            else
            {
                otherTicks += frame.ElapsedTicks;
            }
        }

        var tickUs = 1_000_000.0 / Stopwatch.Frequency;
        var fillUs = fills > 0 ? fillTicks * tickUs / fills : 0;
        var otherUs = otherTicks * tickUs / Math.Max(1, frames - fills);
        output.WriteLine($"run scene: a seam frame (new patch and its fill) takes {fillUs:F0} µs ({fills} seams), the others {otherUs:F1} µs, so a seam costs about {fillUs - otherUs:F0} µs");
        output.WriteLine($"run scene: built and first frame in {load.Elapsed.TotalMilliseconds:F0} ms; {watch.Elapsed.TotalMilliseconds * 1000 / frames:F1} µs per frame over the first {frames} frames (3 min of play; {path.PatchNumber} patches after 6 min), {allocated / (double)frames:F1} bytes allocated per frame");
        GameSetup.ResetStatics();
    }
}
