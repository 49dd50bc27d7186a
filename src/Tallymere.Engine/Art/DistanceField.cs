using System.Numerics;

namespace Tallymere.Engine;

/// <summary>
/// Signed distances, in pixels, from the centre of each pixel of a region to a layer's outline: negative inside.
/// Values further out than the layer needs may be any larger number. Rows are padded to a whole number of
/// vector lanes so measuring can always work a full vector at a time.
/// </summary>
internal sealed class DistanceField : IDisposable
{
    /// <summary>Stands for "far outside" in cells no shape has written.</summary>
    public const float Far = 1e6f;

    public DistanceField(PixelRegion region)
    {
        Region = region;
        var lanes = Vector<float>.Count;
        Stride = (region.Width + lanes - 1) / lanes * lanes;
        Values = RasterPool.Floats.Rent(Math.Max(lanes, Stride * region.Height));
        Array.Fill(Values, Far, 0, Stride * region.Height);
    }

    public PixelRegion Region { get; }

    /// <summary>Row-major values; index (px - X0) + (py - Y0) * <see cref="Stride"/>.</summary>
    public float[] Values { get; }

    /// <summary>Cells per row, the region's width rounded up to whole vectors.</summary>
    public int Stride { get; }

    public void Dispose() => RasterPool.Floats.Return(Values);
}
