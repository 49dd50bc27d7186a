namespace Tallymere.Engine;

/// <summary>
/// One character of the stroke font: centrelines in a box one unit high (y down, 0 at the top of the capital)
/// and <paramref name="Width"/> units wide. The pen's width is added around them when drawn.
/// </summary>
internal sealed record StrokeGlyph(float Width, (float X0, float Y0, float X1, float Y1)[] Segments, StrokeArc[] Arcs);
