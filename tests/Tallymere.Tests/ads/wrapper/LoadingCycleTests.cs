/*
 * Checks how the wrapper keeps an interstitial and a rewarded video loaded. Three paths lead to a
 * new load: a retry 4 seconds after a failed load, a watchdog for requests older than 180 seconds
 * with no ad ready, and an immediate load after a failed display. The tests set the simulated
 * SDK's behaviour through AppSettings, move time on with Seconds or StepUntil, and compare the ad
 * unit's LoadRequests with the request times that ApplovinManager keeps in static members.
 */
namespace Tallymere.Tests.Ads.Wrapper;

public sealed class LoadingCycleTests
{
    /// <summary>
    /// Format, setting and expected callback. A load error and a missing fill lead to the same
    /// callback, so the listener can't tell them apart.
    /// </summary>
    public static TheoryData<string, string, string> FailingLoads => new()
    {
        { "interstitial", "HouseAdsFailLoad", "onInterstitialFailedToLoad" },
        { "interstitial", "HouseAdsNoFill", "onInterstitialFailedToLoad" },
        { "rewarded", "HouseAdsFailLoad", "onRewardedVideoFailedToLoad" },
        { "rewarded", "HouseAdsNoFill", "onRewardedVideoFailedToLoad" },
    };

    private static AppSettings Failing(string setting, string format) => setting == "HouseAdsFailLoad"
        ? new AppSettings { HouseAdsFailLoad = format }
        : new AppSettings { HouseAdsNoFill = format };

    /// <summary>
    /// Any format other than "interstitial" means the rewarded unit. Call it after the start, since
    /// a unit that can't be found would give null despite the exclamation mark.
    /// </summary>
    private static HouseAdsAdUnit Unit(WrapperHost h, string format) =>
        h.Sdk.FindAdUnit(format == "interstitial" ? h.Settings.InterstitialAdUnitId : h.Settings.RewardedAdUnitId)!;

    private static DateTime RequestTime(string format) =>
        format == "interstitial" ? ApplovinManager.INT_REQUEST_DT : ApplovinManager.RV_REQUEST_DT;

