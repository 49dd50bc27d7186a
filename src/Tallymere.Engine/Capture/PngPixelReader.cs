/*
 * Expands one restored scanline to three bytes per pixel, in a branch per colour type. Greyscale
 * and palette rows go through Sample, which unpacks values smaller than a byte; alpha samples are
 * stepped over.
 */
namespace Tallymere.Engine;

/// <summary>Converts one unfiltered scanline of any supported colour type and bit depth to RGB bytes.</summary>
internal static class PngPixelReader
{
    /// <summary>
    /// The target may be longer than one row, as the decoder passes the rest of the image; just the
    /// first width * 3 bytes are written.
    /// </summary>
    public static void ToRgb(PngHeader header, byte[]? palette, ReadOnlySpan<byte> row, Span<byte> rgb)
    {
        var width = header.Width;
        switch (header.ColorType)
        {
            case PngColorType.Truecolour:
            case PngColorType.TruecolourAlpha:
                // With 4 channels the step passes over the alpha byte at s + 3.
                var step = header.Channels;
                for (int x = 0, s = 0, t = 0; x < width; x++, s += step, t += RgbImage.BytesPerPixel)
                {
                    rgb[t] = row[s];
                    rgb[t + 1] = row[s + 1];
                    rgb[t + 2] = row[s + 2];
                }
                break;
            case PngColorType.GreyscaleAlpha:
                for (int x = 0, t = 0; x < width; x++, t += RgbImage.BytesPerPixel)
                    Grey(row[x * 2], rgb[t..]);
                break;
            case PngColorType.Greyscale:
                // Levels are stretched to the full 0 to 255 range: at 2 bits the maximum is 3, so
                // a sample of 2 becomes 2 * 255 / 3 = 170. At 8 bits the value is unchanged.
                var maxLevel = (1 << header.BitDepth) - 1;
                for (int x = 0, t = 0; x < width; x++, t += RgbImage.BytesPerPixel)
                    Grey((byte)(Sample(row, x, header.BitDepth) * 255 / maxLevel), rgb[t..]);
                break;
            case PngColorType.Indexed:
                // The decoder refuses an indexed image without a palette before any row gets here,
                // so palette is not null.
                var entries = palette!.Length / 3;
                for (int x = 0, t = 0; x < width; x++, t += RgbImage.BytesPerPixel)
                {
                    var index = Sample(row, x, header.BitDepth);
                    // A palette may have fewer entries than the depth can address: 4-bit indices
                    // reach 15 even when it holds 10.
                    if (index >= entries)
                        throw new PngFormatException($"Palette index {index} is outside the {entries}-entry palette.");
                    palette.AsSpan(index * 3, 3).CopyTo(rgb[t..]);
                }
                break;
            default:
                throw new PngFormatException($"Unsupported colour type {(int)header.ColorType}.");
        }
    }

    /// <summary>The x-th sample of a row of single-channel samples, packed most significant bits first.</summary>
    private static int Sample(ReadOnlySpan<byte> row, int x, int bitDepth)
    {
        if (bitDepth == 8)
            return row[x];
        var bit = (long)x * bitDepth;
        // At 2 bits, sample 5 starts at bit 10, which is bit 2 of byte 1, so the shift is 8 - 2 -
        // 2 = 4 and the mask is 3. Depths of 1, 2 and 4 divide 8, so no sample crosses a byte
        // boundary.
        var shift = 8 - bitDepth - (int)(bit % 8);
        return (row[(int)(bit / 8)] >> shift) & ((1 << bitDepth) - 1);
    }

    private static void Grey(byte level, Span<byte> rgb)
    {
        rgb[0] = level;
        rgb[1] = level;
        rgb[2] = level;
    }
}
