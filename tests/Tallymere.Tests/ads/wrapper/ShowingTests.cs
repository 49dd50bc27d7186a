/*
 * Follows full-screen ads of the house SDK from show to close and checks which callbacks reach the
 * ad layer, and in what order. Each test loads both formats with StartLoaded, shows one, lets
 * simulated seconds pass and clicks the close button in the scene. It then compares the listener's
 * events and counts exact log lines.
 */
namespace Tallymere.Tests.Ads.Wrapper;

public sealed class ShowingTests
{
    /// <summary>
    /// Builds new settings at each use, so tests share no instance.
    /// </summary>
    private static AppSettings Quick => new() { HouseAdsLoadSeconds = "1", HouseAdsRewardedSeconds = "8", HouseAdsInterstitialCloseSeconds = "3" };

    [Fact]
    public void A_closed_interstitial_reaches_the_ad_layer_as_shown_then_closed_and_the_next_one_loads_at_once()
    {
        using var h = new WrapperHost(Quick);
        h.StartLoaded();

        h.Wrapper.showInterstitial();
        h.Host.Step();
        Assert.True(Globals.blockInterstitialAds);
        Assert.NotNull(h.Sdk.InterstitialView);
        // Just past the 3 seconds configured in Quick, before the close button is clicked.
        h.Seconds(3.1f);
        h.Host.Click("HouseAds/HouseAdsInterstitial/Button_Close");
        h.Host.Step();

        Assert.Equal(["onInterstitialShown", "onInterstitialClosed"], h.Listener.Events.Where(e => e is "onInterstitialShown" or "onInterstitialClosed"));
        Assert.Equal(1, h.Lines("OnInterstitialDismissedEvent"));
        // One load from the start-up and one caused by the close.
        Assert.Equal(2, h.Lines("LoadInterstitial called"));
        Assert.True(h.StepUntil(h.Wrapper.isInterstitialLoaded, 2));
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_pays_while_still_on_screen_and_its_close_adds_nothing()
    {
        using var h = new WrapperHost(Quick);
        h.StartLoaded();

        h.Wrapper.showRV();
        Assert.True(Globals.blockInterstitialAds);
        Assert.True(h.StepUntil(() => h.Listener.Count("onRewardedVideoClosed(True)") == 1, 10));
        // The reward callback came while the ad was still showing, so it cannot have been
        // triggered by the close.
        Assert.True(h.Listener.Named("onRewardedVideoClosed(True)").Single().AdOnScreen);
        Assert.True(h.Wrapper.isReward);
        h.Seconds(2);
        h.Host.Click("HouseAds/HouseAdsRewarded/Button_Close");
        h.Host.Step();

        // Loaded events are left out because the start-up loads and the reload would mix with the
        // show sequence.
        Assert.Equal(["onRewardedVideoShown", "onRewardedVideoClosed(True)"], h.Listener.Events.Where(e => !e.EndsWith("Loaded")));
        Assert.Equal(1, h.Lines("OnRewardedAdReceivedRewardEvent"));
        Assert.Equal(1, h.Lines("OnRewardedAdDismissedEvent"));
        Assert.Equal(2, h.Lines("LoadRewardedAd called"));
        Assert.False(h.Wrapper.isReward);
    }

    [Fact]
    public void A_rewarded_video_closed_early_reaches_the_ad_layer_as_started_then_closed_without_reward()
    {
        using var h = new WrapperHost(Quick);
        h.StartLoaded();

        h.Wrapper.showRV();
        h.Seconds(2);
        h.Host.Click("HouseAds/HouseAdsRewarded/Button_Close");
        // Longer than the whole 8-second video, so a reward wrongly left running would show up; it
        // also leaves time for the one-second reload checked last.
        h.Seconds(10);

        Assert.Equal(["onRewardedVideoShown", "onRewardedVideoClosed(False)"], h.Listener.Events.Where(e => !e.EndsWith("Loaded")));
        Assert.Equal(0, h.Lines("OnRewardedAdReceivedRewardEvent"));
        Assert.True(h.Wrapper.isRVLoaded());
    }
}
