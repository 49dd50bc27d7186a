namespace Tallymere;

public sealed partial class ApplovinManager
{
    /// <summary>An interstitial was asked to show and has neither closed nor failed to display since.</summary>
    private bool _interstitialOnScreen;

    /// <summary>The SDK has an interstitial ready.</summary>
    public bool isInterstitialLoaded() => AppManagerEnv.Guarded("isInterstitialLoaded", false, () => sdk.IsInterstitialReady(_interstitialAdUnitId));

    /// <summary>Shows the ready interstitial, holding further interstitials back until it closes.</summary>
    public void showInterstitial() => AppManagerEnv.Guarded("showInterstitial", () =>
    {
        if (sdk.IsInterstitialReady(_interstitialAdUnitId))
        {
            Globals.blockInterstitialAds = true;
            _interstitialOnScreen = true;
            sdk.ShowInterstitial(_interstitialAdUnitId);
        }
        else
        {
            Log.Info("Interstitial is not ready to show");
        }
    });

    private void InitializeInterstitialAds()
    {
        sdk.OnInterstitialLoadedEvent += OnInterstitialLoadedEvent;
        sdk.OnInterstitialLoadFailedEvent += OnInterstitialFailedEvent;
        sdk.OnInterstitialAdFailedToDisplayEvent += InterstitialFailedToDisplayEvent;
        sdk.OnInterstitialHiddenEvent += OnInterstitialDismissedEvent;
        LoadInterstitial();
        SchedulerManager.addNewEvent(requestInterstitial, WatchdogSeconds, true);
    }

    private void LoadInterstitial()
    {
        Log.Info("LoadInterstitial called");
        sdk.LoadInterstitial(_interstitialAdUnitId);
        IS_INT_REQUESTED = true;
        INT_REQUEST_DT = Now;
    }

    /// <summary>The watchdog: loads again when the last request is old and nothing is ready.</summary>
    private void requestInterstitial()
    {
        if ((Now - INT_REQUEST_DT).TotalSeconds > ReloadAfterSeconds && !sdk.IsInterstitialReady(_interstitialAdUnitId)) LoadInterstitial();
    }

    private void OnInterstitialLoadedEvent(string adUnitId, HouseAdsAdInfo adInfo)
    {
        Log.Info("OnInterstitialLoadedEvent");
        ads?.onInterstitialLoaded();
    }

    private void OnInterstitialFailedEvent(string adUnitId, HouseAdsErrorInfo errorInfo)
    {
        Log.Info("OnInterstitialFailedEvent");
        ads?.onInterstitialFailedToLoad();
        SchedulerManager.addNewEvent(LoadInterstitial, LoadRetrySeconds, false);
    }

    private void InterstitialFailedToDisplayEvent(string adUnitId, HouseAdsErrorInfo errorInfo, HouseAdsAdInfo adInfo)
    {
        // blockInterstitialAds stays set until an ad next closes.
        Log.Info("InterstitialFailedToDisplayEvent: errorCode: " + (int)errorInfo.Code);
        _interstitialOnScreen = false;
        ads?.onInterstitialFailedToLoad();
        LoadInterstitial();
    }

    private void OnInterstitialDismissedEvent(string adUnitId, HouseAdsAdInfo adInfo)
    {
        Log.Info("OnInterstitialDismissedEvent");
        // A close without an interstitial on screen (a repeated or stray event) must not be counted as a shown ad.
        if (!_interstitialOnScreen) return;
        _interstitialOnScreen = false;
        // The ad layer does its shown-bookkeeping when the player closes the ad.
        ads?.onInterstitialShown();
        ads?.onInterstitialClosed();
        LoadInterstitial();
    }
}
