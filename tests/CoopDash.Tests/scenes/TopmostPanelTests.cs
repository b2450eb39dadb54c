/*
 * Drives real scenes into a known stack of panels, sends presses and compares what is open
 * afterwards with the expected list. Played.Up picks the route for a Setup, through a run or
 * through the menu, and hands back the host together with the fixture that owns it. The test then
 * works through the host's input alone and reads the result from OpenPanels, the time scale, the
 * log and the save file. Each route asserts that its stack really came up, so a broken route fails
 * there and not in the checks on the presses.
 */
using System.Globalization;
using CoopDash.Platform;
using CoopDash.Tests.menu;
using CoopDash.Tests.run;

namespace CoopDash.Tests.scenes;

/// <summary>
/// The open panels of the real scenes as a stack: a key, button or click goes to the topmost
/// only, Escape or back closes it and nothing else. Each case plays the scenes on the headless
/// host up to a stack of panels, presses, and reads which panels are open and whether the time runs.
/// </summary>
public class TopmostPanelTests
{
    public enum Setup
    {
        /// <summary>"Not enough corn!" over the second chance of a run (the time stands).</summary>
        CornPopUpOverSecondChance,

        /// <summary>"Not enough hearts!" over the store of the menu.</summary>
        HeartsPopUpOverStore,

        /// <summary>The pause menu over the running game.</summary>
        PauseOverRun,

        /// <summary>The rewarded video playing over the second chance.</summary>
        AdvertOverSecondChance,

        /// <summary>The menu's interstitial advert playing over the main menu.</summary>
        AdvertOverMenu,

        /// <summary>The games service's achievements screen over the main menu.</summary>
        AchievementsOverMenu,
    }

    /// <summary>
    /// Each row gives the setup, the presses split by spaces, the panels expected open from the
    /// bottom up, and whether the time scale is 1 or 0 at the end. The optional last text switches
    /// on a special check: "gave up" expects the skip line in the log, "lane kept" resumes the game
    /// and compares lanes.
    /// </summary>
    [Theory]
    // The pop-up over the second chance takes every key: the pause keys do nothing under it.
    [InlineData(Setup.CornPopUpOverSecondChance, "P", "SaveMePanel CanvasBG", false)]
    [InlineData(Setup.CornPopUpOverSecondChance, "GamepadStart", "SaveMePanel CanvasBG", false)]
    [InlineData(Setup.CornPopUpOverSecondChance, "Escape", "SaveMePanel", true)]
    [InlineData(Setup.CornPopUpOverSecondChance, "GamepadBack", "SaveMePanel", true)]
    [InlineData(Setup.CornPopUpOverSecondChance, "Enter", "SaveMePanel CanvasBG Advert", false)]
    // Closing the second chance itself means giving up.
    [InlineData(Setup.CornPopUpOverSecondChance, "Escape Escape", "SaveMePanel", true, "gave up")]
    [InlineData(Setup.HeartsPopUpOverStore, "Escape", "", true)]
    [InlineData(Setup.HeartsPopUpOverStore, "GamepadBack", "", true)]
    [InlineData(Setup.HeartsPopUpOverStore, "Down", "CanvasBG", false)]
    [InlineData(Setup.HeartsPopUpOverStore, "Enter", "CanvasBG Advert", false)]
    // A lane key under the pause is not kept for the resume.
    [InlineData(Setup.PauseOverRun, "D", "PauseMenu", false, "lane kept")]
    [InlineData(Setup.AdvertOverSecondChance, "P", "SaveMePanel Advert", false)]
    [InlineData(Setup.AdvertOverSecondChance, "click:SaveMePanel", "SaveMePanel Advert", false)]
    [InlineData(Setup.AdvertOverMenu, "Escape", "", true)]
    [InlineData(Setup.AdvertOverMenu, "Enter", "Advert", true)]
    [InlineData(Setup.AchievementsOverMenu, "Escape", "", true)]
    [InlineData(Setup.AchievementsOverMenu, "GamepadBack", "", true)]
    [InlineData(Setup.AchievementsOverMenu, "Enter", "Achievements", true)]
    [InlineData(Setup.AchievementsOverMenu, "click:PlayButton", "", true)]
    public void Only_the_topmost_panel_acts_on_a_key_button_or_click(Setup setup, string presses, string openAfter, bool timeRuns, string effect = "")
    {
        using var played = Played.Up(setup);
        var host = played.Host;
        // Null in the menu setups, which have no runner; only the pause case compares it later.
        var lane = played.Runner?.iLanePosition;
        var corn = played.SavedCorn;

        foreach (var press in presses.Split(' '))
        {
            if (press.StartsWith("click:", StringComparison.Ordinal))
            {
                // The click lands at the centre of the named object's rectangle on the window
                // instead of calling the object directly, so a panel lying over it can take the
                // click. Names must hold no space, since the presses are split on spaces.
                host.Input.Click(host.Find(press["click:".Length..])!.GetComponent<Graphic>()!.WindowRect.Center);
            }
            else
            {
                // The text must match a Key member exactly, including case; anything else throws
                // and fails the row.
                host.TapKey(Enum.Parse<Key>(press));
            }

            // The steps between presses let one take effect before the next: in "Escape Escape"
            // the first closes the pop-up and the second reaches the panel below.
            host.Steps(3);
        }

        Assert.Equal(openAfter, played.OpenPanels());
        // Over the second chance, one Escape and two expect the same panels and the same scale.
        // Only the log line checked next tells giving up from merely closing the pop-up.
        Assert.Equal(timeRuns ? 1f : 0f, host.Engine.Time.TimeScale);

        // Beneath the topmost panel nothing acted.
        Assert.Equal(effect == "gave up", host.Logged(LogLevel.Plain, "Skip the time"));
        // Reads the save file again, so a purchase made beneath the top panel and saved would show
        // as a different amount.
        Assert.Equal(corn, played.SavedCorn);
        if (played.Menu is { } menu)
        {
            // A key that leaked through to the menu, such as Down under the hearts pop-up, would
            // have left a button focused.
            Assert.Null(host.FindComponent<MenuKeys>()!.Focused);
            // The hearts pop-up was opened from the store, so the store must still be the page
            // shown; in the other menu setups it must be the main menu.
            Assert.Equal(setup == Setup.HeartsPopUpOverStore, menu.Shown(menu.Menu.store));
            Assert.Equal(setup != Setup.HeartsPopUpOverStore, menu.Shown(menu.Menu.mainMenu));
            Assert.False(menu.Shown(menu.Menu.characterSelection));
        }

        if (effect == "lane kept")
        {
            // P closes the pause again. After the resume wait, 30 more steps give a remembered D
            // time to move the runner, and the lane must still be the one read before the press.
            host.TapKey(Key.P);
            host.Steps(2);
            ResumeWait.Through(host);
            host.Steps(30);
            Assert.Equal(1f, host.Engine.Time.TimeScale);
            Assert.Equal(lane, played.Runner!.iLanePosition);
        }
    }

