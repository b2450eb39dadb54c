/*
 * Checks what the run's manager does over its life: counting runs, setting up the chosen
 * character, leading from the opening into play, saving progress and reacting to the background.
 * Each test loads the run scene through RunSpineFixture and reads the manager, the settings or the
 * save file afterwards. Loading again with the same fixture keeps settings and saved progress, and
 * the tests of the run count and the saved record rely on that.
 */
using CoopDash.Platform;


namespace CoopDash.Tests.run;

public class GameManagerTests
{
    [Fact]
    public void Each_load_of_the_run_scene_counts_one_more_run_from_zero()
    {
        using var fixture = new RunSpineFixture();
        var counts = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            fixture.Load();
            // The fallback of -1 tells a missing key from a stored 0, which is the right value
            // after the first load.
            counts.Add(fixture.Host.Engine.Settings.GetInt(SettingsKeys.GameCount, -1));
            Assert.Equal(counts[^1], fixture.Manager.GameCount);
        }

        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, counts);
    }

    /// <summary>
    /// Null stands for no selection and gives the same result as Rooster: the rooster model and a
    /// camera distance of 50.
    /// </summary>
    [Theory]
    [InlineData(GameProgress.Character.Hen, true, 95f)]
    [InlineData(GameProgress.Character.Rooster, false, 50f)]
    [InlineData(GameProgress.Character.Null, false, 50f)]
    public void The_selection_picks_the_model_the_camera_distance_and_the_tagged_items(GameProgress.Character selected, bool henShown, float distance)
    {
        using var fixture = new RunSpineFixture(character: selected);
        fixture.Load();
        var manager = fixture.Manager;

        Assert.Equal(henShown, manager.Hen!.IsActive);
        Assert.Equal(!henShown, manager.Rooster!.IsActive);
        var follow = manager.Camera!.GetComponent<SmoothFollow>()!;
        Assert.Equal(distance, follow.distance);
        Assert.Equal(25f, follow.height);
        var prefix = henShown ? "PlayerHen" : "PlayerRooster";
        var items = manager.itemsMainController!;
        // The manager must hold the component on the player itself, since the item objects checked
        // below are read through it.
        Assert.Same(manager.Player!.GetComponent<ItemsMainController>(), items);
        Assert.Equal(prefix + "Shield", items.Shield!.Tag);
        Assert.False(items.Shield.IsActive);
        Assert.Equal(2, items.Shoes.Length);
        Assert.All(items.Shoes, s => Assert.False(s.IsActive));
        // Only the rooster has a corn gun, so for the hen the field stays null.
        Assert.Equal(henShown ? null : manager.Rooster.FindDescendant("bazuka"), items.CornGun);
        Assert.Equal(GameManager.GameState.StartAnim, manager.CurrentGameState);
    }

    [Fact]
    public void The_opening_ends_with_Start_the_camera_freed_and_play_0_9_s_later()
    {
        using var fixture = new RunSpineFixture(character: GameProgress.Character.Hen);
        fixture.Load();
        var manager = fixture.Manager;
        var caution = manager.CautionText!;
        var openingOnly = manager.startingObjects;
        Assert.NotEmpty(openingOnly);

        // Stops 0.1 s short of the camera clip's end, where nothing of the opening may have been
        // released yet.
        fixture.Host.RunFor(OpeningClips.CameraLength - 0.1);
        Assert.Equal("Get ready!", caution.Value);
        Assert.NotNull(manager.Camera!.GetComponent<AnimationController>());
        Assert.All(openingOnly, o => Assert.False(o.IsDestroyed));
        Assert.Equal(GameManager.GameState.StartAnim, manager.CurrentGameState);

        Assert.True(fixture.Host.RunUntil(() => caution.Value == "Start!", maxSeconds: 0.3));
        Assert.True(fixture.Host.Logged(LogLevel.Plain, "Hen"));
        // The camera's controller and the opening objects are checked one frame after the text
        // changes, not in the same frame.
        fixture.Host.Step();
        Assert.Null(manager.Camera.GetComponent<AnimationController>());
        Assert.All(openingOnly, o => Assert.True(o.IsDestroyed));
        Assert.Equal(10, manager.Hen!.GetComponent<AnimationController>()!.GetInteger("AnimState"));
        Assert.Equal(10, manager.Enemy!.GetComponentInChildren<AnimationController>()!.GetInteger("AnimState"));
        Assert.Equal(GameManager.GameState.StartAnim, manager.CurrentGameState);

        // The two waits bracket the 0.9 s delay: at about 0.85 s the state is still StartAnim, at
        // about 0.95 s it is Playing.
        fixture.Host.RunFor(0.85);
        Assert.Equal(GameManager.GameState.StartAnim, manager.CurrentGameState);
        fixture.Host.RunFor(0.1);
        Assert.Equal(GameManager.GameState.Playing, manager.CurrentGameState);
        Assert.True(caution.SceneObject.IsDestroyed);
        // A missing save file is expected here, as none was written, so that one error is let
        // through.
        Assert.DoesNotContain(fixture.Host.Log.Entries, l => l.Level == LogLevel.Error && !l.Message.StartsWith("Save file not found in ", StringComparison.Ordinal));
    }

    [Fact]
    public void Saving_keeps_the_better_score_adds_the_hearts_once_and_clears_the_slots()
    {
        using var fixture = new RunSpineFixture();
        fixture.Load();
        var manager = fixture.Manager;
        manager.playerProgress.highestScore = 500;
        manager.playerProgress.totalHearts = 40;
        manager.playerProgress.inventorySlots = new[] { ItemsMainController.Items.Egg, ItemsMainController.Items.Bomb, ItemsMainController.Items.Shield };

        // The first save keeps the 500 on record, as 300 is lower; the second raises it to 800.
        // The hearts go from 40 to 52 and not to 64, so saving twice in one run does not add the
        // same 12 again.
        manager.SavePlayerProgress(300, 12);
        manager.SavePlayerProgress(800, 12);

        var saved = SaveLoadManager.LoadPlayer(fixture.Host.Engine)!;
        Assert.Equal(800, saved.highestScore);
        Assert.Equal(52, saved.totalHearts);
        Assert.All(saved.inventorySlots, s => Assert.Equal(ItemsMainController.Items.Null, s));
    }

    [Fact]
    public void A_new_run_scene_loads_the_saved_record()
    {
        using var fixture = new RunSpineFixture();
        fixture.Load();
        fixture.Manager.playerProgress.totalHearts = 77;
        // Zero hearts are earned, so the 77 set by hand must come back unchanged after the reload.
        fixture.Manager.SavePlayerProgress(10, 0);

        fixture.Load();

        Assert.Equal(77, fixture.Manager.playerProgress.totalHearts);
    }

    [Fact]
    public void Going_to_the_background_stores_the_time_and_leaves_the_run_state_alone()
    {
        var now = new DateTime(2026, 12, 22, 21, 5, 9, DateTimeKind.Local);
        using var fixture = new RunSpineFixture(host => host.Clock.SetLocalNow(now));
        fixture.Load();
        var culture = System.Globalization.CultureInfo.GetCultureInfo("tr-TR");
        // The date must be written in the culture the engine's services give, so one with its own
        // date format is set, and the expected text is made with it explicitly.
        fixture.Host.Engine.Services.Culture = culture;
        var state = fixture.Manager.CurrentGameState;

        fixture.Host.Engine.SetBackground(true);

        var stored = fixture.Host.Engine.Settings.GetString(SettingsKeys.LastTimeSaved);
        Assert.Equal(now.ToString(culture), stored);
        Assert.True(fixture.Host.Logged(LogLevel.Plain, "Saving this date to prefs: " + stored));
        Assert.Equal(state, fixture.Manager.CurrentGameState);
    }

    [Fact]
    public void A_second_manager_destroys_its_own_object()
    {
        using var fixture = new RunSpineFixture();
        fixture.Load();
        var first = fixture.Manager;
        var intruder = fixture.Host.Engine.CreateObject("SecondManager");
        intruder.AddComponent<GameManager>();

        // No frame is stepped in between: the second manager must destroy its object as soon as it
        // is added, and Instance must still be the first.
        Assert.True(intruder.IsDestroyed);
        Assert.Same(first, GameManager.Instance);
    }
}
