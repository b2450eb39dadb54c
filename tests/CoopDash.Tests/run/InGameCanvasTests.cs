/*
 * Drives the run scene through HudRun by method calls, button clicks and stepped frames, then
 * checks the widgets, sounds, time scale, settings and the progress read back from the save. A
 * test prepares the stored progress and, through beforeLoad, the settings and services before the
 * scene loads; what it then does to the run goes to the canvas, the manager or the player. Score
 * tests call Play850 before GameOver, because the score is worked out from the state at that
 * moment. Each test owns and disposes its HudRun, so the only shared state is ThreeItems, which is
 * cloned before it goes into a PlayerProgress.
 */
using CoopDash.Platform;

namespace CoopDash.Tests.run;

/// <summary>The run's HUD in the real run scene: item buttons, pause, the ways out and the end of the run.</summary>
public class InGameCanvasTests
{
    /// <summary>
    /// Pass a clone into PlayerProgress, not this array: ending a run empties the slots, and the
    /// restart test compares against these three values.
    /// </summary>
    private static readonly ItemsMainController.Items[] ThreeItems =
    {
        ItemsMainController.Items.Bomb, ItemsMainController.Items.Egg, ItemsMainController.Items.Shield,
    };

    /// <summary>A games service that keeps the scores it is sent and answers when the test says.</summary>
    private sealed class ScriptedGamesService : IGamesService
    {
        /// <summary>
        /// Done is kept uncalled, so a test can look at the log before and after it gives the
        /// service's answer.
        /// </summary>
        public readonly List<(long Score, string Board, Action<bool>? Done)> Scores = new();

        public bool IsSignedIn { get; set; }

        public string UserName => IsSignedIn ? "Tester" : "";

        public void Authenticate(Action<bool, string>? onDone) => onDone?.Invoke(IsSignedIn, UserName);

        public void LoadAchievements(Action<IReadOnlyList<AchievementProgress>> onLoaded) => onLoaded(Array.Empty<AchievementProgress>());

        public void ReportProgress(string achievementId, double percent, Action<bool>? onDone)
        {
        }

        public void ReportScore(long score, string leaderboardId, Action<bool>? onDone) => Scores.Add((score, leaderboardId, onDone));

        public void ShowAchievementsScreen()
        {
        }

        public void ShowLeaderboardScreen(string? leaderboardId = null)
        {
        }
    }

    /// <summary>61.5 s, 12 hearts, 2 rivals, 1 boss, at x 452.5: the run that scores 850.</summary>
    private static void Play850(HudRun run)
    {
        // The playtime goes into the settings and the other parts into the live components, since
        // GameOver gathers the score from both. A changed number here changes the 850 that several
        // tests expect.
        run.Host.Engine.Settings.SetFloat(SettingsKeys.Playtime, 61.5f);
        run.Pickups.iCurrencyUnits = 12;
        run.Items.destroyedEnemyCount = 2;
        run.Items.destroyedBossCount = 1;
        var at = run.Player.Transform.Position;
        // The position is replaced as a whole; the with-expression keeps the other coordinates and
        // moves the player only along the track.
        run.Player.Transform.Position = at with { X = 452.5f };
    }

    [Fact]
    public void The_game_over_card_counts_the_hearts_total_up_by_the_runs_hearts()
    {
        using var run = new HudRun(new PlayerProgress { totalHearts = 40, inventorySlots = (ItemsMainController.Items[])ThreeItems.Clone() });
        run.WaitForPlay();
        Play850(run);
        // The lookup comes before GameOver has shown the card, so inactive objects must be
        // included in the search.
        var total = run.Host.Find("HeartsTotalText", includeInactive: true)!.GetComponent<Text>()!;

        run.Canvas.GameOver();
        run.Host.Step();
        // The first sample is taken one frame after GameOver, to catch the count near its start;
        // 90 more frames follow, which must be enough for it to finish.
        var shown = new List<int> { int.Parse(total.Value, System.Globalization.CultureInfo.InvariantCulture) };
        for (var i = 0; i < 90; i++)
        {
            run.Host.Step();
            shown.Add(int.Parse(total.Value, System.Globalization.CultureInfo.InvariantCulture));
        }

        // From the total before the run, never down, to the total with the run's 12 hearts.
        Assert.InRange(shown[0], 40, 45);
        Assert.Equal(52, shown[^1]);
        // Counting from 40 to 52 can show at most 13 different numbers. More than 4 proves there
        // were steps in between without fixing the speed of the count.
        Assert.True(shown.Distinct().Count() > 4, "it jumped instead of counting");
        for (var i = 1; i < shown.Count; i++)
        {
            Assert.True(shown[i] >= shown[i - 1]);
        }

        // The save holds the full sum, 40 + 12 = 52, whatever the text on the card was showing on
        // the way.
        Assert.Equal(52, run.Saved.totalHearts);
    }

