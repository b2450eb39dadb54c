/*
 * Drives the second-chance panel through a headless game scene, from the end of a run to a revival
 * or game over. The nested Run saves a record, loads the scene and plays for a second;
 * EndRunAndOpenPanel then empties the energy and waits for the panel. From there the tests click,
 * tap keys or step a counted number of frames, and check corn, price, countdown, energy and
 * game-over state. Order matters: what the panel decides on opening, such as the price and the
 * video button, has to be arranged before it opens, while the countdown can be set only
 * afterwards.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Tests.run;

/// <summary>The second-chance panel in the real run scene: opening, paying, giving up and running out.</summary>
public class SaveMePanelTests
{
    /// <summary>The run scene a second into play, with a record of the given corn on file.</summary>
    private sealed class Run : IDisposable
    {
        public Run(int corn, bool adsRemoved = false, double frameLength = 1.0 / 60.0)
        {
            Host = GameSetup.Headless(new GameOptions { Character = GameProgress.Character.Hen });
            Host.FrameLength = frameLength;
            var record = new PlayerProgress { totalDiamonds = corn, AdsRemoved = adsRemoved };
            // Written before the scene loads, because the run takes its corn and advert state from
            // the record on disk.
            SaveLoadManager.SavePlayer(record, Host.DataFolder, Host.Log);
            Host.Load(SceneNames.Game);
            Assert.True(Host.RunUntil(() => Manager.CurrentGameState == GameManager.GameState.Playing, maxSeconds: 10), "the run never started");

            // A second into the run, so the runner is out on the track.
            Host.RunFor(1.0);
            Player = Host.Find("Player")!;
            Energy = Player.GetComponent<InGameScript>()!;
            Runner = Player.GetComponent<ControllerScript>()!;
            // The panel is hidden until a run ends, so the search has to include inactive objects.
            Panel = Host.FindComponent<SaveMePanelScript>(includeInactive: true)!;
            Assert.NotNull(Panel);
        }

        public HeadlessHost Host { get; }

        public SceneObject Player { get; }

        public InGameScript Energy { get; }

        public ControllerScript Runner { get; }

        public SaveMePanelScript Panel { get; }

        public GameManager Manager => GameManager.Instance!;

        /// <summary>
        /// Asks about the whole hierarchy, so a hidden parent also counts as not shown.
        /// </summary>
        public bool Shown => Panel.SceneObject.IsActiveInHierarchy;

        public SceneObject Named(string name) => Host.Find(name, includeInactive: true)!;

        public string TextOf(string name) => Named(name).GetComponent<Text>()!.Value;

        /// <summary>Empties the energy and waits the second before the panel opens.</summary>
        public void EndRunAndOpenPanel()
        {
            Energy.collidedWithObstacle();
            // The panel comes a second after the energy runs out; the extra tenth leaves room for
            // a few frames.
            Assert.True(Host.RunUntil(() => Shown, maxSeconds: 1.1), "the panel did not open a second after the end of the run");

            // One frame on screen, so the card has stacked its rows where the pointer will find them.
            Host.Step();
        }

        /// <summary>
        /// Aims at the centre of the control's window rectangle, which is right only once the card
        /// has been laid out, so the panel must be open and have had a frame.
        /// </summary>
        public void Click(string name)
        {
            // Down, held and up: three frames.
            Host.Input.Click(Named(name).GetComponent<Graphic>()!.WindowRect.Center);
            Host.Steps(3);
        }

        public void Dispose()
        {
            // Statics outlive the host, so they are reset after it for the next test.
            Host.Dispose();
            GameSetup.ResetStatics();
        }
    }

    [Theory]
    [InlineData(Key.None)]
    [InlineData(Key.Enter)]
    [InlineData(Key.GamepadConfirm)]
    public void A_paid_revival_costs_one_corn_then_three_and_puts_the_runner_back_in_the_run(Key key)
    {
        using var run = new Run(corn: 10);
        run.EndRunAndOpenPanel();
        Assert.Equal("1", run.TextOf("CostText"));
        Assert.Equal("10", run.TextOf("CornTotalText"));
        Assert.False(run.Runner.IsEnabled);

        // Key.None stands for paying with the pointer; the other cases confirm by keyboard or
        // gamepad and must end in the same state.
        if (key == Key.None)
        {
            run.Click("CornButton");
        }
        else
        {
            run.Host.TapKey(key);
            run.Host.Steps(2);
        }

        Assert.False(run.Shown);
        Assert.Equal(9, run.Manager.playerProgress.totalDiamonds);
        // The payment is on disk as well as in memory: 10 - 1 = 9 in both.
        Assert.Equal(9, SaveLoadManager.LoadPlayer(run.Host.DataFolder, run.Host.Log)!.totalDiamonds);
        Assert.Equal(1, run.Panel.savedCount);
        Assert.Equal(100f, run.Energy.CurrentEnergy);
        Assert.True(run.Runner.IsEnabled);
        Assert.True(run.Runner.isFading, "the runner is not protected after the revival");
        Assert.True(run.Named("Enemy").GetComponentInChildren<AnimationController>()!.IsEnabled);
        var poof = run.Named("BluePoof");
        Assert.True(poof.GetComponent<ParticleEffect>()!.IsAlive, "the blue poof did not play");
        Assert.InRange(poof.Transform.Position.X, run.Player.Transform.Position.X - 20f, run.Player.Transform.Position.X + 20f);

        var x = run.Player.Transform.Position.X;
        run.Host.RunFor(2.0);
        Assert.True(run.Player.Transform.Position.X > x + 10f, "the runner did not run on");
        Assert.Equal(100f, run.Energy.CurrentEnergy);

        run.EndRunAndOpenPanel();
        Assert.Equal("3", run.TextOf("CostText"));
        Assert.Equal("9", run.TextOf("CornTotalText"));
        // The second opening starts a fresh five seconds, less the one frame already stepped: 5 -
        // 1/60 is about 4.98.
        Assert.InRange(run.Panel.timeCounterCurrent, 4.9f, 5f);
    }

    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(0, 0, false)]
    [InlineData(3, 1, true)]
    [InlineData(2, 1, false)]
    public void The_corn_button_looks_payable_only_when_the_corn_covers_the_price(int corn, int revivals, bool payable)
    {
        using var run = new Run(corn: corn);
        // Set before the opening, so the panel prices the next revival as if this many had been
        // bought: 1 corn after none, 3 after one. The cases pair the exact price with one corn
        // less.
        run.Panel.savedCount = revivals;
        run.EndRunAndOpenPanel();

        var face = run.Named("CornButton").GetComponent<Image>()!;
        Assert.Equal(payable ? UiKit.Leaf : run.Panel.unaffordableColor, face.Color);
        // If the two colours were equal, the check above could not tell payable from unaffordable.
        Assert.NotEqual(UiKit.Leaf, run.Panel.unaffordableColor);
    }

    [Fact]
    public void Too_little_corn_for_the_third_revival_saves_the_record_and_revives_nobody()
    {
        using var run = new Run(corn: 2);
        run.Panel.savedCount = 2;
        // With the file gone, a record found after the click must have been written since.
        File.Delete(SaveLoadManager.FilePath(run.Host.DataFolder));
        run.EndRunAndOpenPanel();
        Assert.Equal("5", run.TextOf("CostText"));
        var left = run.Panel.timeCounterCurrent;

        run.Click("CornButton");

        Assert.True(run.Shown);
        Assert.Equal(2, SaveLoadManager.LoadPlayer(run.Host.DataFolder, run.Host.Log)!.totalDiamonds);
        Assert.Equal(2, run.Manager.playerProgress.totalDiamonds);
        Assert.Equal(2, run.Panel.savedCount);
        Assert.Equal(0f, run.Energy.CurrentEnergy);
        Assert.False(run.Runner.IsEnabled);
        // A refused payment does not hold the clock; the player is still running out of time.
        Assert.True(run.Panel.timeCounterCurrent < left, "the countdown stopped");
    }

    [Theory]
    [InlineData(Key.None)]
    [InlineData(Key.Escape)]
    [InlineData(Key.Space)]
    [InlineData(Key.GamepadBack)]
    public void Giving_up_with_four_seconds_left_ends_the_run_a_tenth_of_a_second_later(Key key)
    {
        using var run = new Run(corn: 10);
        run.EndRunAndOpenPanel();
        run.Host.RunFor(1.0);
        Assert.InRange(run.Panel.timeCounterCurrent, 3.9f, 4.1f);

        if (key == Key.None)
        {
            // Beside the card, on the dimmed screen.
            run.Host.Input.Click(new Vector2(150f, 150f));
        }
        else
        {
            run.Host.TapKey(key);
        }

        // A click needs its down, held and up frames, a key only one.
        run.Host.Steps(key == Key.None ? 3 : 1);

        Assert.True(run.Host.Logged(LogLevel.Plain, "Skip the time"));
        Assert.True(run.Shown);
        // Giving up does not close the panel at once but cuts the countdown to a tenth of a
        // second. Two frames later 0.1 - 2/60, about 0.067, is left, still within the range.
        Assert.InRange(run.Panel.timeCounterCurrent, 0.05f, 0.1f);
        Assert.False(run.Manager.isGameOver);
        Assert.Equal(10, run.Manager.playerProgress.totalDiamonds);

        // Outlasts the remaining tenth and the extra frame on which the run ends.
        run.Host.RunFor(0.15);
        Assert.False(run.Shown);
        Assert.True(run.Manager.isGameOver);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.2f)]
    public void The_countdown_ends_the_run_on_the_frame_after_it_reaches_zero_or_below(float left)
    {
        // Quarter-second frames are exact in floats, so 0.25 steps to exactly zero.
        using var run = new Run(corn: 0, frameLength: 0.25);
        run.EndRunAndOpenPanel();
        // Set after the opening, which would otherwise start the countdown at five again. One step
        // takes 0.25 to exactly 0 and 0.2 to -0.05, so both sides of the zero check are covered.
        run.Panel.timeCounterCurrent = left;

        run.Host.Step();
        Assert.True(run.Panel.timeCounterCurrent <= 0f);
        // Holds for the countdown at -0.05 too: the ring stops at empty and does not go negative.
        Assert.Equal(0f, run.Named("TimeFiller").GetComponent<Image>()!.FillAmount);
        Assert.True(run.Shown);
        Assert.False(run.Manager.isGameOver);

        run.Host.Step();
        Assert.False(run.Shown);
        Assert.True(run.Manager.isGameOver);
    }

    [Fact]
    public void The_countdown_drains_the_ring_on_game_time_and_stands_still_and_deaf_to_keys_while_paused()
    {
        using var run = new Run(corn: 5);
        run.EndRunAndOpenPanel();
        var filler = run.Named("TimeFiller").GetComponent<Image>()!;
        run.Host.RunFor(2.0);
        // Two of five seconds are gone, and the opening frame with them: about 2.98 / 5 = 0.597.
        Assert.InRange(filler.FillAmount, 0.58f, 0.62f);
        Assert.Equal("3", run.TextOf("TimeText"));

        // The pause over the panel takes the keys: the panel neither pays nor gives up.
        run.Host.TapKey(Key.P);
        run.Host.Step();
        Assert.Equal(0f, run.Host.Engine.Time.TimeScale);
        run.Host.TapKey(Key.Enter);
        run.Host.Step();
        run.Host.TapKey(Key.Space);
        // Longer than the whole countdown, so a panel that kept counting would have closed by now.
        run.Host.RunFor(10.0);
        Assert.True(run.Shown);
        Assert.InRange(filler.FillAmount, 0.58f, 0.62f);
        Assert.Equal(5, run.Manager.playerProgress.totalDiamonds);
        Assert.False(run.Host.Logged(LogLevel.Plain, "Skip the time"));

        run.Host.TapKey(Key.P);
        run.Host.Step();
        ResumeWait.Through(run.Host);
        Assert.Equal(1f, run.Host.Engine.Time.TimeScale);
        // About three seconds were left when the pause began, so the panel closes within 3.1 only
        // if the countdown resumes where it stood.
        Assert.True(run.Host.RunUntil(() => !run.Shown, maxSeconds: 3.1));
        Assert.True(run.Manager.isGameOver);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    public void The_video_button_shows_only_when_something_answers_it_and_never_without_adverts(bool adsRemoved, bool bound, bool shown)
    {
        using var run = new Run(corn: 1, adsRemoved: adsRemoved);
        // The scene binds the rewarded video; a button without it must stay hidden.
        if (!bound)
        {
            // Cleared before the panel opens, because that is when the button is shown or hidden.
            run.Panel.rewardedVideoButton!.OnClick.Clear();
        }

        run.EndRunAndOpenPanel();
        Assert.Equal(shown, run.Named("RewardedVideoButton").IsActiveInHierarchy);

        // The next opening in the same run decides the same way.
        run.Click("CornButton");
        // The single corn covers the first price of 1, so the run goes on and the panel can open a
        // second time.
        Assert.Equal(1, run.Panel.savedCount);
        run.Host.RunFor(0.5);
        run.EndRunAndOpenPanel();
        Assert.Equal(shown, run.Named("RewardedVideoButton").IsActiveInHierarchy);
    }

    [Fact]
    public void A_projectile_after_the_end_of_the_run_restarts_the_countdown_a_second_later_but_not_after_game_over()
    {
        using var run = new Run(corn: 0);
        run.EndRunAndOpenPanel();
        run.Host.RunFor(2.0);
        Assert.InRange(run.Panel.timeCounterCurrent, 2.9f, 3.1f);

        // Energy is already zero, so the hit must not push it below; what it does is start the
        // one-second wait again.
        run.Energy.GetDamage(10, isObstacle: false);
        Assert.Equal(0f, run.Energy.CurrentEnergy);
        run.Host.RunFor(0.9);
        // Not restarted yet: about 3 - 0.9 = 2.1 seconds are left of the old countdown.
        Assert.InRange(run.Panel.timeCounterCurrent, 1.9f, 2.2f);

        run.Host.RunFor(0.15);
        // Now 1.05 seconds after the hit, the countdown is back at five less a few frames.
        Assert.InRange(run.Panel.timeCounterCurrent, 4.8f, 5f);
        Assert.True(run.Shown);
        Assert.False(run.Manager.isGameOver);

        // Once the game-over screen is up, a late hit opens no second chance.
        Assert.True(run.Host.RunUntil(() => run.Manager.isGameOver, maxSeconds: 5.1));
        run.Energy.GetDamage(10, isObstacle: false);
        // Longer than the one-second wait, so a panel that was going to open would be up by now.
        run.Host.RunFor(1.5);
        Assert.False(run.Shown);
        Assert.True(run.Named("GameOverScreen").IsActiveInHierarchy);
    }

    /// <summary>Counts the bytes this thread allocates, so it runs alone, after the others.</summary>
    [Collection(AllocationCounting.Name)]
    public sealed class AllocationCounted
    {
        [Fact]
        public void A_counting_panel_allocates_nothing_per_frame()
        {
            using var run = new Run(corn: 0);
            run.EndRunAndOpenPanel();
            // Lets the opening and first-use work, such as compiling methods, finish before the
            // count begins.
            run.Host.RunFor(0.5);

            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Host.RunFor(2.0);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            // Only 2.5 of the five seconds have passed, so the panel was counting down in all the
            // measured frames.
            Assert.True(run.Shown);
        }
    }
}
