/*
 * Builds the menu's daily gift panel once as a tree of UI objects and leaves it hidden, with no
 * gift data in it. Build lays out the backdrop, card, tiles and collect button, calling Tile once
 * per day, and hands the results to the MainMenuCanvas: the panel itself, the tile array and the
 * GiftCollect component. Tile names the parts that change later with MainMenuCanvas constants, so
 * builder and menu share one set of names. No state is kept here; everything built lives in the
 * scene objects and the menu's fields.
 */
using System.Numerics;
using CoopDash.Content;
using CoopDash.Menu;
using CoopDash.Platform;

namespace CoopDash.Scenes;

/// <summary>
/// The daily gift panel: the days of the gift series in a row, each with its amount of hearts
/// (corn on the third and the seventh day), a tick on the days given and a ribbon under today's.
/// The menu fills the tiles from the web service's answer.
/// </summary>
public static class DailyGiftPanel
{
    /// <summary>The length of the service's gift series.</summary>
    public const int Days = 7;

    /// <summary>
    /// The row takes 7 * 190 + 6 * 22 = 1462 units of the 1640-wide card, leaving 89 on each side;
    /// a wider tile, a larger gap or more days must still fit.
    /// </summary>
    private const float TileWidth = 190f;
    private const float TileGap = 22f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    public static void Build(MainMenuCanvas menu, SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(menu);
        ArgumentNullException.ThrowIfNull(root);
        var panel = UiKit.Backdrop(root, "DailyGiftMenu", UiKit.Ink.WithAlpha(0.55f)).SceneObject;
        menu.AddPanel(MenuPanel.DailyGift, panel, menu.GoToMainMenu);
        menu.DailyGiftSound = GameSounds.HighScore;

        var card = UiKit.Panel(panel, "Card", Centre, Vector2.Zero, new Vector2(1640, 720), UiKit.Cream);
        card.Sprite = SpriteNames.RoundedBox;
        var box = card.SceneObject;
        UiKit.Icon(box, "GiftIcon", SpriteNames.Gift, Top, new Vector2(-480, -30), new Vector2(120, 120), Color.White);
        UiKit.Label(box, "Title", StringIds.DailyGiftTitle, Top, new Vector2(80, -40), new Vector2(1000, 110), 72, UiKit.Ink, bold: true);

        // Index 0 holds day 1, so a day number from outside needs one taken off before it picks a
        // tile.
        var tiles = new SceneObject?[Days];
        // Centre of the first tile, with the row centred on the card: -(6 * 212) / 2 = -636. Steps
        // of 212 then put the fourth tile at 0 and the seventh at 636.
        var left = -((Days - 1) * (TileWidth + TileGap)) / 2f;
        for (var i = 0; i < Days; i++)
        {
            tiles[i] = Tile(box, i, new Vector2(left + (i * (TileWidth + TileGap)), 20));
        }

        menu.DailygiftsImages = tiles;

        // Above the tiles, where today's "+N" rises before the panel closes.
        var collect = panel.AddComponent<GiftCollect>();
        collect.close = menu.GoToMainMenu;
        collect.pop = UiKit.Label(box, "GiftPop", "+0", Centre, new Vector2(0, 165), new Vector2(TileWidth + 60, 70), 60, UiKit.Leaf, bold: true);
        collect.pop.RaycastTarget = false;
        // Without wrapping, a long amount stays on one line even when it is wider than the label's
        // box.
        collect.pop.WrapText = false;
        menu.giftCollect = collect;
        UiKit.TextButton(box, "CollectButton", StringIds.DailyGiftCollect, SpriteNames.Tick, Bottom, new Vector2(0, 40), new Vector2(440, 116), UiKit.Leaf, UiKit.Cream).OnClick.Add(collect.Collect);
        panel.SetActive(false);
    }

    /// <summary>One day: its number, the heart or corn picture, the amount, the tick and today's ribbon.</summary>
    private static SceneObject Tile(SceneObject card, int day, Vector2 position)
    {
        var face = UiKit.Panel(card, "Day" + (day + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Centre, position, new Vector2(TileWidth, 270), Color.White);
        face.Sprite = SpriteNames.RoundedBox;
        face.RaycastTarget = false;
        // The null-forgiving access relies on UiKit.Outlined having put an Outline on the same
        // object; without one this throws while the menu is being built.
        UiKit.Outlined(face, 3f).GetComponent<Outline>()!.Color = UiKit.Ink.WithAlpha(0.25f);
        var tile = face.SceneObject;

        var number = UiKit.Label(tile, "Number", (day + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Top, new Vector2(0, -10), new Vector2(TileWidth, 50), 40, UiKit.Ink.WithAlpha(0.85f), bold: true);
        number.RaycastTarget = false;
        // The index counts from zero, so 2 and 6 are the third and seventh days. This picks only
        // the picture; the amount comes separately.
        var corn = day == 2 || day == 6;
        UiKit.Icon(tile, MainMenuCanvas.GiftTileImage, corn ? SpriteNames.Corn : SpriteNames.Heart, Centre, new Vector2(0, 10), new Vector2(110, 110), Color.White);
        var amount = UiKit.Label(tile, MainMenuCanvas.GiftTileText, "", Bottom, new Vector2(0, 14), new Vector2(TileWidth, 64), 52, UiKit.Ink, bold: true);
        amount.RaycastTarget = false;

        var tick = UiKit.Panel(tile, MainMenuCanvas.GiftTileTick, TopRight, new Vector2(16, 16), new Vector2(64, 64), UiKit.Leaf);
        tick.Sprite = SpriteNames.Round;
        tick.RaycastTarget = false;
        UiKit.Outlined(tick, 3f).GetComponent<Outline>()!.Color = UiKit.Cream;
        UiKit.Icon(tick.SceneObject, "Icon", SpriteNames.Tick, Centre, Vector2.Zero, new Vector2(42, 42), UiKit.Cream);
        // Tick and ribbon both start hidden, so a tile that has not been filled in claims neither
        // a given gift nor today's.
        tick.SceneObject.SetActive(false);

        var ribbon = UiKit.Panel(tile, MainMenuCanvas.GiftTileToday, Bottom, new Vector2(0, -74), new Vector2(TileWidth + 10, 60), UiKit.Sun);
        ribbon.Sprite = SpriteNames.RoundedBox;
        ribbon.RaycastTarget = false;
        UiKit.Label(ribbon.SceneObject, "Text", StringIds.DailyGiftToday, Centre, Vector2.Zero, new Vector2(TileWidth + 6, 56), UiKit.MinFontSize, UiKit.Ink, bold: true).RaycastTarget = false;
        ribbon.SceneObject.SetActive(false);
        return tile;
    }
}
