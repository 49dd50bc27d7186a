using System.Globalization;

namespace Tallymere.Bench;

/// <summary>
/// Runs the desktop window for the same number of frames twice on a display (the one in DISPLAY, or a
/// private Xvfb): the sample scene through the engine, and the bare baseline drawn by hand. Prints the
/// ratios of whole-process CPU time, peak memory and time to the first frame, and both frame rates.
/// </summary>
public static class WindowBench
{
    public const int Frames = 600; // 10 s at 60 frames per second

    public static int Run()
    {
        using var display = Display.Open();
        if (display.Name == null)
        {
            Console.Error.WriteLine("window bench: no DISPLAY and no Xvfb to start one");
            return 1;
        }
        // A short run of each first, so neither measured run pays for a cold disk cache.
        RunDesktop(display.Name, 1, "--template-file", SampleTemplate());
        RunDesktop(display.Name, 1, "--bare");
        var engine = RunDesktop(display.Name, Frames, "--template-file", SampleTemplate());
        var bare = RunDesktop(display.Name, Frames, "--bare");
        if (engine == null || bare == null) return 1;

        static double Ratio(double a, double b) => b > 0 ? a / b : double.NaN;
        Console.WriteLine(F("window_cpu_ratio", Ratio(engine["cpu_seconds"], bare["cpu_seconds"])));
        Console.WriteLine(F("window_rss_ratio", Ratio(engine["peak_rss_mb"], bare["peak_rss_mb"])));
        Console.WriteLine(F("window_startup_ratio", Ratio(engine["first_frame_ms"], bare["first_frame_ms"])));
        Console.WriteLine($"window_fps={engine["fps"].ToString("F0", CultureInfo.InvariantCulture)}");
        Console.WriteLine($"bare_fps={bare["fps"].ToString("F0", CultureInfo.InvariantCulture)}");
        Console.WriteLine($"window_cpu_seconds={engine["cpu_seconds"].ToString("F2", CultureInfo.InvariantCulture)} bare_cpu_seconds={bare["cpu_seconds"].ToString("F2", CultureInfo.InvariantCulture)}");
        Console.WriteLine($"window_first_frame_ms={engine["first_frame_ms"]:F0} bare_first_frame_ms={bare["first_frame_ms"]:F0}");
        return 0;
    }

    private static string F(string name, double v) => $"{name}={v.ToString("F3", CultureInfo.InvariantCulture)}";

    /// <summary>One run on a data folder of its own, so no run starts from what an earlier one saved.</summary>
    private static Dictionary<string, double>? RunDesktop(string display, int frames, params string[] extra)
    {
        var folder = DesktopRun.FreshFolder("window");
        try
        {
            return DesktopRun.Run(display, frames, folder, extra);
        }
        finally
        {
            DesktopRun.DeleteFolder(folder);
        }
    }

    /// <summary>The sample scene the window tests ship: the same tiles and title the bare baseline draws.</summary>
    private static string SampleTemplate() => Path.Combine(DesktopRun.RepositoryRoot(), "tests", "Tallymere.Desktop.Tests", "Resources", "SampleScene.json");
}
