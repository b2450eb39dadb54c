/*
 * Works the settings pages in the loaded menu scene: language, key bindings, deletion of the
 * player's data, HUD scale and steering. Open brings up the settings and returns their
 * SettingsPages; a test then switches pages, calls its methods or taps keys, and steps the host
 * wherever the result needs a frame. Outcomes are read from the labels, from the stored settings
 * and, for the deletion, from the files in the data folder. Two tests look beyond the settings, at
 * the how-to-play page and at the HUD of a run, because the preferences have to show there.
 */
using CoopDash.Platform;
using CoopDash.Tests.run;

namespace CoopDash.Tests.menu;

/// <summary>
/// Pages are addressed by number: the tests use 2 for the language, 3 for the bindings and 5 for
/// deleting the data.
/// </summary>
public sealed class SettingsPagesTests
{
    /// <summary>
    /// The settings must be opened before a page is used; the step lets the scene handle the
    /// opening before the component is looked up.
    /// </summary>
    private static SettingsPages Open(MenuFixture menu)
    {
        menu.Menu.GoToSettingsMenu();
        menu.Host.Step();
        return menu.Host.FindComponent<SettingsPages>()!;
    }

    private static Text Label(MenuFixture menu, string name) => menu.Host.Find(name, includeInactive: true)!.GetComponent<Text>()!;

    [Fact]
    public void Choosing_a_language_relabels_the_open_screen_at_once_and_keeps_texts_code_wrote()
    {
        using var menu = new MenuFixture();
        var pages = Open(menu);
        var title = menu.Host.Find("Settings")!.FindDescendant("Title")!.GetComponent<Text>()!;
        Assert.Equal("Settings", title.Value);

        // A label put up from an identifier that code wrote over since keeps what code wrote.
        var goal = menu.Host.Find("HowToPlay", includeInactive: true)!.FindDescendant("Goal")!.GetComponent<Text>()!;
        goal.Value = "Pimbly's own words";

        pages.ShowPage(2);
        // The index is looked up by name, so the test does not depend on the order of the
        // languages.
        pages.ChooseLanguage(Array.IndexOf(Preferences.Languages, "German"));
        Assert.Equal("Einstellungen", title.Value);
        Assert.Equal("Sprache", menu.Host.Find("Tab2")!.FindDescendant("Label")!.GetComponent<Text>()!.Value);
        Assert.Equal("Pimbly's own words", goal.Value);
        Assert.Equal("German", menu.Settings.GetString(LocalizationSupport.LanguageKey));

        // A second change checks that the title still follows its identifier after "Einstellungen"
        // has replaced its first text.
        pages.ChooseLanguage(Array.IndexOf(Preferences.Languages, "Turkish"));
        Assert.Equal("Ayarlar", title.Value);
    }

    [Fact]
    public void A_binding_prompt_refuses_a_key_of_another_action_naming_it_and_Escape_cancels()
    {
        using var menu = new MenuFixture();
        var pages = Open(menu);
        pages.ShowPage(3);
        pages.StartBinding(GameAction.LaneLeft, BindingDevice.Keyboard);
        menu.Host.Step();
        Assert.True(pages.IsCapturing);

        // W is one of the default keys of Jump, so it cannot become the key of LaneLeft. The
        // prompt stays open for another try.
        menu.Host.TapKey(Key.W);
        menu.Host.Steps(2);
        Assert.True(pages.IsCapturing);
        Assert.Equal("Already used by: Jump", pages.bindMessage!.Value);

        menu.Host.TapKey(Key.Escape);
        menu.Host.Steps(2);
        Assert.False(pages.IsCapturing);
        // Escape is used up by the prompt: it ends the capture but does not also close the
        // settings.
        Assert.True(menu.Shown(menu.Menu.settings));
        Assert.Equal("A / ←", pages.keyboardTexts[(int)GameAction.LaneLeft].Value);
        // Neither the refused key nor the cancel may write bindings, so the stored key must not
        // exist at all.
        Assert.False(menu.Settings.HasKey(PreferenceKeys.KeyboardBindings));
    }

    [Fact]
    public void A_free_key_pressed_at_the_prompt_becomes_the_binding_and_reset_brings_the_defaults_back()
    {
        using var menu = new MenuFixture();
        var pages = Open(menu);
        pages.ShowPage(3);
        pages.StartBinding(GameAction.Jump, BindingDevice.Keyboard);
        menu.Host.Step();

        // A gamepad button does not answer a keyboard prompt.
        menu.Host.TapKey(Key.GamepadNorth);
        menu.Host.Steps(2);
        Assert.True(pages.IsCapturing);

        menu.Host.TapKey(Key.Space);
        menu.Host.Steps(2);
        Assert.False(pages.IsCapturing);
        Assert.Equal("Space", pages.keyboardTexts[(int)GameAction.Jump].Value);
        Assert.Contains("Jump=Space", menu.Settings.GetString(PreferenceKeys.KeyboardBindings), StringComparison.Ordinal);

        pages.ResetBindings();
        // The labels are read without a step in between, so Refresh is called to rewrite them now.
        pages.Refresh();
        Assert.Equal("W / ↑", pages.keyboardTexts[(int)GameAction.Jump].Value);
        // Reset removes the stored entry instead of writing the defaults into it.
        Assert.False(menu.Settings.HasKey(PreferenceKeys.KeyboardBindings));
    }

