using Tallymere.Engine;
using Tallymere.Tests.Support;

namespace Tallymere.Tests.Splash;

/// <summary>
/// The splash scene as the window starts it, headless and offline: fixed 1/60 s frames, the game's resources, the
/// ad wrapper over a <see cref="RegionSdk"/>, and the log readable. Scene 1 is an empty stand-in whose load time is
/// recorded, or the real game scene. Booting builds the splash (its objects awake); the first frame starts it.
/// </summary>
internal sealed class SplashHost : IDisposable
{
    public const string Country = "Brazil";

    public SplashHost(bool realGameScene = false, Action<TestResources>? prepare = null)
    {
        ComponentTypes.RegisterAssembly(typeof(GameInfo).Assembly);
        Resources = new TestResources();
        prepare?.Invoke(Resources);
        Host = new HeadlessHost(new HeadlessOptions { ResourcesFolder = Resources.Path, Offline = true });
        GameLogic.Register(Host.Engine, new GameStartOptions
        {
            Splash = true,
            GameScene = realGameScene ? null : static () => _ = new SceneObject("GameSceneStandIn"),
        });
        Host.Engine.Scenes.SceneLoaded += index =>
        {
            if (index == GameLogic.GameSceneIndex) GameSceneLoadedAt ??= Host.Engine.Time.Time;
        };
        // Making the app-services facade switches the log off for the process; the tests read log lines.
        _ = AppManager.instance;
        Host.Log.Enabled = true;
        ApplovinManager.UseSdk(Sdk);
        Host.Boot(SplashScene.SplashSceneIndex);
    }

    public TestResources Resources { get; }
    public HeadlessHost Host { get; }
    public RegionSdk Sdk { get; } = new();
    public MemoryLogSink Log => Host.LogSink;

    /// <summary>Seconds of frame time from the boot to the load of scene 1; none while it has not loaded.</summary>
    public float? GameSceneLoadedAt { get; private set; }

    /// <summary>Seconds of frame time since the boot.</summary>
    public float Now => Host.Engine.Time.Time;

    public SplashUIManager Gate => Host.Find<SplashUIManager>(SplashScene.RootName) ?? throw new InvalidOperationException("There is no splash gate");
    public LogoCtrl Logos => Gate.logoCtrl ?? throw new InvalidOperationException("The gate has no logos");

    /// <summary>How many info lines say exactly <paramref name="line"/>.</summary>
    public int Lines(string line) => Log.Entries.Count(e => e.Message == line);

    /// <summary>The info lines that start with <paramref name="prefix"/>, in order.</summary>
    public List<string> LinesStartingWith(string prefix) =>
        Log.Entries.Where(e => e.Message.StartsWith(prefix, StringComparison.Ordinal)).Select(e => e.Message).ToList();

    /// <summary>Runs the first frame, which starts the splash and the app services, and makes the profile's country known.</summary>
    public void StartWithCountry(string country = Country)
    {
        Host.Step();
        Globals.userProfile!.country = country;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public void StepUntil(Func<bool> condition, string what, float maxSeconds = 10)
    {
        if (Host.StepUntil(condition, (int)(maxSeconds * 60))) return;
        var errors = Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);
        Assert.Fail(what + string.Concat(errors.Select(e => Environment.NewLine + e)));
    }

    public void Dispose()
    {
        Host.Dispose();
        Resources.Dispose();
    }
}
