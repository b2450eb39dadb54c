using System.Globalization;
using System.Numerics;
using CoopDash.Menu;
using CoopDash.Platform;

namespace CoopDash.Content;

/// <summary>
/// The currency pop-up on its own canvas above every scene's: a dimmed screen with a card that
/// says what is missing, shows both totals and the bag on offer, and a video button for the
/// bag (hearts or corn, one shown), with a close button in the corner. It starts hidden; open,
/// it is the topmost panel of every scene.
/// </summary>
public static class CurrencyPopUpLayout
{
    /// <summary>Above the menu's and the run's canvases.</summary>
    public const int SortOrder = 20;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Color Shade = new(0.08f, 0.05f, 0.03f, 0.7f);
    private static readonly Color Pill = UiKit.Ink.WithAlpha(0.1f);

    /// <summary>The one pop-up: the one kept from an earlier scene, or a new one that will be kept.</summary>
    public static DontDestroyCanvas Ensure(Engine engine)
    {
        return engine.FindComponent<DontDestroyCanvas>(includeInactive: true) ?? Build(engine);
    }

    private static DontDestroyCanvas Build(Engine engine)
    {
        var root = UiKit.Canvas(engine, "DontDestroyCanvas", SortOrder);
        var popUp = root.AddComponent<DontDestroyCanvas>();
        popUp.HeartBag = SpriteNames.Heart;
        popUp.DiamondBag = SpriteNames.Corn;

        var bg = UiKit.Backdrop(root, "CanvasBG", Shade).SceneObject;
        popUp.CanvasBG = bg;
        var card = UiKit.Panel(bg, "Card", Centre, Vector2.Zero, new Vector2(900f, 700f), UiKit.Cream);
        card.Sprite = SpriteNames.RoundedBox;
        var border = card.SceneObject.AddComponent<Outline>();
        border.Color = UiKit.Ink.WithAlpha(0.55f);
        border.Distance = new Vector2(5f, -5f);
        var c = card.SceneObject;

        popUp.NeedText1 = UiKit.Label(c, "NeedText1", StringIds.NeedHearts, Top, new Vector2(0f, -40f), new Vector2(760f, 96f), 64f, UiKit.Tomato, bold: true).SceneObject;
        popUp.NeedText2 = UiKit.Label(c, "NeedText2", StringIds.NeedCorn, Top, new Vector2(0f, -40f), new Vector2(760f, 96f), 64f, UiKit.Tomato, bold: true).SceneObject;

        popUp.HeartText = Total(c, "Hearts", -180f, SpriteNames.Heart, UiKit.Tomato);
        popUp.DiamontText = Total(c, "Corn", 180f, SpriteNames.Corn, UiKit.Sun);

        popUp.ItemImage = UiKit.Icon(c, "BagImage", SpriteNames.Heart, Centre, new Vector2(0f, -10f), new Vector2(180f, 180f), Color.White);

        popUp.HeartBuyButton = BagButton(c, "HeartBuyButton", "+" + DontDestroyCanvas.HeartBagAmount.ToString(CultureInfo.InvariantCulture), SpriteNames.Heart, UiKit.Tomato, popUp.GiveHeart);
        popUp.DiamondBuyButton = BagButton(c, "DiamondBuyButton", "+" + DontDestroyCanvas.CornBagAmount.ToString(CultureInfo.InvariantCulture), SpriteNames.Corn, UiKit.Sun, popUp.GiveDiamond);

        var close = UiKit.IconButton(c, "CloseButton", SpriteNames.Close, TopRight, new Vector2(24f, 24f), 110f, UiKit.Ink, UiKit.Cream);
        close.OnClick.Add(popUp.CloseCanvas);

        // A panel over the store or the second chance: while open it alone takes the keys, and Escape closes it.
        var keys = bg.AddComponent<CurrencyPopUpKeys>();
        keys.popUp = popUp;
        var panel = bg.AddComponent<Panel>();
        panel.OnBack.Add(popUp.CloseCanvas);
        panel.OnKeys.Add(keys.TakeKeys);

        bg.SetActive(false);
        return popUp;
    }

    /// <summary>An icon with a total beside it, in a faint pill.</summary>
    private static Text Total(SceneObject card, string name, float x, string sprite, Color iconColor)
    {
        var pill = UiKit.Panel(card, name + "Total", Top, new Vector2(x, -160f), new Vector2(300f, 96f), Pill);
        pill.Sprite = SpriteNames.RoundedBox;
        pill.RaycastTarget = false;
        UiKit.Icon(pill.SceneObject, name + "Icon", sprite, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(70f, 70f), iconColor);
        var text = UiKit.Label(pill.SceneObject, name + "Text", "0", new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(190f, 80f), 56f, UiKit.Ink, bold: true);
        text.Alignment = TextAlignment.MiddleRight;
        return text;
    }

    /// <summary>"Watch a video" with the bag's amount on the right; a video watched to the end grants the bag.</summary>
    private static SceneObject BagButton(SceneObject card, string name, string amount, string sprite, Color iconColor, Action grant)
    {
        var face = UiKit.Panel(card, name, Bottom, new Vector2(0f, 48f), new Vector2(800f, 130f), UiKit.Sky);
        face.Sprite = SpriteNames.RoundedBox;
        var o = face.SceneObject;
        o.AddComponent<Button>();
        o.AddComponent<VideoGrantButton>().OnRewarded.Add(grant);
        UiKit.Icon(o, "VideoIcon", SpriteNames.Video, new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(70f, 70f), UiKit.Cream);
        var label = UiKit.Label(o, "VideoText", StringIds.WatchVideo, new Vector2(0f, 0.5f), new Vector2(126f, 0f), new Vector2(400f, 100f), 46f, UiKit.Cream, bold: true);
        label.Alignment = TextAlignment.MiddleLeft;
        var pill = UiKit.Panel(o, "Amount", new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(230f, 96f), UiKit.Ink.WithAlpha(0.28f));
        pill.Sprite = SpriteNames.RoundedBox;
        pill.RaycastTarget = false;
        var count = UiKit.Label(pill.SceneObject, "AmountText", amount, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(140f, 80f), 50f, UiKit.Cream, bold: true);
        count.Alignment = TextAlignment.MiddleRight;
        UiKit.Icon(pill.SceneObject, "AmountIcon", sprite, new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(66f, 66f), iconColor);
        return o;
    }
}
