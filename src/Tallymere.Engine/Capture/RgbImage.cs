namespace Tallymere.Engine;

// PLACEHOLDER: replaced by the capture implementation.
public sealed class RgbImage(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Pixels { get; } = new byte[width * height * 3];
}
