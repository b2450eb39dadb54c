/*
 * Builds the store panel under a root object and wires it to a StoreMenuController. Build makes
 * the card, the totals, the tab buttons and three overlapping pages, fills them with the combat
 * items and wearables of StoreCatalogue, and stores the objects in the controller's fields.
 * Buying, selecting and switching tabs are controller calls made from click handlers. The order
 * matters: the pages must exist before they are filled, and the first tab is opened only once the
 * fields are set. At the end the panel is registered with the menu and hidden.
 */
using System.Numerics;
using CoopDash.Content;
using CoopDash.Menu;
using CoopDash.Online;
using CoopDash.Platform;

namespace CoopDash.Scenes;

/// <summary>
/// The menu's store: a card over the farm with the hearts and corn totals, three tabs (the
/// combat items with their stock and price, the hats, the shoe and hair colours) and the way
/// back. Laid out in reference pixels (1920×1080).
/// </summary>
public static class StorePanel
{
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Left = new(0f, 0.5f);

    private static readonly Color Shade = UiKit.Ink.WithAlpha(0.6f);
    // Dark enough for 4.5:1 on the cream cards.
    private static readonly Color Muted = Color.FromHex(0x6F6457);
    private static readonly Color Face = Color.FromHex(0xFFFFFF);

    /// <summary>Builds the store panel, hidden, with its controller, and hands both to the menu.</summary>
    public static StoreMenuController Build(MainMenuCanvas menu, SceneObject root)
    {
        // The zero size does not matter, since Stretch then makes the box fill its parent.
        var panel = UiKit.Box(root, "Store", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        panel.Stretch();
        var store = panel.SceneObject;
        UiKit.Backdrop(store, "Shade", UiKit.Ink.WithAlpha(0.45f));
        var card = RoundedPanel(store, "Card", Centre, new Vector2(0, -10), new Vector2(1760, 990), UiKit.Cream).SceneObject;

        // Created before the card's contents, because the handlers and out arguments below refer
        // to it.
        var controller = store.AddComponent<StoreMenuController>();
        controller.my_mainMenuController = menu;
        // The menu's own service comes first; the component on the root object is the fallback
        // when the menu has none.
        controller.webservice = menu.webservice ?? root.GetComponent<CallWebService>();
        controller.WeaponCosts = StoreCatalogue.WeaponCosts;

        UiKit.IconButton(card, "BackButton", SpriteNames.Back, TopLeft, new Vector2(30, -26), 104, UiKit.Ink, UiKit.Cream).OnClick.Add(menu.GoToMainMenu);
        UiKit.Label(card, "Title", StringIds.StoreTitle, Top, new Vector2(0, -22), new Vector2(700, 110), 84, UiKit.Ink, bold: true).RaycastTarget = false;
        // Far enough in that the hearts plate stays inside the card's rounded corner.
        controller.totalHearts = Total(card, "Hearts", new Vector2(-70, -40), SpriteNames.Heart, UiKit.Tomato);
        // The plates are 250 wide and their positions 270 apart, so 20 stays free between corn and
        // hearts.
        controller.totalCorn = Total(card, "Corn", new Vector2(-340, -40), SpriteNames.Corn, UiKit.Sun);

        // Each call returns the tab's face and hands out its caption, so the controller holds both
        // parts of a tab. At 440 wide and 470 apart, the tabs leave gaps of 30.
        controller.Tab1Button = TabButton(card, "Tab1Button", StringIds.StoreTabItems, -470, controller.OpenTab1, out controller.TabText1);
        controller.Tab2Button = TabButton(card, "Tab2Button", StringIds.StoreTabHats, 0, controller.OpenTab2, out controller.TabText2);
        controller.Tab3Button = TabButton(card, "Tab3Button", StringIds.StoreTabLooks, 470, controller.OpenTab3, out controller.TabText3);

        // The three pages share one rectangle. They are set before ItemsPage and the wearable
        // loop, which read them back from the controller.
        controller.Tab1 = Page(card, "Tab1");
        controller.Tab2 = Page(card, "Tab2");
        controller.Tab3 = Page(card, "Tab3");
        ItemsPage(controller);

        // Indexed by position in the catalogue, which need not be the item id. The id decides the
        // tab and the place on it.
        var entries = new WearableItem?[StoreCatalogue.WearablesForSale.Length];
        for (var n = 0; n < entries.Length; n++)
        {
            var (data, material) = StoreCatalogue.WearablesForSale[n];
            var id = data.ItemId;
            WearableItem entry;
            // Ids 0 to 4 are the five cards of the hats tab, centred on id 2: id 0 lands at x -640
            // and id 4 at 640. An id outside a range's span moves its card off centre.
            if (id < 5)
            {
                entry = WearableCard(controller.Tab2, menu, controller, data, material, new Vector2((id - 2) * 320f, 20), new Vector2(290, 470));
            }
            else if (id < 12)
            {
                // Ids 5 to 11 form the upper row of seven on the looks tab, centred on id 8, from
                // x -672 to 672 with gaps of 18.
                entry = WearableCard(controller.Tab3, menu, controller, data, material, new Vector2((id - 8) * 224f, 168), new Vector2(206, 316));
            }
            else
            {
                // Ids from 12 on form the lower row. The centre 13.5 suits four cards, 12 to 15,
                // which run from x -336 to 336.
                entry = WearableCard(controller.Tab3, menu, controller, data, material, new Vector2((id - 13.5f) * 224f, -170), new Vector2(206, 316));
            }

            entries[n] = entry;
        }

        // The controller and the menu get the same array, so an entry replaced through one is seen
        // by the other.
        controller.WearableItemsList = entries;
        menu.WearableItemsList = entries;

        // Hangs on the card and not on a page, so it can appear over whichever tab is open. It
        // stays hidden until the controller needs it.
        var notice = RoundedPanel(card, "NotEnoughHearts", Bottom, new Vector2(0, 28), new Vector2(720, 100), UiKit.Tomato);
        notice.RaycastTarget = false;
        UiKit.Icon(notice.SceneObject, "Icon", SpriteNames.Heart, Left, new Vector2(26, 0), new Vector2(70, 70), UiKit.Cream);
        UiKit.Label(notice.SceneObject, "Text", StringIds.StoreNotEnoughHearts, Centre, new Vector2(40, 0), new Vector2(580, 90), 40, UiKit.Cream, bold: true).RaycastTarget = false;
        notice.SceneObject.SetActive(false);
        controller.NotEnoughHearts = notice.SceneObject;

        // Called after the tabs, captions, pages and entries are in place and before the store is
        // hidden, so the panel starts on the items.
        controller.OpenTab1();
        // Leaving the panel through the menu runs the same GoToMainMenu as the back button.
        menu.AddPanel(MenuPanel.Store, store, menu.GoToMainMenu);
        menu.storeMenuController = controller;
        store.SetActive(false);
        return controller;
    }

    private static Image RoundedPanel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var image = UiKit.Panel(parent, name, anchor, position, size, color);
        image.Sprite = SpriteNames.RoundedBox;
        return image;
    }

