/*
 * Drives the HUD in the real run scene with key taps and checks the pause menu, the time scale,
 * the active scene and the item counters. Each test waits for play to begin, brings up the state
 * it needs, taps a key and steps a few frames so that the HUD can react. Resuming is not
 * immediate, so tests that expect normal speed after a pause first go through ResumeWait. Key
 * bindings are changed before the scene loads.
 */
using CoopDash.Platform;

namespace CoopDash.Tests.run;

/// <summary>The HUD's keys in the real run scene: pause, and the game-over screen's ways on.</summary>
public class HudKeysTests
{
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    [InlineData(Key.GamepadStart)]
    public void A_pause_key_pauses_the_run_and_the_same_key_resumes_it(Key key)
    {
        using var run = new HudRun();
        run.WaitForPlay();
        var time = run.Host.Engine.Time;

        run.Host.TapKey(key);
        run.Host.Steps(2);
        Assert.Equal(0f, time.TimeScale);
        Assert.True(run.Canvas.pauseMenu!.IsActiveInHierarchy);

        run.Host.TapKey(key);
        run.Host.Steps(2);
        // The menu closes at the tap, but time runs at full speed again only once the resume wait
        // is over.
        ResumeWait.Through(run.Host);
        Assert.Equal(1f, time.TimeScale);
        Assert.False(run.Canvas.pauseMenu.IsActiveInHierarchy);
    }

    [Fact]
    public void The_gamepad_back_button_closes_the_pause_menu_but_does_not_open_it()
    {
        using var run = new HudRun();
        run.WaitForPlay();
        var time = run.Host.Engine.Time;

        // With no menu open the back button must leave the run alone; the same key is tapped again
        // below, after Start has opened the menu.
        run.Host.TapKey(Key.GamepadBack);
        run.Host.Steps(2);
        Assert.Equal(1f, time.TimeScale);

        run.Host.TapKey(Key.GamepadStart);
        run.Host.TapKey(Key.GamepadBack);
        run.Host.Steps(3);
        ResumeWait.Through(run.Host);
        Assert.Equal(1f, time.TimeScale);
        Assert.False(run.Canvas.pauseMenu!.IsActiveInHierarchy);
    }

