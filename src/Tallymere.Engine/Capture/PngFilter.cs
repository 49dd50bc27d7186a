namespace Tallymere.Engine;

/// <summary>The per-row byte predictors a PNG scanline can be stored with.</summary>
internal enum PngFilterType : byte
{
    None = 0,
    Sub = 1,
    Up = 2,
    Average = 3,
    Paeth = 4,
}

/// <summary>
/// Applies and reverses scanline filters. Each byte is predicted from the byte one pixel to the left (a),
/// the byte above (b) and the byte above-left (c); bytes left of the row and rows above the first count as zero.
/// </summary>
internal static class PngFilter
{
    public const int TypeCount = 5;

    /// <summary>Writes <paramref name="row"/> filtered with <paramref name="type"/> into <paramref name="target"/>.</summary>
    public static void Apply(PngFilterType type, ReadOnlySpan<byte> row, ReadOnlySpan<byte> prior, int bytesPerPixel, Span<byte> target)
    {
        for (var i = 0; i < row.Length; i++)
        {
            var a = i >= bytesPerPixel ? row[i - bytesPerPixel] : (byte)0;
            var c = i >= bytesPerPixel ? prior[i - bytesPerPixel] : (byte)0;
            target[i] = (byte)(row[i] - Predict(type, a, prior[i], c));
        }
    }

    /// <summary>Turns a filtered row back into raw bytes in place; <paramref name="prior"/> is the raw row above.</summary>
    public static void Reverse(byte type, Span<byte> row, ReadOnlySpan<byte> prior, int bytesPerPixel)
    {
        if (type >= TypeCount)
            throw new PngFormatException($"Unknown scanline filter type {type}.");
        var filter = (PngFilterType)type;
        if (filter == PngFilterType.None)
            return;
        for (var i = 0; i < row.Length; i++)
        {
            var a = i >= bytesPerPixel ? row[i - bytesPerPixel] : (byte)0;
            var c = i >= bytesPerPixel ? prior[i - bytesPerPixel] : (byte)0;
            row[i] = (byte)(row[i] + Predict(filter, a, prior[i], c));
        }
    }

    /// <summary>Whichever of a, b, c is closest to a + b - c; ties prefer a, then b.</summary>
    public static byte Paeth(byte a, byte b, byte c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc)
            return a;
        return pb <= pc ? b : c;
    }

    private static byte Predict(PngFilterType type, byte a, byte b, byte c) => type switch
    {
        PngFilterType.None => 0,
        PngFilterType.Sub => a,
        PngFilterType.Up => b,
        PngFilterType.Average => (byte)((a + b) >> 1),
        PngFilterType.Paeth => Paeth(a, b, c),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown filter type."),
    };
}
