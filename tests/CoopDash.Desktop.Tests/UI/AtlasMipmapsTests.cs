using CoopDash.Desktop.UI;

namespace CoopDash.Desktop.Tests.UI;

public sealed class AtlasMipmapsTests
{
    [Theory]
    [InlineData(1, 1, 1, 2)]
    [InlineData(4, 4, 3, 2 * (16 + 4 + 1))]
    [InlineData(8, 2, 4, 2 * (16 + 4 + 2 + 1))]
    [InlineData(1024, 512, 11, -1)]
    public void The_chain_goes_down_to_one_texel(int width, int height, int levels, int bytes)
    {
        Assert.Equal(levels, AtlasMipmaps.LevelCount(width, height));
        if (bytes >= 0)
        {
            Assert.Equal(bytes, AtlasMipmaps.ChainBytes(width, height, 2));
        }
    }

    [Fact]
    public void Each_level_averages_two_by_two_texels_of_the_one_above_alpha_and_gray_alike()
    {
        // 4 x 2 texels of gray and alpha; the second pair of columns is see-through but grey.
        byte[] top =
        [
            200, 255, 100, 255, 40, 0, 60, 0,
            100, 255, 0, 255, 80, 0, 20, 0,
        ];
        var chain = new byte[AtlasMipmaps.ChainBytes(4, 2, 2)];
        top.CopyTo(chain, 0);

        AtlasMipmaps.Fill(chain, 4, 2, 2);

        // Level 1 (2 x 1): the colour of clear texels is not weighed by their alpha.
        Assert.Equal(new byte[] { 100, 255, 50, 0 }, chain[16..20]);

        // Level 2 (1 x 1).
        Assert.Equal(new byte[] { 75, 128 }, chain[20..22]);
    }
}
