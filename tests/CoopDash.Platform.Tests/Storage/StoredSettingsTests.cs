using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Storage;

public sealed class StoredSettingsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "coopdash-settings-" + Guid.NewGuid().ToString("N"));

    public StoredSettingsTests() => Directory.CreateDirectory(_folder);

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

        var again = new StoredSettings(FilePath, log);
        Assert.Equal(4, again.GetInt("GameCount"));
        Assert.Equal(12.5f, again.GetFloat("playtime"));
        Assert.Equal("on", again.GetString("vibration"));
        Assert.Equal("Çağrı Işık", again.GetString("name"));
        Assert.False(again.HasKey("gone"));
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
        log.KeepInMemory();

        var s = new StoredSettings(FilePath, log);

        Assert.False(s.HasKey("a"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Single(Directory.GetFiles(_folder, StoredSettings.FileName + ".damaged-*"));
        s.SetInt("a", 2);
        s.Flush();
        Assert.Equal(2, new StoredSettings(FilePath, log).GetInt("a"));
    }
}
