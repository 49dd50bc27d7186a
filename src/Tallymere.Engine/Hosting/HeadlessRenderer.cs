namespace Tallymere.Engine;

/// <summary>The headless backend's drawing: it builds the draw list as a window would, and captures blank frames.</summary>
public sealed class HeadlessRenderer : IRenderer
{
    public int FramesDrawn { get; private set; }

    public void Render(Engine engine)
    {
        engine.Ui.Build();
        FramesDrawn++;
    }

    public RgbImage ReadScreen(int x, int y, int width, int height) => new(Math.Max(0, width), Math.Max(0, height));
}
