/*
 * Covers the wrapper's start: what it refuses before the SDK is initialised, what it sets up
 * afterwards, and the banner, the periodic video check, debug logging and the mediation debugger.
 * Building a WrapperHost does not start the SDK; Start does so and waits for the callback, and
 * StartLoaded also waits until both full-screen formats are ready. Time is simulated by stepping
 * frames, so the second counts below are exact clock times rather than real waiting. Outcomes are
 * read from the listener, the log lines and the house SDK's state.
 */
namespace Tallymere.Tests.Ads.Wrapper;

public sealed class WrapperStartTests
{
    [Fact]
    public void Before_the_sdk_has_initialised_nothing_loads_or_shows()
    {
        using var h = new WrapperHost();
        // Ten seconds pass without initAppLovin, to show that nothing starts on its own.
        h.Seconds(10);

        h.Wrapper.showInterstitial();
        h.Wrapper.showRV();
        h.Seconds(1);

        Assert.False(h.Wrapper.isInterstitialLoaded());
        Assert.False(h.Wrapper.isRVLoaded());
        Assert.Empty(h.Sdk.AdUnits);
        Assert.False(ApplovinManager.IS_INT_REQUESTED || ApplovinManager.IS_RV_REQUESTED);
        // Interstitials are still blocked at this point; the next test sees the block lifted once
        // the SDK has started.
        Assert.True(Globals.blockInterstitialAds);
        Assert.Equal(1, h.Lines("Interstitial is not ready to show"));
        Assert.Empty(h.Listener.Calls);
    }

    [Fact]
    public void Once_initialised_it_starts_attribution_sets_up_the_formats_loads_both_and_opens_interstitials()
    {
        using var h = new WrapperHost();
        var started = h.Now;

        h.StartLoaded();

        var lines = h.Log.Entries.Select(e => e.Message).ToList();
        var callback = lines.IndexOf("initAppLovin callback");
        // IndexOf gives -1 for a missing line. Since callback must be at least 0 and each later
        // index must be greater, this proves that all three lines exist as well as their order.
        Assert.True(callback >= 0 && callback < lines.IndexOf("LoadInterstitial called") && lines.IndexOf("LoadInterstitial called") < lines.IndexOf("LoadRewardedAd called"));
        Assert.Contains(h.Analytics, e => e.service == AnalyticsLog.AppsFlyerService && e.name == "startSDK");
        Assert.False(Globals.blockInterstitialAds);
        Assert.True(ApplovinManager.IS_INT_REQUESTED && ApplovinManager.IS_RV_REQUESTED);
        Assert.InRange((ApplovinManager.INT_REQUEST_DT - started).TotalSeconds, 0, 1);
        // Equal times mean both requests were stamped at the same clock reading.
        Assert.Equal(ApplovinManager.INT_REQUEST_DT, ApplovinManager.RV_REQUEST_DT);
        // Order sorts the names, so either format may finish loading first.
        Assert.Equal(["onInterstitialLoaded", "onRewardedVideoLoaded"], h.Listener.Events.Order());
        Assert.Equal(1, h.Lines("OnInterstitialLoadedEvent"));
        Assert.Equal(1, h.Lines("OnRewardedAdLoadedEvent"));
        var banner = h.Sdk.FindAdUnit(h.Settings.BannerAdUnitId)!;
        Assert.Equal(HouseAdsFormats.Banner, banner.Format);
        Assert.Equal(Tallymere.Engine.Color.Clear, h.Sdk.BannerView!.BackgroundColor);
        Assert.False(h.Sdk.IsBannerShowing);
    }

    [Fact]
    public void Starting_twice_initialises_the_sdk_once()
    {
        using var h = new WrapperHost();
        h.StartLoaded();

        h.Wrapper.initAppLovin();
        h.Seconds(5);

        Assert.Equal(1, h.Lines("initAppLovin callback"));
        // A second set-up would have asked for another interstitial, making this 2.
        Assert.Equal(1, h.Sdk.FindAdUnit(h.Settings.InterstitialAdUnitId)!.LoadRequests);
    }

    [Fact]
    public void The_rewarded_video_check_runs_every_15_seconds_once_the_sdk_has_started()
    {
        using var h = new WrapperHost();
        // More than one 15-second period, so a check that began with the host rather than with the
        // SDK would be caught.
        h.Seconds(20);
        Assert.Equal(0, h.Listener.Count("checkForRV"));

        h.Start();
        var started = h.Now;
        // Runs at about 15, 30, 45 and 60 seconds fit into 61; a fifth could not come before 75.
        h.Seconds(61);

        var runs = h.Listener.Named("checkForRV").Select(c => (c.Time - started).TotalSeconds).ToList();
        Assert.Equal(4, runs.Count);
        // A run is due 15 s after the previous one and happens at the first one-second tick from then.
        Assert.All(runs.Zip(runs.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 15, 16));
        // The first run also waits a full period after the start instead of happening at once.
        Assert.InRange(runs[0], 15, 16);
    }

    [Fact]
    public void A_banner_asked_for_before_the_sdk_started_shows_once_it_is_set_up_and_hides_on_request()
    {
        using var h = new WrapperHost();
        h.Wrapper.showBanner();
        h.Seconds(1);
        // The request is only remembered so far; no banner view exists until the formats are set
        // up.
        Assert.Null(h.Sdk.BannerView);

        h.StartLoaded();
        Assert.True(h.Sdk.IsBannerShowing);
        Assert.True(h.Sdk.BannerView!.ShowsCreative);

        h.Wrapper.hideBanner();
        Assert.False(h.Sdk.IsBannerShowing);
        h.Wrapper.showBanner();
        Assert.True(h.Sdk.IsBannerShowing);
        // Counts the call before the start and the one after hiding; the set-up showing the
        // remembered banner logs no further line.
        Assert.Equal(2, h.Lines("ApplovinManager: showBanner called"));
        Assert.Equal(1, h.Lines("ApplovinManager: hideBanner called"));
    }

    [Fact]
    public void Debug_lines_are_written_only_while_debugging_is_on()
    {
        using var h = new WrapperHost();
        // The switch is static and read at each call, so it affects the wrapper's own lines as
        // well as direct calls to showDebug.
        ApplovinManager.isDebugON = false;

        h.Wrapper.showBanner();
        ApplovinManager.showDebug("hidden");
        ApplovinManager.isDebugON = true;
        ApplovinManager.showDebug("seen");

        Assert.False(h.Log.Contains("showBanner called"));
        Assert.False(h.Log.Contains("hidden"));
        Assert.Equal(1, h.Lines("ApplovinManager: seen"));
    }

    [Fact]
    public void The_mediation_debugger_opens_over_the_game_and_lists_the_ad_units()
    {
        using var h = new WrapperHost();
        h.StartLoaded();

        h.Wrapper.initMaxSdkDebug();
        h.Host.Step();

        var debugger = h.Host.Find("HouseAds/HouseAdsDebugger")!.GetComponent<HouseAdsDebuggerView>()!;
        Assert.Contains("INTER " + h.Settings.InterstitialAdUnitId + ": ready", debugger.Content);
        Assert.Contains("REWARDED " + h.Settings.RewardedAdUnitId + ": ready", debugger.Content);
        h.Host.Click("HouseAds/HouseAdsDebugger/Button_Close");
        h.Host.Step();
        // The closed debugger must be gone from the scene after one more frame, not just hidden
        // from view.
        Assert.Null(h.Host.Find("HouseAds/HouseAdsDebugger"));
    }
}
