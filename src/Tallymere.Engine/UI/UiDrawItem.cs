using System.Numerics;

namespace Tallymere.Engine;

/// <summary>
/// One graphic in draw order, with the opacity of the canvas groups above it, its batch canvas, the mapping of its
/// canvas to the screen for this frame and the screen rectangle it is clipped to (see <see cref="RectMask"/>).
/// </summary>
public readonly struct UiDrawItem(Graphic graphic, Canvas canvas, float groupAlpha, bool raycastable, int sortingOrder, ScreenMapping mapping, Rect? clip)
{
    public Graphic Graphic { get; } = graphic;
    public Canvas Canvas { get; } = canvas;
    public float GroupAlpha { get; } = groupAlpha;
    /// <summary>Whether the pointer may hit it: a hit-test target, under a canvas with a raycaster, no group blocking.</summary>
    public bool Raycastable { get; } = raycastable;
    public int SortingOrder { get; } = sortingOrder;
    /// <summary>World to screen for this item's canvas, as it stood when the draw list was built.</summary>
    public ScreenMapping Mapping { get; } = mapping;
    /// <summary>Screen pixels (origin bottom-left) outside which nothing of the item draws; none when it is not masked.</summary>
    public Rect? Clip { get; } = clip;

    /// <summary>The colour to draw with: the graphic's colour, its button tint and the groups' opacity.</summary>
    public Color FinalColor
    {
        get
        {
            var c = Graphic.Color;
            var t = Graphic.Tint;
            return new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A * GroupAlpha);
        }
    }

    /// <summary>Screen positions (pixels, origin bottom-left) of the rectangle's corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        Graphic.Transform.GetWorldCorners(corners);
        var m = Mapping;
        for (var i = 0; i < 4; i++) corners[i] = m.ToScreen(corners[i]);
    }

    /// <summary>The screen-aligned bounds of the item's rectangle after its clip; empty (zero size) when nothing of it shows.</summary>
    public Rect VisibleScreenBounds()
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        GetScreenCorners(corners);
        var bounds = UiRects.Bounds(corners);
        return Clip is { } clip ? UiRects.Intersect(bounds, clip) : bounds;
    }
}
