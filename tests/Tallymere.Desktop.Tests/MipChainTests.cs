using Tallymere.Desktop;

namespace Tallymere.Desktop.Tests;

public sealed class MipChainTests
{
    /// <summary>RGBA bytes of a picture whose pixels all have <paramref name="alpha"/> and the grey values given, row by row.</summary>
    private static byte[] Grey(byte alpha, params byte[] values) => values.SelectMany(v => new[] { v, v, v, alpha }).ToArray();

    [Theory]
    [InlineData(1, 1, new[] { 1, 1 })]
    [InlineData(4, 4, new[] { 4, 4, 2, 2, 1, 1 })]
    [InlineData(5, 3, new[] { 5, 3, 2, 1, 1, 1 })]
    [InlineData(1, 6, new[] { 1, 6, 1, 3, 1, 1 })]
    public void Each_level_halves_the_one_above_rounding_down_to_one_pixel(int width, int height, int[] sizes)
    {
        var chain = MipChain.Of(width, height, new byte[width * height * 4]);

        Assert.Equal(sizes.Length / 2, chain.Levels);
        var bytes = 0;
        for (var i = 0; i < sizes.Length; i += 2) bytes += sizes[i] * sizes[i + 1] * 4;
        Assert.Equal(bytes, chain.Data.Length);
    }

    [Fact]
    public void The_first_level_is_the_picture_itself()
    {
        var pixels = Grey(255, 10, 20, 30, 40);

        Assert.Equal(pixels, MipChain.Of(2, 2, pixels).Data[..16]);
    }

    [Theory]
    // An even size: each pixel is the mean of the two-by-two block under it.
    [InlineData(2, 2, new byte[] { 10, 20, 30, 41 }, 25)]
    // An odd size: the one pixel left samples the middle of the row.
    [InlineData(3, 1, new byte[] { 0, 90, 200 }, 90)]
    public void A_smaller_level_is_filtered_linearly_at_its_pixel_centres(int width, int height, byte[] greys, byte expected)
    {
        var chain = MipChain.Of(width, height, Grey(255, greys));

        Assert.Equal(new byte[] { expected, expected, expected, 255 }, chain.Data[^4..]);
    }

    [Theory]
    [InlineData(255, true)]
    [InlineData(254, false)]
    public void A_picture_is_opaque_when_every_pixel_has_full_alpha(byte alpha, bool opaque) =>
        Assert.Equal(opaque, MipChain.Of(2, 1, [.. Grey(255, 1), .. Grey(alpha, 2)]).Opaque);
}
