/*
 * Plays through the choice of a bird and its items in the menu scene, and checks the stock, the
 * three slots, the save and the run that follows. Most tests begin with Picking, which loads a
 * Stocked record and chooses a bird, and then click buttons or call MainMenuCanvas directly.
 * Ticking an item takes one from Reserves at once and unticking gives it back, while the slots are
 * filled in when Play is pressed. Timed effects are tested by moving the host's clock with RunFor,
 * and the outcome is read from the canvas, from menu.Saved and, once a run has started, from
 * GameManager.Instance.
 */
using CoopDash.Platform;

namespace CoopDash.Tests.menu;

/// <summary>The character and item selection, the three slots and the start of a run, in the real menu scene.</summary>
public class SelectionTests
{
    /// <summary>
    /// These numbers index Reserves, Ticks and InventoryCounts, are passed to SelectItem and
    /// BuyWeapon, and are cast to ItemsMainController.Items. They must keep the order of that enum,
    /// which is also the order in which the slots are filled.
    /// </summary>
    private const int Bomb = 0;
    private const int Chicks = 1;
    private const int CornGun = 2;
    private const int Egg = 3;
    private const int Shield = 4;
    private const int Shoes = 5;

    /// <summary>
    /// Without arguments the params array is empty and there are two of each item; otherwise the
    /// six numbers are the stock in item order. The arrays are new on each call, so a test may
    /// change its record without touching another's.
    /// </summary>
    private static PlayerProgress Stocked(params int[] reserves) => new()
    {
        userId = "u-1",
        UserName = "Ayşe",
        totalHearts = 120,
        totalDiamonds = 4,
        Reserves = reserves.Length == 0 ? new[] { 2, 2, 2, 2, 2, 2 } : reserves,
        inventorySlots = new[] { ItemsMainController.Items.Null, ItemsMainController.Items.Null, ItemsMainController.Items.Null },
    };

    /// <summary>
    /// Leaves the menu on the weapon selection of the given bird, with one step done so the scene
    /// has caught up. The caller owns the fixture and must dispose it.
    /// </summary>
    private static MenuFixture Picking(GameProgress.Character bird, PlayerProgress? record = null)
    {
        var menu = new MenuFixture(record: record ?? Stocked());
        menu.Menu.GoToCharacterSelection();
        menu.Menu.ChooseCharacter((int)bird);
        menu.Host.Step();
        return menu;
    }

    /// <summary>
    /// Returns the counts as the labels show them, so the tests compare strings and not the numbers
    /// of the record.
    /// </summary>
    private static string[] Counts(MainMenuCanvas m) => Array.ConvertAll(m.InventoryCounts, t => t!.Value);

    [Fact]
    public void Choosing_a_bird_opens_its_weapon_selection_and_the_selection_panel_closes_after_a_moment()
    {
        using var menu = Picking(GameProgress.Character.Rooster);
        var m = menu.Menu;

        Assert.Equal(GameProgress.Character.Rooster, GameProgress.selectedCharacter);
        Assert.Equal("Zad", m.HouseText!.Value);
        Assert.True(menu.Shown(m.weaponSelection));
        Assert.True(m.RunningRooster!.IsActive);
        Assert.False(m.RunningHen!.IsActive);
        Assert.Equal(MainMenuCanvas.RunnersPosition, m.RunningRooster.Transform.Position);

        // The rooster has the corn gun and neither eggs nor chicks; their stock stays.
        Assert.False(m.eggDragDrop!.SceneObject.IsActive);
        Assert.False(m.chicksDragDrop!.SceneObject.IsActive);
        Assert.True(m.cornGunDragDrop!.SceneObject.IsActive);
        // The labels of the hidden items are compared as well: hiding a button must not change its
        // stock.
        Assert.Equal(new[] { "2", "2", "2", "2", "2", "2" }, Counts(m));

        Assert.True(menu.Shown(m.characterSelection));
        // The selection panel is still shown right after the choice and must be gone 1.3 seconds
        // later.
        menu.Host.RunFor(1.3);
        Assert.False(menu.Shown(m.characterSelection));
    }

