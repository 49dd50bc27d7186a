namespace Tallymere.Engine;

/// <summary>
/// An 8-bit-per-channel RGB image. Pixels are stored three bytes each (R, G, B), row after row,
/// starting with the top row; coordinates count x from the left and y from the top.
/// </summary>
public sealed class RgbImage
{
    /// <summary>Bytes per pixel in <see cref="Pixels"/>.</summary>
    public const int BytesPerPixel = 3;

    private const int RgbaBytesPerPixel = 4;

    /// <summary>A black image. A zero width or height gives an empty image.</summary>
    public RgbImage(int width, int height)
        : this(width, height, new byte[ByteCount(width, height, BytesPerPixel)])
    {
    }

    /// <summary>Wraps <paramref name="pixels"/> (not copied): width * height * 3 bytes, top row first.</summary>
    public RgbImage(int width, int height, byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        var expected = ByteCount(width, height, BytesPerPixel);
        if (pixels.Length != expected)
            throw new ArgumentException(
                $"A {width}x{height} RGB image needs {expected} bytes, got {pixels.Length}.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>R, G, B bytes per pixel, rows from the top row down, no padding between rows.</summary>
    public byte[] Pixels { get; }

    /// <summary>The pixel at column <paramref name="x"/> (from the left) and row <paramref name="y"/> (from the top).</summary>
    public (byte R, byte G, byte B) GetPixel(int x, int y)
    {
        var i = Offset(x, y);
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }

    public void SetPixel(int x, int y, byte r, byte g, byte b)
    {
        var i = Offset(x, y);
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
    }

    public void Fill(byte r, byte g, byte b)
    {
        for (var i = 0; i < Pixels.Length; i += BytesPerPixel)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
        }
    }

    /// <summary>
    /// A copy of the part of the rectangle (x, y from the top-left) that lies inside the image.
    /// A rectangle that misses the image entirely gives a 0x0 image.
    /// </summary>
    public RgbImage Crop(int x, int y, int width, int height)
    {
        var x0 = (int)Math.Clamp((long)x, 0, Width);
        var y0 = (int)Math.Clamp((long)y, 0, Height);
        var x1 = (int)Math.Clamp((long)x + Math.Max(0, width), x0, Width);
        var y1 = (int)Math.Clamp((long)y + Math.Max(0, height), y0, Height);
        if (x1 == x0 || y1 == y0)
            return new RgbImage(0, 0);

        var result = new RgbImage(x1 - x0, y1 - y0);
        var rowBytes = result.Width * BytesPerPixel;
        for (var row = 0; row < result.Height; row++)
        {
            Array.Copy(Pixels, Offset(x0, y0 + row), result.Pixels, row * rowBytes, rowBytes);
        }
        return result;
    }

    /// <summary>
    /// Builds an image from RGBA bytes, dropping alpha. With <paramref name="bottomUp"/> the first row of
    /// <paramref name="rgba"/> is the bottom row of the picture (as GPU read-backs deliver it) and rows are flipped.
    /// </summary>
    public static RgbImage FromRgba(int width, int height, ReadOnlySpan<byte> rgba, bool bottomUp)
    {
        var expected = ByteCount(width, height, RgbaBytesPerPixel);
        if (rgba.Length != expected)
            throw new ArgumentException(
                $"A {width}x{height} RGBA image needs {expected} bytes, got {rgba.Length}.", nameof(rgba));

        var image = new RgbImage(width, height);
        var rgbaRow = width * RgbaBytesPerPixel;
        for (var y = 0; y < height; y++)
        {
            var source = rgba.Slice((bottomUp ? height - 1 - y : y) * rgbaRow, rgbaRow);
            var target = y * width * BytesPerPixel;
            for (var s = 0; s < rgbaRow; s += RgbaBytesPerPixel, target += BytesPerPixel)
            {
                image.Pixels[target] = source[s];
                image.Pixels[target + 1] = source[s + 1];
                image.Pixels[target + 2] = source[s + 2];
            }
        }
        return image;
    }

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width)
            throw new ArgumentOutOfRangeException(nameof(x), x, $"x must be in 0..{Width - 1}.");
        if ((uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(y), y, $"y must be in 0..{Height - 1}.");
        return (y * Width + x) * BytesPerPixel;
    }

    private static int ByteCount(int width, int height, int bytesPerPixel)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        var count = (long)width * height * bytesPerPixel;
        if (count > Array.MaxLength)
            throw new ArgumentOutOfRangeException(nameof(width), $"A {width}x{height} image is too large to hold in memory.");
        return (int)count;
    }
}
