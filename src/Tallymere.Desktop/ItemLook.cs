using System.Numerics;
using Tallymere.Engine;

namespace Tallymere.Desktop;

/// <summary>
/// Everything the renderer reads to draw one item: two items with equal looks put the same pixels on the screen. The
/// static layer keeps an item's picture for as long as its look stays the same, so every input of the drawing code
/// belongs here.
/// </summary>
internal readonly record struct ItemLook(
    Graphic Graphic,
    object? Source,
    uint TextureId,
    int TextureVersion,
    Vector2 Corner0,
    Vector2 Corner1,
    Vector2 Corner2,
    Vector2 Corner3,
    uint Color,
    ImageType ImageType,
    FillMethod FillMethod,
    float FillAmount,
    int FillOrigin,
    bool FillClockwise,
    Vector4 TextureRect,
    string? Content,
    float FontSize,
    TextAnchor Alignment,
    bool Wrap,
    bool BestFit,
    float MinFontSize,
    float LineSpacing,
    Rect? Clip,
    TextLettering Lettering = TextLettering.Font)
{
    /// <summary>
    /// The look of <paramref name="item"/> drawn with <paramref name="color"/> at <paramref name="corners"/> from the
    /// texture <paramref name="textureId"/> (0 for text; <paramref name="textureVersion"/> counts the uploads of a
    /// run-time texture).
    /// </summary>
    public static ItemLook Of(in UiDrawItem item, ReadOnlySpan<Vector2> corners, Engine.Color color, uint textureId, int textureVersion)
    {
        var packed = (uint)Engine.Color.ToByte(color.R) | (uint)Engine.Color.ToByte(color.G) << 8
                     | (uint)Engine.Color.ToByte(color.B) << 16 | (uint)Engine.Color.ToByte(color.A) << 24;
        var look = new ItemLook(item.Graphic, null, textureId, textureVersion, corners[0], corners[1], corners[2], corners[3], packed,
            ImageType.Simple, FillMethod.Horizontal, 1f, 0, true, new Vector4(0, 0, 1, 1), null, 0, TextAnchor.MiddleCenter, false, false, 0, 0, item.Clip);
        return item.Graphic switch
        {
            Image image => look with
            {
                Source = image.Sprite, ImageType = image.Type, FillMethod = image.FillMethod, FillAmount = image.FillAmount,
                FillOrigin = image.FillOrigin, FillClockwise = image.FillClockwise, TextureRect = ImageRect(image, corners),
            },
            RawImage raw => look with
            {
                Source = raw.Texture,
                TextureRect = new Vector4(raw.UvRect.X, raw.UvRect.Y, raw.UvRect.X + raw.UvRect.Width, raw.UvRect.Y + raw.UvRect.Height),
            },
            Text text => look with
            {
                Content = text.Content, FontSize = text.FontSize, Alignment = text.Alignment, Wrap = text.Wrap,
                BestFit = text.BestFit, MinFontSize = text.MinFontSize, LineSpacing = text.LineSpacing,
                Lettering = text.Lettering,
            },
            _ => look,
        };
    }

    /// <summary>The part of an image's sprite it shows (u0, v0, u1, v1): all of it when partly filled, else its cover crop.</summary>
    public static Vector4 ImageRect(Image image, ReadOnlySpan<Vector2> corners)
    {
        if (image.Type == ImageType.Filled && image.FillAmount < 1f) return new Vector4(0, 0, 1, 1);
        var (u0, v0, u1, v1) = image.CoverRect(Vector2.Distance(corners[0], corners[3]), Vector2.Distance(corners[0], corners[1]));
        return new Vector4(u0, v0, u1, v1);
    }
}
