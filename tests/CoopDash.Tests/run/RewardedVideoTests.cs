using CoopDash.Platform;

namespace CoopDash.Tests.run;

/// <summary>The second chance's video button and the currency pop-up in the real run scene.</summary>
public class RewardedVideoTests
{
    /// <summary>The run scene a second into play with the network up and a record of the given corn on file.</summary>
    private sealed class Run : IDisposable
    {
        public Run(int corn, bool reachable = true, ItemsMainController.Items[]? slots = null)
        {
            Host = GameSetup.Headless(new GameOptions
            {
                Character = GameProgress.Character.Hen,
                Language = System.Globalization.CultureInfo.InvariantCulture,
                Offline = !reachable,
            });
            var record = new PlayerProgress { totalDiamonds = corn, totalHearts = 7 };
            if (slots is not null)
            {
                record.inventorySlots = slots;
            }

            SaveLoadManager.SavePlayer(record, Host.DataFolder, Host.Log);
            Host.Load(SceneNames.Game);
            Assert.True(Host.RunUntil(() => Manager.CurrentGameState == GameManager.GameState.Playing, maxSeconds: 10), "the run never started");
            Host.RunFor(1.0);
            Player = Host.Find("Player")!;
            Energy = Player.GetComponent<InGameScript>()!;
            Runner = Player.GetComponent<ControllerScript>()!;
            Panel = Host.FindComponent<SaveMePanelScript>(includeInactive: true)!;
            PopUp = Host.FindComponent<DontDestroyCanvas>(includeInactive: true)!;
        }

        public HeadlessHost Host { get; }

        public SceneObject Player { get; }

        public InGameScript Energy { get; }

        public ControllerScript Runner { get; }

        public SaveMePanelScript Panel { get; }

        public DontDestroyCanvas PopUp { get; }

        public GameManager Manager => GameManager.Instance!;

        public LocalVideoAdverts Adverts => (LocalVideoAdverts)Host.Engine.Services.Adverts;

        public RewardedVideoScript Video => Named("RewardedVideoButton").GetComponent<RewardedVideoScript>()!;

        public float TimeScale => Host.Engine.Time.TimeScale;

        public bool PanelShown => Panel.SceneObject.IsActiveInHierarchy;

        public bool PopUpShown => Named("CanvasBG").IsActiveInHierarchy;

        public PlayerProgress Saved => SaveLoadManager.LoadPlayer(Host.DataFolder, Host.Log)!;

        public SceneObject Named(string name) => Host.Find(name, includeInactive: true)!;

        public string TextOf(string name) => Named(name).GetComponent<Text>()!.Value;

        public void EndRunAndOpenPanel()
        {
            Energy.collidedWithObstacle();
            Assert.True(Host.RunUntil(() => PanelShown, maxSeconds: 1.1), "the panel did not open");
            Host.Step();
        }

        public void Click(string name)
        {
            Host.Input.Click(Named(name).GetComponent<Graphic>()!.WindowRect.Center);
            Host.Steps(3);
        }

        /// <summary>Lets the playing video run to its end (it plays on real time, not the game's).</summary>
        public void WatchToTheEnd()
        {
            Assert.NotNull(Adverts.Overlay);
            Assert.True(Host.RunUntil(() => Adverts.Overlay is null, maxSeconds: LocalVideoAdverts.RewardedVideoSeconds + 1), "the video never ended");
            Host.Steps(2);
        }

        public void Dispose()
        {
            Host.Dispose();
            GameSetup.ResetStatics();
        }
    }

