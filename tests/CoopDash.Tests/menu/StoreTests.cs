/*
 * Drives the store through the menu scene as a player would, finding objects by name, clicking
 * buttons and cards and tapping Escape, then checks the record in memory, the texts on screen and
 * the save on file. Tests start from a record built by Record, and most enter through InStore,
 * which opens the menu and presses the store button. A wearable's state is 0 when not owned, 1
 * when owned and 2 when worn, and a card click moves it on from there. Purchases change the menu's
 * record at once but reach the file when the store closes, so tests press Escape and step a frame
 * before reading Saved.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Tests.menu;

/// <summary>The store in the real menu scene: buying with hearts, wearing, the birds dressed, the record saved and sent.</summary>
public class StoreTests
{
    /// <summary>
    /// These ids index both WearableItemsList and the record's WearableItemsState. Ids below 5 are
    /// hats; the shoes and the hair used here come after them, and the colour number is counted
    /// within the kind, so id 7 and id 14 both give colour 2.
    /// </summary>
    private const int StrawHat = 0;
    private const int Crown = 1;
    private const int Cap = 3;
    private const int FirstShoe = 5;
    private const int ThirdShoe = 7;
    private const int GoldenHair = 12;
    private const int BlueHair = 14;

    /// <summary>
    /// One unit of each combat item is held from the start, so a purchase reads as 2. Leaving out
    /// wearables, or passing null, gives sixteen zeros, which means nothing is owned; a test that
    /// needs a null array has to set it on the finished record.
    /// </summary>
    private static PlayerProgress Record(int hearts, int[]? wearables = null) => new()
    {
        userId = "u-7",
        UserName = "Ayşe",
        totalHearts = hearts,
        totalDiamonds = 6,
        Reserves = new[] { 1, 1, 1, 1, 1, 1 },
        WearableItemsState = wearables ?? new int[16],
        inventorySlots = new[] { ItemsMainController.Items.Null, ItemsMainController.Items.Null, ItemsMainController.Items.Null },
    };

    /// <summary>
    /// The caller owns the returned fixture and must dispose it. With reachable left false the menu
    /// starts offline, so closing the store sends no report.
    /// </summary>
    private static MenuFixture InStore(PlayerProgress record, bool reachable = false)
    {
        var menu = new MenuFixture(reachable: reachable, record: record);
        menu.Click(menu.Host.Find("StoreButton")!.GetComponent<Button>()!);
        return menu;
    }

    private static WearableItem Entry(MainMenuCanvas m, int id) => m.storeMenuController!.WearableItemsList[id]!;

    /// <summary>
    /// Hats, ids 0 to 4, are on the second tab and the other wearables on the third. Shoes and hair
    /// share that page, so one call serves for both kinds.
    /// </summary>
    private static void OpenTabOf(MenuFixture menu, int id) =>
        menu.Click(menu.Host.Find(id < 5 ? "Tab2Button" : "Tab3Button")!.GetComponent<Button>()!);

    private static Button BuyButton(WearableItem entry) => entry.myBuyButton!;

    /// <summary>Too few hearts open the currency pop-up in its hearts form.</summary>
    private static DontDestroyCanvas PopUp(MenuFixture menu) => menu.Host.FindComponent<DontDestroyCanvas>(includeInactive: true)!;

    /// <summary>
    /// The rows sit on the edge of the price: the straw hat costs 120, so 120 hearts buy it and
    /// leave 0, while 119 buy nothing and stay 119. The crown takes 500 of 600 and leaves 100.
    /// </summary>
    [Theory]
    [InlineData(StrawHat, 120, true, 0)]
    [InlineData(StrawHat, 119, false, 119)]
    [InlineData(Crown, 600, true, 100)]
    [InlineData(ThirdShoe, 100, true, 0)]
    [InlineData(BlueHair, 50, false, 50)]
    public void A_wearable_is_bought_when_the_hearts_reach_its_price(int id, int hearts, bool bought, int heartsAfter)
    {
        using var menu = InStore(Record(hearts));
        var m = menu.Menu;
        var entry = Entry(m, id);
        OpenTabOf(menu, id);

        // The label is compared with the price of the item's own data, in invariant digits, so the
        // test follows a price change as long as the rows above still fit it.
        Assert.Equal(entry.my_scriptable!.ItemCost.ToString(System.Globalization.CultureInfo.InvariantCulture), BuyButton(entry).SceneObject.FindChild("Label")!.GetComponent<Text>()!.Value);
        menu.Click(BuyButton(entry));

        // The new total has to agree in three places: the record, the menu's counter and the
        // store's counter. A purchase that updated the record alone would leave a stale number on
        // screen.
        Assert.Equal(heartsAfter, m.playerProgress.totalHearts);
        Assert.Equal(bought ? 1 : 0, m.playerProgress.WearableItemsState![id]);
        Assert.Equal(heartsAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), m.totalCoins!.Value);
        Assert.Equal(heartsAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), m.storeMenuController!.totalHearts!.Value);
        // A bought card swaps its price button for the wear hint. It does not glow yet, because
        // buying leaves the state at 1 and the glow belongs to 2.
        Assert.Equal(!bought, BuyButton(entry).SceneObject.IsActive);
        Assert.Equal(bought, entry.myWearHint!.IsActive);
        Assert.False(entry.OutGlow!.IsActive);
        // Exactly one of the two pop-ups answers the click: the confirmation after a purchase, the
        // currency pop-up after a refusal.
        Assert.Equal(bought, m.BuyComfirmPopUp!.IsActive);
        Assert.Equal(!bought, PopUp(menu).IsOpen);

        // Too few hearts saves the record as it was; a purchase waits for the store to close.
        Assert.Equal(hearts, menu.Saved.totalHearts);
        Assert.Equal(0, menu.Saved.WearableItemsState![id]);
        // Escape closes the store, and the step gives the scene a frame to handle the key. The
        // file then holds the same total and state as the record in memory.
        menu.Host.TapKey(Key.Escape);
        menu.Host.Step();
        Assert.Equal(heartsAfter, menu.Saved.totalHearts);
        Assert.Equal(bought ? 1 : 0, menu.Saved.WearableItemsState![id]);
    }

    /// <summary>
    /// The enum value doubles as the index into WeaponCosts, CostTexts, ReserveTexts and Reserves,
    /// and as the number in the card's object name. The 59-heart row is the refusal: the reserve
    /// stays at 1 and the hearts are untouched.
    /// </summary>
    [Theory]
    [InlineData(ItemsMainController.Items.Bomb, 40, true)]
    [InlineData(ItemsMainController.Items.CornGun, 59, false)]
    [InlineData(ItemsMainController.Items.Egg, 95, true)]
    public void A_combat_item_is_bought_one_unit_at_a_time(ItemsMainController.Items item, int hearts, bool bought)
    {
        using var menu = InStore(Record(hearts));
        var m = menu.Menu;
        var store = m.storeMenuController!;
        var i = (int)item;
        Assert.Equal(store.WeaponCosts[i].ToString(System.Globalization.CultureInfo.InvariantCulture), store.CostTexts[i]!.Value);
        Assert.Equal("1", store.ReserveTexts[i]!.Value);

        menu.Click(menu.Host.Find("Item" + i)!.FindChild("BuyButton")!.GetComponent<Button>()!);

        Assert.Equal(bought ? 2 : 1, m.playerProgress.Reserves[i]);
        Assert.Equal(bought ? "2" : "1", store.ReserveTexts[i]!.Value);
        Assert.Equal(bought ? hearts - store.WeaponCosts[i] : hearts, m.playerProgress.totalHearts);
        Assert.Equal(bought, m.BuyComfirmPopUp!.IsActive);
        // The record's 6 diamonds are what the store shows as corn, and paying with hearts must
        // leave them alone.
        Assert.Equal("6", store.totalCorn!.Value);
    }

    /// <summary>
    /// Short of hearts, the pop-up's heart video pays for the item; the pop-up steps aside, the
    /// purchase charges once, the card shows Wear and then Worn, and pressing buy again (the
    /// price button a stale card used to keep) charges nothing and takes nothing off.
    /// </summary>
    [Theory]
    [InlineData(StrawHat, 100)]
    [InlineData(ThirdShoe, 60)]
    [InlineData(BlueHair, 0)]
    [InlineData(-1 - (int)ItemsMainController.Items.Egg, 10)]
    public void After_a_heart_grant_a_purchase_charges_once_and_every_card_and_the_pop_up_follow(int id, int hearts)
    {
        // One id parameter carries both sorts of goods. Zero and above is a wearable; a combat
        // item n is passed as -1 - n and decoded the same way, so item 2 would arrive as -3 and -1
        // - (-3) gives 2 again. The extra 1 keeps item 0 apart from wearable 0.
        using var menu = InStore(Record(hearts));
        var m = menu.Menu;
        var store = m.storeMenuController!;
        var wearable = id >= 0;
        var entry = wearable ? Entry(m, id) : null;
        var item = wearable ? 0 : -1 - id;
        var price = wearable ? entry!.my_scriptable!.ItemCost : store.WeaponCosts[item];
        var buy = wearable ? BuyButton(entry!) : menu.Host.Find("Item" + item)!.FindChild("BuyButton")!.GetComponent<Button>()!;
        if (wearable)
        {
            OpenTabOf(menu, id);
        }

        // Each row starts below its price, for example 100 hearts against the straw hat's 120, so
        // this first click is refused and opens the pop-up in its hearts form.
        menu.Click(buy);
        var popUp = PopUp(menu);
        Assert.True(popUp.IsOpen);
        Assert.True(menu.Shown(menu.Host.Find("NeedText1", includeInactive: true)));

        // The heart video plays on real time; watched to the end it grants the bag.
        menu.Host.Engine.Services.Network.Reachability = Reachability.ViaLocalArea;
        menu.Click(menu.Host.Find("HeartBuyButton", includeInactive: true)!.GetComponent<Button>()!);
        var adverts = (LocalVideoAdverts)menu.Host.Engine.Services.Adverts;
        // The overlay going away marks the end of the video. The wait is one second longer than
        // the video, and the two steps after it let the grant reach the pop-up and the store.
        Assert.True(menu.Host.RunUntil(() => adverts.Overlay is null, maxSeconds: LocalVideoAdverts.RewardedVideoSeconds + 1));
        menu.Host.Steps(2);
        var granted = hearts + DontDestroyCanvas.HeartBagAmount;

        // Now the item can be paid for: the pop-up has closed and the store shows the new total.
        Assert.False(popUp.IsOpen);
        // Time has to be back at normal speed once the pop-up is gone, or the menu would stay
        // slowed or frozen behind it.
        Assert.Equal(1f, menu.Host.Engine.Time.TimeScale);
        Assert.Equal(granted.ToString(System.Globalization.CultureInfo.InvariantCulture), store.totalHearts!.Value);
        // Unlike a purchase, the grant is on file at once, without waiting for the store to close.
        Assert.Equal(granted, menu.Saved.totalHearts);

        // This is the button reference taken before the pop-up opened, so the click also shows
        // that the card still works after the record was handed back.
        menu.Click(buy);
        var paid = granted - price;
        Assert.Equal(paid, m.playerProgress.totalHearts);
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), store.totalHearts!.Value);
        // Combat items have no wear state, so their check ends with the reserve going from 1 to 2.
        if (!wearable)
        {
            Assert.Equal(2, m.playerProgress.Reserves[item]);
            Assert.Equal("2", store.ReserveTexts[item]!.Value);
            return;
        }

        Assert.Equal(1, m.playerProgress.WearableItemsState![id]);
        Assert.False(buy.SceneObject.IsActive, "a bought wearable kept its price button");
        Assert.True(entry!.myWearHint!.IsActive);

        // Pressing the card now puts it on; buying it again charges nothing and keeps it on.
        menu.Click(entry);
        Assert.Equal(2, m.playerProgress.WearableItemsState![id]);
        Assert.True(entry.OutGlow!.IsActive);
        // The price button is hidden by now and cannot be clicked, so the method is called
        // directly. For a worn item it must leave the hearts, the state of 2 and the hidden button
        // as they are.
        store.BuyWearableItem(entry);
        Assert.Equal(paid, m.playerProgress.totalHearts);
        Assert.Equal(2, m.playerProgress.WearableItemsState![id]);
        Assert.False(buy.SceneObject.IsActive);

        menu.Host.TapKey(Key.Escape);
        menu.Host.Step();
        Assert.Equal(paid, menu.Saved.totalHearts);
        Assert.Equal(2, menu.Saved.WearableItemsState![id]);
    }

    [Fact]
    public void Wearing_replaces_the_worn_one_of_its_kind_only_and_sets_its_colour()
    {
        var states = new int[16];
        // Two hats, two shoes and two hair colours are owned and none is worn, so each kind has
        // one item to put on and another to compare it with.
        foreach (var id in new[] { StrawHat, Cap, FirstShoe, ThirdShoe, GoldenHair, BlueHair })
        {
            states[id] = 1;
        }

        using var menu = InStore(Record(0, states));
        var m = menu.Menu;
        var store = m.storeMenuController!;

        // The first shoe and the golden hair go on first and are then replaced by the third shoe
        // and the blue hair. The hat is chosen before them and must survive those four clicks.
        OpenTabOf(menu, StrawHat);
        menu.Click(Entry(m, StrawHat));
        OpenTabOf(menu, FirstShoe);
        menu.Click(Entry(m, FirstShoe));
        menu.Click(Entry(m, GoldenHair));
        menu.Click(Entry(m, ThirdShoe));
        menu.Click(Entry(m, BlueHair));

        var worn = m.playerProgress.WearableItemsState!;
        // Reading by id: hat 0 is worn and hat 3 merely owned; shoe 5 fell back to 1 when 7 went
        // to 2, and hair 12 fell back when 14 was put on. Replaced items stay owned, and zeros
        // stay zero.
        Assert.Equal(new[] { 2, 0, 0, 1, 0, 1, 0, 2, 0, 0, 0, 0, 1, 0, 2, 0 }, worn);
        Assert.Equal(2, m.playerProgress.ShoesMaterialNo);
        Assert.Equal(2, m.playerProgress.HairMaterialNo);
        Assert.True(Entry(m, ThirdShoe).OutGlow!.IsActive);
        Assert.False(Entry(m, FirstShoe).OutGlow!.IsActive);
        Assert.True(Entry(m, FirstShoe).myWearHint!.IsActive);

        // A wearable never bought is not put on for free: pressing its card buys it, here without hearts.
        store.SelectWearableItem(Entry(m, Crown));
        OpenTabOf(menu, Crown);
        menu.Click(Entry(m, Crown));
        Assert.Equal(0, worn[Crown]);
        Assert.Equal(2, worn[StrawHat]);
        Assert.True(PopUp(menu).IsOpen);
        PopUp(menu).CloseCanvas();

        // Closing the pop-up hands the menu the record on file.
        worn = m.playerProgress.WearableItemsState!;

        // The menu's own way of choosing does the same and dresses the birds.
        m.SelectWearableItem(Entry(m, Cap));
        Assert.Equal(1, worn[StrawHat]);
        Assert.Equal(2, worn[Cap]);
        Assert.True(m.Hats[Cap].IsActive);
        Assert.False(m.Hats[StrawHat].IsActive);
    }

    [Fact]
    public void The_menu_birds_wear_what_is_worn_and_the_crown_goes_without_the_ribbon()
    {
        // The colour numbers are written by hand because nothing is clicked on here. They match
        // the worn ids: third shoe and blue hair are both colour 2.
        var states = new int[16];
        states[Crown] = 2;
        states[Cap] = 1;
        states[ThirdShoe] = 2;
        states[BlueHair] = 2;
        var record = Record(0, states);
        record.ShoesMaterialNo = 2;
        record.HairMaterialNo = 2;
        // The store is not opened at first, so what the birds wear must come from loading the menu
        // itself.
        using var menu = new MenuFixture(record: record);
        var m = menu.Menu;

        // Dressed as soon as the menu opens, the birds on the stage and the running pair alike.
        foreach (var hats in new[] { m.Hats, m.StandingWearables[0].Hats, m.StandingWearables[1].Hats })
        {
            Assert.True(hats[Crown].IsActive);
            // Index 5 in a Hats array is the ribbon, not wearable id 5, which is a shoe. The crown
            // hides it, and the cap below brings it back.
            Assert.False(hats[5].IsActive);
            Assert.False(hats[Cap].IsActive);
        }

        foreach (var shoe in m.Shoes.Concat(m.StandingWearables[0].Shoes).Concat(m.StandingWearables[1].Shoes))
        {
            Assert.True(shoe.IsActive);
            Assert.Equal(Wearables.ShoeColours[2].Color, shoe.GetComponent<MeshRenderer>()!.Material!.Color);
        }

        foreach (var hair in new[] { m.HenHair!, m.StandingWearables[0].HenHair! })
        {
            // Material 0 keeps the hen's feathers and material 1 takes the hair colour, so a
            // change that recoloured the first would be caught here.
            var materials = hair.GetComponent<MeshRenderer>()!.Materials;
            Assert.Equal(Palette.HenFeathers, materials[0]);
            Assert.Equal(Wearables.HairColours[2].Color, materials[1].Color);
        }

        // The cap, put on in the store, shows with its ribbon on the stage at once.
        menu.Click(menu.Host.Find("StoreButton")!.GetComponent<Button>()!);
        OpenTabOf(menu, Cap);
        menu.Click(Entry(m, Cap));
        var standing = m.StandingWearables[0].Hats;
        Assert.True(standing[Cap].IsActive);
        Assert.True(standing[5].IsActive);
        Assert.False(standing[Crown].IsActive);

        // The hats ride on each bird's own head.
        menu.Host.Steps(2);
        // The cap's position is compared with the head of its own bird, after two steps for it to
        // follow. A hat attached to the wrong bird would be well beyond the 0.01 allowed.
        foreach (var (bird, hats) in new[] { (m.Character[0]!, standing), (m.Character[1]!, m.StandingWearables[1].Hats) })
        {
            Assert.True(Vector3.Distance(bird.FindDescendant("Head")!.Transform.Position, hats[Cap].Transform.Position) < 0.01f);
        }
    }

    [Fact]
    public void The_run_shows_what_was_put_on_in_the_store()
    {
        var states = new int[16];
        states[Cap] = 1;
        states[ThirdShoe] = 1;
        states[BlueHair] = 1;
        using var menu = InStore(Record(0, states));
        var m = menu.Menu;
        OpenTabOf(menu, Cap);
        menu.Click(Entry(m, Cap));
        OpenTabOf(menu, ThirdShoe);
        menu.Click(Entry(m, ThirdShoe));
        menu.Click(Entry(m, BlueHair));
        // The store is closed before the run starts, so the purchases and choices are on file by
        // the time the run's scene dresses its own runner.
        menu.Host.TapKey(Key.Escape);
        menu.Host.Step();

        m.GoToCharacterSelection();
        m.ChooseCharacter(0);
        m.Play();
        menu.Host.Steps(3);

        var runner = menu.Host.FindComponent<ControllerScript>()!;
        Assert.True(runner.Hats[Cap].IsActive);
        Assert.True(runner.Hats[5].IsActive);
        Assert.False(runner.Hats[StrawHat].IsActive);
        Assert.True(runner.Shoes[0].IsActive && runner.Shoes[1].IsActive);
        Assert.Equal(Wearables.ShoeColours[2].Color, runner.Shoes[0].GetComponent<MeshRenderer>()!.Material!.Color);
        Assert.Equal(Wearables.HairColours[2].Color, runner.HenHair!.GetComponent<MeshRenderer>()!.Materials[1].Color);
    }

    [Fact]
    public void Closing_the_store_sends_and_saves_the_record_and_a_failing_service_is_only_logged()
    {
        using var service = new MenuWebService().AnswerEverything();
        using var menu = InStore(Record(300), reachable: true);
        var m = menu.Menu;
        OpenTabOf(menu, StrawHat);
        menu.Click(BuyButton(Entry(m, StrawHat)));
        // The count is taken just before closing, so reports sent earlier do not matter and the
        // close itself must add exactly one.
        var reports = service.Count("Set_Player_Performance");

        menu.Host.TapKey(Key.Escape);
        menu.Host.Step();

        Assert.Equal(reports + 1, service.Count("Set_Player_Performance"));
        // The straw hat's 120 comes off 300, so the report and the save both have to say 180.
        Assert.Contains("\"Heart\":180", service.Last("Set_Player_Performance"), StringComparison.Ordinal);
        Assert.Equal(180, menu.Saved.totalHearts);
        Assert.Equal(1, menu.Saved.WearableItemsState![StrawHat]);

        // The service goes down: the store still closes, saves, and says why the report is missing.
        service.Answers.Clear();
        menu.Click(menu.Host.Find("StoreButton")!.GetComponent<Button>()!);
        menu.Click(menu.Host.Find("Tab1Button")!.GetComponent<Button>()!);
        menu.Click(menu.Host.Find("Item0")!.FindChild("BuyButton")!.GetComponent<Button>()!);
        menu.Host.TapKey(Key.Escape);
        menu.Host.Step();

        Assert.True(menu.Shown(m.mainMenu));
        Assert.Equal(140, menu.Saved.totalHearts);
        Assert.Equal(2, menu.Saved.Reserves[0]);
        Assert.Contains(menu.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("The store's purchases did not reach the web service: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Offline_the_store_saves_without_a_report_and_an_old_save_without_wearables_can_buy()
    {
        using var service = new MenuWebService().AnswerEverything();
        var old = Record(150);
        // Record turns a null argument into an array of zeros, so the null of an old save is set
        // here afterwards.
        old.WearableItemsState = null;
        using var menu = InStore(old);
        var m = menu.Menu;

        // Every card of an old save reads as not owned.
        Assert.All(m.storeMenuController!.WearableItemsList, e => Assert.True(e!.myBuyButton!.SceneObject.IsActive));
        OpenTabOf(menu, Cap);
        menu.Click(BuyButton(Entry(m, Cap)));
        menu.Click(Entry(m, Cap));
        menu.Host.TapKey(Key.Escape);
        menu.Host.Step();

        // The menu is offline, so even a willing service must receive nothing. The null array has
        // become one of 16, and the cap, bought for the full 150 and then put on, stands at 2.
        Assert.Empty(service.Requests);
        Assert.Equal(16, menu.Saved.WearableItemsState!.Length);
        Assert.Equal(2, menu.Saved.WearableItemsState[Cap]);
        Assert.Equal(0, menu.Saved.totalHearts);
    }

    [Fact]
    public void A_tab_shows_its_page_alone_with_its_caption_in_green()
    {
        using var menu = InStore(Record(0));
        var store = menu.Menu.storeMenuController!;
        var green = Color.FromBytes(0, 99, 15);
        var grey = Color.FromBytes(116, 116, 116);

        Assert.True(store.Tab1!.IsActive);
        // The first page is open at the start, so the loop begins with the third; that way each
        // click has to change the page, including the last one back to the first.
        foreach (var (button, page, caption) in new[] { ("Tab3Button", store.Tab3!, store.TabText3!), ("Tab2Button", store.Tab2!, store.TabText2!), ("Tab1Button", store.Tab1!, store.TabText1!) })
        {
            menu.Click(menu.Host.Find(button)!.GetComponent<Button>()!);
            Assert.Single(new[] { store.Tab1, store.Tab2, store.Tab3 }, t => t!.IsActive);
            Assert.True(page.IsActive);
            Assert.Equal(green, caption.Color);
            Assert.Equal(2, new[] { store.TabText1, store.TabText2, store.TabText3 }.Count(t => t!.Color == grey));
        }
    }

    private static Color FaceOf(Button buy) => buy.SceneObject.GetComponent<Image>()!.Color;

    /// <summary>Every buy button in the store: out of reach looks so, within reach is green.</summary>
    private static void AssertPriceLooks(MainMenuCanvas m)
    {
        var store = m.storeMenuController!;
        var hearts = m.playerProgress.totalHearts;
        for (var i = 0; i < store.WeaponCosts.Length; i++)
        {
            // The button's image is on the parent of its cost text, so the colour is reached
            // through the text. A total equal to the price counts as within reach.
            var face = store.CostTexts[i]!.SceneObject.Transform.Parent!.SceneObject.GetComponent<Image>()!.Color;
            Assert.Equal(hearts >= store.WeaponCosts[i] ? PriceLook.Affordable : PriceLook.OutOfReach, face);
        }

        foreach (var entry in store.WearableItemsList)
        {
            Assert.Equal(hearts >= entry!.my_scriptable!.ItemCost ? PriceLook.Affordable : PriceLook.OutOfReach, FaceOf(BuyButton(entry)));
        }
    }

    /// <summary>
    /// With 120 hearts the straw hat is just within reach, and any purchase takes it out again.
    /// With 0 the click below buys nothing and the looks must stay as they were.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(59)]
    [InlineData(120)]
    [InlineData(100000)]
    public void Prices_the_hearts_do_not_reach_look_out_of_reach_and_follow_a_purchase(int hearts)
    {
        using var menu = InStore(Record(hearts));
        var m = menu.Menu;
        AssertPriceLooks(m);
        // If the two looks were the same colour, the checks in AssertPriceLooks could not tell
        // them apart and would pass for nothing.
        Assert.NotEqual(PriceLook.Affordable, PriceLook.OutOfReach);

        // Buying the cheapest thing the hearts reach lowers the total; the looks follow it.
        var store = m.storeMenuController!;
        var cheapest = Array.IndexOf(store.WeaponCosts, store.WeaponCosts.Min());
        menu.Click(menu.Host.Find("Item" + cheapest)!.FindChild("BuyButton")!.GetComponent<Button>()!);
        AssertPriceLooks(m);
    }
}
