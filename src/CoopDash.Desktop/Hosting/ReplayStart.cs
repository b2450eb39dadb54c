using CoopDash.Platform;
using CoopDash.Run;
using CoopDash.Scenes;

namespace CoopDash.Desktop;

/// <summary>
/// --replay: reads the recording, refuses it with its reason when it cannot be replayed, and
/// makes the engine that plays it, in a scratch folder so the player's own files stay untouched.
/// </summary>
internal static class ReplayStart
{
    public static RunReplay? Prepare(Options options, string dataFolder, IReadOnlyList<LogSink> sinks, TextWriter console, out string scratch)
    {
        scratch = Path.Combine(Path.GetTempPath(), "coopdash-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var recording = RunRecording.Read(options.Replay!);
            return ReplaySetup.Prepare(recording, DesktopHost.GameOptionsFor(options, dataFolder), scratch, sinks);
        }
        catch (RecordingFault fault)
        {
            console.WriteLine($"Coop Dash cannot replay '{options.Replay}': {fault.Message}");
            Remove(scratch);
            return null;
        }
    }

    public static void Remove(string scratch)
    {
        try
        {
            if (Directory.Exists(scratch))
            {
                Directory.Delete(scratch, recursive: true);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