    /// <summary>
    /// The egg stock goes 2, 1, 2 while the tick goes on and off, and record, label and item count
    /// have to agree at each stop.
    /// </summary>
    [Fact]
    public void Selecting_and_unselecting_an_item_moves_it_between_the_stock_and_the_slots()
    {
        using var menu = Picking(GameProgress.Character.Hen);
        var m = menu.Menu;

        menu.Click(m.eggDragDrop!);
        Assert.True(m.Ticks[Egg]!.IsActive);
        Assert.Equal(1, m.playerProgress.Reserves[Egg]);
        Assert.Equal("1", m.InventoryCounts[Egg]!.Value);
        Assert.Equal(1, m.ItemCount);
        // The lower stock is in the save right after the tick, before Play is pressed.
        Assert.Equal(1, menu.Saved.Reserves[Egg]);

        menu.Click(m.eggDragDrop!);
        Assert.False(m.Ticks[Egg]!.IsActive);
        Assert.Equal(2, m.playerProgress.Reserves[Egg]);
        Assert.Equal("2", m.InventoryCounts[Egg]!.Value);
        Assert.Equal(0, m.ItemCount);
    }

    [Fact]
    public void At_most_three_items_are_taken_and_a_ticked_one_can_still_be_given_back()
    {
        using var menu = Picking(GameProgress.Character.Hen);
        var m = menu.Menu;
        m.SelectItem(Bomb);
        m.SelectItem(Chicks);
        m.SelectItem(Egg);

        // With three items taken, the fourth is refused and its stock stays at two.
        m.SelectItem(Shoes);
        Assert.False(m.Ticks[Shoes]!.IsActive);
        Assert.Equal(2, m.playerProgress.Reserves[Shoes]);
        Assert.Equal(3, m.ItemCount);

        // A ticked item is still accepted at the limit, because selecting it again gives it back:
        // the count falls to two and the shoes then fit.
        m.SelectItem(Chicks);
        Assert.Equal(2, m.ItemCount);
        Assert.Equal(2, m.playerProgress.Reserves[Chicks]);
        m.SelectItem(Shoes);
        Assert.True(m.Ticks[Shoes]!.IsActive);
        Assert.Equal(3, m.ItemCount);
    }

    [Theory]
    // Ticked in any order, the slots follow the item order, and each card names its slot's key.
    [InlineData(GameProgress.Character.Hen, new[] { Shield, Egg, Bomb }, new[] { Bomb, Egg, Shield })]
    [InlineData(GameProgress.Character.Hen, new[] { Shoes, Chicks }, new[] { Chicks, Shoes })]
    [InlineData(GameProgress.Character.Rooster, new[] { Shoes, CornGun, Bomb }, new[] { Bomb, CornGun, Shoes })]
    public void Each_ticked_item_shows_the_key_of_the_slot_it_will_get(GameProgress.Character bird, int[] picks, int[] slotOrder)
    {
        using var menu = Picking(bird);
        // In the first case shield, egg and bomb (4, 3, 0) are ticked, and the keys must read bomb
        // 1, egg 2, shield 3.
        var m = menu.Menu;
        foreach (var item in picks)
        {
            menu.Click(m.ItemButton(item)!);
        }

        menu.Host.Step();
        for (var slot = 0; slot < slotOrder.Length; slot++)
        {
            // The plate hangs under the item's tick, so it is visible in the hierarchy as long as
            // the tick is.
            var plate = m.Ticks[slotOrder[slot]]!.FindDescendant("Key")!;
            Assert.True(plate.IsActiveInHierarchy);
            Assert.Equal($"Key {slot + 1}", plate.GetComponent<Text>()!.Value);
        }

        // Unticking the first moves the others' keys up, as their slots move up.
        menu.Click(m.ItemButton(slotOrder[0])!);
        menu.Host.Step();
        Assert.False(m.Ticks[slotOrder[0]]!.FindDescendant("Key")!.IsActiveInHierarchy);
        Assert.Equal("Key 1", m.Ticks[slotOrder[1]]!.FindDescendant("Key")!.GetComponent<Text>()!.Value);

        // The item is ticked again first, so that Play writes the full set and not the shortened
        // one.
        menu.Click(m.ItemButton(slotOrder[0])!);
        menu.Click(menu.Host.Find("PlayButton")!.GetComponent<Button>()!);
        var expected = new ItemsMainController.Items[3];
        // A new enum array holds zeros, and zero is the number used for the bomb, so the slots
        // without an item need Null written into them. The case with two picks depends on it for
        // its third slot.
        Array.Fill(expected, ItemsMainController.Items.Null);
        for (var slot = 0; slot < slotOrder.Length; slot++)
        {
            expected[slot] = (ItemsMainController.Items)slotOrder[slot];
        }

        Assert.Equal(expected, menu.Saved.inventorySlots);
    }

