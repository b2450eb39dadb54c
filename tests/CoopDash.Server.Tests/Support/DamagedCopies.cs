/*
 * Damages the caller's bytes in memory and pairs each copy with a text saying what was done to it.
 * Of is a lazy iterator, so copies are made one at a time as the caller asks for them. One seeded
 * Random is shared by the edit loop and NumberAt, so adding, dropping or reordering a draw changes
 * the mutations after it.
 */
using System.Text;

namespace CoopDash.Server.Tests;

/// <summary>
/// A seeded corpus of damaged copies of an intact file: every truncation, then random
/// mutations of one to three edits each (bytes changed, cut out, doubled, a number swapped for
/// one out of range, or text that JSON readers trip on put in), the same every run.
/// </summary>
internal static class DamagedCopies
{
    /// <summary>
    /// The raw bytes are appended separately because UTF8.GetBytes cannot yield FF, a lone C3 or ED
    /// A0 80 from a string.
    /// </summary>
    private static readonly byte[][] Tricky = new[]
    {
        "NaN", "Infinity", "-Infinity", "1e39", "-1e39", "99999999999", "-", ".", "e", "\"", "\\", "\\u", "\\ud800", "\\u0000",
        "{", "}", "[", "]", ",", ":", "null", "true", "0", " ", "\n", "\u202E", "\u00ff",
    }.Select(Encoding.UTF8.GetBytes).Append([0x00]).Append([0xFF]).Append([0xC3]).Append([0xED, 0xA0, 0x80]).ToArray();

    private static readonly string[] OddNumbers = { "1e39", "-1e39", "NaN", "Infinity", "-Infinity", "99999999999", "-2147483649", "1.5", "-0", "1e-50" };

    /// <summary>
    /// Yields intact.Length cuts and then the given number of mutations. A mutation may equal the
    /// intact file, since a changed byte can draw its old value. Empty input gives no cuts and only
    /// empty mutations.
    /// </summary>
    public static IEnumerable<(string What, byte[] Bytes)> Of(byte[] intact, int seed, int mutations)
    {
        for (var length = 0; length < intact.Length; length++)
        {
            yield return ($"cut after {length} bytes", intact[..length]);
        }

        var random = new Random(seed);
        for (var i = 0; i < mutations; i++)
        {
            var bytes = new List<byte>(intact);
            var what = new StringBuilder($"mutation {i}:");
            var edits = random.Next(1, 4);
            // Edits build on each other, so a position in the text refers to the bytes as that
            // edit found them. The count check stops once cuts have emptied the list, where there
            // is no byte left to index.
            for (var e = 0; e < edits && bytes.Count > 0; e++)
            {
                var at = random.Next(bytes.Count);
                switch (random.Next(6))
                {
                    // The pattern fails on null, so a 5 in a file without numbers falls to
                    // default, as 3 and 4 do.
                    case 5 when NumberAt(bytes, random) is var (start, length):
                        var number = OddNumbers[random.Next(OddNumbers.Length)];
                        bytes.RemoveRange(start, length);
                        bytes.InsertRange(start, Encoding.UTF8.GetBytes(number));
                        what.Append($" number at {start} made {number};");
                        break;
                    case 0:
                        bytes[at] = (byte)random.Next(256);
                        what.Append($" byte {at} changed;");
                        break;
                    case 1:
                        // Clipped to the end: with 10 bytes, at 8 and a draw of 5, two bytes go.
                        var cut = Math.Min(random.Next(1, 9), bytes.Count - at);
                        bytes.RemoveRange(at, cut);
                        what.Append($" {cut} bytes cut at {at};");
                        break;
                    case 2:
                        var span = Math.Min(random.Next(1, 17), bytes.Count - at);
                        bytes.InsertRange(at, bytes.GetRange(at, span));
                        what.Append($" {span} bytes doubled at {at};");
                        break;
                    default:
                        var text = Tricky[random.Next(Tricky.Length)];
                        if (random.Next(2) == 0)
                        {
                            // Put in place of what stood there, as a hand editing the file would.
                            bytes.RemoveRange(at, Math.Min(text.Length, bytes.Count - at));
                        }

                        // Still in range after the removal above, as at is then at most the count,
                        // which appends.
                        bytes.InsertRange(at, text);
                        what.Append($" {Encoding.UTF8.GetString(text)} put in at {at};");
                        break;
                }
            }

            yield return (what.ToString(), bytes.ToArray());
        }
    }

    /// <summary>A random number of the file (start, length), or null when it holds none.</summary>
    private static (int Start, int Length)? NumberAt(List<byte> bytes, Random random)
    {
        var starts = new List<int>();
        for (var i = 0; i < bytes.Count; i++)
        {
            // A number is counted once, at its first digit: in 12.5 the 2 and the 5 follow number
            // bytes and are passed over.
            if (IsDigit(bytes[i]) && (i == 0 || !IsNumberByte(bytes[i - 1])))
            {
                starts.Add(i > 0 && bytes[i - 1] == (byte)'-' ? i - 1 : i);
            }
        }

        if (starts.Count == 0)
        {
            return null;
        }

        var start = starts[random.Next(starts.Count)];
        // The end is exclusive: for 12.5 at 4 it stops at 8, giving (4, 4).
        var end = start + 1;
        while (end < bytes.Count && IsNumberByte(bytes[end]))
        {
            end++;
        }

        return (start, end - start);
    }

    private static bool IsDigit(byte b) => b is >= (byte)'0' and <= (byte)'9';

    /// <summary>
    /// Looser than JSON's grammar: a run like 2026-03-10 counts as one number.
    /// </summary>
    private static bool IsNumberByte(byte b) => IsDigit(b) || b is (byte)'.' or (byte)'e' or (byte)'E' or (byte)'+' or (byte)'-';
}
