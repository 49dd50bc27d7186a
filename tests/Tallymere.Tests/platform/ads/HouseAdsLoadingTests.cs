/*
 * Checks how long a load takes, how it can fail and what it does to an ad that is already ready.
 * Settings builds the switches and load time for a HouseAdsHost, which records SDK events with the
 * time they occurred. Tests initialise the SDK, ask for loads, run frames, and compare the
 * recorded events with the readiness queries. Loading before initialisation is itself one of the
 * failures tested.
 */
namespace Tallymere.Tests.Platform.Ads;

public sealed class HouseAdsLoadingTests
{
    /// <summary>
    /// The switches are parsed from text as in the app, while the load time is set directly on the
    /// result.
    /// </summary>
    private static HouseAdsSettings Settings(string failLoad = "", string noFill = "", float loadSeconds = 2f) =>
        HouseAdsSettings.From(new AppSettings { HouseAdsFailLoad = failLoad, HouseAdsNoFill = noFill }, null) with { LoadSeconds = loadSeconds };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_load_takes_the_configured_time_on_unscaled_time_so_a_paused_game_does_not_stop_it(bool paused)
    {
        using var h = new HouseAdsHost(Settings(loadSeconds: 3f));
        h.Initialise();
        if (paused) h.Host.Engine.Time.TimeScale = 0f;
        // Taken before the request, so that the event's time can be measured against it.
        var start = h.Now;

        h.Sdk.LoadInterstitial(HouseAdsHost.Interstitial);
        // At 2.9 of 3 seconds the ad must not be ready yet. The upper bound of 3.05 below leaves
        // room for a few frames.
        h.Seconds(2.9f);
        Assert.False(h.Sdk.IsInterstitialReady(HouseAdsHost.Interstitial));
        var loaded = h.WaitFor("InterstitialLoaded");

        Assert.InRange(loaded.Time - start, 3f, 3.05f);
        Assert.True(h.Sdk.IsInterstitialReady(HouseAdsHost.Interstitial));
        // Readiness is kept per format: asking for a rewarded ad with the interstitial's
        // identifier finds nothing.
        Assert.False(h.Sdk.IsRewardedAdReady(HouseAdsHost.Interstitial));
        Assert.Equal(new HouseAdsAdInfo(HouseAdsHost.Interstitial, "INTER", HouseAdsSdk.NetworkName, 0.01), loaded.Ad);
    }

    /// <summary>
    /// Each row makes one format fail in one way, while both formats are loaded side by side.
    /// </summary>
    [Theory]
    [InlineData("interstitial", "", "InterstitialLoadFailed", HouseAdsErrorCode.AdLoadFailed)]
    [InlineData("", "interstitial", "InterstitialLoadFailed", HouseAdsErrorCode.NoFill)]
    [InlineData("rewarded", "", "RewardedLoadFailed", HouseAdsErrorCode.AdLoadFailed)]
    [InlineData("", "rewarded", "RewardedLoadFailed", HouseAdsErrorCode.NoFill)]
    public void A_format_told_to_fail_loading_or_to_find_no_fill_reports_it_after_the_load_time(string failLoad, string noFill, string expectedEvent, HouseAdsErrorCode code)
    {
        using var h = new HouseAdsHost(Settings(failLoad, noFill));
        h.Initialise();

        h.Sdk.LoadInterstitial(HouseAdsHost.Interstitial);
        h.Sdk.LoadRewardedAd(HouseAdsHost.Rewarded);
        h.Seconds(2.1f);

        // Names ending in LoadFailed do not end in Loaded, so this check and the one for the other
        // format never count the same event.
        var failed = Assert.Single(h.Events, e => e.Name.EndsWith("LoadFailed"));
        Assert.Equal(expectedEvent, failed.Name);
        Assert.Equal(code, failed.Error!.Code);
        // The other format is not affected.
        Assert.Single(h.Events, e => e.Name.EndsWith("Loaded"));
        Assert.False(expectedEvent.StartsWith("Interstitial") ? h.Sdk.IsInterstitialReady(HouseAdsHost.Interstitial) : h.Sdk.IsRewardedAdReady(HouseAdsHost.Rewarded));
    }

    /// <summary>
    /// The first row has the right length of sixteen and fails only because of its capital A, so
    /// identifiers are not lowered before the check.
    /// </summary>
    [Theory]
    [InlineData("0000000000000A01", HouseAdsErrorCode.InvalidAdUnitId)]
    [InlineData("short", HouseAdsErrorCode.InvalidAdUnitId)]
    [InlineData("", HouseAdsErrorCode.InvalidAdUnitId)]
    public void An_identifier_that_is_not_16_lowercase_hexadecimal_digits_fails_to_load(string adUnitId, HouseAdsErrorCode code)
    {
        using var h = new HouseAdsHost();
        h.Initialise();

        h.Sdk.LoadInterstitial(adUnitId);

        Assert.Equal(code, h.WaitFor("InterstitialLoadFailed").Error!.Code);
    }

    [Fact]
    public void Loading_before_the_sdk_is_initialised_fails_and_a_unit_of_another_format_is_refused()
    {
        using var h = new HouseAdsHost();
        // The identifier is valid here, so the missing initialisation is the only cause of the
        // failure.
        h.Sdk.LoadRewardedAd(HouseAdsHost.Rewarded);
        Assert.Equal(HouseAdsErrorCode.SdkNotInitialized, h.WaitFor("RewardedLoadFailed").Error!.Code);

        h.Initialise();
        // The failure is reported for the format that was asked for, not for the format the unit
        // belongs to.
        h.Sdk.LoadInterstitial(HouseAdsHost.Rewarded);

        Assert.Equal(HouseAdsErrorCode.InvalidAdUnitId, h.WaitFor("InterstitialLoadFailed").Error!.Code);
    }

    [Fact]
    public void A_load_asked_for_while_one_is_in_flight_starts_over_and_reports_once()
    {
        using var h = new HouseAdsHost(Settings(loadSeconds: 2f));
        h.Initialise();
        h.Sdk.LoadRewardedAd(HouseAdsHost.Rewarded);
        h.Seconds(1.5f);
        var restart = h.Now;

        h.Sdk.LoadRewardedAd(HouseAdsHost.Rewarded);
        // The first load would have ended 0.5 seconds into this wait and the second ends after 2,
        // so four seconds are enough to catch a stray second report.
        h.Seconds(4f);

        var loaded = Assert.Single(h.Named("RewardedLoaded"));
        Assert.InRange(loaded.Time - restart, 2f, 2.05f);
        // Both requests are counted, even though only the second one finished.
        Assert.Equal(2, h.Sdk.FindAdUnit(HouseAdsHost.Rewarded)!.LoadRequests);
    }

    [Fact]
    public void A_failed_reload_keeps_the_ad_that_is_ready()
    {
        using var h = new HouseAdsHost(Settings());
        h.Initialise();
        h.Sdk.LoadInterstitial(HouseAdsHost.Interstitial);
        h.WaitFor("InterstitialLoaded");

        // Settings are replaced on the running SDK, and the next load already follows them. Only
        // this reload finds no fill; the first ad was loaded under the old settings.
        h.Sdk.Settings = h.Sdk.Settings with { NoFill = HouseAdsFormats.Interstitial };
        h.Sdk.LoadInterstitial(HouseAdsHost.Interstitial);
        h.WaitFor("InterstitialLoadFailed");

        Assert.True(h.Sdk.IsInterstitialReady(HouseAdsHost.Interstitial));
    }
}
