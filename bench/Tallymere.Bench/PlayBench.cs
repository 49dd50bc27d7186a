using System.Globalization;

namespace Tallymere.Bench;

/// <summary>
/// One minute of the game played by the bot in the real window (<c>--autoplay</c>, from a fresh install) against
/// the bare drawing baseline (<c>--bare</c>) over the same number of frames, on a display (the one in DISPLAY, or a
/// private Xvfb). Prints the bot's frame rate and the ratios of whole-process CPU time and peak memory.
/// </summary>
public static class PlayBench
{
    public const int Frames = 3600; // one minute at 60 frames per second
    public const int Seed = 7;

    public static int Run()
    {
        using var display = Display.Open();
        if (display.Name == null)
        {
            Console.Error.WriteLine("play bench: no DISPLAY and no Xvfb to start one");
            return 1;
        }
        var root = DesktopRun.FreshFolder("play");
        try
        {
            // A short run of each first, so neither measured run pays for a cold disk cache.
            DesktopRun.Run(display.Name, 1, Path.Combine(root, "warm"), "--autoplay", "--seed", $"{Seed}");
            DesktopRun.Run(display.Name, 1, Path.Combine(root, "warm"), "--bare");
            var play = DesktopRun.Run(display.Name, Frames, Path.Combine(root, "play"), "--autoplay", "--seed", $"{Seed}");
            var bare = DesktopRun.Run(display.Name, Frames, Path.Combine(root, "bare"), "--bare");
            if (play == null || bare == null) return 1;

            var ratio = bare["cpu_seconds"] > 0 ? play["cpu_seconds"] / bare["cpu_seconds"] : double.NaN;
            var rssRatio = bare["peak_rss_mb"] > 0 ? play["peak_rss_mb"] / bare["peak_rss_mb"] : double.NaN;
            Console.WriteLine($"play_fps={play["fps"].ToString("F0", CultureInfo.InvariantCulture)}");
            Console.WriteLine($"play_cpu_ratio={ratio.ToString("F3", CultureInfo.InvariantCulture)}");
            Console.WriteLine($"play_rss_ratio={rssRatio.ToString("F3", CultureInfo.InvariantCulture)}");
            Console.WriteLine($"play_peak_rss_mb={play["peak_rss_mb"].ToString("F1", CultureInfo.InvariantCulture)} bare_peak_rss_mb={bare["peak_rss_mb"].ToString("F1", CultureInfo.InvariantCulture)}");
            Console.WriteLine($"play_cpu_seconds={play["cpu_seconds"].ToString("F2", CultureInfo.InvariantCulture)} bare_cpu_seconds={bare["cpu_seconds"].ToString("F2", CultureInfo.InvariantCulture)}");
            Console.WriteLine($"bare_fps={bare["fps"].ToString("F0", CultureInfo.InvariantCulture)}");
            return 0;
        }
        finally
        {
            DesktopRun.DeleteFolder(root);
        }
    }
}
