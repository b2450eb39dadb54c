/*
 * Compares two PlayerProgress records field by field for the save file tests and fails at the
 * first field that differs.
 */
namespace CoopDash.Tests.run;

internal static class ProgressAssert
{
    /// <summary>Every field of the record, the float by its bits so NaN payloads and -0 count.</summary>
    public static void Same(PlayerProgress expected, PlayerProgress actual)
    {
        // Strings are compared by text only; whether both fields share one object needs an
        // Assert.Same of its own.
        Assert.Equal(expected.userId, actual.userId);
        Assert.Equal(expected.UserName, actual.UserName);
        Assert.Equal(expected.highestScore, actual.highestScore);
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.playtime), BitConverter.SingleToInt32Bits(actual.playtime));
        Assert.Equal(expected.totalHearts, actual.totalHearts);
        Assert.Equal(expected.totalDiamonds, actual.totalDiamonds);
        Assert.Equal(expected.myBool, actual.myBool);
        Assert.Equal(expected.AdsRemoved, actual.AdsRemoved);
        Assert.Equal(expected.Reserves, actual.Reserves);
        // Arrays are compared element by element, and null equals only null, so absent wearables
        // differ from an empty array.
        Assert.Equal(expected.WearableItemsState, actual.WearableItemsState);
        Assert.Equal(expected.ShoesMaterialNo, actual.ShoesMaterialNo);
        Assert.Equal(expected.HairMaterialNo, actual.HairMaterialNo);
        Assert.Equal(expected.inventorySlots, actual.inventorySlots);
    }
}
