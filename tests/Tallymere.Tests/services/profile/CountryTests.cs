/*
 * Checks how the player's country is taken from a geolocation answer, stored and uploaded, and how
 * it decides whether privacy law applies. LookUp sets up the profile before it asks for the
 * location, because the answer is written into that profile. Answers come from the development
 * server, whose options set country and region, or from a CannedServer where the body has to be
 * malformed. The decision rests on a list of country names and on the CCPA preference, which an
 * answer from one of four states sets.
 */
using System.Text.Json.Nodes;
using Tallymere.Engine;
using Tallymere.Tests.Net.Support;
using Tallymere.Tests.Services.Startup;

namespace Tallymere.Tests.Services.Profile;

public sealed class CountryTests
{
    private static void LookUp(AppHarness h)
    {
        h.App.setupUserProfile();
        h.App.getIPLocation();
        h.Settle();
    }

    /// <summary>
    /// Country and region both have to match, and by case: Virginia in Canada sets no marker, nor
    /// does "virginia" in the United States.
    /// </summary>
    [Theory]
    [InlineData("Norway", "Oslo", false)]
    [InlineData("United States", "Texas", false)]
    [InlineData("United States", "Virginia", true)]
    [InlineData("United States", "California", true)]
    [InlineData("United States", "Colorado", true)]
    [InlineData("United States", "Connecticut", true)]
    [InlineData("Canada", "Virginia", false)]
    [InlineData("United States", "virginia", false)]
    public void The_answer_s_country_is_stored_and_uploaded_and_four_states_set_the_privacy_marker(string country, string region, bool marked)
    {
        using var h = new AppHarness();
        h.Server.Options.Country = country;
        h.Server.Options.Region = region;

        LookUp(h);

        var stored = h.Database.GetUserProfile()!;
        Assert.Equal(country, stored.country);
        Assert.Equal(country, (string)JsonNode.Parse(h.Server.Store.GetProfile(stored.userId)!.json)!["country"]!);
        Assert.Equal(marked, h.Prefs.HasKey("CCPA"));
        if (marked) Assert.Equal(100, h.Prefs.GetInt("CCPA"));
        // The state is logged for a United States answer whether or not it is marked: Texas is
        // logged but sets no marker, Oslo is not logged.
        Assert.Equal(country == "United States", h.Log.Contains("State: " + region));
    }

    [Fact]
    public void A_virginia_answer_applies_privacy_law_although_the_country_is_not_listed_and_the_marker_persists()
    {
        using var h = new AppHarness();
        h.Server.Options.Country = "United States";
        h.Server.Options.Region = "Virginia";

        LookUp(h);

        Assert.True(h.App.isPrivacyApplied());
        // A new store on the same file sees only what was written to disk, so this proves more
        // than asking h.Prefs would.
        Assert.Equal(100, new PreferencesStore(h.Prefs.FilePath, new EngineLog()).GetInt("CCPA"));
    }

    /// <summary>
    /// The two messages belong to two stages. An object without a usable country fails while it is
    /// read; an array, other text or an empty body gives no object at all and is reported as null.
    /// </summary>
    [Theory]
    [InlineData("""{"status":"success","regionName":"Oslo"}""", "Catched Exception:")]
    [InlineData("""{"country":null}""", "Catched Exception:")]
    [InlineData("""[{"country":"Norway"}]""", "J is NULL ")]
    [InlineData("not json at all", "J is NULL ")]
    [InlineData("", "J is NULL ")]
    public void An_answer_without_a_country_is_logged_and_changes_nothing(string body, string logged)
    {
        using var canned = new CannedServer(body);
        using var h = new AppHarness();
        // Only the geolocation address is changed. Uploads still have the harness's backend to go
        // to, so an unwanted one would be counted below.
        AppSettings.Current = AppSettings.Current with { GeolocationUrl = canned.BaseAddress + "json/" };

        LookUp(h);

        Assert.Equal("UnKnown", h.Database.GetUserProfile()!.country);
        Assert.True(h.Log.Contains(logged, LogLevel.Error));
        Assert.Equal(0, h.SentCount("SaveUserProfile"));
    }

    [Fact]
    public void An_unreachable_service_is_logged_and_the_country_stays_unknown()
    {
        using var h = new AppHarness();
        // Nothing listens on a free port, so the connection fails and there is no response to
        // parse.
        AppSettings.Current = AppSettings.Current with { GeolocationUrl = $"http://127.0.0.1:{CannedServer.FreePort()}/json/" };

        LookUp(h);

        Assert.Equal("UnKnown", h.Database.GetUserProfile()!.country);
        Assert.True(h.Log.Contains("Ip Response is NULL ", LogLevel.Error));
    }

    [Fact]
    public void The_access_key_goes_in_the_key_parameter_escaped()
    {
        // An address without a query gets "?key=", one that has a query gets "&key=". Without
        // escaping, the "&" in "a&b c" would end the key and begin another parameter.
        Assert.Equal("https://geo.example/json/?key=a%26b%20c", AppManager.GeolocationAddress("https://geo.example/json/", "a&b c"));
        Assert.Equal("https://geo.example/json/?lang=en&key=k", AppManager.GeolocationAddress("https://geo.example/json/?lang=en", "k"));
    }

    /// <summary>
    /// The comparison heeds case, so "united kingdom" does not match. "United States" is not
    /// listed: its players come under privacy law through the marker alone.
    /// </summary>
    [Theory]
    [InlineData("Pakistan", true)]
    [InlineData("United Kingdom", true)]
    [InlineData("Slovak Republic", true)]
    [InlineData("Sweden", true)]
    [InlineData("Norway", false)]
    [InlineData("united kingdom", false)]
    [InlineData("UnKnown", false)]
    [InlineData("United States", false)]
    public void Privacy_law_applies_to_the_listed_countries_exactly_as_written(string country, bool applies)
    {
        using var h = new AppHarness();
        h.App.setupUserProfile();
        var profile = Globals.userProfile!;
        profile.country = country;
        h.Database.SaveUserProfile(profile);

        Assert.Equal(applies, h.App.isPrivacyApplied());
        // The marker is enough by itself: with it set, the answer is true for each country above,
        // listed or not.
        h.Prefs.SetInt("CCPA", 100);
        Assert.True(h.App.isPrivacyApplied());
    }
}
