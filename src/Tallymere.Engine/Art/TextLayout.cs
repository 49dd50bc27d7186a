namespace Tallymere.Engine;

/// <summary>Lays a string of stroke-font glyphs out on one line, centred on a point.</summary>
internal static class TextLayout
{
    /// <summary>
    /// The text as pen strokes. <paramref name="size"/> is the capital height including the pen,
    /// <paramref name="weight"/> the pen width, <paramref name="tracking"/> extra space between glyphs.
    /// When the line is wider than <paramref name="maxWidth"/> the whole text (size, weight and tracking)
    /// shrinks to fit. Every character must be in the font and weight must be less than size.
    /// </summary>
    public static StrokeShape Build(string text, float centerX, float centerY, float size, float weight, float tracking, float? maxWidth)
    {
        var glyphs = text.Select(c => StrokeFont.TryGet(c, out var g) ? g : throw new ArgumentException($"no glyph for '{c}'")).ToArray();
        var width = LineWidth(glyphs, size, weight, tracking);
        if (maxWidth is { } max && width > max)
        {
            var shrink = max / width;
            size *= shrink;
            weight *= shrink;
            tracking *= shrink;
            width = max;
        }
        var unit = size - weight;
        var segments = new List<(float, float, float, float)>();
        var arcs = new List<StrokeArc>();
        var left = centerX - width / 2 + weight / 2;
        var top = centerY - unit / 2;
        foreach (var g in glyphs)
        {
            foreach (var s in g.Segments)
                segments.Add((left + s.X0 * unit, top + s.Y0 * unit, left + s.X1 * unit, top + s.Y1 * unit));
            foreach (var a in g.Arcs)
                arcs.Add(new StrokeArc(left + a.CenterX * unit, top + a.CenterY * unit, a.Radius * unit, a.StartDegrees, a.SweepDegrees));
            left += g.Width * unit + weight + StrokeFont.Spacing * unit + tracking;
        }
        return new StrokeShape(segments, arcs, weight);
    }

    private static float LineWidth(StrokeGlyph[] glyphs, float size, float weight, float tracking)
    {
        var unit = size - weight;
        var width = glyphs.Sum(g => g.Width * unit + weight);
        return width + (glyphs.Length - 1) * (StrokeFont.Spacing * unit + tracking);
    }
}