    /// <summary>
    /// The rows sit on both sides of the limit: with a best of 849 the 850 is a new best, while
    /// equalling a best of 850 is not.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(849, true)]
    [InlineData(850, false)]
    [InlineData(3000, false)]
    public void The_score_adds_time_hearts_rivals_bosses_and_distance_and_only_beating_the_best_is_celebrated(int best, bool newBest)
    {
        using var run = new HudRun(new PlayerProgress { highestScore = best, totalHearts = 40, inventorySlots = (ItemsMainController.Items[])ThreeItems.Clone() });
        run.Host.Step();
        Play850(run);

        run.Canvas.GameOver();
        run.Host.Step();

        var canvas = run.Canvas;
        Assert.Equal("850", canvas.totalCoins!.Value);
        Assert.Equal("12", canvas.collectedCoin!.Value);
        Assert.Equal("2", canvas.enemykilled!.Value);
        Assert.Equal("1", canvas.bossKilled!.Value);
        Assert.Equal(newBest, canvas.highScore!.SceneObject.IsActiveInHierarchy);
        Assert.Equal(newBest, canvas.Fireworks!.IsActiveInHierarchy);

        var sounds = run.Sounds;
        // The music stops once in either case; the best score only decides which of the two sounds
        // follows, so exactly one of them plays.
        Assert.Equal(1, run.Stops(sounds.asMusic[0]));
        Assert.Equal(newBest ? 1 : 0, run.Plays(sounds.asPowerupSounds[(int)SoundManager.PowerupSounds.HighScore]));
        Assert.Equal(newBest ? 0 : 1, run.Plays(sounds.asPowerupSounds[(int)SoundManager.PowerupSounds.GameOver]));

        var saved = run.Saved;
        // A best of 3000 must survive a run of 850, while 0 and 849 are replaced by it. The hearts
        // are added in every row, new best or not.
        Assert.Equal(Math.Max(best, 850), saved.highestScore);
        Assert.Equal(52, saved.totalHearts);
        Assert.All(saved.inventorySlots, s => Assert.Equal(ItemsMainController.Items.Null, s));
    }

    /// <summary>
    /// A null row leaves the key unset. Unset, 0 and 1 all end as 1, and 2 stays 2, so a tutorial
    /// that is further on is not set back.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void The_game_over_screen_takes_the_place_of_the_HUD_and_moves_the_tutorial_on_only_from_its_start(int? tutorial, int expected)
    {
        using var run = new HudRun(
            new PlayerProgress { inventorySlots = (ItemsMainController.Items[])ThreeItems.Clone() },
            beforeLoad: host =>
            {
                // The setting is stored before the scene loads, so the run finds it there from its
                // first frame.
                if (tutorial is { } stored)
                {
                    host.Engine.Settings.SetInt(SettingsKeys.IsTutoPlayed, stored);
                }
            });
        run.WaitForPlay();
        var canvas = run.Canvas;

        // This goes through the manager and not straight to the canvas, because isGameOver has to
        // be set along with the change of screens.
        run.Manager.GameOver();
        run.Host.Step();

        Assert.True(run.Manager.isGameOver);
        Assert.True(canvas.gameOverScreen!.IsActiveInHierarchy);
        Assert.False(canvas.pauseButton!.IsActiveInHierarchy);
        Assert.False(canvas.saveMePanel!.IsActiveInHierarchy);
        Assert.False(canvas.hpBar!.IsActiveInHierarchy);
        // This one is checked as a component: either a disabled component or an inactive object
        // satisfies it.
        Assert.False(canvas.collectedCoins!.IsActiveAndEnabled);
        Assert.False(canvas.enemyCountBar!.SceneObject.IsActiveInHierarchy);
        Assert.False(canvas.bossCountBar!.SceneObject.IsActiveInHierarchy);
        Assert.All(canvas.items, b => Assert.False(b.IsActiveInHierarchy));
        Assert.Equal(expected, run.Host.Engine.Settings.GetInt(SettingsKeys.IsTutoPlayed));
    }

