using System.Numerics;

namespace Tallymere.Engine;

public enum ScreenMatchMode { Expand, Shrink }

/// <summary>
/// Scales a root canvas with the screen around a reference resolution. Expand keeps the whole reference
/// area visible and gives the extra space to the longer side; shrink fills the screen and crops.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public const float ReferenceWidth = 1300f;
    public const float ReferenceHeight = 2208f;

    public Vector2 ReferenceResolution { get; set; } = new(ReferenceWidth, ReferenceHeight);
    public ScreenMatchMode MatchMode { get; set; } = ScreenMatchMode.Expand;

    /// <summary>Screen pixels per canvas unit for a screen of the given size.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight) =>
        ScaleFactorFor(screenWidth, screenHeight, ReferenceResolution, MatchMode);

    public static float ScaleFactorFor(int screenWidth, int screenHeight, Vector2 reference, ScreenMatchMode mode)
    {
        var sx = screenWidth / reference.X;
        var sy = screenHeight / reference.Y;
        var f = mode == ScreenMatchMode.Expand ? Math.Min(sx, sy) : Math.Max(sx, sy);
        return f > 0 ? f : 1f;
    }

    /// <summary>A screen point (pixels, origin bottom-left) in the reference canvas space (origin at the centre, y up).</summary>
    public static Vector2 ScreenToCanvas(Vector2 screen, int screenWidth, int screenHeight)
    {
        var f = ScaleFactorFor(screenWidth, screenHeight, new Vector2(ReferenceWidth, ReferenceHeight), ScreenMatchMode.Expand);
        return new Vector2((screen.X - screenWidth / 2f) / f, (screen.Y - screenHeight / 2f) / f);
    }

    /// <summary>A reference canvas point (origin at the centre, y up) in screen pixels (origin bottom-left).</summary>
    public static Vector2 CanvasToScreen(Vector2 canvas, int screenWidth, int screenHeight)
    {
        var f = ScaleFactorFor(screenWidth, screenHeight, new Vector2(ReferenceWidth, ReferenceHeight), ScreenMatchMode.Expand);
        return new Vector2(canvas.X * f + screenWidth / 2f, canvas.Y * f + screenHeight / 2f);
    }
}
