using System.Numerics;

namespace Tallymere.Engine;

/// <summary>
/// A strip of image rows being drawn, as four premultiplied float planes (red, green, blue, alpha) so layers can
/// be composited a vector of pixels at a time. Rows are padded to whole vectors and the planes end with one
/// spare vector, so a full vector may always be read and written from any pixel of the strip.
/// </summary>
internal sealed class CanvasBand : IDisposable
{
    public CanvasBand(int width, int rows)
    {
        Width = width;
        var lanes = Vector<float>.Count;
        Stride = (width + lanes - 1) / lanes * lanes;
        _length = Stride * rows + lanes;
        R = RasterPool.Floats.Rent(_length);
        G = RasterPool.Floats.Rent(_length);
        B = RasterPool.Floats.Rent(_length);
        A = RasterPool.Floats.Rent(_length);
    }

    private readonly int _length;

    public int Width { get; }
    public int Stride { get; }
    public float[] R { get; }
    public float[] G { get; }
    public float[] B { get; }
    public float[] A { get; }

    /// <summary>The image rows the strip holds now: all columns, rows Y0 up to Y1.</summary>
    public PixelRegion Rows { get; private set; }

    /// <summary>Moves the strip to other rows and makes it transparent.</summary>
    public void Start(PixelRegion rows)
    {
        Rows = rows;
        Array.Clear(R, 0, _length);
        Array.Clear(G, 0, _length);
        Array.Clear(B, 0, _length);
        Array.Clear(A, 0, _length);
    }

    /// <summary>The plane index of image pixel (px, py).</summary>
    public int Index(int px, int py) => (py - Rows.Y0) * Stride + px;

    public void Dispose()
    {
        RasterPool.Floats.Return(R);
        RasterPool.Floats.Return(G);
        RasterPool.Floats.Return(B);
        RasterPool.Floats.Return(A);
    }
}
