/*
 * Takes the player from choosing a bird to starting a run, with GoToCharacterSelection,
 * ChooseCharacter, SelectItem and Play called in that order. Picking an item moves one piece from
 * Reserves to an active tick at once, and RefreshSlots saves that, so stock, ticks and ItemCount
 * must change together. Play only turns the ticks into inventorySlots, saves and loads the game
 * scene. Backing out goes through GiveBackTickedItems, which has to run before
 * ClearInventorySlots, because the latter drops ticks without returning stock.
 */
using System.Collections;
using CoopDash.Platform;
using CoopDash.Rival;
using CoopDash.Run;

namespace CoopDash.Menu;

// The character and item selection, the run's three slots and the start of a run.
public partial class MainMenuCanvas
{
    public SceneObject?[] Character = new SceneObject?[2];
    public SceneObject? RunningHen;
    public SceneObject? RunningRooster;
    public SceneObject? Inventory;
    public Text? HouseText;
    /// <summary>
    /// Indexed by item number, like Reserves and ItemButton. An active tick is the only record that
    /// the item is picked and already taken out of stock.
    /// </summary>
    public SceneObject?[] Ticks = new SceneObject?[ItemKinds];
    public int ItemCount;
    public Text?[] InventoryCounts = new Text?[ItemKinds];
    public Button? bombDragDrop;
    public Button? chicksDragDrop;
    public Button? cornGunDragDrop;
    public Button? eggDragDrop;
    public Button? shieldDragDrop;
    public Button? shoeDragDrop;
    public AnimationController? SelectWeaponAnimator;

    /// <summary>Shown for a moment when a fourth item is picked: three is the most, and the pick is refused.</summary>
    public SceneObject? ItemsFullHint;
    public float itemsFullHintSeconds = 2f;
    /// <summary>
    /// Time at which the latest refused pick's hint runs out; each new refusal pushes it later.
    /// </summary>
    private float _itemsFullHintUntil;

    /// <summary>The two selection runners stand here, on the menu's stage.</summary>
    public static readonly System.Numerics.Vector3 RunnersPosition = new(280f, -320f, -561f);

    private static readonly int AnimStateHash = AnimationController.StringToHash("AnimState");

    public void GoToCharacterSelection()
    {
        Go(MenuScreens.CharacterSelectionMenu);

        var tutorial = Settings.GetInt(SettingsKeys.IsTutoPlayed);
        if (tutorial == 0)
        {
            Tuto(0)?.SetActive(true);
            Tuto(2)?.SetActive(false);
        }
        else if (tutorial == 1)
        {
            Tuto(0)?.SetActive(false);
            Tuto(2)?.SetActive(true);
            // Moving the stored step from 1 to 2 makes this hint appear on one visit only; the
            // next visit takes the last branch and hides the tutorial.
            Settings.SetInt(SettingsKeys.IsTutoPlayed, 2);
        }
        else
        {
            Tuto(0)?.SetActive(false);
            Tuto(2)?.SetActive(false);
            Tuto(3)?.SetActive(false);
        }

        // Ticked items go back to stock; clearing the ticks too keeps a second visit from giving them again.
        GiveBackTickedItems();

        if (RunningHen is not null)
        {
            RunningHen.Transform.Position = RunnersPosition;
        }

        if (RunningRooster is not null)
        {
            RunningRooster.Transform.Position = RunnersPosition;
        }

        ShowOnPlayer();
        // Also writes the record, so the stock returned above reaches the save here.
        RefreshSlots();

        foreach (var character in Character)
        {
            character?.SetActive(true);
        }
    }

    public void ChooseCharacter(int selectedCharacter)
    {
        GameProgress.selectedCharacter = (GameProgress.Character)selectedCharacter;
        SetAnimState(characterSelection);

        // Zero means the hen and any other number the rooster, the same split GoToWeaponSelection
        // uses for the name.
        var chosen = selectedCharacter != 0 ? RunningRooster : RunningHen;
        var other = selectedCharacter != 0 ? RunningHen : RunningRooster;
        chosen?.SetActive(true);
        other?.SetActive(false);
        SetAnimState(chosen);

        // Empties the last run's slots and makes the item buttons usable again; it must come
        // before RefreshSlots, which disables the button of any item still in a slot.
        ClearInventorySlots();
        RefreshSlots();
        GoToWeaponSelection(selectedCharacter);
        SetAnimState(Inventory);
        StartRoutine(WaitAndClose());
    }

    public IEnumerator WaitAndClose()
    {
        yield return Wait.Seconds(1.2f);
        // Reads the choice again after the wait, so if another bird was chosen within the 1.2
        // seconds, the latest choice is the one left standing.
        var rooster = GameProgress.selectedCharacter != GameProgress.Character.Hen;
        var chosen = rooster ? RunningRooster : RunningHen;
        (rooster ? RunningHen : RunningRooster)?.SetActive(false);
        chosen?.SetActive(true);
        SetAnimState(chosen);
        characterSelection?.SetActive(false);
    }

    public void GoToWeaponSelection(int selectedCharacter)
    {
        if (HouseText is not null)
        {
            HouseText.Value = selectedCharacter != 0 ? "Zad" : "Pimbly";
        }

        Tuto(1)?.SetActive(Settings.GetInt(SettingsKeys.IsTutoPlayed) == 0);
        Go(MenuScreens.WeaponSelectionMenu);
    }

