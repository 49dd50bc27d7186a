/*
 * Pins down what RgbImage promises: three bytes per pixel from the top row down, strict size and
 * bounds checks, and the results of Fill, Crop and FromRgba. Coordinates makes pictures whose
 * pixels reveal where they came from, which lets the crop tests trace each one back to its source.
 * Assert.Throws matches the exact exception type, so these tests also fix which of the argument
 * exceptions is thrown.
 */
namespace Tallymere.Engine.Tests.Capture;

public class RgbImageTests
{
    /// <summary>An image whose every pixel encodes its own position: (x, y, x + y).</summary>
    internal static RgbImage Coordinates(int width, int height)
    {
        // Pixels stay distinguishable while both coordinates are below 256; beyond that the casts
        // would repeat values.
        var image = new RgbImage(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                image.SetPixel(x, y, (byte)x, (byte)y, (byte)(x + y));
        return image;
    }

    [Fact]
    public void NewImageIsBlackWithThreeBytesPerPixel()
    {
        var image = new RgbImage(4, 3);

        Assert.Equal(36, image.Pixels.Length);
        Assert.All(image.Pixels, b => Assert.Equal(0, b));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 5)]
    [InlineData(5, 0)]
    public void ZeroSizedImagesAreAllowedAndEmpty(int width, int height)
    {
        // Zero is the lowest legal size, and one zero side is enough to leave no pixels while the
        // other side is still reported.
        var image = new RgbImage(width, height);

        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.Empty(image.Pixels);
    }

