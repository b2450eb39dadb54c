/*
 * Checks the recording format, the folder that keeps recordings and the refusals that guard a
 * replay, without playing a game. Sample builds one filled-in recording, and the tests vary its
 * score, start, daily date or build. The format tests pass it through Encode and Decode, or spoil
 * the encoded bytes and expect a RecordingFault whose message names the reason. The folder tests
 * hand samples to RunRecordings.Keep and then ask Runs or DailyBest what is left, each test in a
 * temporary folder of its own.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Tests.run;

/// <summary>The recording file: read back whole, refused with a clear message when it is not whole or not ours, kept ten at a time with each day's best.</summary>
public class RunRecordingFileTests
{
    private static readonly DateOnly Day = new(2026, 12, 25);

    /// <summary>
    /// Two calls with no start given share the same start to the millisecond, and with no daily
    /// date the run counts as a normal one. Tests that need an order or a day's best must pass
    /// those values themselves.
    /// </summary>
    private static RunRecording Sample(int score = 1234, DateTime? start = null, DateOnly? daily = null) => new()
    {
        LocalStart = start ?? new DateTime(2026, 12, 25, 10, 0, 0),
        DailyDate = daily,
        Character = GameProgress.Character.Rooster,
        Files = new List<KeyValuePair<string, byte[]>> { new(SaveLoadManager.FileName, new byte[] { 1, 2, 3 }), new(LocalGamesService.FileName, "{}"u8.ToArray()) },
        Reachable = true,
        SignedIn = true,
        Settings = new List<KeyValuePair<string, object>> { new("GameCount", 4), new("playtime", 12.5f), new("audioState", "on") },
        RandomState = 0xDEADBEEF_01234567UL,
        RandomLastSeed = 42,
        Time = new TimeState(12.25, 0.016, 1f, 700, 612, 0.5, 13.0),
        FrameCount = 2,
        Tape = new byte[] { 2, 0, 0, 0, 0, 0, 0, 42, 64, 0 },
        GhostPath = new[] { new Vector3(0f, 0f, 0f), new Vector3(10.5f, 1.25f, -16f), new Vector3(20f, 0f, -16f) },
        Result = new RunResult { Score = score, Hearts = 9, Energy = 0f, RunnerPosition = new Vector3(925.95f, 3.1f, 16f), TrackSeed = 7 },
    };

    [Fact]
    public void A_recording_reads_back_as_it_was_written()
    {
        var original = Sample(daily: Day);
        var read = RunRecording.Decode(original.Encode());

        Assert.Equal(original.Result, read.Result);
        Assert.Equal(original.Time, read.Time);
        Assert.Equal(original.LocalStart, read.LocalStart);
        Assert.Equal(Day, read.DailyDate);
        Assert.Equal(original.Character, read.Character);
        Assert.Equal(original.Files, read.Files);
        Assert.True(read.Reachable);
        Assert.True(read.SignedIn);
        Assert.Equal(original.Tape, read.Tape);
        Assert.Equal(original.Settings, read.Settings);
        Assert.Equal(original.RandomState, read.RandomState);
        Assert.Equal(original.GhostPath, read.GhostPath);
        // Sample sets no Build, so a recording must carry the running build's identity without
        // being told.
        Assert.Equal(RunRecording.CurrentBuild, read.Build);
    }

    /// <summary>
    /// Pairs a kind of damage with a part of the message it must cause. The first value is matched
    /// by name in the test's switch, where an unlisted name falls to the last arm and appends a
    /// byte, so a new kind needs an arm of its own.
    /// </summary>
    public static IEnumerable<object[]> Damage() => new[]
    {
        new object[] { "empty", "not a Coop Dash run recording" },
        new object[] { "a picture", "not a Coop Dash run recording" },
        new object[] { "cut short", "damaged" },
        new object[] { "one byte changed", "checksum does not match" },
        new object[] { "another format", "has format 9" },
        new object[] { "bytes after the end", "more after its end" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_file_that_is_not_a_whole_recording_is_refused_saying_why(string damage, string message)
    {
        var bytes = Sample().Encode();
        // The picture is the eight-byte PNG signature and two zeros. The changed byte lies 20 from
        // the end, so the start still reads as a recording and the checksum is what fails. Byte 6
        // set to 9 must be reported as format 9, not as a checksum mismatch.
        bytes = damage switch
        {
            "empty" => Array.Empty<byte>(),
            "a picture" => new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0 },
            "cut short" => bytes[..(bytes.Length / 2)],
            "one byte changed" => Flip(bytes, bytes.Length - 20),
            "another format" => Set(bytes, 6, 9),
            _ => bytes.Concat(new byte[] { 0 }).ToArray(),
        };

        var fault = Assert.Throws<RecordingFault>(() => RunRecording.Decode(bytes));
        Assert.Contains(message, fault.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_refused_with_its_name()
    {
        using var folder = new TempFolder();
        var path = folder.File("none.cdrec");
        var fault = Assert.Throws<RecordingFault>(() => RunRecording.Read(path));
        Assert.Contains(path, fault.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false, "another build")]
    [InlineData(true, "autopilot")]
    public void A_replay_refuses_a_recording_of_another_build_or_of_the_autopilot(bool autopilot, string message)
    {
        // One thing is wrong at a time: the autopilot sample keeps the current build, and the
        // other gets a fresh Guid that cannot match it.
        var recording = autopilot ? Sample() with { Autopilot = true } : Sample() with { Build = Guid.NewGuid() };
        using var folder = new TempFolder();

        var fault = Assert.Throws<RecordingFault>(() => ReplaySetup.Prepare(recording, new GameOptions(), folder.Path, Array.Empty<LogSink>()));
        Assert.Contains(message, fault.Message, StringComparison.Ordinal);
        // The refusal must come before anything is written to the replay's folder.
        Assert.Empty(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void The_last_ten_runs_are_kept_and_older_ones_go()
    {
        using var folder = new TempFolder();
        var log = new Log();
        // The index is both the score and the second of the start, so twelve runs start from
        // 10:00:00 to 10:00:11. Keeping ten drops scores 0 and 1 and leaves 2 to 11.
        for (var i = 0; i < 12; i++)
        {
            RunRecordings.Keep(Sample(score: i, start: new DateTime(2026, 12, 25, 10, 0, i)), folder.Path, log);
        }

        var kept = RunRecordings.Runs(folder.Path);
        Assert.Equal(10, kept.Length);
        // The sequence is compared in order, so Runs must list the oldest kept run first.
        Assert.Equal(Enumerable.Range(2, 10), kept.Select(p => RunRecording.Read(p).Result.Score));
        // No half-written temporary file may stay behind after the saves.
        Assert.Empty(Directory.GetFiles(RunRecordings.FolderOf(folder.Path), "*" + DurableFile.TempSuffix));
    }

    [Fact]
    public void Runs_started_in_the_same_millisecond_are_both_kept()
    {
        using var folder = new TempFolder();
        RunRecordings.Keep(Sample(score: 1), folder.Path, new Log());
        RunRecordings.Keep(Sample(score: 2), folder.Path, new Log());
        // With equal starts the order of the two files is left open, so the scores are sorted
        // before they are compared.
        Assert.Equal(new[] { 1, 2 }, RunRecordings.Runs(folder.Path).Select(p => RunRecording.Read(p).Result.Score).Order());
    }

    /// <summary>
    /// The last row covers both directions: 800 replaces 500, then 700 comes later but leaves 800
    /// in place.
    /// </summary>
    [Theory]
    [InlineData(new[] { 500 }, 500)]
    [InlineData(new[] { 500, 300 }, 500)]
    [InlineData(new[] { 500, 800 }, 800)]
    [InlineData(new[] { 500, 800, 700 }, 800)]
    public void The_days_best_daily_run_is_kept_as_its_ghost(int[] scores, int best)
    {
        using var folder = new TempFolder();
        var log = new Log();
        for (var i = 0; i < scores.Length; i++)
        {
            RunRecordings.Keep(Sample(score: scores[i], start: new DateTime(2026, 12, 25, 11, 0, i), daily: Day), folder.Path, log);
        }

        Assert.Equal(best, RunRecordings.DailyBest(folder.Path, Day, log)!.Result.Score);
        // The best belongs to its date alone, so the next day has none.
        Assert.Null(RunRecordings.DailyBest(folder.Path, Day.AddDays(1), log));
    }

    [Fact]
    public void A_normal_run_is_never_the_days_best()
    {
        using var folder = new TempFolder();
        // The sample starts on the very day that is asked about, so only its missing daily date
        // keeps the 9000 from counting.
        RunRecordings.Keep(Sample(score: 9000), folder.Path, new Log());
        Assert.Null(RunRecordings.DailyBest(folder.Path, Day, new Log()));
    }

    [Fact]
    public void A_damaged_days_best_is_kept_aside_and_a_new_best_takes_its_place()
    {
        using var folder = new TempFolder();
        var log = new Log();
        // The warning is looked up in log.Entries at the end, so keeping must be switched on
        // before anything is logged.
        log.KeepInMemory();
        var path = RunRecordings.DailyBestPath(folder.Path, Day);
        // No run has been kept yet, so the folder for the day's best has to be made by hand before
        // the bad file is written.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, new byte[] { 1, 2, 3 });

        // Three bytes cannot be a recording, and the answer is null instead of a RecordingFault,
        // so a bad file does not stop the caller.
        Assert.Null(RunRecordings.DailyBest(folder.Path, Day, log));
        // A score as low as 10 becomes the best, since the unreadable file offers no score to
        // beat.
        RunRecordings.Keep(Sample(score: 10, daily: Day), folder.Path, log);

        Assert.Equal(10, RunRecordings.DailyBest(folder.Path, Day, log)!.Result.Score);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path + ".damaged"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("kept aside", StringComparison.Ordinal));
    }

    /// <summary>
    /// Works on a copy. The XOR with 0x40 turns one bit over, so the byte is sure to differ
    /// whatever it held.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x40;
        return copy;
    }

    private static byte[] Set(byte[] bytes, int at, byte value)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] = value;
        return copy;
    }
}
