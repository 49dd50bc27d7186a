using System.IO.Compression;
using System.Text;

namespace Tallymere.Engine.Tests.Capture;

/// <summary>
/// Builds PNG files by hand for the decoder tests: its own CRC, filters and bit packing, so the test data
/// does not depend on anything the encoder under test does.
/// </summary>
internal static class TestPng
{
    public const byte Grey = 0;
    public const byte Rgb = 2;
    public const byte Palette = 3;
    public const byte GreyAlpha = 4;
    public const byte Rgba = 6;

    public static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static byte[] File(params byte[][] chunks) => [.. Signature, .. chunks.SelectMany(c => c)];

    public static byte[] Chunk(string type, byte[] data)
    {
        var typeBytes = Encoding.ASCII.GetBytes(type);
        byte[] crcInput = [.. typeBytes, .. data];
        return [.. BigEndian((uint)data.Length), .. typeBytes, .. data, .. BigEndian(Crc(crcInput))];
    }

    public static byte[] Ihdr(uint width, uint height, byte depth, byte colorType, byte interlace = 0) =>
        Chunk("IHDR", [.. BigEndian(width), .. BigEndian(height), depth, colorType, 0, 0, interlace]);

    public static byte[] Idat(byte[] scanlines) => Chunk("IDAT", Zlib(scanlines));

    public static byte[] Iend() => Chunk("IEND", []);

    /// <summary>A complete file with one IDAT holding the given (already filtered) scanlines.</summary>
    public static byte[] Image(uint width, uint height, byte depth, byte colorType, byte[] scanlines, byte[]? palette = null) =>
        palette is null
            ? File(Ihdr(width, height, depth, colorType), Idat(scanlines), Iend())
            : File(Ihdr(width, height, depth, colorType), Chunk("PLTE", palette), Idat(scanlines), Iend());

    public static byte[] Zlib(byte[] raw)
    {
        using var output = new MemoryStream();
        using (var zlib = new ZLibStream(output, CompressionLevel.Fastest, leaveOpen: true))
            zlib.Write(raw);
        return output.ToArray();
    }

    public static byte[] Unzlib(byte[] compressed)
    {
        using var zlib = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress);
        using var output = new MemoryStream();
        zlib.CopyTo(output);
        return output.ToArray();
    }

    /// <summary>Packs single-channel samples of 1, 2, 4 or 8 bits into one row, high bits first, padding the last byte.</summary>
    public static byte[] Pack(int[] samples, int depth)
    {
        var row = new byte[(samples.Length * depth + 7) / 8];
        for (var i = 0; i < samples.Length; i++)
        {
            var bitPosition = i * depth;
            row[bitPosition / 8] |= (byte)(samples[i] << (8 - depth - bitPosition % 8));
        }
        return row;
    }

    /// <summary>Filters raw rows (each with the same length) and prefixes each with its filter byte.</summary>
    public static byte[] Filter(byte[][] rows, byte[] filterPerRow, int bytesPerPixel)
    {
        var output = new List<byte>();
        var prior = new byte[rows[0].Length];
        for (var r = 0; r < rows.Length; r++)
        {
            var row = rows[r];
            output.Add(filterPerRow[r]);
            for (var i = 0; i < row.Length; i++)
            {
                int left = i >= bytesPerPixel ? row[i - bytesPerPixel] : 0;
                int up = prior[i];
                int upLeft = i >= bytesPerPixel ? prior[i - bytesPerPixel] : 0;
                var predicted = filterPerRow[r] switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => PaethPredictor(left, up, upLeft),
                    _ => throw new ArgumentOutOfRangeException(nameof(filterPerRow)),
                };
                output.Add(unchecked((byte)(row[i] - predicted)));
            }
            prior = row;
        }
        return [.. output];
    }

    /// <summary>Every chunk of a file as (type, data); checks nothing, so tests can look at encoder output.</summary>
    public static List<(string Type, byte[] Data, uint StoredCrc)> Chunks(byte[] file)
    {
        var chunks = new List<(string, byte[], uint)>();
        var offset = Signature.Length;
        while (offset < file.Length)
        {
            var length = (int)ReadBigEndian(file, offset);
            var type = Encoding.ASCII.GetString(file, offset + 4, 4);
            var data = file.AsSpan(offset + 8, length).ToArray();
            chunks.Add((type, data, ReadBigEndian(file, offset + 8 + length)));
            offset += 12 + length;
        }
        return chunks;
    }

    /// <summary>CRC-32 computed bit by bit, deliberately unlike the table-driven code under test.</summary>
    public static uint Crc(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
                crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
        }
        return ~crc;
    }

    private static int PaethPredictor(int left, int up, int upLeft)
    {
        var estimate = left + up - upLeft;
        var toLeft = Math.Abs(estimate - left);
        var toUp = Math.Abs(estimate - up);
        var toUpLeft = Math.Abs(estimate - upLeft);
        if (toLeft <= toUp && toLeft <= toUpLeft)
            return left;
        return toUp <= toUpLeft ? up : upLeft;
    }

    private static byte[] BigEndian(uint value) => [(byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value];

    private static uint ReadBigEndian(byte[] bytes, int offset) =>
        (uint)(bytes[offset] << 24 | bytes[offset + 1] << 16 | bytes[offset + 2] << 8 | bytes[offset + 3]);
}
