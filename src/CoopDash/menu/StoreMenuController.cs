using System.Collections;
using System.Globalization;
using System.Text.Json;
using CoopDash.Online;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Menu;

/// <summary>
/// The store panel: three tabs (the combat items, the hats, the shoes and hair colours), the
/// items' prices and stock, buying with hearts and putting wearables on. It always works on the
/// menu's current record, and sends and saves that record when the store closes.
/// </summary>
public class StoreMenuController : Component
{
    private const int WearableCount = 16;
    private const int FirstShoe = 5;
    private const int FirstHair = 12;

    public Text?[] ReserveTexts = new Text?[6];
    public Text?[] CostTexts = new Text?[6];
    public int[] WeaponCosts = new int[6];
    public MainMenuCanvas? my_mainMenuController;
    public SceneObject? Tab1;
    public SceneObject? Tab2;
    public SceneObject? Tab3;
    public SceneObject? Tab1Button;
    public SceneObject? Tab2Button;
    public SceneObject? Tab3Button;
    public WearableItem?[] WearableItemsList = Array.Empty<WearableItem?>();
    public Text? TabText1;
    public Text? TabText2;
    public Text? TabText3;
    public Text? totalCorn;
    public Color darkGreen = Color.FromBytes(0, 99, 15, 255);
    public Color lightGray = Color.FromBytes(116, 116, 116, 255);
    public CallWebService? webservice;

    /// <summary>The hearts total, shown in the store as the main menu's own is hidden behind it.</summary>
    public Text? totalHearts;

    /// <summary>The notice that the hearts do not reach; it stands in for the currency pop-up.</summary>
    public SceneObject? NotEnoughHearts;

    private RoutineHandle _hideNotice;

    private PlayerProgress? Record => my_mainMenuController?.playerProgress;

    protected override void OnEnabled()
    {
        // A notice left up when the store closed belongs to the last visit.
        NotEnoughHearts?.SetActive(false);
        UpdateDetails();
    }

    protected override void OnDisabled()
    {
        var record = Record;
        if (record is null)
        {
            return;
        }

        if (Engine.Services.Network.IsReachable && webservice is not null)
        {
            try
            {
                webservice.Set_PlayerPerformance(record);
            }
            catch (Exception ex) when (ex is WebServiceException or JsonException)
            {
                Log.Error("The store's purchases did not reach the web service: " + ex.Message);
            }
        }

        SaveLoadManager.SavePlayer(record, Engine);
    }

    public void UpdateDetails()
    {
        var record = Record;
        if (record is null)
        {
            return;
        }

        var culture = CultureInfo.InvariantCulture;
        for (var i = 0; i < CostTexts.Length; i++)
        {
            if (CostTexts[i] is { } cost && i < WeaponCosts.Length)
            {
                cost.Value = WeaponCosts[i].ToString(culture);
                PriceLook.Show(cost, record.totalHearts >= WeaponCosts[i]);
            }

            if (i < ReserveTexts.Length && ReserveTexts[i] is { } reserve && i < record.Reserves.Length)
            {
                reserve.Value = record.Reserves[i].ToString(culture);
            }
        }

        MenuTotal.Show(totalCorn, record.totalDiamonds);
        MenuTotal.Show(totalHearts, record.totalHearts);
        MenuTotal.Show(my_mainMenuController?.totalCoins, record.totalHearts);

        // After a grant the menu holds a new record; every card shows what that one owns.
        foreach (var entry in WearableItemsList)
        {
            entry?.Refresh();
        }
    }

    public void BuyWeapon(int WeaponCode)
    {
        var record = Record;
        if (record is null || (uint)WeaponCode >= (uint)WeaponCosts.Length || WeaponCode >= record.Reserves.Length)
        {
            return;
        }

        var price = WeaponCosts[WeaponCode];
        if (record.totalHearts < price)
        {
            TooFewHearts(record, price);
            return;
        }

        record.totalHearts -= price;
        record.Reserves[WeaponCode]++;
        UpdateDetails();
        my_mainMenuController?.OpenBuyComfirmPopUp();
    }