    /// <summary>
    /// Null gets the same head as Rooster, so a run with no chosen character still shows a rival.
    /// </summary>
    [Theory]
    [InlineData(GameProgress.Character.Hen, SpriteNames.RoosterHead)]
    [InlineData(GameProgress.Character.Rooster, SpriteNames.HenHead)]
    [InlineData(GameProgress.Character.Null, SpriteNames.HenHead)]
    public void The_rival_head_on_the_HUD_and_on_the_game_over_screen_is_the_other_bird(GameProgress.Character character, string head)
    {
        using var run = new HudRun(character: character);

        Assert.Equal(head, run.Canvas.IconHead!.Sprite);
        // The HUD's head is set once the scene is loaded, but the card's is checked only after
        // GameOver, so both places are covered.
        run.Canvas.GameOver();
        Assert.Equal(head, run.Canvas.enemyKilledImage!.Sprite);
    }

    /// <summary>
    /// A null in the last column means that no score may be sent; accepted has no effect in those
    /// rows, as there is no callback to answer.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, "Success")]
    [InlineData(true, true, false, "Failure")]
    [InlineData(false, true, true, null)]
    [InlineData(true, false, true, null)]
    public void The_score_goes_to_the_leaderboard_only_when_online_and_signed_in(bool signedIn, bool online, bool accepted, string? logged)
    {
        var games = new ScriptedGamesService { IsSignedIn = signedIn };
        using var run = new HudRun(beforeLoad: host =>
        {
            // The service and the network state are put in place before the scene loads, so the
            // run never meets the defaults.
            host.Engine.Services.GamesService = games;
            host.Engine.Services.Network.Reachability = online ? Reachability.ViaLocalArea : Reachability.NotReachable;
        });
        Play850(run);

        run.Canvas.GameOver();

        if (logged is null)
        {
            Assert.Empty(games.Scores);
            return;
        }

        var (score, board, done) = Assert.Single(games.Scores);
        Assert.Equal(850, score);
        Assert.Equal(ServiceSettings.LeaderboardId, board);
        // Sending the score must not log a result yet. The message belongs to the service's
        // answer, which comes only when the test calls done.
        Assert.False(run.Host.Logged(LogLevel.Plain, logged));
        done!(accepted);
        Assert.True(run.Host.Logged(LogLevel.Plain, logged));
    }

