namespace Tallymere.Desktop;

/// <summary>A rectangle on the desktop in pixels, origin at the top-left corner of the primary monitor, y down.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    /// <summary>The overlap of two areas; empty (zero size) when they do not meet.</summary>
    public ScreenArea Intersect(ScreenArea other)
    {
        var x = Math.Max(X, other.X);
        var y = Math.Max(Y, other.Y);
        var r = Math.Min(Right, other.Right);
        var b = Math.Min(Bottom, other.Bottom);
        return r > x && b > y ? new ScreenArea(x, y, r - x, b - y) : new ScreenArea(x, y, 0, 0);
    }
}
