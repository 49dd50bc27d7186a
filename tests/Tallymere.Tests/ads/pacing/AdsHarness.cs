using Tallymere.Engine;
using Tallymere.Tests.Net.Support;
using Tallymere.Tests.Support;

namespace Tallymere.Tests.Ads.Pacing;

/// <summary>
/// The ad layer in a test: a headless engine on the game's resources and a temporary data folder, a clock that
/// follows the frames (and can be set), the local database with an empty feature configuration, the preference
/// keys and profile of a first start, the scheduler and the event bus, and the ad layer created. The log stays on.
/// </summary>
internal sealed class AdsHarness : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Local);
    public static readonly TimeSpan NetworkWait = TimeSpan.FromSeconds(10);

    public AdsHarness(Func<AppSettings, AppSettings>? settings = null)
    {
        StaticReset.ResetAll();
        ComponentTypes.RegisterAssembly(typeof(GameInfo).Assembly);
        Resources = new TestResources();
        Host = new HeadlessHost(new HeadlessOptions { ResourcesFolder = Resources.Path, StartTime = Start });
        Globals.UsePlatformVersion("1.4.3");
        DatabaseManager.Configure(new DatabaseOptions(Host.DataFolder, AppContext.BaseDirectory, Host.Log, Host.Clock));
        Database.UpgradeDB();
        Database.DelFeaturesConfig();
        Globals.fc = [];
        // Nothing listens there: the layer's reports fail quietly instead of reaching a real backend.
        var deadEnd = "http://127.0.0.1:" + CannedServer.FreePort() + "/";
        var baseSettings = new AppSettings { BackendUrl = deadEnd, UploadUrl = deadEnd + "upload", GeolocationUrl = deadEnd + "json/" };
        AppSettings.Current = settings?.Invoke(baseSettings) ?? baseSettings;
        App = AppManager.instance;
        Host.Log.Enabled = true;
        App.CreatePrefKeys();
        App.setupUserProfile();
        GamePrefsManager.Instance.Init();
        SchedulerManager.Create();
        EventBusManager.Create();
        NativeEventManager.Create();
        Ads = AdsManager.instance;
        Host.Step();
    }

    public TestResources Resources { get; }
    public HeadlessHost Host { get; }
    public AppManager App { get; }
    public AdsManager Ads { get; }
    public DatabaseManager Database => DatabaseManager.Instance;
    public ManualClock Clock => Host.Clock;
    public PreferencesStore Prefs => Host.Engine.Prefs;
    public MemoryLogSink Log => Host.LogSink;
    public DateTime Now => Host.Clock.Now;

    /// <summary>Stores a feature row that is on, activated long ago and visible to every version.</summary>
    public FeaturesConfig Row(int type, string? tag1 = null, string? tag2 = null, string? tag3 = null, string? tag4 = null,
        int status = Constants.Success)
    {
        var row = new FeaturesConfig
        {
            type = type, status = status, tag1 = tag1, tag2 = tag2, tag3 = tag3, tag4 = tag4,
            dt = new DateTime(2001, 1, 1), actDt = new DateTime(2001, 1, 1), updatedAt = "2025-01-01 00:00:00", os = Globals.os,
        };
        Database.SaveFeaturesConfig(row);
        return row;
    }

    /// <summary>The house SDK's behaviour in these tests: quick loads and short screens.</summary>
    public static readonly HouseAdsSettings QuickAds = new()
    {
        LoadSeconds = 0.5f,
        InterstitialCloseSeconds = 1f,
        RewardedSeconds = 3f,
    };

    /// <summary>The house ad SDK behind the wrapper, once <see cref="StartAds"/> ran.</summary>
    public HouseAdsSdk Sdk => _sdk ?? throw new InvalidOperationException("The ad SDK has not been started");

    private HouseAdsSdk? _sdk;

    /// <summary>Puts the house SDK with <paramref name="settings"/> behind the wrapper, not started yet.</summary>
    public void UseAds(HouseAdsSettings? settings = null)
    {
        _sdk = new HouseAdsSdk(settings ?? QuickAds, static () => null);
        ApplovinManager.UseSdk(_sdk);
    }

    /// <summary>Starts the house SDK behind the wrapper, first putting one with <paramref name="settings"/> there if none is.</summary>
    public void StartAds(HouseAdsSettings? settings = null)
    {
        if (_sdk == null) UseAds(settings);
        else if (settings != null) _sdk.Settings = settings;
        ApplovinManager.instance.initAppLovin();
        StepUntil(() => Sdk.IsInitialized(), "the ad SDK started");
        Step();
    }

    /// <summary>Starts the SDK and waits until it has an interstitial and a rewarded video ready.</summary>
    public void StartAdsLoaded(HouseAdsSettings? settings = null)
    {
        StartAds(settings);
        WaitForInterstitial();
        WaitForRewardedVideo();
    }

    public void WaitForInterstitial() => StepUntil(() => ApplovinManager.instance.isInterstitialLoaded(), "an interstitial is loaded");

    public void WaitForRewardedVideo() => StepUntil(() => ApplovinManager.instance.isRVLoaded(), "a rewarded video is loaded");

    /// <summary>Waits for the interstitial on screen to become closable, closes it and waits until it is gone and reported.</summary>
    public void CloseInterstitial()
    {
        StepUntil(() => Sdk.InterstitialView?.IsClosable == true, "the interstitial can be closed");
        Sdk.InterstitialView!.Close();
        StepUntil(() => !Sdk.IsShowingFullscreenAd, "the interstitial is gone");
        Step(2);
    }

    /// <summary>Shows a loaded interstitial as a background-return moment would and closes it.</summary>
    public void ShowAndDismissInterstitial()
    {
        WaitForInterstitial();
        ApplovinManager.instance.showInterstitial();
        Step(2);
        CloseInterstitial();
    }

    /// <summary>The analytics lines recorded so far with that name, across services.</summary>
    public IReadOnlyList<AnalyticsLogEntry> AnalyticsNamed(string name) =>
        AnalyticsLog.Read(Host.DataFolder).Where(e => e.name == name).ToList();

    /// <summary>The diamond balance the game reads.</summary>
    public static int Balance => GameData.GetToken();

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Runs frames until the condition holds; fails the test with what it waited for otherwise.</summary>
    public void StepUntil(Func<bool> condition, string what, int maxFrames = 60 * 120)
    {
        if (!Host.StepUntil(condition, maxFrames)) Assert.Fail("Timed out waiting until " + what);
    }

    /// <summary>Runs frames until the condition holds, waiting for network answers between them; fails after ten seconds.</summary>
    public void StepUntilAnswered(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + NetworkWait;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) Assert.Fail("Timed out waiting until " + what);
            SpinWait.SpinUntil(() => Host.Engine.MainThread.Pending > 0, TimeSpan.FromMilliseconds(10));
            Host.Step();
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        Resources.Dispose();
    }
}
