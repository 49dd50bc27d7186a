/*
 * Checks Png.Decode against small pictures whose correct RGB is worked out here rather than taken
 * from the encoder. Make builds the raw rows side by side with the expected pixels, Encode has
 * TestPng filter and wrap those rows into a file, and the tests compare what the decoder returns
 * with the expectation. The Paeth and grey-level tests skip Make and spell out their scanlines by
 * hand.
 */
namespace Tallymere.Engine.Tests.Capture;

public class PngDecodeTests
{
    /// <summary>
    /// Five samples below 8 bits do not end on a byte boundary: 5, 10 and 20 bits pack into 1, 2
    /// and 3 bytes, so rows carry padding the decoder must skip.
    /// </summary>
    private const int Width = 5;
    private const int Height = 4;

    /// <summary>A hand-packed test picture: its raw (unfiltered) rows, palette, and the RGB it must decode to.</summary>
    private sealed record Picture(byte[][] Rows, byte[]? Palette, byte[] ExpectedRgb, int FilterBytesPerPixel);

    private static Picture Make(byte colorType, int depth)
    {
        var rows = new byte[Height][];
        var expected = new List<byte>();
        var palette = colorType == TestPng.Palette ? MakePalette(1 << depth) : null;
        for (var y = 0; y < Height; y++)
        {
            var row = new List<byte>();
            var samples = new int[Width];
            for (var x = 0; x < Width; x++)
            {
                // Values mix both coordinates so neighbouring bytes differ and filters wrap around 256.
                var r = (byte)(x * 61 + y * 97);
                var g = (byte)(x * 149 + y * 23 + 200);
                var b = (byte)(x * y * 37 + 5);
                // Alpha is 0 on some pixels that still have colour, so a decoder that blended or
                // premultiplied instead of just dropping alpha would fail.
                var alpha = (byte)((x + y) % 3 == 0 ? 0 : x * 80);
                switch (colorType)
                {
                    case TestPng.Rgb:
                        row.AddRange([r, g, b]);
                        expected.AddRange([r, g, b]);
                        break;
                    case TestPng.Rgba:
                        row.AddRange([r, g, b, alpha]);
                        expected.AddRange([r, g, b]);
                        break;
                    case TestPng.GreyAlpha:
                        row.AddRange([r, alpha]);
                        expected.AddRange([r, r, r]);
                        break;
                    case TestPng.Grey:
                        // Grey and palette values go into samples, not row, because they may be
                        // narrower than a byte and are packed once the row is complete.
                        var level = (x + 3 * y) % (1 << depth);
                        samples[x] = level;
                        // The division is exact at each depth used: steps of 255, 85, 17 and 1 for
                        // 1, 2, 4 and 8 bits. At 2 bits, level 3 gives 3 * 85 = 255.
                        var grey = (byte)(level * (255 / ((1 << depth) - 1)));
                        expected.AddRange([grey, grey, grey]);
                        break;
                    case TestPng.Palette:
                        var index = (x * 7 + y * 3) % (1 << depth);
                        samples[x] = index;
                        expected.AddRange(palette!.AsSpan(index * 3, 3).ToArray());
                        break;
                }
            }
            rows[y] = colorType is TestPng.Grey or TestPng.Palette ? TestPng.Pack(samples, depth) : [.. row];
        }
        var channels = colorType switch { TestPng.Rgb => 3, TestPng.Rgba => 4, TestPng.GreyAlpha => 2, _ => 1 };
        // Filters look back by whole bytes, and by at least one. RGB gives 3 * 8 / 8 = 3, while
        // 2-bit grey gives 2 / 8 = 0, which is raised to 1.
        return new Picture(rows, palette, [.. expected], Math.Max(1, channels * depth / 8));
    }

    /// <summary>
    /// Green is 255 - i and so differs for each entry, which makes a wrong index show up as a wrong
    /// colour even where red or blue happen to match.
    /// </summary>
    private static byte[] MakePalette(int entries)
    {
        var palette = new byte[entries * 3];
        for (var i = 0; i < entries; i++)
        {
            palette[i * 3] = (byte)(i * 53 + 1);
            palette[i * 3 + 1] = (byte)(255 - i);
            palette[i * 3 + 2] = (byte)(i * 11 + 128);
        }
        return palette;
    }

    /// <summary>
    /// The filters array needs one entry per row, four here, because TestPng.Filter indexes it by
    /// row. A null palette leaves out the PLTE chunk.
    /// </summary>
    private static byte[] Encode(Picture picture, byte colorType, int depth, byte[] filters) =>
        TestPng.Image(Width, Height, (byte)depth, colorType,
            TestPng.Filter(picture.Rows, filters, picture.FilterBytesPerPixel), picture.Palette);

