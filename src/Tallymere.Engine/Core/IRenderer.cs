namespace Tallymere.Engine;

/// <summary>The host's drawing backend. Drawing only reads the scene.</summary>
public interface IRenderer
{
    void Render(Engine engine);

    /// <summary>Reads a rectangle of the last drawn frame (screen pixels, origin bottom-left) as RGB.</summary>
    RgbImage ReadScreen(int x, int y, int width, int height);
}

/// <summary>Draws nothing; captures are black images of the asked size.</summary>
public sealed class NullRenderer : IRenderer
{
    public void Render(Engine engine) { }

    public RgbImage ReadScreen(int x, int y, int width, int height) => new(Math.Max(0, width), Math.Max(0, height));
}
