using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tallymere.Engine;

/// <summary>Converts strips of the premultiplied float canvas to the straight-alpha RGBA bytes of one image.</summary>
internal sealed class CanvasConverter(int width, int height, byte[] target)
{
    /// <summary>Alpha below this rounds to a zero byte.</summary>
    private const float HalfStep = 0.5f / 255f;
    private const int Stride = RgbaImage.BytesPerPixel;

    private readonly bool[] _rowDrawn = new bool[height];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Convert(CanvasBand canvas)
    {
        var lanes = Vector<float>.Count;
        // Packed R, G, B, A bytes of one pixel read as a little-endian word.
        var words = MemoryMarshal.Cast<byte, uint>(target.AsSpan());
        Span<uint> packed = stackalloc uint[lanes];
        var byteMax = new Vector<float>(255f);
        var half = new Vector<float>(0.5f);
        var visible = new Vector<float>(HalfStep);
        for (var y = canvas.Rows.Y0; y < canvas.Rows.Y1; y++)
        {
            var drawn = false;
            var source = canvas.Index(0, y);
            var dest = y * width;
            for (var x = 0; x < width; x += lanes)
            {
                var a = Vector.Min(new Vector<float>(canvas.A, source + x), Vector<float>.One);
                var shown = Vector.GreaterThanOrEqual(a, visible);
                if (shown == Vector<int>.Zero) continue;
                drawn = true;
                var toByte = byteMax / Vector.Max(a, visible);
                var r = Channel(canvas.R, source + x, toByte, half, byteMax);
                var g = Channel(canvas.G, source + x, toByte, half, byteMax);
                var b = Channel(canvas.B, source + x, toByte, half, byteMax);
                var alpha = Vector.ConvertToInt32(a * byteMax + half);
                var word = r | (g << 8) | (b << 16) | (alpha << 24);
                Vector.AsVectorUInt32(Vector.ConditionalSelect(shown, word, Vector<int>.Zero)).CopyTo(packed);
                var count = Math.Min(lanes, width - x);
                packed[..count].CopyTo(words.Slice(dest + x, count));
            }
            _rowDrawn[y] = drawn;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector<int> Channel(float[] plane, int at, Vector<float> toByte, Vector<float> half, Vector<float> byteMax) =>
        Vector.ConvertToInt32(Vector.Clamp(new Vector<float>(plane, at) * toByte + half, Vector<float>.Zero, byteMax));

    /// <summary>
    /// Gives each fully transparent pixel the mean colour of its drawn side neighbours, so filtering across the
    /// edge blends towards the edge's own colour rather than black.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void BleedIntoTransparent()
    {
        var px = target;
        for (var y = 0; y < height; y++)
        {
            if (!_rowDrawn[y] && (y == 0 || !_rowDrawn[y - 1]) && (y == height - 1 || !_rowDrawn[y + 1])) continue;
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * Stride;
                if (px[o + 3] != 0) continue;
                int r = 0, g = 0, b = 0, n = 0;
                // Only pixels drawn by a layer count, not ones this pass has just coloured.
                if (x > 0) Add(px, o - Stride, ref r, ref g, ref b, ref n);
                if (x < width - 1) Add(px, o + Stride, ref r, ref g, ref b, ref n);
                if (y > 0) Add(px, o - width * Stride, ref r, ref g, ref b, ref n);
                if (y < height - 1) Add(px, o + width * Stride, ref r, ref g, ref b, ref n);
                if (n == 0) continue;
                px[o] = (byte)(r / n);
                px[o + 1] = (byte)(g / n);
                px[o + 2] = (byte)(b / n);
            }
        }
    }

    private static void Add(byte[] px, int k, ref int r, ref int g, ref int b, ref int n)
    {
        if (px[k + 3] == 0) return;
        r += px[k];
        g += px[k + 1];
        b += px[k + 2];
        n++;
    }
}
