using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tallymere.Engine;

/// <summary>
/// A shape copied on a grid: <c>countX</c> by <c>countY</c> copies, each moved by whole steps. A point is measured
/// against its nearest copy only, so copies should not overlap.
/// </summary>
internal sealed class RepeatedShape(Shape inner, int countX, int countY, float stepX, float stepY) : Shape
{
    public override ShapeBounds Bounds { get; } = new(
        inner.Bounds.MinX, inner.Bounds.MinY,
        inner.Bounds.MaxX + (countX - 1) * stepX, inner.Bounds.MaxY + (countY - 1) * stepY);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Vector<float> Distance(Vector<float> x, Vector<float> y)
    {
        var ix = Copy(x, inner.Bounds.CenterX, stepX, countX);
        var iy = Copy(y, inner.Bounds.CenterY, stepY, countY);
        return inner.Distance(x - ix * stepX, y - iy * stepY);
    }

    /// <summary>The index of the nearest copy along one axis.</summary>
    private static Vector<float> Copy(Vector<float> v, float center, float step, int count) =>
        count == 1
            ? Vector<float>.Zero
            : Vector.Clamp(Vector.Round((v - new Vector<float>(center)) * (1 / step)), Vector<float>.Zero, new Vector<float>(count - 1));
}