    public void BuyWearableItem(WearableItem wearableItem)
    {
        ArgumentNullException.ThrowIfNull(wearableItem);
        var record = Record;
        var data = wearableItem.my_scriptable;
        if (record is null || data is null)
        {
            return;
        }

        // A card that still showed its price (or a second press) must not sell what is owned again.
        if (States(record)[data.ItemId] != 0)
        {
            wearableItem.Refresh();
            return;
        }

        if (record.totalHearts < data.ItemCost)
        {
            TooFewHearts(record, data.ItemCost);
            return;
        }

        record.totalHearts -= data.ItemCost;
        States(record)[data.ItemId] = 1;
        wearableItem.Refresh();
        if (my_mainMenuController?.totalCoins is { } coins)
        {
            coins.Value = record.totalHearts.ToString(CultureInfo.InvariantCulture);
        }

        UpdateDetails();
        my_mainMenuController?.OpenBuyComfirmPopUp();
    }

    public void SelectWearableItem(WearableItem wearableItem)
    {
        ArgumentNullException.ThrowIfNull(wearableItem);
        var record = Record;
        if (record is not null)
        {
            Wear(record, WearableItemsList, wearableItem);
        }
    }

    /// <summary>
    /// Puts a wearable on: the worn one of its kind goes back to owned, the entries of that kind
    /// show it, and shoes and hair take the wearable's material. Only an owned wearable can be worn.
    /// </summary>
    public static bool Wear(PlayerProgress record, WearableItem?[] list, WearableItem wearableItem)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(wearableItem);
        var data = wearableItem.my_scriptable;
        if (data is null)
        {
            return false;
        }

        var states = States(record);
        var id = data.ItemId;

        // Wearing one that was never bought would give it away for nothing.
        if (states[id] == 0)
        {
            return false;
        }

        var (first, end) = id < FirstShoe ? (0, FirstShoe) : id < FirstHair ? (FirstShoe, FirstHair) : (FirstHair, list.Length);
        for (var k = first; k < end && k < list.Length; k++)
        {
            if (list[k] is not { } entry)
            {
                continue;
            }

            if (entry.my_scriptable is { } other && states[other.ItemId] != 0)
            {
                states[other.ItemId] = 1;
            }

            entry.Refresh();
        }

        if (id >= FirstHair)
        {
            record.HairMaterialNo = wearableItem.material;
        }
        else if (id >= FirstShoe)
        {
            record.ShoesMaterialNo = wearableItem.material;
        }

        states[id] = 2;
        wearableItem.Refresh();
        return true;
    }

    /// <summary>The record's wearables; a save from before the store has none yet, which counts as nothing owned.</summary>
    public static int[] States(PlayerProgress record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var states = record.WearableItemsState;
        if (states is null || states.Length < WearableCount)
        {
            var grown = new int[WearableCount];
            states?.CopyTo(grown, 0);
            record.WearableItemsState = grown;
            return grown;
        }

        return states;
    }

    public void OpenTab1() => OpenTab(1);

    public void OpenTab2() => OpenTab(2);

    public void OpenTab3() => OpenTab(3);

    private void OpenTab(int tab)
    {
        Tab1?.SetActive(tab == 1);
        Tab2?.SetActive(tab == 2);
        Tab3?.SetActive(tab == 3);
        Caption(TabText1, tab == 1);
        Caption(TabText2, tab == 2);
        Caption(TabText3, tab == 3);
    }

    private void Caption(Text? caption, bool open)
    {
        if (caption is not null)
        {
            caption.Color = open ? darkGreen : lightGray;
        }
    }

    private void TooFewHearts(PlayerProgress record, int price)
    {
        SaveLoadManager.SavePlayer(record, Engine);

        // The currency pop-up offers hearts for a video; without it, a short notice says why.
        var popUp = Engine.FindComponent<DontDestroyCanvas>(includeInactive: true);
        if (popUp is not null)
        {
            popUp.OpenCanvasBG(true, price);
            return;
        }

        if (NotEnoughHearts is null)
        {
            return;
        }

        StopRoutine(_hideNotice);
        NotEnoughHearts.SetActive(true);
        _hideNotice = StartRoutine(HideNotice());
    }

    private IEnumerator HideNotice()
    {
        yield return Wait.Seconds(2f);
        NotEnoughHearts?.SetActive(false);
    }
}