    [Fact]
    public void An_empty_slot_has_no_button_and_a_used_item_refills_its_own_button_over_its_cool_down()
    {
        // The position in this array is the index of the button: slot 1 is empty, so items[1] is
        // hidden while its neighbours keep their places.
        var slots = new[] { ItemsMainController.Items.Egg, ItemsMainController.Items.Null, ItemsMainController.Items.Shield };
        using var run = new HudRun(new PlayerProgress { inventorySlots = slots });
        var canvas = run.Canvas;

        Assert.False(canvas.items[1].IsActiveInHierarchy);
        Assert.False(canvas.itemImages[1].IsEnabled);
        Assert.Equal(SpriteNames.Egg, canvas.itemImages[0].Sprite);
        Assert.Equal(SpriteNames.Shield, canvas.itemImages[2].Sprite);
        Assert.True(canvas.items[0].IsActiveInHierarchy && canvas.items[2].IsActiveInHierarchy);

        run.WaitForPlay();
        run.Click(canvas.items[2]);

        var shieldButton = canvas.items[2].GetComponent<Button>()!;
        // The count is indexed by the item's enum value, not by its slot, unlike canvas.items and
        // buttonFiller.
        Assert.Equal(1, run.Items.itemUsedCount[(int)ItemsMainController.Items.Shield]);
        Assert.True(run.Items.isItemActive(ItemsMainController.Items.Shield));
        Assert.False(shieldButton.Interactable);
        // The cool-down belongs to the one button; the egg in slot 0 can still be used.
        Assert.True(canvas.items[0].GetComponent<Button>()!.Interactable);

        // The shield's time shows on the HUD's slider; the button fills up over the cool-down.
        var wait = run.Items.fItemWaitDuration[(int)ItemsMainController.Items.Shield];
        // Halfway through the wait the filler should stand near 0.5; the range of 0.4 to 0.6
        // leaves room for whole frames.
        run.Host.RunFor(wait / 2);
        var slider = run.Host.Find("TimeSlider")!;
        Assert.True(slider.GetComponent<Slider>()!.Value < 1f);
        var filler = run.Items.buttonFiller[2];
        Assert.InRange(filler.FillAmount, 0.4f, 0.6f);
        // Climbing from the filler to its button proves that the image being filled sits on the
        // tapped button and not on another slot's.
        Assert.Same(canvas.items[2], filler.GetComponentInParent<Button>()!.SceneObject);
        Assert.False(shieldButton.Interactable);

        // The extra 0.1 s carries the run just past the end of the wait, so the check does not
        // depend on the exact last frame.
        run.Host.RunFor((wait / 2) + 0.1);
        Assert.True(shieldButton.Interactable);
    }

    [Fact]
    public void Tapping_an_empty_slot_uses_nothing_and_still_disables_its_button()
    {
        using var run = new HudRun(new PlayerProgress { inventorySlots = new[] { ItemsMainController.Items.Null, ItemsMainController.Items.Null, ItemsMainController.Items.Null } });
        run.WaitForPlay();

        // The handler is called directly because an empty slot's button is inactive and offers
        // nothing to click.
        run.Canvas.ItemButtonsClick(1);

        Assert.All(run.Items.itemUsedCount, n => Assert.Equal(0, n));
        Assert.False(run.Canvas.items[1].GetComponent<Button>()!.Interactable);
    }

    /// <summary>
    /// Only a scale of exactly 1 pauses. Even 1.0001 counts as not running normally, so the toggle
    /// sets it to 1 and shows the pause button instead of the menu.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, true)]
    [InlineData(0f, 1f, false)]
    [InlineData(0.5f, 1f, false)]
    [InlineData(1.0001f, 1f, false)]
    public void The_pause_toggle_stops_time_only_from_exactly_one_and_otherwise_resumes(float scale, float after, bool menuShown)
    {
        using var run = new HudRun();
        run.Host.Engine.Time.TimeScale = scale;

        run.Canvas.PauseGame();

        Assert.Equal(after, run.Host.Engine.Time.TimeScale);
        Assert.Equal(menuShown, run.Canvas.pauseMenu!.IsActiveInHierarchy);
        Assert.Equal(!menuShown, run.Canvas.pauseButton!.IsActiveInHierarchy);
    }

    [Fact]
    public void The_pause_button_freezes_the_run_and_resume_lets_it_go_on()
    {
        using var run = new HudRun();
        run.WaitForPlay();
        run.Host.RunFor(0.5);
        var canvas = run.Canvas;

        run.Click(canvas.pauseButton!);
        // The position is read after the click, so the second that follows must leave it exactly
        // unchanged.
        var x = run.Player.Transform.Position.X;
        run.Host.RunFor(1.0);

        Assert.Equal(0f, run.Host.Engine.Time.TimeScale);
        Assert.True(canvas.pauseMenu!.IsActiveInHierarchy);
        Assert.Equal(x, run.Player.Transform.Position.X);

        run.Click(canvas.pauseMenu.FindDescendant("ResumeButton")!);
        // Resuming does not set the runner off at once: the check passed here holds it at x during
        // the wait, and only the half second afterwards may move it.
        ResumeWait.Through(run.Host, () => Assert.Equal(x, run.Player.Transform.Position.X));
        run.Host.RunFor(0.5);

        Assert.Equal(1f, run.Host.Engine.Time.TimeScale);
        Assert.False(canvas.pauseMenu.IsActiveInHierarchy);
        Assert.True(canvas.pauseButton!.IsActiveInHierarchy);
        Assert.True(run.Player.Transform.Position.X > x + 10f, "the run did not go on");
    }

