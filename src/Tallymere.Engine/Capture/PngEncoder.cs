/*
 * Turns an RgbImage into the bytes of a PNG file: signature, IHDR, one or more IDAT chunks, IEND.
 * Compress runs over the rows from the top, lets ChooseFilter try each filter type on a row, and
 * feeds the winner to one zlib stream. Encode then cuts the finished stream into chunks, and
 * WriteChunk frames each with its length, type and CRC.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Tallymere.Engine;

/// <summary>Writes 8-bit truecolour PNGs, choosing each row's filter by the smallest sum of signed residuals.</summary>
internal static class PngEncoder
{
    /// <summary>Compressed bytes per IDAT chunk, so no chunk grows without bound.</summary>
    private const int MaxDataChunkBytes = 1 << 18;

    public static byte[] Encode(RgbImage image, CompressionLevel level)
    {
        if (image.Width == 0 || image.Height == 0)
            throw new ArgumentException($"A PNG needs at least one pixel each way; the image is {image.Width}x{image.Height}.", nameof(image));

        using var output = new MemoryStream();
        output.Write(Png.Signature);

        Span<byte> header = stackalloc byte[PngHeader.Length];
        PngHeader.WriteTruecolour(image.Width, image.Height, header);
        WriteChunk(output, Png.HeaderChunk, header);

        var compressed = Compress(image, level);
        // The cuts ignore zlib structure, since a reader joins the bodies again. 600000 compressed
        // bytes become chunks of 262144, 262144 and 75712.
        for (var offset = 0; offset < compressed.Length; offset += MaxDataChunkBytes)
        {
            var count = Math.Min(MaxDataChunkBytes, compressed.Length - offset);
            WriteChunk(output, Png.DataChunk, compressed.AsSpan(offset, count));
        }

        WriteChunk(output, Png.EndChunk, []);
        return output.ToArray();
    }

    private static byte[] Compress(RgbImage image, CompressionLevel level)
    {
        var stride = image.Width * RgbImage.BytesPerPixel;
        // One buffer per filter type, indexed by the type's number and reused for every row, so
        // the winner must be written out before the next row overwrites it.
        var candidates = new byte[PngFilter.TypeCount][];
        for (var t = 0; t < candidates.Length; t++)
            candidates[t] = new byte[stride];
        var noRowAbove = new byte[stride];

        using var compressed = new MemoryStream();
        // The inner block disposes the zlib stream before ToArray runs, because disposal writes
        // the last compressed bytes; leaveOpen keeps the memory stream usable afterwards.
        using (var zlib = new ZLibStream(compressed, level, leaveOpen: true))
        {
            for (var y = 0; y < image.Height; y++)
            {
                var row = image.Pixels.AsSpan(y * stride, stride);
                // Prediction uses the unfiltered row above, the same bytes a decoder will have
                // restored by then.
                var prior = y == 0 ? noRowAbove : image.Pixels.AsSpan((y - 1) * stride, stride);
                var best = ChooseFilter(row, prior, candidates);
                zlib.WriteByte((byte)best);
                zlib.Write(candidates[(int)best]);
            }
        }
        return compressed.ToArray();
    }

    /// <summary>Fills every candidate and returns the filter whose residuals, read as signed bytes, sum smallest.</summary>
    private static PngFilterType ChooseFilter(ReadOnlySpan<byte> row, ReadOnlySpan<byte> prior, byte[][] candidates)
    {
        var best = PngFilterType.None;
        var bestScore = long.MaxValue;
        for (var t = 0; t < candidates.Length; t++)
        {
            var type = (PngFilterType)t;
            PngFilter.Apply(type, row, prior, RgbImage.BytesPerPixel, candidates[t]);
            long score = 0;
            // A residual of 255 counts as -1 and scores 1, while 128 counts as -128 and scores
            // 128. Widening to int matters, as Math.Abs on an sbyte of -128 throws.
            foreach (var b in candidates[t])
                score += Math.Abs((int)(sbyte)b);
            // The strict comparison gives ties to the lower filter number, so an all-black row
            // keeps None.
            if (score < bestScore)
            {
                best = type;
                bestScore = score;
            }
        }
        return best;
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        Span<byte> typeBytes = stackalloc byte[4];
        Encoding.ASCII.GetBytes(type, typeBytes);

        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(typeBytes);
        output.Write(data);
        // The CRC covers type and data but not the length, which is already written, so its buffer
        // can be reused.
        BinaryPrimitives.WriteUInt32BigEndian(word, PngCrc.OfChunk(typeBytes, data));
        output.Write(word);
    }
}
