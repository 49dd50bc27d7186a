/*
 * Gives ad tests an SDK that does nothing, so that a test double has to write only the members it
 * watches. Queries return fixed answers, commands have empty bodies and events drop their
 * subscribers. Only the virtual members are meant for overriding; the others stay silent in
 * derived classes.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.Support;

/// <summary>
/// An ad SDK that raises no events and has no ads: it says it is started, knows the player as outside any
/// consent region and answers every load or show with nothing. Test doubles override only what they watch.
/// </summary>
internal abstract class SilentAdsSdk : IHouseAdsSdk
{
    /// <summary>
    /// Empty accessors store no handler, so there is no delegate to invoke: subscribing has no
    /// effect, and a derived class cannot raise these events.
    /// </summary>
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

    public virtual void InitializeSdk() { }
    /// <summary>
    /// True from the start, even if InitializeSdk was not called. No initialized event follows, so
    /// code under test has to ask here instead of waiting for it.
    /// </summary>
    public virtual bool IsInitialized() => true;
    public virtual HouseAdsSdkConfiguration GetSdkConfiguration() => new(HouseAdsConsentFlowUserGeography.Other, "");
    public void SetHasUserConsent(bool hasUserConsent) { }
    public void SetDoNotSell(bool doNotSell) { }
    public void CreateBanner(string adUnitId, HouseAdsBannerPosition position) { }
    public void SetBannerBackgroundColor(string adUnitId, Color color) { }
    public void ShowBanner(string adUnitId) { }
    public void HideBanner(string adUnitId) { }
    public void LoadInterstitial(string adUnitId) { }
    /// <summary>
    /// Stays false after LoadInterstitial too, since loading does nothing.
    /// </summary>
    public virtual bool IsInterstitialReady(string adUnitId) => false;
    public void ShowInterstitial(string adUnitId) { }
    public void LoadRewardedAd(string adUnitId) { }
    public virtual bool IsRewardedAdReady(string adUnitId) => false;
    /// <summary>
    /// No displayed, hidden, failed or reward event follows, so a caller waiting for an outcome
    /// gets none unless an override supplies it.
    /// </summary>
    public virtual void ShowRewardedAd(string adUnitId) { }
    public void ShowMediationDebugger() { }
}
