namespace Tallymere.Desktop.Tests;

/// <summary>
/// The static layer changes nothing on screen: the game runs in a window with the layer's self-check on, which draws
/// every checked frame a second time without the layer and compares the two pictures pixel by pixel.
/// </summary>
public sealed class LayerCacheWindowTests : IDisposable
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(150);

    /// <summary>
    /// The most a pixel may differ (in 1/255): blending into the layer's texture and into the window can round a
    /// channel of a half-covered edge pixel apart by one.
    /// </summary>
    internal const int MaxDifference = 1;

    /// <summary>Of a 650 x 1104 window, the most pixels that may differ by that much (a few tile edges).</summary>
    internal const int MaxDifferingPixels = 200;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tallymere-layer-" + Guid.NewGuid().ToString("N"));

    public LayerCacheWindowTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string PopUpTemplate => Path.Combine(Path.GetDirectoryName(DesktopProcess.ExecutablePath)!, "Resources", "Prefabs", "UI", "UIGamePause.json");

    [SkippableTheory]
    // A run is checked every other frame: a banner that pops open changes size for only a few frames in a row.
    [InlineData("start page", 300, 20)]
    [InlineData("a run", 1200, 2)]
    [InlineData("a pop-up", 200, 20)]
    public void Frames_drawn_from_the_layer_match_frames_drawn_whole(string scene, int frames, int checkEvery)
    {
        var display = DisplaySession.Instance;
        Skip.If(display.SkipReason != null, display.SkipReason);
        var args = new List<string> { "--width", "650", "--height", "1104", "--frames", $"{frames}", "--seed", "7", "--offline", "--data-dir", Path.Combine(_folder, "data") };
        if (scene == "a run") args.Add("--autoplay");
        if (scene == "a pop-up") args.AddRange(["--template-file", PopUpTemplate]);
        var result = DesktopProcess.Run(display.Display, RunLimit,
            new Dictionary<string, string> { [RaylibRenderer.LayerCacheVariable] = "on", [LayerCheck.Variable] = $"{checkEvery}" }, [.. args]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");

        var checks = LayerCheckLine.All(result.Output);
        Assert.True(checks.Count >= 3, $"{scene}: only {checks.Count} frames were drawn from the layer and checked:\n{result.Output}");
        Assert.Contains(checks, c => c.Items >= 2);
        foreach (var c in checks)
            Assert.True(c.Most <= MaxDifference && c.Differing <= MaxDifferingPixels,
                $"{scene}, frame {c.Frame}: {c.Differing} pixels differ by up to {c.Most}/255 with {c.Items} items from the layer");
    }
}
