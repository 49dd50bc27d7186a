/*
 * Checks the house ad SDK's start: how long it takes, that it reports once, and which consent
 * geography it settles on. The geography comes from the setting if there is one, otherwise from
 * the country that HouseAdsHost supplies through a delegate. That delegate can change its answer
 * during a test, which is how a country detected late is played through.
 */
namespace Tallymere.Tests.Platform.Ads;

public sealed class HouseAdsInitialisationTests
{
    [Fact]
    public void Initialising_takes_a_moment_reports_once_and_a_second_start_changes_nothing()
    {
        using var h = new HouseAdsHost();
        var start = h.Now;

        h.Sdk.InitializeSdk();
        // One repeated call falls within the start and another comes after it has finished;
        // neither may restart it or raise a second event.
        h.Sdk.InitializeSdk();
        Assert.False(h.Sdk.IsInitialized());
        h.Seconds(3);
        h.Sdk.InitializeSdk();
        h.Seconds(3);

        var initialised = Assert.Single(h.Named("Initialized"));
        // The 0.05 s of slack is three frames of 1/60 s, since the event can only arrive on a
        // frame.
        Assert.InRange(initialised.Time - start, HouseAdsSdk.InitSeconds, HouseAdsSdk.InitSeconds + 0.05f);
        Assert.True(h.Sdk.IsInitialized());
    }

    /// <summary>
    /// The first three rows have a setting that overrules the country, so Brazil with gdpr is Gdpr.
    /// With an empty setting the country decides, given as a name in any case or as a code such as
    /// NO.
    /// </summary>
    [Theory]
    [InlineData("gdpr", "Brazil", HouseAdsConsentFlowUserGeography.Gdpr)]
    [InlineData("other", "Germany", HouseAdsConsentFlowUserGeography.Other)]
    [InlineData("unknown", "Germany", HouseAdsConsentFlowUserGeography.Unknown)]
    [InlineData("", "Germany", HouseAdsConsentFlowUserGeography.Gdpr)]
    [InlineData("", "united kingdom", HouseAdsConsentFlowUserGeography.Gdpr)]
    [InlineData("", "NO", HouseAdsConsentFlowUserGeography.Gdpr)]
    [InlineData("", "Brazil", HouseAdsConsentFlowUserGeography.Other)]
    [InlineData("", "United States", HouseAdsConsentFlowUserGeography.Other)]
    public void The_geography_is_unknown_until_initialised_then_comes_from_the_setting_or_the_country(string setting, string country, HouseAdsConsentFlowUserGeography expected)
    {
        var settings = HouseAdsSettings.From(new AppSettings { HouseAdsUserGeography = setting }, null);
        using var h = new HouseAdsHost(settings, () => country);

        // Even a geography fixed by the setting is not reported before initialisation.
        Assert.Equal(HouseAdsConsentFlowUserGeography.Unknown, h.Sdk.GetSdkConfiguration().ConsentFlowUserGeography);
        h.Initialise();
        h.Host.Step();

        Assert.Equal(expected, h.Sdk.GetSdkConfiguration().ConsentFlowUserGeography);
        Assert.Equal(expected, Assert.Single(h.Named("Initialized")).Configuration!.ConsentFlowUserGeography);
    }

    [Fact]
    public void Without_a_detected_country_the_geography_stays_unknown_and_follows_the_country_once_it_is_known()
    {
        // The lambda captures this variable and not its value, so assigning it later changes what
        // the SDK detects.
        string? country = null;
        using var h = new HouseAdsHost(country: () => country);
        h.Initialise();
        h.Seconds(5);
        Assert.Equal(HouseAdsConsentFlowUserGeography.Unknown, h.Sdk.GetSdkConfiguration().ConsentFlowUserGeography);

        country = "Spain";
        // Slightly more than one recheck interval is enough for the SDK to ask again, with no new
        // initialisation.
        h.Seconds(HouseAdsSdk.GeographyRecheckSeconds + 0.1f);

        var configuration = h.Sdk.GetSdkConfiguration();
        Assert.Equal(HouseAdsConsentFlowUserGeography.Gdpr, configuration.ConsentFlowUserGeography);
        Assert.Equal("Spain", configuration.Country);
    }

    [Fact]
    public void Consent_given_to_the_sdk_is_kept_and_listed_by_the_mediation_debugger()
    {
        using var h = new HouseAdsHost();
        h.Initialise();

        // The two flags get opposite values, so mixing them up would show in the debugger's text.
        h.Sdk.SetHasUserConsent(false);
        h.Sdk.SetDoNotSell(true);
        h.Sdk.ShowMediationDebugger();
        h.Host.Step();

        Assert.False(h.Sdk.HasUserConsent);
        Assert.True(h.Sdk.DoNotSell);
        var debugger = h.Find("HouseAdsDebugger")!.GetComponent<HouseAdsDebuggerView>()!;
        Assert.Contains("Has user consent: no; do not sell: yes", debugger.Content);
    }
}
