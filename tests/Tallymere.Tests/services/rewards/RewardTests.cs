/*
 * Checks how rewards are looked up in the JSON list held in the first tag of feature row 105 and
 * paid into the player's stars. Ready stores a profile with 100 stars and the chosen list; the
 * tests then call the app and compare the stored balance, the analytics events and the uploads.
 */
using Tallymere.Tests.Services.Startup;

namespace Tallymere.Tests.Services.Rewards;

public sealed class RewardTests
{
    /// <summary>
    /// Type 60 is listed twice, so a payout of 50 and not 999 shows that the first match wins. Type
    /// 20 is absent for the undefined case.
    /// </summary>
    private const string Rewards = """[{"type":10,"hints":25,"msg":"Stage"},{"type":40,"hints":30},{"type":60,"hints":50},{"type":60,"hints":999}]""";

    private static AppHarness Ready(string? rewards = Rewards)
    {
        var h = new AppHarness();
        h.App.setupUserProfile();
        var profile = Globals.userProfile!;
        profile.stars = 100;
        profile.country = "Norway";
        h.Database.SaveUserProfile(profile);
        if (rewards == null) h.RemoveFeature(105);
        else h.SetFeature(105, tag1: rewards);
        return h;
    }

    private static int Balance(AppHarness h) => h.Database.GetUserProfile()!.stars;

    /// <summary>
    /// Leaves out the dependency check event, which is not caused by a reward, and joins name and
    /// parameters so that one string compares both.
    /// </summary>
    private static List<string> FirebaseEvents(AppHarness h) =>
        h.Analytics.Where(e => e.service == AnalyticsLog.FirebaseService && e.name != "checkAndFixDependencies")
            .Select(e => e.name + " " + e.parameters.ToJsonString()).ToList();

    /// <summary>
    /// Balances are 100 plus the hints of the definition, such as 100 + 25 = 125. Type 10 pays and
    /// uploads like the others but sends no Firebase event.
    /// </summary>
    [Theory]
    [InlineData(10, 125, null)]
    [InlineData(40, 130, "earn_virtual_currency {\"Rewarded Video\":30}")]
    [InlineData(60, 150, "earn_virtual_currency {\"Share\":50}")]
    public void A_reward_pays_the_first_definition_of_its_type_and_sharing_and_videos_report_it(int type, int balance, string? reported)
    {
        using var h = Ready();

        var reward = h.App.giveReward(type);
        h.Settle();

        Assert.Equal(type, reward!.type);
        Assert.Equal(balance, Balance(h));
        Assert.Equal(reported == null ? [] : [reported], FirebaseEvents(h));
        Assert.Equal(1, h.SentCount("SaveUserProfile"));
    }

    /// <summary>
    /// A type missing from a good list, a missing row, unreadable text and a JSON object in place
    /// of a list all end alike: null, with no payment, event or request.
    /// </summary>
    [Theory]
    [InlineData(Rewards, 20)]
    [InlineData(null, 10)]
    [InlineData("not a list", 10)]
    [InlineData("{\"type\":10}", 10)]
    [InlineData("", 10)]
    public void A_reward_that_is_not_defined_changes_nothing_and_returns_nothing(string? rewards, int type)
    {
        using var h = Ready(rewards);

        Assert.Null(h.App.getReward(type));
        Assert.Null(h.App.giveReward(type));

        Assert.Equal(100, Balance(h));
        Assert.Empty(FirebaseEvents(h));
        Assert.Equal(0, h.Host.Engine.Http.InFlight);
    }

    [Fact]
    public void The_reward_text_is_read_with_the_definition()
    {
        using var h = Ready();

        Assert.Equal(("Stage", 25), (h.App.getReward(10)!.msg, h.App.getReward(10)!.hints));
    }

    [Fact]
    public void The_fixed_video_reward_pays_its_amount_and_uploads()
    {
        using var h = Ready();
        // The amount comes from this global and not from the reward list: 100 + 40 = 140.
        Globals.videoAdReward = 40;

        h.App.giveFixVideoReward();
        h.Settle();

        Assert.Equal(140, Balance(h));
        Assert.Equal(1, h.SentCount("SaveUserProfile"));
    }
}
