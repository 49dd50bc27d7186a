using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Captures a square strip of the screen, as wide as the screen, level with a UI element, once the frame has
/// been drawn; the start and result pages show the capture in their photo frames.
/// </summary>
public sealed class TakePhoto : Singleton<TakePhoto>
{
    /// <summary>The last captured image; none before the first capture.</summary>
    public Texture2D? t { get; private set; }

    /// <summary>
    /// Captures the strip that starts half the height of <paramref name="target"/> (in UI units) below its centre
    /// as seen through <paramref name="targetCamera"/>, moved down so it ends at the top of the screen at most,
    /// after the current frame is drawn, and hands it to <paramref name="callback"/>.
    /// </summary>
    public void Shoot(RectTransform target, Camera targetCamera, Action<Texture2D> callback)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(targetCamera);
        ArgumentNullException.ThrowIfNull(callback);
        var screen = Engine.Screen;
        var screenHeight = screen.Height;
        var width = screen.Width;
        var height = width;
        var p = targetCamera.WorldToScreenPoint(target.Position);
        var y = (int)(p.Y - 0.5f * target.Size.Y);
        if (y + height > screenHeight) y -= y + height - screenHeight;
        InvokeAfterDraw(() =>
        {
            var image = Engine.CaptureScreen(0, y, width, height);
            var texture = new Texture2D(image);
            t = texture;
            callback(texture);
        });
    }
}
