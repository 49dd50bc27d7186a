/*
 * Puts a house ad on screen through the ad SDK and lets the bot deal with it. Each loop calls the
 * bot before the host steps, so its input is there for that frame, and ends on the SDK's hidden
 * event or a frame limit. The ad counts as closed only when both the event and the bot's own
 * counter say so.
 */
using Tallymere.AutoPlay;
using Tallymere.Tests.Platform.Ads;

namespace Tallymere.Tests.Gameplay.Autoplay;

/// <summary>Advertisements over the game: the bot waits for the close button, taps it, and never the ad's play button.</summary>
public sealed class AutoPlayerAdTests
{
    [Fact]
    public void An_interstitial_is_closed_once_its_close_button_shows_and_its_play_button_is_never_tapped()
    {
        var settings = HouseAdsSettings.From(new AppSettings(), null) with { LoadSeconds = 0.5f };
        using var h = new HouseAdsHost(settings);
        h.Initialise();
        h.Sdk.LoadInterstitial(HouseAdsHost.Interstitial);
        h.WaitFor("InterstitialLoaded");
        h.Sdk.ShowInterstitial(HouseAdsHost.Interstitial);
        h.Host.Step();
        var view = h.Sdk.InterstitialView!;
        var bot = new AutoPlayer(h.Host.Engine, seed: 1);

        for (var i = 0; i < 1200 && !view.IsClosable; i++)
        {
            bot.BeforeFrame();
            h.Host.Step();
        }
        // Up to the frame in which the close button shows, the bot must not have counted a close.
        Assert.Equal(0, bot.AdsClosed);
        for (var i = 0; i < 600 && !h.Named("InterstitialHidden").Any(); i++)
        {
            bot.BeforeFrame();
            h.Host.Step();
        }

        Assert.Single(h.Named("InterstitialHidden"));
        Assert.Equal(1, bot.AdsClosed);
        // The ad stays up for many frames but counts as one visit.
        Assert.Equal(1, bot.PageVisits[nameof(HouseAdsInterstitialView)]);
        Assert.Empty(h.Host.UrlOpener.Opened);
    }

    [Fact]
    public void A_rewarded_video_on_screen_is_closed_without_its_play_button()
    {
        // The reward time is set to 30 seconds so that the bot can close the video before it is
        // earned; the missing reward event below confirms that it did.
        var settings = HouseAdsSettings.From(new AppSettings(), null) with { LoadSeconds = 0.5f, RewardedSeconds = 30f };
        using var h = new HouseAdsHost(settings);
        h.Initialise();
        h.Sdk.LoadRewardedAd(HouseAdsHost.Rewarded);
        h.WaitFor("RewardedLoaded");
        h.Sdk.ShowRewardedAd(HouseAdsHost.Rewarded);
        h.Host.Step();
        var bot = new AutoPlayer(h.Host.Engine, seed: 1);

        for (var i = 0; i < 600 && !h.Named("RewardedHidden").Any(); i++)
        {
            bot.BeforeFrame();
            h.Host.Step();
        }

        Assert.Single(h.Named("RewardedHidden"));
        Assert.Empty(h.Named("RewardedReward"));
        Assert.Equal(1, bot.AdsClosed);
        Assert.Empty(h.Host.UrlOpener.Opened);
    }
}
