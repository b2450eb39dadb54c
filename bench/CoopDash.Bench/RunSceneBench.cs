using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using CoopDash;
using CoopDash.Movement;
using CoopDash.Platform;
using CoopDash.Rival;
using CoopDash.Run;
using CoopDash.Scenes;

namespace CoopDash.Bench;

/// <summary>
/// The real run scene played by the autopilot, headless at 60 frames a second, on a fixed seed
/// and start time, with the rival and three items in the player's slots. A runner that dies is
/// revived through the second-chance panel (as a watched video would), so every measured frame
/// is one of a live run. Seam frames (a new patch copied from its pool and filled) are told
/// apart from the others; frames from a pit fall or fatal hit until the revival's protection
/// has ended are counted on their own.
/// </summary>
internal static class RunSceneBench
{
    private const int FramesPerMinute = 60 * 60;

    // One pause of a millisecond every this many warm-up frames.
    private const int WarmUpFramesPerPause = 2;

    // Five seconds of protection after a revival, and a little more.
    private const int RevivalFrames = 6 * 60;

    // Half a second after a seam: the new patch's parts and placements are in by then.
    private const int SeamFollowFrames = 30;

    // Two seconds before a seam: an ordinary frame of the same run.
    private const int SeamLeadFrames = 120;

    public static void Run(TextWriter output, double minutes = 10, double warmUpMinutes = 1)
    {
        var start = new DateTime(2026, 12, 22, 9, 30, 0, DateTimeKind.Local);
        using var host = GameSetup.Headless(new GameOptions { Character = GameProgress.Character.Hen, Autopilot = true }, seed: 7, localNow: start);
        var load = Stopwatch.StartNew();
        host.Load(SceneNames.Game, runFirstFrame: false);
        GameManager.Instance!.playerProgress.inventorySlots =
            [ItemsMainController.Items.Bomb, ItemsMainController.Items.Egg, ItemsMainController.Items.Shield];
        var autopilot = host.Find("Player")!.GetComponent<Autopilot>()!;
        autopilot.useItems = true;
        host.Step();
        load.Stop();

        var player = host.Find("Player")!;
        var path = player.GetComponent<CheckPointsMain>()!;
        var saveMe = host.FindComponent<SaveMePanelScript>(includeInactive: true)!;
        var runner = player.GetComponent<ControllerScript>()!;
        var pits = player.GetComponent<CoopDash.Track.PitsMainController>()!;
        var stepWorld = typeof(PhysicsWorld).GetMethod("Step", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate<Action<float>>(host.Engine.Physics);

        var revivals = 0;
        var sinceDeath = int.MaxValue;
        void KeepAlive()
        {
            // A fall or a fatal hit starts the frames of a death, up to the end of the revival's protection.
            if ((pits.isFallingInPit() || !runner.IsEnabled) && sinceDeath >= RevivalFrames)
            {
                sinceDeath = 0;
            }

            if (saveMe.SceneObject.IsActiveInHierarchy && GameManager.Instance?.isGameOver == false)
            {
                saveMe.ReviveForVideo();
                revivals++;
                sinceDeath = 0;
            }
        }

        // The warm-up is paced: headless, a minute of play passes in a fraction of a second, too
        // short for the runtime to compile the hot code optimised as it would in a minute of
        // real play, and the first measured minute would time that compiling instead of the game.
        var warmUp = Stopwatch.StartNew();
        for (var i = 0; i < (int)(warmUpMinutes * FramesPerMinute); i++)
        {
            host.Step();
            KeepAlive();
            if (i % WarmUpFramesPerPause == 0)
            {
                Thread.Sleep(1);
            }
        }

        warmUp.Stop();

        var frames = (int)(minutes * FramesPerMinute);
        var ticks = new long[frames];
        var bytes = new long[frames];
        var kind = new byte[frames]; // 0 steady, 1 seam, 2 death and revival
        var revivalsBefore = revivals;
        var itemsBefore = autopilot.itemsUsed;
        var patchesBefore = path.PatchNumber;
        var gc0 = GC.CollectionCount(0);
        var gc1 = GC.CollectionCount(1);
        var gc2 = GC.CollectionCount(2);
        var wall = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            var patch = path.PatchNumber;
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            host.Step();
            ticks[i] = Stopwatch.GetTimestamp() - t0;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - allocated;
            KeepAlive();
            kind[i] = sinceDeath < RevivalFrames ? (byte)2 : path.PatchNumber != patch ? (byte)1 : (byte)0;
            if (sinceDeath < int.MaxValue)
            {
                sinceDeath++;
            }
        }

        wall.Stop();
        var revived = revivals - revivalsBefore;
        var itemsUsed = autopilot.itemsUsed - itemsBefore;
        var patches = path.PatchNumber - patchesBefore;
        gc0 = GC.CollectionCount(0) - gc0;
        gc1 = GC.CollectionCount(1) - gc1;
        gc2 = GC.CollectionCount(2) - gc2;

        // The physics world's own step, timed apart: an extra step after each of 3000 frames.
        var physics = new long[3000];
        for (var i = 0; i < physics.Length; i++)
        {
            host.Step();
            KeepAlive();
            var t0 = Stopwatch.GetTimestamp();
            stepWorld(GameTime.PhysicsStep);
            physics[i] = Stopwatch.GetTimestamp() - t0;
        }

        var w = output;
        w.WriteLine($"run.seed: 7");
        w.WriteLine($"run.start: {start.ToString("s", CultureInfo.InvariantCulture)}");
        w.WriteLine($"run.minutes: {minutes.ToString(CultureInfo.InvariantCulture)} after {warmUpMinutes.ToString(CultureInfo.InvariantCulture)} of warm-up");
        w.WriteLine($"run.warm_up_wall_ms: {warmUp.Elapsed.TotalMilliseconds:F0} (paced, so the runtime compiles the hot code as in real play)");
        w.WriteLine($"run.keep_alive: revived through the second-chance panel after each death");
        w.WriteLine($"run.revivals: {revived}");
        w.WriteLine($"run.items_used: {itemsUsed}");
        w.WriteLine($"run.patches: {patches}");
        w.WriteLine($"run.load_ms: {load.Elapsed.TotalMilliseconds:F0}");
        w.WriteLine($"run.wall_ms: {wall.Elapsed.TotalMilliseconds:F0}");
        Report(w, "steady", ticks, bytes, kind, 0);
        Report(w, "seam", ticks, bytes, kind, 1);
        Report(w, "revival", ticks, bytes, kind, 2);

        // The steady frames just after each seam, where a new patch's parts and placements are
        // spread: counted among the steady frames above, and shown apart here.
        var follow = new byte[frames];
        for (var i = 0; i < frames; i++)
        {
            if (kind[i] != 1)
            {
                continue;
            }

            for (var j = i + 1; j <= i + SeamFollowFrames && j < frames; j++)
            {
                follow[j] = kind[j] == 0 ? (byte)3 : follow[j];
            }
        }

        Report(w, "after_seam", ticks, bytes, follow, 3);

        // As many steady frames as there are seams, each two seconds before one: the seams' p99
        // is the largest of a few dozen frames, and this is the same figure for as many ordinary
        // frames of the same run.
        var before = new byte[frames];
        for (var i = SeamLeadFrames; i < frames; i++)
        {
            if (kind[i] == 1 && kind[i - SeamLeadFrames] == 0)
            {
                before[i - SeamLeadFrames] = 4;
            }
        }

        Report(w, "before_seam", ticks, bytes, before, 4);
        Array.Sort(physics);
        w.WriteLine($"physics.step_median_us: {Us(physics[physics.Length / 2]):F1}");
        w.WriteLine($"physics.step_p99_us: {Us(physics[(int)(physics.Length * 0.99)]):F1}");
        w.WriteLine($"gc.gen0: {gc0}");
        w.WriteLine($"gc.gen1: {gc1}");
        w.WriteLine($"gc.gen2: {gc2}");
        GameSetup.ResetStatics();
    }

