using System.Numerics;
using Raylib_cs;
using Tallymere.Engine;
using EngineColor = Tallymere.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Tallymere.Desktop;

/// <summary>
/// Wrapped, aligned text in the window's font: fitted to its rectangle (shrunk when it must fit), laid out once per
/// content and size, rotated with its rectangle.
/// </summary>
internal sealed class TextDrawer(FontSet fonts)
{
    /// <summary>Share of the font size a glyph may reach outside its line's box.</summary>
    private const float Overhang = 0.04f;

    private readonly Dictionary<Text, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);

    /// <summary>The font size in pixels a text draws at and its lines; none when it is too small to draw.</summary>
    private (float Size, TextLayout Layout, float WidthPx, float HeightPx)? Fit(Text text, ReadOnlySpan<Vector2> corners)
    {
        Vector2 bl = corners[0], tl = corners[1], tr = corners[2];
        var rect = text.Transform.Rect;
        var widthPx = Vector2.Distance(tl, tr);
        var heightPx = Vector2.Distance(bl, tl);
        if (rect.Height <= 0 || heightPx <= 0) return null;
        var pxPerUnit = heightPx / rect.Height;
        var size = text.FontSize * pxPerUnit;
        if (size < 1) return null;

        var layout = Layout(text, size, widthPx);
        if (text.BestFit)
        {
            var min = text.MinFontSize * pxPerUnit;
            while (size > min && (layout.Height > heightPx + 0.5f || layout.MaxWidth > widthPx + 0.5f))
            {
                size = Math.Max(min, size * 0.92f);
                layout = Layout(text, size, widthPx);
            }
        }
        return (size, layout, widthPx, heightPx);
    }

    /// <summary>Where a fitted text's lines go: the top-left corner of the rectangle, the directions along and down a line, the block's top.</summary>
    private static (Vector2 TopLeft, Vector2 Right, Vector2 Down, float BlockTop, float Rotation) Placement(Text text, ReadOnlySpan<Vector2> corners, TextLayout layout, float heightPx)
    {
        Vector2 tl = corners[1], tr = corners[2];
        var rotation = MathF.Atan2(tr.Y - tl.Y, tr.X - tl.X);
        var right = new Vector2(MathF.Cos(rotation), MathF.Sin(rotation));
        var down = new Vector2(right.Y, -right.X); // towards the bottom edge, in screen space with y up
        var v = Anchor(text.Alignment).V;
        var blockTop = v switch { 0 => 0f, 1 => (heightPx - layout.Height) / 2, _ => heightPx - layout.Height };
        return (tl, right, down, blockTop, rotation);
    }

    private static float LineX(TextAnchor alignment, float widthPx, float lineWidth) =>
        Anchor(alignment).H switch { 0 => 0f, 1 => (widthPx - lineWidth) / 2, _ => widthPx - lineWidth };

    /// <summary>
    /// The screen bounds of a text's lines as drawn at <paramref name="corners"/> (they may run past its rectangle),
    /// with room for glyphs that overhang their box; none when nothing of it would be drawn.
    /// </summary>
    public Rect? Bounds(Text text, ReadOnlySpan<Vector2> corners)
    {
        if (text.Content.Length == 0 || Fit(text, corners) is not { } fit) return null;
        var (size, layout, widthPx, heightPx) = fit;
        var (tl, right, down, blockTop, _) = Placement(text, corners, layout, heightPx);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var w = layout.Lines[i].Width;
            var x = LineX(text.Alignment, widthPx, w);
            // The glyphs of a line fill a box of the font size, centred in the line's height.
            var top = tl + right * x + down * (blockTop + i * layout.LineHeight + (layout.LineHeight - size) / 2);
            foreach (var corner in (ReadOnlySpan<Vector2>)[top, top + right * w, top + down * size, top + right * w + down * size])
            {
                min = Vector2.Min(min, corner);
                max = Vector2.Max(max, corner);
            }
        }
        if (min.X > max.X) return new Rect(tl.X, tl.Y, 0, 0);
        var overhang = size * Overhang;
        return new Rect(min.X - overhang, min.Y - overhang, max.X - min.X + 2 * overhang, max.Y - min.Y + 2 * overhang);
    }

    /// <summary>Draws a text into its rectangle at <paramref name="corners"/> (screen pixels, origin bottom-left) on a surface <paramref name="screenHeight"/> tall.</summary>
    public void Draw(Text text, ReadOnlySpan<Vector2> corners, EngineColor color, int screenHeight)
    {
        if (text.Content.Length == 0 || Fit(text, corners) is not { } fit) return;
        var (size, layout, widthPx, heightPx) = fit;
        var font = fonts.For(size);
        var (tl, right, down, blockTop, rotation) = Placement(text, corners, layout, heightPx);
        var tint = new RlColor(EngineColor.ToByte(color.R), EngineColor.ToByte(color.G), EngineColor.ToByte(color.B), EngineColor.ToByte(color.A));
        var degrees = -rotation * 180f / MathF.PI;
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var (line, w) = layout.Lines[i];
            if (line.Length == 0) continue;
            var x = LineX(text.Alignment, widthPx, w);
            var y = blockTop + i * layout.LineHeight + (layout.LineHeight - size) / 2;
            var p = tl + right * x + down * y;
            Raylib.DrawTextPro(font, line, new Vector2(p.X, screenHeight - p.Y), Vector2.Zero, degrees, size, TextLayout.Spacing, tint);
        }
    }

    private TextLayout Layout(Text text, float size, float widthPx)
    {
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            _layouts[text] = layout;
        }
        var font = fonts.For(size);
        if (!layout.Matches(text.Content, font, size, widthPx, text.Wrap, text.LineSpacing))
            layout.Build(text.Content, font, size, widthPx, text.Wrap, text.LineSpacing);
        return layout;
    }

    private static (int H, int V) Anchor(TextAnchor a) => ((int)a % 3, (int)a / 3);

    /// <summary>Forgets the layouts of destroyed texts, once there are many.</summary>
    public void Prune()
    {
        if (_layouts.Count < 256) return;
        foreach (var key in _layouts.Keys.Where(t => t.IsDestroyed).ToList()) _layouts.Remove(key);
    }
}
