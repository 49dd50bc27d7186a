/*
 * Paints one recipe layer into a strip of the float canvas, whole vectors at a time. Draw scales
 * the layer's units to pixels, has the shape fill one distance field for the shadow and another
 * for the body, and passes each to its own row loop. Those loops turn distance into coverage,
 * multiply it into premultiplied colour and end in Blend or Erase. The shadow has to reach the
 * canvas first, because the body is laid over it. Fields and colour rows are rented during the
 * call and given back by its end.
 */
using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tallymere.Engine;

/// <summary>
/// Draws one layer onto the canvas strip, source over: first its shadow, then its fill and stroke. Edges are
/// anti-aliased from the distance field over one pixel. Pixels the layer does not reach get coverage 0, which
/// leaves the canvas exactly as it was, so whole vectors can be processed past a region's edge.
/// </summary>
internal static class LayerPainter
{
    /// <summary>Blurs narrower than this many pixels are drawn as a plain anti-aliased edge.</summary>
    private const float MinimumBlurPixels = 1f;

    private static readonly Vector<float> Half = new(0.5f);

    /// <summary>Draws the part of the layer inside the canvas strip's rows.</summary>
    public static void Draw(CanvasBand canvas, RecipeLayer layer, float scale)
    {
        var transform = new LayerTransform(scale, layer.RotationDegrees, layer.PivotX, layer.PivotY);
        // Stroke sizes are in layer units but the field is in pixels, so the outset is scaled
        // here. Without a stroke the layer ends at the shape's own edge.
        var outset = (layer.Stroke?.Outset ?? 0) * scale;
        if (layer.Shadow is { } shadow)
        {
            var blur = shadow.Blur * scale;
            var moved = transform.Shifted(shadow.OffsetX * scale, shadow.OffsetY * scale);
            // The box grows by what can show beyond the shape: stroke, blur and a pixel for the
            // soft edge. Pixel bounds of 10 to 20 with outset 2 and blur 4 become 3 to 27. Cutting
            // the box to the strip limits the measuring to rows drawn in this call.
            var region = PixelRegion.Covering(moved.BoundsToPixels(layer.Shape.Bounds).Expand(outset + blur + 1)).Intersect(canvas.Rows);
            if (!region.IsEmpty)
            {
                using var shadowField = new DistanceField(region);
                layer.Shape.Measure(shadowField, moved, outset + blur + 1);
                // Opacity scales all four components because the colour is premultiplied; scaling
                // alpha alone would leave the colour too bright.
                DrawShadow(canvas, shadowField, Paint.Premultiply(shadow.Color) * layer.Opacity, blur, outset);
            }
        }
        // The body has its own region and field because an offset shadow can touch this strip
        // where the body does not, and the reverse.
        var bodyRegion = PixelRegion.Covering(transform.BoundsToPixels(layer.Shape.Bounds).Expand(outset + 1)).Intersect(canvas.Rows);
        // A layer with only a shadow is finished here.
        if (bodyRegion.IsEmpty || (layer.Fill == null && layer.Stroke == null)) return;
        using var field = new DistanceField(bodyRegion);
        layer.Shape.Measure(field, transform, outset + 1);
        DrawBody(canvas, field, layer, transform);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void DrawShadow(CanvasBand canvas, DistanceField field, Vector4 color, float blur, float outset)
    {
        var r = field.Region;
        var lanes = Vector<float>.Count;
        var sharp = blur < MinimumBlurPixels;
        var (cr, cg, cb, ca) = (new Vector<float>(color.X), new Vector<float>(color.Y), new Vector<float>(color.Z), new Vector<float>(color.W));
        // Subtracting the outset moves distance zero to the stroke's outer edge, so the shadow is
        // that of the stroked shape.
        var shift = new Vector<float>(outset);
        // A sharp edge fades over one pixel, and taking that branch also keeps a blur of 0 out of
        // the division.
        var toUnit = new Vector<float>(sharp ? 1 : 0.5f / blur);
        for (var py = r.Y0; py < r.Y1; py++)
        {
            var row = (py - r.Y0) * field.Stride;
            var at = canvas.Index(r.X0, py);
            for (var i = 0; i < r.Width; i += lanes, at += lanes)
            {
                var d = new Vector<float>(field.Values, row + i) - shift;
                // A soft edge eases from fully dark at -blur to clear at +blur.
                var t = Vector.Clamp(Half - d * toUnit, Vector<float>.Zero, Vector<float>.One);
                // The smoothstep 3t² - 2t³ flattens both ends of the fade. With blur 4 and d = 2,
                // t is 0.5 - 2 * 0.125 = 0.25 and a is 0.0625 * 2.5, about 0.156.
                var a = sharp ? t : t * t * (new Vector<float>(3) - t - t);
                Blend(canvas, at, cr * a, cg * a, cb * a, ca * a);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void DrawBody(CanvasBand canvas, DistanceField field, RecipeLayer layer, in LayerTransform transform)
    {
        var r = field.Region;
        var lanes = Vector<float>.Count;
        var stroke = layer.Stroke;
        var strokeWidth = new Vector<float>((stroke?.Width ?? 0) * transform.Scale);
        var outset = new Vector<float>((stroke?.Outset ?? 0) * transform.Scale);
        var opacity = new Vector<float>(layer.Opacity);
        var fill = RowPlanes.Rent(r.Width);
        // Stays null without a stroke, which selects the fill-only branch in the pixel loop.
        var line = stroke == null ? null : RowPlanes.Rent(r.Width);
        var (stepX, stepY) = transform.RowStep;
        try
        {
            for (var py = r.Y0; py < r.Y1; py++)
            {
                var row = (py - r.Y0) * field.Stride;
                // Only the row's first pixel is mapped. The mapping is linear along a row, so a
                // fixed step per pixel gives the rest.
                var (x0, y0) = transform.PixelToLocal(r.X0, py);
                fill.Paint(layer.Fill, r.Width, x0, y0, stepX, stepY, transform.IsRotated);
                line?.Paint(stroke!.Paint, r.Width, x0, y0, stepX, stepY, transform.IsRotated);
                var at = canvas.Index(r.X0, py);
                for (var i = 0; i < r.Width; i += lanes, at += lanes)
                {
                    var d = new Vector<float>(field.Values, row + i);
                    var fillCover = Coverage(d);
                    var (fr, fg, fb, fa) = (new Vector<float>(fill.R, i), new Vector<float>(fill.G, i), new Vector<float>(fill.B, i), new Vector<float>(fill.A, i));
                    Vector<float> sr, sg, sb, sa;
                    if (line == null)
                    {
                        (sr, sg, sb, sa) = (fr * fillCover, fg * fillCover, fb * fillCover, fa * fillCover);
                    }
                    else
                    {
                        // Area split of each pixel: fill alone, stroke over fill, and stroke beyond the fill's edge.
                        var (lr, lg, lb, la) = (new Vector<float>(line.R, i), new Vector<float>(line.G, i), new Vector<float>(line.B, i), new Vector<float>(line.A, i));
                        // The stroke lies between distances outset - strokeWidth and outset. With
                        // width 4 and outset 2 at d = 0, outer is 1, fillCover 0.5 and inner 0, so
                        // under and beyond are 0.5 each. The shares stay non-negative while outset
                        // is between 0 and the width, which holds for the three alignments
                        // LayerParser accepts.
                        var outer = Coverage(d - outset);
                        var inner = Coverage(d - outset + strokeWidth);
                        var under = fillCover - inner;
                        var beyond = outer - fillCover;
                        var keep = Vector<float>.One - la;
                        sr = fr * inner + (lr + fr * keep) * under + lr * beyond;
                        sg = fg * inner + (lg + fg * keep) * under + lg * beyond;
                        sb = fb * inner + (lb + fb * keep) * under + lb * beyond;
                        sa = fa * inner + (la + fa * keep) * under + la * beyond;
                    }
                    // Erasing uses the combined alpha alone, so the paint's colour has no effect
                    // on it.
                    if (layer.Erase) Erase(canvas, at, sa * opacity);
                    else Blend(canvas, at, sr * opacity, sg * opacity, sb * opacity, sa * opacity);
                }
            }
        }
        finally
        {
            // Done in the finally block so the arrays go back to the pool even when a paint
            // throws.
            fill.Return();
            line?.Return();
        }
    }

    /// <summary>Source over, premultiplied: the canvas keeps what the source's alpha leaves uncovered.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Blend(CanvasBand canvas, int at, Vector<float> r, Vector<float> g, Vector<float> b, Vector<float> a)
    {
        var keep = Vector<float>.One - a;
        (r + new Vector<float>(canvas.R, at) * keep).CopyTo(canvas.R, at);
        (g + new Vector<float>(canvas.G, at) * keep).CopyTo(canvas.G, at);
        (b + new Vector<float>(canvas.B, at) * keep).CopyTo(canvas.B, at);
        (a + new Vector<float>(canvas.A, at) * keep).CopyTo(canvas.A, at);
    }

    /// <summary>
    /// Scales colour and alpha by the same factor, which keeps the canvas premultiplied. Erasing
    /// 0.25 from an alpha of 0.8 leaves 0.6.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Erase(CanvasBand canvas, int at, Vector<float> a)
    {
        var keep = Vector<float>.One - a;
        (new Vector<float>(canvas.R, at) * keep).CopyTo(canvas.R, at);
        (new Vector<float>(canvas.G, at) * keep).CopyTo(canvas.G, at);
        (new Vector<float>(canvas.B, at) * keep).CopyTo(canvas.B, at);
        (new Vector<float>(canvas.A, at) * keep).CopyTo(canvas.A, at);
    }

    /// <summary>
    /// Turns distance into the covered share of a pixel: 1 from half a pixel inside, 0.5 on the
    /// edge, 0 from half a pixel outside. A distance of 0.25 gives 0.25.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector<float> Coverage(Vector<float> distance) =>
        Vector.Clamp(Half - distance, Vector<float>.Zero, Vector<float>.One);

    /// <summary>One row of a paint's colours as four planes, rented for the duration of a layer.</summary>
    private sealed class RowPlanes
    {
        private float[] _r = [], _g = [], _b = [], _a = [];
        private Vector4[] _mixed = [];

        public static RowPlanes Rent(int width)
        {
            var lanes = Vector<float>.Count;
            // Rounded up so the last vector load of a row stays in bounds: width 10 with 8 lanes
            // gives 16. Pooled arrays can hold old values, so Paint must fill a row before it is
            // read.
            var length = (width + lanes - 1) / lanes * lanes;
            return new RowPlanes
            {
                _r = ArrayPool<float>.Shared.Rent(length),
                _g = ArrayPool<float>.Shared.Rent(length),
                _b = ArrayPool<float>.Shared.Rent(length),
                _a = ArrayPool<float>.Shared.Rent(length),
                _mixed = ArrayPool<Vector4>.Shared.Rent(length),
            };
        }

        /// <summary>Fills the row; paints that do not change along it are looked up once.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Paint(Paint? paint, int width, float x, float y, float dx, float dy, bool rotated)
        {
            var lanes = Vector<float>.Count;
            var length = (width + lanes - 1) / lanes * lanes;
            // Unrotated, a paint that does not vary along x has one colour per row. Under rotation
            // a pixel row also crosses the paint's y, so each cell is looked up. A missing paint
            // gives zeros, which lets a stroke-only layer use the same formulas.
            if (paint == null || (!rotated && !paint.VariesAlongX))
            {
                var c = paint?.At(x, y) ?? Vector4.Zero;
                _r.AsSpan(0, length).Fill(c.X);
                _g.AsSpan(0, length).Fill(c.Y);
                _b.AsSpan(0, length).Fill(c.Z);
                _a.AsSpan(0, length).Fill(c.W);
                return;
            }
            paint.Row(_mixed.AsSpan(0, length), x, y, dx, dy);
            // Split by channel because the pixel loop loads one channel per vector. The padding
            // cells are filled too, since the last vector reads them.
            for (var i = 0; i < length; i++)
            {
                var c = _mixed[i];
                _r[i] = c.X;
                _g[i] = c.Y;
                _b[i] = c.Z;
                _a[i] = c.W;
            }
        }

        public float[] R => _r;
        public float[] G => _g;
        public float[] B => _b;
        public float[] A => _a;

        /// <summary>
        /// The planes must not be used or returned again after this, as the pool may already have
        /// lent the arrays to another caller.
        /// </summary>
        public void Return()
        {
            ArrayPool<float>.Shared.Return(_r);
            ArrayPool<float>.Shared.Return(_g);
            ArrayPool<float>.Shared.Return(_b);
            ArrayPool<float>.Shared.Return(_a);
            ArrayPool<Vector4>.Shared.Return(_mixed);
        }
    }
}
