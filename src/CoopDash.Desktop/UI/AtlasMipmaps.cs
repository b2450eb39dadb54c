namespace CoopDash.Desktop.UI;

/// <summary>
/// The mipmap chain of a font atlas made on the CPU the way the GPU makes it: each level the
/// plain average of two by two texels of the one above, every channel alike. (Raylib's own image
/// mipmaps weigh the colour by alpha, which darkens small text.) Pure, so it is tested without a
/// window.
/// </summary>
internal static class AtlasMipmaps
{
    /// <summary>Levels down to one texel, the first included.</summary>
    public static int LevelCount(int width, int height)
    {
        var levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }

        return levels;
    }

    /// <summary>Bytes of the whole chain for texels of <paramref name="texelBytes"/> bytes.</summary>
    public static int ChainBytes(int width, int height, int texelBytes)
    {
        var total = 0;
        var levels = LevelCount(width, height);
        for (var level = 0; level < levels; level++)
        {
            total += width * height * texelBytes;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }

        return total;
    }

    /// <summary>
    /// Fills <paramref name="chain"/>, which starts with the full-size level, with every smaller
    /// level after it, each right after the one before, as the GPU upload reads them.
    /// </summary>
    public static void Fill(Span<byte> chain, int width, int height, int texelBytes)
    {
        var offset = 0;
        var levels = LevelCount(width, height);
        for (var level = 1; level < levels; level++)
        {
            var size = width * height * texelBytes;
            var nextWidth = Math.Max(1, width / 2);
            var nextHeight = Math.Max(1, height / 2);
            Halve(chain.Slice(offset, size), width, height, chain.Slice(offset + size, nextWidth * nextHeight * texelBytes), nextWidth, nextHeight, texelBytes);
            offset += size;
            width = nextWidth;
            height = nextHeight;
        }
    }

    private static void Halve(ReadOnlySpan<byte> source, int width, int height, Span<byte> target, int targetWidth, int targetHeight, int texelBytes)
    {
        for (var y = 0; y < targetHeight; y++)
        {
            var y0 = Math.Min(2 * y, height - 1);
            var y1 = Math.Min((2 * y) + 1, height - 1);
            for (var x = 0; x < targetWidth; x++)
            {
                var x0 = Math.Min(2 * x, width - 1);
                var x1 = Math.Min((2 * x) + 1, width - 1);
                for (var c = 0; c < texelBytes; c++)
                {
                    var sum = source[(((y0 * width) + x0) * texelBytes) + c] + source[(((y0 * width) + x1) * texelBytes) + c]
                        + source[(((y1 * width) + x0) * texelBytes) + c] + source[(((y1 * width) + x1) * texelBytes) + c];
                    target[(((y * targetWidth) + x) * texelBytes) + c] = (byte)((sum + 2) / 4);
                }
            }
        }
    }
}
