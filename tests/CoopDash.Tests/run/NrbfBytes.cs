using System.Buffers.Binary;
using System.Text;

namespace CoopDash.Tests.run;

/// <summary>Spells out an NRBF stream by hand, so expected files are written from the format, not from our writer.</summary>
internal sealed class NrbfBytes
{
    private readonly List<byte> _bytes = new();

    /// <summary>Raw bytes as hex; spaces are for reading only.</summary>
    public NrbfBytes Hex(string hex)
    {
        _bytes.AddRange(Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal)));
        return this;
    }

    public NrbfBytes I32(int value)
    {
        Span<byte> buffer = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(buffer, value);
        _bytes.AddRange(buffer.ToArray());
        return this;
    }

    public NrbfBytes I32s(params int[] values)
    {
        foreach (int value in values)
        {
            I32(value);
        }

        return this;
    }

    /// <summary>A length-prefixed string: UTF-8 byte count as a 7-bit variable-length integer, then the bytes.</summary>
    public NrbfBytes Lps(string value)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(value);
        uint length = (uint)utf8.Length;
        while (length >= 0x80)
        {
            _bytes.Add((byte)(length | 0x80));
            length >>= 7;
        }

        _bytes.Add((byte)length);
        _bytes.AddRange(utf8);
        return this;
    }

    public byte[] ToArray() => _bytes.ToArray();

    public const string Library = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>Header, library 2 and the class record 1 with its 13 members: the part every save shares.</summary>
    public static NrbfBytes SavePrefix()
    {
        var b = new NrbfBytes();
        b.Hex("00 01000000 FFFFFFFF 01000000 00000000"); // header: root 1, header -1, version 1.0
        b.Hex("0C 02000000").Lps(Library);
        b.Hex("05 01000000").Lps("PlayerProgress").I32(13);
        foreach (string name in new[]
        {
            "userId", "UserName", "highestScore", "playtime", "totalHearts", "totalDiamonds", "myBool",
            "AdsRemoved", "Reserves", "WearableItemsState", "ShoesMaterialNo", "HairMaterialNo", "inventorySlots",
        })
        {
            b.Lps(name);
        }

        b.Hex("01 01 00 00 00 00 00 00 07 07 00 00 04"); // string, string, primitives, primitive arrays, class
        b.Hex("08 0B 08 08 01 01 08 08 08 08"); // int, float, int, int, bool, bool, int[], int[], int, int
        b.Lps("ItemsMainController+Items[]").I32(2);
        b.I32(2); // the class's library
        return b;
    }

    /// <summary>The boxed-enum array of the item slots, its elements numbered from firstElementId downwards.</summary>
    public NrbfBytes ItemSlots(int arrayId, int firstElementId, params int[] values) =>
        ItemSlotsInLibrary(2, arrayId, firstElementId, values);

    public NrbfBytes ItemSlotsInLibrary(int libraryId, int arrayId, int firstElementId, params int[] values)
    {
        Hex("07").I32(arrayId).Hex("00").I32(1).I32(values.Length).Hex("04").Lps("ItemsMainController+Items").I32(libraryId);
        for (int i = 0; i < values.Length; i++)
        {
            if (i == 0)
            {
                Hex("05").I32(firstElementId).Lps("ItemsMainController+Items").I32(1).Lps("value__").Hex("00 08").I32(libraryId);
            }
            else
            {
                Hex("01").I32(firstElementId - i).I32(firstElementId);
            }

            I32(values[i]);
        }

        return this;
    }
}