    /// <summary>
    /// Toggles one item; ItemNo must be a valid index of both Ticks and Reserves, as neither is
    /// checked.
    /// </summary>
    public void SelectItem(int ItemNo)
    {
        if (GameProgress.selectedCharacter == GameProgress.Character.Null)
        {
            var state = SelectWeaponAnimator?.CurrentState;
            if (state is not null)
            {
                SelectWeaponAnimator!.Play(state.NameHash);
            }

            return;
        }

        var tick = Ticks[ItemNo];
        if (tick is { IsActive: true })
        {
            tick.SetActive(false);
            playerProgress.Reserves[ItemNo]++;
            ItemCount--;
        }
        else
        {
            // Tested before the stock, so with three items ticked an out-of-stock one brings up
            // the hint and not the store.
            if (ItemCount > 2)
            {
                ShowItemsFullHint();
                RefreshSlots();
                return;
            }

            if (playerProgress.Reserves[ItemNo] == 0)
            {
                GoToStoreMenuByWeaponSelection();
                return;
            }

            tick?.SetActive(true);
            playerProgress.Reserves[ItemNo]--;
            ItemCount++;
        }

        RefreshSlots();
    }

    public void RefreshSlots()
    {
        // The corn gun is offered to the rooster only, eggs and chicks to the hen only; with no
        // bird chosen the buttons stay as they are.
        if (GameProgress.selectedCharacter == GameProgress.Character.Hen)
        {
            cornGunDragDrop?.SceneObject.SetActive(false);
            eggDragDrop?.SceneObject.SetActive(true);
            chicksDragDrop?.SceneObject.SetActive(true);
        }
        else if (GameProgress.selectedCharacter == GameProgress.Character.Rooster)
        {
            eggDragDrop?.SceneObject.SetActive(false);
            chicksDragDrop?.SceneObject.SetActive(false);
            cornGunDragDrop?.SceneObject.SetActive(true);
        }

        var reserves = playerProgress.Reserves;
        for (var i = 0; i < reserves.Length && i < InventoryCounts.Length; i++)
        {
            if (InventoryCounts[i] is { } count)
            {
                count.Value = reserves[i].ToString(Culture);
            }
        }

        foreach (var slot in playerProgress.inventorySlots)
        {
            // The range test skips empty slots. This loop only disables buttons; enabling them
            // again is left to ClearInventorySlots.
            if (slot >= ItemsMainController.Items.Bomb && slot < ItemsMainController.Items.Null && ItemButton((int)slot) is { } button)
            {
                button.Interactable = false;
            }
        }

        SaveLoadManager.SavePlayer(playerProgress, Engine);
    }

    public void ClearInventorySlots()
    {
        for (var i = 0; i < ItemKinds; i++)
        {
            if (ItemButton(i) is { } button)
            {
                button.Interactable = true;
            }
        }

        for (var i = 0; i < SlotCount; i++)
        {
            playerProgress.inventorySlots[i] = ItemsMainController.Items.Null;
        }

        // Ticks are cleared without touching Reserves, so a caller that wants the items back calls
        // GiveBackTickedItems first, as SaveOnLeaving does.
        ItemCount = 0;
        foreach (var tick in Ticks)
        {
            tick?.SetActive(false);
        }

        SaveLoadManager.SavePlayer(playerProgress, Engine);
    }

    public void Play()
    {
        if (GameProgress.selectedCharacter == GameProgress.Character.Null)
        {
            return;
        }

        var k = 0;
        // Slots fill in item number order, not in the order of picking: ticking 4, then 0, then 2
        // gives slots 0, 2, 4. Slots beyond the ticked items keep their value, which is Null after
        // ClearInventorySlots. Stock is not reduced here, since SelectItem already did that.
        for (var j = 0; j < playerProgress.Reserves.Length && j < Ticks.Length; j++)
        {
            if (Ticks[j] is { IsActive: true } && k < SlotCount)
            {
                playerProgress.inventorySlots[k] = (ItemsMainController.Items)j;
                k++;
            }
        }

        SaveLoadManager.SavePlayer(playerProgress, Engine);
        Engine.Scenes.LoadScene(SceneNames.Game);
    }

    /// <summary>The item button of an item number, or null.</summary>
    public Button? ItemButton(int item) => item switch
    {
        0 => bombDragDrop,
        1 => chicksDragDrop,
        2 => cornGunDragDrop,
        3 => eggDragDrop,
        4 => shieldDragDrop,
        5 => shoeDragDrop,
        _ => null,
    };

    private void ShowItemsFullHint()
    {
        if (ItemsFullHint is null)
        {
            return;
        }

        ItemsFullHint.SetActive(true);
        // Each refusal starts its own routine, and only one that wakes at or after this time hides
        // the hint. With 2 seconds, refusals at 0 and 1 set it to 2 and then 3: the routine waking
        // at 2 does nothing, the one at 3 hides it.
        _itemsFullHintUntil = Time.Time + itemsFullHintSeconds;
        StartRoutine(HideItemsFullHint());
    }

    private IEnumerator HideItemsFullHint()
    {
        yield return Wait.Seconds(itemsFullHintSeconds);

        // A later refused pick keeps it up for its own two seconds.
        if (Time.Time >= _itemsFullHintUntil - 0.001f)
        {
            ItemsFullHint?.SetActive(false);
        }
    }

    /// <summary>Every ticked item goes back to its stock and its tick is cleared.</summary>
    private void GiveBackTickedItems()
    {
        // Changes the record in memory only; the callers save it afterwards, through RefreshSlots
        // or ClearInventorySlots.
        for (var i = 0; i < Ticks.Length && i < playerProgress.Reserves.Length; i++)
        {
            if (Ticks[i] is { IsActive: true } tick)
            {
                playerProgress.Reserves[i]++;
                tick.SetActive(false);
            }
        }

        ItemCount = 0;
    }

    /// <summary>
    /// A missing object or one without an animation controller is passed over silently.
    /// </summary>
    private static void SetAnimState(SceneObject? target) =>
        target?.GetComponent<AnimationController>()?.SetInteger(AnimStateHash, 1);
}
