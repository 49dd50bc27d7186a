/*
 * Starts the desktop game and turns the ways a start can fail into exit codes. Main parses the
 * options, settles the data folder and holds its lock while RunWindow opens the window and runs
 * either the bare scene or the engine. The order matters: the lock is taken before diagnostics
 * start on the folder, the window exists before fonts, icon and renderer are made, and fonts and
 * renderer are freed before it closes.
 */
using Raylib_cs;
using Tallymere.AutoPlay;
using Tallymere.Engine;

namespace Tallymere.Desktop;

public static class Program
{
    /// <summary>
    /// Returned for bad arguments and also for a data folder that cannot be used; a normal end
    /// returns 0.
    /// </summary>
    public const int ExitUsage = 2;
    public const int ExitNoWindow = 3;
    public const int ExitDataFolderInUse = 4;

    /// <summary>The message of the exception that --check-crash-report throws.</summary>
    public const string CrashCheckMessage = "A deliberate failure to check crash reporting (--check-crash-report)";

    /// <summary>Background colour of the window where no page draws.</summary>
    public static readonly Tallymere.Engine.Color PageBackground = new(0.09f, 0.11f, 0.25f);

    public static int Main(string[] args)
    {
        // Comes before the first write, so that usage and error text can reach the console the
        // program was started from.
        WindowsConsole.AttachToParent();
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
            // Without the trailing separator, "data/" and "data" give the same path to the lock,
            // the marker and the messages.
            dataFolder = Path.TrimEndingDirectorySeparator(options.DataDir != null ? Path.GetFullPath(options.DataDir) : DeviceServices.DefaultDataFolder());
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException)
        {
            Say($"the data folder cannot be used: {e.Message}");
            return ExitUsage;
        }
        // A reset ends the program before this method takes the lock or opens a window. With
        // redirected input it gets null in place of a reader to take an answer from.
        if (options.ResetData)
            return DataReset.Run(dataFolder, options.Yes, Console.IsInputRedirected ? null : Console.In, Console.Out, Console.Error);

