using Tallymere.Engine;

namespace Tallymere.Tests.Ads.Wrapper;

/// <summary>
/// The mediation wrapper over the house ad SDK in a headless engine whose wall clock follows the 1/60 s frames: the
/// scheduler, the attribution component and a pointer dispatcher exist, the facade is created (its log switched back
/// on), a profile is current, and the ad layer is a <see cref="RecordingMediationListener"/>.
/// </summary>
public sealed class WrapperHost : IDisposable
{
    public const string UserId = "3f2b6c1e-8a4d-4b7e-9c2f-5d1a7e3b9c40";

    public WrapperHost(AppSettings? settings = null, string country = "Brazil", int adConsent = Constants.Success, bool ccpa = false,
        IHouseAdsSdk? sdk = null)
    {
        StaticReset.ResetAll();
        Host = new HeadlessHost();
        Host.Engine.Scenes.Register(0, static () => { });
        Host.Engine.Scenes.Register(1, static () => { });
        Host.Boot();
        var events = new SceneObject("EventSystem");
        events.AddComponent<EventSystem>();
        Host.Engine.Scenes.KeepAcrossLoads(events);
        AppSettings.Current = settings ?? new AppSettings();
        _ = AppManager.instance;
        Host.Log.Enabled = true;
        Globals.userProfile = new UserProfile { userId = UserId, country = country, adConsent = adConsent };
        if (ccpa) Host.Engine.Prefs.SetInt(AppPrefKeys.CCPA, Constants.Success);
        SchedulerManager.Create();
        AppsFlyerInit.Create();
        Wrapper = sdk != null ? ApplovinManager.UseSdk(sdk) : ApplovinManager.instance;
        Listener = new RecordingMediationListener(Host.Clock, () => Wrapper.sdk is HouseAdsSdk { IsShowingFullscreenAd: true });
        ApplovinManager.ads = Listener;
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public ApplovinManager Wrapper { get; }
    public RecordingMediationListener Listener { get; }
    public HouseAdsSdk Sdk => (HouseAdsSdk)Wrapper.sdk;
    public MemoryLogSink Log => Host.LogSink;
    public DateTime Now => Host.Clock.Now;
    public AppSettings Settings => AppSettings.Current;

    /// <summary>What the analytics and attribution stand-ins recorded so far.</summary>
    public IReadOnlyList<AnalyticsLogEntry> Analytics => AnalyticsLog.Read(Host.DataFolder);

    /// <summary>How many info lines say exactly <paramref name="line"/>.</summary>
    public int Lines(string line) => Log.Entries.Count(e => e.Message == line);

    /// <summary>Starts the SDK and runs frames until the wrapper has set the formats up.</summary>
    public void Start()
    {
        Wrapper.initAppLovin();
        if (!Host.StepUntil(() => Lines("initAppLovin callback") > 0, 600)) throw new TimeoutException("The SDK did not initialise");
    }

    /// <summary>Starts and runs frames until both full-screen formats have an ad ready.</summary>
    public void StartLoaded()
    {
        Start();
        if (!Host.StepUntil(() => Wrapper.isInterstitialLoaded() && Wrapper.isRVLoaded(), 6000)) throw new TimeoutException("No ads loaded");
    }

    public void Seconds(float seconds) => Host.StepSeconds(seconds);

    public bool StepUntil(Func<bool> condition, float maxSeconds = 600) => Host.StepUntil(condition, (int)(maxSeconds * 60));

    public void Dispose() => Host.Dispose();
}
