using System.IO.Compression;

namespace Tallymere.Engine;

/// <summary>Reads and writes PNG images.</summary>
public static class Png
{
    internal const string HeaderChunk = "IHDR";
    internal const string PaletteChunk = "PLTE";
    internal const string DataChunk = "IDAT";
    internal const string EndChunk = "IEND";

    /// <summary>The eight bytes every PNG file starts with.</summary>
    internal static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Encodes the image as an 8-bit truecolour PNG. Throws <see cref="ArgumentException"/> for an image
    /// with zero width or height, which a PNG cannot hold.
    /// </summary>
    public static byte[] Encode(RgbImage image, CompressionLevel level = CompressionLevel.Optimal)
    {
        ArgumentNullException.ThrowIfNull(image);
        return PngEncoder.Encode(image, level);
    }

    /// <summary>
    /// Decodes a non-interlaced PNG with 1- to 8-bit samples of any colour type; alpha is dropped, not blended.
    /// Throws <see cref="PngFormatException"/> on anything it cannot read.
    /// </summary>
    public static RgbImage Decode(ReadOnlySpan<byte> data) => PngDecoder.Decode(data);
}