    /// <summary>
    /// Makes one plate with an icon and a number. The text goes both to a MenuTotal on its own
    /// object and, as the return value, to the controller, so the two share one text.
    /// </summary>
    private static Text Total(SceneObject parent, string name, Vector2 position, string sprite, Color iconColor)
    {
        var pill = RoundedPanel(parent, name + "Total", TopRight, position, new Vector2(250, 100), UiKit.Ink);
        // The plate is only for show, so it must not catch the pointer.
        pill.RaycastTarget = false;
        UiKit.Outlined(UiKit.Icon(pill.SceneObject, "Icon", sprite, Left, new Vector2(14, 0), new Vector2(70, 70), iconColor), 2f);
        var text = UiKit.Label(pill.SceneObject, "Value", "0", Left, new Vector2(96, 0), new Vector2(145, 90), 50, UiKit.Cream, bold: true);
        text.Alignment = TextAlignment.MiddleLeft;
        text.SceneObject.AddComponent<MenuTotal>().text = text;
        text.RaycastTarget = false;
        return text;
    }

    private static SceneObject TabButton(SceneObject card, string name, string caption, float x, Action open, out Text? text)
    {
        var face = RoundedPanel(card, name, Top, new Vector2(x, -150), new Vector2(440, 96), Face);
        face.SceneObject.AddComponent<Button>().OnClick.Add(open);
        var label = UiKit.Label(face.SceneObject, "Caption", caption, Centre, Vector2.Zero, new Vector2(420, 90), 32, Muted, bold: true);
        // The caption covers nearly the whole tab; letting the pointer through leaves the press to
        // the button on the face.
        label.RaycastTarget = false;
        label.WrapText = false;
        text = label;
        return face.SceneObject;
    }

