/*
 * Turns a point's distance from the centre, divided by the radius, into a ramp position. At does
 * this for one point, while Row computes a vector of positions at a time and then looks each up
 * singly. The radius must be above 0, which PaintParser checks.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tallymere.Engine;

/// <summary>A gradient from the centre (position 0) out to the radius (position 1).</summary>
internal sealed class RadialPaint(float cx, float cy, float radius, GradientRamp ramp) : Paint
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Vector4 At(float x, float y)
    {
        var dx = x - cx;
        var dy = y - cy;
        return ramp.At(MathF.Sqrt(dx * dx + dy * dy) / radius);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Row(Span<Vector4> colors, float x, float y, float dx, float dy)
    {
        var lanes = Vector<float>.Count;
        var scale = new Vector<float>(1 / radius);
        Span<float> t = stackalloc float[lanes];
        for (var i = 0; i < colors.Length; i += lanes)
        {
            // Each lane holds one pixel: lane k is the offset from the centre of pixel i + k.
            var ox = new Vector<float>(x + i * dx - cx) + Vector<float>.Indices * dx;
            var oy = new Vector<float>(y + i * dy - cy) + Vector<float>.Indices * dy;
            (Vector.SquareRoot(ox * ox + oy * oy) * scale).CopyTo(t);
            // The last vector may reach past the end of the row, so its surplus positions are
            // dropped.
            for (var k = 0; k < lanes && i + k < colors.Length; k++) colors[i + k] = ramp.At(t[k]);
        }
    }

    public override bool IsOpaque => ramp.IsOpaque;
}