    private static void Report(TextWriter w, string name, long[] ticks, long[] bytes, byte[] kind, byte wanted)
    {
        var picked = new List<long>();
        long total = 0;
        var allocating = 0;
        long most = 0;
        for (var i = 0; i < ticks.Length; i++)
        {
            if (kind[i] != wanted)
            {
                continue;
            }

            picked.Add(ticks[i]);
            total += bytes[i];
            if (bytes[i] > 0)
            {
                allocating++;
                most = Math.Max(most, bytes[i]);
            }
        }

        w.WriteLine($"{name}.frames: {picked.Count}");
        if (picked.Count == 0)
        {
            return;
        }

        picked.Sort();
        w.WriteLine($"{name}.median_us: {Us(At(picked, 0.5)):F1}");
        w.WriteLine($"{name}.p99_us: {Us(At(picked, 0.99)):F1}");
        w.WriteLine($"{name}.p999_us: {Us(At(picked, 0.999)):F1}");
        w.WriteLine($"{name}.max_us: {Us(picked[^1]):F1}");
        w.WriteLine($"{name}.bytes_per_frame: {total / (double)picked.Count:F2}");
        w.WriteLine($"{name}.allocating_frames: {allocating}");
        w.WriteLine($"{name}.most_bytes_in_a_frame: {most}");
    }

    private static long At(List<long> sorted, double q) => sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * q))];

    private static double Us(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;
}
