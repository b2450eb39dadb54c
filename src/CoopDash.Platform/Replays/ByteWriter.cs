/*
 * Appends values to one array, with Length as both the count and the next write position. Each
 * write gets its room from Ensure, then stores and advances; other forms reduce to these, as Float
 * does to Int and String to Bytes. No type marks are stored, so a reader has to know the order.
 */
namespace CoopDash.Platform;

/// <summary>
/// A growing byte buffer with little-endian numbers and variable-length integers. Made with room
/// up front, so writing a frame into it during play allocates nothing.
/// </summary>
public sealed class ByteWriter
{
    private byte[] _bytes;

    public ByteWriter(int capacity = 256) => _bytes = new byte[Math.Max(16, capacity)];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Written => _bytes.AsSpan(0, Length);

    /// <summary>
    /// Keeps the array, so the next use starts with the room already grown.
    /// </summary>
    public void Clear() => Length = 0;

    public void Byte(byte value)
    {
        Ensure(1);
        _bytes[Length++] = value;
    }

    public void Bool(bool value) => Byte(value ? (byte)1 : (byte)0);

    public void VarULong(ulong value)
    {
        // 64 bits in groups of seven take at most ten bytes, so one check covers the loop.
        Ensure(10);
        while (value >= 0x80)
        {
            // The cast keeps the low eight bits and 0x80 says more follow: 300 becomes 0xAC, then
            // 0x02.
            _bytes[Length++] = (byte)(value | 0x80);
            value >>= 7;
        }

        _bytes[Length++] = (byte)value;
    }

    /// <summary>Small numbers of either sign take few bytes (zig-zag).</summary>
    public void VarLong(long value) => VarULong((ulong)((value << 1) ^ (value >> 63)));

    public void Int(int value)
    {
        Ensure(4);
        BitConverter.TryWriteBytes(_bytes.AsSpan(Length), value);
        Length += 4;
    }

    public void Long(long value)
    {
        Ensure(8);
        BitConverter.TryWriteBytes(_bytes.AsSpan(Length), value);
        Length += 8;
    }

    public void Float(float value) => Int(BitConverter.SingleToInt32Bits(value));

    public void Double(double value) => Long(BitConverter.DoubleToInt64Bits(value));

    public void Bytes(ReadOnlySpan<byte> value)
    {
        VarULong((ulong)value.Length);
        Ensure(value.Length);
        value.CopyTo(_bytes.AsSpan(Length));
        Length += value.Length;
    }

    public void String(string value) => Bytes(System.Text.Encoding.UTF8.GetBytes(value));

    private void Ensure(int more)
    {
        if (Length + more > _bytes.Length)
        {
            Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, Length + more));
        }
    }
}
