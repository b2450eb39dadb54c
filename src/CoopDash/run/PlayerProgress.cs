using CoopDash.Rival;

namespace CoopDash.Run;

/// <summary>
/// Everything the player owns or has achieved, kept in "player.vornel" and rewritten whole on
/// every save. The field order is the order of the members in the file; do not reorder.
/// </summary>
public class PlayerProgress
{
    /// <summary>The player's id at the web service; "" while not registered. Null when the file held no string.</summary>
    public string? userId = "";

    /// <summary>The display name at the web service. Null when the file held no string.</summary>
    public string? UserName = "";

    public int highestScore;

    /// <summary>Kept in the file only; the last run's time is the "playtime" stored setting.</summary>
    public float playtime;

    /// <summary>Hearts, collected in runs and spent in the store.</summary>
    public int totalHearts;

    /// <summary>Corn, spent on second chances.</summary>
    public int totalDiamonds;

    /// <summary>Kept in the file only.</summary>
    public bool myBool;

    public bool AdsRemoved;

    /// <summary>Units owned of each combat item, indexed by <see cref="ItemsMainController.Items"/>.</summary>
    public int[] Reserves = new int[6];

    /// <summary>One state per wearable (0 not owned, 1 owned, 2 worn); absent until the menu creates it.</summary>
    public int[]? WearableItemsState;

    public int ShoesMaterialNo;

    public int HairMaterialNo;

    /// <summary>The items taken into the next run, one per HUD item button; Null marks an empty slot.</summary>
    public ItemsMainController.Items[] inventorySlots = new ItemsMainController.Items[3];
}