    /// <summary>
    /// First fills the folder with a save, a settings file, games service data, missions and a
    /// recording, then deletes them and looks for traces. The text "5f3a9c" marks the old player's
    /// data.
    /// </summary>
    [Fact]
    public void Delete_my_data_names_the_files_and_leaves_a_first_start()
    {
        using var menu = new MenuFixture(record: Saves.Registered());
        // A volume other than the default, so that the return to 100 at the end shows that the
        // preferences were reset too.
        Preferences.Of(menu.Host.Engine).SetMasterVolume(20);
        menu.Settings.Flush();
        SaveLoadManager.SavePlayer(Saves.Registered(), menu.Host.DataFolder, menu.Host.Log);
        File.WriteAllText(Path.Combine(menu.Host.DataFolder, LocalGamesService.FileName), "{}");
        File.WriteAllText(Path.Combine(menu.Host.DataFolder, CoopDash.Missions.MissionStore.FileName), "{\"id\":\"5f3a9c\"}");
        var recordings = RunRecordings.FolderOf(menu.Host.DataFolder);
        Directory.CreateDirectory(recordings);
        File.WriteAllText(Path.Combine(recordings, "run-1" + RunRecording.Extension), "5f3a9c");
        Assert.Contains(CoopDash.Missions.MissionStore.FileName, PlayerDataFiles.Names);
        // Makes sure the backup generation of the save exists before the deletion, or its absence
        // of old data would prove nothing.
        Assert.True(File.Exists(Path.Combine(menu.Host.DataFolder, "player.vornel.bak")));
        var pages = Open(menu);

        pages.ShowPage(5);
        pages.AskDeleteData();
        foreach (var name in PlayerDataFiles.Names)
        {
            Assert.Contains(name, pages.deleteList!.Value, StringComparison.Ordinal);
        }

        pages.ConfirmDeleteData();
        menu.Host.Steps(2);

        // The new player's first saves make a save and its kept generation again; nothing of the old player is left.
        Assert.False(File.Exists(Path.Combine(menu.Host.DataFolder, LocalGamesService.FileName)));
        Assert.False(Directory.Exists(recordings));
        // Save files may exist again by now, so the contents are searched and not the names.
        // GetFiles does not enter subfolders; the recordings folder is checked on its own above.
        foreach (var file in Directory.GetFiles(menu.Host.DataFolder))
        {
            Assert.DoesNotContain("5f3a9c", System.Text.Encoding.UTF8.GetString(File.ReadAllBytes(file)), StringComparison.Ordinal);
        }

        var fresh = menu.Saved;
        Assert.Equal((50, 10), (fresh.totalHearts, fresh.totalDiamonds));
        Assert.Equal(1, menu.Settings.GetInt(SettingsKeys.OpenTimeCounter));
        Assert.Equal(100, Preferences.Of(menu.Host.Engine).MasterVolume);
        // The engine's volume runs from 0 to 1, so 100 percent must have reached it as 1.
        Assert.Equal(1f, menu.Host.Engine.Audio.MasterVolume);
    }

    /// <summary>
    /// The menu counts as online, but this test starts no web service to confirm the deletion. The
    /// local data must then stay as it was.
    /// </summary>
    [Fact]
    public void Delete_my_data_online_keeps_everything_when_the_service_does_not_delete_the_player()
    {
        using var menu = new MenuFixture(reachable: true);
        menu.Host.Step();
        var before = File.ReadAllBytes(SaveLoadManager.FilePath(menu.Host.DataFolder));
        // Gives the player an id in memory only, after the file was read into before. The later
        // comparison of bytes therefore also fails if something saves the record in between.
        menu.Menu.playerProgress.userId = "5f3a9c";
        var pages = Open(menu);
        pages.AskDeleteData();

        pages.ConfirmDeleteData();
        menu.Host.Step();

        Assert.Equal(before, File.ReadAllBytes(SaveLoadManager.FilePath(menu.Host.DataFolder)));
        Assert.Equal("False", menu.Settings.GetString(SettingsKeys.FirstTimeOpen));
        Assert.Equal("The web service did not delete your record: nothing was deleted.", pages.deleteMessage!.Value);
    }

    [Theory]
    [InlineData(75)]
    [InlineData(150)]
    public void The_HUD_scale_sizes_the_run_HUD(int percent)
    {
        // Two runs are built, one at the default scale and one with the percentage set before its
        // scene loads, and the same button is measured in both. A width of 40 would have to become
        // 30 at 75 percent and 60 at 150; the comparison rounds to one decimal.
        using var normal = new HudRun();
        using var scaled = new HudRun(beforeLoad: host => Preferences.Of(host.Engine).SetHudScale(percent));
        var a = normal.Host.Find("PauseButton")!.GetComponent<RectLayout>()!.WindowRect;
        var b = scaled.Host.Find("PauseButton")!.GetComponent<RectLayout>()!.WindowRect;

        Assert.Equal(a.Width * percent / 100f, b.Width, 1);
        Assert.Equal(a.Height * percent / 100f, b.Height, 1);
    }

