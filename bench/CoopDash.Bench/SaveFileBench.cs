/*
 * Measures the cost per call of encoding, decoding, saving and loading one player record. Run
 * encodes the record once, for its size and as input to the decoding, and hands each action to
 * Report, which warms it up and averages it. SavePlayer has to run before LoadPlayer, which reads
 * what the saves left in the same folder.
 */
using System.Diagnostics;
using CoopDash.Platform;
using CoopDash.Rival;
using CoopDash.Run;

namespace CoopDash.Bench;

/// <summary>Times the save file: the format in memory, and whole saves and loads through a temporary folder.</summary>
public static class SaveFileBench
{
    public static void Run(TextWriter output)
    {
        var record = new PlayerProgress
        {
            userId = "5f3a9c",
            UserName = "Çiğdem",
            highestScore = 1234,
            playtime = 61.25f,
            totalHearts = 350,
            totalDiamonds = 12,
            AdsRemoved = true,
            Reserves = new[] { 1, 2, 0, 3, 0, 5 },
            WearableItemsState = new[] { 2, 1, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 2 },
            ShoesMaterialNo = 2,
            HairMaterialNo = 1,
            inventorySlots = new[] { ItemsMainController.Items.Egg, ItemsMainController.Items.Shield, ItemsMainController.Items.Null },
        };
        byte[] bytes = PlayerProgressFile.Encode(record);
        // The GUID gives each run its own folder, so runs at the same time do not overwrite each
        // other's save.
        string folder = Path.Combine(Path.GetTempPath(), "coopdash-bench-" + Guid.NewGuid().ToString("N"));
        var log = new Log();
        try
        {
            output.WriteLine($"save file: {bytes.Length} bytes");
            Report(output, "encode", 20_000, () => PlayerProgressFile.Encode(record));
            Report(output, "decode", 20_000, () => PlayerProgressFile.Decode(bytes));
            // Every save is flushed to disk before its rename, so this one measures the disk as much as the code.
            Report(output, "SavePlayer", 300, () => SaveLoadManager.SavePlayer(record, folder, log));
            Report(output, "LoadPlayer", 5_000, () =>
            {
                // Without this check a failed load would be timed as if it were a real one.
                if (SaveLoadManager.LoadPlayer(folder, log) is null)
                {
                    throw new InvalidOperationException("the benchmark's save did not load");
                }
            });
        }
        finally
        {
            // An IOException here, such as the one for a folder that was never created, is dropped
            // so that it cannot replace an exception from the benchmark itself. Other exception
            // types still get out.
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static void Report(TextWriter output, string name, int iterations, Action action)
    {
        // Warm-up calls are a tenth of the measured ones plus one, at most 200: 300 iterations get
        // 31, 5,000 get 200.
        for (int i = 0; i < Math.Min(iterations / 10 + 1, 200); i++)
        {
            action();
        }

        var watch = Stopwatch.StartNew();
        for (int i = 0; i < iterations; i++)
        {
            action();
        }

        watch.Stop();
        double microseconds = watch.Elapsed.TotalMilliseconds * 1000.0 / iterations;
        output.WriteLine($"  {name,-10} {microseconds,10:F2} µs per call ({iterations} calls)");
    }
}