    [Fact]
    public void A_fourth_pick_is_refused_with_a_hint_that_goes_after_two_seconds()
    {
        using var menu = Picking(GameProgress.Character.Hen);
        var m = menu.Menu;
        // The hint is hidden until a pick is refused, so it has to be looked up among the inactive
        // objects.
        var hint = menu.Host.Find("ItemsFullHint", includeInactive: true)!;
        menu.Click(m.ItemButton(Bomb)!);
        menu.Click(m.ItemButton(Chicks)!);
        menu.Click(m.ItemButton(Egg)!);
        Assert.False(hint.IsActiveInHierarchy);

        menu.Click(m.ItemButton(Shoes)!);
        Assert.True(hint.IsActiveInHierarchy);
        Assert.Equal("Three items at most: untick one first.", hint.FindChild("Text")!.GetComponent<Text>()!.Value);
        Assert.False(m.Ticks[Shoes]!.IsActive);
        Assert.Equal(2, m.playerProgress.Reserves[Shoes]);
        Assert.Equal(3, m.ItemCount);

        // A second refusal a second later keeps it up for its own two seconds.
        menu.Host.RunFor(1.0);
        menu.Click(m.ItemButton(Shield)!);
        // This is 2.5 seconds after the first refusal but 1.5 after the second, so the hint
        // survives only if the second one restarted the two seconds. The next 0.6 brings it to 2.1
        // and it must be gone.
        menu.Host.RunFor(1.5);
        Assert.True(hint.IsActiveInHierarchy);
        menu.Host.RunFor(0.6);
        Assert.False(hint.IsActiveInHierarchy);
        Assert.Equal(3, m.ItemCount);
    }

    [Fact]
    public void An_item_out_of_stock_opens_the_store_on_the_items_and_back_returns_to_the_selection()
    {
        // The second number is the chicks' stock, so they are the one item that cannot be picked.
        using var menu = Picking(GameProgress.Character.Hen, Stocked(1, 0, 1, 1, 1, 1));
        var m = menu.Menu;

        menu.Click(m.chicksDragDrop!);

        Assert.False(m.Ticks[Chicks]!.IsActive);
        Assert.Equal(0, m.ItemCount);
        Assert.True(menu.Shown(m.store));
        Assert.False(menu.Shown(m.weaponSelection));
        // This flag is set while the store was opened from the item selection, and Escape must
        // lead back there and clear it.
        Assert.True(m.comingfromcharacterselection);
        Assert.True(m.storeMenuController!.Tab1!.IsActive);

        // The record starts with 120 hearts and the save holds 70 at the end, so the chicks cost
        // 50.
        m.storeMenuController.BuyWeapon(Chicks);
        menu.Host.TapKey(Key.Escape);
        menu.Host.Step();

        // Back on the birds' items with the bought chicks in stock, read back from the save.
        Assert.True(menu.Shown(m.weaponSelection));
        Assert.False(menu.Shown(m.store));
        Assert.False(m.comingfromcharacterselection);
        Assert.Equal(1, m.playerProgress.Reserves[Chicks]);
        Assert.Equal("1", m.InventoryCounts[Chicks]!.Value);
        Assert.Equal(70, menu.Saved.totalHearts);
    }

    /// <summary>
    /// Calls SelectItem and Play straight from the main menu, where no bird has been chosen yet in
    /// this menu.
    /// </summary>
    [Fact]
    public void Without_a_bird_Play_and_the_items_do_nothing()
    {
        using var menu = new MenuFixture(record: Stocked());
        var m = menu.Menu;

        m.SelectItem(Bomb);
        m.Play();
        menu.Host.Step();

        Assert.Equal(0, m.ItemCount);
        Assert.Equal(2, m.playerProgress.Reserves[Bomb]);
        // The same canvas is still in the scene and there is no game manager, so no run was
        // started.
        Assert.Same(m, menu.Host.FindComponent<MainMenuCanvas>(includeInactive: true));
        Assert.Null(GameManager.Instance);
    }

