using Raylib_cs;
using Tallymere.Engine;

namespace Tallymere.Desktop;

public static class Program
{
    public const int ExitUsage = 2;
    public const int ExitNoWindow = 3;

    /// <summary>Background colour of the window where no page draws.</summary>
    public static readonly Tallymere.Engine.Color PageBackground = new(0.09f, 0.11f, 0.25f);

    public static int Main(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"Tallymere: {e.Message}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }

        string dataFolder;
        try
        {
            dataFolder = options.DataDir != null ? Path.GetFullPath(options.DataDir) : DeviceServices.DefaultDataFolder();
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Console.Error.WriteLine($"Tallymere: the data folder cannot be used: {e.Message}");
            return ExitUsage;
        }

        var log = new EngineLog();
        using var logFile = OpenLogFile(dataFolder);
        if (logFile != null) log.AddSink(new TextWriterLogSink(logFile));
        log.AddSink(new ConsoleWarningSink());

        if (!DisplayProbe.CanOpenDisplay(out var noDisplay))
        {
            Console.Error.WriteLine($"Tallymere: the window ({options.Width} x {options.Height}) could not be opened: {noDisplay}. Run it on a desktop, or under xvfb-run.");
            return ExitNoWindow;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Hidden until it is sized and placed, so it never flashes up at the wrong size.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(options.Width, options.Height, GameInfo.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine($"Tallymere: the window ({options.Width} x {options.Height}) could not be opened. Is a display available (DISPLAY, or run under xvfb-run)?");
            return ExitNoWindow;
        }
        var window = DesktopWindow.Place(options, dataFolder, log, DisplayProbe.WorkArea);
        Raylib.SetTargetFPS(60);
        Raylib.SetExitKey(KeyboardKey.Null);
        Rlgl.DisableBackfaceCulling();

        var report = new WindowReport();
        var fonts = FontSet.Load(options.Font ?? NonEmpty(AppSettings.Current.Font), log);
        var renderer = new RaylibRenderer(fonts, log) { Background = PageBackground };
        try
        {
            if (options.Bare) RunBare(options, fonts, renderer, log, report);
            else RunEngine(options, dataFolder, renderer, log, report, window);
            if (options.ScreenshotFile != null) SaveScreenshot(options.ScreenshotFile, log);
        }
        finally
        {
            // Textures and fonts belong to the window's drawing context: free them before it closes.
            renderer.Dispose();
            fonts.Dispose();
            Raylib.CloseWindow();
        }
        if (options.Frames > 0) report.Print(Console.Out);
        return 0;
    }

    private static void RunEngine(DesktopOptions options, string dataFolder, RaylibRenderer renderer, EngineLog log, WindowReport report, DesktopWindow window)
    {
        using var audio = new RaylibAudioDevice();
        var seed = options.Seed ?? Environment.TickCount;
        using var engine = new Tallymere.Engine.Engine(new EngineOptions
        {
            DataFolder = dataFolder,
            ResourcesFolder = ResourcesFolder,
            Random = new SeededRandom(seed),
            Log = log,
            Renderer = renderer,
            AudioDevice = audio,
            UrlOpener = new SystemUrlOpener(log),
            Offline = options.Offline,
        });
        engine.Screen.SetSize(Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));
        var first = GameScenes.Register(engine, options.TemplateFile, options.AdPreview);
        engine.Scenes.LoadSceneNow(first);
        var bot = options.Autoplay ? new AutoPlayer(engine, seed) : null;
        new WindowLoop(engine, options, log, report, window, bot).Run();
    }

    private static void RunBare(DesktopOptions options, FontSet fonts, RaylibRenderer renderer, EngineLog log, WindowReport report)
    {
        var resources = new ResourceStore(ResourcesFolder, log);
        NumberIconSprites.Register(resources);
        BareScene.Run(options, fonts, renderer, resources.LoadSprites(NumberIconSprites.Folder), report);
    }

    private static string? NonEmpty(string s) => s.Length == 0 ? null : s;

    private static string ResourcesFolder => Path.Combine(AppContext.BaseDirectory, "Resources");

    private static void SaveScreenshot(string file, EngineLog log)
    {
        try
        {
            var full = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, Png.Encode(RaylibRenderer.CaptureWindow()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Error($"The screenshot could not be written to '{file}': {e.Message}");
            Console.Error.WriteLine($"Tallymere: the screenshot could not be written: {e.Message}");
        }
    }

    private static StreamWriter? OpenLogFile(string dataFolder)
    {
        try
        {
            var folder = Path.Combine(dataFolder, "logs");
            Directory.CreateDirectory(folder);
            return new StreamWriter(Path.Combine(folder, "tallymere.log"), append: true) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Tallymere: no log file ({e.Message})");
            return null;
        }
    }
}
