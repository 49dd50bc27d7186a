/*
 * Checks which privacy signal the wrapper passes to the ads SDK, and when. WrapperHost is built
 * with a geography setting, a country, the player's consent and a CCPA marker; after the start the
 * tests read HasUserConsent and DoNotSell, where null means that nothing was sent. A later change
 * goes through updateApplovinConsent, which has an effect only once the SDK has started.
 */
namespace Tallymere.Tests.Ads.Wrapper;

public sealed class ConsentTests
{
    /// <summary>
    /// The do-not-sell value is the reverse of the consent: -100 gives True and 100 gives False.
    /// With an empty geography the country decides, so France counts as GDPR. In the "none" cases
    /// the value argument is not used.
    /// </summary>
    [Theory]
    // Privacy rules apply through the country list: the GDPR branch sends consent as given.
    [InlineData("other", "Germany", false, 100, "has-consent", true, "GDPR Consent Sent to Applovin: True")]
    [InlineData("other", "Germany", false, -100, "has-consent", false, "GDPR Consent Sent to Applovin: False")]
    // The "CCPA" marker: the do-not-sell branch.
    [InlineData("other", "United States", true, -100, "do-not-sell", true, "CCPA Consent Sent to Applovin: True")]
    [InlineData("other", "United States", true, 100, "do-not-sell", false, "CCPA Consent Sent to Applovin: False")]
    // An unknown geography is not a GDPR one.
    [InlineData("unknown", "Germany", false, -100, "has-consent", false, "GDPR Consent Sent to Applovin: False")]
    // The SDK counts the region as GDPR: its own consent flow is in charge.
    [InlineData("gdpr", "Germany", false, -100, "none", false, null)]
    [InlineData("", "France", false, -100, "none", false, null)]
    // No privacy rule of this app applies.
    [InlineData("other", "United States", false, -100, "none", false, null)]
    public void At_start_consent_is_sent_only_outside_gdpr_regions_where_this_apps_privacy_rules_apply(
        string geography, string country, bool ccpa, int adConsent, string sent, bool value, string? line)
    {
        using var h = new WrapperHost(new AppSettings { HouseAdsUserGeography = geography }, country, adConsent, ccpa);

        h.Start();

        // The signal that was not chosen must stay null, so a case also fails if both are sent.
        Assert.Equal(sent == "has-consent" ? value : null, h.Sdk.HasUserConsent);
        Assert.Equal(sent == "do-not-sell" ? value : null, h.Sdk.DoNotSell);
        if (line != null) Assert.Equal(1, h.Lines(line));
        else Assert.False(h.Log.Contains("Consent Sent to Applovin"));
    }

    [Fact]
    public void A_later_change_of_consent_is_forwarded_and_nothing_is_sent_before_the_sdk_has_started()
    {
        // With the "gdpr" geography the start sends nothing by itself, so the value seen at the
        // end can only come from the explicit call after it. That call is forwarded even in a GDPR
        // region.
        using var h = new WrapperHost(new AppSettings { HouseAdsUserGeography = "gdpr" }, "Germany");
        h.Wrapper.updateApplovinConsent();
        Assert.Null(h.Sdk.HasUserConsent);

        h.Start();
        Assert.Null(h.Sdk.HasUserConsent);
        Globals.userProfile!.adConsent = Constants.Failure;
        h.Wrapper.updateApplovinConsent();

        Assert.False(h.Sdk.HasUserConsent);
        Assert.Equal(1, h.Lines("GDPR Consent Sent to Applovin: False"));
    }

    [Fact]
    public void The_consent_flow_geography_is_unknown_until_the_sdk_decides_it_from_the_players_country()
    {
        using var h = new WrapperHost(country: Constants.UnknownCountry);
        Assert.Equal(HouseAdsConsentFlowUserGeography.Unknown, h.Wrapper.consentFlowUserGeography);
        h.Start();
        h.Seconds(2);
        Assert.Equal(HouseAdsConsentFlowUserGeography.Unknown, h.Wrapper.consentFlowUserGeography);

        // The SDK has been waiting for two seconds without a known country; once one is set, it
        // settles the geography within the next second.
        Globals.userProfile!.country = "Austria";
        h.Seconds(1);

        Assert.Equal(HouseAdsConsentFlowUserGeography.Gdpr, h.Wrapper.consentFlowUserGeography);
    }
}
