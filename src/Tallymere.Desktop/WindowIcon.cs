using Raylib_cs;
using Tallymere.Engine;

namespace Tallymere.Desktop;

/// <summary>The window's icon: the splash emblem, drawn from its sprite recipe into a square image.</summary>
public static class WindowIcon
{
    public const string SpritePath = "Sprites/Splash/splash_emblem";
    /// <summary>Side of the icon in pixels; window managers scale it to their own sizes.</summary>
    public const int Size = 64;

    /// <summary>The emblem fitted into a transparent <see cref="Size"/> square, centred; none when the sprite is missing.</summary>
    public static RgbaImage? Draw(ResourceStore resources)
    {
        var sprite = resources.LoadSprite(SpritePath);
        if (sprite == null) return null;
        var emblem = SpriteRasterizer.Rasterize(sprite, Size / Math.Max(sprite.Width, sprite.Height));
        var icon = new RgbaImage(Size, Size);
        var left = (Size - Math.Min(Size, emblem.Width)) / 2;
        var top = (Size - Math.Min(Size, emblem.Height)) / 2;
        for (var y = 0; y < Math.Min(Size, emblem.Height); y++)
            Array.Copy(emblem.Pixels, y * emblem.Width * RgbaImage.BytesPerPixel,
                icon.Pixels, ((top + y) * Size + left) * RgbaImage.BytesPerPixel, Math.Min(Size, emblem.Width) * RgbaImage.BytesPerPixel);
        return icon;
    }

    /// <summary>Hands the icon to the open window; the window library copies the pixels.</summary>
    public static unsafe void Apply(RgbaImage icon)
    {
        fixed (byte* p = icon.Pixels)
        {
            Raylib.SetWindowIcon(new Raylib_cs.Image { Data = p, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}
