/*
 * Checks what the player pays for power-ups and the head start, and what is reported for it. Ready
 * stores a profile with a known number of stars, a test makes one spending call, and the balance
 * is read back from the database. Firebase and AppsFlyer events are compared apart because the two
 * services receive different data. Price and type are given by the caller, except for
 * onPowerupUsed, which takes its price from Globals.
 */
using Tallymere.Tests.Services.Startup;

namespace Tallymere.Tests.Services.Rewards;

public sealed class SpendingTests
{
    private const int OwnMilestone = 90;

    private static AppHarness Ready(int stars = 500)
    {
        var h = new AppHarness();
        h.App.setupUserProfile();
        var profile = Globals.userProfile!;
        profile.stars = stars;
        profile.country = "Norway";
        h.Database.SaveUserProfile(profile);
        return h;
    }

    private static int Balance(AppHarness h) => h.Database.GetUserProfile()!.stars;

    /// <summary>
    /// Drops the dependency check event, which spending does not cause. Empty parameters are left
    /// out of the text, so an event without any is compared by name alone.
    /// </summary>
    private static List<string> Events(AppHarness h, string service) =>
        h.Analytics.Where(e => e.service == service && e.name != "checkAndFixDependencies")
            .Select(e => e.name + (e.parameters.Count == 0 ? "" : " " + e.parameters.ToJsonString())).ToList();

    /// <summary>
    /// Only a cost above 0 is paid and uploaded, but the use is reported in every row. With -5 the
    /// balance stays at 500 and does not grow to 505, while the Firebase event still carries -5.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 500, "Hammer")]
    [InlineData(40, 100, 460, "Hammer")]
    [InlineData(60, 200, 440, "Swap")]
    [InlineData(70, 300, 430, "Undo")]
    [InlineData(-5, 300, 500, "Undo")]
    public void A_power_up_pays_its_positive_cost_and_reports_the_use_even_when_free(int cost, int type, int balance, string name)
    {
        using var h = Ready();

        h.App.PowerUpUsed(cost, type);
        h.Settle();

        Assert.Equal(balance, Balance(h));
        Assert.Equal([$"spend_virtual_currency {{\"{name}\":{cost}}}"], Events(h, AnalyticsLog.FirebaseService));
        Assert.Equal([name], Events(h, AnalyticsLog.AppsFlyerService));
        Assert.Equal(cost > 0 ? 1 : 0, h.SentCount("SaveUserProfile"));
    }

    /// <summary>
    /// The payment does not depend on the type, 500 - 50 = 450, but an event needs one of the three
    /// known types.
    /// </summary>
    [Fact]
    public void Another_power_up_type_pays_but_reports_nothing()
    {
        using var h = Ready();

        h.App.PowerUpUsed(50, 400);

        Assert.Equal(450, Balance(h));
        Assert.Empty(Events(h, AnalyticsLog.FirebaseService));
        Assert.Empty(Events(h, AnalyticsLog.AppsFlyerService));
    }

    [Fact]
    public void The_balance_is_not_checked()
    {
        using var h = Ready(stars: 10);

        h.App.PowerUpUsed(25, 100);

        // 10 - 25 is stored as -15, neither refused nor raised to 0, so a caller that wants a
        // limit has to check the balance before the call.
        Assert.Equal(-15, Balance(h));
    }

    [Fact]
    public void The_head_start_pays_counts_an_offer_at_its_milestone_and_reports()
    {
        using var h = Ready();
        h.Database.SaveMileStone(new MilestoneDef { blockExp = OwnMilestone, offers = 1, duCost = 300, reward = 80, status = 100 });

        // One call makes three changes: the balance drops to 500 - 120 = 380, the offers of the
        // milestone row go from 1 to 2, and both services get an event.
        h.App.StartUpPowerUpUsed(120, OwnMilestone);
        h.Settle();

        Assert.Equal(380, Balance(h));
        Assert.Equal(2, h.Database.GetMileStoneDefById(OwnMilestone)!.offers);
        Assert.Equal(["spend_virtual_currency {\"Head Start\":120}"], Events(h, AnalyticsLog.FirebaseService));
        Assert.Equal(["Head Start"], Events(h, AnalyticsLog.AppsFlyerService));
        Assert.Equal(1, h.SentCount("SaveUserProfile"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-10)]
    public void A_free_head_start_does_nothing(int cost)
    {
        using var h = Ready();
        h.Database.SaveMileStone(new MilestoneDef { blockExp = OwnMilestone, offers = 1, status = 100 });

        h.App.StartUpPowerUpUsed(cost, OwnMilestone);

        Assert.Equal(500, Balance(h));
        Assert.Equal(1, h.Database.GetMileStoneDefById(OwnMilestone)!.offers);
        // The whole analytics log is checked, without the filter. Unlike a free power-up, a free
        // head start is not reported at all.
        Assert.Empty(h.Analytics);
    }

    [Fact]
    public void A_head_start_without_a_milestone_row_still_pays_and_reports()
    {
        using var h = Ready();

        h.App.StartUpPowerUpUsed(30, OwnMilestone);

        Assert.Equal(470, Balance(h));
        // The missing row is not created just to count the offer.
        Assert.Null(h.Database.GetMileStoneDefById(OwnMilestone));
        Assert.Equal(["Head Start"], Events(h, AnalyticsLog.AppsFlyerService));
    }

    [Fact]
    public void The_layer_s_hammer_pays_its_price_and_reports_spent_credits()
    {
        using var h = Ready();
        // onPowerupUsed has no parameters, so this global must hold the price before the call.
        Globals.powerupCost = 120;

        h.App.onPowerupUsed();

        Assert.Equal(380, Balance(h));
        Assert.Equal(["spend_virtual_currency {\"Hammer\":120}"], Events(h, AnalyticsLog.FirebaseService));
        // AppsFlyer gets a spent-credits event here, with the price as text, where PowerUpUsed
        // sends only the power-up's name.
        Assert.Equal(["af_spent_credits {\"af_content_type\":\"Hammer\",\"af_price\":\"120\"}"], Events(h, AnalyticsLog.AppsFlyerService));
    }
}
