namespace Tallymere.Engine;

/// <summary>
/// The running engine: one per process, reached through <see cref="Current"/>. The host calls
/// <see cref="Step"/> once per frame; a frame runs input and events, fixed steps, starts and updates,
/// delayed steps, tweens, late updates, deferred destroys, a pending scene load, the main-thread queue and the
/// actions waiting for saved preferences to reach the disk,
/// audio, then the draw, then the steps waiting for the drawn frame.
/// </summary>
public sealed class Engine : IDisposable
{
    /// <summary>Fixed steps run per frame at most, so a slow frame cannot spiral.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    // The running engine. A process runs one at a time unless it asked for one per async flow (tests running in
    // parallel); the choice is made once, before any engine starts, and the default path stays a plain field read.
    private static Engine? s_current;
    private static readonly AsyncLocal<Engine?> s_flowCurrent = new();
    private static bool s_perAsyncFlow;

    private float _fixedAccumulator;
    private bool _paused;
    private bool _disposed;

    public Engine(EngineOptions options)
    {
        if (Running != null) throw new InvalidOperationException("An engine is already running; dispose it first");
        Options = options;
        SetRunning(this);
        Objects.TakeOverProcessObjects();
        Log = options.Log ?? new EngineLog();
        Clock = options.Clock ?? new SystemClock();
        Random = options.Random ?? new SeededRandom(Environment.TickCount);
        Renderer = options.Renderer ?? new NullRenderer();
        World = new World(this);
        Ui = new UiGraph(World);
        Scenes = new SceneManager(this);
        Tweens = new TweenManager(this);
        Resources = new ResourceStore(options.ResourcesFolder, Log);
        Device = new DeviceServices(options.DataFolder, options.PackagedFolder ?? AppContext.BaseDirectory, options.UrlOpener, Log);
        Prefs = new PreferencesStore(Path.Combine(options.DataFolder, PreferencesStore.FileName), Log, writeBehind: true);
        Http = new HttpService(MainThread, Log) { Reachable = !options.Offline };
        Audio = new AudioSystem(options.AudioDevice ?? new SilentAudioDevice(), Log);
        Focus = new FocusNavigator(this);
    }

    /// <summary>The running engine.</summary>
    public static Engine Current => Running ?? throw new InvalidOperationException("No engine is running");

    public static bool IsRunning => Running != null;

    /// <summary>The running engine, or none.</summary>
    internal static Engine? Running => s_perAsyncFlow ? s_flowCurrent.Value : s_current;

    /// <summary>Whether every async flow has an engine (and objects) of its own.</summary>
    internal static bool PerAsyncFlow => s_perAsyncFlow;

    /// <summary>
    /// Lets every async flow run an engine of its own, so that independent runs (test classes) can go in parallel:
    /// <see cref="Current"/> and the registry of the code without an engine are then those of the calling flow.
    /// Must be called before any engine starts.
    /// </summary>
    public static void UseOneEnginePerAsyncFlow()
    {
        if (s_current != null) throw new InvalidOperationException("An engine is already running for the whole process");
        s_perAsyncFlow = true;
    }

    /// <summary>The objects of this run (singletons and state holders), let go when the engine is disposed.</summary>
    public ObjectRegistry Objects { get; } = new();

    public EngineOptions Options { get; }
    public EngineLog Log { get; }
    public IClock Clock { get; set; }
    public IRandomSource Random { get; set; }
    public GameTime Time { get; } = new();
    public Screen Screen { get; } = new();
    public PointerInput Input { get; } = new();
    public KeyboardInput Keys { get; } = new();
    /// <summary>The keyboard focus over the buttons, fed by the keys no behaviour took.</summary>
    public FocusNavigator Focus { get; }
    public MainThreadQueue MainThread { get; } = new();
    public World World { get; }
    /// <summary>Draw order and hit testing of the UI.</summary>
    public UiGraph Ui { get; }
    public SceneManager Scenes { get; }
    public TweenManager Tweens { get; }
    public ResourceStore Resources { get; }
    public DeviceServices Device { get; }
    public PreferencesStore Prefs { get; }
    public HttpService Http { get; }
    public AudioSystem Audio { get; }
    public IRenderer Renderer { get; }

    /// <summary>The event dispatcher that handles pointer input, if the scene has one.</summary>
    public EventSystem? EventSystem { get; internal set; }

    /// <summary>Whether the application is in the background.</summary>
    public bool IsPaused => _paused;

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    public void Step(float unscaledDelta)
    {
        Time.Advance(unscaledDelta);
        Input.BeginFrame();
        Keys.BeginFrame();
        EventSystem?.Process();

        _fixedAccumulator += Time.DeltaTime;
        var fixedSteps = 0;
        while (Time.FixedDeltaTime > 0 && _fixedAccumulator >= Time.FixedDeltaTime && fixedSteps < MaxFixedStepsPerFrame)
        {
            World.Lifecycle.RunFixedUpdate();
            _fixedAccumulator -= Time.FixedDeltaTime;
            fixedSteps++;
        }
        if (fixedSteps == MaxFixedStepsPerFrame) _fixedAccumulator = 0;

        World.Lifecycle.RunStarts();
        World.Lifecycle.RunUpdate();
        World.Coroutines.Tick(Time);
        Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        World.Lifecycle.RunLateUpdate();
        Focus.Process();
        World.FlushDestroys();
        Scenes.RunPending();
        MainThread.Drain(Log);
        Prefs.RunAfterWrites();
        Audio.Update(Time.UnscaledDeltaTime);

        try { Renderer.Render(this); }
        catch (Exception e) { Log.Error($"Drawing the frame failed: {e}"); }

        World.Coroutines.AfterDraw();
    }

    /// <summary>
    /// Reads a rectangle of the last drawn frame (screen pixels, origin bottom-left) as RGB, clamped to the screen.
    /// </summary>
    public RgbImage CaptureScreen(int x, int y, int width, int height)
    {
        var x0 = Math.Clamp(x, 0, Screen.Width);
        var y0 = Math.Clamp(y, 0, Screen.Height);
        var x1 = Math.Clamp(x + Math.Max(0, width), 0, Screen.Width);
        var y1 = Math.Clamp(y + Math.Max(0, height), 0, Screen.Height);
        try
        {
            return Renderer.ReadScreen(x0, y0, x1 - x0, y1 - y0);
        }
        catch (Exception e)
        {
            Log.Error($"Screen capture failed: {e.Message}");
            return new RgbImage(x1 - x0, y1 - y0);
        }
    }

    /// <summary>Tells every running behaviour that the application went to the background or came back.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        World.Lifecycle.SendApplicationPause(paused);
        // An app in the background may be ended without notice: what it saved must be on disk first.
        if (paused) Prefs.Flush();
    }

    /// <summary>Whether <see cref="Quit"/> was called; the window closes when it sees this.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Tells every running behaviour that the application is quitting.</summary>
    public void Quit()
    {
        HasQuit = true;
        World.Lifecycle.SendApplicationQuit();
        Prefs.Flush();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Prefs.Flush();
        Audio.Dispose();
        Http.Dispose();
        if (Running == this) SetRunning(null);
        Objects.Clear();
    }

    private static void SetRunning(Engine? engine)
    {
        if (s_perAsyncFlow) s_flowCurrent.Value = engine;
        else s_current = engine;
    }
}
