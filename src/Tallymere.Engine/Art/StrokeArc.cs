using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tallymere.Engine;

/// <summary>
/// A circular arc centreline: starts at <paramref name="StartDegrees"/> (0 points right, 90 points down) and
/// turns clockwise on screen by <paramref name="SweepDegrees"/> (negative turns the other way).
/// </summary>
internal readonly record struct StrokeArc(float CenterX, float CenterY, float Radius, float StartDegrees, float SweepDegrees)
{
    public StrokeArc Transformed(in LayerTransform t)
    {
        var (x, y) = t.LocalToPixel(CenterX, CenterY);
        return new StrokeArc(x, y, Radius * t.Scale, StartDegrees + t.RotationRadians * 180f / MathF.PI, SweepDegrees);
    }

    /// <summary>The box of the centreline: its ends and every right-angle direction the arc passes.</summary>
    public ShapeBounds Bounds()
    {
        var sweep = Math.Clamp(SweepDegrees, -360f, 360f);
        var from = MathF.Min(StartDegrees, StartDegrees + sweep);
        var to = MathF.Max(StartDegrees, StartDegrees + sweep);
        var box = ShapeBounds.Around(PointX(from), PointY(from), 0).Union(ShapeBounds.Around(PointX(to), PointY(to), 0));
        for (var quarter = MathF.Ceiling(from / 90) * 90; quarter <= to; quarter += 90)
            box = box.Union(ShapeBounds.Around(PointX(quarter), PointY(quarter), 0));
        return box;
    }

    private float PointX(float degrees) => CenterX + Radius * MathF.Cos(degrees * MathF.PI / 180f);

    private float PointY(float degrees) => CenterY + Radius * MathF.Sin(degrees * MathF.PI / 180f);

    /// <summary>The arc prepared for distance queries.</summary>
    public ArcGeometry Geometry()
    {
        var sweep = Math.Clamp(SweepDegrees, -360f, 360f);
        var mid = (StartDegrees + sweep / 2) * MathF.PI / 180f;
        var half = MathF.Abs(sweep) / 2 * MathF.PI / 180f;
        return new ArcGeometry(CenterX, CenterY, Radius, MathF.Cos(mid), MathF.Sin(mid), MathF.Cos(half), MathF.Sin(half));
    }
}

/// <summary>An arc prepared for distance queries: centre, radius, middle direction and half opening.</summary>
internal readonly record struct ArcGeometry(float Cx, float Cy, float Radius, float MidCos, float MidSin, float HalfCos, float HalfSin)
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector<float> Distance(Vector<float> x, Vector<float> y)
    {
        var dx = x - new Vector<float>(Cx);
        var dy = y - new Vector<float>(Cy);
        var along = dx * MidCos + dy * MidSin;
        var across = Vector.Abs(dy * MidCos - dx * MidSin);
        var onArc = Vector.LessThan(across * HalfCos, along * HalfSin);
        var toCircle = Vector.Abs(Vector.SquareRoot(dx * dx + dy * dy) - new Vector<float>(Radius));
        var ex = along - new Vector<float>(Radius * HalfCos);
        var ey = across - new Vector<float>(Radius * HalfSin);
        return Vector.ConditionalSelect(onArc, toCircle, Vector.SquareRoot(ex * ex + ey * ey));
    }
}
