using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The only code that talks to the ad mediation SDK: it starts the SDK, forwards the player's consent, sets up the
/// banner, keeps one interstitial and one rewarded video loaded (a load failure retries after
/// <see cref="LoadRetrySeconds"/>, and watchdogs every <see cref="WatchdogSeconds"/> reload when the last request is
/// more than <see cref="ReloadAfterSeconds"/> old and nothing is ready), shows them on request, turns the SDK's
/// events into the calls of <see cref="ads"/>, and reports ad revenue. Created on first use and kept for the run.
/// </summary>
public sealed partial class ApplovinManager
{
    /// <summary>Seconds before a failed load is tried again.</summary>
    public const double LoadRetrySeconds = 4;

    /// <summary>Seconds between two runs of a format's watchdog.</summary>
    public const double WatchdogSeconds = 30;

    /// <summary>Age in seconds of the last load request after which a watchdog loads again when nothing is ready.</summary>
    public const double ReloadAfterSeconds = 180;

    /// <summary>Seconds between two announcements of rewarded-video availability.</summary>
    public const double CheckForRVSeconds = 15;

    /// <summary>When set, <see cref="showDebug"/> writes its lines to the log.</summary>
    public static bool isDebugON { get => Wiring.IsDebugON; set => Wiring.IsDebugON = value; }

    private readonly string _bannerAdUnitId;
    private readonly string _interstitialAdUnitId;
    private readonly string _rewardedAdUnitId;
    private bool _adsInitialized;
    private bool _bannerCreated;
    private bool _bannerWanted;

    private ApplovinManager(IHouseAdsSdk sdk)
    {
        this.sdk = sdk;
        var settings = AppSettings.Current;
        _bannerAdUnitId = settings.BannerAdUnitId;
        _interstitialAdUnitId = settings.InterstitialAdUnitId;
        _rewardedAdUnitId = settings.RewardedAdUnitId;
        sdk.OnSdkInitializedEvent += onAppLovinInitCallBack;
    }

    /// <summary>The single wrapper, created on first access over the house ad SDK with the current settings.</summary>
    public static ApplovinManager instance
    {
        get
        {
            if (ObjectRegistry.Current.Find<ApplovinManager>() is { } held) return held;
            var sdk = new HouseAdsSdk(HouseAdsSettings.From(AppSettings.Current, AppManagerEnv.Log), DetectedCountry);
            return UseSdk(sdk);
        }
    }

    /// <summary>The ad layer told about the SDK's events; none until it connects, and then the events go nowhere.</summary>
    public static IMediationListener? ads
    {
        get => Wiring.Ads;
        set => Wiring.Ads = value;
    }

    /// <summary>The mediation SDK behind the wrapper.</summary>
    public IHouseAdsSdk sdk { get; }

    /// <summary>The current rewarded video has granted its reward. Cleared when a video is requested or shown.</summary>
    public bool isReward { get; private set; }

    /// <summary>Where the SDK places the player for consent; unknown until it has decided.</summary>
    public HouseAdsConsentFlowUserGeography consentFlowUserGeography => sdk.GetSdkConfiguration().ConsentFlowUserGeography;

    /// <summary>Makes the wrapper over <paramref name="mediationSdk"/>, replacing any earlier one.</summary>
    internal static ApplovinManager UseSdk(IHouseAdsSdk mediationSdk)
    {
        var made = new ApplovinManager(mediationSdk);
        ObjectRegistry.Current.Set(made);
        return made;
    }

    /// <summary>Starts the SDK unless it is already initialised; its initialised event runs <see cref="onAppLovinInitCallBack"/>.</summary>
    public void initAppLovin() => AppManagerEnv.Guarded("initAppLovin", () =>
    {
        if (sdk.IsInitialized()) return;
        sdk.InitializeSdk();
    });

