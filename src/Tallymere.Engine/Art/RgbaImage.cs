namespace Tallymere.Engine;

/// <summary>
/// An 8-bit-per-channel RGBA image with straight (not premultiplied) alpha. Pixels are stored four bytes each
/// (R, G, B, A), row after row, starting with the top row; coordinates count x from the left and y from the top.
/// </summary>
public sealed class RgbaImage
{
    /// <summary>Bytes per pixel in <see cref="Pixels"/>.</summary>
    public const int BytesPerPixel = 4;

    /// <summary>A fully transparent image. A zero width or height gives an empty image.</summary>
    public RgbaImage(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        var count = (long)width * height * BytesPerPixel;
        if (count > Array.MaxLength)
            throw new ArgumentOutOfRangeException(nameof(width), $"A {width}x{height} image is too large to hold in memory.");
        Width = width;
        Height = height;
        Pixels = new byte[count];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>R, G, B, A bytes per pixel, rows from the top row down, no padding between rows.</summary>
    public byte[] Pixels { get; }

    /// <summary>The pixel at column <paramref name="x"/> (from the left) and row <paramref name="y"/> (from the top).</summary>
    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        var i = Offset(x, y);
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a)
    {
        var i = Offset(x, y);
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    /// <summary>
    /// The picture composited over an opaque <paramref name="background"/> (its alpha is ignored), for previews
    /// and PNG files.
    /// </summary>
    public RgbImage ToRgbOver(Color background)
    {
        var image = new RgbImage(Width, Height);
        var back = (R: Color.ToByte(background.R), G: Color.ToByte(background.G), B: Color.ToByte(background.B));
        var target = image.Pixels;
        for (int s = 0, t = 0; s < Pixels.Length; s += BytesPerPixel, t += RgbImage.BytesPerPixel)
        {
            var a = Pixels[s + 3];
            target[t] = Blend(Pixels[s], back.R, a);
            target[t + 1] = Blend(Pixels[s + 1], back.G, a);
            target[t + 2] = Blend(Pixels[s + 2], back.B, a);
        }
        return image;
    }

    private static byte Blend(byte front, byte back, byte alpha) =>
        (byte)((front * alpha + back * (255 - alpha) + 127) / 255);

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width)
            throw new ArgumentOutOfRangeException(nameof(x), x, $"x must be in 0..{Width - 1}.");
        if ((uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(y), y, $"y must be in 0..{Height - 1}.");
        return (y * Width + x) * BytesPerPixel;
    }
}
