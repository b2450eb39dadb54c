using System.Numerics;
using CoopDash.Menu;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Content;

/// <summary>
/// The second-chance panel under the run's HUD canvas: a dimmed screen with a card holding the
/// title, the countdown ring, the corn revival, the video revival and a hint that a tap anywhere
/// else gives up, with the player's corn above it. It starts hidden.
/// </summary>
public static class SaveMePanelLayout
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Color Shade = new(0.08f, 0.05f, 0.03f, 0.6f);
    private static readonly Color RingTrack = UiKit.Ink.WithAlpha(0.14f);
    private static readonly Color VideoBlue = UiKit.Sky;
    private static readonly Color Pill = UiKit.Ink.WithAlpha(0.28f);

    public static SceneObject Build(SceneObject canvas)
    {
        var engine = canvas.Engine;
        var panel = engine.CreateObject("SaveMePanel", canvas);
        panel.AddComponent<RectLayout>().Stretch();
        var shade = panel.AddComponent<Image>();
        shade.Color = Shade;
        var script = panel.AddComponent<SaveMePanelScript>();

        // The panel itself is the give-up button; its own buttons sit on top and take their taps.
        var giveUp = panel.AddComponent<Button>();
        giveUp.HighlightedColor = Color.White;
        giveUp.PressedColor = Color.White;
        giveUp.OnClick.Add(script.SkipTime);

        // A panel of its own: closing it (Escape, back) gives up, as a tap does.
        var keys = panel.AddComponent<SaveMePanelKeys>();
        keys.panel = script;
        var stacked = panel.AddComponent<Panel>();
        stacked.OnBack.Add(script.SkipTime);
        stacked.OnKeys.Add(keys.TakeKeys);

        // The card stacks its rows from the top and fits their height, so a hidden video button leaves no gap.
        // Wide for the longest title ("¿Otra oportunidad?").
        var card = Rounded(panel, "Card", Centre, new Vector2(0f, -10f), new Vector2(900f, 700f), UiKit.Cream);
        var border = card.SceneObject.AddComponent<Outline>();
        border.Color = UiKit.Ink.WithAlpha(0.55f);
        border.Distance = new Vector2(5f, -5f);
        var rows = card.SceneObject.AddComponent<VerticalLayout>();
        rows.PaddingTop = 36f;
        rows.PaddingBottom = 28f;
        rows.Spacing = 20f;
        rows.ControlChildWidth = false;

        UiKit.Label(card.SceneObject, "Title", StringIds.SecondChance, Top, Vector2.Zero, new Vector2(860f, 90f), 76f, UiKit.Ink, bold: true);
        script.TimeFiller = CountdownRing(card.SceneObject, script);
        script.CornCurrencyCostText = CornButton(card.SceneObject, script);
        script.rewardedVideoButton = VideoButton(card.SceneObject);
        UiKit.Label(card.SceneObject, "SkipText", StringIds.TapToSkip, Top, Vector2.Zero, new Vector2(860f, 44f), 36f, UiKit.Ink.WithAlpha(0.85f));
        script.CornCurrencyTotalText = CornTotal(panel);

        // In the world, not under the panel: the poof plays on as the panel closes.
        var poof = engine.CreateObject("BluePoof");
        var effect = poof.AddComponent<ParticleEffect>();
        effect.EffectSettings = ParticleSettings.Puff with
        {
            Capacity = 40,
            Burst = 36,
            SpeedMin = 8f,
            SpeedMax = 20f,
            Radius = 4f,
            SizeMin = 3f,
            SizeMax = 5f,
            StartColor = Color.FromHex(0x5CC8FF, 0.95f),
            StartColorAlt = Color.FromHex(0x2F7BFF, 0.95f),
            EndColor = Color.FromHex(0xBFE9FF, 0f),
        };
        effect.PlayWhenEnabled = false;
        script.BluePoof = poof;

        panel.SetActive(false);
        return panel;
    }

    /// <summary>A draining ring: the filler over a faint track, a hole in the middle and the seconds left.</summary>
    private static Image CountdownRing(SceneObject card, SaveMePanelScript script)
    {
        var ring = UiKit.Box(card, "Timer", Top, Vector2.Zero, new Vector2(230f, 230f)).SceneObject;
        Decoration(ring, "TimerTrack", SpriteNames.Round, new Vector2(230f, 230f), RingTrack);
        var filler = Decoration(ring, "TimeFiller", SpriteNames.Round, new Vector2(230f, 230f), UiKit.Sun);
        filler.FillMethod = ImageFillMethod.Radial360;
        filler.FillOrigin = FillOrigin.Top;
        Decoration(ring, "TimerHole", SpriteNames.Round, new Vector2(172f, 172f), UiKit.Cream);
        var seconds = UiKit.Label(ring, "TimeText", "5", Centre, Vector2.Zero, new Vector2(172f, 172f), 104f, UiKit.Ink, bold: true);
        var countdown = seconds.SceneObject.AddComponent<SaveMeCountdownText>();
        countdown.panel = script;
        countdown.text = seconds;
        return filler;
    }

    /// <summary>"Revive" with the price and a corn on the right; returns the price label.</summary>
    private static Text CornButton(SceneObject card, SaveMePanelScript script)
    {
        var box = Rounded(card, "CornButton", Top, Vector2.Zero, new Vector2(560f, 130f), UiKit.Leaf);
        box.SceneObject.AddComponent<Button>().OnClick.Add(script.UseDiamondButtonClick);
        script.CornButtonFace = box;
        script.affordableColor = UiKit.Leaf;
        script.unaffordableColor = Color.FromHex(0x6F6457);
        var label = UiKit.Label(box.SceneObject, "ReviveText", StringIds.Revive, new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(280f, 100f), 58f, UiKit.Cream, bold: true);
        label.Alignment = TextAlignment.MiddleLeft;

        var price = Rounded(box.SceneObject, "Price", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(190f, 96f), Pill);
        price.RaycastTarget = false;
        var cost = UiKit.Label(price.SceneObject, "CostText", "1", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(90f, 80f), 56f, UiKit.Cream, bold: true);
        cost.Alignment = TextAlignment.MiddleRight;
        Icon(price.SceneObject, "CornIcon", SpriteNames.Corn, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), 72f, UiKit.Sun);
        return cost;
    }

    private static Button VideoButton(SceneObject card)
    {
        var box = Rounded(card, "RewardedVideoButton", Top, Vector2.Zero, new Vector2(560f, 108f), VideoBlue);
        var button = box.SceneObject.AddComponent<Button>();

        // Bound here, not by the component: the panel decides whether to show the button before
        // the components under it are created.
        button.OnClick.Add(box.SceneObject.AddComponent<RewardedVideoScript>().ShowRewardedVideo);
        Icon(box.SceneObject, "VideoIcon", SpriteNames.Video, new Vector2(0f, 0.5f), new Vector2(36f, 0f), 64f, UiKit.Cream);
        var label = UiKit.Label(box.SceneObject, "VideoText", StringIds.WatchVideo, new Vector2(0f, 0.5f), new Vector2(124f, 0f), new Vector2(400f, 90f), 46f, UiKit.Cream, bold: true);
        label.Alignment = TextAlignment.MiddleLeft;
        return button;
    }

    /// <summary>The player's corn over the card, clear of the pause button in the corner.</summary>
    private static Text CornTotal(SceneObject panel)
    {
        var pill = Rounded(panel, "CornTotal", Top, new Vector2(0f, -40f), new Vector2(230f, 88f), UiKit.Ink.WithAlpha(0.75f));
        Icon(pill.SceneObject, "CornIcon", SpriteNames.Corn, new Vector2(0f, 0.5f), new Vector2(16f, 0f), 66f, UiKit.Sun);
        var total = UiKit.Label(pill.SceneObject, "CornTotalText", "0", new Vector2(1f, 0.5f), new Vector2(-26f, 0f), new Vector2(130f, 76f), 52f, UiKit.Cream, bold: true);
        total.Alignment = TextAlignment.MiddleRight;
        return total;
    }

    private static Image Rounded(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var image = UiKit.Panel(parent, name, anchor, position, size, color);
        image.Sprite = SpriteNames.RoundedBox;
        return image;
    }

    /// <summary>A centred shape that only decorates: it never takes the pointer.</summary>
    private static Image Decoration(SceneObject parent, string name, string sprite, Vector2 size, Color color)
    {
        var image = UiKit.Panel(parent, name, Centre, Vector2.Zero, size, color);
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    private static Image Icon(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, float size, Color color)
    {
        var image = UiKit.Panel(parent, name, anchor, position, new Vector2(size, size), color);
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }
}