    [Fact]
    public void A_video_watched_to_the_end_revives_the_runner_without_corn_save_or_poof_and_the_next_price_rises()
    {
        using var run = new Run(corn: 0);
        run.EndRunAndOpenPanel();
        Assert.True(run.Named("RewardedVideoButton").IsActiveInHierarchy);
        Assert.True(run.Named("RewardedVideoButton").GetComponent<Button>()!.Interactable);
        var saveWritten = File.GetLastWriteTimeUtc(SaveLoadManager.FilePath(run.Host.DataFolder));

        run.Click("RewardedVideoButton");

        // The client says it started on the next frame.
        run.Host.Step();
        Assert.Equal(LocalVideoAdverts.RewardedVideoPlacement, run.Adverts.Overlay?.Placement);
        Assert.Equal(0f, run.TimeScale);

        // The countdown stands while the video plays, longer than the countdown itself.
        var left = run.Panel.timeCounterCurrent;
        run.Host.RunFor(8.0);
        Assert.Equal(left, run.Panel.timeCounterCurrent);
        Assert.True(run.PanelShown);

        run.WatchToTheEnd();
        Assert.Equal(1f, run.TimeScale);
        Assert.False(run.PanelShown);
        Assert.False(run.Manager.isGameOver);
        Assert.Equal(1, run.Panel.savedCount);
        Assert.Equal(100f, run.Energy.CurrentEnergy);
        Assert.True(run.Runner.IsEnabled);
        Assert.True(run.Runner.isFading, "the runner is not protected after the revival");
        Assert.True(run.Named("Enemy").GetComponent<EnemyAI>()!.Enabled);
        Assert.True(run.Named("Enemy").GetComponent<EnemyController>()!.IsEnabled);
        Assert.False(run.Named("BluePoof").GetComponent<ParticleEffect>()!.IsAlive, "a free revival played the paid one's poof");
        Assert.Equal(0, run.Manager.playerProgress.totalDiamonds);
        Assert.Equal(saveWritten, File.GetLastWriteTimeUtc(SaveLoadManager.FilePath(run.Host.DataFolder)));
        foreach (var line in new[] { "Ad1", "Ad2", "Ad22" })
        {
            Assert.True(run.Host.Logged(LogLevel.Plain, line), line + " was not logged");
        }

        var x = run.Player.Transform.Position.X;
        run.Host.RunFor(2.0);
        Assert.True(run.Player.Transform.Position.X > x + 10f, "the runner did not run on");

        run.EndRunAndOpenPanel();
        Assert.Equal("3", run.TextOf("CostText"));
    }

    [Theory]
    [InlineData(ShowResult.Skipped, "Ad3")]
    [InlineData(ShowResult.Failed, "Ad4")]
    public void A_skipped_or_failed_video_changes_nothing_and_the_countdown_runs_on(ShowResult result, string logged)
    {
        using var run = new Run(corn: 0);
        run.EndRunAndOpenPanel();

        // The desktop's rewarded video cannot be skipped; the promotion can. An unknown placement fails.
        run.Video.myPlacementId = result == ShowResult.Skipped ? LocalVideoAdverts.PromoPlacement : "no-such-placement";
        run.Video.ShowRewardedVideo();
        run.Host.Steps(2);
        if (result == ShowResult.Skipped)
        {
            Assert.Equal(0f, run.TimeScale);
            run.Host.RunFor(1.0);
            Assert.True(run.Adverts.Overlay!.Skip());
            run.Host.Steps(2);
        }

        Assert.Equal(1f, run.TimeScale);
        Assert.True(run.Host.Logged(LogLevel.Plain, "Ad1"));
        Assert.True(run.Host.Logged(LogLevel.Plain, logged));
        Assert.False(run.Host.Logged(LogLevel.Plain, "Ad2"));
        Assert.Equal(result == ShowResult.Failed, run.Host.Logged(LogLevel.Warning, "The ad did not finish due to an error."));
        Assert.True(run.PanelShown);
        Assert.Equal(0, run.Panel.savedCount);
        Assert.Equal(0f, run.Energy.CurrentEnergy);
        Assert.False(run.Runner.IsEnabled);

        var left = run.Panel.timeCounterCurrent;
        run.Host.RunFor(1.0);
        Assert.InRange(run.Panel.timeCounterCurrent, left - 1.05f, left - 0.95f);
        Assert.True(run.Host.RunUntil(() => run.Manager.isGameOver, maxSeconds: left + 0.2));
    }

