namespace Tallymere.Engine;

/// <summary>A picture made at run time (a screen capture, say). <see cref="Version"/> changes with every new content so backends know to upload it again.</summary>
public sealed class Texture2D(RgbImage image)
{
    public RgbImage Image { get; private set; } = image;
    public int Width => Image.Width;
    public int Height => Image.Height;
    public int Version { get; private set; }

    public void SetImage(RgbImage image)
    {
        Image = image;
        Version++;
    }
}
