using System.Numerics;
using CoopDash.Content;
using CoopDash.Effects;
using CoopDash.Platform;
using CoopDash.Run;
using CoopDash.Track;

namespace CoopDash.Scenes;

/// <summary>
/// The run's HUD canvas and what the run scene binds to other components: the health and
/// magnet bars, the counters, the item buttons with their cool-down fills and time slider, the
/// boss banner, the pause button and menu, the second-chance panel, the game-over screen and
/// the fireworks for a new best. Laid out in reference pixels (1920×1080).
/// </summary>
public sealed class RunHud
{
    private const float Margin = 40f;
    private const float ItemButtonSize = 176f;
    private const float ItemButtonGap = 24f;

    // Past this HUD size (in %) the score moves from the top centre to the left.
    private const int CrowdedHudScale = 115;

    // The first-obstacle prompt grows with the HUD up to this factor, and no further.
    private const float PromptLargestGrowth = 1.1f;

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Left = new(0f, 0.5f);

    private static readonly Color Card = UiKit.Cream;
    private static readonly Color Shade = UiKit.Ink.WithAlpha(0.55f);
    private static readonly Color BossRed = Color.FromHex(0xC0392B);

    private RunHud(InGameCanvas canvas)
    {
        Canvas = canvas;
    }

    public InGameCanvas Canvas { get; }

    /// <summary>"Get ready!" (localized) during the opening; the manager writes "Start!" and removes it.</summary>
    public Text CautionText { get; private set; } = null!;

    public SceneObject HealthBar { get; private set; } = null!;

    public SceneObject DamageEffect { get; private set; } = null!;

    public SceneObject MagnetBar { get; private set; } = null!;

    /// <summary>The shield's or the shoes' time left.</summary>
    public SceneObject TimeSlider { get; private set; } = null!;

    /// <summary>The cool-down fill inside each item button, by slot.</summary>
    public Image[] ButtonFillers { get; } = new Image[3];

    public SceneObject BossPanel { get; private set; } = null!;

    /// <summary>Builds the canvas; the fireworks ride along with the runner, ahead of the camera.</summary>
    public static RunHud Build(Engine engine, SceneObject player)
    {
        var root = UiKit.Canvas(engine, "InGameCanvas");

        // The player's HUD scale: a smaller reference area draws everything on it larger.
        root.GetComponent<Platform.Canvas>()!.ReferenceResolution = Platform.Canvas.DefaultReferenceResolution * (100f / Preferences.Of(engine).HudScale);
        var canvas = root.AddComponent<InGameCanvas>();
        var hud = new RunHud(canvas);
        canvas.player = player;
        canvas.bombSprite = SpriteNames.Bomb;
        canvas.cornGunSprite = SpriteNames.CornGun;
        canvas.eggSprite = SpriteNames.Egg;
        canvas.shieldSprite = SpriteNames.Shield;
        canvas.chicksSprite = SpriteNames.Chicks;
        canvas.shoeSprite = SpriteNames.Shoes;
        canvas.HenHead = SpriteNames.HenHead;
        canvas.RoosterHead = SpriteNames.RoosterHead;

        var flash = UiKit.Backdrop(root, "DamageEffect", new Color(0.9f, 0.1f, 0.05f, 0.28f));
        flash.RaycastTarget = false;
        hud.DamageEffect = flash.SceneObject;
        hud.DamageEffect.SetActive(false);

        hud.HealthAndHearts(root);
        hud.RivalCounters(root);
        hud.ItemButtons(root);
        hud.ScoreAndDistance(root, Preferences.Of(engine).HudScale);
        hud.FirstPrompts(root, player, Preferences.Of(engine).HudScale);
        hud.Boss(root);

        hud.CautionText = UiKit.Outlined(UiKit.Label(root, "CautionText", StringIds.GetReady, Centre, new Vector2(0, 160), new Vector2(1200, 200), 110, UiKit.Sun, bold: true), 5f);

        // Over the HUD, under the pause button: the pause stays in reach during the countdown.
        canvas.saveMePanel = SaveMePanelLayout.Build(root);
        GameOverScreen(canvas, root);

        var pause = UiKit.IconButton(root, "PauseButton", SpriteNames.Pause, TopRight, new Vector2(-Margin, -Margin), 116f, Shade, UiKit.Cream);
        pause.OnClick.Add(canvas.PauseGame);
        canvas.pauseButton = pause.SceneObject;
        var countdown = PauseMenu(canvas, root);

        canvas.Fireworks = Fireworks(engine, player);
        BindKeys(canvas, root.AddComponent<HudKeys>(), countdown);
        return hud;
    }

