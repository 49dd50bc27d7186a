namespace Tallymere.Engine;

/// <summary>A box of whole pixels: columns X0 up to (not including) X1, rows Y0 up to Y1.</summary>
internal readonly record struct PixelRegion(int X0, int Y0, int X1, int Y1)
{
    public int Width => Math.Max(0, X1 - X0);
    public int Height => Math.Max(0, Y1 - Y0);
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public PixelRegion Intersect(PixelRegion other) =>
        new(Math.Max(X0, other.X0), Math.Max(Y0, other.Y0), Math.Min(X1, other.X1), Math.Min(Y1, other.Y1));

    public PixelRegion Union(PixelRegion other) =>
        IsEmpty ? other : other.IsEmpty ? this :
        new(Math.Min(X0, other.X0), Math.Min(Y0, other.Y0), Math.Max(X1, other.X1), Math.Max(Y1, other.Y1));

    public PixelRegion Offset(int dx, int dy) => new(X0 + dx, Y0 + dy, X1 + dx, Y1 + dy);

    /// <summary>The pixels whose area touches a box given in pixel units.</summary>
    public static PixelRegion Covering(ShapeBounds pixels) =>
        new(Clamp(MathF.Floor(pixels.MinX)), Clamp(MathF.Floor(pixels.MinY)), Clamp(MathF.Ceiling(pixels.MaxX)), Clamp(MathF.Ceiling(pixels.MaxY)));

    // Keeps absurd coordinates from overflowing the integer maths; regions are clipped to the image anyway.
    private static int Clamp(float v) => (int)Math.Clamp(v, -1_000_000f, 1_000_000f);
}