    [Fact]
    public void Play_writes_the_ticked_items_in_item_order_saves_and_starts_the_run_as_the_chosen_bird()
    {
        using var menu = Picking(GameProgress.Character.Rooster);
        var m = menu.Menu;
        // Ticked out of order on purpose: the slots must come out as bomb, corn gun, shoes.
        m.SelectItem(Shoes);
        m.SelectItem(Bomb);
        m.SelectItem(CornGun);

        // The slots on screen already show what the run will get.
        menu.Host.Step();
        var slots = menu.Host.Find("Slots")!.GetComponent<SlotPreview>()!;
        Assert.Equal(new[] { SpriteNames.Bomb, SpriteNames.CornGun, SpriteNames.Shoes }, Array.ConvertAll(slots.slotImages, i => i.Sprite));

        // Looked up under WeaponSelection because the main menu has a button named PlayButton too.
        menu.Click(menu.Host.Find("WeaponSelection")!.FindChild("PlayButton")!.GetComponent<Button>()!);

        var saved = menu.Saved;
        Assert.Equal(new[] { ItemsMainController.Items.Bomb, ItemsMainController.Items.CornGun, ItemsMainController.Items.Shoes }, saved.inventorySlots);
        // Two of each less one for the ticked items 0, 2 and 5. Play does not take the items a
        // second time, as the stock already fell when they were ticked.
        Assert.Equal(new[] { 1, 2, 1, 2, 2, 1 }, saved.Reserves);
        Assert.Equal(GameProgress.Character.Rooster, GameProgress.selectedCharacter);
        Assert.NotNull(GameManager.Instance);
        // The run's own record must carry the same slots as the save.
        Assert.Equal(new[] { ItemsMainController.Items.Bomb, ItemsMainController.Items.CornGun, ItemsMainController.Items.Shoes }, GameManager.Instance!.playerProgress.inventorySlots);
    }

    /// <summary>
    /// One shield goes into the first slot whatever its item number is, and the other two slots
    /// hold Null.
    /// </summary>
    [Fact]
    public void Play_with_fewer_items_leaves_the_other_slots_empty()
    {
        using var menu = Picking(GameProgress.Character.Hen);
        menu.Menu.SelectItem(Shield);
        menu.Menu.Play();
        menu.Host.Step();

        Assert.Equal(new[] { ItemsMainController.Items.Shield, ItemsMainController.Items.Null, ItemsMainController.Items.Null }, menu.Saved.inventorySlots);
    }

    [Fact]
    public void Going_back_to_the_birds_returns_ticked_items_once_however_often_it_is_opened()
    {
        using var menu = Picking(GameProgress.Character.Hen);
        var m = menu.Menu;
        m.SelectItem(Bomb);
        m.SelectItem(Egg);
        Assert.Equal(new[] { 1, 2, 2, 1, 2, 2 }, m.playerProgress.Reserves);

        // The first call returns the bomb and the egg and clears the ticks. If the second returned
        // them again, their stock would be 3 instead of 2.
        m.GoToCharacterSelection();
        m.GoToCharacterSelection();

        Assert.Equal(new[] { 2, 2, 2, 2, 2, 2 }, m.playerProgress.Reserves);
        Assert.Equal(new[] { 2, 2, 2, 2, 2, 2 }, menu.Saved.Reserves);
        Assert.Equal(0, m.ItemCount);
        Assert.All(m.Ticks, t => Assert.False(t!.IsActive));
    }

    /// <summary>
    /// Starts from a save whose first slot still holds an egg, as it does after Play. The egg's
    /// button stays off on the bird selection, and choosing a bird empties the saved slots and
    /// turns it on again.
    /// </summary>
    [Fact]
    public void A_loaded_slot_disables_its_button_until_a_bird_is_chosen()
    {
        var record = Stocked();
        record.inventorySlots = new[] { ItemsMainController.Items.Egg, ItemsMainController.Items.Null, ItemsMainController.Items.Null };
        using var menu = new MenuFixture(record: record);
        var m = menu.Menu;

        m.GoToCharacterSelection();
        Assert.False(m.eggDragDrop!.Interactable);
        Assert.True(m.bombDragDrop!.Interactable);

        m.ChooseCharacter(0);
        Assert.True(m.eggDragDrop.Interactable);
        Assert.All(menu.Saved.inventorySlots, s => Assert.Equal(ItemsMainController.Items.Null, s));
    }

