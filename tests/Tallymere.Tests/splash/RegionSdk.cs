using Tallymere.Engine;

namespace Tallymere.Tests.Splash;

/// <summary>
/// An ad SDK that only knows where the player is for consent: the test sets <see cref="Geography"/> whenever it
/// likes, and the wrapper reads it from the configuration. It never initialises and has no ads.
/// </summary>
internal sealed class RegionSdk : IHouseAdsSdk
{
    public HouseAdsConsentFlowUserGeography Geography { get; set; } = HouseAdsConsentFlowUserGeography.Unknown;

    /// <summary>How many times the wrapper asked the SDK to start.</summary>
    public int InitializeCalls { get; private set; }

    public event Action<HouseAdsSdkConfiguration>? OnSdkInitializedEvent { add { } remove { } }
    public event Action<string, HouseAdsAdInfo>? OnInterstitialLoadedEvent { add { } remove { } }
    public event Action<string, HouseAdsErrorInfo>? OnInterstitialLoadFailedEvent { add { } remove { } }
    public event Action<string, HouseAdsErrorInfo, HouseAdsAdInfo>? OnInterstitialAdFailedToDisplayEvent { add { } remove { } }
    public event Action<string, HouseAdsAdInfo>? OnInterstitialHiddenEvent { add { } remove { } }
    public event Action<string, HouseAdsAdInfo>? OnInterstitialAdRevenuePaidEvent { add { } remove { } }
    public event Action<string, HouseAdsAdInfo>? OnRewardedAdLoadedEvent { add { } remove { } }
    public event Action<string, HouseAdsErrorInfo>? OnRewardedAdLoadFailedEvent { add { } remove { } }
    public event Action<string, HouseAdsErrorInfo, HouseAdsAdInfo>? OnRewardedAdFailedToDisplayEvent { add { } remove { } }
    public event Action<string, HouseAdsAdInfo>? OnRewardedAdDisplayedEvent { add { } remove { } }
    public event Action<string, HouseAdsAdInfo>? OnRewardedAdClickedEvent { add { } remove { } }
    public event Action<string, HouseAdsAdInfo>? OnRewardedAdHiddenEvent { add { } remove { } }
    public event Action<string, HouseAdsReward, HouseAdsAdInfo>? OnRewardedAdReceivedRewardEvent { add { } remove { } }
    public event Action<string, HouseAdsAdInfo>? OnRewardedAdRevenuePaidEvent { add { } remove { } }
    public event Action<string, HouseAdsAdInfo>? OnBannerAdRevenuePaidEvent { add { } remove { } }

    public void InitializeSdk() => InitializeCalls++;
    public bool IsInitialized() => false;
    public HouseAdsSdkConfiguration GetSdkConfiguration() => new(Geography, "");
    public void SetHasUserConsent(bool hasUserConsent) { }
    public void SetDoNotSell(bool doNotSell) { }
    public void CreateBanner(string adUnitId, HouseAdsBannerPosition position) { }
    public void SetBannerBackgroundColor(string adUnitId, Color color) { }
    public void ShowBanner(string adUnitId) { }
    public void HideBanner(string adUnitId) { }
    public void LoadInterstitial(string adUnitId) { }
    public bool IsInterstitialReady(string adUnitId) => false;
    public void ShowInterstitial(string adUnitId) { }
    public void LoadRewardedAd(string adUnitId) { }
    public bool IsRewardedAdReady(string adUnitId) => false;
    public void ShowRewardedAd(string adUnitId) { }
    public void ShowMediationDebugger() { }
}
