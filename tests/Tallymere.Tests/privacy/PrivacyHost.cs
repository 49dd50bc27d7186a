using Tallymere.Engine;
using Tallymere.Tests.Support;

namespace Tallymere.Tests.Privacy;

/// <summary>
/// The game scene headless with its privacy component, on a data folder a second host may start on again.
/// With a backend address the network is on and the settings point at it; without one the network is off.
/// </summary>
internal sealed class PrivacyHost : IDisposable
{
    /// <summary>Wall-clock limit for a real backend's answer.</summary>
    public static readonly TimeSpan BackendWait = TimeSpan.FromSeconds(15);

    public PrivacyHost(string dataFolder, string? backend = null, Action? beforeBoot = null)
    {
        ComponentTypes.RegisterAssembly(typeof(GameInfo).Assembly);
        Resources = new TestResources();
        Host = new HeadlessHost(new HeadlessOptions
        {
            ResourcesFolder = Resources.Path, DataFolder = dataFolder, AudioDevice = new RecordingAudioDevice(), Offline = backend == null,
        });
        if (backend != null)
            AppSettings.Current = new AppSettings
            {
                BackendUrl = backend, UploadUrl = backend + "upload", GeolocationUrl = backend + "json/", AppId = "tallymere-tests",
            };
        GameLogic.Register(Host.Engine);
        // Making the app-services facade switches the log off for the process; the tests read log lines.
        _ = AppManager.instance;
        Host.Log.Enabled = true;
        beforeBoot?.Invoke();
        // The window makes the process-wide services (scheduler, event bus, ...) before the game scene.
        AppServiceObjects.Create();
        Host.Boot(GameLogic.GameSceneIndex);
        Host.Step(2);
    }

    public TestResources Resources { get; }
    public HeadlessHost Host { get; }
    public MemoryLogSink Log => Host.LogSink;
    public PreferencesStore Prefs => Host.Engine.Prefs;

    public static PrivacyManager Privacy => PrivacyManager.instance ?? throw new InvalidOperationException("There is no privacy component");
    public static SceneObject UiRoot => UIManager.Instance.root.Owner;
    public static UIGameStart StartPage => UIManager.Instance.GetPage<UIGameStart>() ?? throw new InvalidOperationException("The start page was never shown");

    /// <summary>Whether the UI root is drawn: active, with its canvas on.</summary>
    public static bool UiRootDrawn => UiRoot.ActiveInHierarchy && UiRoot.GetComponent<Canvas>()!.Enabled;

    /// <summary>The privacy screens that are open, by name, in drawing order.</summary>
    public static IReadOnlyList<string> OpenScreens =>
        Privacy.Owner.Children.Where(c => c.ActiveSelf && c.Name != PrivacyManager.BlockedEventSystemName).Select(c => c.Name).ToList();

    /// <summary>Taps the centre of an object, as a player would.</summary>
    public void Tap(SceneObject obj)
    {
        Host.Click(Host.CanvasCentreOf(obj));
        Host.Step();
    }

    /// <summary>Taps the object at a path below a screen.</summary>
    public void Tap(SceneObject screen, string path) => Tap(screen.Find(path) ?? throw new InvalidOperationException($"{screen.Name} has nothing at {path}"));

    /// <summary>Opens the privacy menu through the start page's button.</summary>
    public void OpenMenu()
    {
        Tap(StartPage.shopBtn.Owner);
        Assert.Equal([nameof(PrivacyManager.PrivacyMenuScreen)], OpenScreens);
    }

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Runs frames until <paramref name="condition"/> holds, waiting for network answers between them.</summary>
    public void WaitFor(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + BackendWait;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) Assert.Fail(what);
            SpinWait.SpinUntil(() => Host.Engine.MainThread.Pending > 0, TimeSpan.FromMilliseconds(10));
            Host.Step();
        }
    }

    public bool Logged(string line) => Log.Entries.Any(e => e.Message == line);

    public void Dispose()
    {
        Host.Dispose();
        Resources.Dispose();
    }
}
