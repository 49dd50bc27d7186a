/*
 * An IHouseAdsSdk that does nothing by itself: load and show requests only raise counters, and no
 * event fires until a test calls one of the raising methods at the end of the class. Given to
 * WrapperHost as its sdk argument, it is installed through ApplovinManager.UseSdk. IsInitialized
 * stays false until the test calls Initialised, because InitializeSdk has an empty body.
 * WrapperHost.Sdk casts to HouseAdsSdk, so a test using this class must keep its own reference to
 * it.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.Ads.Wrapper;

/// <summary>
/// An ad SDK whose events a test raises itself, in any order, to see how the wrapper copes with sequences the house
/// SDK never produces. It counts the loads and shows it is asked for; readiness is set by the test.
/// </summary>
public sealed class ScriptedAdsSdk : IHouseAdsSdk
{
    public const string Unit = "00000000000000e1";
    /// <summary>
    /// Accompanies the interstitial events too, so their ad information also carries the format
    /// REWARDED.
    /// </summary>
    private static readonly HouseAdsAdInfo Ad = new(Unit, "REWARDED", "Scripted", 0.01);
    private bool _initialized;

    public event Action<HouseAdsSdkConfiguration>? OnSdkInitializedEvent;

    // The wrapper subscribes to every event; these tests raise only those whose order matters.
#pragma warning disable CS0067
    public event Action<string, HouseAdsAdInfo>? OnInterstitialLoadedEvent;
    public event Action<string, HouseAdsErrorInfo>? OnInterstitialLoadFailedEvent;
    public event Action<string, HouseAdsErrorInfo, HouseAdsAdInfo>? OnInterstitialAdFailedToDisplayEvent;
    public event Action<string, HouseAdsAdInfo>? OnInterstitialHiddenEvent;
    public event Action<string, HouseAdsAdInfo>? OnInterstitialAdRevenuePaidEvent;
    public event Action<string, HouseAdsAdInfo>? OnRewardedAdLoadedEvent;
    public event Action<string, HouseAdsErrorInfo>? OnRewardedAdLoadFailedEvent;
    public event Action<string, HouseAdsErrorInfo, HouseAdsAdInfo>? OnRewardedAdFailedToDisplayEvent;
    public event Action<string, HouseAdsAdInfo>? OnRewardedAdDisplayedEvent;
    public event Action<string, HouseAdsAdInfo>? OnRewardedAdClickedEvent;
    public event Action<string, HouseAdsAdInfo>? OnRewardedAdHiddenEvent;
    public event Action<string, HouseAdsReward, HouseAdsAdInfo>? OnRewardedAdReceivedRewardEvent;
    public event Action<string, HouseAdsAdInfo>? OnRewardedAdRevenuePaidEvent;
    public event Action<string, HouseAdsAdInfo>? OnBannerAdRevenuePaidEvent;
#pragma warning restore CS0067

    /// <summary>
    /// Stays as the test left it: neither a load nor a show changes it. A test of an ad that is not
    /// ready must set it to false.
    /// </summary>
    public bool InterstitialReady { get; set; } = true;
    public bool RewardedReady { get; set; } = true;
    public int InterstitialLoads { get; private set; }
    public int RewardedLoads { get; private set; }
    public int InterstitialShows { get; private set; }
    public int RewardedShows { get; private set; }
    public int BannersCreated { get; private set; }

    public void InitializeSdk() { }
    public bool IsInitialized() => _initialized;
    /// <summary>
    /// The same answer before and after initialisation, and also the argument of the initialised
    /// event.
    /// </summary>
    public HouseAdsSdkConfiguration GetSdkConfiguration() => new(HouseAdsConsentFlowUserGeography.Other, "");
    public void SetHasUserConsent(bool hasUserConsent) { }
    public void SetDoNotSell(bool doNotSell) { }
    public void CreateBanner(string adUnitId, HouseAdsBannerPosition position) => BannersCreated++;
    public void SetBannerBackgroundColor(string adUnitId, Color color) { }
    public void ShowBanner(string adUnitId) { }
    public void HideBanner(string adUnitId) { }
    /// <summary>
    /// Raises neither the loaded nor the failed event, so a request stays unanswered and only the
    /// count tells that it was made.
    /// </summary>
    public void LoadInterstitial(string adUnitId) => InterstitialLoads++;
    public bool IsInterstitialReady(string adUnitId) => InterstitialReady;
    public void ShowInterstitial(string adUnitId) => InterstitialShows++;
    public void LoadRewardedAd(string adUnitId) => RewardedLoads++;
    public bool IsRewardedAdReady(string adUnitId) => RewardedReady;
    /// <summary>
    /// No displayed, reward or hidden event follows; the test chooses which of them come and in
    /// what order.
    /// </summary>
    public void ShowRewardedAd(string adUnitId) => RewardedShows++;
    public void ShowMediationDebugger() { }

    public void Initialised()
    {
        // Set before the event is raised, so a handler that asks IsInitialized already gets true.
        _initialized = true;
        OnSdkInitializedEvent?.Invoke(GetSdkConfiguration());
    }

    /// <summary>
    /// Handlers run before this returns, and nothing happens without a subscriber. No earlier show
    /// is required, so a test can raise it twice or out of turn.
    /// </summary>
    public void InterstitialHidden() => OnInterstitialHiddenEvent?.Invoke(Unit, Ad);
    public void InterstitialFailedToDisplay() => OnInterstitialAdFailedToDisplayEvent?.Invoke(Unit, new HouseAdsErrorInfo(HouseAdsErrorCode.AdDisplayFailed, "scripted"), Ad);
    public void RewardedDisplayed() => OnRewardedAdDisplayedEvent?.Invoke(Unit, Ad);
    /// <summary>
    /// Hands over the house SDK's own reward object, leaving only the timing of the event scripted.
    /// </summary>
    public void RewardedReward() => OnRewardedAdReceivedRewardEvent?.Invoke(Unit, HouseAdsSdk.Reward, Ad);
    public void RewardedHidden() => OnRewardedAdHiddenEvent?.Invoke(Unit, Ad);
    public void RewardedFailedToDisplay() => OnRewardedAdFailedToDisplayEvent?.Invoke(Unit, new HouseAdsErrorInfo(HouseAdsErrorCode.AdDisplayFailed, "scripted"), Ad);
}
