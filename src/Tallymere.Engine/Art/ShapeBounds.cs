/*
 * Holds the float extents that shapes report, with helpers that return new boxes and leave the
 * original unchanged.
 */
namespace Tallymere.Engine;

/// <summary>An axis-aligned box in sprite units, y down.</summary>
internal readonly record struct ShapeBounds(float MinX, float MinY, float MaxX, float MaxY)
{
    public float CenterX => (MinX + MaxX) / 2;
    public float CenterY => (MinY + MaxY) / 2;

    /// <summary>
    /// A negative amount shrinks the box, and nothing stops the sides from crossing.
    /// </summary>
    public ShapeBounds Expand(float by) => new(MinX - by, MinY - by, MaxX + by, MaxY + by);

    public ShapeBounds Offset(float dx, float dy) => new(MinX + dx, MinY + dy, MaxX + dx, MaxY + dy);

    /// <summary>
    /// Unlike PixelRegion.Union, this has no empty case: a zero-size box still stretches the result
    /// to its position.
    /// </summary>
    public ShapeBounds Union(ShapeBounds other) =>
        new(MathF.Min(MinX, other.MinX), MathF.Min(MinY, other.MinY), MathF.Max(MaxX, other.MaxX), MathF.Max(MaxY, other.MaxY));

    public static ShapeBounds Around(float x, float y, float radius) => new(x - radius, y - radius, x + radius, y + radius);
}
