/*
 * Decodes the bytes of a save with System.Formats.Nrbf and copies the members into a new
 * PlayerProgress that tests can compare. Read takes the root record and looks each member up by
 * name, while Ints and Items unpack the arrays. A wrong type name fails an assertion, so the
 * result also vouches for the names in the stream.
 */
using System.Formats.Nrbf;

namespace CoopDash.Tests.run;

/// <summary>Reads a save with the platform's own NRBF decoder, the independent check on our format.</summary>
internal static class NrbfReference
{
    public static PlayerProgress Read(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        ClassRecord root = NrbfDecoder.DecodeClassRecord(stream);
        Assert.Equal("PlayerProgress", root.TypeName.FullName);
        return new PlayerProgress
        {
            userId = root.GetString("userId"),
            UserName = root.GetString("UserName"),
            highestScore = root.GetInt32("highestScore"),
            playtime = root.GetSingle("playtime"),
            totalHearts = root.GetInt32("totalHearts"),
            totalDiamonds = root.GetInt32("totalDiamonds"),
            myBool = root.GetBoolean("myBool"),
            AdsRemoved = root.GetBoolean("AdsRemoved"),
            Reserves = Ints(root.GetArrayRecord("Reserves"))!,
            WearableItemsState = Ints(root.GetArrayRecord("WearableItemsState")),
            ShoesMaterialNo = root.GetInt32("ShoesMaterialNo"),
            HairMaterialNo = root.GetInt32("HairMaterialNo"),
            inventorySlots = Items(root.GetArrayRecord("inventorySlots")),
        };
    }

    /// <summary>
    /// A null array in the save stays null here, which WearableItemsState may be. For Reserves the
    /// caller's exclamation mark only quiets the compiler and checks nothing.
    /// </summary>
    private static int[]? Ints(ArrayRecord? record) => record is null ? null : ((SZArrayRecord<int>)record).GetArray();

    /// <summary>
    /// Enum slots are not stored as plain integers: each element is a class record of its own with
    /// the number in its value__ member, so they need more unpacking than Ints does. A null array
    /// fails the test.
    /// </summary>
    private static ItemsMainController.Items[] Items(ArrayRecord? record)
    {
        Assert.NotNull(record);
        Assert.Equal("ItemsMainController+Items[]", record.TypeName.FullName);
        var elements = ((SZArrayRecord<SerializationRecord>)record).GetArray();
        var items = new ItemsMainController.Items[elements.Length];
        for (int i = 0; i < elements.Length; i++)
        {
            // An empty element would arrive as null and fail here, so an unused slot must be
            // written as a real enum value.
            var element = Assert.IsAssignableFrom<ClassRecord>(elements[i]);
            Assert.Equal("ItemsMainController+Items", element.TypeName.FullName);
            items[i] = (ItemsMainController.Items)element.GetInt32("value__");
        }

        return items;
    }
}
