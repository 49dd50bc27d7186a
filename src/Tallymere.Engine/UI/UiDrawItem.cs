using System.Numerics;

namespace Tallymere.Engine;

/// <summary>One graphic in draw order, with the opacity of the canvas groups above it and its batch canvas.</summary>
public readonly struct UiDrawItem(Graphic graphic, Canvas canvas, float groupAlpha, bool raycastable, int sortingOrder)
{
    public Graphic Graphic { get; } = graphic;
    public Canvas Canvas { get; } = canvas;
    public float GroupAlpha { get; } = groupAlpha;
    /// <summary>Whether the pointer may hit it: a hit-test target, under a canvas with a raycaster, no group blocking.</summary>
    public bool Raycastable { get; } = raycastable;
    public int SortingOrder { get; } = sortingOrder;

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
        for (var i = 0; i < 4; i++) corners[i] = Canvas.WorldToScreen(corners[i]);
    }
}
