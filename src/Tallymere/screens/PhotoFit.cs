using Tallymere.Engine;

namespace Tallymere;

/// <summary>How a photo fills its frame without being stretched: the centred part of the photo with the frame's proportions.</summary>
public static class PhotoFit
{
    /// <summary>The texture coordinates of the part of <paramref name="photo"/> shown in a frame of rectangle <paramref name="frame"/>.</summary>
    public static Rect UvRect(Texture2D photo, Rect frame)
    {
        if (photo.Width <= 0 || photo.Height <= 0 || frame.Width <= 0 || frame.Height <= 0) return new Rect(0, 0, 1, 1);
        var photoAspect = photo.Width / (float)photo.Height;
        var frameAspect = frame.Width / frame.Height;
        if (photoAspect > frameAspect)
        {
            var shown = frameAspect / photoAspect;
            return new Rect((1 - shown) / 2, 0, shown, 1);
        }
        var tall = photoAspect / frameAspect;
        return new Rect(0, (1 - tall) / 2, 1, tall);
    }
}
