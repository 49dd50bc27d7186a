using System.Diagnostics;

namespace Tallymere.Desktop;

/// <summary>
/// Counts frames and times the first one, for the --frames limit and the benchmark's report lines. In a run with a
/// frame limit it also keeps every frame's length, split at the first frame that shows the start page (before it: the
/// splash and the switch to the game; after it: play).
/// </summary>
public sealed class WindowReport
{
    /// <summary>Frames longer than this are counted as hitches (a frame and a fifth at 60 frames per second).</summary>
    public const double HitchMilliseconds = 20;

    private readonly Stopwatch _watch = new();
    private readonly Func<bool> _started;
    private float[] _frameMs = [];
    private long _lastTicks;

    /// <param name="started">Whether the game's start page is on screen; the split point of the frame lengths.</param>
    public WindowReport(Func<bool>? started = null) => _started = started ?? (static () => false);

    public int Frames { get; private set; }
    public double FirstFrameMilliseconds { get; private set; }
    public double AverageFps { get; private set; }

    /// <summary>The frame (counted from 1) in which the start page first showed; 0 until then.</summary>
    public int StartFrame { get; private set; }

    public void Begin() => Frames = 0;

    /// <summary>Counts a drawn frame; true when the run should stop.</summary>
    public bool Frame(DesktopOptions options)
    {
        Frames++;
        var now = Stopwatch.GetTimestamp();
        if (Frames == 1)
        {
            using var p = Process.GetCurrentProcess();
            FirstFrameMilliseconds = (DateTime.Now - p.StartTime).TotalMilliseconds;
            _watch.Restart();
            if (options.Frames > 0) _frameMs = new float[options.Frames + 1];
        }
        else if (Frames < _frameMs.Length) _frameMs[Frames] = (float)Stopwatch.GetElapsedTime(_lastTicks, now).TotalMilliseconds;
        _lastTicks = now;
        if (StartFrame == 0 && _started()) StartFrame = Frames;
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
        PrintFrameTimes(output);
    }

    private void PrintFrameTimes(TextWriter output)
    {
        var last = Math.Min(Frames, _frameMs.Length - 1);
        if (last < 2) return;
        var all = _frameMs.AsSpan(2, last - 1).ToArray();
        Array.Sort(all);
        output.WriteLine($"frame_p50_ms={Percentile(all, 0.50):F2}");
        output.WriteLine($"frame_p99_ms={Percentile(all, 0.99):F2}");
        if (StartFrame == 0) return;
        var before = _frameMs.AsSpan(2, Math.Max(0, Math.Min(StartFrame, last) - 1));
        output.WriteLine($"frame_max_ms_to_start={(before.Length > 0 ? Max(before) : 0):F1}");
        if (StartFrame >= last) return;
        var after = _frameMs.AsSpan(StartFrame + 1, last - StartFrame);
        var over = 0;
        var totalMs = 0.0;
        foreach (var ms in after)
        {
            if (ms > HitchMilliseconds) over++;
            totalMs += ms;
        }
        output.WriteLine($"frame_max_ms_after_start={Max(after):F1}");
        output.WriteLine($"frames_over_20ms_per_min={(totalMs > 0 ? over * 60_000.0 / totalMs : 0):F1}");
    }

    private static double Percentile(float[] sorted, double share) => sorted[Math.Min(sorted.Length - 1, (int)(share * sorted.Length))];

    private static float Max(ReadOnlySpan<float> values)
    {
        var max = 0f;
        foreach (var v in values) max = Math.Max(max, v);
        return max;
    }
}
