namespace Tallymere;

/// <summary>
/// What the mediation wrapper tells the ad layer: the events of the interstitial and rewarded-video cycles, and the
/// periodic rewarded-video check it schedules once the SDK has started. <see cref="ApplovinManager.ads"/> holds it.
/// </summary>
public interface IMediationListener
{
    void onInterstitialLoaded();

    /// <summary>An interstitial failed to load or failed to display.</summary>
    void onInterstitialFailedToLoad();

    /// <summary>The player closed an interstitial; <see cref="onInterstitialClosed"/> follows at once.</summary>
    void onInterstitialShown();

    void onInterstitialClosed();

    void onRewardedVideoLoaded();

    void onRewardedVideoFailedToLoad();

    /// <summary>A rewarded video started playing.</summary>
    void onRewardedVideoShown();

    /// <summary>A rewarded video could not be displayed.</summary>
    void OnRewardedAdFailedToStart();

    /// <summary>
    /// The video granted its reward (<paramref name="isReward"/> true, possibly while still on screen) or was closed
    /// without one (false).
    /// </summary>
    void onRewardedVideoClosed(bool isReward);

    /// <summary>Announces whether a rewarded video can be offered now; run every 15 s once the SDK has started.</summary>
    void checkForRV();
}
