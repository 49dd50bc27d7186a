/*
 * Measures a disc or a ring with one distance formula, kept in a small struct that both the
 * per-vector Distance and the whole-field Measure hand their work to. Bounds reach to the outer
 * edge of the band.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tallymere.Engine;

/// <summary>A disc, or with a band width a ring (the band is centred on the radius).</summary>
internal sealed class CircleShape(float cx, float cy, float radius, float bandWidth = 0) : Shape
{
    private readonly Function _function = new(cx, cy, radius, bandWidth / 2);

    public override ShapeBounds Bounds { get; } = ShapeBounds.Around(cx, cy, radius + bandWidth / 2);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Vector<float> Distance(Vector<float> x, Vector<float> y) => _function.Distance(x, y);

    public override void Measure(DistanceField field, in LayerTransform transform, float reach) =>
        MeasureWith(_function, field, transform);

    private readonly struct Function(float cx, float cy, float radius, float halfBand) : IVectorDistance
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Vector<float> Distance(Vector<float> x, Vector<float> y)
        {
            var dx = x - new Vector<float>(cx);
            var dy = y - new Vector<float>(cy);
            var d = Vector.SquareRoot(dx * dx + dy * dy) - new Vector<float>(radius);
            // With radius 10 and half band 2, a point 13 from the centre gives 3 - 2 = 1, outside;
            // a point at 9 gives 1 - 2 = -1, inside the band.
            return halfBand > 0 ? Vector.Abs(d) - new Vector<float>(halfBand) : d;
        }
    }
}
