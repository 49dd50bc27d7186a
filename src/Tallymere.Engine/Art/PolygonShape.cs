using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tallymere.Engine;

/// <summary>
/// A closed polygon (any winding, even-odd inside test). With a corner radius the convex corners are rounded
/// while the outline keeps passing along the original edges: the polygon is first shrunk by the radius, then
/// grown back with round corners. The radius must be small compared with the edges.
/// </summary>
internal sealed class PolygonShape : Shape
{
    private readonly Function _function;

    public PolygonShape(IReadOnlyList<(float X, float Y)> points, float radius)
    {
        var pts = radius > 0 ? Inset(points, radius) : points;
        _function = new Function(pts.Select(p => p.X).ToArray(), pts.Select(p => p.Y).ToArray(), radius);
        Bounds = new ShapeBounds(points.Min(p => p.X), points.Min(p => p.Y), points.Max(p => p.X), points.Max(p => p.Y));
    }

    public override ShapeBounds Bounds { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Vector<float> Distance(Vector<float> x, Vector<float> y) => _function.Distance(x, y);

    public override void Measure(DistanceField field, in LayerTransform transform, float reach) =>
        MeasureWith(_function, field, transform);

    /// <summary>The corners (already shrunk by the radius) and the radius grown back.</summary>
    private readonly struct Function(float[] xs, float[] ys, float radius) : IVectorDistance
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Vector<float> Distance(Vector<float> px, Vector<float> py)
        {
            var n = xs.Length;
            var best = new Vector<float>(float.MaxValue);
            var inside = Vector<int>.Zero;
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                var ex = xs[j] - xs[i];
                var ey = ys[j] - ys[i];
                var wx = px - new Vector<float>(xs[i]);
                var wy = py - new Vector<float>(ys[i]);
                var len2 = ex * ex + ey * ey;
                var t = len2 > 0
                    ? Vector.Clamp((wx * ex + wy * ey) * (1 / len2), Vector<float>.Zero, Vector<float>.One)
                    : Vector<float>.Zero;
                var bx = wx - t * ex;
                var by = wy - t * ey;
                best = Vector.Min(best, bx * bx + by * by);
                if (ey == 0) continue;
                // Even-odd rule: count the edges crossed by a ray from the point towards -x.
                var straddles = Vector.Xor(Vector.GreaterThan(new Vector<float>(ys[i]), py), Vector.GreaterThan(new Vector<float>(ys[j]), py));
                var left = Vector.LessThan(px, new Vector<float>(xs[i]) + (py - new Vector<float>(ys[i])) * (ex / ey));
                inside = Vector.Xor(inside, Vector.BitwiseAnd(straddles, left));
            }
            var d = Vector.SquareRoot(best);
            return Vector.ConditionalSelect(inside, -d, d) - new Vector<float>(radius);
        }
    }

    private static (float X, float Y)[] Inset(IReadOnlyList<(float X, float Y)> p, float by)
    {
        var n = p.Count;
        var area = 0f;
        for (int i = 0, j = n - 1; i < n; j = i++) area += p[j].X * p[i].Y - p[i].X * p[j].Y;
        // Inward normals point to the right of each edge when the outline turns clockwise on screen.
        var sign = area > 0 ? 1f : -1f;
        var result = new (float X, float Y)[n];
        for (var i = 0; i < n; i++)
        {
            var prev = p[(i + n - 1) % n];
            var next = p[(i + 1) % n];
            var (n1x, n1y) = InwardNormal(prev, p[i], sign);
            var (n2x, n2y) = InwardNormal(p[i], next, sign);
            var k = by / MathF.Max(1 + n1x * n2x + n1y * n2y, 0.05f);
            result[i] = (p[i].X + (n1x + n2x) * k, p[i].Y + (n1y + n2y) * k);
        }
        return result;
    }

    private static (float X, float Y) InwardNormal((float X, float Y) a, (float X, float Y) b, float sign)
    {
        var dx = b.X - a.X;
        var dy = b.Y - a.Y;
        var len = MathF.Sqrt(dx * dx + dy * dy);
        return len > 0 ? (-dy / len * sign, dx / len * sign) : (0, 0);
    }
}
