namespace Tallymere.Engine;

/// <summary>Shows a run-time texture (such as a screen capture) over the object's rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates (origin bottom-left).</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);
}