    /// <summary>The SDK has started: attribution, the three formats, revenue reporting, and consent where this app's rules apply.</summary>
    public void onAppLovinInitCallBack(HouseAdsSdkConfiguration configuration) => AppManagerEnv.Guarded("onAppLovinInitCallBack", () =>
    {
        Log.Info("initAppLovin callback");
        if (_adsInitialized) return;
        _adsInitialized = true;
        if (AppsFlyerInit.instance is { } attribution) attribution.init();
        else Log.Warning("ApplovinManager: there is no attribution component to start");
        InitializeAds();
        sdk.OnInterstitialAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        sdk.OnRewardedAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        sdk.OnBannerAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        Globals.blockInterstitialAds = false;
        // In a region the SDK counts as GDPR its own consent flow is in charge.
        if (configuration.ConsentFlowUserGeography != HouseAdsConsentFlowUserGeography.Gdpr && AppManager.instance.isPrivacyApplied())
            updateApplovinConsent();
    });

    /// <summary>
    /// Sends the player's consent to the SDK once it is initialised: a refusal of the sale of data where the "CCPA"
    /// marker is set, otherwise consent to personalised advertising.
    /// </summary>
    public void updateApplovinConsent() => AppManagerEnv.Guarded("updateApplovinConsent", () =>
    {
        if (!sdk.IsInitialized()) return;
        var doNotSell = (Globals.userProfile?.adConsent ?? Constants.Success) < 0;
        if (AppManagerEnv.Prefs.HasKey(AppPrefKeys.CCPA))
        {
            sdk.SetDoNotSell(doNotSell);
            Log.Info("CCPA Consent Sent to Applovin: " + doNotSell);
        }
        else
        {
            sdk.SetHasUserConsent(!doNotSell);
            Log.Info("GDPR Consent Sent to Applovin: " + !doNotSell);
        }
    });

    /// <summary>Shows the banner; asked before the banner exists, it shows as soon as the banner is set up.</summary>
    public void showBanner() => AppManagerEnv.Guarded("showBanner", () =>
    {
        showDebug("showBanner called");
        _bannerWanted = true;
        if (_bannerCreated) sdk.ShowBanner(_bannerAdUnitId);
    });

    public void hideBanner() => AppManagerEnv.Guarded("hideBanner", () =>
    {
        showDebug("hideBanner called");
        _bannerWanted = false;
        if (_bannerCreated) sdk.HideBanner(_bannerAdUnitId);
    });

    /// <summary>Opens the SDK's mediation debugger.</summary>
    public void initMaxSdkDebug() => AppManagerEnv.Guarded("initMaxSdkDebug", sdk.ShowMediationDebugger);

    /// <summary>Logs "ApplovinManager: " + <paramref name="text"/> while <see cref="isDebugON"/> is set.</summary>
    public static void showDebug(string text)
    {
        if (isDebugON) Log.Info("ApplovinManager: " + text);
    }

    /// <summary>Sets up the banner, the interstitial and the rewarded video, then the periodic rewarded-video check.</summary>
    private void InitializeAds()
    {
        InitializeBannerAds();
        InitializeInterstitialAds();
        InitializeRewardedAds();
        SchedulerManager.addNewEvent(CheckForRV, CheckForRVSeconds, true);
    }

    /// <summary>The banner sits at the bottom centre on a fully transparent background; it shows when asked.</summary>
    private void InitializeBannerAds()
    {
        sdk.CreateBanner(_bannerAdUnitId, HouseAdsBannerPosition.BottomCenter);
        sdk.SetBannerBackgroundColor(_bannerAdUnitId, Color.Clear);
        _bannerCreated = true;
        if (_bannerWanted) sdk.ShowBanner(_bannerAdUnitId);
    }

    private static void CheckForRV() => ads?.checkForRV();

    private static string? DetectedCountry() =>
        Globals.userProfile?.country is { Length: > 0 } country && country != Constants.UnknownCountry ? country : null;

    private static EngineLog Log => AppManagerEnv.Log;

    private static DateTime Now => AppManagerEnv.Now;

    private static WiringState Wiring => ObjectRegistry.Current.Get<WiringState>();

    /// <summary>The listener and the debug switch of this run.</summary>
    private sealed class WiringState
    {
        public IMediationListener? Ads;
        public bool IsDebugON = true;
    }
}