    [Theory]
    [InlineData(-1, 2)]
    [InlineData(2, -1)]
    public void NegativeSizeIsRejected(int width, int height)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new RgbImage(width, height));
        // The size must be checked before the array length, since a length mismatch raises plain
        // ArgumentException and would fail this assertion.
        Assert.Throws<ArgumentOutOfRangeException>(() => new RgbImage(width, height, []));
        Assert.Throws<ArgumentOutOfRangeException>(() => RgbImage.FromRgba(width, height, [], bottomUp: false));
    }

    [Fact]
    public void SizeWhosePixelCountOverflowsIsRejectedRatherThanWrapping()
    {
        // 70,000 * 70,000 * 3 wraps in 32 bits to 1,815,098,112, a positive and plausible length,
        // so checking the product for a negative sign would not catch it.
        Assert.Throws<ArgumentOutOfRangeException>(() => new RgbImage(70_000, 70_000));
    }

    [Theory]
    [InlineData(2, 2, 11)]
    [InlineData(2, 2, 13)]
    [InlineData(0, 3, 3)]
    public void PixelArrayOfWrongLengthIsRejected(int width, int height, int length)
    {
        // A 2 by 2 image needs 12 bytes, so 11 and 13 test one either side. With zero width the
        // only valid length is 0.
        var error = Assert.Throws<ArgumentException>(() => new RgbImage(width, height, new byte[length]));
        Assert.Contains($"needs {width * height * 3} bytes", error.Message);
    }

    [Fact]
    public void PixelsRunFromTheTopRowLeftToRight()
    {
        byte[] pixels =
        [
            1, 2, 3, 4, 5, 6,
            7, 8, 9, 10, 11, 12,
        ];
        var image = new RgbImage(2, 2, pixels);

        Assert.Equal(((byte)1, (byte)2, (byte)3), image.GetPixel(0, 0));
        Assert.Equal(((byte)4, (byte)5, (byte)6), image.GetPixel(1, 0));
        Assert.Equal(((byte)7, (byte)8, (byte)9), image.GetPixel(0, 1));
        Assert.Equal(((byte)10, (byte)11, (byte)12), image.GetPixel(1, 1));
    }

    [Fact]
    public void SetPixelWritesOnlyThatPixelsThreeBytes()
    {
        var image = new RgbImage(3, 2);

        // Pixel (2, 1) starts at byte (1 * 3 + 2) * 3 = 15, the last three of 18.
        image.SetPixel(2, 1, 200, 100, 50);

        byte[] expected = [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 200, 100, 50];
        Assert.Equal(expected, image.Pixels);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, -1)]
    [InlineData(3, 0)]
    [InlineData(0, 2)]
    public void PixelOutsideTheImageIsRejected(int x, int y)
    {
        var image = new RgbImage(3, 2);

        // Each coordinate needs its own check. In a 3 by 2 image (3, 0) works out to byte 9, which
        // lies inside the array but belongs to pixel (0, 1).
        Assert.Throws<ArgumentOutOfRangeException>(() => image.GetPixel(x, y));
        Assert.Throws<ArgumentOutOfRangeException>(() => image.SetPixel(x, y, 1, 1, 1));
    }

    [Fact]
    public void FillPaintsEveryPixel()
    {
        // Starting from varied colours shows that Fill overwrites old content.
        var image = Coordinates(3, 2);

        image.Fill(9, 8, 7);

        for (var y = 0; y < 2; y++)
            for (var x = 0; x < 3; x++)
                Assert.Equal(((byte)9, (byte)8, (byte)7), image.GetPixel(x, y));
    }

    [Theory]
    [InlineData(1, 1, 2, 2, 1, 1, 2, 2)]      // inside
    [InlineData(0, 0, 5, 4, 0, 0, 5, 4)]      // whole image
    [InlineData(-2, -1, 4, 3, 0, 0, 2, 2)]    // hangs off the top-left
    [InlineData(3, 2, 10, 10, 3, 2, 2, 2)]    // hangs off the bottom-right
    [InlineData(-5, -5, 20, 20, 0, 0, 5, 4)]  // covers everything
    [InlineData(int.MaxValue, 0, int.MaxValue, 1, 0, 0, 0, 0)]
    [InlineData(1, 1, int.MaxValue, int.MaxValue, 1, 1, 4, 3)]
    public void CropKeepsThePartInsideTheImage(int x, int y, int w, int h, int expectX, int expectY, int expectW, int expectH)
    {
        var source = Coordinates(5, 4);

        // The rectangle is clipped to 5 by 4: x = -2 with width 4 ends at column 2, leaving 2
        // columns. With x = 1 and width int.MaxValue, a 32-bit x + w would turn negative, yet the
        // crop must still be 4 wide.
        var crop = source.Crop(x, y, w, h);

        Assert.Equal((expectW, expectH), (crop.Width, crop.Height));
        // Comparing at the expected offset catches a crop of the right size taken from the wrong
        // place. An empty crop skips the loop.
        for (var cy = 0; cy < crop.Height; cy++)
            for (var cx = 0; cx < crop.Width; cx++)
                Assert.Equal(source.GetPixel(expectX + cx, expectY + cy), crop.GetPixel(cx, cy));
    }

    [Theory]
    [InlineData(5, 0, 2, 2)]
    [InlineData(0, 4, 2, 2)]
    [InlineData(-3, 0, 3, 2)]
    [InlineData(1, 1, 0, 2)]
    [InlineData(1, 1, -2, 2)]
    public void CropThatMissesTheImageIsEmpty(int x, int y, int w, int h)
    {
        var crop = Coordinates(5, 4).Crop(x, y, w, h);

        // Both sides drop to zero even if only one misses: width 0 with height 2 gives 0 by 0, not
        // 0 by 2. Touching an edge counts as missing, as with x = -3 and width 3.
        Assert.Equal((0, 0), (crop.Width, crop.Height));
    }

    [Fact]
    public void CropIsACopy()
    {
        var source = Coordinates(3, 3);
        var crop = source.Crop(0, 0, 2, 2);

        // The source pixel is black, so a shared buffer would show up as 99.
        crop.SetPixel(0, 0, 99, 99, 99);

        Assert.Equal(((byte)0, (byte)0, (byte)0), source.GetPixel(0, 0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FromRgbaDropsAlphaAndFlipsRowsOnlyWhenBottomUp(bool bottomUp)
    {
        byte[] rgba =
        [
            1, 2, 3, 255, 4, 5, 6, 0,
            7, 8, 9, 128, 10, 11, 12, 1,
            13, 14, 15, 0, 16, 17, 18, 255,
        ];

        // Pixels with alpha 0 must keep their colour. With three rows a flip leaves the middle one
        // in place.
        var image = RgbImage.FromRgba(2, 3, rgba, bottomUp);

        byte[] firstRow = [1, 2, 3, 4, 5, 6];
        byte[] middleRow = [7, 8, 9, 10, 11, 12];
        byte[] lastRow = [13, 14, 15, 16, 17, 18];
        byte[] expected = bottomUp ? [.. lastRow, .. middleRow, .. firstRow] : [.. firstRow, .. middleRow, .. lastRow];
        Assert.Equal(expected, image.Pixels);
    }

    [Theory]
    [InlineData(2, 2, 15)]
    [InlineData(2, 2, 12)]
    public void FromRgbaRejectsWrongLength(int width, int height, int length)
    {
        // RGBA needs 2 * 2 * 4 = 16 bytes; 15 is one short and 12 is the length RGB data would
        // have.
        Assert.Throws<ArgumentException>(() => RgbImage.FromRgba(width, height, new byte[length], bottomUp: true));
    }
}
