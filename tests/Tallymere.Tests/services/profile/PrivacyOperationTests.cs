/*
 * Checks that consent, visibility and data-removal calls reach the local database, the backend
 * store and the analytics log. A test first sets up a profile, makes one call on the app and then
 * runs Settle, which lets the pending requests finish before the backend store is read.
 */
using System.Text.Json.Nodes;
using Tallymere.Tests.Services.Startup;

namespace Tallymere.Tests.Services.Profile;

public sealed class PrivacyOperationTests
{
    private static bool Logged(AppHarness h, string name) =>
        h.Analytics.Any(e => e.service == AnalyticsLog.EngineService && e.name == name);

    /// <summary>
    /// A refusal is the negative status: -100 must log the event and 100 must not, while both are
    /// stored and uploaded unchanged.
    /// </summary>
    [Theory]
    [InlineData(-100, true)]
    [InlineData(100, false)]
    public void A_consent_decision_is_stored_and_uploaded_and_a_refusal_is_reported(int status, bool reported)
    {
        using var h = new AppHarness();
        h.App.setupUserProfile();

        h.App.updateConsentStatus(status);
        h.Settle();

        var stored = h.Database.GetUserProfile()!;
        Assert.Equal(status, stored.adConsent);
        Assert.Equal(status, (int)JsonNode.Parse(h.Server.Store.GetProfile(stored.userId)!.json)!["adConsent"]!);
        Assert.Equal(reported, Logged(h, "Consent_OFF"));
    }

    /// <summary>
    /// The reported sign is the opposite of consent: 100 hides the player and is logged, -100 is
    /// not.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(-100, false)]
    public void A_visibility_decision_is_stored_and_uploaded_and_hiding_is_reported(int status, bool reported)
    {
        using var h = new AppHarness();
        h.App.setupUserProfile();

        h.App.updateHideMeStatus(status);
        h.Settle();

        var stored = h.Database.GetUserProfile()!;
        Assert.Equal(status, stored.hideMe);
        Assert.Equal(status, (int)JsonNode.Parse(h.Server.Store.GetProfile(stored.userId)!.json)!["hideMe"]!);
        Assert.Equal(reported, Logged(h, "Hide_Me"));
    }

    [Fact]
    public void Removing_my_data_deletes_it_at_the_backend_wipes_it_here_and_calls_back()
    {
        using var h = new AppHarness();
        h.App.setupUserProfile();
        h.App.updateUserProfile(Globals.userProfile!, true);
        h.Settle();
        var userId = Globals.userProfile!.userId;
        // Proves the upload arrived, so the null found after removal means a deletion and not a
        // profile that was never there.
        Assert.NotNull(h.Server.Store.GetProfile(userId));
        // Starts as null so that a callback that never runs fails the check for 100.
        int? status = null;

        h.App.removeMyData((s, _) => status = s);
        h.Settle();

        Assert.Equal(100, status);
        Assert.Null(h.Server.Store.GetProfile(userId));
        Assert.Null(h.Database.GetUserProfile());
        Assert.Equal("yes", h.Prefs.GetString("isDataRemoved"));
        Assert.True(Logged(h, "Remove Me"));
        Assert.Equal("{}", h.Sent.Single(r => r.SubType == "RemoveMyData").Data);
    }
}