    /// <summary>
    /// The pause menu, the game-over screen and the second-chance panel are panels: the topmost of
    /// them takes the keys, and closing it resumes, leaves for the menu or gives up.
    /// </summary>
    private static void BindKeys(InGameCanvas canvas, HudKeys keys, ResumeCountdown countdown)
    {
        keys.inGameCanvas = canvas;

        var pause = canvas.pauseMenu!.AddComponent<Panel>();
        keys.resumeCountdown = countdown;
        pause.OnBack.Add(keys.Resume);
        pause.OnKeys.Add(keys.PauseMenuKeys);

        var gameOver = canvas.gameOverScreen!.AddComponent<Panel>();
        gameOver.OnBack.Add(canvas.goToMainMenu);
        gameOver.OnKeys.Add(keys.GameOverKeys);

        canvas.saveMePanel!.GetComponent<SaveMePanelKeys>()!.hudKeys = keys;
    }

    /// <summary>Top left: the energy bar with its text, the run's hearts under it, then the magnet's time.</summary>
    private void HealthAndHearts(SceneObject root)
    {
        var bar = UiKit.Bar(root, "HealthBar", TopLeft, new Vector2(Margin, -Margin), new Vector2(520, 46), UiKit.Tomato, UiKit.Ink.WithAlpha(0.7f));
        bar.Value = 1f;
        Canvas.HealthBarText = UiKit.Outlined(UiKit.Label(bar.SceneObject, "HealthBarText", "100 / 100", Centre, Vector2.Zero, new Vector2(520, 46), 32, UiKit.Cream, bold: true), 2f);
        HealthBar = bar.SceneObject;
        Canvas.hpBar = HealthBar;

        // The hearts hang under the bar, so they leave with it at the end of the run.
        UiKit.Outlined(UiKit.Icon(HealthBar, "HeartIcon", SpriteNames.Heart, Vector2.Zero, new Vector2(0, -80), new Vector2(64, 64), UiKit.Tomato), 2f);
        var hearts = UiKit.Label(HealthBar, "CollectedCoins", "0", Vector2.Zero, new Vector2(78, -80), new Vector2(260, 64), 54, UiKit.Cream, bold: true);
        hearts.Alignment = TextAlignment.MiddleLeft;
        Canvas.collectedCoins = UiKit.Outlined(hearts);

        var magnet = UiKit.Bar(root, "MagnetBar", TopLeft, new Vector2(Margin + 70, -186), new Vector2(360, 30), UiKit.Sky, UiKit.Ink.WithAlpha(0.7f));
        magnet.Value = 1f;
        UiKit.Outlined(UiKit.Icon(magnet.SceneObject, "MagnetIcon", SpriteNames.Magnet, Left, new Vector2(-66, 0), new Vector2(52, 52), UiKit.Sky), 2f);
        MagnetBar = magnet.SceneObject;
        MagnetBar.SetActive(false);
    }

    /// <summary>Top right, left of the pause button: the rival's head with the rivals beaten, the crown with the bosses.</summary>
    private void RivalCounters(SceneObject root)
    {
        var bosses = Counter(root, "BossCount", new Vector2(-200, -Margin - 23), SpriteNames.Crown, UiKit.Sun, out _);
        Canvas.bossCountBar = bosses;
        var rivals = Counter(root, "EnemyCount", new Vector2(-420, -Margin - 23), null, Color.White, out var head);
        Canvas.enemyCountBar = rivals;
        Canvas.IconHead = head;
    }

