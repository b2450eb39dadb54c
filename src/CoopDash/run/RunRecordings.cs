using System.Globalization;
using CoopDash.Platform;

namespace CoopDash.Run;

/// <summary>
/// The recordings kept in the data folder: the last ten runs, and the best run of each day's
/// daily run (its ghost). Every file is written whole or not at all.
/// </summary>
public static class RunRecordings
{
    public const string FolderName = "recordings";
    public const int RunsKept = 10;

    public static string FolderOf(string dataFolder) => Path.Combine(dataFolder, FolderName);

    public static string DailyBestPath(string dataFolder, DateOnly date) =>
        Path.Combine(FolderOf(dataFolder), "daily-" + DailyRun.DateText(date) + RunRecording.Extension);

    /// <summary>The kept runs, oldest first.</summary>
    public static string[] Runs(string dataFolder)
    {
        var folder = FolderOf(dataFolder);
        if (!Directory.Exists(folder))
        {
            return Array.Empty<string>();
        }

        var runs = Directory.GetFiles(folder, "run-*" + RunRecording.Extension);
        Array.Sort(runs, StringComparer.Ordinal);
        return runs;
    }

    /// <summary>Keeps a finished run, drops the oldest beyond ten, and makes it the day's best when it beats it.</summary>
    public static void Keep(RunRecording recording, string dataFolder, Log log)
    {
        try
        {
            var bytes = recording.Encode();
            var folder = FolderOf(dataFolder);
            Directory.CreateDirectory(folder);
            var stem = "run-" + recording.LocalStart.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            var path = Path.Combine(folder, stem + RunRecording.Extension);
            for (var n = 2; File.Exists(path); n++)
            {
                path = Path.Combine(folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + RunRecording.Extension);
            }

            DurableFile.Replace(path, bytes);
            var runs = Runs(dataFolder);
            for (var i = 0; i < runs.Length - RunsKept; i++)
            {
                File.Delete(runs[i]);
            }

            if (recording.DailyDate is { } date && BeatsDailyBest(recording, dataFolder, date, log))
            {
                DurableFile.Replace(DailyBestPath(dataFolder, date), bytes);
                log.Info("The day's best run is kept as its ghost: " + recording.Result.Score.ToString(CultureInfo.InvariantCulture));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error("The run's recording could not be kept: " + ex.Message);
        }
    }

    /// <summary>The best daily run kept for a date, or null (a damaged file is logged and left alone).</summary>
    public static RunRecording? DailyBest(string dataFolder, DateOnly date, Log log)
    {
        var path = DailyBestPath(dataFolder, date);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            return RunRecording.Read(path);
        }
        catch (RecordingFault fault)
        {
            log.Warning("The day's best run cannot be read, so it has no ghost: " + fault.Message);
            return null;
        }
    }

    private static bool BeatsDailyBest(RunRecording recording, string dataFolder, DateOnly date, Log log)
    {
        var path = DailyBestPath(dataFolder, date);
        if (!File.Exists(path))
        {
            return true;
        }

        try
        {
            return recording.Result.Score > RunRecording.Read(path).Result.Score;
        }
        catch (RecordingFault fault)
        {
            // An unreadable best is kept aside, not lost, before the new one takes its place.
            var aside = path + ".damaged";
            File.Move(path, aside, overwrite: true);
            log.Warning("The day's best run could not be read and is kept aside as " + Path.GetFileName(aside) + ": " + fault.Message);
            return true;
        }
    }
}
