/*
 * Runs the menu scene from its opening to leaving it, and checks three places at once: the panels
 * and texts on screen, the stored settings, and the saved player record. The opening depends on
 * the first-launch flag, the network and the number of earlier openings, so tests set these
 * through beforeLoad or the fixture's arguments before the scene starts. Later steps go through
 * real buttons and keys or call the menu directly, and Reopen stands for the next opening with the
 * same saved data. Going to the background and shutting down both have to return picked items to
 * stock before they save.
 */
using CoopDash.Platform;
using CoopDash.Tests.achievements;
using CoopDash.Tests.online;
using CoopDash.Tests.run;

namespace CoopDash.Tests.menu;

/// <summary>The menu's creation, first frame, settings, renaming and leaving, in the real menu scene.</summary>
public class MainMenuCanvasTests
{
    [Fact]
    public void A_first_launch_offline_builds_the_new_players_record_and_settings()
    {
        using var menu = new MenuFixture(reachable: false);

        var saved = menu.Saved;
        Assert.Equal("", saved.userId);
        Assert.Equal("", saved.UserName);
        Assert.Equal(0, saved.highestScore);
        Assert.Equal(50, saved.totalHearts);
        Assert.Equal(10, saved.totalDiamonds);
        // One of each item to begin with, and none of the sixteen wearables owned or worn: their
        // states are all 0.
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 1 }, saved.Reserves);
        Assert.Equal(new int[16], saved.WearableItemsState);

        var settings = menu.Settings;
        // The capital letter matters: the flag is compared as text, and a stored "false" is not
        // recognised, as a later test shows.
        Assert.Equal("False", settings.GetString(SettingsKeys.FirstTimeOpen));
        Assert.Equal(1, settings.GetInt(SettingsKeys.OpenTimeCounter));
        Assert.Equal(3, settings.GetInt(SettingsKeys.UserPlayingRights));
        Assert.Equal(0, settings.GetInt(SettingsKeys.IsTutoPlayed));
        Assert.Equal("on", settings.GetString(SettingsKeys.Vibration));
        Assert.Equal("on", settings.GetString(SettingsKeys.AudioState));
        // Month first, so 4 May and not 5 April, at the fixture's fixed 10:30. On a first launch
        // the time is stored before the difference is taken, which makes the difference exactly
        // zero.
        Assert.Equal("05/04/2026 10:30:00", settings.GetString(SettingsKeys.LastTimeSaved));
        Assert.True(menu.Host.Logged(LogLevel.Plain, "Difference: 00:00:00"));

        Assert.Equal("50", menu.Menu.totalCoins!.Value);
        Assert.Equal("10", menu.Menu.totalCorns!.Value);
        Assert.Equal("Guest", menu.Host.Find("PlayerName")!.GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData("en-US", "Guest")]
    [InlineData("tr-TR", "Misafir")]
    [InlineData("de-DE", "Gast")]
    [InlineData("pt-BR", "Convidado")]
    public void A_player_without_a_name_is_the_guest_in_the_players_language(string culture, string guest)
    {
        // The language has to be set before the scene loads, because the guest's name is written
        // while the menu opens.
        using var menu = new MenuFixture(reachable: false, beforeLoad: host => host.Engine.Services.Culture = System.Globalization.CultureInfo.GetCultureInfo(culture));

        Assert.Equal(guest, menu.Host.Find("PlayerName")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_first_launch_online_registers_the_player_and_the_next_opening_only_reports()
    {
        using var service = new MenuWebService().AnswerEverything();
        using var menu = new MenuFixture(reachable: true);

        // Both the id and the name come from the service's registration answer, and must reach the
        // save as well as the label.
        Assert.Equal("u-42", menu.Saved.userId);
        Assert.Equal("Chicken42", menu.Saved.UserName);
        Assert.Equal(1, service.Count("Register_NewPlayer"));
        Assert.Contains("\"Heart\":50,", service.Last("Set_Player_Performance"), StringComparison.Ordinal);
        Assert.Equal("Chicken42", menu.Host.Find("PlayerName")!.GetComponent<Text>()!.Value);

        // Changed and saved behind the menu's back, so that a report of 75 hearts after the
        // reopening can only have been read from the save.
        menu.Menu.playerProgress.totalHearts = 75;
        SaveLoadManager.SavePlayer(menu.Menu.playerProgress, menu.Host.Engine);
        menu.Reopen();

        // Registration stays at one because the record now has an id; the performance report goes
        // from one to two, once for each opening.
        Assert.Equal(1, service.Count("Register_NewPlayer"));
        Assert.Equal(2, service.Count("Set_Player_Performance"));
        Assert.Contains("\"Heart\":75,", service.Last("Set_Player_Performance"), StringComparison.Ordinal);
        Assert.Equal("75", menu.Menu.totalCoins!.Value);
        Assert.Equal(2, menu.Settings.GetInt(SettingsKeys.OpenTimeCounter));
    }

    [Fact]
    public void A_player_who_started_offline_is_registered_at_the_first_opening_with_a_network()
    {
        using var service = new MenuWebService().AnswerEverything();
        using var menu = new MenuFixture(reachable: false);
        // No request at all while offline, and the empty id in the save is what marks the player
        // as still to be registered.
        Assert.Empty(service.Requests);
        Assert.Equal("", menu.Saved.userId);

        // Only the network changes between the two openings; the record and the settings are those
        // of the offline launch.
        menu.Host.Engine.Services.Network.Reachability = Reachability.ViaLocalArea;
        menu.Reopen();

        Assert.Equal(1, service.Count("Register_NewPlayer"));
        Assert.Equal(1, service.Count("Get_User_Detail"));
        Assert.Equal("u-42", menu.Saved.userId);
        // The player's own starting hearts survive the late registration.
        Assert.Equal(50, menu.Saved.totalHearts);
    }

    [Fact]
    public void A_failing_web_service_leaves_the_menu_working_and_the_record_saved()
    {
        // Nothing listens at this address: every call fails on the wire.
        using (RunningService.Start($"http://127.0.0.1:{MenuWebService.FreePort()}/"))
        {
            using var menu = new MenuFixture(reachable: true);

            // The id stays empty, so a later opening can try again, while the new record and the
            // launch flag are stored regardless.
            Assert.Equal("", menu.Saved.userId);
            Assert.Equal(50, menu.Saved.totalHearts);
            Assert.Equal("False", menu.Settings.GetString(SettingsKeys.FirstTimeOpen));
            Assert.Contains(menu.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("The registration did not reach the web service: ", StringComparison.Ordinal));
            Assert.Equal("50", menu.Menu.totalCoins!.Value);

            // And the menu still goes on: a bird, an item, Play.
            menu.Menu.GoToCharacterSelection();
            menu.Menu.ChooseCharacter(1);
            menu.Menu.SelectItem((int)ItemsMainController.Items.Shield);
            menu.Menu.Play();
            menu.Host.Step();
            // Being in the first slot of the save shows that Play stored the pick, and the game
            // manager shows that the run really began.
            Assert.Equal(ItemsMainController.Items.Shield, menu.Saved.inventorySlots[0]);
            Assert.NotNull(GameManager.Instance);
        }
    }

    [Fact]
    public void A_service_answering_garbage_at_registration_does_not_crash_the_menu()
    {
        using var service = new MenuWebService().AnswerEverything();
        // The call succeeds on the wire but its body cannot be read, which is a different path
        // from the failed connection tested before.
        service.Answers["Register_NewPlayer"] = "<html>oops</html>";
        using var menu = new MenuFixture(reachable: true);

        Assert.Equal("", menu.Saved.userId);
        Assert.Equal("False", menu.Settings.GetString(SettingsKeys.FirstTimeOpen));
        // The opening is still counted, so the unreadable answer did not stop the rest of the
        // start.
        Assert.Equal(1, menu.Settings.GetInt(SettingsKeys.OpenTimeCounter));
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, false, true)]
    [InlineData(3, false, false)]
    [InlineData(7, false, true)]
    [InlineData(12, false, true)]
    [InlineData(2, true, false)]
    public void The_interstitial_plays_at_the_third_opening_and_every_fifth_after_unless_adverts_are_removed(int openingsBefore, bool adsRemoved, bool shown)
    {
        using var menu = new MenuFixture(
            record: new PlayerProgress { userId = "u-1", UserName = "Ayşe", AdsRemoved = adsRemoved, Reserves = new[] { 1, 1, 1, 1, 1, 1 } },
            beforeLoad: host =>
            {
                host.Engine.Settings.SetInt(SettingsKeys.OpenTimeCounter, openingsBefore);
                // Initialised before the scene loads, so readiness is no obstacle here and only
                // the count and the removal decide.
                host.Engine.Services.Adverts.Initialize("test", testMode: true);
            });
        menu.Host.Steps(30);

        var adverts = (LocalVideoAdverts)menu.Host.Engine.Services.Adverts;
        Assert.Equal(openingsBefore + 1, menu.Menu.openTimeCounter);
        // With no overlay the placement is null and the comparison false, so the same line covers
        // both outcomes.
        Assert.Equal(shown, adverts.Overlay?.Placement == "video");
    }

    [Fact]
    public void The_interstitial_waits_until_the_advert_is_ready()
    {
        using var menu = new MenuFixture(
            record: new PlayerProgress { Reserves = new[] { 1, 1, 1, 1, 1, 1 } },
            beforeLoad: host => host.Engine.Settings.SetInt(SettingsKeys.OpenTimeCounter, 2));
        var adverts = (LocalVideoAdverts)menu.Host.Engine.Services.Adverts;
        menu.Host.RunFor(2);
        Assert.Null(adverts.Overlay);

        adverts.Initialize("test", testMode: true);
        // The menu has to keep asking after the two seconds of waiting. A single check at the
        // opening would have missed the advert for good.
        menu.Host.RunFor(0.3);

        Assert.Equal("video", adverts.Overlay?.Placement);
    }

    [Fact]
    public void First_time_open_with_another_text_neither_initialises_nor_loads()
    {
        // A lower-case "false" is neither a first launch nor the "False" of a later one, so the
        // menu takes neither path: no save file appears, and the record in memory keeps its 0
        // hearts instead of a new player's 50.
        using var menu = new MenuFixture(beforeLoad: host => host.Engine.Settings.SetString(SettingsKeys.FirstTimeOpen, "false"));

        Assert.False(File.Exists(SaveLoadManager.FilePath(menu.Host.DataFolder)));
        Assert.Equal(0, menu.Menu.playerProgress.totalHearts);
        Assert.Equal("false", menu.Settings.GetString(SettingsKeys.FirstTimeOpen));
    }

    [Fact]
    public void A_missing_save_after_the_first_launch_starts_a_new_players_record_instead_of_an_empty_one()
    {
        // The flag says the game was opened before, but no record is given, so there is no save to
        // load. An empty record would have 0 hearts and no stock.
        using var menu = new MenuFixture(beforeLoad: host => host.Engine.Settings.SetString(SettingsKeys.FirstTimeOpen, "False"));

        Assert.Equal(50, menu.Menu.playerProgress.totalHearts);
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 1 }, menu.Menu.playerProgress.Reserves);
        Assert.Equal("50", menu.Menu.totalCoins!.Value);
    }

    [Theory]
    [InlineData("on", "on")]
    [InlineData("on", "off")]
    [InlineData("off", "on")]
    [InlineData("off", "off")]
    public void The_stored_settings_show_on_the_toggles_and_the_toggles_store_them(string audio, string vibration)
    {
        using var menu = new MenuFixture(
            record: Saves.NewOffline(),
            beforeLoad: host =>
            {
                host.Engine.Settings.SetString(SettingsKeys.AudioState, audio);
                host.Engine.Settings.SetString(SettingsKeys.Vibration, vibration);
            });
        var m = menu.Menu;
        // The music source sits on the camera, and switching sound off disables that source as
        // well as changing the picture.
        var music = m.Camera!.GetComponent<AudioSource>()!;
        Assert.Equal(audio == "on", m.audioOn!.IsActive);
        Assert.Equal(audio != "on", m.audioOff!.IsActive);
        Assert.Equal(audio == "on", music.IsEnabled);
        Assert.Equal(vibration == "on", m.vibrationOn!.IsActive);
        Assert.Equal(vibration != "on", m.vibrationOff!.IsActive);

        // Through the real buttons of the settings panel.
        m.GoToSettingsMenu();
        // A frame for the panel to be laid out, so that the clicks land on its toggles.
        menu.Host.Step();
        menu.Click(menu.Host.Find("SoundToggle")!.GetComponent<Button>()!);
        menu.Click(menu.Host.Find("VibrationToggle")!.GetComponent<Button>()!);

        var flipped = (string s) => s == "on" ? "off" : "on";
        // Each toggle writes its own setting, so a mixed start such as "on" and "off" must end as
        // "off" and "on".
        Assert.Equal(flipped(audio), menu.Settings.GetString(SettingsKeys.AudioState));
        Assert.Equal(flipped(vibration), menu.Settings.GetString(SettingsKeys.Vibration));
        Assert.Equal(audio != "on", m.audioOn.IsActive);
        Assert.Equal(audio == "on", m.audioOff.IsActive);
        Assert.Equal(audio != "on", music.IsEnabled);
        // The message names the new state: starting from "on", the log says that vibration was
        // turned off.
        Assert.True(menu.Host.Logged(LogLevel.Plain, vibration == "on" ? "Vibration turned off!" : "Vibration turned on!"));

        // Both at once, whatever their states.
        m.SettingsMenu();
        Assert.Equal(audio, menu.Settings.GetString(SettingsKeys.AudioState));
        Assert.Equal(vibration, menu.Settings.GetString(SettingsKeys.Vibration));
    }

    [Fact]
    public void Renaming_online_takes_the_services_name_and_a_failed_rename_keeps_the_panel_open()
    {
        using var service = new MenuWebService().AnswerEverything();
        using var menu = new MenuFixture(reachable: true, record: new PlayerProgress { userId = "u-7", UserName = "Old", Reserves = new[] { 1, 1, 1, 1, 1, 1 } });
        var m = menu.Menu;

        menu.Click(menu.Host.Find("RenameButton")!.GetComponent<Button>()!);
        Assert.True(m.InputFieldPanel!.IsActive);
        // The field must have the focus by itself, because the typing below goes to whatever is
        // focused.
        Assert.True(m.NewName!.IsFocused);
        // Emptied first, so that the typed text is the whole name and not an addition to what the
        // field held.
        m.NewName.SetValueWithoutNotify("");
        menu.Host.Input.Type("Gül");
        menu.Host.Step();
        // Enter confirms the name just as the save method called further down does.
        menu.Host.TapKey(Key.Enter);
        menu.Host.Step();

        Assert.Equal("Gül", m.playerProgress.UserName);
        Assert.False(m.InputFieldPanel.IsActive);
        Assert.Contains("\"Name\":\"Gül\"", service.Last("Update_Player_Details"), StringComparison.Ordinal);
        Assert.Equal("Gül", menu.Host.Find("PlayerName")!.GetComponent<Text>()!.Value);

        // With the answer gone the service no longer confirms, so the old name has to stay and the
        // panel remains open for another try.
        service.Answers.TryRemove("Update_Player_Details", out _);
        m.ChangePlayerName();
        m.NewName.SetValueWithoutNotify("Zeynep");
        m.SavePlayersNewName();
        Assert.Equal("Gül", m.playerProgress.UserName);
        Assert.True(m.InputFieldPanel.IsActive);
    }

    [Fact]
    public void A_rename_the_service_refuses_at_the_menus_opening_is_logged_with_its_reason_and_the_opening_goes_on()
    {
        using var service = new MenuWebService().AnswerEverything();
        // The service turns the rename down with a status and a reason, and both have to appear in
        // the log entry.
        service.Refusals["Update_Player_Details"] = (400, "Name may hold only letters, digits, spaces and common punctuation, not U+202E.");
        using var menu = new MenuFixture(
            reachable: true,
            record: new PlayerProgress { userId = "u-7", UserName = "Old", totalHearts = 70, Reserves = new[] { 1, 1, 1, 1, 1, 1 } },
            beforeLoad: host => host.Engine.Services.GamesService = new ScriptedGamesService(host.Engine.Services.Callbacks));

        Assert.Equal(1, service.Count("Update_Player_Details"));
        Assert.Contains(menu.Host.Log.Entries, e => e.Level == LogLevel.Error
            && e.Message.Contains("400", StringComparison.Ordinal)
            && e.Message.EndsWith("Name may hold only letters, digits, spaces and common punctuation, not U+202E.", StringComparison.Ordinal));
        // The refusal comes in the middle of the opening, so the count and the hearts on screen
        // prove that the later steps still ran.
        Assert.Equal(1, menu.Settings.GetInt(SettingsKeys.OpenTimeCounter));
        Assert.Equal("70", menu.Menu.totalCoins!.Value);
        Assert.Equal("Old", menu.Menu.playerProgress.UserName);
    }

    [Theory]
    [InlineData("Deniz\u202E")]
    [InlineData("\uE000Deniz")]
    [InlineData("   ")]
    public void A_name_the_service_would_refuse_is_not_taken_offline_either(string name)
    {
        using var menu = new MenuFixture(record: new PlayerProgress { userId = "u-7", UserName = "Old", Reserves = new[] { 1, 1, 1, 1, 1, 1 } });
        var m = menu.Menu;
        m.ChangePlayerName();
        m.NewName!.SetValueWithoutNotify(name);

        // The name is checked before it is stored and without a request, so the player cannot keep
        // a name offline that would be refused once a network is there.
        m.SavePlayersNewName();

        Assert.Equal("Old", m.playerProgress.UserName);
        Assert.True(m.InputFieldPanel!.IsActive);
        Assert.Contains(menu.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("The new name is not taken: Name ", StringComparison.Ordinal));
    }

    [Fact]
    public void Renaming_offline_stays_local()
    {
        using var menu = new MenuFixture(record: new PlayerProgress { userId = "u-7", UserName = "Old", Reserves = new[] { 1, 1, 1, 1, 1, 1 } });
        var m = menu.Menu;
        m.ChangePlayerName();
        m.NewName!.SetValueWithoutNotify("Deniz");
        m.SavePlayersNewName();

        Assert.Equal("Deniz", m.playerProgress.UserName);
        Assert.False(m.InputFieldPanel!.IsActive);
        // The new name lives in the menu's record only; confirming the panel does not write the
        // save file, which still has the old one.
        Assert.Equal("Old", menu.Saved.UserName);
    }

    [Fact]
    public void Going_to_the_background_saves_the_slots_cleared_reports_and_stores_the_time()
    {
        using var service = new MenuWebService().AnswerEverything();
        using var menu = new MenuFixture(reachable: true, record: new PlayerProgress { userId = "u-7", Reserves = new[] { 2, 1, 1, 1, 1, 1 } });
        var m = menu.Menu;
        m.GoToCharacterSelection();
        m.ChooseCharacter(0);
        m.SelectItem(0);
        m.SelectItem(1);
        // Picking takes the item out of stock at once: two of the first kind become one. The
        // expected stock further down is the one from before the picks.
        Assert.Equal(1, m.playerProgress.Reserves[0]);
        // The opening has already reported, so the number is noted here and only the increase is
        // checked.
        var reports = service.Count("Set_Player_Performance");

        // The clock moves an hour on before the switch, so the stored 11:30 must be the time of
        // leaving and not that of opening.
        menu.Host.Clock.Advance(3600);
        menu.Host.Engine.SetBackground(true);
        menu.Host.Step();

        // Slots, ticks and count have to be cleared together with the return to stock. If one were
        // left behind, the player would hold an item that had also been given back.
        Assert.All(menu.Saved.inventorySlots, s => Assert.Equal(ItemsMainController.Items.Null, s));
        Assert.All(m.Ticks, t => Assert.False(t!.IsActive));
        Assert.Equal(0, m.ItemCount);

        // The ticked items were never taken into a run: they are back in stock.
        Assert.Equal(new[] { 2, 1, 1, 1, 1, 1 }, menu.Saved.Reserves);
        Assert.Equal(reports + 1, service.Count("Set_Player_Performance"));
        Assert.Equal("05/04/2026 11:30:00", menu.Settings.GetString(SettingsKeys.LastTimeSaved));
        Assert.True(menu.Host.Logged(LogLevel.Plain, "Saving this date to prefs: 05/04/2026 11:30:00"));
    }

    [Theory]
    [InlineData("QuitYesButton", true)]
    [InlineData("QuitCancelButton", false)]
    [InlineData("Escape", false)]
    public void The_quit_button_asks_first_and_only_the_answer_quits(string answer, bool quits)
    {
        using var menu = new MenuFixture(record: Saves.NewOffline());
        menu.Host.Step();
        // The question starts hidden, so the search has to include inactive objects.
        var confirm = menu.Host.Find("QuitConfirm", includeInactive: true)!;

        menu.Click(menu.Host.Find("QuitButton")!.GetComponent<Button>()!);
        Assert.False(menu.Host.Engine.IsQuitRequested);
        Assert.True(confirm.IsActiveInHierarchy);

        // Under the question the menu takes no click.
        menu.Click(menu.Host.Find("PlayButton")!.GetComponent<Button>()!);
        // The question covers the main menu, and a click that got through to Play would open the
        // character choice.
        Assert.False(menu.Shown(menu.Menu.characterSelection));

        if (answer == "Escape")
        {
            menu.Host.TapKey(Key.Escape);
            menu.Host.Step();
        }
        else
        {
            menu.Click(menu.Host.Find(answer)!.GetComponent<Button>()!);
        }

        Assert.Equal(quits, menu.Host.Engine.IsQuitRequested);
        // A yes leaves the question standing while the engine shuts down; cancel and Escape both
        // close it and nothing else.
        Assert.Equal(quits, confirm.IsActiveInHierarchy);
        Assert.True(menu.Shown(menu.Menu.mainMenu));
    }

    [Fact]
    public void Quitting_saves_and_stores_the_time_of_leaving()
    {
        using var menu = new MenuFixture(record: Saves.NewOffline());
        menu.Menu.GoToCharacterSelection();
        menu.Menu.ChooseCharacter(1);
        // The pick takes the only one of that item, so the full stock expected after leaving shows
        // that it was returned.
        menu.Menu.SelectItem(4);

        menu.Host.Clock.Advance(60);
        menu.Host.Engine.Shutdown();

        Assert.Equal(new[] { 1, 1, 1, 1, 1, 1 }, menu.Saved.Reserves);
        Assert.All(menu.Saved.inventorySlots, s => Assert.Equal(ItemsMainController.Items.Null, s));
        // The settings are opened anew from the file, since the values in memory would not prove
        // that they were written on the way out.
        Assert.Equal("05/04/2026 10:31:00", new StoredSettings(Path.Combine(menu.Host.DataFolder, StoredSettings.FileName), menu.Host.Log).GetString(SettingsKeys.LastTimeSaved));
    }

    [Fact]
    public void The_main_menu_buttons_open_their_panels_and_back_returns()
    {
        using var menu = new MenuFixture(record: Saves.NewOffline());
        var m = menu.Menu;

        menu.Click(menu.Host.Find("SettingsButton")!.GetComponent<Button>()!);
        Assert.True(menu.Shown(m.settings));
        Assert.False(menu.Shown(m.mainMenu));
        // Escape does the work of the panel's back button. The frame after it is needed because
        // keys are read when a frame runs, while a click acts at once.
        menu.Host.TapKey(Key.Escape);
        menu.Host.Step();
        Assert.True(menu.Shown(m.mainMenu));
        Assert.False(menu.Shown(m.settings));

        menu.Click(menu.Host.Find("HowToPlayButton")!.GetComponent<Button>()!);
        Assert.True(menu.Shown(m.howToPlay));
        // The gamepad's back key takes the same way out as Escape, tested on this panel in its
        // place.
        menu.Host.TapKey(Key.GamepadBack);
        menu.Host.Step();
        Assert.True(menu.Shown(m.mainMenu));

        menu.Click(menu.Host.Find("StoreButton")!.GetComponent<Button>()!);
        Assert.True(menu.Shown(m.store));
        Assert.False(menu.Shown(m.mainMenu));
        menu.Host.TapKey(Key.Escape);
        menu.Host.Step();
        Assert.True(menu.Shown(m.mainMenu));
        Assert.False(menu.Shown(m.store));

        menu.Click(menu.Host.Find("LeaderboardButton")!.GetComponent<Button>()!);
        Assert.True(menu.Shown(m.leaderboards));
        Assert.False(menu.Shown(m.mainMenu));
        menu.Host.TapKey(Key.Escape);
        menu.Host.Step();
        Assert.True(menu.Shown(m.mainMenu));
        Assert.False(menu.Shown(m.leaderboards));
    }
}