    /// <summary>A number with its icon to the left; the icon is the text's child and leaves with it.</summary>
    private static Text Counter(SceneObject root, string name, Vector2 position, string? sprite, Color iconColor, out Image icon)
    {
        var text = UiKit.Label(root, name, "0", TopRight, position, new Vector2(120, 70), 54, UiKit.Cream, bold: true);
        text.Alignment = TextAlignment.MiddleLeft;
        UiKit.Outlined(text);
        icon = UiKit.Outlined(UiKit.Icon(text.SceneObject, name + "Icon", sprite, Left, new Vector2(-84, 0), new Vector2(72, 72), iconColor), 2f);
        return text;
    }

    /// <summary>Bottom right: three round buttons, slot 0 on the left, with the item time slider above them.</summary>
    private void ItemButtons(SceneObject root)
    {
        Canvas.items = new SceneObject[3];
        Canvas.itemImages = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            var x = -Margin - ((2 - i) * (ItemButtonSize + ItemButtonGap));
            var face = UiKit.Panel(root, "ItemButton" + i, BottomRight, new Vector2(x, Margin), new Vector2(ItemButtonSize, ItemButtonSize), Shade);
            face.Sprite = SpriteNames.Round;
            var button = face.SceneObject.AddComponent<Button>();
            var slot = i;
            button.OnClick.Add(() => Canvas.ItemButtonsClick(slot));

            // Full when the item is ready; it sweeps round again over the cool-down.
            var filler = UiKit.Panel(face.SceneObject, "Filler", Centre, Vector2.Zero, new Vector2(ItemButtonSize - 20, ItemButtonSize - 20), UiKit.Sun.WithAlpha(0.9f));
            filler.Sprite = SpriteNames.Round;
            filler.FillMethod = ImageFillMethod.Radial360;
            filler.FillOrigin = FillOrigin.Top;
            filler.RaycastTarget = false;
            ButtonFillers[i] = filler;

            Canvas.items[i] = face.SceneObject;
            Canvas.itemImages[i] = UiKit.Icon(face.SceneObject, "ItemImage", null, Centre, Vector2.Zero, new Vector2(112, 112), Color.White);
            KeyBadge(face.SceneObject, Preferences.Of(root.Engine).Bindings.DisplayName(GameAction.Item1 + i, BindingDevice.Keyboard));
        }

