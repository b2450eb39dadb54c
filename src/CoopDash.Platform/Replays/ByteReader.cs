/*
 * Steps a cursor through a byte array and turns the bytes back into numbers, blocks and text.
 * Reads that touch the array ask Need for room first, and the longer forms build on them: Count on
 * VarULong, Bytes on Count, String on Bytes. Nothing in the data names a value's type, so calls
 * must follow the order and types of the writing.
 */
namespace CoopDash.Platform;

/// <summary>Reads what <see cref="ByteWriter"/> wrote; running past the end or a malformed number throws <see cref="InvalidDataException"/>.</summary>
public sealed class ByteReader
{
    private readonly byte[] _bytes;
    private readonly int _end;

    public ByteReader(byte[] bytes, int start = 0, int? end = null)
    {
        _bytes = bytes;
        Position = start;
        _end = end ?? bytes.Length;
    }

    public int Position { get; private set; }

    public bool AtEnd => Position >= _end;

    public byte Byte()
    {
        Need(1);
        return _bytes[Position++];
    }

    public bool Bool() => Byte() switch
    {
        0 => false,
        1 => true,
        _ => throw new InvalidDataException("A yes/no value is neither."),
    };

    public ulong VarULong()
    {
        // Seven bits a byte, lowest group first; a byte under 0x80 ends the number, so 0xAC 0x02
        // gives 44 + (2 << 7) = 300. The tenth byte lands at shift 63, and an eleventh is refused.
        ulong value = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = Byte();
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                return value;
            }
        }

        throw new InvalidDataException("A number runs on too long.");
    }

    public long VarLong()
    {
        var z = VarULong();
        // Undoes the zig-zag: an even z is half of itself, an odd one has its bits flipped, so 3
        // gives 1 ^ -1 = -2.
        return (long)(z >> 1) ^ -(long)(z & 1);
    }

    /// <summary>A count that must lie in [0, max].</summary>
    public int Count(int max)
    {
        var n = VarULong();
        // Compared before the cast, so a huge number cannot wrap into a small int, nor a corrupt
        // length make Bytes allocate for it.
        if (n > (ulong)max)
        {
            throw new InvalidDataException($"A count of {n} is more than {max}.");
        }

        return (int)n;
    }

    public int Int()
    {
        Need(4);
        var v = BitConverter.ToInt32(_bytes, Position);
        Position += 4;
        return v;
    }

    public long Long()
    {
        Need(8);
        var v = BitConverter.ToInt64(_bytes, Position);
        Position += 8;
        return v;
    }

    public float Float() => BitConverter.Int32BitsToSingle(Int());

    public double Double() => BitConverter.Int64BitsToDouble(Long());

    public byte[] Bytes(int max)
    {
        var n = Count(max);
        Need(n);
        var copy = _bytes.AsSpan(Position, n).ToArray();
        Position += n;
        return copy;
    }

    public string String(int maxBytes) => System.Text.Encoding.UTF8.GetString(Bytes(maxBytes));

    private void Need(int n)
    {
        if (n < 0 || Position + n > _end)
        {
            throw new InvalidDataException("The data ends too early.");
        }
    }
}
