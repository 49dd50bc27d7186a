using System.Globalization;
using Tallymere.Engine;

namespace Tallymere.Desktop;

/// <summary>
/// A self-check of the static layer, switched on with <see cref="Variable"/> set to a number of frames: every that
/// many frames, the frame just drawn from the layer is drawn again with every item drawn straight to the window, and
/// the two pictures are compared pixel by pixel. Each comparison is one line on the standard output (the game's log may
/// be switched off): "layer_check frame=F layer_items=L differing_pixels=N max_difference=D size=WxH" (D in 1/255, W x H the window's size).
/// </summary>
internal sealed class LayerCheck(TextWriter output, int every)
{
    public const string Variable = "TALLYMERE_LAYER_CHECK";

    private int _frames;

    /// <summary>The check asked for in the environment; none when it is not.</summary>
    public static LayerCheck? FromEnvironment(TextWriter output) =>
        int.TryParse(Environment.GetEnvironmentVariable(Variable), NumberStyles.Integer, CultureInfo.InvariantCulture, out var every) && every > 0
            ? new LayerCheck(output, every)
            : null;

    /// <summary>Counts a drawn frame; true when this one is to be checked.</summary>
    public bool Due() => ++_frames % every == 0;

    public void Compare(RgbImage layered, RgbImage direct, int layerItems)
    {
        var differing = 0;
        var most = 0;
        var a = layered.Pixels;
        var b = direct.Pixels;
        if (a.Length != b.Length)
        {
            output.WriteLine($"layer_check frame={_frames} size_differs");
            return;
        }
        for (var i = 0; i < a.Length; i += RgbImage.BytesPerPixel)
        {
            var d = Math.Max(Math.Abs(a[i] - b[i]), Math.Max(Math.Abs(a[i + 1] - b[i + 1]), Math.Abs(a[i + 2] - b[i + 2])));
            if (d == 0) continue;
            differing++;
            most = Math.Max(most, d);
        }
        output.WriteLine($"layer_check frame={_frames} layer_items={layerItems} differing_pixels={differing} max_difference={most} size={layered.Width}x{layered.Height}");
    }
}
