/*
 * Checks Png.Encode in two ways: by decoding its output and comparing pixels, and by taking the
 * file apart with TestPng to inspect chunks, checksums and row filters. The round trips rely on
 * Png.Decode, so an error mirrored in both directions shows only in the structural tests.
 * Patterned supplies the pictures for most tests.
 */
using System.IO.Compression;
using System.Text;

namespace Tallymere.Engine.Tests.Capture;

public class PngEncodeTests
{
    /// <summary>
    /// The split uses integer division, so a picture one pixel wide has no gradient at all and one
    /// 9 wide has 4 gradient columns and 5 of noise.
    /// </summary>
    private static RgbImage Patterned(int width, int height, int seed)
    {
        var random = new SeededRandom(seed);
        var image = new RgbImage(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                // Left half is a smooth gradient (favours predicting filters), right half is noise.
                if (x < width / 2)
                    image.SetPixel(x, y, (byte)(x * 7), (byte)(y * 5), (byte)(x * y));
                else
                    image.SetPixel(x, y, (byte)random.Range(0, 256), (byte)random.Range(0, 256), (byte)random.Range(0, 256));
            }
        return image;
    }

    /// <summary>
    /// Sizes of one row or one column leave filters without a neighbour above or to the left.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 9)]
    [InlineData(9, 1)]
    [InlineData(2, 3)]
    [InlineData(17, 5)]
    [InlineData(64, 64)]
    [InlineData(300, 7)]
    public void EncodedImageDecodesToTheSamePixels(int width, int height)
    {
        var image = Patterned(width, height, seed: width * 31 + height);

        var decoded = Png.Decode(Png.Encode(image));

        Assert.Equal((width, height), (decoded.Width, decoded.Height));
        Assert.Equal(image.Pixels, decoded.Pixels);
    }

    [Theory]
    [InlineData(CompressionLevel.Optimal)]
    [InlineData(CompressionLevel.Fastest)]
    [InlineData(CompressionLevel.NoCompression)]
    [InlineData(CompressionLevel.SmallestSize)]
    public void EveryCompressionLevelRoundTrips(CompressionLevel level)
    {
        var image = Patterned(40, 30, seed: 7);

        Assert.Equal(image.Pixels, Png.Decode(Png.Encode(image, level)).Pixels);
    }

    [Fact]
    public void LargeNoisyImageIsSplitOverSeveralDataChunksAndRoundTrips()
    {
        // There are 1024 * 512 * 3 = 1,572,864 pixel bytes, about half of them noise that deflate
        // can hardly shrink, so the output stays large.
        var image = Patterned(1024, 512, seed: 3);

        var file = Png.Encode(image, CompressionLevel.Fastest);

        // Asks only for more than one chunk, so the encoder's chunk size can change without
        // breaking this test.
        Assert.True(TestPng.Chunks(file).Count(c => c.Type == "IDAT") > 1);
        Assert.Equal(image.Pixels, Png.Decode(file).Pixels);
    }

    [Fact]
    public void OutputIsAnEightBitTruecolourPngWithValidChunkCrcs()
    {
        var file = Png.Encode(Patterned(5, 3, seed: 1));

        Assert.Equal(TestPng.Signature, file[..8]);
        var chunks = TestPng.Chunks(file);
        Assert.Equal("IHDR", chunks[0].Type);
        // Width 5 and height 3 as big-endian 32-bit numbers, depth 8, colour type, then zero for
        // compression, filter and interlace.
        byte[] header = [0, 0, 0, 5, 0, 0, 0, 3, 8, TestPng.Rgb, 0, 0, 0];
        Assert.Equal(header, chunks[0].Data);
        Assert.Equal("IEND", chunks[^1].Type);
        // An ancillary chunk added to the encoder's output would fail here.
        Assert.All(chunks[1..^1], c => Assert.Equal("IDAT", c.Type));
        // The checksum covers the chunk's type and data but not its length field.
        Assert.All(chunks, c => Assert.Equal(TestPng.Crc([.. Encoding.ASCII.GetBytes(c.Type), .. c.Data]), c.StoredCrc));
        byte[] standardEnd = [0, 0, 0, 0, 0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82];
        Assert.Equal(standardEnd, file[^12..]);
    }

    [Fact]
    public void SmoothRowsAreStoredWithPredictingFiltersNotRaw()
    {
        // The ramp peaks at 49 * 5 = 245 and never wraps, so predicting from the left leaves a
        // constant 5 after the first pixel.
        var image = new RgbImage(50, 4);
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
                image.SetPixel(x, y, (byte)(x * 5), (byte)(x * 5), (byte)(x * 5));

        var file = Png.Encode(image);

        var idat = TestPng.Chunks(file).Where(c => c.Type == "IDAT").SelectMany(c => c.Data).ToArray();
        var scanlines = TestPng.Unzlib(idat);
        // Each scanline starts with its filter byte: 1 + 50 * 3 = 151 bytes, 604 for the four
        // rows.
        var stride = 1 + image.Width * 3;
        Assert.Equal(image.Height * stride, scanlines.Length);
        for (var y = 0; y < image.Height; y++)
            Assert.NotEqual(0, scanlines[y * stride]);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 4)]
    [InlineData(4, 0)]
    public void ImageWithoutPixelsCannotBeEncoded(int width, int height)
    {
        // Assert.Throws wants exactly ArgumentException, so the ArgumentOutOfRangeException that
        // RgbImage throws for bad sizes would not pass.
        Assert.Throws<ArgumentException>(() => Png.Encode(new RgbImage(width, height)));
    }
}
