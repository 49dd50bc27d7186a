using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tallymere.Engine;

/// <summary>An outline described by its signed distance: negative inside, zero on the edge, positive outside.</summary>
internal abstract class Shape
{
    /// <summary>A box, in layer units, holding every point inside the shape.</summary>
    public abstract ShapeBounds Bounds { get; }

    /// <summary>The signed distances, in layer units, from a vector of layer points to the outline.</summary>
    public abstract Vector<float> Distance(Vector<float> x, Vector<float> y);

    /// <summary>
    /// Lowers every cell of the field to the distance in pixels from this shape when that is nearer, so several
    /// shapes measured into one field make their union. Only values below <paramref name="reach"/> pixels must be
    /// exact; shapes may leave cells further away untouched.
    /// </summary>
    public virtual void Measure(DistanceField field, in LayerTransform transform, float reach) =>
        MeasureWith(new ThroughShape(this), field, transform);

    /// <summary>
    /// The measuring loop, a vector of pixels at a time. Taking the distance function as a struct lets the
    /// compiler build one loop per shape with the function inlined, with no call per vector.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected static void MeasureWith<T>(T function, DistanceField field, in LayerTransform transform)
        where T : struct, IVectorDistance
    {
        var r = field.Region;
        var values = field.Values;
        var lanes = Vector<float>.Count;
        var scale = new Vector<float>(transform.Scale);
        var (stepX, stepY) = transform.RowStep;
        var laneX = Vector<float>.Indices * stepX;
        var laneY = Vector<float>.Indices * stepY;
        for (var py = r.Y0; py < r.Y1; py++)
        {
            var row = (py - r.Y0) * field.Stride;
            var (x0, y0) = transform.PixelToLocal(r.X0, py);
            for (var i = 0; i < r.Width; i += lanes)
            {
                var x = new Vector<float>(x0 + i * stepX) + laneX;
                var y = new Vector<float>(y0 + i * stepY) + laneY;
                var cells = new Vector<float>(values, row + i);
                Vector.Min(cells, function.Distance(x, y) * scale).CopyTo(values, row + i);
            }
        }
    }

    /// <summary>A signed distance function for a vector of points, in layer units.</summary>
    protected interface IVectorDistance
    {
        Vector<float> Distance(Vector<float> x, Vector<float> y);
    }

    private readonly struct ThroughShape(Shape shape) : IVectorDistance
    {
        public Vector<float> Distance(Vector<float> x, Vector<float> y) => shape.Distance(x, y);
    }
}