    [Fact]
    public void How_to_play_names_the_players_own_keys_once_they_are_changed()
    {
        using var menu = new MenuFixture();
        Text Cell(string name) => menu.Host.Find("HowToPlay", includeInactive: true)!.FindDescendant(name)!.GetComponent<Text>()!;
        menu.Menu.GoToHowToPlayMenu();
        menu.Host.Step();
        Assert.Equal("W or Up", Cell("Cell21").Value);

        // The page is left and opened again because its cells are checked for the bindings in
        // force at the time it opens.
        menu.Menu.GoToMainMenu();
        var preferences = Preferences.Of(menu.Host.Engine);
        preferences.Bind(BindingDevice.Keyboard, GameAction.Jump, Key.Space, out _);
        preferences.Bind(BindingDevice.Gamepad, GameAction.Item2, Key.GamepadWest, out _);
        menu.Menu.GoToHowToPlayMenu();
        menu.Host.Step();
        Assert.Equal("Space", Cell("Cell21").Value);
        // Item2 alone was bound anew, so the middle name changes to X and its neighbours keep
        // their defaults.
        Assert.Equal("LB, X, RB", Cell("Cell43").Value);

        menu.Menu.GoToMainMenu();
        preferences.ResetBindings();
        menu.Menu.GoToHowToPlayMenu();
        Assert.Equal("W or Up", Cell("Cell21").Value);
    }

    [Fact]
    public void The_keys_reach_the_controls_of_a_page_opened_with_the_keys()
    {
        using var menu = new MenuFixture();
        Open(menu);
        var keys = menu.Host.FindComponent<MenuKeys>()!;
        void Tap(Key key)
        {
            menu.Host.TapKey(key);
            menu.Host.Steps(2);
        }

        Tap(Key.Down);
        Tap(Key.Left);
        // Walks to the tab by position instead of a fixed number of presses: a larger Y lies
        // higher in the window, so a focus above the tab goes down and one below it goes up. Eight
        // presses are the limit, so a focus that gets stuck fails the next assertion instead of
        // looping for ever.
        for (var i = 0; i < 8 && keys.Focused?.SceneObject.Name != "Tab4"; i++)
        {
            var y = RectLayout.WindowRectOf(keys.Focused!.SceneObject).Center.Y;
            Tap(y > RectLayout.WindowRectOf(menu.Host.Find("Tab4")!).Center.Y ? Key.Down : Key.Up);
        }

        Assert.Equal("Tab4", keys.Focused?.SceneObject.Name);
        Tap(Key.Enter);
        Tap(Key.GamepadDpadRight);
        Assert.True(keys.Focused is { IsActiveAndEnabled: true } && keys.Focused.SceneObject.IsActiveInHierarchy, keys.Focused?.SceneObject.Name);
        // The name is kept before the confirm, since it decides which preference has to change.
        var name = keys.Focused!.SceneObject.Name;
        Tap(Key.GamepadConfirm);

        var preferences = Preferences.Of(menu.Host.Engine);
        // Which control gets the focus is left open: one of three switches will do, and each must
        // now be on. Another name gives false, and the assertion then reports it.
        var changed = name switch
        {
            "ReducedMotionButton" => preferences.ReducedMotion,
            "HighContrastButton" => preferences.HighContrastHazards,
            "HoldToDuckButton" => preferences.HoldToDuck,
            _ => false,
        };
        Assert.True(changed, name);
    }

    /// <summary>
    /// Tilt is stored as 0 and Swipe as 1. A missing value switches like 1 and ends at 0, while a
    /// stored 2 switches like 0 and ends at 1.
    /// </summary>
    [Theory]
    [InlineData(null, 0, "Tilt")]
    [InlineData(1, 0, "Tilt")]
    [InlineData(0, 1, "Swipe")]
    [InlineData(2, 1, "Swipe")]
    public void The_steering_switch_writes_the_runs_own_key_and_values(int? stored, int written, string shown)
    {
        using var menu = new MenuFixture(beforeLoad: host =>
        {
            // In the null case nothing is written, so the key is really missing and not stored as
            // 0.
            if (stored is { } value)
            {
                host.Engine.Settings.SetInt(SettingsKeys.ControlsType, value);
            }
        });
        var pages = Open(menu);
        pages.ToggleControlsType();
        pages.Refresh();

        // The fallback of -1 keeps a key that was never written apart from a written 0.
        Assert.Equal(written, menu.Settings.GetInt(SettingsKeys.ControlsType, -1));
        Assert.Equal(shown, pages.controlsTypeText!.Value);
    }
}
