/*
 * Runs StoredSettings against real files in a temporary folder. Most tests put a file in place or
 * let one store write it, then open a second StoredSettings on the same path, so the assertions
 * see what reached the disk and not what the first store holds in memory. A Log kept in memory is
 * the other witness: warnings stand for refused content, errors for failed writes. xUnit builds a
 * new instance of the class for each test case, so the folder made in the constructor and removed
 * in Dispose is not shared between cases.
 */
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Storage;

public sealed class StoredSettingsTests : IDisposable
{
    /// <summary>
    /// The fresh GUID gives each case its own folder, so parallel or aborted runs cannot leave
    /// files that another case would load.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "coopdash-settings-" + Guid.NewGuid().ToString("N"));

    public StoredSettingsTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// The quit test hands only the folder to its host and still finds the engine's settings here,
    /// so this path has to match the one the host uses.
    /// </summary>
    private string FilePath => Path.Combine(_folder, StoredSettings.FileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Values_survive_a_flush_and_keep_their_types_apart()
    {
        var log = new Log();
        var s = new StoredSettings(FilePath, log);
        s.SetInt("GameCount", 4);
        s.SetFloat("playtime", 12.5f);
        s.SetString("vibration", "on");
        s.SetString("name", "Çağrı Işık");
        s.SetInt("gone", 1);
        s.DeleteKey("gone");
        s.Flush();

        // A second store has only the file to go by, so a value that never left the first store's
        // memory would fail here.
        var again = new StoredSettings(FilePath, log);
        Assert.Equal(4, again.GetInt("GameCount"));
        Assert.Equal(12.5f, again.GetFloat("playtime"));
        Assert.Equal("on", again.GetString("vibration"));
        Assert.Equal("Çağrı Işık", again.GetString("name"));
        Assert.False(again.HasKey("gone"));
        // GameCount was stored as an int, so asking for it as a float or a string finds nothing
        // and gives the default: 0 when none is passed, "dflt" when it is.
        Assert.Equal(0f, again.GetFloat("GameCount"));
        Assert.Equal("dflt", again.GetString("GameCount", "dflt"));
    }

    [Fact]
    public void Nothing_reaches_the_file_before_a_flush()
    {
        var s = new StoredSettings(FilePath, new Log());
        s.SetInt("a", 1);
        Assert.False(new StoredSettings(FilePath, new Log()).HasKey("a"));
    }

    /// <summary>
    /// The cases are broken syntax, a root that is an array, an int entry holding text, a section
    /// that is a number where an object belongs, and an empty file. Each has to end in the same
    /// result.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"int\": {\"a\": \"text\"}}")]
    [InlineData("{\"int\": 5}")]
    [InlineData("")]
    public void A_damaged_file_gives_defaults_and_a_warning_and_is_kept_aside(string content)
    {
        File.WriteAllText(FilePath, content);
        var log = new Log();
        // Turned on before the store is built, so that a warning raised while it loads is among
        // the entries checked below.
        log.KeepInMemory();

        var s = new StoredSettings(FilePath, log);

        Assert.False(s.HasKey("a"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Single(Directory.GetFiles(_folder, StoredSettings.FileName + ".damaged-*"));
        // Damage must not leave the store unusable: a set and a flush produce a file that a new
        // store reads normally.
        s.SetInt("a", 2);
        s.Flush();
        Assert.Equal(2, new StoredSettings(FilePath, log).GetInt("a"));
    }

    // The float as it stands in the file: numbers beyond a float's range, and the named values
    // JSON has no word for, bare as a hand or another tool writes them and quoted.
    [Theory]
    [InlineData("1e39")]
    [InlineData("-1e39")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("\"NaN\"")]
    [InlineData("\"Infinity\"")]
    public void A_float_that_is_not_finite_is_refused_alone_and_the_next_writes_go_through(string stored)
    {
        // The bad float sits between sound neighbours in the same section and in the other two,
        // which shows whether the refusal stops at that one entry.
        var written = "{\"int\":{\"GameCount\":4},\"float\":{\"playtime\":" + stored + ",\"volume\":0.5},\"string\":{\"vibration\":\"on\"}}";
        File.WriteAllText(FilePath, written);
        var log = new Log();
        log.KeepInMemory();

        var s = new StoredSettings(FilePath, log);

        Assert.False(s.HasKey("playtime"));
        // The refused entry behaves as an absent one, so the caller's 7 comes back and not
        // infinity or NaN.
        Assert.Equal(7f, s.GetFloat("playtime", 7f));
        Assert.Equal((4, 0.5f, "on"), (s.GetInt("GameCount"), s.GetFloat("volume"), s.GetString("vibration")));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"playtime\"", StringComparison.Ordinal));
        var kept = Assert.Single(Directory.GetFiles(_folder, StoredSettings.FileName + ".damaged-*"));
        // The file set aside holds the text exactly as it was, including the value that was
        // refused.
        Assert.Equal(written, File.ReadAllText(kept));

        s.SetFloat("playtime", 12.5f);
        s.Flush();

        // A clean store and no leftover temporary file together show that the write ran to its
        // end.
        Assert.False(s.IsDirty);
        Assert.False(File.Exists(FilePath + DurableFile.TempSuffix));
        // Emptied so that the last assertion covers only the reload: the rewritten file must load
        // without a single entry.
        log.ClearMemory();
        var again = new StoredSettings(FilePath, log);
        Assert.Equal((12.5f, 4, 0.5f), (again.GetFloat("playtime"), again.GetInt("GameCount"), again.GetFloat("volume")));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// The int range is -2147483648 to 2147483647, so the first case is too large and the second is
    /// one too low. The others are a fraction, a number far out of range, and a quoted 4, which is
    /// text and is not converted.
    /// </summary>
    [Theory]
    [InlineData("3000000000")]
    [InlineData("-2147483649")]
    [InlineData("1.5")]
    [InlineData("1e39")]
    [InlineData("\"4\"")]
    public void An_int_beyond_32_bits_or_not_whole_is_refused_alone(string stored)
    {
        File.WriteAllText(FilePath, "{\"int\":{\"GameCount\":" + stored + ",\"OPENTIMECOUNTER\":9}}");
        var log = new Log();
        log.KeepInMemory();

        var s = new StoredSettings(FilePath, log);

        Assert.False(s.HasKey("GameCount"));
        Assert.Equal(9, s.GetInt("OPENTIMECOUNTER"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"GameCount\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_that_is_not_finite_is_never_stored_and_the_file_stays_writable(float value)
    {
        var log = new Log();
        log.KeepInMemory();
        var s = new StoredSettings(FilePath, log);
        s.SetFloat("playtime", 3.25f);

        // The refused value must leave the earlier 3.25 in place, both in memory and in the
        // flushed file. 3.25 is exact in binary, so plain equality holds.
        s.SetFloat("playtime", value);
        s.Flush();

        Assert.Equal(3.25f, s.GetFloat("playtime"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"playtime\"", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        Assert.False(File.Exists(FilePath + DurableFile.TempSuffix));
        Assert.Equal(3.25f, new StoredSettings(FilePath, log).GetFloat("playtime"));
    }

    [Fact]
    public void A_write_that_fails_is_logged_throws_nothing_and_leaves_no_temporary_file()
    {
        var log = new Log();
        log.KeepInMemory();
        // Built before the folder takes the file's place, so loading meets an empty path and only
        // the flush meets the obstacle.
        var s = new StoredSettings(FilePath, log);
        // A folder where the file should be makes the rename fail.
        Directory.CreateDirectory(FilePath);
        s.SetInt("GameCount", 3);

        s.Flush();

        // The store stays dirty after the failure, so the value still counts as unsaved.
        Assert.True(s.IsDirty);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(FilePath, StringComparison.Ordinal));
        Assert.False(File.Exists(FilePath + DurableFile.TempSuffix));
    }

    [Fact]
    public void Quitting_with_an_infinite_float_in_the_file_runs_every_quit_step_and_leaves_a_readable_file()
    {
        File.WriteAllText(FilePath, "{\"float\":{\"playtime\":1e39}}");
        var journal = new List<string>();
        using var host = new HeadlessHost(dataFolder: _folder);
        host.Register("t", e => e.CreateObject("A").AddComponent(new NotesQuit { Journal = journal })).Load("t");
        // No frame runs after this post, so the callback can only run as part of the shutdown.
        host.Engine.Services.Callbacks.Post(() => journal.Add("callback"));

        host.Engine.Shutdown();

        // The order matters as well as the presence: components hear of the quit before the posted
        // callbacks run.
        Assert.Equal(new[] { "quit", "callback" }, journal);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.False(File.Exists(FilePath + DurableFile.TempSuffix));
        var log = new Log();
        log.KeepInMemory();
        var reread = new StoredSettings(FilePath, log);
        // The 5 is set inside OnQuit, so finding it on disk proves that the settings were flushed
        // after the components had quit.
        Assert.Equal(5, reread.GetInt("GameCount"));
        Assert.False(reread.HasKey("playtime"));
        Assert.Empty(log.Entries);
    }

    private sealed class NotesQuit : Component
    {
        public List<string> Journal = new();

        protected internal override void OnQuit()
        {
            Journal.Add("quit");
            Settings.SetInt("GameCount", 5);
        }
    }
}
