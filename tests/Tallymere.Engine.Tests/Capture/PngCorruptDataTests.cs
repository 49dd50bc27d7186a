/*
 * Checks that Png.Decode refuses damaged or unsupported PNG data with a PngFormatException that
 * says what is wrong. A valid 3x2 RGB file is the baseline. Broken alters it or assembles a faulty
 * file from TestPng chunks by name, and the later tests cut a file short, overwrite a length or
 * flip single bits. One test decodes the untouched baseline, which shows that the failures come
 * from the damage.
 */
namespace Tallymere.Engine.Tests.Capture;

public class PngCorruptDataTests
{
    /// <summary>A valid 3x2 RGB file: filter None, one IDAT.</summary>
    private static byte[] ValidScanlines => [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 0, 10, 11, 12, 13, 14, 15, 16, 17, 18];

    /// <summary>
    /// Each row is a filter byte 0 followed by 3 pixels of 3 bytes, so two rows take 2 * 10 = 20
    /// bytes.
    /// </summary>
    private static byte[] Valid() => TestPng.Image(3, 2, 8, TestPng.Rgb, ValidScanlines);

    /// <summary>
    /// Each name gives one kind of damage. The GIF signature is padded to 8 bytes so that the
    /// chunks keep their places. "short header" has 12 of the 13 IHDR bytes, "too few rows"
    /// declares 3 rows but supplies 2, "filter type" puts 5 where the second row's filter byte
    /// belongs (0 to 4 exist), and "palette index" uses 2 with entries 0 and 1 only. "interlaced"
    /// and "sixteen bit" are features of the format that the decoder refuses.
    /// </summary>
    private static byte[] Broken(string name) => name switch
    {
        "empty" => [],
        "signature" => [.. "GIF89a\0\0"u8.ToArray(), .. Valid()[8..]],
        "signature only" => TestPng.Signature,
        "crc" => FlipLastCrcBit(Valid(), chunkIndex: 1),
        "header crc" => FlipLastCrcBit(Valid(), chunkIndex: 0),
        "no header" => TestPng.File(TestPng.Idat(ValidScanlines), TestPng.Iend()),
        "two headers" => TestPng.File(TestPng.Ihdr(3, 2, 8, TestPng.Rgb), TestPng.Ihdr(3, 2, 8, TestPng.Rgb), TestPng.Idat(ValidScanlines), TestPng.Iend()),
        "no data" => TestPng.File(TestPng.Ihdr(3, 2, 8, TestPng.Rgb), TestPng.Iend()),
        "no end" => TestPng.File(TestPng.Ihdr(3, 2, 8, TestPng.Rgb), TestPng.Idat(ValidScanlines)),
        "short header" => TestPng.File(TestPng.Chunk("IHDR", [0, 0, 0, 3, 0, 0, 0, 2, 8, 2, 0, 0]), TestPng.Idat(ValidScanlines), TestPng.Iend()),
        "zero width" => TestPng.Image(0, 2, 8, TestPng.Rgb, [0, 0]),
        "too few rows" => TestPng.Image(3, 3, 8, TestPng.Rgb, ValidScanlines),
        "too many bytes" => TestPng.Image(3, 2, 8, TestPng.Rgb, [.. ValidScanlines, 0]),
        "not zlib" => TestPng.File(TestPng.Ihdr(3, 2, 8, TestPng.Rgb), TestPng.Chunk("IDAT", [1, 2, 3, 4, 5, 6]), TestPng.Iend()),
        "filter type" => TestPng.Image(3, 2, 8, TestPng.Rgb, [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 5, 10, 11, 12, 13, 14, 15, 16, 17, 18]),
        "interlaced" => TestPng.File(TestPng.Ihdr(3, 2, 8, TestPng.Rgb, interlace: 1), TestPng.Idat(ValidScanlines), TestPng.Iend()),
        "sixteen bit" => TestPng.Image(1, 1, 16, TestPng.Rgb, [0, 1, 2, 3, 4, 5, 6]),
        "depth for colour" => TestPng.Image(3, 2, 4, TestPng.Rgb, ValidScanlines),
        "colour type" => TestPng.Image(3, 2, 8, 5, ValidScanlines),
        "no palette" => TestPng.Image(2, 1, 8, TestPng.Palette, [0, 0, 1]),
        "palette index" => TestPng.Image(2, 1, 8, TestPng.Palette, [0, 0, 2], palette: [1, 1, 1, 2, 2, 2]),
        "palette length" => TestPng.Image(2, 1, 8, TestPng.Palette, [0, 0, 0], palette: [1, 1, 1, 2]),
        "critical chunk" => TestPng.File(TestPng.Ihdr(3, 2, 8, TestPng.Rgb), TestPng.Chunk("ZZZZ", [1]), TestPng.Idat(ValidScanlines), TestPng.Iend()),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>
    /// Changes the given array in place and returns it. chunkIndex counts from 0 and must name an
    /// existing chunk, as the walk has no other end.
    /// </summary>
    private static byte[] FlipLastCrcBit(byte[] file, int chunkIndex)
    {
        var offset = 8;
        for (var i = 0; ; i++)
        {
            // PNG lengths are big-endian and count only the data, not the type or the CRC.
            var length = file[offset] << 24 | file[offset + 1] << 16 | file[offset + 2] << 8 | file[offset + 3];
            if (i == chunkIndex)
            {
                // A chunk is 4 bytes of length, 4 of type, the data and 4 of CRC. For IHDR at
                // offset 8 with 13 data bytes, the last CRC byte is 8 + 8 + 13 + 3 = 32, and the
                // next chunk starts at 33.
                file[offset + 8 + length + 3] ^= 1;
                return file;
            }
            offset += 12 + length;
        }
    }

    [Theory]
    [InlineData("empty", "signature")]
    [InlineData("signature", "signature")]
    [InlineData("signature only", "Missing IHDR")]
    [InlineData("crc", "Bad CRC in chunk 'IDAT'")]
    [InlineData("header crc", "Bad CRC in chunk 'IHDR'")]
    [InlineData("no header", "Missing IHDR")]
    [InlineData("two headers", "second IHDR")]
    [InlineData("no data", "Missing IDAT")]
    [InlineData("no end", "Missing IEND")]
    [InlineData("short header", "IHDR chunk has 12 bytes")]
    [InlineData("zero width", "invalid image size 0x2")]
    [InlineData("too few rows", "Wrong image data length")]
    [InlineData("too many bytes", "Wrong image data length")]
    [InlineData("not zlib", "zlib")]
    [InlineData("filter type", "filter type 5")]
    [InlineData("interlaced", "Interlaced")]
    [InlineData("sixteen bit", "16-bit")]
    [InlineData("depth for colour", "colour type 2 with bit depth 4")]
    [InlineData("colour type", "colour type 5")]
    [InlineData("no palette", "Missing PLTE")]
    [InlineData("palette index", "Palette index 2")]
    [InlineData("palette length", "PLTE chunk has 4 bytes")]
    [InlineData("critical chunk", "critical chunk 'ZZZZ'")]
    public void UnreadableDataThrowsAnErrorSayingWhatIsWrong(string name, string messageFragment)
    {
        var data = Broken(name);

        var error = Assert.Throws<PngFormatException>(() => Png.Decode(data));

        Assert.Contains(messageFragment, error.Message);
    }

    [Fact]
    public void TheValidBaselineDecodes()
    {
        var image = Png.Decode(Valid());

        // This is the last pixel of the last row, so a wrong row stride or channel order would
        // show.
        Assert.Equal(((byte)16, (byte)17, (byte)18), image.GetPixel(2, 1));
    }

    [Fact]
    public void EveryTruncationOfAValidFileIsRejected()
    {
        // 6 * 4 pixels of 3 bytes need 72 values. The cast wraps at 256, so 7 * 37 = 259 becomes
        // 3.
        var file = Png.Encode(new RgbImage(6, 4, Enumerable.Range(0, 72).Select(i => (byte)(i * 37)).ToArray()));

        for (var length = 0; length < file.Length; length++)
        {
            var cut = file[..length];
            var error = Assert.Throws<PngFormatException>(() => Png.Decode(cut));
            // The message depends on the cut: inside the first 8 bytes the signature fails, inside
            // a chunk the data is truncated, and at a chunk border a required chunk is missing.
            Assert.Matches("signature|Truncated|Missing", error.Message);
        }
    }

    [Fact]
    public void ChunkDeclaringMoreDataThanTheFileHoldsIsReportedAsTruncated()
    {
        var file = Valid();
        // The signature takes 8 bytes and the IHDR chunk 12 + 13 = 25, so this is the low byte of
        // the IDAT length. It now claims at least 255 bytes, more than the file has left.
        file[8 + 25 + 3] = 0xFF;

        var error = Assert.Throws<PngFormatException>(() => Png.Decode(file));

        Assert.Contains("Truncated chunk 'IDAT'", error.Message);
    }

    [Fact]
    public void EverySingleBitFlipInAChunkIsCaught()
    {
        var file = Valid();

        // Starts after the 8 signature bytes and covers length, type, data and CRC of every chunk.
        // CRC-32 detects any single flipped bit in the bytes it covers. The message is not checked
        // because it depends on the field that was hit.
        for (var bit = 8 * 8; bit < file.Length * 8; bit++)
        {
            var damaged = (byte[])file.Clone();
            damaged[bit / 8] ^= (byte)(1 << (bit % 8));
            Assert.Throws<PngFormatException>(() => Png.Decode(damaged));
        }
    }
}
