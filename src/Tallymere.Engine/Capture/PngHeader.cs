/*
 * Reads and writes the 13-byte IHDR body and derives the row layout from it. Parse rejects what
 * the decoder cannot handle, so the sizes computed from its result rest on a known colour type, a
 * depth of 1 to 8 and a positive width and height. WriteTruecolour fills in the single layout the
 * encoder produces.
 */
using System.Buffers.Binary;

namespace Tallymere.Engine;

/// <summary>How a PNG stores each pixel's samples.</summary>
internal enum PngColorType : byte
{
    /// <summary>
    /// The values are the numbers stored in the file, so they must not be renumbered.
    /// </summary>
    Greyscale = 0,
    Truecolour = 2,
    Indexed = 3,
    GreyscaleAlpha = 4,
    TruecolourAlpha = 6,
}

/// <summary>The image header (IHDR) fields this codec uses, validated.</summary>
internal readonly record struct PngHeader(int Width, int Height, int BitDepth, PngColorType ColorType)
{
    public const int Length = 13;

    private const byte DeflateCompression = 0;
    private const byte AdaptiveFiltering = 0;
    private const byte NoInterlace = 0;
    private const byte Adam7Interlace = 1;

    /// <summary>
    /// Greyscale and Indexed both fall to the last arm: one sample per pixel, a level or a palette
    /// index.
    /// </summary>
    public int Channels => ColorType switch
    {
        PngColorType.Truecolour => 3,
        PngColorType.GreyscaleAlpha => 2,
        PngColorType.TruecolourAlpha => 4,
        _ => 1,
    };

    /// <summary>
    /// For a parsed header this runs from 1 to 32. At 1 bit per pixel, a width of 10 needs (10 + 7)
    /// / 8 = 2 bytes per row.
    /// </summary>
    public int BitsPerPixel => Channels * BitDepth;

    /// <summary>The byte distance filters look back by: one whole pixel, or one byte when pixels are smaller.</summary>
    public int FilterBytesPerPixel => Math.Max(1, BitsPerPixel / 8);

    /// <summary>Bytes in one unfiltered scanline, without its filter-type byte.</summary>
    public long RowBytes => ((long)Width * BitsPerPixel + 7) / 8;

    /// <summary>The header an 8-bit truecolour image of the given size is written with.</summary>
    public static void WriteTruecolour(int width, int height, Span<byte> target)
    {
        BinaryPrimitives.WriteInt32BigEndian(target, width);
        BinaryPrimitives.WriteInt32BigEndian(target[4..], height);
        target[8] = 8;
        target[9] = (byte)PngColorType.Truecolour;
        target[10] = DeflateCompression;
        target[11] = AdaptiveFiltering;
        target[12] = NoInterlace;
    }

    public static PngHeader Parse(ReadOnlySpan<byte> data)
    {
        if (data.Length != Length)
            throw new PngFormatException($"IHDR chunk has {data.Length} bytes, expected {Length}.");
        var width = BinaryPrimitives.ReadUInt32BigEndian(data);
        var height = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
        // The fields are read as unsigned, so a set top bit shows up as a value above int.MaxValue
        // and is refused here; the casts in the return are then exact.
        if (width == 0 || height == 0 || width > int.MaxValue || height > int.MaxValue)
            throw new PngFormatException($"IHDR gives an invalid image size {width}x{height}.");
        int depth = data[8];
        var colorType = (PngColorType)data[9];
        // The cast above accepts any byte, so this check is also what turns away undefined colour
        // types.
        if (!IsAllowedDepth(colorType, depth))
            throw new PngFormatException($"IHDR gives an invalid combination: colour type {data[9]} with bit depth {depth}.");
        // A depth of 16 is legal for most colour types, so it passes the check above and gets its
        // own message as unsupported rather than invalid.
        if (depth == 16)
            throw new PngFormatException("16-bit samples are not supported.");
        if (data[10] != DeflateCompression)
            throw new PngFormatException($"Unknown compression method {data[10]}.");
        if (data[11] != AdaptiveFiltering)
            throw new PngFormatException($"Unknown filter method {data[11]}.");
        // Adam7 is a known method and is reported as unsupported; other nonzero values are
        // reported as unknown.
        if (data[12] == Adam7Interlace)
            throw new PngFormatException("Interlaced images are not supported.");
        if (data[12] != NoInterlace)
            throw new PngFormatException($"Unknown interlace method {data[12]}.");
        return new PngHeader((int)width, (int)height, depth, colorType);
    }

    private static bool IsAllowedDepth(PngColorType type, int depth) => type switch
    {
        PngColorType.Greyscale => depth is 1 or 2 or 4 or 8 or 16,
        PngColorType.Indexed => depth is 1 or 2 or 4 or 8,
        PngColorType.Truecolour or PngColorType.GreyscaleAlpha or PngColorType.TruecolourAlpha => depth is 8 or 16,
        _ => false,
    };
}
