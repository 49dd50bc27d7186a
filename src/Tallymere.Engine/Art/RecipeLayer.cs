namespace Tallymere.Engine;

/// <summary>
/// One parsed layer of a sprite recipe: a shape and how it is painted. An erasing layer removes what is under it
/// where it would have drawn, instead of drawing.
/// </summary>
internal sealed record RecipeLayer(
    Shape Shape,
    Paint? Fill,
    StrokeStyle? Stroke,
    ShadowStyle? Shadow,
    float Opacity,
    float RotationDegrees,
    float PivotX,
    float PivotY,
    bool Erase);

/// <summary>
/// An outline of the shape's edge. <paramref name="Outset"/> is how far the band reaches beyond the edge:
/// 0 for a band inside the shape, half the width for a centred one, the whole width for one outside.
/// </summary>
internal sealed record StrokeStyle(Paint Paint, float Width, float Outset);

/// <summary>A soft copy of the shape's outer edge, moved by an offset, drawn under the shape.</summary>
internal sealed record ShadowStyle(Color Color, float OffsetX, float OffsetY, float Blur);
