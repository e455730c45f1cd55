/*
 * Checks the size, the averaging and the refusal of short input in MipChain.Build, which returns
 * its levels packed one after another, largest first, as four bytes a texel.
 */
using Kerbside.Engine.Raylib;
using Xunit;

namespace Kerbside.Tests.Engine.Raylib;

/// <summary>The mipmap levels made for smooth textures before they go up.</summary>
public class MipChainTests
{
    /// <summary>
    /// Odd sides round down and a side stops at 1: 5 × 3 gives 2 × 1, then 1 × 1.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 3, 16 + 4 + 1)]
    [InlineData(8, 2, 4, 16 + 4 + 2 + 1)]
    [InlineData(1, 1, 1, 1)]
    [InlineData(5, 3, 3, 15 + 2 + 1)]
    public void Each_level_halves_the_sides_down_to_one_texel(int w, int h, int levels, int texels)
    {
        var chain = MipChain.Build(new byte[w * h * 4], w, h, out int made);
        Assert.Equal(levels, made);
        Assert.Equal(texels * 4, chain.Length);
    }

    [Fact]
    public void A_texel_of_the_next_level_is_the_rounded_mean_of_its_four()
    {
        // 2 × 2 RGBA: red 0, 255, 255, 255 and alpha 0, 0, 255, 255.
        var px = new byte[] { 0, 9, 0, 0, 255, 9, 0, 0, 255, 9, 0, 255, 255, 9, 0, 255 };
        var chain = MipChain.Build(px, 2, 2, out _);
        Assert.Equal(px, chain[..16]);
        // Red is 765 / 4 = 191.25, so 191; alpha is 510 / 4 = 127.5, which rounds up to 128.
        Assert.Equal(new byte[] { 191, 9, 0, 128 }, chain[16..20]);
    }

    [Fact]
    public void Too_few_pixels_for_the_size_are_refused()
    {
        var e = Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[12], 2, 2, out _));
        Assert.Contains("2 × 2 texture needs 16 bytes", e.Message);
    }
}
