/*
 * Walks a PNG byte span chunk by chunk and turns it into an RgbImage. Decode loops over ReadChunk,
 * which checks bounds and CRC and moves a shared offset forward; IHDR has to come first, IDAT
 * bodies are joined in one stream, and IEND leaves the loop through Finish. Finish inflates the
 * joined data, then undoes each row's filter and converts the row to RGB. Rows must go from top to
 * bottom, because a filter predicts from the restored row above. Malformed data that these checks
 * detect is reported as PngFormatException.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Tallymere.Engine;

/// <summary>Reads non-interlaced PNGs with 1- to 8-bit samples into RGB, dropping any alpha.</summary>
internal static class PngDecoder
{
    /// <summary>Length, type and CRC fields around each chunk's data.</summary>
    private const int ChunkOverhead = 12;
    private const int PaletteEntryBytes = 3;
    private const int MaxPaletteEntries = 256;
    private const int InflateBufferBytes = 1 << 16;

    public static RgbImage Decode(ReadOnlySpan<byte> data)
    {
        if (data.Length < Png.Signature.Length || !data[..Png.Signature.Length].SequenceEqual(Png.Signature))
            throw new PngFormatException("Not a PNG: the file does not start with the PNG signature.");

        PngHeader? header = null;
        byte[]? palette = null;
        // IDAT bodies are joined before inflating because one zlib stream may be split between
        // chunks at any byte.
        using var compressed = new MemoryStream();
        var sawData = false;
        var offset = Png.Signature.Length;
        while (true)
        {
            // Only an exact hit means the data ended on a chunk boundary; a leftover of 1 to 11
            // bytes goes on to ReadChunk, which reports it as truncated.
            if (offset == data.Length)
                throw new PngFormatException(header is null ? "Missing IHDR chunk." : "Missing IEND chunk: the file ends without it.");
            var type = ReadChunk(data, ref offset, out var body);

            if (header is null && type != Png.HeaderChunk)
                throw new PngFormatException($"Missing IHDR chunk: the first chunk is '{type}'.");

            switch (type)
            {
                case Png.HeaderChunk when header is not null:
                    throw new PngFormatException("A second IHDR chunk follows the first.");
                case Png.HeaderChunk:
                    header = PngHeader.Parse(body);
                    break;
                case Png.PaletteChunk:
                    palette = ReadPalette(body);
                    break;
                case Png.DataChunk:
                    compressed.Write(body);
                    sawData = true;
                    break;
                case Png.EndChunk when !sawData:
                    throw new PngFormatException("Missing IDAT chunk.");
                case Png.EndChunk:
                    // The first-chunk check above rules out a null header here. Returning at once
                    // means bytes after IEND are never read.
                    return Finish(header!.Value, palette, compressed);
                default:
                    // An uppercase first letter marks a chunk that is needed to show the image correctly.
                    if (char.IsAsciiLetterUpper(type[0]))
                        throw new PngFormatException($"Unsupported critical chunk '{type}'.");
                    // Optional chunks are skipped without further work: ReadChunk has already
                    // checked their CRC and moved the offset past them.
                    break;
            }
        }
    }

    private static string ReadChunk(ReadOnlySpan<byte> data, ref int offset, out ReadOnlySpan<byte> body)
    {
        var start = offset;
        // Checking for the 12 fixed bytes first keeps the subtraction for the available data bytes
        // below from going negative.
        if (data.Length - start < ChunkOverhead)
            throw new PngFormatException($"Truncated chunk at byte {start}: only {data.Length - start} bytes remain.");
        var length = BinaryPrimitives.ReadUInt32BigEndian(data[start..]);
        var typeBytes = data.Slice(start + 4, 4);
        foreach (var b in typeBytes)
        {
            if (!char.IsAsciiLetter((char)b))
                throw new PngFormatException($"Invalid chunk type at byte {start}.");
        }
        var type = Encoding.ASCII.GetString(typeBytes);
        var available = data.Length - start - ChunkOverhead;
        // The declared length is compared while still unsigned; 0xFFFFFFFF cast to int first would
        // be -1 and pass. Past this check the casts to int lose nothing.
        if (length > (uint)available)
            throw new PngFormatException($"Truncated chunk '{type}' at byte {start}: it declares {length} data bytes, only {available} follow.");

        body = data.Slice(start + 8, (int)length);
        // The CRC follows the body directly. For an IHDR at byte 8 with 13 data bytes, the body
        // starts at 16, the CRC at 29 and the next chunk at 33.
        var stored = BinaryPrimitives.ReadUInt32BigEndian(data[(start + 8 + (int)length)..]);
        if (stored != PngCrc.OfChunk(typeBytes, body))
            throw new PngFormatException($"Bad CRC in chunk '{type}' at byte {start}.");
        offset = start + ChunkOverhead + (int)length;
        return type;
    }

    private static byte[] ReadPalette(ReadOnlySpan<byte> body)
    {
        if (body.Length == 0 || body.Length % PaletteEntryBytes != 0 || body.Length > MaxPaletteEntries * PaletteEntryBytes)
            throw new PngFormatException($"PLTE chunk has {body.Length} bytes; it must hold 1 to {MaxPaletteEntries} three-byte entries.");
        return body.ToArray();
    }

    private static RgbImage Finish(PngHeader header, byte[]? palette, MemoryStream compressed)
    {
        if (header.ColorType == PngColorType.Indexed && palette is null)
            throw new PngFormatException("Missing PLTE chunk for a palette image.");
        // Both sizes need a check, since either can be the larger. A 1-bit image of 100000x100000
        // has 1,250,100,000 scanline bytes, which fit in an array, but needs 30,000,000,000 bytes
        // as RGB.
        var outputBytes = (long)header.Width * header.Height * RgbImage.BytesPerPixel;
        var scanlineBytes = header.Height * (header.RowBytes + 1);
        if (outputBytes > Array.MaxLength || scanlineBytes > Array.MaxLength)
            throw new PngFormatException($"A {header.Width}x{header.Height} image is too large to decode.");

        // Inflating before the image is allocated lets data of the wrong length fail without
        // paying for the pixel buffer.
        var raw = Inflate(compressed, (int)scanlineBytes);
        var image = new RgbImage(header.Width, header.Height);
        var rowBytes = (int)header.RowBytes;
        var noRowAbove = new byte[rowBytes];
        for (var y = 0; y < header.Height; y++)
        {
            var lineStart = y * (rowBytes + 1);
            var row = raw.AsSpan(lineStart + 1, rowBytes);
            var prior = y == 0 ? noRowAbove : raw.AsSpan(lineStart - rowBytes, rowBytes);
            // The row is restored in place inside raw, so on the next pass the prior span already
            // holds unfiltered bytes.
            PngFilter.Reverse(raw[lineStart], row, prior, header.FilterBytesPerPixel);
            PngPixelReader.ToRgb(header, palette, row, image.Pixels.AsSpan(y * header.Width * RgbImage.BytesPerPixel));
        }
        return image;
    }

    /// <summary>
    /// Inflates the joined IDAT data, which must hold exactly <paramref name="expected"/> bytes. Memory grows
    /// with the data actually present, so a header that claims a huge size cannot force a huge allocation.
    /// </summary>
    private static byte[] Inflate(MemoryStream compressed, int expected)
    {
        // Writing the IDAT bodies left the position at the end, where the inflater would find
        // nothing to read.
        compressed.Position = 0;
        using var raw = new MemoryStream();
        var buffer = new byte[InflateBufferBytes];
        try
        {
            using var zlib = new ZLibStream(compressed, CompressionMode.Decompress, leaveOpen: true);
            int read;
            while ((read = zlib.Read(buffer)) > 0)
            {
                // Testing before the write stops a small input that inflates enormously: raw never
                // grows past the expected size.
                if (raw.Length + read > expected)
                    throw new PngFormatException($"Wrong image data length: IDAT holds more than the {expected} bytes the header's size needs.");
                raw.Write(buffer, 0, read);
            }
        }
        catch (InvalidDataException e)
        {
            throw new PngFormatException($"IDAT data is not a valid zlib stream: {e.Message}", e);
        }
        if (raw.Length != expected)
            throw new PngFormatException($"Wrong image data length: IDAT holds {raw.Length} bytes, the header's size needs {expected}.");
        return raw.ToArray();
    }
}
