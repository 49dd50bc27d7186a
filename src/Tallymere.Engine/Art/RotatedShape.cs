/*
 * Measures a turned shape by turning the query point back about the pivot and asking the inner
 * shape. Turning keeps lengths, so the inner distance is returned unscaled.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tallymere.Engine;

/// <summary>A shape turned clockwise on screen by an angle about a pivot.</summary>
internal sealed class RotatedShape : Shape
{
    private readonly Shape _inner;
    private readonly LayerTransform _turn;
    private readonly float _cos;
    private readonly float _sin;
    private readonly float _pivotX;
    private readonly float _pivotY;

    public RotatedShape(Shape inner, float degrees, float pivotX, float pivotY)
    {
        _inner = inner;
        // Scale 1 keeps the box from BoundsToPixels in layer units.
        _turn = new LayerTransform(1, degrees, pivotX, pivotY);
        _cos = MathF.Cos(degrees * MathF.PI / 180f);
        _sin = MathF.Sin(degrees * MathF.PI / 180f);
        _pivotX = pivotX;
        _pivotY = pivotY;
        Bounds = _turn.BoundsToPixels(inner.Bounds);
    }

    public override ShapeBounds Bounds { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Vector<float> Distance(Vector<float> x, Vector<float> y)
    {
        var dx = x - new Vector<float>(_pivotX);
        var dy = y - new Vector<float>(_pivotY);
        // This is the inverse turn. At 90 degrees about (0, 0), the point (0, 1) is looked up at
        // (1, 0), so what lay to the right now appears below.
        return _inner.Distance(new Vector<float>(_pivotX) + dx * _cos + dy * _sin, new Vector<float>(_pivotY) - dx * _sin + dy * _cos);
    }
}
