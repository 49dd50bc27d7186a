using Tallymere.Engine;

namespace Tallymere;

/// <summary>Rewarded videos: the request, the statuses the caller hears, the payment bookkeeping and availability.</summary>
public sealed partial class AdsManager
{
    /// <summary>The video started playing; the callback stays pending.</summary>
    public const int VideoStarted = 300;

    /// <summary>The video was closed before it earned the reward.</summary>
    public const int VideoClosedWithoutReward = 400;

    public const string RewardedVideoShownEvent = "RV_Shown";

    /// <summary>
    /// Asks for a rewarded video. <paramref name="callback"/> replaces any pending one and hears 300 when the video
    /// starts, then 100 (reward earned), 400 (closed early) or -100 (failed to start); -100 at once when no video
    /// is loaded. The daily quota and the feature switch are the offering screen's concern, not checked here.
    /// </summary>
    public void showRewardBaseAd(StatusCallBackDelegate? callback)
    {
        SetPending(callback);
        var wrapper = Wrapper;
        if (wrapper.isRVLoaded())
        {
            wrapper.showRV();
            return;
        }
        var pending = TakePending();
        Deliver(pending, Constants.Failure);
    }

    /// <summary>True when a rewarded video may be offered now: the feature is on, the quota allows one more and one is loaded.</summary>
    public bool isRewardedVideoAvailable()
    {
        var app = AppManager.instance;
        if (!app.isFeatureAvailable(Constants.RewardedAdsFeature)) return false;
        if (!app.isRVQuotaAvailable()) return false;
        return Wrapper.isRVLoaded();
    }

    /// <summary>Publishes whether a rewarded video can be offered now; the wrapper runs it every 15 s.</summary>
    public void checkForRV() =>
        EventBusManager.publishEvent(isRewardedVideoAvailable() ? EvtType.VideoAdLoaded : EvtType.VideoAdExpired);

    // ---- events from the wrapper ------------------------------------------------------------

    public void onRewardedVideoLoaded()
    {
        Log.Info("onRewardedVideoLoaded");
        if (isRewardedVideoAvailable()) EventBusManager.publishEvent(EvtType.VideoAdLoaded);
    }

    public void onRewardedVideoFailedToLoad() => Log.Info("onRewardedVideoFailedToLoad");

    /// <summary>The video started: the pending caller hears 300 and stays pending.</summary>
    public void onRewardedVideoShown()
    {
        Log.Info("onRewardedVideoShown");
        Deliver(State.StatusCallBack, VideoStarted);
    }

    /// <summary>The video could not start: the pending caller hears -100 and is released.</summary>
    public void OnRewardedAdFailedToStart() => Deliver(TakePending(), Constants.Failure);

    /// <summary>
    /// The video ended, with or without its reward. The reward is paid once, and only to a pending caller; without
    /// one nothing is recorded. The wrapper reports the reward as soon as it is granted, which can be before the
    /// video's screen closes, so a later close without reward finds nothing pending.
    /// </summary>
    public void onRewardedVideoClosed(bool isReward)
    {
        Globals.blockInterstitialAds = false;
        Log.Info("Ad Manager: onRewardedVideoClosed: " + (isReward ? "True" : "False"));
        var pending = TakePending();
        if (pending == null) return;
        if (isReward) setVariableOnRvFinished(pending);
        else Deliver(pending, VideoClosedWithoutReward);
    }

    /// <summary>Records a paid video (counters, quota dates, analytics) and tells the caller 100.</summary>
    private static void setVariableOnRvFinished(StatusCallBackDelegate callback)
    {
        Log.Info("Ad Manager: setVariableOnRvFinished");
        var prefs = Prefs;
        prefs.SetInt(AppPrefKeys.levelSinceLastRV, 0);
        PrefDate.Set(prefs, AppPrefKeys.lastTimeRVShown, Now);
        prefs.SetInt(AppPrefKeys.todayRvCount, prefs.GetInt(AppPrefKeys.todayRvCount, 0) + 1);
        prefs.Save();
        if (Globals.userSession is { } session) session.rvShow += 1;
        Globals.rv += 1;
        Deliver(callback, Constants.Success);
        AppManager.instance.logAnalyticsEvents(RewardedVideoShownEvent, true);
    }

    private static void SetPending(StatusCallBackDelegate? callback)
    {
        State.StatusCallBack = callback;
    }

    /// <summary>Releases the pending callback before it is called, so a caller that asks again from inside it keeps its new request.</summary>
    private static StatusCallBackDelegate? TakePending()
    {
        var pending = State.StatusCallBack;
        State.StatusCallBack = null;
        return pending;
    }

    private static void Deliver(StatusCallBackDelegate? callback, int status)
    {
        if (callback == null) return;
        try
        {
            callback(status);
        }
        catch (Exception e)
        {
            // The game's handler failed; the ad state is already settled, so the failure goes no further than the log.
            Log.Error($"AdsManager: the rewarded-video callback failed on status {status}: {e}");
        }
    }
}
