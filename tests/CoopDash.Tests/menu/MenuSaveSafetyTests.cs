/*
 * Prepares real save and settings files in a temporary folder, damages one of them, then opens the
 * menu on that folder and checks what it loaded. SavePlayer, and WriteSettings where it is used,
 * must run before MenuFixture is built, because its constructor loads the menu scene and by then
 * the files have been read. The results are read from the canvas, from the files on disk and from
 * the host's log. Each test has its own folder, since xUnit creates a new instance of the class
 * per case, and Dispose removes it.
 */
using CoopDash.Platform;
using CoopDash.Tests.run;

namespace CoopDash.Tests.menu;

/// <summary>A returning player's save against a damaged or lost settings file, and a damaged save against the copy kept beside it.</summary>
public sealed class MenuSaveSafetyTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    public MenuSaveSafetyTests() => _log.KeepInMemory();

    public void Dispose() => _folder.Dispose();

    private string SavePath => SaveLoadManager.FilePath(_folder.Path);

    private string SettingsPath => _folder.File(StoredSettings.FileName);

    /// <summary>A player well into the game: 900 hearts and 40 corn, registered, dressed.</summary>
    private static PlayerProgress Veteran()
    {
        var record = Saves.Registered();
        record.userId = "u-42";
        record.UserName = "Chicken42";
        record.totalHearts = 900;
        record.totalDiamonds = 40;
        return record;
    }

    /// <summary>The settings file a returning player has after some openings.</summary>
    private void WriteSettings()
    {
        var settings = new StoredSettings(SettingsPath, _log);
        settings.SetString(SettingsKeys.FirstTimeOpen, "False");
        // The menu adds one per opening, so a test that keeps this file reads 7 afterwards.
        settings.SetInt(SettingsKeys.OpenTimeCounter, 6);
        settings.SetInt(SettingsKeys.IsTutoPlayed, 2);
        settings.SetString(SettingsKeys.AudioState, "on");
        settings.SetString(SettingsKeys.Vibration, "off");
        settings.SetString(SettingsKeys.LastTimeSaved, "05/03/2026 09:00:00");
        // The tests damage the file itself, so the values have to be on disk before this method
        // returns.
        settings.Flush();
    }

    [Theory]
    [InlineData("cut after 60 bytes", false)]
    [InlineData("deleted", false)]
    [InlineData("not JSON", false)]
    [InlineData("cut after 60 bytes", true)]
    [InlineData("deleted", true)]
    public void A_damaged_or_missing_settings_file_loads_the_intact_save_unchanged(string damage, bool reachable)
    {
        // Offline there is no service; the using statement accepts null, and the later count falls
        // back to 0.
        using var service = reachable ? new MenuWebService().AnswerEverything() : null;
        SaveLoadManager.SavePlayer(Veteran(), _folder.Path, _log);
        byte[] save = File.ReadAllBytes(SavePath);
        WriteSettings();
        switch (damage)
        {
            case "deleted":
                File.Delete(SettingsPath);
                break;
            case "not JSON":
                File.WriteAllText(SettingsPath, "\u0000\u0001 this was a settings file");
                break;
            default:
                // The range throws if the file is shorter than 60 bytes, so WriteSettings must
                // write at least that much; being cut there, the file no longer holds everything
                // written.
                File.WriteAllBytes(SettingsPath, File.ReadAllBytes(SettingsPath)[..60]);
                break;
        }

        // The name box is kept because the fixture would otherwise close it, and the check below
        // that no name is asked for would pass even if the box had opened.
        using var menu = new MenuFixture(reachable: reachable, dataFolder: _folder.Path, keepNameBox: true);

        // The menu's first frame has run: the save is the player's, not a new player's record.
        ProgressAssert.Same(Veteran(), menu.Saved);
        ProgressAssert.Same(Veteran(), menu.Menu.playerProgress);
        // Only the offline cases demand identical bytes; with the service reachable the comparison
        // stays with the record's values above.
        if (!reachable)
        {
            Assert.Equal(save, File.ReadAllBytes(SavePath));
        }

        Assert.Equal("900", menu.Menu.totalCoins!.Value);
        Assert.Equal("40", menu.Menu.totalCorns!.Value);
        // The lost settings must not make the game register the player a second time; offline this
        // holds trivially, as nothing is counted.
        Assert.Equal(0, service?.Count("Register_NewPlayer") ?? 0);
        Assert.False(menu.Shown(menu.Menu.InputFieldPanel), "a returning player is not asked for a name");

        // The settings know the player again, with a first start's sound and vibration where they were lost.
        Assert.Equal("False", menu.Settings.GetString(SettingsKeys.FirstTimeOpen));
        Assert.Equal("on", menu.Settings.GetString(SettingsKeys.AudioState));
        Assert.True(menu.Menu.audioOn!.IsActive);
        Assert.Contains(menu.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("The settings do not know this player, but a save reads", StringComparison.Ordinal));
    }

    [Fact]
    public void Settings_that_read_keep_their_values_next_to_the_save()
    {
        SaveLoadManager.SavePlayer(Veteran(), _folder.Path, _log);
        WriteSettings();

        using var menu = new MenuFixture(dataFolder: _folder.Path);

        ProgressAssert.Same(Veteran(), menu.Menu.playerProgress);
        // WriteSettings stored "off", so a reset to first start values would show here as a
        // changed setting.
        Assert.Equal("off", menu.Settings.GetString(SettingsKeys.Vibration));
        Assert.Equal(7, menu.Settings.GetInt(SettingsKeys.OpenTimeCounter));
        Assert.DoesNotContain(menu.Host.Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Theory]
    [InlineData("cut", "False")]
    [InlineData("cut", null)]
    [InlineData("zeroed", "False")]
    [InlineData("deleted", "False")]
    public void A_damaged_save_opens_the_menu_on_the_generation_kept_beside_it(string damage, string? firstTimeOpen)
    {
        var older = Veteran();
        SaveLoadManager.SavePlayer(older, _folder.Path, _log);
        var newer = Veteran();
        newer.totalHearts = 925;
        // The second save pushes the first into the backup, so the main file holds 925 hearts and
        // the backup 900. The amount on screen then tells which of the two was loaded.
        SaveLoadManager.SavePlayer(newer, _folder.Path, _log);
        byte[] whole = File.ReadAllBytes(SavePath);
        // "cut" keeps the first third of the bytes, "zeroed" keeps the length but loses the
        // content, and null stands for a file that is to be deleted.
        byte[]? damaged = damage switch
        {
            "cut" => whole[..(whole.Length / 3)],
            "zeroed" => new byte[whole.Length],
            _ => null,
        };
        if (damaged is null)
        {
            File.Delete(SavePath);
        }
        else
        {
            File.WriteAllBytes(SavePath, damaged);
        }

        // The flag has to be set before the scene loads. With null it stays unset, so the menu
        // faces a damaged save and settings that do not know the player at the same time.
        using var menu = new MenuFixture(dataFolder: _folder.Path, beforeLoad: host =>
        {
            if (firstTimeOpen is not null)
            {
                host.Engine.Settings.SetString(SettingsKeys.FirstTimeOpen, firstTimeOpen);
            }
        });

        ProgressAssert.Same(older, menu.Menu.playerProgress);
        Assert.Equal("900", menu.Menu.totalCoins!.Value);
        var backup = SaveLoadManager.BackupPath(_folder.Path);
        var what = damaged is null ? "is missing" : "could not be read";
        Assert.True(menu.Host.Logged(LogLevel.Warning, $"Save file {SavePath} {what}; loaded the previous save kept as {backup}"));
        // The unreadable bytes are set aside under a numbered name rather than lost; a deleted
        // save leaves nothing to set aside.
        if (damaged is not null)
        {
            Assert.Equal(damaged, File.ReadAllBytes(SavePath + SaveLoadManager.DamagedSuffix + "1"));
        }

        // The next save writes the loaded record back and leaves the kept copy as it was.
        byte[] kept = File.ReadAllBytes(backup);
        // Clearing the slots is the operation used here to make the menu save. The backup is read
        // just before it, so the comparison covers this save alone.
        menu.Menu.ClearInventorySlots();
        Assert.Equal(older.totalHearts, menu.Saved.totalHearts);
        Assert.Equal(kept, File.ReadAllBytes(backup));
    }

    [Fact]
    public void A_first_start_without_any_readable_save_still_makes_a_new_players_record()
    {
        // Four bytes that do not form a save, in a folder where SavePlayer has not run, so there
        // is no backup to fall back on.
        File.WriteAllBytes(SavePath, new byte[] { 0, 1, 2, 3 });

        using var menu = new MenuFixture(dataFolder: _folder.Path, keepNameBox: true);

        Assert.Equal(50, menu.Saved.totalHearts);
        Assert.Equal(new byte[] { 0, 1, 2, 3 }, File.ReadAllBytes(SavePath + SaveLoadManager.DamagedSuffix + "1"));
        Assert.True(menu.Shown(menu.Menu.InputFieldPanel));
    }
}
