using System.Numerics;
using Tallymere.Engine;

namespace Tallymere.Tests.Platform.Ads;

/// <summary>
/// The house ad SDK in a headless engine (1/60 s frames, the wall clock following them) with a pointer dispatcher,
/// every SDK event recorded with the unscaled time it arrived at, and the SDK's settings at hand.
/// </summary>
public sealed class HouseAdsHost : IDisposable
{
    public const string Interstitial = "00000000000000a1";
    public const string Rewarded = "00000000000000c1";
    public const string Banner = "00000000000000b1";

    private readonly List<SdkEvent> _events = new();

    public HouseAdsHost(HouseAdsSettings? settings = null, Func<string?>? country = null)
    {
        StaticReset.ResetAll();
        Host = new HeadlessHost();
        Host.Engine.Scenes.Register(0, static () => { });
        Host.Engine.Scenes.Register(1, static () => { });
        Host.Boot();
        var events = new SceneObject("EventSystem");
        events.AddComponent<EventSystem>();
        Host.Engine.Scenes.KeepAcrossLoads(events);
        Country = country ?? (() => null);
        Sdk = new HouseAdsSdk(settings ?? new HouseAdsSettings(), () => Country());
        Record(Sdk);
    }

    public HeadlessHost Host { get; }
    public HouseAdsSdk Sdk { get; }

    /// <summary>The country the SDK detects; replaceable during a test.</summary>
    public Func<string?> Country { get; set; }

    public float Now => Host.Engine.Time.UnscaledTime;
    public IReadOnlyList<SdkEvent> Events => _events;
    public IEnumerable<SdkEvent> Named(string name) => _events.Where(e => e.Name == name);

    /// <summary>Initialises the SDK and runs frames until it says so.</summary>
    public void Initialise()
    {
        Sdk.InitializeSdk();
        if (!Host.StepUntil(Sdk.IsInitialized, 600)) throw new TimeoutException("The SDK did not initialise");
    }

    /// <summary>Runs frames until an event of that name has arrived (beyond <paramref name="already"/> of them).</summary>
    public SdkEvent WaitFor(string name, int already = 0, int maxFrames = 6000)
    {
        if (!Host.StepUntil(() => Named(name).Count() > already, maxFrames)) throw new TimeoutException($"No {name} event");
        return Named(name).ElementAt(already);
    }

    public void Seconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Presses and releases at the centre of an object below the SDK's canvas.</summary>
    public void Click(string pathBelowCanvas) => Host.Click(HouseAdsCanvas.ObjectName + "/" + pathBelowCanvas);

    public void ClickAt(Vector2 canvasPoint) => Host.Click(canvasPoint);

    public SceneObject? Find(string pathBelowCanvas) => Host.Find(HouseAdsCanvas.ObjectName + "/" + pathBelowCanvas);

    public void Dispose() => Host.Dispose();

    private void Record(HouseAdsSdk sdk)
    {
        sdk.OnSdkInitializedEvent += c => Add("Initialized", "", configuration: c);
        sdk.OnInterstitialLoadedEvent += (id, ad) => Add("InterstitialLoaded", id, ad);
        sdk.OnInterstitialLoadFailedEvent += (id, e) => Add("InterstitialLoadFailed", id, error: e);
        sdk.OnInterstitialAdFailedToDisplayEvent += (id, e, ad) => Add("InterstitialFailedToDisplay", id, ad, e);
        sdk.OnInterstitialHiddenEvent += (id, ad) => Add("InterstitialHidden", id, ad);
        sdk.OnInterstitialAdRevenuePaidEvent += (id, ad) => Add("InterstitialRevenue", id, ad);
        sdk.OnRewardedAdLoadedEvent += (id, ad) => Add("RewardedLoaded", id, ad);
        sdk.OnRewardedAdLoadFailedEvent += (id, e) => Add("RewardedLoadFailed", id, error: e);
        sdk.OnRewardedAdFailedToDisplayEvent += (id, e, ad) => Add("RewardedFailedToDisplay", id, ad, e);
        sdk.OnRewardedAdDisplayedEvent += (id, ad) => Add("RewardedDisplayed", id, ad);
        sdk.OnRewardedAdClickedEvent += (id, ad) => Add("RewardedClicked", id, ad);
        sdk.OnRewardedAdHiddenEvent += (id, ad) => Add("RewardedHidden", id, ad);
        sdk.OnRewardedAdReceivedRewardEvent += (id, _, ad) => Add("RewardedReward", id, ad);
        sdk.OnRewardedAdRevenuePaidEvent += (id, ad) => Add("RewardedRevenue", id, ad);
        sdk.OnBannerAdRevenuePaidEvent += (id, ad) => Add("BannerRevenue", id, ad);
    }

    private void Add(string name, string unit, HouseAdsAdInfo? ad = null, HouseAdsErrorInfo? error = null, HouseAdsSdkConfiguration? configuration = null) =>
        _events.Add(new SdkEvent(name, unit, Now, ad, error, configuration, Sdk.RewardedView != null || Sdk.InterstitialView != null));
}

/// <summary>One event of the SDK: what, for which unit, when, and whether a full-screen ad was up as it arrived.</summary>
public sealed record SdkEvent(string Name, string Unit, float Time, HouseAdsAdInfo? Ad, HouseAdsErrorInfo? Error,
    HouseAdsSdkConfiguration? Configuration, bool ScreenUp);
