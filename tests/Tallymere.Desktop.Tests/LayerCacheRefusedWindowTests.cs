using Tallymere.Engine;

namespace Tallymere.Desktop.Tests;

/// <summary>
/// A driver that refuses the static layer's render texture turns the layer off with one log line, and the game draws
/// exactly as it does with the layer switched off. The layer is made to ask for a texture wider than any driver makes,
/// so the refusal is the driver's own.
/// </summary>
public sealed class LayerCacheRefusedWindowTests : IDisposable
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(90);
    /// <summary>Frames between two checks of the layer, were any frame drawn from it.</summary>
    private const int CheckEvery = 10;

    private const string RefusedLine = "[Warning] [UI] No 650 x 1104 render texture for the static layer; drawing every item each frame instead";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tallymere-layer-refused-" + Guid.NewGuid().ToString("N"));

    public LayerCacheRefusedWindowTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Runs the still sample scene long enough for every item to settle into the layer; its output and last frame.</summary>
    private (string Output, RgbImage Picture) Run(string name, IReadOnlyDictionary<string, string> environment)
    {
        var shot = Path.Combine(_folder, name + ".png");
        var result = DesktopProcess.Run(DisplaySession.Instance.Display, RunLimit, environment,
            "--template-file", Path.Combine(AppContext.BaseDirectory, "Resources", "SampleScene.json"),
            "--width", "650", "--height", "1104", "--frames", "150", "--offline", "--data-dir", Path.Combine(_folder, name), "--screenshot", shot);
        Assert.True(result.ExitCode == 0, $"{name}: exit {result.ExitCode}: {result.Errors}");
        return (result.Output, Png.Decode(File.ReadAllBytes(shot)));
    }

    [SkippableFact]
    public void A_refused_render_texture_turns_the_layer_off_with_one_log_line_and_the_picture_is_the_one_drawn_without_it()
    {
        var display = DisplaySession.Instance;
        Skip.If(display.SkipReason != null, display.SkipReason);

        var (refusedOutput, refused) = Run("refused", new Dictionary<string, string>
        {
            [RaylibRenderer.LayerCacheVariable] = "on", [StaticLayer.TextureVariable] = "refused", [LayerCheck.Variable] = $"{CheckEvery}",
        });
        var (_, off) = Run("off", new Dictionary<string, string> { [RaylibRenderer.LayerCacheVariable] = "off" });

        var log = File.ReadAllLines(Path.Combine(_folder, "refused", Diagnostics.LogsFolderName, Diagnostics.LogFileName));
        var layerLines = log.Where(l => l.Contains("static layer", StringComparison.Ordinal)).ToList();
        Assert.True(layerLines.Count == 1 && layerLines[0].EndsWith(RefusedLine, StringComparison.Ordinal),
            "expected the one line\n" + RefusedLine + "\nbut the log has:\n" + string.Join('\n', layerLines));
        // The self-check runs on every frame drawn from the layer: not one was.
        Assert.DoesNotContain("layer_check", refusedOutput);
        Assert.Equal((off.Width, off.Height), (refused.Width, refused.Height));
        Assert.True(off.Pixels.AsSpan().SequenceEqual(refused.Pixels), "the picture with the refused layer differs from the one drawn without the layer");
    }
}