    [Fact]
    public void Without_the_network_the_video_button_cannot_be_pressed_and_shows_nothing()
    {
        using var run = new Run(corn: 0, reachable: false);
        run.EndRunAndOpenPanel();
        Assert.False(run.Named("RewardedVideoButton").GetComponent<Button>()!.Interactable);

        run.Video.ShowRewardedVideo();
        run.Host.Steps(2);
        Assert.Null(run.Adverts.Overlay);
        Assert.Equal(1f, run.TimeScale);
        Assert.False(run.Host.Logged(LogLevel.Plain, "Ad1"));

        // Back online, the button comes back to life while the panel shows.
        run.Host.Engine.Services.Network.Reachability = Reachability.ViaLocalArea;
        run.Host.Step();
        Assert.True(run.Named("RewardedVideoButton").GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void Short_of_corn_the_pop_up_stops_the_countdown_a_corn_video_grants_eighty_and_closing_hands_them_to_the_run()
    {
        using var run = new Run(corn: 0);
        run.EndRunAndOpenPanel();
        run.Click("CornButton");

        Assert.True(run.PopUpShown);
        Assert.Equal(0f, run.TimeScale);
        Assert.True(run.Named("NeedText2").IsActiveInHierarchy);
        Assert.False(run.Named("NeedText1").IsActiveInHierarchy);
        Assert.True(run.Named("DiamondBuyButton").IsActiveInHierarchy);
        Assert.False(run.Named("HeartBuyButton").IsActiveInHierarchy);
        Assert.Equal(SpriteNames.Corn, run.Named("BagImage").GetComponent<Image>()!.Sprite);
        Assert.Equal("0", run.TextOf("CornText"));
        Assert.Equal("7", run.TextOf("HeartsText"));
        var left = run.Panel.timeCounterCurrent;
        run.Host.RunFor(3.0);
        Assert.Equal(left, run.Panel.timeCounterCurrent);

        run.Click("DiamondBuyButton");
        run.WatchToTheEnd();

        // The corn video is the pop-up's: it grants corn and revives nobody.
        Assert.Equal(80, run.Saved.totalDiamonds);
        Assert.Equal("80", run.TextOf("CornText"));
        Assert.True(run.PopUpShown);
        Assert.True(run.PanelShown);
        Assert.Equal(0, run.Panel.savedCount);
        Assert.Equal(0f, run.Energy.CurrentEnergy);
        Assert.False(run.Host.Logged(LogLevel.Plain, "Ad1"));

        // The time stands on after the grant while the pop-up stays open: the second chance
        // waits for the player, however long the pop-up is left open.
        Assert.Equal(0f, run.TimeScale);
        run.Host.RunFor(6.0);
        Assert.Equal(left, run.Panel.timeCounterCurrent);
        Assert.True(run.PanelShown);
        Assert.False(run.Manager.isGameOver);

        run.Click("CloseButton");
        Assert.False(run.PopUpShown);
        Assert.Equal(1f, run.TimeScale);
        Assert.Equal(80, run.Manager.playerProgress.totalDiamonds);
        Assert.Equal("80", run.TextOf("CornTotalText"));

        run.Click("CornButton");
        Assert.False(run.PanelShown);
        Assert.Equal(79, run.Saved.totalDiamonds);
        Assert.Equal(100f, run.Energy.CurrentEnergy);
    }

    /// <summary>
    /// The order that lost a run: second chance, pop-up, a corn grant, the countdown ending under
    /// the pop-up, the game over saving the run, then a second grant in the same opening. The
    /// second grant starts from the record the game over saved, not from the pop-up's old copy.
    /// </summary>
    [Fact]
    public void A_second_grant_after_a_game_over_under_the_pop_up_keeps_the_runs_hearts_best_score_and_cleared_slots()
    {
        var slots = new[] { ItemsMainController.Items.Egg, ItemsMainController.Items.Shield, ItemsMainController.Items.Bomb };
        using var run = new Run(corn: 0, slots: slots);
        run.Player.GetComponent<PowerupsMainController>()!.iCurrencyUnits = 25;
        run.EndRunAndOpenPanel();
        run.Click("CornButton");
        Assert.True(run.PopUpShown);

        run.Click("DiamondBuyButton");
        run.WatchToTheEnd();
        Assert.Equal(80, run.Saved.totalDiamonds);
        Assert.Equal(slots, run.Saved.inventorySlots);

        // Nothing in the game lets the time run under the pop-up any more; the test lets it run,
        // so that the countdown ends under the pop-up as it did when this was found.
        run.Host.Engine.Time.TimeScale = 1f;
        Assert.True(run.Host.RunUntil(() => run.Manager.isGameOver, maxSeconds: 6));
        Assert.True(run.PopUpShown);
        var best = run.Manager.playerProgress.highestScore;
        Assert.True(best > 0, "the run set no best score");
        var hearts = 7 + 25;
        Assert.Equal(hearts, run.Saved.totalHearts);

        run.Click("DiamondBuyButton");
        run.WatchToTheEnd();

        var cleared = new[] { ItemsMainController.Items.Null, ItemsMainController.Items.Null, ItemsMainController.Items.Null };
        foreach (var record in new[] { run.Saved, run.Manager.playerProgress })
        {
            Assert.Equal(160, record.totalDiamonds);
            Assert.Equal(hearts, record.totalHearts);
            Assert.Equal(best, record.highestScore);
            Assert.Equal(cleared, record.inventorySlots);
        }

        run.Click("CloseButton");
        Assert.False(run.PopUpShown);
        Assert.Equal(160, run.Manager.playerProgress.totalDiamonds);
        Assert.Equal(hearts, run.Saved.totalHearts);
        Assert.Equal(cleared, run.Saved.inventorySlots);
    }

    /// <summary>
    /// The video pressed as the countdown runs out (the press lands in the countdown's last frame,
    /// or the frame before it, whose start notice arrives only after the end) plays behind the
    /// game-over card; watched to the end it returns to the card and revives nobody.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_video_that_ends_after_the_game_over_revives_nothing(int framesBeforeTheEnd)
    {
        using var run = new Run(corn: 0);
        run.EndRunAndOpenPanel();
        var hud = run.Host.FindComponent<InGameCanvas>()!;

        // Down and held now; the release, which presses the button, comes with the next frame.
        run.Host.Input.Click(run.Named("RewardedVideoButton").GetComponent<Graphic>()!.WindowRect.Center);
        run.Host.Steps(2);
        run.Panel.timeCounterCurrent = framesBeforeTheEnd == 0 ? 0f : 0.001f;
        run.Host.Steps(2);

        Assert.True(run.Manager.isGameOver);
        Assert.True(hud.gameOverScreen!.IsActiveInHierarchy);
        Assert.Equal(LocalVideoAdverts.RewardedVideoPlacement, run.Adverts.Overlay?.Placement);
        Assert.Equal(0f, run.TimeScale);

        run.WatchToTheEnd();
        Assert.True(run.Host.Logged(LogLevel.Plain, "Ad2"));
        Assert.Equal(1f, run.TimeScale);
        Assert.True(hud.gameOverScreen.IsActiveInHierarchy);
        Assert.False(run.PanelShown);
        Assert.Equal(0, run.Panel.savedCount);
        Assert.Equal(0f, run.Energy.CurrentEnergy);
        Assert.False(run.Runner.IsEnabled);
        Assert.False(run.Named("Enemy").GetComponent<EnemyAI>()!.Enabled);
        Assert.Equal(0, run.Saved.totalDiamonds);

        var x = run.Player.Transform.Position.X;
        run.Host.RunFor(2.0);
        Assert.Equal(x, run.Player.Transform.Position.X);
        Assert.False(run.PanelShown);
    }
}
