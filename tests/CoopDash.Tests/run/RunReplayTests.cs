/*
 * Plays real runs, replays their recordings without a window and demands the same end. RecordedRun
 * plays and yields the recording, ReplaySetup.Prepare builds a game from it, and PlayHeadless runs
 * that game and returns a verdict, which serves as the failure text. The recorded game is disposed
 * before the replay is prepared.
 */
using CoopDash.Platform;

namespace CoopDash.Tests.run;

public class RunReplayTests
{
    /// <summary>
    /// Encodes and decodes first, so the replay can use only what survives in the bytes and nothing
    /// still held by the recording object.
    /// </summary>
    private static RunReplay Replay(RunRecording recording, TempFolder scratch) =>
        ReplaySetup.Prepare(RunRecording.Decode(recording.Encode()), new GameOptions(), scratch.Path, Array.Empty<LogSink>(), keepLogInMemory: true);

    [Theory]
    [InlineData(30.0, 1)]
    [InlineData(60.0, 2)]
    [InlineData(144.0, 3)]
    public void A_recorded_run_replays_headless_to_the_same_end_bit_for_bit(double fps, int playerSeed)
    {
        using var run = new RecordedRun(fps, playerSeed);
        var recording = run.Play(guidedSeconds: 45);
        // Single also proves that the run left exactly one file. It must be read before Dispose,
        // while the run's data folder is in use.
        var onDisk = RunRecording.Read(RunRecordings.Runs(run.DataFolder).Single());
        Assert.Equal(recording.Result, onDisk.Result);
        // The using disposes the run again at the end of the test, so RecordedRun must bear a
        // second Dispose.
        run.Dispose();

        using var scratch = new TempFolder();
        var replay = Replay(onDisk, scratch);
        var verdict = ReplaySetup.PlayHeadless(replay);

        Assert.True(replay.Matches, verdict);
        Assert.Equal(recording.Result, replay.Result);
        // An equal end is not enough: the replay must also have played as many frames as were
        // recorded.
        Assert.Equal(recording.FrameCount, replay.Player.Played);
    }
}

/// <summary>
/// These tests replay the second run of a session, which starts from what the first one left
/// behind.
/// </summary>
public class DailyRunReplayTests
{
    [Fact]
    public void An_online_signed_in_run_with_a_corn_revive_replays_to_the_same_end()
    {
        using var run = new RecordedRun(60, playerSeed: 8, online: true);
        run.Play(guidedSeconds: 40);
        // Revives counts across runs, so the count after the first is the mark the second must
        // pass.
        var before = run.Revives;
        var second = run.Play(guidedSeconds: 35);
        Assert.True(second.SignedIn && second.Reachable);
        Assert.Contains(second.Files, f => f.Key == LocalGamesService.FileName);
        Assert.True(run.Revives > before, "the second run never asked to revive");
        run.Dispose();

        using var scratch = new TempFolder();
        var replay = ReplaySetup.Prepare(RunRecording.Decode(second.Encode()), new GameOptions(), scratch.Path, Array.Empty<LogSink>());
        var verdict = ReplaySetup.PlayHeadless(replay);

        Assert.True(replay.Matches, verdict);
    }

    [Fact]
    public void A_daily_run_beside_its_ghost_replays_to_the_same_end()
    {
        var day = new DateOnly(2026, 12, 25);
        using var run = new RecordedRun(60, playerSeed: 6, daily: day);
        // This run leaves the day's best that the next one meets as its ghost.
        run.Play(guidedSeconds: 20);
        var second = run.Play(guidedSeconds: 35);
        Assert.True(run.Host.FindComponent<DailyGhost>()!.SceneObject.IsActive);
        Assert.Equal(day, second.DailyDate);
        run.Dispose();

        using var scratch = new TempFolder();
        var replay = ReplaySetup.Prepare(RunRecording.Decode(second.Encode()), new GameOptions(), scratch.Path, Array.Empty<LogSink>());
        var verdict = ReplaySetup.PlayHeadless(replay);

        Assert.True(replay.Matches, verdict);
        Assert.Equal(second.Result, replay.Result);
    }
}
