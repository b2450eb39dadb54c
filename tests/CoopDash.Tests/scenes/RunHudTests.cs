/*
 * Checks the run's HUD for allocation per frame and for layout, without loading the full run
 * scene. HudOnly registers a small scene whose Build makes a manager, a bare player and the HUD,
 * then wires them together as the HUD's scripts need. One test steps that scene and reads the
 * allocation counter while playing and while paused. The other builds it at several window sizes
 * and hands the canvas and its two overlay screens to Check, which compares rectangles.
 */
using CoopDash.Platform;
using CoopDash.Platform.Tests;

namespace CoopDash.Tests.scenes;

/// <summary>The run's HUD as its builder makes it, on a runner with only the components it reads.</summary>
[Collection(AllocationCounting.Name)]
public class RunHudTests
{
    private sealed class HudOnly : IDisposable
    {
        public HudOnly(int width = 1920, int height = 1080)
        {
            Host = GameSetup.Headless(new GameOptions { Character = GameProgress.Character.Hen });
            // The window size is set before the load, so Build already runs with the size under
            // test.
            Host.Input.ScreenWidth = width;
            Host.Input.ScreenHeight = height;
            Host.Register("hud", Build).Load("hud");
        }

        public HeadlessHost Host { get; }

        public InGameCanvas Canvas => Host.FindComponent<InGameCanvas>()!;

        public SceneObject Player => Host.Find("Player")!;

        public void Dispose()
        {
            Host.Dispose();
            GameSetup.ResetStatics();
        }

        private static void Build(Engine e)
        {
            var manager = e.CreateObject("GameManager").AddComponent<GameManager>();
            var player = e.CreateObject("Player");
            player.AddComponent<PowerupsMainController>();
            var items = player.AddComponent<ItemsMainController>();
            items.fItemTotalDuration = ItemTimings.TotalDurations();
            items.fItemWaitDuration = ItemTimings.WaitDurations();
            var hen = e.CreateObject("Hen", player);
            e.CreateObject("Shield", hen).Tag = "PlayerHenShield";
            e.CreateObject("Shoe", hen).Tag = "PlayerHenShoes";
            e.CreateObject("Shoe", hen).Tag = "PlayerHenShoes";

            // The HUD and the items controller refer to each other, so the links are made by hand
            // once both exist: the canvas gets the controller, and the controller gets the slider,
            // fillers and boss panel.
            var hud = RunHud.Build(e, player);
            hud.Canvas.hItemsMainController = items;
            items.TimeSlider = hud.TimeSlider;
            items.buttonFiller = hud.ButtonFillers;
            items.BossPanel = hud.BossPanel;
            manager.Player = player;
            manager.Hen = hen;
            manager.Canvas = hud.Canvas.SceneObject;
            manager.CautionText = hud.CautionText;
        }
    }

    [Fact]
    public void A_steady_HUD_frame_allocates_nothing_playing_or_paused_and_a_changed_count_still_shows()
    {
        using var hud = new HudOnly();
        var pickups = hud.Player.GetComponent<PowerupsMainController>()!;
        var items = hud.Player.GetComponent<ItemsMainController>()!;
        hud.Host.Steps(120);

        // Past the runtime's cache of small number strings, so a text rewritten every frame would show.
        pickups.iCurrencyUnits = 1717;
        items.destroyedEnemyCount = 404;
        items.destroyedBossCount = 301;
        hud.Host.Steps(60);
        // Shows that the counts really reach the texts; a HUD that had stopped updating would also
        // allocate nothing and pass the checks below.
        Assert.Equal("1717", hud.Canvas.collectedCoins!.Value);
        Assert.Equal("404", hud.Canvas.enemyCountBar!.Value);
        Assert.Equal("301", hud.Canvas.bossCountBar!.Value);

        long playing, paused;
        using (new NoCollections())
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            // The sum over 600 frames has to be zero, so even a single allocating frame fails the
            // test.
            hud.Host.Steps(600);
            playing = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        hud.Canvas.PauseGame();
        // Opening the pause menu and its first 60 frames stay outside the count; only the steady
        // paused state is measured.
        hud.Host.Steps(60);
        using (new NoCollections())
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            hud.Host.Steps(600);
            paused = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, playing);
        Assert.Equal(0, paused);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    public void Every_piece_lies_inside_the_window_and_no_two_buttons_overlap(int width, int height)
    {
        using var hud = new HudOnly(width, height);
        var canvas = hud.Canvas;
        foreach (var name in new[] { "TimeSlider", "MagnetBar", "BossPanel" })
        {
            // These pieces are switched on by hand so that they are laid out and checked along
            // with the rest of the HUD.
            hud.Host.Find(name, includeInactive: true)!.SetActive(true);
        }

        canvas.highScore!.SceneObject.SetActive(true);

        // The playing HUD, then each screen over it on its own.
        Check(canvas.SceneObject, width, height);
        foreach (var screen in new[] { canvas.pauseMenu!, canvas.gameOverScreen! })
        {
            // Each screen is checked alone and hidden again before the next, and only its own
            // subtree is passed on, so its buttons are not compared with the HUD buttons beneath
            // it.
            screen.SetActive(true);
            Check(screen, width, height);
            screen.SetActive(false);
        }
    }

    private static void Check(SceneObject screen, int width, int height)
    {
        var graphics = new List<Graphic>();
        screen.GetComponentsInChildren(graphics);
        var buttons = new List<(string Name, UiRect Rect)>();
        foreach (var g in graphics)
        {
            var r = g.WindowRect;
            // Half a pixel of slack on each side absorbs rounding: in a window 1280 wide, a right
            // edge at 1280.4 passes and one at 1280.6 fails.
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f, $"{g.SceneObject.Name} at {r} leaves the {width}×{height} window");
            if (g is Image && g.GetComponent<Button>() is not null)
            {
                buttons.Add((g.SceneObject.Name, r));
            }
        }

        // Without a button the pair loop below would pass without comparing anything.
        Assert.NotEmpty(buttons);
        for (var i = 0; i < buttons.Count; i++)
        {
            // Starting at i + 1 takes each pair once and never a button with itself: three buttons
            // give 0-1, 0-2 and 1-2.
            for (var j = i + 1; j < buttons.Count; j++)
            {
                Assert.False(Overlap(buttons[i].Rect, buttons[j].Rect), $"{buttons[i].Name} and {buttons[j].Name} overlap at {width}×{height}");
            }
        }
    }

    /// <summary>
    /// The comparisons are strict, so buttons that only touch do not overlap: with one ending at X
    /// 100 and the next starting there, 100 &lt; 100 is false.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
