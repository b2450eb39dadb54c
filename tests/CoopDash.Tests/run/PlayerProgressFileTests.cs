/*
 * Tests the save file of PlayerProgress in both directions. Layout pairs a record with bytes
 * assembled by hand, so Encode and Decode are each checked against something neither of them
 * produced. RoundTripRecord supplies records with extreme field values, which are encoded and then
 * read by both PlayerProgressFile and NrbfReference. UnreadableFile goes the other way: it spoils
 * a good file or encodes an unsound record, and Decode must answer with InvalidDataException. The
 * theories pass only a case name, and the matching switch builds the data.
 */
namespace CoopDash.Tests.run;

public class PlayerProgressFileTests
{
    /// <summary>
    /// An empty slot is stored as an ordinary enum value, 6 in the expected bytes below, not as a
    /// null.
    /// </summary>
    private const ItemsMainController.Items None = ItemsMainController.Items.Null;

    public static TheoryData<string> Layouts => new() { "registered", "unregistered", "equal but distinct strings", "no wearables, empty slots" };

    /// <summary>
    /// Strings and numbers stand inline in member order, while arrays are 09 references whose
    /// bodies follow the record. Ids start at 3 after the prefix and go up by one for each new
    /// string and then each array, so a shared string or a null array moves the later ids down.
    /// </summary>
    private static (PlayerProgress Record, byte[] Expected) Layout(string name)
    {
        switch (name)
        {
            case "registered":
                // Two different strings take ids 3 and 4, so Reserves is 5, the wearables 6 and
                // the slots 7. 00007542 is the playtime, 61.25 as a little-endian float, and 00 01
                // is myBool false, AdsRemoved true.
                return (Saves.Registered(), NrbfBytes.SavePrefix()
                    .Hex("06 03000000").Lps("5f3a9c")
                    .Hex("06 04000000").Lps("Çiğdem")
                    .I32(1234).Hex("00007542").I32s(350, 12).Hex("00 01")
                    .Hex("09 05000000 09 06000000").I32s(2, 1).Hex("09 07000000")
                    .Hex("0F 05000000 06000000 08").I32s(1, 2, 0, 3, 0, 5)
                    .Hex("0F 06000000 10000000 08").I32s(Saves.SomeWearables)
                    .ItemSlots(7, -8, 3, 4, 6)
                    .Hex("0B").ToArray());

            case "unregistered":
                {
                    // Both fields hold the same empty string object, so the second is a reference and every later id moves down one.
                    var record = Saves.NewOffline();
                    // NewOffline leaves the wearables null. Sixteen zeros give them an id and a
                    // body of their own, 5 here, which pushes the slots to 6.
                    record.WearableItemsState = new int[16];
                    return (record, NrbfBytes.SavePrefix()
                        .Hex("06 03000000 00")
                        .Hex("09 03000000")
                        .I32(0).I32(0).I32s(50, 10).Hex("00 00")
                        .Hex("09 04000000 09 05000000").I32s(0, 0).Hex("09 06000000")
                        .Hex("0F 04000000 06000000 08").I32s(1, 1, 1, 1, 1, 1)
                        .Hex("0F 05000000 10000000 08").I32s(new int[16])
                        .ItemSlots(6, -7, 0, 0, 0)
                        .Hex("0B").ToArray());
                }

            case "equal but distinct strings":
                {
                    // Only the very same object is shared; equal text in two objects is written twice.
                    var record = Saves.NewOffline();
                    record.userId = "abc";
                    // The literal alone would be the same interned object as userId; copying it
                    // through a span makes a second object, hence ids 3 and 4.
                    record.UserName = new string("abc".AsSpan());
                    return (record, NrbfBytes.SavePrefix()
                        .Hex("06 03000000").Lps("abc")
                        .Hex("06 04000000").Lps("abc")
                        .I32(0).I32(0).I32s(50, 10).Hex("00 00")
                        .Hex("09 05000000 0A").I32s(0, 0).Hex("09 06000000")
                        .Hex("0F 05000000 06000000 08").I32s(1, 1, 1, 1, 1, 1)
                        .ItemSlots(6, -7, 0, 0, 0)
                        .Hex("0B").ToArray());
                }

            case "no wearables, empty slots":
                {
                    var record = Saves.NewOffline();
                    // With one shared string and null wearables (0A, which uses up no id),
                    // Reserves is 4 and the slots are 5.
                    record.inventorySlots = new[] { None, None, None };
                    return (record, NrbfBytes.SavePrefix()
                        .Hex("06 03000000 00")
                        .Hex("09 03000000")
                        .I32(0).I32(0).I32s(50, 10).Hex("00 00")
                        .Hex("09 04000000 0A").I32s(0, 0).Hex("09 05000000")
                        .Hex("0F 04000000 06000000 08").I32s(1, 1, 1, 1, 1, 1)
                        .ItemSlots(5, -6, 6, 6, 6)
                        .Hex("0B").ToArray());
                }

            default:
                throw new ArgumentOutOfRangeException(nameof(name));
        }
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Writes_the_layout_byte_for_byte(string layout)
    {
        var (record, expected) = Layout(layout);

        byte[] actual = PlayerProgressFile.Encode(record);

        // Compared as hex text, so a failure shows where the bytes part.
        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(actual));
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Reads_the_hand_written_layout_back(string layout)
    {
        var (record, expected) = Layout(layout);

        // Decoding the hand-written bytes instead of Encode's output keeps a mistake made alike in
        // Encode and Decode from cancelling out.
        ProgressAssert.Same(record, PlayerProgressFile.Decode(expected));
        ProgressAssert.Same(record, NrbfReference.Read(expected));
    }

    [Fact]
    public void A_fresh_record_has_the_documented_values()
    {
        var fresh = new PlayerProgress();

        // The same object is required, not just equal text, because a shared string is written
        // once and then referenced, which changes the bytes.
        Assert.Same(fresh.userId, fresh.UserName);
        Assert.Equal("", fresh.userId);
        Assert.Equal(new int[6], fresh.Reserves);
        Assert.Null(fresh.WearableItemsState);
        Assert.Equal(new[] { ItemsMainController.Items.Bomb, ItemsMainController.Items.Bomb, ItemsMainController.Items.Bomb }, fresh.inventorySlots);
        // FindFault returns null for a sound record, so absent wearables are allowed.
        Assert.Null(PlayerProgressFile.FindFault(fresh));
    }

    public static TheoryData<string> RoundTrips => new()
    {
        "fresh", "new offline", "registered", "negative zero", "NaN payload", "smallest subnormal", "largest float",
        "negative infinity", "extreme integers", "absent strings", "long name",
    };

    /// <summary>
    /// Starts from the registered record and changes only the fields under test; "fresh" and "new
    /// offline" return a different record instead.
    /// </summary>
    internal static PlayerProgress RoundTripRecord(string name)
    {
        var r = Saves.Registered();
        switch (name)
        {
            case "fresh":
                return new PlayerProgress();
            case "new offline":
                return Saves.NewOffline();
            case "registered":
                return r;
            case "negative zero":
                // -0.0f == 0.0f is true, so only the bit comparison in ProgressAssert can notice a
                // lost sign.
                r.playtime = -0.0f;
                return r;
            case "NaN payload":
                // A quiet NaN with the sign bit set and payload 0x1234. The constant is above
                // int.MaxValue, hence unchecked. Code that turned each NaN into the standard one
                // would lose the payload.
                r.playtime = BitConverter.Int32BitsToSingle(unchecked((int)0xFFC0_1234));
                return r;
            case "smallest subnormal":
                // The only bit set is the lowest one, so rounding or flushing to zero anywhere on
                // the way would show.
                r.playtime = float.Epsilon;
                return r;
            case "largest float":
                r.playtime = float.MaxValue;
                return r;
            case "negative infinity":
                r.playtime = float.NegativeInfinity;
                return r;
            case "extreme integers":
                r.highestScore = int.MaxValue;
                r.totalHearts = int.MinValue;
                r.totalDiamonds = -1;
                // Still six entries, since an array of five is refused on reading.
                r.Reserves = new[] { int.MinValue, int.MaxValue, -1, 0, 1, 1 << 30 };
                r.ShoesMaterialNo = -7;
                r.HairMaterialNo = int.MaxValue;
                r.myBool = true;
                return r;
            case "absent strings":
                // Null has to come back as null, not as the empty string a fresh record holds.
                r.userId = null;
                r.UserName = null;
                return r;
            // The name has 240 characters but 348 UTF-8 bytes (29 for each of 12 repeats), so the
            // prefix is DC 02. A length counted in characters would cut the text short.
            case "long name":
                // Over 127 bytes, so the length prefix takes two bytes; Turkish letters take two bytes each.
                r.UserName = string.Concat(Enumerable.Repeat("Şahin Öztürk ığüşöç ", 12));
                return r;
            default:
                throw new ArgumentOutOfRangeException(nameof(name));
        }
    }

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void Both_readers_give_back_every_field(string name)
    {
        var record = RoundTripRecord(name);

        byte[] bytes = PlayerProgressFile.Encode(record);

        ProgressAssert.Same(record, PlayerProgressFile.Decode(bytes));
        ProgressAssert.Same(record, NrbfReference.Read(bytes));
    }

    [Fact]
    public void A_shared_string_stays_shared_after_reading()
    {
        // NewOffline holds one object in both fields. If loading split it in two, the next Encode
        // would write two strings and number the arrays differently.
        var loaded = PlayerProgressFile.Decode(PlayerProgressFile.Encode(Saves.NewOffline()));

        Assert.Same(loaded.userId, loaded.UserName);
    }

    /// <summary>
    /// References 100 and 13 point to records that come later, so a reader has to leave them open
    /// until the rest is read. The root is 40 instead of 1, and the slots belong to library 21,
    /// declared only just before them.
    /// </summary>
    [Fact]
    public void Reads_other_ids_strings_by_reference_and_records_out_of_order()
    {
        // What another writer may produce: its own numbering, a library declared late, the strings
        // written after the record and referenced, an array inline in its member slot.
        byte[] stream = new NrbfBytes()
            .Hex("00").I32(40).I32(-1).I32s(1, 0)
            .Hex("0C").I32(9).Lps("Other, Version=1.2.3.4")
            .Hex("05").I32(40).Lps("PlayerProgress").I32(13)
            .Lps("userId").Lps("UserName").Lps("highestScore").Lps("playtime").Lps("totalHearts").Lps("totalDiamonds")
            .Lps("myBool").Lps("AdsRemoved").Lps("Reserves").Lps("WearableItemsState").Lps("ShoesMaterialNo")
            .Lps("HairMaterialNo").Lps("inventorySlots")
            .Hex("01 01 00 00 00 00 00 00 07 07 00 00 04")
            .Hex("08 0B 08 08 01 01 08 08 08 08").Lps("ItemsMainController+Items[]").I32(9)
            .I32(9)
            .Hex("09").I32(100)
            .Hex("09").I32(100)
            .I32(77).Hex("0000C03F").I32s(5, 6).Hex("01 00")
            .Hex("0F").I32(12).I32(6).Hex("08").I32s(6, 5, 4, 3, 2, 1)
            .Hex("0A")
            .I32s(3, 4)
            .Hex("09").I32(13)
            .Hex("06").I32(100).Lps("ayşe")
            .Hex("0C").I32(21).Lps(NrbfBytes.Library)
            .ItemSlotsInLibrary(21, 13, 50, 5, 1, 2)
            .Hex("0B").ToArray();
        // Traced from the stream: 0000C03F is 1.5, 01 00 is myBool true and AdsRemoved false, 0A
        // is the null wearables, and slots 5, 1, 2 are Shoes, Chicks and CornGun.
        var expected = new PlayerProgress
        {
            userId = "ayşe",
            UserName = "ayşe",
            highestScore = 77,
            playtime = 1.5f,
            totalHearts = 5,
            totalDiamonds = 6,
            myBool = true,
            AdsRemoved = false,
            Reserves = new[] { 6, 5, 4, 3, 2, 1 },
            WearableItemsState = null,
            ShoesMaterialNo = 3,
            HairMaterialNo = 4,
            inventorySlots = new[] { ItemsMainController.Items.Shoes, ItemsMainController.Items.Chicks, ItemsMainController.Items.CornGun },
        };

        // The platform decoder agrees that this is a valid stream with these values.
        ProgressAssert.Same(expected, NrbfReference.Read(stream));
        ProgressAssert.Same(expected, PlayerProgressFile.Decode(stream));
    }

    public static TheoryData<string> Unreadable => new()
    {
        "empty", "text", "header only", "version 2.0", "five reserves", "no reserves", "fifteen wearables",
        "four slots", "slot 7", "slot -1", "absurd array length", "absurd slot count", "boolean 2", "bytes after the end",
        "string length off", "two records share an id", "unknown root id", "another class", "over a mebibyte",
    };

    /// <summary>
    /// Cases either patch the bytes of a good file or encode a changed record. The second kind
    /// depends on Encode writing an unsound record without throwing, so that it is Decode that
    /// refuses it.
    /// </summary>
    internal static byte[] UnreadableFile(string name)
    {
        byte[] good = PlayerProgressFile.Encode(Saves.Registered());
        switch (name)
        {
            case "empty":
                return Array.Empty<byte>();
            case "text":
                return "{\"userId\":\"5f3a9c\",\"totalHearts\":350}"u8.ToArray();
            case "header only":
                // The header is one type byte and four 32-bit numbers, 1 + 4 × 4 = 17 bytes, so
                // the file stops before the first record.
                return good[..17];
            case "version 2.0":
                // The major version follows the type byte, root id and header id: 1 + 4 + 4 = 9.
                return Patch(good, 9, 2, 0, 0, 0);
            case "five reserves":
                return EncodeWith(r => r.Reserves = new int[5]);
            case "no reserves":
                return EncodeWith(r => r.Reserves = null!);
            case "fifteen wearables":
                return EncodeWith(r => r.WearableItemsState = new int[15]);
            case "four slots":
                return EncodeWith(r => r.inventorySlots = new ItemsMainController.Items[4]);
            case "slot 7":
                return EncodeWith(r => r.inventorySlots[2] = (ItemsMainController.Items)7);
            case "slot -1":
                return EncodeWith(r => r.inventorySlots[0] = (ItemsMainController.Items)(-1));
            case "absurd array length":
                // The length comes after the type byte and the id, at 1 + 4 = 5. FF FF FF 7F is
                // int.MaxValue, far more integers than the file holds.
                return Patch(good, IndexOf(good, "0F 05000000 06000000") + 5, 0xFF, 0xFF, 0xFF, 0x7F);
            case "absurd slot count":
                // Type byte, id, array kind and rank come before the length: 1 + 4 + 1 + 4 = 10.
                return Patch(good, IndexOf(good, "07 07000000 00 01000000 03000000") + 10, 0xFF, 0xFF, 0xFF, 0x7F);
            case "boolean 2":
                // The two booleans stand just before the Reserves reference, which is in the
                // pattern to pin the place; the second, AdsRemoved, becomes 2.
                return Patch(good, IndexOf(good, "00 01 09 05000000") + 1, 2);
            case "bytes after the end":
                return good.Append((byte)0x0B).ToArray();
            case "string length off":
                // userId is 6 bytes long. A prefix of 127 still fits in the file, but the string
                // swallows the records after it, up to the middle of the wearables array.
                return Patch(good, IndexOf(good, "06 03000000") + 5, 0x7F);
            case "two records share an id":
                // Renumbers the wearables array from 6 to 5, the id Reserves already has, and
                // leaves the reference to 6 without a target.
                return Patch(good, IndexOf(good, "0F 06000000") + 1, 5, 0, 0, 0);
            case "unknown root id":
                // The root id follows the type byte. Id 3 is the userId string, not the class
                // record.
                return Patch(good, 1, 3, 0, 0, 0);
            case "another class":
                // 0E is the length of the class name, 14. It stays the same while P becomes Q, so
                // only the name is wrong and the rest still lines up.
                return Patch(good, IndexOf(good, "0E 506C61796572"), 0x0E, (byte)'Q');
            // 300,000 integers take 1,200,000 bytes, against 1,048,576 in a mebibyte.
            case "over a mebibyte":
                // A real save with a huge wearables array: shaped like ours, but no save is this big.
                return EncodeWith(r => r.WearableItemsState = new int[300_000]);
            default:
                throw new ArgumentOutOfRangeException(nameof(name));
        }
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Rejects_what_is_not_a_sound_save(string name)
    {
        byte[] bytes = UnreadableFile(name);

        // Assert.Throws wants exactly this type, so an index, overflow or memory exception
        // escaping from Decode fails the test too.
        var error = Assert.Throws<InvalidDataException>(() => PlayerProgressFile.Decode(bytes));
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }

    private static byte[] EncodeWith(Action<PlayerProgress> change)
    {
        var record = Saves.Registered();
        change(record);
        return PlayerProgressFile.Encode(record);
    }

    /// <summary>
    /// Overwrites bytes on a copy and never inserts any, so everything else keeps its offset.
    /// </summary>
    private static byte[] Patch(byte[] bytes, int at, params byte[] with)
    {
        Assert.True(at >= 0, "pattern not found");
        byte[] copy = (byte[])bytes.Clone();
        with.CopyTo(copy, at);
        return copy;
    }

    /// <summary>
    /// Finds the first match, so patterns carry neighbouring bytes to hit the intended record. The
    /// spaces are for the reader only; FromHexString does not accept them.
    /// </summary>
    private static int IndexOf(byte[] bytes, string hex) =>
        bytes.AsSpan().IndexOf(Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal)));
}