    /// <summary>
    /// Starts 270 below the card's top and is 690 high, so it ends 30 above the bottom of the 990
    /// high card.
    /// </summary>
    private static SceneObject Page(SceneObject card, string name) =>
        UiKit.Box(card, name, Top, new Vector2(0, -270), new Vector2(1700, 690)).SceneObject;

    /// <summary>The six combat items: picture, name, stock and a buy button with the price.</summary>
    private static void ItemsPage(StoreMenuController controller)
    {
        // Build must have set Tab1 already; otherwise the first card would have no parent.
        var page = controller.Tab1!;
        for (var i = 0; i < StoreCatalogue.CombatItems.Length; i++)
        {
            var (name, sprite) = StoreCatalogue.CombatItems[i];
            // A copy for the buy handler, which would otherwise see the loop's final value. The
            // same index picks the stock text, the price text and the item passed to BuyWeapon, so
            // the three must keep the catalogue's order.
            var item = i;
            // Subtracting 2.5 centres six cards: item 0 is at x -680 and item 5 at 680, with gaps
            // of 20. Another number of items needs another centre.
            var face = RoundedPanel(page, "Item" + i, Centre, new Vector2((i - 2.5f) * 272f, 10), new Vector2(252, 440), Face);
            face.RaycastTarget = false;
            UiKit.Icon(face.SceneObject, "Icon", sprite, Top, new Vector2(0, -34), new Vector2(170, 170), Color.White);
            var label = UiKit.Label(face.SceneObject, "Name", name, Top, new Vector2(0, -214), new Vector2(240, 70), UiKit.MinFontSize, UiKit.Ink, bold: true);
            label.RaycastTarget = false;

            // The positive offsets push the badge 14 beyond the card's top right corner.
            var badge = UiKit.Panel(face.SceneObject, "Stock", TopRight, new Vector2(14, 14), new Vector2(76, 76), UiKit.Ink);
            badge.Sprite = SpriteNames.Round;
            badge.RaycastTarget = false;
            var count = UiKit.Label(badge.SceneObject, "Count", "0", Centre, Vector2.Zero, new Vector2(76, 76), 40, UiKit.Cream, bold: true);
            count.RaycastTarget = false;
            // Written by index into an existing array, so ReserveTexts and CostTexts need a slot
            // for each combat item.
            controller.ReserveTexts[i] = count;

            var buy = UiKit.TextButton(face.SceneObject, "BuyButton", "0", SpriteNames.Heart, Bottom, new Vector2(0, 24), new Vector2(212, 96), UiKit.Leaf, UiKit.Cream);
            buy.OnClick.Add(() => controller.BuyWeapon(item));
            // Depends on the child name "Label" that UiKit.TextButton gives its text; with another
            // name this lookup would fail while the store is built.
            controller.CostTexts[i] = buy.SceneObject.FindChild("Label")!.GetComponent<Text>();
        }
    }

