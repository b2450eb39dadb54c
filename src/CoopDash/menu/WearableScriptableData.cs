using CoopDash.Platform;

namespace CoopDash.Menu;

/// <summary>
/// One wearable as the store sells it: its name (a string id of the strings file), its
/// picture, its price in hearts and its identifier (hats 0-4, shoes 5-11, hair colours 12-15).
/// The tint colours a white picture in the wearable's own colour.
/// </summary>
public sealed class WearableScriptableData
{
    private readonly string itemName;
    private readonly string itemIcon;
    private readonly int itemCost;
    private readonly int itemId;
    private readonly Color itemTint;

    public WearableScriptableData(string itemName, string itemIcon, int itemCost, int itemId, Color? itemTint = null)
    {
        this.itemName = itemName;
        this.itemIcon = itemIcon;
        this.itemCost = itemCost;
        this.itemId = itemId;
        this.itemTint = itemTint ?? Color.White;
    }

    public string ItemName => itemName;

    public string ItemIcon => itemIcon;

    public int ItemCost => itemCost;

    public int ItemId => itemId;

    public Color ItemTint => itemTint;
}