    [Theory]
    [MemberData(nameof(FailingLoads))]
    public void A_failed_load_is_reported_and_tried_again_4_seconds_later_until_one_loads(string format, string setting, string failure)
    {
        using var h = new WrapperHost(Failing(setting, format));
        h.Start();
        Assert.True(h.StepUntil(() => h.Listener.Count(failure) == 1));
        var failedAt = h.Now;
        var unit = Unit(h, format);
        Assert.Equal(1, unit.LoadRequests);

        // Just short of the 4 seconds, to show that the retry isn't early.
        h.Seconds(3.9f);
        Assert.Equal(1, unit.LoadRequests);
        // Switched off before the retry is due, so that the second request succeeds; otherwise the
        // failure would be reported again and its count would not stay at 1.
        h.Sdk.Settings = h.Sdk.Settings with { FailLoad = HouseAdsFormats.None, NoFill = HouseAdsFormats.None };
        Assert.True(h.StepUntil(() => unit.LoadRequests == 2, 5));

        Assert.InRange((RequestTime(format) - failedAt).TotalSeconds, 4, 5.05);
        Assert.True(h.StepUntil(() => unit.ReadyAd != null, 5));
        Assert.Equal(1, h.Listener.Count(failure));
        Assert.Equal(1, h.Listener.Count(format == "interstitial" ? "onInterstitialLoaded" : "onRewardedVideoLoaded"));
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void The_watchdog_loads_again_when_the_last_request_is_over_180_seconds_old_and_no_ad_is_ready(string format)
    {
        // A load of 1000 seconds neither succeeds nor fails during the test, so the retry after a
        // failure can't step in and the second request must be the watchdog's.
        using var h = new WrapperHost(new AppSettings { HouseAdsLoadSeconds = "1000" });
        h.Start();
        var first = RequestTime(format);
        var unit = Unit(h, format);

        h.Seconds(179);
        Assert.Equal(1, unit.LoadRequests);
        Assert.True(h.StepUntil(() => unit.LoadRequests == 2, 60));

        // The watchdog runs every 30 s, so the reload comes at its first run past 180 s.
        Assert.InRange((RequestTime(format) - first).TotalSeconds, 180, 212);
        Assert.Equal(2, h.Lines(format == "interstitial" ? "LoadInterstitial called" : "LoadRewardedAd called"));
    }

    [Fact]
    public void The_watchdogs_leave_a_ready_ad_alone()
    {
        using var h = new WrapperHost();
        h.StartLoaded();

        // Long enough for the request to pass the age of 180 seconds and for many watchdog runs
        // after that; the ready ad is what keeps the count at 1.
        h.Seconds(400);

        Assert.Equal(1, Unit(h, "interstitial").LoadRequests);
        Assert.Equal(1, Unit(h, "rewarded").LoadRequests);
        Assert.Equal(1, h.Lines("LoadInterstitial called"));
    }

    [Fact]
    public void An_interstitial_that_fails_to_display_is_reported_keeps_interstitials_held_back_and_loads_again_at_once()
    {
        using var h = new WrapperHost(new AppSettings { HouseAdsFailDisplay = "interstitial" });
        h.StartLoaded();

        h.Wrapper.showInterstitial();
        // The block is set by the show call itself, before the display has failed, and the failure
        // doesn't lift it.
        Assert.True(Globals.blockInterstitialAds);
        Assert.True(h.StepUntil(() => h.Listener.Count("onInterstitialFailedToLoad") == 1, 1));

        Assert.True(Globals.blockInterstitialAds);
        Assert.Equal(1, h.Lines("InterstitialFailedToDisplayEvent: errorCode: " + (int)HouseAdsErrorCode.AdDisplayFailed));
        Assert.Equal(2, Unit(h, "interstitial").LoadRequests);
        // The new request carries the same clock time as the failure report, which rules out the
        // 4-second wait used after a failed load.
        Assert.Equal(h.Listener.Named("onInterstitialFailedToLoad").Single().Time, ApplovinManager.INT_REQUEST_DT);
        Assert.DoesNotContain("onInterstitialShown", h.Listener.Events);
    }

    [Fact]
    public void A_rewarded_video_that_fails_to_display_reaches_the_ad_layer_as_failed_to_start_and_loads_again_at_once()
    {
        using var h = new WrapperHost(new AppSettings { HouseAdsFailDisplay = "rewarded" });
        h.StartLoaded();

        h.Wrapper.showRV();
        Assert.True(h.StepUntil(() => h.Listener.Count("OnRewardedAdFailedToStart") == 1, 1));

        Assert.Equal(1, h.Lines("OnRewardedAdFailedToDisplayEvent"));
        Assert.Equal(2, Unit(h, "rewarded").LoadRequests);
        // The close is recorded with its argument, as in "onRewardedVideoClosed(False)", so it is
        // matched by its beginning.
        Assert.DoesNotContain(h.Listener.Events, e => e.StartsWith("onRewardedVideoClosed") || e == "onRewardedVideoShown");
    }

    [Fact]
    public void Asking_to_show_with_nothing_ready_shows_nothing_and_holds_nothing_back()
    {
        using var h = new WrapperHost(new AppSettings { HouseAdsNoFill = "all" });
        h.Start();
        h.Seconds(3);

        h.Wrapper.showInterstitial();
        h.Wrapper.showRV();
        h.Seconds(1);

        // The block must stay off: with no ad on screen there would be no close to lift it again.
        Assert.False(Globals.blockInterstitialAds);
        Assert.Equal(1, h.Lines("Interstitial is not ready to show"));
        Assert.False(h.Sdk.IsShowingFullscreenAd);
        Assert.Equal(0, h.Sdk.FindAdUnit(h.Settings.InterstitialAdUnitId)!.Impressions);
    }
}
