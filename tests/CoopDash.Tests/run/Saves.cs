namespace CoopDash.Tests.run;

/// <summary>Records as the game makes them, for the save tests.</summary>
internal static class Saves
{
    public static readonly int[] SomeWearables = { 2, 1, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 2 };

    /// <summary>A registered player with both arrays: the ids run 3 to 7 and -8 to -10.</summary>
    public static PlayerProgress Registered() => new()
    {
        userId = "5f3a9c",
        UserName = "Çiğdem",
        highestScore = 1234,
        playtime = 61.25f,
        totalHearts = 350,
        totalDiamonds = 12,
        myBool = false,
        AdsRemoved = true,
        Reserves = new[] { 1, 2, 0, 3, 0, 5 },
        WearableItemsState = (int[])SomeWearables.Clone(),
        ShoesMaterialNo = 2,
        HairMaterialNo = 1,
        inventorySlots = new[] { ItemsMainController.Items.Egg, ItemsMainController.Items.Shield, ItemsMainController.Items.Null },
    };

    /// <summary>A new player without network: both strings are the one empty string, no wearables yet.</summary>
    public static PlayerProgress NewOffline() => new()
    {
        totalHearts = 50,
        totalDiamonds = 10,
        Reserves = new[] { 1, 1, 1, 1, 1, 1 },
    };
}
