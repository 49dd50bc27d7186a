using System.Diagnostics;
using Tallymere.DevServer;
using Tallymere.Engine;

namespace Tallymere.Bench;

/// <summary>
/// A feature-configuration answer arriving from the development backend (a process of its own) while the app
/// services run headless at 60 frames a second: once with 3,000 rows and once with as many rows as fit under the
/// HTTP client's answer limit. Prints the longest frame from the request until the rows are stored and in the
/// configuration cache.
/// </summary>
public static class ConfigBench
{
    public const int SmallRows = 3_000;

    /// <summary>Room left under the answer limit for the envelope, the month and server-time rows.</summary>
    public const int CapMarginBytes = 128 * 1024;

    /// <summary>Rows seeded first to learn how many bytes a row takes in an answer.</summary>
    public const int SampleRows = 1_000;

    public const double FrameSeconds = 1.0 / 60;
    public static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    // Types below the server-time row's, so that no seeded row is a month of daily rewards or the server time; all
    // of them, like the titles and tags, written with the same number of digits, so every row takes the same bytes.
    private const int FirstSeededType = -1_000_000;
    private const string DigitsFormat = "D7";
    private const string UpdatedAt = "2026-03-02 08:00:00";
    private const string Never = "2001-01-01 00:00:00";
    private const int MaxLoggedLines = 10;
    private const int MaxLineChars = 400;

    public static int Run()
    {
        ComponentTypes.RegisterAssembly(typeof(GameInfo).Assembly);
        if (!Measure("3000_rows", _ => SmallRows)) return 1;
        if (!Measure("16mib", RowsUnderCap)) return 1;
        return 0;
    }

    private static bool Measure(string name, Func<BackendProcess, int> rowCount)
    {
        using var backend = new BackendProcess();
        using var host = new HeadlessHost(new HeadlessOptions { ResourcesFolder = Path.Combine(AppContext.BaseDirectory, "Resources") });
        AppSettings.Current = new AppSettings { BackendUrl = backend.BaseAddress, UploadUrl = backend.BaseAddress + "upload", GeolocationUrl = backend.BaseAddress + "json/" };
        AppServiceObjects.Create();
        AppManager.instance.appStartUp(null);
        host.Log.Enabled = true;
        if (!RunFrames(host, () => host.Engine.Http.InFlight == 0 && host.Engine.MainThread.Pending == 0, out _, out _))
            return Fail(host, name, "the start-up requests did not end");

        // Seeded only now, so that the start-up's own fetch does not bring them.
        var rows = rowCount(backend);
        Seed(backend, 0, rows);
        var answerBytes = backend.ConfigAnswerBytes(Never);
        var lastType = FirstSeededType - rows + 1;
        AppManager.instance.getFeaturesConfigFromCloud(false);
        if (!RunFrames(host, () => Globals.fc.Any(row => row.type == lastType) && host.Engine.MainThread.Pending == 0, out var maxFrame, out var frames))
            return Fail(host, name, "the rows did not reach the configuration cache");
        // As many frames with nothing arriving: how long a frame gets on this machine without the answer.
        var idle = 0;
        RunFrames(host, () => idle++ >= frames, out var idleMaxFrame, out _);

        // What the first lookup of a later start costs with this table: it reads the whole cache on the main thread.
        DatabaseManager.Instance.ForgetFeaturesConfigCache();
        var load = Stopwatch.StartNew();
        DatabaseManager.Instance.GetFeaturesConfig((int)FeaturesTypes.INTERSTITIAL_ADS);
        load.Stop();

        Console.WriteLine($"config_rows_{name}={rows}");
        Console.WriteLine($"config_answer_bytes_{name}={answerBytes}");
        Console.WriteLine($"config_frames_{name}={frames}");
        Console.WriteLine($"config_max_frame_ms_{name}={maxFrame.TotalMilliseconds:F1}");
        Console.WriteLine($"config_idle_max_frame_ms_{name}={idleMaxFrame.TotalMilliseconds:F1}");
        Console.WriteLine($"config_cache_load_ms_{name}={load.Elapsed.TotalMilliseconds:F1}");
        return true;
    }

    /// <summary>Steps paced frames until <paramref name="done"/> holds; the longest frame's own work and the frames stepped.</summary>
    private static bool RunFrames(HeadlessHost host, Func<bool> done, out TimeSpan longest, out int frames)
    {
        longest = TimeSpan.Zero;
        frames = 0;
        var deadline = Stopwatch.StartNew();
        var pace = TimeSpan.FromSeconds(FrameSeconds);
        while (!done())
        {
            if (deadline.Elapsed > Limit) return false;
            var start = Stopwatch.GetTimestamp();
            host.Step();
            frames++;
            var frame = Stopwatch.GetElapsedTime(start);
            if (frame > longest) longest = frame;
            if (frame < pace) Thread.Sleep(pace - frame);
        }
        return true;
    }

    private static int RowsUnderCap(BackendProcess backend)
    {
        Seed(backend, 0, SampleRows);
        var empty = backend.ConfigAnswerBytes(UpdatedAt);
        var perRow = (backend.ConfigAnswerBytes(Never) - empty) / (double)SampleRows;
        return (int)((HttpService.MaxBodyBytes - CapMarginBytes - empty) / perRow);
    }

    // Through a connection of its own to the backend's file; the backend reads the rows from there when asked.
    private static void Seed(BackendProcess backend, int from, int to)
    {
        using var store = new DevStore(backend.DataDir);
        store.SaveConfigs(Enumerable.Range(from, to - from).Select(i => new ConfigRow
        {
            type = FirstSeededType - i,
            title = "row " + i.ToString(DigitsFormat, System.Globalization.CultureInfo.InvariantCulture),
            tag1 = i.ToString(DigitsFormat, System.Globalization.CultureInfo.InvariantCulture),
            updatedAt = UpdatedAt,
        }));
    }

    private static bool Fail(HeadlessHost host, string name, string why)
    {
        Console.Error.WriteLine($"config bench ({name}): {why}");
        foreach (var entry in host.LogSink.Entries.Where(e => e.Level != LogLevel.Info).TakeLast(MaxLoggedLines))
            Console.Error.WriteLine(entry.Message.Length > MaxLineChars ? entry.Message[..MaxLineChars] : entry.Message);
        return false;
    }
}