    /// <summary>A scene played up to the panels of a <see cref="Setup"/>.</summary>
    private sealed class Played : IDisposable
    {
        /// <summary>
        /// The order matters: OpenPanels walks this list and joins the names as it goes, so it has
        /// to run from the bottom layer to the top to match the expected strings.
        /// </summary>
        private static readonly string[] SceneLayers = { "SaveMePanel", "GameOverScreen", "PauseMenu", "CanvasBG" };

        private Played(HeadlessHost host, IDisposable owner, MenuFixture? menu, ControllerScript? runner)
        {
            Host = host;
            Owner = owner;
            Menu = menu;
            Runner = runner;
        }

        public HeadlessHost Host { get; }

        public MenuFixture? Menu { get; }

        public ControllerScript? Runner { get; }

        /// <summary>
        /// Loaded from disk on every read, not cached; -1 stands for no save that could be loaded.
        /// </summary>
        public int SavedCorn => SaveLoadManager.LoadPlayer(Host.DataFolder, Host.Log)?.totalDiamonds ?? -1;

        /// <summary>
        /// The run or menu fixture that made the host; disposing this object passes on to it.
        /// </summary>
        private IDisposable Owner { get; }

        /// <summary>
        /// The last arm catches every value not named above it, so a new Setup without its own arm
        /// would play the achievements route.
        /// </summary>
        public static Played Up(Setup setup) => setup switch
        {
            Setup.CornPopUpOverSecondChance => SecondChance(corn: 0, then: run => run.Click(run.Host.Find("CornButton")!)),
            Setup.AdvertOverSecondChance => SecondChance(corn: 5, then: run => run.Click(run.Host.Find("RewardedVideoButton")!)),
            Setup.PauseOverRun => Pause(),
            Setup.HeartsPopUpOverStore => Store(),
            Setup.AdvertOverMenu => Interstitial(),
            _ => Achievements(),
        };

        /// <summary>What is open, in the order it lies on screen, bottom first.</summary>
        public string OpenPanels()
        {
            var open = new List<string>();
            foreach (var name in SceneLayers)
            {
                // The search includes inactive objects, and the pattern then keeps only those
                // active together with all their parents. A missing object counts as closed.
                if (Host.Find(name, includeInactive: true) is { IsActiveInHierarchy: true })
                {
                    open.Add(name);
                }
            }

            // These two overlays belong to services, not to the scene's own layers, so they are
            // asked directly and come last. The advert follows the achievements as the topmost.
            if (Host.Engine.Services.GamesService is LocalGamesService { Screen.IsOpen: true })
            {
                open.Add("Achievements");
            }

            if (Host.Engine.Services.Adverts is LocalVideoAdverts { Overlay.IsPlaying: true })
            {
                open.Add("Advert");
            }

            return string.Join(' ', open);
        }