        var taken = TakeDataFolder(dataFolder, out var folderLock);
        // The null lock signals the failure, and only then is the returned number the exit code to
        // pass on.
        if (folderLock == null) return taken;
        // The outer using releases the lock last, after the diagnostics inside the block have been
        // disposed.
        using (folderLock)
        {
            var log = new EngineLog();
            using var diagnostics = Diagnostics.Start(dataFolder, log);
            log.AddSink(new ConsoleWarningSink());
            diagnostics.ReportStart(dataFolder, args, log);
            // Waits until the diagnostics have started, since they are what the deliberate failure
            // is meant to exercise.
            if (options.CheckCrashReport) FailOnPurpose();
            return RunWindow(options, dataFolder, log, diagnostics);
        }
    }

    /// <summary>
    /// Creates the data folder if needed, takes its lock and marks it as the game's. Without the lock, says why
    /// and returns the exit code.
    /// </summary>
    private static int TakeDataFolder(string dataFolder, out DataFolderLock? folderLock)
    {
        folderLock = null;
        try
        {
            Directory.CreateDirectory(dataFolder);
            folderLock = DataFolderLock.TryAcquire(dataFolder);
            if (folderLock == null)
            {
                Say(DataFolderLock.InUseMessage(dataFolder));
                return ExitDataFolderInUse;
            }
            DataFolderMarker.Ensure(dataFolder);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Marking the folder can fail after the lock was taken. Releasing and clearing it here
            // keeps the rule that a failure code comes with a null lock.
            folderLock?.Dispose();
            folderLock = null;
            Say($"the data folder cannot be used: {e.Message}");
            return ExitUsage;
        }
    }

    /// <summary>A message that ends the start: on the console, or where there is none, in a message box.</summary>
    private static void Say(string message)
    {
        Console.Error.WriteLine("Tallymere: " + message);
        WindowsConsole.ShowWhereNoConsole("Tallymere: " + message);
    }

    private static int RunWindow(DesktopOptions options, string dataFolder, EngineLog log, Diagnostics diagnostics)
    {
        using (var probe = DisplayProbe.Connect(null, out var noDisplay))
        {
            // A missing display is found before the window library starts, so it ends in a
            // readable message and ExitNoWindow.
            if (probe == null) return NoWindow(options, noDisplay + ". Run it on a desktop, or under xvfb-run", diagnostics);
            RaylibTrace.Install(log);
            // Hidden until it is sized and placed, so it never flashes up at the wrong size.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow);
            // A failure reported during the opening exits the process from inside the callback;
            // the check after this block covers an opening that failed without such a report.
            RaylibTrace.WhileOpening(
                () => Raylib.InitWindow(options.Width, options.Height, GameInfo.Title),
                failure => Environment.Exit(NoWindow(options, "the window library reported: " + failure, diagnostics)));
        }
        if (!Raylib.IsWindowReady()) return NoWindow(options, "the window library did not make it. Is a display available (DISPLAY, or run under xvfb-run)?", diagnostics);
        var window = DesktopWindow.Place(options, dataFolder, log, DisplayProbe.WorkArea);
        diagnostics.ReportWindow(
            $"{Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()} on a {Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor())} x {Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor())} monitor",
            RaylibTrace.RendererLines, log);
        // The window stays black until its first frame, and loading the fonts and the first scene takes a moment.
        ShowBackground();
        Raylib.SetTargetFPS(60);
        // Escape is the library's default exit key and would otherwise close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Culling would drop quads whose corners wind the other way, such as those of a graphic
        // mirrored by a negative scale.
        Rlgl.DisableBackfaceCulling();

        var report = new WindowReport(GameScenes.StartPageShowing);
        // The command line wins over the setting, and an empty setting counts as none. Stroke
        // lettering stays on only when neither names a font.
        var configuredFont = options.Font ?? NonEmpty(AppSettings.Current.Font);
        var fonts = FontSet.Load(configuredFont, log);
        var renderer = new RaylibRenderer(fonts, log) { Background = PageBackground, StrokeLettering = configuredFont == null };
        try
        {
            SetIcon(log);
            if (options.Bare) RunBare(options, fonts, renderer, log, report);
            else RunEngine(options, dataFolder, renderer, log, report, window);
            // Has to happen before the finally block, because the picture is read back from the
            // window that block closes.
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

    /// <summary>Says that the window could not be opened, on the console and in the diagnostics log; returns the exit code.</summary>
    private static int NoWindow(DesktopOptions options, string reason, Diagnostics diagnostics)
    {
        var message = $"window ({options.Width} x {options.Height}) could not be opened: {reason}";
        Say("the " + message);
        diagnostics.File?.Write(new LogEntry(LogLevel.Error, "The " + message));
        return ExitNoWindow;
    }

    /// <summary>
    /// Throws on a thread of its own, beyond the reach of any catch in Main, so the runtime handles
    /// it as an unhandled exception. Join keeps the main thread from going on to open the window.
    /// </summary>
    private static void FailOnPurpose()
    {
        var thread = new Thread(() => throw new InvalidOperationException(CrashCheckMessage)) { Name = "crash check" };
        thread.Start();
        thread.Join();
    }

    /// <summary>
    /// A missing sprite or a malformed resource costs only a warning, and the start goes on without
    /// the icon.
    /// </summary>
    private static void SetIcon(EngineLog log)
    {
        try
        {
            var resources = new ResourceStore(ResourcesFolder, log);
            if (WindowIcon.Draw(resources) is { } icon) WindowIcon.Apply(icon);
            else log.Warning($"The window icon's sprite {WindowIcon.SpritePath} is missing");
        }
        catch (ResourceFormatException e)
        {
            log.Warning("The window icon could not be drawn", e);
        }
    }

    private static void RunEngine(DesktopOptions options, string dataFolder, RaylibRenderer renderer, EngineLog log, WindowReport report, DesktopWindow window)
    {
        // Declared before the engine and therefore disposed after it, so the device is still open
        // while the engine shuts down.
        using var audio = new RaylibAudioDevice();
        // One seed feeds both the engine's random source and the auto-player, so a given seed
        // repeats both; otherwise the tick count varies it.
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
        // Set before the scenes are registered, because Register hands this size to the renderer's
        // preloading, which derives its raster scale from it. The floor of 1 keeps a zero width or
        // height, 0 x 0 becoming 1 x 1, out of that calculation.
        engine.Screen.SetSize(Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));
        var first = GameScenes.Register(engine, options.TemplateFile, options.AdPreview);
        engine.Scenes.LoadSceneNow(first);
        var bot = options.Autoplay ? new AutoPlayer(engine, seed) : null;
        new WindowLoop(engine, options, log, report, window, bot).Run();
    }

    private static void RunBare(DesktopOptions options, FontSet fonts, RaylibRenderer renderer, EngineLog log, WindowReport report)
    {
        var resources = new ResourceStore(ResourcesFolder, log);
        // Comes first because the load below reads the folder these sprites belong to.
        NumberIconSprites.Register(resources);
        BareScene.Run(options, fonts, renderer, resources.LoadSprites(NumberIconSprites.Folder), report);
    }

    private static void ShowBackground()
    {
        var c = PageBackground;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(Tallymere.Engine.Color.ToByte(c.R), Tallymere.Engine.Color.ToByte(c.G), Tallymere.Engine.Color.ToByte(c.B), (byte)255));
        Raylib.EndDrawing();
    }

    private static string? NonEmpty(string s) => s.Length == 0 ? null : s;

    /// <summary>
    /// Looked up beside the program and not in the current directory, so the game can be started
    /// from any folder.
    /// </summary>
    private static string ResourcesFolder => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>
    /// Creates missing parent folders first. A failed write is logged and printed, but the exit
    /// code remains that of the run.
    /// </summary>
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
}
