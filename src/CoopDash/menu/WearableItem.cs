using CoopDash.Localization;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Menu;

/// <summary>
/// One wearable's card in the store: its picture and name, the buy button with the price
/// while it is not owned, the "wear" hint while it is owned, and the glow while it is worn.
/// </summary>
public class WearableItem : Component
{
    public WearableScriptableData? my_scriptable;
    public Button? myBuyButton;
    public Image? myImage;
    public Text? myText;
    public PlayerProgress? playerProgress;
    public int material;
    public SceneObject? OutGlow;

    /// <summary>Shown while the wearable is owned but not worn: pressing the card puts it on.</summary>
    public SceneObject? myWearHint;

    private MainMenuCanvas? _menu;

    protected override void OnEnabled() => Refresh();

    public void Refresh()
    {
        // The menu swaps its record whenever it reloads the file (after every grant), so the
        // card reads the menu's record of now, never one it kept from an earlier showing.
        _menu ??= Engine.FindComponent<MainMenuCanvas>(includeInactive: true);
        if (_menu is not null)
        {
            playerProgress = _menu.playerProgress;
        }

        var data = my_scriptable;
        if (data is null)
        {
            return;
        }

        if (myImage is not null)
        {
            myImage.Sprite = data.ItemIcon;
            myImage.Color = data.ItemTint;
        }

        if (myText is not null)
        {
            // The name is a string id; the strings of the player's language were loaded with the scene.
            myText.Value = LocalizationSupport.strings is { } strings && strings.TryGetValue(data.ItemName, out var name) ? name : data.ItemName;
        }

        var states = playerProgress?.WearableItemsState;
        var state = states is not null && (uint)data.ItemId < (uint)states.Length ? states[data.ItemId] : 0;
        switch (state)
        {
            case 2:
                myBuyButton?.SceneObject.SetActive(false);
                myWearHint?.SetActive(false);
                OutGlow?.SetActive(true);
                break;
            case 1:
                myBuyButton?.SceneObject.SetActive(false);
                myWearHint?.SetActive(true);
                OutGlow?.SetActive(false);
                break;
            case 0:
                if (myBuyButton?.SceneObject.FindDescendant("Label")?.GetComponent<Text>() is { } price)
                {
                    price.Value = data.ItemCost.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    PriceLook.Show(price, playerProgress is { } record && record.totalHearts >= data.ItemCost);
                }

                if (myImage?.GetComponent<Outline>() is { } outline)
                {
                    DestroyComponent(outline);
                }

                myWearHint?.SetActive(false);
                OutGlow?.SetActive(false);
                break;
        }
    }
}