    /// <summary>
    /// While the second chance counts down, Escape is the panel's own key and must not open the
    /// menu as well, while P keeps its usual meaning.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, false)]
    [InlineData(Key.P, true)]
    public void Over_the_second_chance_Escape_belongs_to_the_panel_and_P_still_pauses(Key key, bool pauses)
    {
        using var run = new HudRun();
        run.WaitForPlay();
        run.Canvas.saveMePanel!.GetComponent<SaveMePanelScript>()!.StartTimeCount();
        run.Host.Step();

        run.Host.TapKey(key);
        run.Host.Steps(2);

        Assert.Equal(pauses, run.Canvas.pauseMenu!.IsActiveInHierarchy);
        Assert.Equal(pauses ? 0f : 1f, run.Host.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData("P")]
    [InlineData("Escape")]
    [InlineData("GamepadStart")]
    [InlineData("click")]
    public void The_pause_is_refused_between_the_energy_running_out_and_the_second_chance(string how)
    {
        using var run = new HudRun();
        run.WaitForPlay();
        // This uses up the energy. The second chance opens only some time later, and after 20
        // frames the run is still in the gap being tested.
        run.Player.GetComponent<InGameScript>()!.collidedWithObstacle();
        run.Host.Steps(20);
        Assert.False(run.Shown("SaveMePanel"));

        // "click" is not a Key name, so it is handled before Enum.Parse, which would throw on it.
        // Click steps its own frames.
        if (how == "click")
        {
            run.Click(run.Canvas.pauseButton!);
        }
        else
        {
            run.Host.TapKey(Enum.Parse<Key>(how));
            run.Host.Steps(2);
        }

        Assert.False(run.Canvas.pauseMenu!.IsActiveInHierarchy);
        Assert.Equal(1f, run.Host.Engine.Time.TimeScale);
        // The refused pause must not hold up the second chance either, so it has to open within a
        // second.
        Assert.True(run.Host.RunUntil(() => run.Shown("SaveMePanel"), maxSeconds: 1.0), "the second chance did not open on time");

        // Over the countdown the pause is in reach again.
        run.Host.Step();
        run.Host.TapKey(Key.P);
        run.Host.Steps(2);
        Assert.True(run.Canvas.pauseMenu.IsActiveInHierarchy);
        Assert.Equal(0f, run.Host.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(Key.Enter, SceneNames.Game)]
    [InlineData(Key.Space, SceneNames.Game)]
    [InlineData(Key.GamepadConfirm, SceneNames.Game)]
    [InlineData(Key.Escape, SceneNames.Menu)]
    [InlineData(Key.GamepadBack, SceneNames.Menu)]
    public void On_the_game_over_screen_confirm_plays_again_and_back_goes_to_the_menu(Key key, string scene)
    {
        using var run = new HudRun();
        run.WaitForPlay();
        // Playing again loads a scene of the same name, so the name alone cannot show that
        // anything happened. The old manager is kept to prove below that it was replaced.
        var first = run.Manager;
        run.Canvas.GameOver();

        run.Host.TapKey(key);
        run.Host.Steps(2);

        Assert.Equal(scene, run.Host.Engine.ActiveScene.Name);
        Assert.NotSame(first, GameManager.Instance);
        Assert.Equal(1f, run.Host.Engine.Time.TimeScale);
    }

    [Fact]
    public void Once_the_run_is_over_the_pause_keys_no_longer_pause()
    {
        using var run = new HudRun();
        run.WaitForPlay();
        run.Canvas.GameOver();

        run.Host.TapKey(Key.P);
        run.Host.Steps(2);

        Assert.Equal(1f, run.Host.Engine.Time.TimeScale);
        Assert.False(run.Canvas.pauseMenu!.IsActiveInHierarchy);
        // The key must neither pause nor leave: the game-over screen stays in the run scene until
        // a confirm or back key is used.
        Assert.Equal(SceneNames.Game, run.Host.Engine.ActiveScene.Name);
    }

    [Fact]
    public void Escape_that_resumes_a_pause_over_the_second_chance_does_not_also_give_up()
    {
        using var run = new HudRun();
        run.WaitForPlay();
        var panel = run.Canvas.saveMePanel!.GetComponent<SaveMePanelScript>()!;
        panel.StartTimeCount();
        run.Host.Step();
        run.Host.TapKey(Key.P);
        run.Host.Steps(2);

        // Escape has two possible readers here, the pause menu and the panel beneath it. The menu
        // must take it alone; if the same press also reached the panel, the countdown would be
        // skipped.
        run.Host.TapKey(Key.Escape);
        run.Host.Steps(2);
        ResumeWait.Through(run.Host);

        Assert.Equal(1f, run.Host.Engine.Time.TimeScale);
        // The countdown has barely moved, and the log holds no skip, so the second chance is still
        // open to the player.
        Assert.True(panel.timeCounterCurrent > 4f, $"the countdown was cut to {panel.timeCounterCurrent}");
        Assert.False(run.Host.Log.Contains(LogLevel.Plain, "Skip the time"));
    }

    /// <summary>
    /// Slots count from zero, so Digit2 and GamepadNorth both use slot 1, which holds the shoes in
    /// this record.
    /// </summary>
    [Theory]
    [InlineData(Key.Digit1, 0, ItemsMainController.Items.Shield)]
    [InlineData(Key.GamepadLeftShoulder, 0, ItemsMainController.Items.Shield)]
    [InlineData(Key.Digit2, 1, ItemsMainController.Items.Shoes)]
    [InlineData(Key.GamepadNorth, 1, ItemsMainController.Items.Shoes)]
    [InlineData(Key.Digit3, 2, ItemsMainController.Items.Egg)]
    [InlineData(Key.GamepadRightShoulder, 2, ItemsMainController.Items.Egg)]
    public void An_item_key_uses_its_slot_once_until_the_button_comes_back(Key key, int slot, ItemsMainController.Items item)
    {
        var record = new PlayerProgress();
        record.inventorySlots = new[] { ItemsMainController.Items.Shield, ItemsMainController.Items.Shoes, ItemsMainController.Items.Egg };
        using var run = new HudRun(record);
        run.WaitForPlay();

        run.Host.TapKey(key);
        run.Host.Steps(2);
        Assert.Equal(1, run.Items.itemUsedCount[(int)item]);
        // Besides the use count, the item remembers which button is refilling, and that must be
        // the slot whose key was pressed.
        Assert.Equal(slot, run.Items.iItemFillButton[(int)item]);

        // The button is cooling down: the key does nothing, as a click would do nothing.
        run.Host.TapKey(key);
        run.Host.Steps(2);
        Assert.Equal(1, run.Items.itemUsedCount[(int)item]);
    }

    [Fact]
    public void An_item_key_of_an_empty_slot_or_during_the_pause_uses_nothing()
    {
        var record = new PlayerProgress();
        record.inventorySlots = new[] { ItemsMainController.Items.Null, ItemsMainController.Items.Shield, ItemsMainController.Items.Null };
        using var run = new HudRun(record);
        run.WaitForPlay();

        // The empty slot is tried before the pause. After it, the pause alone would keep the key
        // from working and the empty slot would go untested.
        run.Host.TapKey(Key.Digit1);
        run.Host.Steps(2);
        run.Host.TapKey(Key.P);
        run.Host.Steps(2);
        // Slot 1 does hold a shield, so only the pause can keep this key from using it.
        run.Host.TapKey(Key.Digit2);
        run.Host.Steps(2);

        Assert.All(run.Items.itemUsedCount, n => Assert.Equal(0, n));
    }

    /// <summary>
    /// The button shows the keyboard key even when the gamepad is remapped: binding GamepadWest
    /// leaves the badge at "2", while binding K changes it to "K".
    /// </summary>
    [Theory]
    [InlineData(BindingDevice.Keyboard, Key.K, Key.Digit2, "K")]
    [InlineData(BindingDevice.Gamepad, Key.GamepadWest, Key.GamepadNorth, "2")]
    public void A_remapped_item_key_uses_its_slot_the_old_one_does_not_and_the_button_names_the_keyboard_key(BindingDevice device, Key bound, Key old, string badge)
    {
        var record = new PlayerProgress();
        record.inventorySlots = new[] { ItemsMainController.Items.Shield, ItemsMainController.Items.Shoes, ItemsMainController.Items.Egg };
        using var run = new HudRun(record, beforeLoad: host => Preferences.Of(host.Engine).Bind(device, GameAction.Item2, bound, out _));
        run.WaitForPlay();
        Assert.Equal(badge, run.Host.Find("ItemButton1")!.FindDescendant("Key")!.GetComponent<Text>()!.Value);

        // The old key is tapped first, while the count is still zero and the button is ready, so a
        // use by it could not be hidden by the cooldown.
        run.Host.TapKey(old);
        run.Host.Steps(2);
        Assert.Equal(0, run.Items.itemUsedCount[(int)ItemsMainController.Items.Shoes]);

        run.Host.TapKey(bound);
        run.Host.Steps(2);
        Assert.Equal(1, run.Items.itemUsedCount[(int)ItemsMainController.Items.Shoes]);
    }

    [Fact]
    public void A_remapped_pause_key_pauses_and_resumes_and_Escape_still_pauses()
    {
        using var run = new HudRun(beforeLoad: host => Preferences.Of(host.Engine).Bind(BindingDevice.Keyboard, GameAction.Pause, Key.Tab, out _));
        run.WaitForPlay();
        // P was the pause key until Tab took its place, so it must now do nothing.
        run.Host.TapKey(Key.P);
        run.Host.Steps(2);
        Assert.False(run.Shown("PauseMenu"));

        run.Host.TapKey(Key.Tab);
        run.Host.Steps(2);
        Assert.True(run.Shown("PauseMenu"));
        run.Host.TapKey(Key.Tab);
        run.Host.Steps(2);
        Assert.False(run.Shown("PauseMenu"));
        ResumeWait.Through(run.Host);

        // Escape pauses whatever key is bound, so remapping cannot take it away. The resume wait
        // comes first, so that this press meets a running game.
        run.Host.TapKey(Key.Escape);
        run.Host.Steps(2);
        Assert.True(run.Shown("PauseMenu"));
    }
}
