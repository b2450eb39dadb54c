using CoopDash.Platform;

namespace CoopDash.Tests.rival;

/// <summary>
/// The real run scene, played by the autopilot on the bare track (no obstacles to end the run),
/// with the item controller's HUD pieces of our own: the time slider, three slot buttons each
/// holding a fill image, and the boss panel.
/// </summary>
internal sealed class ItemsFixture : IDisposable
{
    public ItemsFixture(GameProgress.Character character = GameProgress.Character.Hen)
    {
        Host = GameSetup.Headless(new GameOptions { Character = character, Autopilot = true }, seed: 3);
        Host.Load(SceneNames.Game, runFirstFrame: false);
        Player = Host.Find("Player")!;
        Host.Engine.Destroy(Player.GetComponent<ElementsGenerator>());
        Items = Player.GetComponent<ItemsMainController>()!;
        Hud = TestHud.Attach(Host.Engine, Items);

        // Past game time 0, which the controller reads as "never used".
        Host.RunFor(0.1);
    }

    public HeadlessHost Host { get; }

    public SceneObject Player { get; }

    public ItemsMainController Items { get; }

    public TestHud Hud { get; }

    public ControllerScript Runner => Player.GetComponent<ControllerScript>()!;

    public SceneObject Enemy => Host.Find("Enemy")!;

    public AnimationController PlayerAnimator => Player.GetComponentInChildren<AnimationController>()!;

    public float Total(ItemsMainController.Items item) => Items.fItemTotalDuration[(int)item];

    public float Wait(ItemsMainController.Items item) => Items.fItemWaitDuration[(int)item];

    /// <summary>What the HUD does on a tap: use the item, then disable the slot's button.</summary>
    public void Tap(ItemsMainController.Items item, int slot) => Hud.Tap(Items, item, slot);

    public bool RunUntilPlaying() =>
        Host.RunUntil(() => GameManager.Instance!.CurrentGameState == GameManager.GameState.Playing, maxSeconds: 10);

    public void Dispose()
    {
        Host.Dispose();
        GameSetup.ResetStatics();
    }
}

/// <summary>The HUD pieces the item controller drives, wired into it.</summary>
internal sealed class TestHud
{
    private TestHud(Slider timeSlider, Button[] buttons, Image[] fills, SceneObject bossPanel)
    {
        TimeSlider = timeSlider;
        Buttons = buttons;
        Fills = fills;
        BossPanel = bossPanel;
    }

    public Slider TimeSlider { get; }

    public Button[] Buttons { get; }

    public Image[] Fills { get; }

    public SceneObject BossPanel { get; }

    public static TestHud Attach(Engine engine, ItemsMainController items)
    {
        var canvas = engine.CreateObject("ItemsTestCanvas");
        canvas.AddComponent<Canvas>();
        var sliderObject = engine.CreateObject("ItemsTestSlider", canvas);
        sliderObject.AddComponent<RectLayout>();
        var slider = sliderObject.AddComponent<Slider>();
        slider.Value = 1f;
        sliderObject.SetActive(false);

        var buttons = new Button[3];
        var fills = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            var slot = engine.CreateObject("ItemsTestSlot" + i, canvas);
            slot.AddComponent<RectLayout>();
            slot.AddComponent<Image>();
            buttons[i] = slot.AddComponent<Button>();

            // The fill sits one level down, as a radial overlay on the icon would.
            var icon = engine.CreateObject("Icon", slot);
            icon.AddComponent<RectLayout>();
            var fill = engine.CreateObject("Fill", icon);
            fill.AddComponent<RectLayout>();
            fills[i] = fill.AddComponent<Image>();
            fills[i].FillAmount = 1f;
        }

        var boss = engine.CreateObject("ItemsTestBossPanel", canvas);
        boss.AddComponent<RectLayout>();
        boss.SetActive(false);

        items.TimeSlider = sliderObject;
        items.buttonFiller = fills;
        items.BossPanel = boss;
        return new TestHud(slider, buttons, fills, boss);
    }

    public void Tap(ItemsMainController items, ItemsMainController.Items item, int slot)
    {
        items.activateItem((int)item, slot);
        Buttons[slot].Interactable = false;
    }
}
