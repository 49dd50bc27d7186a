/*
 * Pins down the contract of RgbaImage that the other art tests lean on: four bytes per pixel in
 * row order, a transparent start, refused sizes and coordinates, and mixing over a solid
 * background. Each test builds its own small image, so the expected numbers can be checked by
 * hand.
 */
namespace Tallymere.Engine.Tests.Art;

public class RgbaImageTests
{
    [Fact]
    public void A_new_image_is_transparent_with_four_bytes_per_pixel()
    {
        var image = new RgbaImage(4, 3);

        Assert.Equal(48, image.Pixels.Length);
        Assert.All(image.Pixels, b => Assert.Equal(0, b));
    }

    [Theory]
    [InlineData(-1, 2)]
    [InlineData(2, -1)]
    public void A_negative_size_is_refused(int width, int height) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new RgbaImage(width, height));

    [Fact]
    public void Pixels_are_stored_row_by_row_from_the_top_left()
    {
        var image = new RgbaImage(3, 2);

        image.SetPixel(2, 1, 10, 20, 30, 40);

        Assert.Equal((10, 20, 30, 40), image.GetPixel(2, 1));
        // Pixel (2, 1) in a row of 3 is number 1 * 3 + 2 = 5, so its bytes start at 5 * 4 = 20.
        Assert.Equal([10, 20, 30, 40], image.Pixels[20..24]);
    }

    /// <summary>
    /// The cases sit one step past an edge: x equal to the width, y equal to the height, and x
    /// below zero.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(0, 2)]
    [InlineData(-1, 0)]
    public void Reading_outside_the_image_is_refused(int x, int y) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new RgbaImage(3, 2).GetPixel(x, y));

    [Fact]
    public void Compositing_over_a_background_mixes_by_alpha()
    {
        var image = new RgbaImage(3, 1);
        image.SetPixel(0, 0, 255, 0, 0, 255);
        image.SetPixel(1, 0, 255, 0, 0, 0);
        image.SetPixel(2, 0, 255, 0, 0, 128);

        var rgb = image.ToRgbOver(new Color(0, 0, 1));

        Assert.Equal((255, 0, 0), rgb.GetPixel(0, 0));
        Assert.Equal((0, 0, 255), rgb.GetPixel(1, 0));
        // Alpha 128 of 255 leaves 255 * 128 / 255 = 128 red and lets 127 of the blue through.
        Assert.Equal((128, 0, 127), rgb.GetPixel(2, 0));
    }
}