    [Theory]
    [InlineData("MenuButton", SceneNames.Menu)]
    [InlineData("RestartButton", SceneNames.Game)]
    public void Leaving_from_the_pause_menu_for_the_menu_saves_empty_slots_without_the_hearts_while_a_restart_saves_nothing(string button, string scene)
    {
        using var run = new HudRun(new PlayerProgress { highestScore = 100, totalHearts = 40, inventorySlots = (ItemsMainController.Items[])ThreeItems.Clone() });
        run.WaitForPlay();
        // The bytes are taken once play has begun, so anything the start of the run writes is
        // already in them and a difference can only come from what follows.
        var before = File.ReadAllBytes(run.SavePath);
        run.Pickups.iCurrencyUnits = 9;
        var canvas = run.Canvas;
        run.Click(canvas.pauseButton!);

        run.Click(canvas.pauseMenu!.FindDescendant(button)!);

        Assert.Equal(scene, run.Host.Engine.ActiveScene.Name);
        // The scene is left while paused with time at 0, so both ways out have to put the scale
        // back to 1 or the next scene would stand still.
        Assert.Equal(1f, run.Host.Engine.Time.TimeScale);
        var saved = run.Saved;
        Assert.Equal(100, saved.highestScore);
        // The 9 hearts picked up are dropped: adding them would give 49, and the total stays 40 on
        // both ways out.
        Assert.Equal(40, saved.totalHearts);
        if (scene == SceneNames.Game)
        {
            // Comparing the whole file is stricter than comparing fields: a restart may not change
            // a single byte of the save, and the items stay in their slots.
            Assert.Equal(before, File.ReadAllBytes(run.SavePath));
            Assert.Equal(ThreeItems, run.Manager.playerProgress.inventorySlots);
        }
        else
        {
            Assert.All(saved.inventorySlots, s => Assert.Equal(ItemsMainController.Items.Null, s));
        }
    }

    [Fact]
    public void A_run_that_loses_all_its_energy_ends_on_the_game_over_screen_and_its_button_goes_to_the_menu()
    {
        using var run = new HudRun(new PlayerProgress { totalHearts = 5, inventorySlots = (ItemsMainController.Items[])ThreeItems.Clone() });
        run.WaitForPlay();
        run.Host.RunFor(1.0);
        var canvas = run.Canvas;

        run.Player.GetComponent<InGameScript>()!.collidedWithObstacle();
        // Losing all energy does not end the run directly. The second-chance panel comes first,
        // and only when its countdown runs out does the game over screen open; the limits of 1.1 s
        // and 5.2 s bound the two waits.
        Assert.True(run.Host.RunUntil(() => canvas.saveMePanel!.IsActiveInHierarchy, maxSeconds: 1.1), "no second chance was offered");
        Assert.False(canvas.gameOverScreen!.IsActiveInHierarchy);
        Assert.True(run.Host.RunUntil(() => canvas.gameOverScreen.IsActiveInHierarchy, maxSeconds: 5.2), "the countdown did not end the run");

        Assert.False(canvas.saveMePanel!.IsActiveInHierarchy);
        Assert.True(run.Manager.isGameOver);
        // This run is really played, so its score and hearts are not known beforehand. They are
        // read from the screen and the pickups and then compared with the save, where the hearts
        // come on top of the 5 from before.
        var score = int.Parse(canvas.totalCoins!.Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(score > 0);
        var hearts = run.Pickups.iCurrencyUnits;
        Assert.Equal(hearts.ToString(System.Globalization.CultureInfo.InvariantCulture), canvas.collectedCoin!.Value);
        var saved = run.Saved;
        Assert.Equal(score, saved.highestScore);
        Assert.Equal(5 + hearts, saved.totalHearts);
        Assert.All(saved.inventorySlots, s => Assert.Equal(ItemsMainController.Items.Null, s));

        run.Click(canvas.gameOverScreen.FindDescendant("MenuButton")!);
        Assert.Equal(SceneNames.Menu, run.Host.Engine.ActiveScene.Name);
    }
}
