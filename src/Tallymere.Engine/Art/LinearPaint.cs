/*
 * Projects a point onto the gradient line and looks the resulting position up in the ramp. The
 * constructor folds the division by the squared length into the stored direction, so At and Row
 * need only a dot product.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tallymere.Engine;

/// <summary>A gradient along the line from (x0, y0) at position 0 to (x1, y1) at position 1.</summary>
internal sealed class LinearPaint : Paint
{
    private readonly float _x0;
    private readonly float _y0;
    private readonly float _dx;
    private readonly float _dy;
    private readonly GradientRamp _ramp;

    public LinearPaint(float x0, float y0, float x1, float y1, GradientRamp ramp)
    {
        _x0 = x0;
        _y0 = y0;
        var len2 = (x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0);
        // For a line from (0, 0) to (10, 0) this is 10 / 100 = 0.1, so x = 5 gives position 0.5.
        // Equal end points would divide by zero; PaintParser rejects them first.
        _dx = (x1 - x0) / len2;
        _dy = (y1 - y0) / len2;
        _ramp = ramp;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Vector4 At(float x, float y) => _ramp.At((x - _x0) * _dx + (y - _y0) * _dy);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Row(Span<Vector4> colors, float x, float y, float dx, float dy)
    {
        var t = (x - _x0) * _dx + (y - _y0) * _dy;
        // The position is linear in x and y, so it changes by the same amount per pixel.
        var step = dx * _dx + dy * _dy;
        for (var i = 0; i < colors.Length; i++) colors[i] = _ramp.At(t + i * step);
    }

    public override bool VariesAlongX => _dx != 0;

    public override bool IsOpaque => _ramp.IsOpaque;
}
