using System.Globalization;

namespace Tallymere.Bench;

/// <summary>
/// One minute of the game played by the bot in the real window (<c>--autoplay</c>, from a fresh install) on a display
/// (the one in DISPLAY, or a private Xvfb), timing every frame: the median and 99th percentile frame, the longest
/// frame on the way from the splash to the start page, the longest frame after the start page first showed, and how
/// many frames a minute took longer than 20 ms.
/// </summary>
public static class FramesBench
{
    public const int Frames = 3600; // one minute at 60 frames per second
    public const int Seed = 7;

    private static readonly string[] Figures =
        ["frame_p50_ms", "frame_p99_ms", "frame_max_ms_to_start", "frame_max_ms_after_start", "frames_over_20ms_per_min", "fps"];

    public static int Run()
    {
        using var display = Display.Open();
        if (display.Name == null)
        {
            Console.Error.WriteLine("frames bench: no DISPLAY and no Xvfb to start one");
            return 1;
        }
        var root = DesktopRun.FreshFolder("frames");
        try
        {
            // A short run first, so the measured run does not pay for a cold disk cache.
            DesktopRun.Run(display.Name, 1, Path.Combine(root, "warm"), "--autoplay", "--seed", $"{Seed}");
            var play = DesktopRun.Run(display.Name, Frames, Path.Combine(root, "play"), "--autoplay", "--seed", $"{Seed}");
            if (play == null) return 1;
            foreach (var name in Figures)
            {
                if (!play.TryGetValue(name, out var value))
                {
                    Console.Error.WriteLine($"frames bench: the window did not report {name}");
                    return 1;
                }
                Console.WriteLine($"{name}={value.ToString("F2", CultureInfo.InvariantCulture)}");
            }
            return 0;
        }
        finally
        {
            DesktopRun.DeleteFolder(root);
        }
    }
}
