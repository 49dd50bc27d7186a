using System.Numerics;

namespace Tallymere.Engine;

/// <summary>
/// Runs the engine without a window: a fixed time step, a settable clock, a seeded random source, pointer
/// input injected at reference-canvas coordinates (origin at the centre, y up) and the scene read by path.
/// Disposing it ends the engine, which lets go of every object of the run, and removes its temporary data folder.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameStep = 1f / 60f;

    private readonly bool _ownsDataFolder;
    private readonly HeadlessOptions _options;

    public HeadlessHost(HeadlessOptions? options = null)
    {
        _options = options ?? new HeadlessOptions();
        _ownsDataFolder = _options.DataFolder == null;
        DataFolder = _options.DataFolder ?? Path.Combine(Path.GetTempPath(), "tallymere-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Clock = new ManualClock(_options.StartTime);
        Log = new EngineLog();
        Log.AddSink(LogSink);
        UrlOpener = new RecordingUrlOpener();
        Renderer = new HeadlessRenderer();
        Engine = new Engine(new EngineOptions
        {
            DataFolder = DataFolder,
            ResourcesFolder = _options.ResourcesFolder ?? Path.Combine(AppContext.BaseDirectory, "Resources"),
            Clock = Clock,
            Random = new SeededRandom(_options.Seed),
            Log = Log,
            Renderer = Renderer,
            AudioDevice = _options.AudioDevice,
            UrlOpener = UrlOpener,
            Offline = _options.Offline,
        });
        Engine.Screen.SetSize(_options.ScreenWidth, _options.ScreenHeight);
    }

    public Engine Engine { get; }
    public ManualClock Clock { get; }
    public EngineLog Log { get; }
    public MemoryLogSink LogSink { get; } = new();
    public RecordingUrlOpener UrlOpener { get; }
    public HeadlessRenderer Renderer { get; }
    public string DataFolder { get; }
    public float FrameStep => _options.FrameStep;

    /// <summary>Loads a registered scene now.</summary>
    public void Boot(int sceneIndex = 0) => Engine.Scenes.LoadSceneNow(sceneIndex);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            if (_options.ClockFollowsFrames) Clock.AdvanceSeconds(_options.FrameStep);
            Engine.Step(_options.FrameStep);
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / _options.FrameStep - 1e-4f));

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    // ---- pointer input at canvas coordinates ------------------------------------------------

    public Vector2 CanvasToScreen(Vector2 canvas) => CanvasScaler.CanvasToScreen(canvas, Engine.Screen.Width, Engine.Screen.Height);

    public void PointerDown(Vector2 canvas) => Engine.Input.Press(CanvasToScreen(canvas));
    public void PointerMove(Vector2 canvas) => Engine.Input.MoveTo(CanvasToScreen(canvas));
    public void PointerUp(Vector2 canvas) => Engine.Input.Release(CanvasToScreen(canvas));

    /// <summary>Presses and releases at a point, one frame each.</summary>
    public void Click(Vector2 canvas)
    {
        PointerDown(canvas);
        Step();
        PointerUp(canvas);
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="moveFrames"/> frames and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int moveFrames = 10)
    {
        PointerDown(from);
        Step();
        for (var i = 1; i <= moveFrames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)moveFrames));
            Step();
        }
        PointerUp(to);
        Step();
    }

    /// <summary>Clicks the centre of the object at a path.</summary>
    public void Click(string path) => Click(CanvasCentreOf(Find(path) ?? throw new InvalidOperationException($"No object at '{path}'")));

    /// <summary>The reference-canvas position of an object's rectangle centre.</summary>
    public Vector2 CanvasCentreOf(SceneObject obj)
    {
        var canvas = obj.GetComponentInParent<Canvas>() ?? throw new InvalidOperationException($"'{obj.Name}' is not under a canvas");
        var world = obj.Transform.TransformPoint(obj.Transform.Rect.Center);
        var screen = canvas.WorldToScreen(world);
        return CanvasScaler.ScreenToCanvas(screen, Engine.Screen.Width, Engine.Screen.Height);
    }

    public void Back() => Engine.Input.Back();

    // ---- keyboard input ------------------------------------------------------------------------

    /// <summary>Presses a key (with Shift held when asked) and runs the frame that sees it.</summary>
    public void PressKey(Key key, bool shift = false)
    {
        Engine.Keys.Press(key, shift);
        Step();
    }

    // ---- reading the scene -------------------------------------------------------------------

    /// <summary>An object by path from a root ("UIRoot/NormalRoot/UIGameRun"), or none.</summary>
    public SceneObject? Find(string path) => Engine.World.Find(path);

    public T? Find<T>(string path) where T : class => Find(path)?.GetComponent<T>();

    public void SetApplicationPaused(bool paused) => Engine.SetApplicationPaused(paused);

    public void Dispose()
    {
        Engine.Quit();
        Engine.Dispose();
        if (_ownsDataFolder)
        {
            try { Directory.Delete(DataFolder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A file still open elsewhere: the temporary folder is left for the system to clear.
                Console.Error.WriteLine($"Could not remove {DataFolder}: {e.Message}");
            }
        }
    }
}
