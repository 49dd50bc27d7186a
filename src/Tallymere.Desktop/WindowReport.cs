using System.Diagnostics;

namespace Tallymere.Desktop;

/// <summary>Counts frames and times the first one, for the --frames limit and the benchmark's report lines.</summary>
public sealed class WindowReport
{
    private readonly Stopwatch _watch = new();

    public int Frames { get; private set; }
    public double FirstFrameMilliseconds { get; private set; }
    public double AverageFps { get; private set; }

    public void Begin() => Frames = 0;

    /// <summary>Counts a drawn frame; true when the run should stop.</summary>
    public bool Frame(DesktopOptions options)
    {
        Frames++;
        if (Frames == 1)
        {
            using var p = Process.GetCurrentProcess();
            FirstFrameMilliseconds = (DateTime.Now - p.StartTime).TotalMilliseconds;
            _watch.Restart();
        }
        return options.Frames > 0 && Frames >= options.Frames;
    }

    public void End() =>
        AverageFps = Frames > 1 && _watch.Elapsed.TotalSeconds > 0 ? (Frames - 1) / _watch.Elapsed.TotalSeconds : 0;

    public void Print(TextWriter output)
    {
        output.WriteLine($"first_frame_ms={FirstFrameMilliseconds:F0}");
        output.WriteLine($"frames={Frames}");
        output.WriteLine($"fps={AverageFps:F1}");
        using var self = Process.GetCurrentProcess();
        output.WriteLine($"cpu_seconds={self.TotalProcessorTime.TotalSeconds:F2}");
        output.WriteLine($"peak_rss_mb={self.PeakWorkingSet64 / (1024.0 * 1024.0):F1}");
    }
}
