/*
 * Drives the house ad SDK's banner in a headless engine and checks its place on screen, its
 * refresh cycle and when an impression is paid. Started gives an initialised SDK with a created
 * but hidden banner; the tests show or hide it, run simulated time and count the recorded
 * BannerRevenue events. Loading and showing are separate: a creative earns its impression only
 * once it is on show.
 */
using System.Numerics;
using Tallymere.Engine;

namespace Tallymere.Tests.Platform.Ads;

public sealed class HouseAdsBannerTests
{
    /// <summary>
    /// Loading is fixed at 1 s so that the tests can work out when creatives arrive. The banner is
    /// created after Initialise because the SDK refuses it earlier. Passing banner as failLoad
    /// makes its loads fail.
    /// </summary>
    private static HouseAdsHost Started(string failLoad = "")
    {
        var settings = HouseAdsSettings.From(new AppSettings { HouseAdsFailLoad = failLoad }, null) with { LoadSeconds = 1f };
        var h = new HouseAdsHost(settings);
        h.Initialise();
        h.Sdk.CreateBanner(HouseAdsHost.Banner, HouseAdsBannerPosition.BottomCenter);
        h.Sdk.SetBannerBackgroundColor(HouseAdsHost.Banner, Color.Clear);
        return h;
    }

    [Fact]
    public void A_shown_banner_is_a_strip_across_the_bottom_of_the_window_with_the_creative_and_hides_again()
    {
        using var h = Started();
        // This is past the 1 s load, so the missing revenue comes from the banner being hidden and
        // not from a load still under way.
        h.Seconds(1.5f);
        Assert.False(h.Find("HouseAdsBanner")!.ActiveSelf);
        Assert.Empty(h.Named("BannerRevenue"));

        h.Sdk.ShowBanner(HouseAdsHost.Banner);
        h.Host.Step();

        var view = h.Sdk.BannerView!;
        Assert.True(view.ShowsCreative);
        Assert.Equal(Color.Clear, view.BackgroundColor);
        Span<Vector2> corners = stackalloc Vector2[4];
        view.Transform.GetWorldCorners(corners);
        var screen = h.Host.Engine.Screen;
        // Corner 0 is the bottom left and corner 2 the top right: the strip starts at the origin,
        // spans the full width and is at most an eighth of the screen high.
        Assert.Equal(0f, corners[0].Y, 0.5f);
        Assert.Equal(0f, corners[0].X, 0.5f);
        Assert.Equal(screen.Width, corners[2].X, 0.5f);
        Assert.InRange(corners[2].Y, 1f, screen.Height / 8f);
        Assert.Single(h.Named("BannerRevenue"));

        h.Sdk.HideBanner(HouseAdsHost.Banner);
        h.Host.Step();
        Assert.False(h.Sdk.IsBannerShowing);
        Assert.False(view.ShowsCreative);
    }

    [Fact]
    public void The_banner_refreshes_every_30_seconds_and_pays_one_impression_per_creative_while_shown()
    {
        using var h = Started();
        h.Sdk.ShowBanner(HouseAdsHost.Banner);
        // Each cycle is a load of 1 s, then the refresh wait.
        h.Seconds((HouseAdsSdk.BannerRefreshSeconds + 1f) * 2 + 1.5f);
        // With R as the refresh wait, creatives arrive at about 1, R + 2 and 2R + 3 seconds. The
        // run lasts 2R + 3.5, so it ends half a second after the third.
        Assert.Equal(3, h.Named("BannerRevenue").Count());
        Assert.Equal(3, h.Sdk.FindAdUnit(HouseAdsHost.Banner)!.Impressions);

        h.Sdk.HideBanner(HouseAdsHost.Banner);
        h.Seconds(HouseAdsSdk.BannerRefreshSeconds * 2);
        // Two more refresh waits pass while hidden, and the count must stay at 3.
        Assert.Equal(3, h.Named("BannerRevenue").Count());
        Assert.Equal("BANNER", h.Named("BannerRevenue").First().Ad!.AdFormat);
    }

    [Fact]
    public void A_banner_that_fails_to_load_shows_an_empty_strip_and_no_impression()
    {
        using var h = Started(failLoad: "banner");
        h.Sdk.ShowBanner(HouseAdsHost.Banner);

        h.Seconds(HouseAdsSdk.BannerRefreshSeconds + 2f);

        Assert.True(h.Sdk.IsBannerShowing);
        Assert.False(h.Sdk.BannerView!.ShowsCreative);
        Assert.Empty(h.Named("BannerRevenue"));
        // The first request is made at the start and fails after 1 s; the second follows one
        // refresh wait later, at R + 1 of the R + 2 seconds run. A failure therefore does not end
        // the cycle.
        Assert.Equal(2, h.Sdk.FindAdUnit(HouseAdsHost.Banner)!.LoadRequests);
    }

    [Fact]
    public void The_banner_stays_under_a_full_screen_ad()
    {
        using var h = Started();
        h.Sdk.ShowBanner(HouseAdsHost.Banner);
        h.Sdk.LoadInterstitial(HouseAdsHost.Interstitial);
        h.WaitFor("InterstitialLoaded");

        h.Sdk.ShowInterstitial(HouseAdsHost.Interstitial);
        h.Host.Step();

        // Among siblings the later one is drawn on top, so the banner needs the lower index.
        Assert.True(h.Find("HouseAdsBanner")!.GetSiblingIndex() < h.Find("HouseAdsInterstitial")!.GetSiblingIndex());
    }

    [Fact]
    public void Banner_calls_for_a_banner_that_was_never_created_are_reported_and_change_nothing()
    {
        using var h = new HouseAdsHost();
        // This call comes before Initialise on purpose. It is refused and not kept for later, so
        // ShowBanner still finds no banner after initialisation.
        h.Sdk.CreateBanner(HouseAdsHost.Banner, HouseAdsBannerPosition.BottomCenter);
        Assert.True(h.Host.LogSink.Contains("cannot be created before the SDK is initialised", LogLevel.Error));
        h.Initialise();

        h.Sdk.ShowBanner(HouseAdsHost.Banner);

        Assert.True(h.Host.LogSink.Contains("no banner was created for " + HouseAdsHost.Banner, LogLevel.Error));
        Assert.False(h.Sdk.IsBannerShowing);
        Assert.Null(h.Find("HouseAdsBanner"));
    }
}
