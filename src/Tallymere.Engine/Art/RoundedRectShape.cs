/*
 * Treats the rectangle as a smaller, sharp-cornered core grown outwards by the corner radius. The
 * constructor works out the core, and both Distance and Measure use the same Function, which
 * Measure passes to the shared loop as a struct.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tallymere.Engine;

/// <summary>A rectangle whose corners are quarter circles; the radius is capped at half the shorter side.</summary>
internal sealed class RoundedRectShape : Shape
{
    private readonly Function _function;

    public RoundedRectShape(float x, float y, float width, float height, float radius)
    {
        // The cap keeps the core's half sizes from going negative. A negative width or height
        // makes Clamp throw.
        var r = Math.Clamp(radius, 0, MathF.Min(width, height) / 2);
        _function = new Function(x + width / 2, y + height / 2, width / 2 - r, height / 2 - r, r);
        Bounds = new ShapeBounds(x, y, x + width, y + height);
    }

    public override ShapeBounds Bounds { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Vector<float> Distance(Vector<float> x, Vector<float> y) => _function.Distance(x, y);

    public override void Measure(DistanceField field, in LayerTransform transform, float reach) =>
        MeasureWith(_function, field, transform);

    /// <summary>Centre, half size less the corner radius, and the radius.</summary>
    private readonly struct Function(float cx, float cy, float innerHalfW, float innerHalfH, float radius) : IVectorDistance
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Vector<float> Distance(Vector<float> x, Vector<float> y)
        {
            // Taking the absolute offset folds all four quadrants into one; a negative value lies
            // within the core on that axis.
            var qx = Vector.Abs(x - new Vector<float>(cx)) - new Vector<float>(innerHalfW);
            var qy = Vector.Abs(y - new Vector<float>(cy)) - new Vector<float>(innerHalfH);
            var ox = Vector.Max(qx, Vector<float>.Zero);
            var oy = Vector.Max(qy, Vector<float>.Zero);
            // The root measures points outside the core, the Min term those inside it; one of them
            // is always 0. For a 10 by 6 box with radius 2, the core's half sizes are 3 and 1, so
            // the centre gives 0 - 1 - 2 = -3, its distance to the top edge.
            return Vector.SquareRoot(ox * ox + oy * oy) + Vector.Min(Vector.Max(qx, qy), Vector<float>.Zero) - new Vector<float>(radius);
        }
    }
}
