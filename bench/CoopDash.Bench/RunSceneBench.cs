using System.Diagnostics;
using CoopDash;
using CoopDash.Platform;

namespace CoopDash.Bench;

/// <summary>The real run scene played by the autopilot, headless at 60 frames a second.</summary>
internal static class RunSceneBench
{
    public static void Run(TextWriter output)
    {
        using var host = new HeadlessHost(seed: 7, resetStatics: GameStatics.Reset);
        GameProgress.selectedCharacter = GameProgress.Character.Hen;
        Autopilot.Requested = true;
        GameScenes.Register(host.Engine);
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
        var path = host.Find("Player")!.GetComponent<CheckPointsMain>()!;
        output.WriteLine($"run scene: built and first frame in {load.Elapsed.TotalMilliseconds:F0} ms; {watch.Elapsed.TotalMilliseconds * 1000 / frames:F1} µs per frame over {frames} frames (3 min of play, {path.PatchNumber} patches so far), {allocated / (double)frames:F1} bytes allocated per frame");
        GameStatics.Reset();
    }
}