    /// <summary>
    /// Each row gives the stored stage, whether backgrounds 0 and 2 show on the bird selection, and
    /// whether opening it moves the stage on. In the shown rows that happens at stage 1, which
    /// becomes 2; stages 0 and 2 stay.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, false)]
    [InlineData(1, false, true, true)]
    [InlineData(2, false, false, false)]
    public void The_tutorial_hints_follow_the_tutorial_stage(int stage, bool hint0, bool hint2, bool movesOn)
    {
        // The stage is written before the scene loads, so the menu already opens in it and
        // background 3 can be checked straight away.
        using var menu = new MenuFixture(record: Stocked(), beforeLoad: host => host.Engine.Settings.SetInt(SettingsKeys.IsTutoPlayed, stage));
        var m = menu.Menu;
        Assert.Equal(stage == 1, m.TutoBgs[3]!.IsActive);

        m.GoToCharacterSelection();
        Assert.Equal(hint0, m.TutoBgs[0]!.IsActive);
        Assert.Equal(hint2, m.TutoBgs[2]!.IsActive);
        Assert.Equal(movesOn ? 2 : stage, menu.Settings.GetInt(SettingsKeys.IsTutoPlayed));

        m.ChooseCharacter(0);
        // Background 1 belongs to the step after the bird is chosen, and appears at stage 0.
        Assert.Equal(stage == 0, m.TutoBgs[1]!.IsActive);
    }

    [Fact]
    public void The_purchase_notice_stays_two_seconds_after_the_last_purchase()
    {
        using var menu = new MenuFixture(record: Stocked());
        var m = menu.Menu;
        m.OpenBuyComfirmPopUp();
        menu.Host.RunFor(1.5);
        m.OpenBuyComfirmPopUp();
        // Three seconds after the first purchase but 1.5 after the second, so the notice is up
        // only if the second restarted its time. Another 0.6 makes 2.1 and ends it.
        menu.Host.RunFor(1.5);
        Assert.True(m.BuyComfirmPopUp!.IsActive);
        menu.Host.RunFor(0.6);
        Assert.False(m.BuyComfirmPopUp.IsActive);
    }

    [Fact]
    public void The_keyboard_walks_the_menu_from_Play_to_a_run()
    {
        using var menu = new MenuFixture(record: Stocked());
        var keys = menu.Host.FindComponent<MenuKeys>()!;
        // Steps after each key, so the menu has moved its focus or changed its panel before the
        // next key arrives.
        void Tap(Key key)
        {
            menu.Host.TapKey(key);
            menu.Host.Step();
        }

        // The first arrow only shows the highlight, on Play; the others walk the buttons by where they are.
        Tap(Key.Down);
        Assert.Equal("PlayButton", keys.Focused!.SceneObject.Name);
        Assert.Equal(UiKit.Sun, keys.Focused.GetComponent<Outline>()!.Color);
        Tap(Key.Left);
        // The button that loses the focus must get its cream outline back, or two buttons would
        // look chosen.
        Assert.Equal(UiKit.Cream, menu.Host.Find("PlayButton")!.GetComponent<Outline>()!.Color);
        Assert.Equal("HowToPlayButton", keys.Focused!.SceneObject.Name);
        Assert.NotNull(keys.Focused.GetComponent<Outline>());
        Tap(Key.Right);
        Assert.Equal("PlayButton", keys.Focused!.SceneObject.Name);
        Tap(Key.Enter);
        Assert.True(menu.Shown(menu.Menu.characterSelection));

        Tap(Key.Down);
        Assert.Equal("HenCard", keys.Focused!.SceneObject.Name);
        Tap(Key.Right);
        Assert.Equal("RoosterCard", keys.Focused!.SceneObject.Name);
        // The gamepad's confirm is mixed into the keyboard walk to show that both act on the same
        // focus.
        Tap(Key.GamepadConfirm);
        Assert.Equal(GameProgress.Character.Rooster, GameProgress.selectedCharacter);
        Assert.True(menu.Shown(menu.Menu.weaponSelection));

        Tap(Key.Down);
        Assert.Equal("BombButton", keys.Focused!.SceneObject.Name);
        Tap(Key.Enter);
        Assert.True(menu.Menu.Ticks[Bomb]!.IsActive);

        // Escape goes back to the birds and gives the bomb back.
        Tap(Key.Escape);
        Assert.True(menu.Shown(menu.Menu.characterSelection));
        Assert.Equal(2, menu.Menu.playerProgress.Reserves[Bomb]);
    }
}
