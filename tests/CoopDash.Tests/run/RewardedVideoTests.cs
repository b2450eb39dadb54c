using CoopDash.Platform;

namespace CoopDash.Tests.run;

/// <summary>The second chance's video button and the currency pop-up in the real run scene.</summary>
public class RewardedVideoTests
{
    /// <summary>The run scene a second into play with the network up and a record of the given corn on file.</summary>
    private sealed class Run : IDisposable
    {
        public Run(int corn, bool reachable = true)
        {
            Host = new HeadlessHost(resetStatics: GameStatics.Reset);
            Host.Engine.Services.Culture = System.Globalization.CultureInfo.InvariantCulture;
            Host.Engine.Services.Network.Reachability = reachable ? Reachability.ViaLocalArea : Reachability.NotReachable;
            GameProgress.selectedCharacter = GameProgress.Character.Hen;
            SaveLoadManager.SavePlayer(new PlayerProgress { totalDiamonds = corn, totalHearts = 7 }, Host.DataFolder, Host.Log);
            GameScenes.Register(Host.Engine);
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
            GameStatics.Reset();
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

        // A grant lets the time run again with the pop-up still open.
        Assert.Equal(1f, run.TimeScale);
        run.Host.RunFor(0.5);
        Assert.True(run.Panel.timeCounterCurrent < left - 0.4f, "the countdown did not run on after the grant");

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

    [Fact]
    public void A_grant_is_kept_when_the_countdown_ends_the_run_under_the_open_pop_up()
    {
        using var run = new Run(corn: 0);
        run.EndRunAndOpenPanel();
        run.Click("CornButton");
        run.Click("DiamondBuyButton");
        run.WatchToTheEnd();
        Assert.True(run.PopUpShown);

        // No keys reach the panel under the pop-up, though the time runs: P would pause over the panel.
        run.Host.TapKey(Key.P);
        run.Host.Step();
        Assert.True(run.PanelShown);
        Assert.Equal(80, run.Saved.totalDiamonds);

        Assert.True(run.Host.RunUntil(() => run.Manager.isGameOver, maxSeconds: 6));
        Assert.Equal(80, run.Saved.totalDiamonds);

        run.Click("CloseButton");
        Assert.Equal(80, run.Manager.playerProgress.totalDiamonds);
        Assert.Equal(80, run.Saved.totalDiamonds);
    }
}
