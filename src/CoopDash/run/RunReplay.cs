using System.Globalization;
using CoopDash.Platform;

namespace CoopDash.Run;

/// <summary>
/// A recording being played back on an engine made for it: the engine's clock and input are the
/// tape, the run starts from the recorded state, and the end of the replayed run is compared
/// with the end the recording kept.
/// </summary>
public sealed class RunReplay
{
    public RunReplay(RunRecording recording, TapePlayer player, Engine engine)
    {
        Recording = recording;
        Player = player;
        Engine = engine;
    }

    public Engine Engine { get; }

    public RunRecording Recording { get; }

    public TapePlayer Player { get; }

    /// <summary>How the replayed run ended; null while it has not.</summary>
    public RunResult? Result { get; private set; }

    /// <summary>The replayed run ended exactly as the recorded one, on every frame's time as recorded.</summary>
    public bool Matches => Result is not null && Result == Recording.Result && Player.DivergedAt is null;

    public static RunReplay? Of(Engine engine) => engine.Attached<RunReplay>();

    /// <summary>Refuses what cannot be replayed exactly, saying why.</summary>
    public static void Check(RunRecording recording)
    {
        if (recording.Build != RunRecording.CurrentBuild)
        {
            throw new RecordingFault("This recording was made by another build of the game; a replay is exact only on the build that made it.");
        }

        if (recording.Autopilot)
        {
            throw new RecordingFault("The autopilot played this run; its moves are not in the recording, so it cannot be replayed.");
        }
    }

    internal void RunEnded(RunResult result) => Result ??= result;

    /// <summary>One line for the player: did the replay end where the run did.</summary>
    public string Verdict()
    {
        var r = Recording.Result;
        if (Result is null)
        {
            return $"The replay played {Player.Played} of {Recording.FrameCount} frames and the run did not end (the recorded run ended with {r.Score} points).";
        }

        var s = Result;
        var where = string.Format(CultureInfo.InvariantCulture, "score {0}, at x {1:0.###}", s.Score, s.RunnerPosition.X);
        if (Matches)
        {
            return $"The replay ended as the run did: {where}.";
        }

        var diverged = Player.DivergedAt is { } frame ? $", leaving the recorded time at frame {frame}" : "";
        var verdict = string.Format(CultureInfo.InvariantCulture, "The replay ended elsewhere{0}: {1}; the run ended with score {2}, at x {3:0.###}.", diverged, where, r.Score, r.RunnerPosition.X);

        // The whole of both ends, so a difference the short line does not show can be found.
        return s == r ? verdict : $"{verdict}\nReplay: {s}\nRun:    {r}";
    }
}
