namespace CoopDash.Desktop.Audio;

/// <summary>
/// Copies the next stretch of a clip into a stream's buffer: wrapping round when it loops,
/// silence after the end when it does not. Pure, so it is tested without a sound device.
/// </summary>
internal static class StreamFeeder
{
    /// <summary>Fills <paramref name="destination"/> from <paramref name="cursor"/> on; returns the cursor after it.</summary>
    public static long Fill(ReadOnlySpan<float> clip, long cursor, bool loop, Span<float> destination)
    {
        var written = 0;
        if (clip.Length == 0)
        {
            destination.Clear();
            return cursor;
        }

        if (loop)
        {
            cursor %= clip.Length;
        }

        while (written < destination.Length)
        {
            if (cursor >= clip.Length)
            {
                if (!loop)
                {
                    destination[written..].Clear();
                    return cursor;
                }

                cursor = 0;
            }

            var n = (int)Math.Min(destination.Length - written, clip.Length - cursor);
            clip.Slice((int)cursor, n).CopyTo(destination[written..]);
            written += n;
            cursor += n;
        }

        return cursor;
    }
}
