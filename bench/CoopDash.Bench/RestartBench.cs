using System.Diagnostics;
using System.Globalization;
using CoopDash;
using CoopDash.Movement;
using CoopDash.Platform;
using CoopDash.Run;
using CoopDash.Scenes;

namespace CoopDash.Bench;

/// <summary>
/// What "Play again" and "Main menu" cost once the game has been played: ten minutes of play
/// with five restarts (alternately the run again and the menu, then a new run), the bytes each
/// switch allocates and the collections over the whole stretch.
/// </summary>
internal static class RestartBench
{
    public static void Run(TextWriter output, double minutes = 10, int restarts = 5)
    {
        var start = new DateTime(2026, 12, 22, 9, 30, 0, DateTimeKind.Local);
        using var host = GameSetup.Headless(new GameOptions { Character = GameProgress.Character.Hen, Autopilot = true }, seed: 7, localNow: start);
        host.Load(SceneNames.Game);

        // Played once: every switch after this one is a restart of a game already played.
        host.Steps(60 * 30);
        SwitchTo(host, SceneNames.Menu);
        host.Steps(60);
        SwitchTo(host, SceneNames.Game);
        host.Steps(60 * 30);

        var frames = (int)(minutes * 60 * 60);
        var every = frames / (restarts + 1);
        var gc0 = GC.CollectionCount(0);
        var gc1 = GC.CollectionCount(1);
        var gc2 = GC.CollectionCount(2);
        var total = GC.GetAllocatedBytesForCurrentThread();
        var done = 0;
        for (var i = 1; i <= frames; i++)
        {
            host.Step();
            KeepAlive(host);
            if (i % every != 0 || done >= restarts)
            {
                continue;
            }

            done++;
            if (done % 2 == 1)
            {
                var (bytes, ms) = SwitchTo(host, SceneNames.Game);
                output.WriteLine($"restart.play_again_{done}_bytes: {bytes}");
                output.WriteLine($"restart.play_again_{done}_ms: {ms.ToString("F1", CultureInfo.InvariantCulture)}");
            }
            else
            {
                var (toMenu, msMenu) = SwitchTo(host, SceneNames.Menu);
                host.Steps(60);
                var (back, msBack) = SwitchTo(host, SceneNames.Game);
                output.WriteLine($"restart.main_menu_{done}_bytes: {toMenu}");
                output.WriteLine($"restart.main_menu_{done}_ms: {msMenu.ToString("F1", CultureInfo.InvariantCulture)}");
                output.WriteLine($"restart.menu_to_run_{done}_bytes: {back}");
                output.WriteLine($"restart.menu_to_run_{done}_ms: {msBack.ToString("F1", CultureInfo.InvariantCulture)}");
            }
        }

        output.WriteLine($"restart.minutes: {minutes.ToString(CultureInfo.InvariantCulture)}");
        output.WriteLine($"restart.restarts: {done}");
        output.WriteLine($"restart.total_bytes: {GC.GetAllocatedBytesForCurrentThread() - total}");
        output.WriteLine($"gc.gen0: {GC.CollectionCount(0) - gc0}");
        output.WriteLine($"gc.gen1: {GC.CollectionCount(1) - gc1}");
        output.WriteLine($"gc.gen2: {GC.CollectionCount(2) - gc2}");
        GameSetup.ResetStatics();
    }

    /// <summary>Asks for the scene as the game's buttons do and runs the frame that switches and the one after it.</summary>
    private static (long Bytes, double Ms) SwitchTo(HeadlessHost host, string scene)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.Engine.Scenes.LoadScene(scene);
        host.Steps(2);
        watch.Stop();
        return (GC.GetAllocatedBytesForCurrentThread() - before, watch.Elapsed.TotalMilliseconds);
    }

    private static void KeepAlive(HeadlessHost host)
    {
        var saveMe = host.FindComponent<SaveMePanelScript>(includeInactive: true);
        if (saveMe is not null && saveMe.SceneObject.IsActiveInHierarchy && GameManager.Instance?.isGameOver == false)
        {
            saveMe.ReviveForVideo();
        }
    }
}
