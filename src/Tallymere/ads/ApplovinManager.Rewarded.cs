namespace Tallymere;

public sealed partial class ApplovinManager
{
    /// <summary>A rewarded video was asked to show and has neither closed nor failed to display since.</summary>
    private bool _rewardedOnScreen;

    /// <summary>The SDK has a rewarded video ready.</summary>
    public bool isRVLoaded() => AppManagerEnv.Guarded("isRVLoaded", false, this, static m => m.sdk.IsRewardedAdReady(m._rewardedAdUnitId));

    /// <summary>Shows the ready rewarded video, holding interstitials back until it closes; nothing when none is ready.</summary>
    public void showRV() => AppManagerEnv.Guarded("showRV", () =>
    {
        if (!sdk.IsRewardedAdReady(_rewardedAdUnitId)) return;
        Globals.blockInterstitialAds = true;
        isReward = false;
        _rewardedOnScreen = true;
        sdk.ShowRewardedAd(_rewardedAdUnitId);
    });

    private void InitializeRewardedAds()
    {
        sdk.OnRewardedAdLoadedEvent += OnRewardedAdLoadedEvent;
        sdk.OnRewardedAdLoadFailedEvent += OnRewardedAdFailedEvent;
        sdk.OnRewardedAdFailedToDisplayEvent += OnRewardedAdFailedToDisplayEvent;
        sdk.OnRewardedAdDisplayedEvent += OnRewardedAdDisplayedEvent;
        sdk.OnRewardedAdClickedEvent += OnRewardedAdClickedEvent;
        sdk.OnRewardedAdHiddenEvent += OnRewardedAdDismissedEvent;
        sdk.OnRewardedAdReceivedRewardEvent += OnRewardedAdReceivedRewardEvent;
        LoadRewardedAd();
        SchedulerManager.addNewEvent(requestRewardedVideo, WatchdogSeconds, true);
    }

    private void LoadRewardedAd()
    {
        isReward = false;
        Log.Info("LoadRewardedAd called");
        sdk.LoadRewardedAd(_rewardedAdUnitId);
        IS_RV_REQUESTED = true;
        RV_REQUEST_DT = Now;
    }

    /// <summary>The watchdog: loads again when the last request is old and nothing is ready.</summary>
    private void requestRewardedVideo()
    {
        if ((Now - RV_REQUEST_DT).TotalSeconds > ReloadAfterSeconds && !sdk.IsRewardedAdReady(_rewardedAdUnitId)) LoadRewardedAd();
    }

    private void OnRewardedAdLoadedEvent(string adUnitId, HouseAdsAdInfo adInfo)
    {
        Log.Info("OnRewardedAdLoadedEvent");
        ads?.onRewardedVideoLoaded();
    }

    private void OnRewardedAdFailedEvent(string adUnitId, HouseAdsErrorInfo errorInfo)
    {
        Log.Info("OnRewardedAdFailedEvent");
        SchedulerManager.addNewEvent(LoadRewardedAd, LoadRetrySeconds, false);
        ads?.onRewardedVideoFailedToLoad();
    }

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, HouseAdsErrorInfo errorInfo, HouseAdsAdInfo adInfo)
    {
        Log.Info("OnRewardedAdFailedToDisplayEvent");
        _rewardedOnScreen = false;
        ads?.OnRewardedAdFailedToStart();
        LoadRewardedAd();
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId, HouseAdsAdInfo adInfo)
    {
        Log.Info("OnRewardedAdDisplayedEvent");
        ads?.onRewardedVideoShown();
    }

    private void OnRewardedAdClickedEvent(string adUnitId, HouseAdsAdInfo adInfo)
    {
        // A click changes nothing here; the subscription only mirrors the SDK's event set.
    }

    /// <summary>
    /// The reward is passed on as soon as it is granted, even while the video is still on screen. A second grant of the
    /// same video, or a grant with no video on screen, is only logged.
    /// </summary>
    private void OnRewardedAdReceivedRewardEvent(string adUnitId, HouseAdsReward reward, HouseAdsAdInfo adInfo)
    {
        Log.Info("OnRewardedAdReceivedRewardEvent");
        if (isReward || !_rewardedOnScreen) return;
        isReward = true;
        ads?.onRewardedVideoClosed(true);
    }

    private void OnRewardedAdDismissedEvent(string adUnitId, HouseAdsAdInfo adInfo)
    {
        Log.Info("OnRewardedAdDismissedEvent");
        // A close without a video on screen (a repeated or stray event) reports nothing.
        if (!_rewardedOnScreen) return;
        _rewardedOnScreen = false;
        if (!isReward) ads?.onRewardedVideoClosed(false);
        LoadRewardedAd();
    }
}
