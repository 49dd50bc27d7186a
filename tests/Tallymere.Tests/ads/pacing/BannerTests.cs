/*
 * Checks that the banner is requested from the SDK wrapper once, however often the game asks, and
 * that an early request is kept until the SDK starts.
 */
namespace Tallymere.Tests.Ads.Pacing;

public sealed class BannerTests : IDisposable
{
    private readonly AdsHarness _h = new();

    [Fact]
    public void The_first_banner_request_shows_the_banner_and_later_ones_only_say_it_is_showing()
    {
        _h.StartAds();
        Assert.True(AdsManager.isBnrHidden);

        _h.Ads.showBanner();
        // Three requests give one "Showing Banner" line, two "Already Showing Banner" lines and a
        // single call to the wrapper.
        _h.Ads.showBanner();
        _h.Ads.showBanner();
        _h.StepSeconds(1);

        Assert.False(AdsManager.isBnrHidden);
        Assert.Single(_h.Log.Entries, e => e.Message == "Showing Banner");
        Assert.Equal(2, _h.Log.Entries.Count(e => e.Message == "Already Showing Banner"));
        Assert.Single(_h.Log.Entries, e => e.Message == "ApplovinManager: showBanner called");
        Assert.True(_h.Sdk.IsBannerShowing);
    }

    [Fact]
    public void A_banner_asked_for_before_the_ad_sdk_started_shows_once_it_has()
    {
        _h.UseAds();
        _h.Ads.showBanner();
        _h.StepSeconds(1);
        Assert.False(_h.Sdk.IsBannerShowing);
        // Starts the SDK that UseAds put in place rather than a new one, so the earlier request is
        // still pending.
        _h.StartAds();
        _h.StepSeconds(1);

        Assert.True(_h.Sdk.IsBannerShowing);
    }

    public void Dispose() => _h.Dispose();
}
