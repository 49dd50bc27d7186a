/*
 * Checks what ApplovinManager's revenue handler records when an ad impression is paid. Three tests
 * call OnAdRevenuePaidEvent directly with one fixed impression, and the last shows ads through the
 * house SDK so that its own events reach the handler. Results are read back through
 * WrapperHost.Analytics, where ad_impression and logAdRevenue are separate entries.
 * Globals.isFirebaseInit has to be set after the host is built, because the host's constructor
 * starts by resetting static state.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Tallymere.Tests.Ads.Wrapper;

public sealed class RevenueTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so both fields hold the cultures
    /// from before the test body ran.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly CultureInfo? _defaultCulture = CultureInfo.DefaultThreadCurrentCulture;

    /// <summary>
    /// Runs after a failed test too. The default thread culture belongs to the whole process, so a
    /// decimal comma left there would reach unrelated tests.
    /// </summary>
    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.DefaultThreadCurrentCulture = _defaultCulture;
    }

    /// <summary>A culture that writes a decimal comma, as many players' devices do.</summary>
    private static CultureInfo DecimalComma()
    {
        // InvariantCulture is read-only and changing its separator would throw; the clone is
        // writable. With it 0.0125 is formatted as "0,0125".
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        return culture;
    }

    /// <summary>
    /// The last argument is the revenue, expected below both as the number 0.0125 and as the text
    /// "0.0125".
    /// </summary>
    private static readonly HouseAdsAdInfo Impression = new("00000000000000a2", "INTER", "Tallymere House Ads", 0.0125);

    [Fact]
    public void A_paid_impression_logs_ad_impression_with_its_six_parameters_in_order_and_reports_the_revenue()
    {
        using var h = new WrapperHost();
        Globals.isFirebaseInit = true;

        h.Wrapper.OnAdRevenuePaidEvent(Impression.AdUnitIdentifier, Impression);

        var impression = Assert.Single(h.Analytics, e => e.name == "ad_impression");
        Assert.Equal(AnalyticsLog.FirebaseService, impression.service);
        // Compares sequences, so a parameter that is added, missing or out of order fails here.
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], impression.parameters.Select(p => p.Key));
        Assert.Equal("AppLovin", (string?)impression.parameters["ad_platform"]);
        Assert.Equal("Tallymere House Ads", (string?)impression.parameters["ad_source"]);
        Assert.Equal("00000000000000a2", (string?)impression.parameters["ad_unit_name"]);
        Assert.Equal("INTER", (string?)impression.parameters["ad_format"]);
        Assert.Equal(0.0125, (double)impression.parameters["value"]!);
        Assert.Equal("USD", (string?)impression.parameters["currency"]);
        var revenue = Assert.Single(h.Analytics, e => e.name == "logAdRevenue");
        Assert.Equal(AnalyticsLog.AppsFlyerService, revenue.service);
        Assert.Equal("Tallymere House Ads", (string?)revenue.parameters["monetizationNetwork"]);
        Assert.Equal("applovinmax", (string?)revenue.parameters["mediationNetwork"]);
        Assert.Equal("USD", (string?)revenue.parameters["revenueCurrency"]);
        // The id comes from the profile that WrapperHost makes current, not from the impression.
        Assert.Equal(WrapperHost.UserId, (string?)revenue.parameters["additionalParameters"]!["userId"]);
    }

    [Fact]
    public void Revenue_is_written_with_a_decimal_point_whatever_the_culture_and_the_culture_is_restored_afterwards()
    {
        using var h = new WrapperHost();
        Globals.isFirebaseInit = true;
        var comma = DecimalComma();
        CultureInfo.CurrentCulture = comma;
        CultureInfo.DefaultThreadCurrentCulture = comma;

        h.Wrapper.OnAdRevenuePaidEvent(Impression.AdUnitIdentifier, Impression);

        // Same compares references: the handler must leave this very object in place, not an equal
        // culture.
        Assert.Same(comma, CultureInfo.CurrentCulture);
        Assert.Same(comma, CultureInfo.DefaultThreadCurrentCulture);
        Assert.Equal("0.0125", (string?)Assert.Single(h.Analytics, e => e.name == "logAdRevenue").parameters["eventRevenue"]);
    }

    [Fact]
    public void Before_analytics_is_ready_only_the_attribution_service_hears_of_revenue_and_an_impression_without_information_is_ignored()
    {
        using var h = new WrapperHost();

        h.Wrapper.OnAdRevenuePaidEvent(Impression.AdUnitIdentifier, Impression);
        // The null information must add nothing, so the single logAdRevenue entry expected below
        // belongs to the call before it.
        h.Wrapper.OnAdRevenuePaidEvent("00000000000000a2", null);

        Assert.DoesNotContain(h.Analytics, e => e.name == "ad_impression");
        Assert.Single(h.Analytics, e => e.name == "logAdRevenue");
    }

    [Fact]
    public void Every_format_of_the_sdk_reports_its_paid_impressions()
    {
        // One-second loads and a one-second video let the rewarded ad load and pay within the
        // short waits below.
        using var h = new WrapperHost(new AppSettings { HouseAdsLoadSeconds = "1", HouseAdsRevenue = "0.02", HouseAdsRewardedSeconds = "1" });
        Globals.isFirebaseInit = true;
        h.StartLoaded();

        h.Wrapper.showBanner();
        h.Wrapper.showInterstitial();
        h.Seconds(6);
        h.Sdk.InterstitialView!.Close();
        Assert.True(h.StepUntil(h.Wrapper.isRVLoaded, 5));
        h.Wrapper.showRV();
        h.Seconds(2);

        var impressions = h.Analytics.Where(e => e.name == "ad_impression").Select(e => e.parameters).ToList();
        // The formats appear in the order they were shown, so this checks the sequence of events
        // as well as their number.
        Assert.Equal(["BANNER", "INTER", "REWARDED"], impressions.Select(p => (string?)p["ad_format"]));
        Assert.Equal([h.Settings.BannerAdUnitId, h.Settings.InterstitialAdUnitId, h.Settings.RewardedAdUnitId],
            impressions.Select(p => (string?)p["ad_unit_name"]));
        Assert.All(impressions, p => Assert.Equal(0.02, (double)p["value"]!));
        Assert.Equal(3, h.Analytics.Count(e => e.name == "logAdRevenue"));
    }
}
