using Tallymere.Engine;

namespace Tallymere;

/// <summary>Where a banner sits in the window.</summary>
public enum HouseAdsBannerPosition { BottomCenter, TopCenter }

/// <summary>
/// The ad mediation SDK as the wrapper sees it: initialisation with its configuration, consent, one banner, and
/// interstitial and rewarded formats that load, report readiness and show, each with its events. Every event is
/// raised on the engine's main thread, never from inside the call that caused it.
/// </summary>
public interface IHouseAdsSdk
{
    /// <summary>Initialisation finished; carries the configuration with the consent-flow user geography.</summary>
    event Action<HouseAdsSdkConfiguration>? OnSdkInitializedEvent;

    event Action<string, HouseAdsAdInfo>? OnInterstitialLoadedEvent;
    event Action<string, HouseAdsErrorInfo>? OnInterstitialLoadFailedEvent;
    event Action<string, HouseAdsErrorInfo, HouseAdsAdInfo>? OnInterstitialAdFailedToDisplayEvent;

    /// <summary>The player closed the interstitial.</summary>
    event Action<string, HouseAdsAdInfo>? OnInterstitialHiddenEvent;

    event Action<string, HouseAdsAdInfo>? OnInterstitialAdRevenuePaidEvent;

    event Action<string, HouseAdsAdInfo>? OnRewardedAdLoadedEvent;
    event Action<string, HouseAdsErrorInfo>? OnRewardedAdLoadFailedEvent;
    event Action<string, HouseAdsErrorInfo, HouseAdsAdInfo>? OnRewardedAdFailedToDisplayEvent;
    event Action<string, HouseAdsAdInfo>? OnRewardedAdDisplayedEvent;
    event Action<string, HouseAdsAdInfo>? OnRewardedAdClickedEvent;

    /// <summary>The player closed the rewarded video, with or without its reward.</summary>
    event Action<string, HouseAdsAdInfo>? OnRewardedAdHiddenEvent;

    /// <summary>The video earned its reward; raised when it is earned, before the player closes the video.</summary>
    event Action<string, HouseAdsReward, HouseAdsAdInfo>? OnRewardedAdReceivedRewardEvent;

    event Action<string, HouseAdsAdInfo>? OnRewardedAdRevenuePaidEvent;
    event Action<string, HouseAdsAdInfo>? OnBannerAdRevenuePaidEvent;

    /// <summary>Starts the SDK; <see cref="OnSdkInitializedEvent"/> follows. A second call while starting or started does nothing.</summary>
    void InitializeSdk();

    bool IsInitialized();

    /// <summary>The configuration now: the geography is unknown until the SDK has decided it.</summary>
    HouseAdsSdkConfiguration GetSdkConfiguration();

    /// <summary>The player's consent to personalised advertising (privacy law of the GDPR kind).</summary>
    void SetHasUserConsent(bool hasUserConsent);

    /// <summary>The player's refusal of the sale of their data (privacy law of the CCPA kind).</summary>
    void SetDoNotSell(bool doNotSell);

    /// <summary>Creates the banner of an ad unit, hidden; it starts loading at once and refreshes itself.</summary>
    void CreateBanner(string adUnitId, HouseAdsBannerPosition position);

    /// <summary>The colour of the banner's strip around its creative.</summary>
    void SetBannerBackgroundColor(string adUnitId, Color color);

    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId);

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId);

    /// <summary>Opens a screen listing the SDK's state, its ad units and its settings.</summary>
    void ShowMediationDebugger();
}
