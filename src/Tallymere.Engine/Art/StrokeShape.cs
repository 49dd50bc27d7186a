/*
 * Turns line segments and arcs into distances from the edge of a round pen: negative inside the
 * stroke, zero on its edge, positive outside. The constructor copies the pieces and works out the
 * bounds once. Distance tests each piece for a vector of points in shape units, while Measure
 * moves each piece into pixel space and has Visit lower the field's cells near it. Both take the
 * minimum over the pieces, so their order does not matter and overlaps merge.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tallymere.Engine;

/// <summary>
/// Straight and circular centrelines drawn with a pen of a given width and round ends, so joins are round too.
/// Lines, polylines, arcs and text glyphs are all this shape.
/// </summary>
internal sealed class StrokeShape : Shape
{
    private readonly (float X0, float Y0, float X1, float Y1)[] _segments;
    private readonly StrokeArc[] _arcs;
    private readonly float _halfWidth;

    public StrokeShape(IEnumerable<(float X0, float Y0, float X1, float Y1)> segments, IEnumerable<StrokeArc> arcs, float width)
    {
        _segments = segments.ToArray();
        _arcs = arcs.ToArray();
        _halfWidth = width / 2;
        var boxes = _segments.Select(s => new ShapeBounds(MathF.Min(s.X0, s.X1), MathF.Min(s.Y0, s.Y1), MathF.Max(s.X0, s.X1), MathF.Max(s.Y0, s.Y1)))
            .Concat(_arcs.Select(a => a.Bounds()))
            .ToArray();
        // Aggregate throws on an empty sequence, so a shape without pieces gets the default box.
        // Expanding once after the union is enough because the pieces share one pen width.
        Bounds = boxes.Length == 0 ? default : boxes.Aggregate((a, b) => a.Union(b)).Expand(_halfWidth);
    }

    public override ShapeBounds Bounds { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Vector<float> Distance(Vector<float> x, Vector<float> y)
    {
        var best = new Vector<float>(float.MaxValue);
        foreach (var s in _segments) best = Vector.Min(best, SegmentDistance(x, y, s.X0, s.Y0, s.X1, s.Y1));
        foreach (var a in _arcs) best = Vector.Min(best, a.Geometry().Distance(x, y));
        return best - new Vector<float>(_halfWidth);
    }

    /// <summary>Visits only the pixels near each piece, which keeps many-piece text cheap.</summary>
    public override void Measure(DistanceField field, in LayerTransform transform, float reach)
    {
        var half = _halfWidth * transform.Scale;
        // Cells beyond this margin are not visited for the piece and keep the value they had, so
        // reach must cover the distance the caller needs outside the edge.
        var margin = half + reach + 1;
        foreach (var s in _segments)
        {
            var (x0, y0) = transform.LocalToPixel(s.X0, s.Y0);
            var (x1, y1) = transform.LocalToPixel(s.X1, s.Y1);
            var box = new ShapeBounds(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Max(x0, x1), MathF.Max(y0, y1)).Expand(margin);
            Visit(field, box, new Segment(x0, y0, x1, y1, half));
        }
        foreach (var a in _arcs)
        {
            var arc = a.Transformed(transform);
            Visit(field, arc.Bounds().Expand(margin), new Arc(arc.Geometry(), half));
        }
    }

    /// <summary>
    /// The struct constraint lets the JIT compile a separate body for Segment and Arc, so the
    /// distance call can be inlined instead of going through the interface.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Visit<T>(DistanceField field, ShapeBounds box, T piece) where T : struct, IPiece
    {
        var r = PixelRegion.Covering(box).Intersect(field.Region);
        if (r.IsEmpty) return;
        var values = field.Values;
        var lanes = Vector<float>.Count;
        // Whole vectors from the lane boundary at or before the box; the field's rows are padded to fit them.
        var start = (r.X0 - field.Region.X0) / lanes * lanes;
        for (var py = r.Y0; py < r.Y1; py++)
        {
            var row = (py - field.Region.Y0) * field.Stride;
            var y = new Vector<float>(py + 0.5f);
            // The last vector may run past the box, which is why the row padding matters. With 8
            // lanes and a box covering columns 13 to 17, start is 8 and the vectors begin at 8 and
            // 16.
            for (var i = start; i < r.X1 - field.Region.X0; i += lanes)
            {
                // Adding half a pixel samples at pixel centres; Indices (0, 1, 2, ...) gives each
                // lane its own column.
                var x = new Vector<float>(field.Region.X0 + i + 0.5f) + Vector<float>.Indices;
                var cells = new Vector<float>(values, row + i);
                // Taking the minimum with the stored cell keeps whatever nearer piece or shape was
                // measured earlier.
                Vector.Min(cells, piece.Distance(x, y)).CopyTo(values, row + i);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector<float> SegmentDistance(Vector<float> px, Vector<float> py, float x0, float y0, float x1, float y1)
    {
        var ex = x1 - x0;
        var ey = y1 - y0;
        var wx = px - new Vector<float>(x0);
        var wy = py - new Vector<float>(y0);
        var len2 = ex * ex + ey * ey;
        // Clamping t to the segment makes the round ends: from (0, 0) to (10, 0), the point (13,
        // 4) gives t = 1.3, clamped to 1, and distance 5. A zero-length segment keeps t at 0 and
        // becomes a dot, avoiding a division by zero.
        var t = len2 > 0 ? Vector.Clamp((wx * ex + wy * ey) * (1 / len2), Vector<float>.Zero, Vector<float>.One) : Vector<float>.Zero;
        var dx = wx - t * ex;
        var dy = wy - t * ey;
        return Vector.SquareRoot(dx * dx + dy * dy);
    }

    /// <summary>One piece of the pen's path, measured in pixel units, minus the pen's half width.</summary>
    private interface IPiece
    {
        Vector<float> Distance(Vector<float> x, Vector<float> y);
    }

    private readonly struct Segment(float x0, float y0, float x1, float y1, float half) : IPiece
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Vector<float> Distance(Vector<float> x, Vector<float> y) => SegmentDistance(x, y, x0, y0, x1, y1) - new Vector<float>(half);
    }

    private readonly struct Arc(ArcGeometry geometry, float half) : IPiece
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Vector<float> Distance(Vector<float> x, Vector<float> y) => geometry.Distance(x, y) - new Vector<float>(half);
    }
}