        public void Dispose() => Owner.Dispose();

        /// <summary>
        /// Starts a run with the given corn in its record. The network is made reachable before the
        /// scene loads, and one second of play passes before the caller acts.
        /// </summary>
        private static HudRun Run(int corn)
        {
            var record = new PlayerProgress { totalDiamonds = corn, totalHearts = 7 };
            var run = new HudRun(record, beforeLoad: h => h.Engine.Services.Network.Reachability = Reachability.ViaLocalArea);
            run.WaitForPlay();
            run.Host.RunFor(1.0);
            return run;
        }

        /// <summary>
        /// Hits an obstacle to open the second chance, then lets the caller click a button on it.
        /// With 0 corn the corn button brings up the pop-up; the rewarded video button starts the
        /// advert.
        /// </summary>
        private static Played SecondChance(int corn, Action<HudRun> then)
        {
            var run = Run(corn);
            run.Player.GetComponent<InGameScript>()!.collidedWithObstacle();
            Assert.True(run.Host.RunUntil(() => run.Shown("SaveMePanel"), maxSeconds: 1.1), "the second chance did not open");
            run.Host.Step();
            then(run);
            run.Host.Steps(2);
            // Time must already stand here, otherwise a later scale of 0 would not show that the
            // press left it alone.
            Assert.Equal(0f, run.Host.Engine.Time.TimeScale);
            return new Played(run.Host, run, null, run.Player.GetComponent<ControllerScript>());
        }

        private static Played Pause()
        {
            var run = Run(corn: 3);
            run.Host.TapKey(Key.P);
            run.Host.Steps(2);
            Assert.True(run.Shown("PauseMenu"));
            return new Played(run.Host, run, null, run.Player.GetComponent<ControllerScript>());
        }

        private static Played Store()
        {
            // Ten hearts are too few for the first wearable item, so the buy click at the end
            // opens the pop-up instead of completing the purchase.
            var record = new PlayerProgress
            {
                totalHearts = 10,
                totalDiamonds = 6,
                Reserves = new[] { 1, 1, 1, 1, 1, 1 },
                WearableItemsState = new int[16],
            };
            var menu = new MenuFixture(reachable: true, record: record);
            menu.Click(menu.Host.Find("StoreButton")!.GetComponent<Button>()!);
            menu.Click(menu.Host.Find("Tab2Button")!.GetComponent<Button>()!);
            menu.Click(menu.Menu.storeMenuController!.WearableItemsList[0]!.myBuyButton!);
            Assert.True(menu.Host.FindComponent<DontDestroyCanvas>(includeInactive: true)!.IsOpen, "the hearts pop-up did not open");
            return new Played(menu.Host, menu, menu, null);
        }

        private static Played Interstitial()
        {
            // No click is needed: the counter is set and the adverts are initialised before the
            // load, and the menu then starts the advert by itself within a second.
            var menu = new MenuFixture(
                reachable: true,
                record: new PlayerProgress { userId = "u-1", Reserves = new[] { 1, 1, 1, 1, 1, 1 } },
                beforeLoad: h =>
                {
                    h.Engine.Settings.SetInt(SettingsKeys.OpenTimeCounter, 2);
                    h.Engine.Services.Adverts.Initialize("test", testMode: true);
                });
            var adverts = (LocalVideoAdverts)menu.Host.Engine.Services.Adverts;
            Assert.True(menu.Host.RunUntil(() => adverts.Overlay is not null, maxSeconds: 1), "the interstitial did not start");
            menu.Host.Steps(2);
            return new Played(menu.Host, menu, menu, null);
        }

        private static Played Achievements()
        {
            // Signing in to the games service happens before the load, so the achievements button
            // finds a signed-in player.
            var menu = new MenuFixture(
                record: new PlayerProgress { userId = "u-1", Reserves = new[] { 1, 1, 1, 1, 1, 1 } },
                beforeLoad: h => h.Engine.Services.GamesService.Authenticate(null));
            menu.Host.Steps(2);
            menu.Click(menu.Host.Find("AchievementsButton")!.GetComponent<Button>()!);
            Assert.True(((LocalGamesService)menu.Host.Engine.Services.GamesService).Screen.IsOpen, "the achievements did not open");
            return new Played(menu.Host, menu, menu, null);
        }
    }
}
