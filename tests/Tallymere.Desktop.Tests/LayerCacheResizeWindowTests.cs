using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Tallymere.Desktop.Tests;

/// <summary>
/// The static layer follows the window: after a resize, and into and out of full screen, the frames drawn from the
/// layer match the same frames drawn whole at the new size. The game runs with the layer's self-check on, which draws
/// every checked frame a second time without the layer and compares the two pictures pixel by pixel.
/// </summary>
public sealed class LayerCacheResizeWindowTests : IDisposable
{
    private static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(90);

    /// <summary>Checked frames needed at each size: the layer is rebuilt only once its items have settled again.</summary>
    private const int ChecksPerSize = 3;

    /// <summary>Frames between two checks.</summary>
    private const int CheckEvery = 10;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tallymere-layer-resize-" + Guid.NewGuid().ToString("N"));

    public LayerCacheResizeWindowTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string Template(string name) => Path.Combine(AppContext.BaseDirectory, "Resources", name);

    [SkippableTheory]
    // The start page, with its backdrop, resized wider than tall, into full screen and back.
    [InlineData("start page", 10, "size 1000 800", "full screen", "full screen")]
    // Items pinned to the bottom-left corner keep their place and scale when the window only grows taller: nothing
    // moves, so only the new drawing surface can have the layer drawn again.
    [InlineData("CornerTiles.json", 4, "size 650 1300")]
    public void After_a_resize_or_full_screen_frames_drawn_from_the_layer_match_frames_drawn_whole(string scene, int settledItems, params string[] steps)
    {
        Skip.If(WindowDriver.SkipReason != null, WindowDriver.SkipReason);
        var display = DisplaySession.Instance.Display!;
        var screen = WindowMemoryWindowTests.DisplaySize(display);
        var checks = new BlockingCollection<LayerCheckLine>();
        var extra = new List<string> { "--seed", "7" };
        if (scene.EndsWith(".json", StringComparison.Ordinal)) extra.AddRange(["--template-file", Template(scene)]);
        var environment = new Dictionary<string, string> { [RaylibRenderer.LayerCacheVariable] = "on", [LayerCheck.Variable] = $"{CheckEvery}" };
        using var game = WindowDriver.Start(Path.Combine(_folder, "data"), 650, 1104, environment, line =>
        {
            if (LayerCheckLine.Parse(line) is { } check) checks.Add(check);
        }, [.. extra]);

        // First the layer holds the whole scene at the size the window opened at: a picture that could go stale.
        var size = (Width: 650, Height: 1104);
        var windowed = size;
        WaitForChecks(game, checks, scene, "opening", size, settledItems);
        foreach (var step in steps)
        {
            var parts = step.Split(' ');
            if (parts[0] == "size")
            {
                size = windowed = (int.Parse(parts[1], CultureInfo.InvariantCulture), int.Parse(parts[2], CultureInfo.InvariantCulture));
                game.Resize(size.Width, size.Height);
            }
            else
            {
                size = size == windowed ? screen : windowed;
                game.Key("F11");
            }
            WaitForChecks(game, checks, scene, step, size, settledItems);
        }
    }

    /// <summary>
    /// Waits for <see cref="ChecksPerSize"/> checked frames of the window at <paramref name="size"/> with at least
    /// <paramref name="settledItems"/> items from the layer; every check that arrives meanwhile, at any size, must match.
    /// </summary>
    private static void WaitForChecks(WindowDriver game, BlockingCollection<LayerCheckLine> checks, string scene, string step, (int Width, int Height) size, int settledItems)
    {
        var clock = Stopwatch.StartNew();
        var found = 0;
        while (found < ChecksPerSize)
        {
            var left = StepLimit - clock.Elapsed;
            Assert.False(game.HasExited, $"{scene}, {step}: the game exited with {(game.HasExited ? game.ExitCode : 0)}");
            if (left <= TimeSpan.Zero || !checks.TryTake(out var c, left))
                throw new TimeoutException($"{scene}, {step}: {found} of {ChecksPerSize} frames at {size.Width} x {size.Height} with {settledItems} items from the layer were checked within {StepLimit.TotalSeconds} s");
            Assert.True(c.Most <= LayerCacheWindowTests.MaxDifference && c.Differing <= MaxDifferingPixels(c.Width, c.Height),
                $"{scene}, {step}, frame {c.Frame} at {c.Width} x {c.Height}: {c.Differing} pixels differ by up to {c.Most}/255 with {c.Items} items from the layer");
            if ((c.Width, c.Height) == size && c.Items >= settledItems) found++;
        }
    }

    /// <summary>The area of the window the allowance of differing pixels was set for (650 x 1104).</summary>
    private const double AllowanceArea = 650 * 1104;

    /// <summary>The window tests' allowance of pixels a rounding apart, for a window of another size: as many per area.</summary>
    private static int MaxDifferingPixels(int width, int height) =>
        (int)Math.Ceiling(LayerCacheWindowTests.MaxDifferingPixels * (double)width * height / AllowanceArea);
}