        var width = (3 * ItemButtonSize) + (2 * ItemButtonGap);
        var slider = UiKit.Bar(root, "TimeSlider", BottomRight, new Vector2(-Margin, Margin + ItemButtonSize + 24), new Vector2(width, 26), UiKit.Leaf, UiKit.Ink.WithAlpha(0.7f));
        slider.Value = 1f;
        TimeSlider = slider.SceneObject;
        TimeSlider.SetActive(false);
    }

    /// <summary>The player's key for an item slot, on the button's corner.</summary>
    private static void KeyBadge(SceneObject button, string key)
    {
        var width = key.Length <= 2 ? 64f : 28f + (20f * key.Length);
        var badge = UiKit.Panel(button, "KeyBadge", TopLeft, new Vector2(-4, 4), new Vector2(width, 64), UiKit.Ink);
        badge.Sprite = SpriteNames.RoundedBox;
        badge.RaycastTarget = false;
        var text = UiKit.Label(badge.SceneObject, "Key", key, Centre, Vector2.Zero, new Vector2(width, 64), 34, UiKit.Cream, bold: true);
        text.WrapText = false;
    }

    /// <summary>Top centre: the live score, the distance under it, the mark for a new best; the "+N" by the hearts.</summary>
    private void ScoreAndDistance(SceneObject root, int hudScale)
    {
        // Past this size the top row has no room between the energy bar and the counters, so the
        // score goes under the hearts and the magnet bar on the left, clear of the runner in the middle.
        var crowded = hudScale > CrowdedHudScale;
        var group = (crowded
            ? UiKit.Box(root, "ScoreGroup", TopLeft, new Vector2(40, -236), new Vector2(460, 150))
            : UiKit.Box(root, "ScoreGroup", Top, new Vector2(0, -24), new Vector2(700, 150))).SceneObject;
        var display = group.AddComponent<RunScoreDisplay>();
        display.inGameCanvas = Canvas;
        display.group = group;
        display.scoreText = UiKit.Outlined(UiKit.Label(group, "LiveScore", "0", Top, Vector2.Zero, new Vector2(560, 90), 76, UiKit.Cream, bold: true), 3f);

        var distance = UiKit.Outlined(UiKit.Label(group, "Distance", "0", Top, new Vector2(-110, -92), new Vector2(220, 50), 40, UiKit.Cream, bold: true), 2f);
        distance.Alignment = TextAlignment.MiddleRight;
        display.distanceText = distance;
        var unit = UiKit.Outlined(UiKit.Label(group, "DistanceUnit", StringIds.HudMeters, Top, new Vector2(60, -92), new Vector2(100, 50), 40, UiKit.Cream, bold: true), 2f);
        unit.Alignment = TextAlignment.MiddleLeft;

        var best = UiKit.Outlined(UiKit.Label(group, "BestMark", StringIds.NewBest, TopRight, new Vector2(120, -14), new Vector2(360, 64), 40, UiKit.Sun, bold: true), 3f);
        best.SceneObject.Transform.LocalEulerAngles = new Vector3(0f, 0f, -10f);
        display.bestMark = best.SceneObject;

        var gain = UiKit.Outlined(UiKit.Label(HealthBar, "HeartsGain", "+1", Vector2.Zero, new Vector2(250, -80), new Vector2(140, 64), 48, UiKit.Sun, bold: true), 3f);
        gain.Alignment = TextAlignment.MiddleLeft;
        display.gainText = gain;
    }

    /// <summary>
    /// Over the road, clear of the runner: the one-time prompt for the first obstacle of each
    /// kind, and the labels under the rival and boss counters on the first run.
    /// </summary>
    private void FirstPrompts(SceneObject root, SceneObject player, int hudScale)
    {
        var prompts = root.AddComponent<FirstObstaclePrompts>();
        prompts.runner = player.Transform;
        prompts.elements = player.GetComponent<ElementsGenerator>()?.tPrefabHandlesParent;
        prompts.obstacleMoves[ElementTemplates.HayBale.Name] = (FirstObstaclePrompts.Move.Lane, false);
        prompts.obstacleMoves[ElementTemplates.Crate.Name] = (FirstObstaclePrompts.Move.Lane, false);
        prompts.obstacleMoves[ElementTemplates.LowFence.Name] = (FirstObstaclePrompts.Move.Jump, false);
        prompts.obstacleMoves[ElementTemplates.WashingLine.Name] = (FirstObstaclePrompts.Move.Duck, false);
        prompts.obstacleMoves[ElementTemplates.FarmGate.Name] = (FirstObstaclePrompts.Move.Jump, true);
        prompts.obstacleMoves[ElementTemplates.HayCart.Name] = (FirstObstaclePrompts.Move.Duck, true);
        prompts.titles = new[] { StringIds.PromptJump, StringIds.PromptDuck, StringIds.PromptLane };
        prompts.keys = new[] { StringIds.HowToPlayJumpKeys, StringIds.HowToPlayDuckKeys, StringIds.HowToPlayLaneKeys };
        prompts.drags = new[] { StringIds.HowToPlayJumpMouse, StringIds.HowToPlayDuckMouse, StringIds.HowToPlayLaneMouse };

        // Beside the bird, never over it or the score in the top centre: on the left under the
        // magnet bar, or on the right under the counters' labels, whichever side the bird is not on.
        // When the score has moved to the left, the left place is under it. A larger HUD grows the
        // panel only a little, so it still ends well short of the middle lane.
        prompts.leftPlace = new Vector2(Margin, hudScale > CrowdedHudScale ? -400 : -240);
        prompts.rightPlace = new Vector2(-Margin, -240);
        var g = MathF.Min(1f, PromptLargestGrowth * 100f / hudScale);
        var panel = UiKit.Panel(root, "FirstPrompt", TopLeft, prompts.leftPlace, new Vector2(700, 240) * g, UiKit.Ink.WithAlpha(0.8f));
        panel.Sprite = SpriteNames.RoundedBox;
        panel.RaycastTarget = false;
        prompts.promptPanel = panel.SceneObject;
        prompts.promptLayout = panel.GetComponent<RectLayout>();
        prompts.view = player.Engine.Find("Main Camera")?.Transform;
        prompts.promptTitle = UiKit.Outlined(UiKit.Label(panel.SceneObject, "PromptTitle", StringIds.PromptJump, Top, new Vector2(0, -8) * g, new Vector2(660, 96) * g, 64 * g, UiKit.Sun, bold: true), 3f);
        var keys = UiKit.Label(panel.SceneObject, "PromptKeys", StringIds.HowToPlayJumpKeys, Top, new Vector2(0, -108) * g, new Vector2(660, 56) * g, 38 * g, UiKit.Cream, bold: true);
        prompts.promptKeys = keys;
        var drag = UiKit.Label(panel.SceneObject, "PromptDrag", StringIds.HowToPlayJumpMouse, Top, new Vector2(0, -168) * g, new Vector2(660, 56) * g, 38 * g, UiKit.Cream, bold: true);
        prompts.promptDrag = drag;

        // Under the counters and clear of the pause button, which ends 156 from the top.
        var labels = UiKit.Box(root, "CounterLabels", TopRight, Vector2.Zero, new Vector2(700, 220)).SceneObject;
        UiKit.Outlined(UiKit.Label(labels, "RivalsLabel", StringIds.HudRivals, TopRight, new Vector2(-350, -162), new Vector2(310, 44), 30, UiKit.Cream, bold: true), 2f);
        UiKit.Outlined(UiKit.Label(labels, "BossesLabel", StringIds.HudBosses, TopRight, new Vector2(-40, -162), new Vector2(300, 44), 30, UiKit.Cream, bold: true), 2f);
        prompts.counterLabels = labels;
    }

    /// <summary>The banner while the rival is the boss.</summary>
    private void Boss(SceneObject root)
    {
        // Wide enough between the crowns for the longest word for "boss".
        var banner = UiKit.Outlined(UiKit.Panel(root, "BossPanel", Top, new Vector2(0, -230), new Vector2(720, 130), BossRed), 5f);
        banner.Sprite = SpriteNames.RoundedBox;
        banner.RaycastTarget = false;
        banner.GetComponent<Outline>()!.Color = UiKit.Sun;
        UiKit.Outlined(UiKit.Label(banner.SceneObject, "BossText", StringIds.Boss, Centre, Vector2.Zero, new Vector2(500, 130), 92, UiKit.Sun, bold: true), 4f);
        UiKit.Icon(banner.SceneObject, "CrownLeft", SpriteNames.Crown, Left, new Vector2(30, 0), new Vector2(76, 76), UiKit.Sun);
        UiKit.Icon(banner.SceneObject, "CrownRight", SpriteNames.Crown, new Vector2(1f, 0.5f), new Vector2(-30, 0), new Vector2(76, 76), UiKit.Sun);
        BossPanel = banner.SceneObject;
        BossPanel.SetActive(false);
    }

    /// <summary>Resume, restart or leave, on a card over the frozen run.</summary>
    private static ResumeCountdown PauseMenu(InGameCanvas canvas, SceneObject root)
    {
        var menu = UiKit.Backdrop(root, "PauseMenu", Shade).SceneObject;
        var card = UiKit.Panel(menu, "Card", Centre, Vector2.Zero, new Vector2(720, 640), Card);
        card.Sprite = SpriteNames.RoundedBox;
        UiKit.Label(card.SceneObject, "Title", StringIds.Paused, Top, new Vector2(0, -40), new Vector2(640, 120), 88, UiKit.Ink, bold: true);

        var size = new Vector2(520, 112);
        var countdown = ResumeCountdownPanel(canvas, root);
        UiKit.TextButton(card.SceneObject, "ResumeButton", StringIds.Resume, SpriteNames.Play, Centre, new Vector2(0, 50), size, UiKit.Leaf, UiKit.Cream).OnClick.Add(countdown.Begin);
        UiKit.TextButton(card.SceneObject, "RestartButton", StringIds.Restart, SpriteNames.Restart, Centre, new Vector2(0, -90), size, UiKit.Sun, UiKit.Ink).OnClick.Add(canvas.RestartLevel);
        UiKit.TextButton(card.SceneObject, "MenuButton", StringIds.MainMenu, SpriteNames.Home, Centre, new Vector2(0, -230), size, UiKit.Ink, UiKit.Cream).OnClick.Add(canvas.goToMainMenu);

        canvas.pauseMenu = menu;
        menu.SetActive(false);
        return countdown;
    }

    /// <summary>The 3-2-1 between the pause menu and the run going on; its panel swallows every key.</summary>
    private static ResumeCountdown ResumeCountdownPanel(InGameCanvas canvas, SceneObject root)
    {
        var shade = UiKit.Backdrop(root, "ResumeCountdown", UiKit.Ink.WithAlpha(0.2f));
        var countdown = shade.SceneObject.AddComponent<ResumeCountdown>();
        countdown.inGameCanvas = canvas;
        countdown.digit = UiKit.Outlined(UiKit.Label(shade.SceneObject, "Digit", "3", Centre, new Vector2(0, 300), new Vector2(400, 260), 220, UiKit.Sun, bold: true), 6f);

        // Escape and the other keys wait for the countdown.
        var panel = shade.SceneObject.AddComponent<Panel>();
        panel.OnBack.Add(static () => { });
        shade.SceneObject.SetActive(false);
        return countdown;
    }

    /// <summary>The score, the new-best label, the run's hearts, rivals and bosses, and the two ways on.</summary>
    private static void GameOverScreen(InGameCanvas canvas, SceneObject root)
    {
        // A light shade, so the fireworks of a new best show around the card.
        var screen = UiKit.Backdrop(root, "GameOverScreen", UiKit.Ink.WithAlpha(0.35f)).SceneObject;
        var card = UiKit.Panel(screen, "Card", Centre, new Vector2(0, -10), new Vector2(980, 800), Card).SceneObject;
        card.GetComponent<Image>()!.Sprite = SpriteNames.RoundedBox;
        UiKit.Label(card, "Title", StringIds.GameOver, Top, new Vector2(0, -36), new Vector2(900, 120), 92, UiKit.Tomato, bold: true);
        UiKit.Label(card, "ScoreCaption", StringIds.Score, Top, new Vector2(0, -170), new Vector2(600, 56), 40, UiKit.Ink.WithAlpha(0.7f));
        canvas.totalCoins = UiKit.Label(card, "TotalCoins", "0", Top, new Vector2(0, -222), new Vector2(900, 160), 150, UiKit.Ink, bold: true);

        // A sticker over the card's corner, its centre where the short English one sits.
        var best = UiKit.Outlined(UiKit.Label(card, "HighScore", StringIds.NewBest, TopRight, new Vector2(120, -20), new Vector2(520, 90), 58, UiKit.Sun, bold: true), 4f);
        best.SceneObject.Transform.LocalEulerAngles = new Vector3(0f, 0f, -14f);
        best.SceneObject.SetActive(false);
        canvas.highScore = best;

        // Hearts, rivals and bosses in one row.
        var row = UiKit.Panel(card, "Stats", Top, new Vector2(0, -420), new Vector2(860, 120), UiKit.Ink.WithAlpha(0.08f));
        row.Sprite = SpriteNames.RoundedBox;
        canvas.collectedCoin = Stat(row.SceneObject, "CollectedCoin", -280, SpriteNames.Heart, UiKit.Tomato, out _);
        canvas.enemykilled = Stat(row.SceneObject, "EnemyKilled", 0, null, Color.White, out var head);
        canvas.enemyKilledImage = head;
        canvas.bossKilled = Stat(row.SceneObject, "BossKilled", 280, SpriteNames.Crown, UiKit.Sun, out _);

        // Under the row: the player's hearts in all, counting up by the run's.
        var total = UiKit.Box(card, "HeartsTotal", Top, new Vector2(0, -548), new Vector2(400, 60)).SceneObject;
        UiKit.Icon(total, "Icon", SpriteNames.Heart, Left, new Vector2(90, 0), new Vector2(52, 52), UiKit.Tomato);
        var totalText = UiKit.Label(total, "HeartsTotalText", "0", Left, new Vector2(156, 0), new Vector2(220, 60), 46, UiKit.Ink, bold: true);
        totalText.Alignment = TextAlignment.MiddleLeft;
        var countUp = total.AddComponent<NumberCountUp>();
        countUp.text = totalText;
        canvas.heartsTotalCountUp = countUp;

        // As wide as the card allows: "Tekrar oyna" and "Neu starten" need it.
        var size = new Vector2(460, 124);
        UiKit.TextButton(card, "RestartButton", StringIds.Restart, SpriteNames.Restart, Bottom, new Vector2(-240, 56), size, UiKit.Leaf, UiKit.Cream).OnClick.Add(canvas.RestartLevel);
        UiKit.TextButton(card, "MenuButton", StringIds.MainMenu, SpriteNames.Home, Bottom, new Vector2(240, 56), size, UiKit.Sun, UiKit.Ink).OnClick.Add(canvas.goToMainMenu);

        canvas.gameOverScreen = screen;
        screen.SetActive(false);
    }

    private static Text Stat(SceneObject row, string name, float x, string? sprite, Color iconColor, out Image icon)
    {
        var group = UiKit.Box(row, name + "Group", Centre, new Vector2(x, 0), new Vector2(240, 100)).SceneObject;
        icon = UiKit.Icon(group, name + "Icon", sprite, Left, new Vector2(10, 0), new Vector2(84, 84), iconColor);
        var text = UiKit.Label(group, name, "0", Left, new Vector2(110, 0), new Vector2(130, 100), 64, UiKit.Ink, bold: true);
        text.Alignment = TextAlignment.MiddleLeft;
        return text;
    }

    /// <summary>Bursts ahead of the runner and high over the track, where the camera behind it looks.</summary>
    private static SceneObject Fireworks(Engine engine, SceneObject player)
    {
        var fireworks = engine.CreateObject("Fireworks", player);
        // Off to both sides and high, where the game-over card leaves the sky free.
        var offsets = new[]
        {
            new Vector3(140f, 70f, 165f), new Vector3(180f, 95f, -175f), new Vector3(120f, 45f, -150f), new Vector3(200f, 50f, 185f), new Vector3(250f, 110f, 0f),
        };
        var points = new SceneObject[offsets.Length];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = engine.CreateObject("FireworkPoint", fireworks);
            points[i].Transform.LocalPosition = offsets[i];
        }

        var launcher = fireworks.AddComponent<Firework>();
        launcher.FireworkPrefab = EffectTemplates.BestScoreFirework;
        launcher.tints = EffectTemplates.BestScoreColours;
        launcher.points = points;
        launcher.Timer = 0.45f;
        fireworks.SetActive(false);
        return fireworks;
    }
}