    [Theory]
    [InlineData(TestPng.Grey, 1)]
    [InlineData(TestPng.Grey, 2)]
    [InlineData(TestPng.Grey, 4)]
    [InlineData(TestPng.Grey, 8)]
    [InlineData(TestPng.Palette, 1)]
    [InlineData(TestPng.Palette, 2)]
    [InlineData(TestPng.Palette, 4)]
    [InlineData(TestPng.Palette, 8)]
    [InlineData(TestPng.GreyAlpha, 8)]
    [InlineData(TestPng.Rgb, 8)]
    [InlineData(TestPng.Rgba, 8)]
    public void DecodesEachColourTypeAndBitDepthToRgbDroppingAlpha(byte colorType, int depth)
    {
        var picture = Make(colorType, depth);

        // Filter 0 stores rows unchanged, so a failure here points at unpacking or colour
        // conversion and not at filter reversal.
        var image = Png.Decode(Encode(picture, colorType, depth, [0, 0, 0, 0]));

        Assert.Equal((Width, Height), (image.Width, image.Height));
        Assert.Equal(picture.ExpectedRgb, image.Pixels);
    }

    /// <summary>
    /// Crosses the five filter types with look-back distances of 3, 4, 2 and 1 bytes, giving 20
    /// cases. The 2-bit grey case covers pixels smaller than a byte.
    /// </summary>
    public static TheoryData<byte, byte, int> FilterCases()
    {
        var cases = new TheoryData<byte, byte, int>();
        for (byte filter = 0; filter <= 4; filter++)
        {
            cases.Add(filter, TestPng.Rgb, 8);
            cases.Add(filter, TestPng.Rgba, 8);
            cases.Add(filter, TestPng.GreyAlpha, 8);
            cases.Add(filter, TestPng.Grey, 2);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(FilterCases))]
    public void ReversesEachFilterTypeOnEveryRow(byte filter, byte colorType, int depth)
    {
        var picture = Make(colorType, depth);

        // The top row has no row above and is filtered against zeros, so there Up changes nothing
        // and Paeth acts like Sub. The lower rows exercise the real predictions.
        var image = Png.Decode(Encode(picture, colorType, depth, [filter, filter, filter, filter]));

        Assert.Equal(picture.ExpectedRgb, image.Pixels);
    }

    [Theory]
    [InlineData(new byte[] { 4, 3, 2, 1 })]
    [InlineData(new byte[] { 1, 0, 4, 3 })]
    [InlineData(new byte[] { 3, 4, 0, 2 })]
    public void RowsWithDifferentFiltersEachUseTheRowAboveAsDecoded(byte[] filters)
    {
        // A decoder that predicted from the still-filtered bytes of the previous row would go
        // wrong as soon as that row's filter was not 0.
        var picture = Make(TestPng.Rgb, 8);

        Assert.Equal(picture.ExpectedRgb, Png.Decode(Encode(picture, TestPng.Rgb, 8, filters)).Pixels);
    }

    [Theory]
    // Above-left 100, above 80, left 110: estimate 90 is as close to "above" as to "above-left"; above wins.
    [InlineData(new byte[] { 100, 80 }, new byte[] { 10, 10 }, new byte[] { 110, 90 })]
    // Above-left 100, above 110, left 80: estimate 90 is as close to "left" as to "above-left"; left wins.
    [InlineData(new byte[] { 100, 110 }, new byte[] { 236, 10 }, new byte[] { 80, 90 })]
    public void PaethBreaksTiesTowardsLeftThenAbove(byte[] topRow, byte[] paethResiduals, byte[] expectedBottomRow)
    {
        // The top row is unfiltered and the bottom one uses Paeth. In the second case the first
        // byte is 236 + 100 = 336, which wraps to 80, and the next is left 80 + 10 = 90. Letting
        // above-left win the tie would give 110.
        byte[] scanlines = [0, .. topRow, 4, .. paethResiduals];

        var image = Png.Decode(TestPng.Image(2, 2, 8, TestPng.Grey, scanlines));

        Assert.Equal(expectedBottomRow[0], image.GetPixel(0, 1).R);
        Assert.Equal(expectedBottomRow[1], image.GetPixel(1, 1).R);
    }

    [Fact]
    public void ImageDataMaySpanManyChunksWithAncillaryChunksAround()
    {
        var picture = Make(TestPng.Rgba, 8);
        var compressed = TestPng.Zlib(TestPng.Filter(picture.Rows, [1, 2, 3, 4], 4));
        // One byte per chunk splits even the zlib header, so the decoder has to join the chunk
        // data before inflating it.
        var dataChunks = compressed.Select(b => TestPng.Chunk("IDAT", [b])).ToArray();

        // The extra chunks sit before and after the IDAT run, not inside it, because PNG requires
        // IDAT chunks to be consecutive.
        var file = TestPng.File(
        [
            TestPng.Ihdr(Width, Height, 8, TestPng.Rgba),
            TestPng.Chunk("tEXt", "Comment\0hello"u8.ToArray()),
            .. dataChunks,
            TestPng.Chunk("tIME", [7, 232, 1, 2, 3, 4, 5]),
            TestPng.Iend(),
        ]);

        Assert.Equal(picture.ExpectedRgb, Png.Decode(file).Pixels);
    }

    [Fact]
    public void GreyLevelsStretchToTheFullByteRange()
    {
        // Two-bit samples 0..3 packed into one byte: 00 01 10 11.
        var image = Png.Decode(TestPng.Image(4, 1, 2, TestPng.Grey, [0, 0b00_01_10_11]));

        // With two bits the top level is 3, so each level is worth 255 / 3 = 85.
        Assert.Equal([0, 0, 0, 85, 85, 85, 170, 170, 170, 255, 255, 255], image.Pixels);
    }
}