    /// <summary>
    /// A wearable's card. The buy button shows the price until it is bought; after that the card
    /// itself puts the wearable on, and the green "worn" strip marks the one worn of its kind.
    /// </summary>
    private static WearableItem WearableCard(SceneObject page, MainMenuCanvas menu, StoreMenuController controller, WearableScriptableData data, int material, Vector2 position, Vector2 size)
    {
        var face = RoundedPanel(page, "Wearable" + data.ItemId, Centre, position, size, Face);
        var entry = face.SceneObject.AddComponent<WearableItem>();
        entry.my_scriptable = data;
        entry.material = material;

        // Sizes follow from the card, so one method serves both formats: a 290 wide hat card gets
        // an icon of about 180, a 206 wide one about 128.
        var iconSize = size.X * 0.62f;
        entry.myImage = UiKit.Icon(face.SceneObject, "Icon", data.ItemIcon, Top, new Vector2(0, -size.Y * 0.07f), new Vector2(iconSize, iconSize), data.ItemTint);
        // The icon starts at 7% of the height and the name at 10% plus the icon's size, which
        // leaves 3% between them, about 14 on a hat card.
        entry.myText = UiKit.Label(face.SceneObject, "Name", data.ItemName, Top, new Vector2(0, -(size.Y * 0.1f) - iconSize), new Vector2(size.X - 14, 72), UiKit.MinFontSize, UiKit.Ink, bold: true);
        entry.myText.RaycastTarget = false;

        // The strip shared by the buy button, the wear hint and the worn mark, which lie in the
        // same place, so one of them should show at a time. It is 250 by 103 on a hat card and
        // about 166 by 70 on a narrow one.
        var foot = new Vector2(size.X - 40, size.Y * 0.22f);
        // The invariant culture keeps the price's format independent of the player's regional
        // settings.
        var buy = UiKit.TextButton(face.SceneObject, "BuyButton", data.ItemCost.ToString(System.Globalization.CultureInfo.InvariantCulture), SpriteNames.Heart, Bottom, new Vector2(0, 18), foot, UiKit.Leaf, UiKit.Cream);
        buy.OnClick.Add(() => controller.BuyWearableItem(entry));
        entry.myBuyButton = buy;

        // Lets the pointer through, so pressing the hint presses the card, which puts the wearable
        // on. Cards over 250 wide get the larger text.
        var hint = UiKit.Label(face.SceneObject, "WearHint", StringIds.StoreWear, Bottom, new Vector2(0, 18), foot, size.X > 250 ? 34 : UiKit.MinFontSize, Muted, bold: true);
        hint.RaycastTarget = false;
        entry.myWearHint = hint.SceneObject;

        var glow = RoundedPanel(face.SceneObject, "OutGlow", Bottom, new Vector2(0, 18), foot, UiKit.Leaf);
        glow.RaycastTarget = false;
        // Outlined has to leave an Outline component on the object, which is recoloured here to
        // set the strip off from the buy button's plain green.
        UiKit.Outlined(glow, 3f).GetComponent<Outline>()!.Color = UiKit.Sun;
        // On the narrow cards the word needs the whole strip: the tick goes.
        var roomForTick = foot.X >= 220f;
        if (roomForTick)
        {
            UiKit.Icon(glow.SceneObject, "Icon", SpriteNames.Tick, Left, new Vector2(foot.Y * 0.2f, 0), new Vector2(foot.Y * 0.6f, foot.Y * 0.6f), UiKit.Cream);
        }

        // With the tick, a square of the strip's height is kept free for it: 250 less 103 leaves
        // about 147. Without it the word gets 166 less 12, so 154.
        var wornWidth = roomForTick ? foot.X - foot.Y : foot.X - 12f;
        // The word moves right by 0.3 of the strip's height to clear the tick. Its size is 0.42 of
        // that height, about 43 on a hat card, and never falls below MinFontSize.
        UiKit.Label(glow.SceneObject, "Label", StringIds.StoreWorn, Centre, new Vector2(roomForTick ? foot.Y * 0.3f : 0f, 0), new Vector2(wornWidth, foot.Y), MathF.Max(foot.Y * 0.42f, UiKit.MinFontSize), UiKit.Cream, bold: true).RaycastTarget = false;
        entry.OutGlow = glow.SceneObject;
        // The card starts as not bought, with just the buy button up; the entry holds the other
        // two so they can be shown later.
        glow.SceneObject.SetActive(false);
        hint.SceneObject.SetActive(false);

        // Pressing the card buys what is not owned yet and puts on what is.
        face.SceneObject.AddComponent<Button>().OnClick.Add(() =>
        {
            // Read at the press and not when the card is built, so a purchase made since then
            // counts. The states are indexed by item id, and 0 means not yet bought.
            if (StoreMenuController.States(menu.playerProgress)[data.ItemId] == 0)
            {
                controller.BuyWearableItem(entry);
            }
            else
            {
                // The selection is made before the player's figure is updated, so ShowOnPlayer can
                // show the new choice.
                controller.SelectWearableItem(entry);
                menu.ShowOnPlayer();
            }
        });
        return entry;
    }
}
