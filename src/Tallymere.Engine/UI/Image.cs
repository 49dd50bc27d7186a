namespace Tallymere.Engine;

/// <summary>A sprite (or a plain rectangle without one) stretched over the object's rectangle, optionally partly filled.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>The drawn share of a filled image, 0..1.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }

    public bool PreserveAspect { get; set; }

    /// <summary>
    /// Covers the whole rectangle with the sprite at its own aspect ratio, cropping what overflows on the longer
    /// side, so a full-screen backdrop keeps its shapes on a window of any proportions.
    /// </summary>
    public bool CoverAspect { get; set; }

    /// <summary>
    /// The part of the sprite (u, v from the bottom-left, 0..1) that a simple image draws into a rectangle of
    /// <paramref name="width"/> by <paramref name="height"/>: all of it, or the centred crop when it covers.
    /// </summary>
    public (float U0, float V0, float U1, float V1) CoverRect(float width, float height)
    {
        if (!CoverAspect || Sprite == null || Sprite.Width <= 0 || Sprite.Height <= 0 || width <= 0 || height <= 0) return (0, 0, 1, 1);
        var spriteAspect = Sprite.Width / (float)Sprite.Height;
        var rectAspect = width / height;
        if (rectAspect > spriteAspect)
        {
            var shown = spriteAspect / rectAspect;
            return (0, (1 - shown) / 2, 1, (1 + shown) / 2);
        }
        var across = rectAspect / spriteAspect;
        return ((1 - across) / 2, 0, (1 + across) / 2, 1);
    }

    /// <summary>Sizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) Transform.SizeDelta = new System.Numerics.Vector2(Sprite.Width, Sprite.Height);
    }
}
