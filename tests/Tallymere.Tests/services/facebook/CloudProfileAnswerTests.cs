/*
 * Checks how a Facebook login treats the profile the backend returns for the account. The tests
 * write a profile row straight into the development backend's store under the harness's account
 * id, log in, and compare the stored local profile. A value outside its domain must fail the whole
 * login and leave the local data untouched, while a profile at the edges of the allowed ranges
 * must be adopted in full.
 */
using System.Text.Json;
using Tallymere.DevServer;
using Tallymere.Engine;
using Tallymere.Tests.Services.Startup;

namespace Tallymere.Tests.Services.Facebook;

public sealed class CloudProfileAnswerTests
{
    /// <summary>
    /// Differs from the local user id, so an adopted profile would show at once as a changed
    /// userId.
    /// </summary>
    private const string CloudUserId = "7d2c6f0e-0000-4000-8000-00000000cafe";

    /// <summary>
    /// One thing is wrong in each row. 2147483647 still fits an int and is refused by the range
    /// check, while 1000000000000000000 does not fit and already fails in decoding. The last row
    /// uses the player's own user id, which must not let a bad value through.
    /// </summary>
    [Theory]
    [InlineData("""{ "rank": 1, "careerRank": "3", "score": "120" }""", "it has no userId")]
    [InlineData("""{ "userId": "", "stars": 50 }""", "it has no userId")]
    [InlineData("""{ "userId": "   ", "stars": 50 }""", "it has no userId")]
    [InlineData("""{ "userId": "@id", "stars": -5 }""", "stars -5 is outside")]
    [InlineData("""{ "userId": "@id", "stars": 2147483647 }""", "stars 2147483647 is outside")]
    [InlineData("""{ "userId": "@id", "maxScore": 2147483647 }""", "maxScore 2147483647 is outside")]
    [InlineData("""{ "userId": "@id", "maxScore": -1 }""", "maxScore -1 is outside")]
    [InlineData("""{ "userId": "@id", "score": -3 }""", "score -3 is outside")]
    [InlineData("""{ "userId": "@id", "levelPlayed": -9999 }""", "levelPlayed -9999 is outside")]
    [InlineData("""{ "userId": "@id", "levelPlayed": 0 }""", "levelPlayed 0 is outside")]
    [InlineData("""{ "userId": "@id", "userLevel": -2 }""", "userLevel -2 is outside")]
    [InlineData("""{ "userId": "@id", "hideMe": 7 }""", "hideMe 7 is neither 100 nor -100")]
    [InlineData("""{ "userId": "@id", "adConsent": -7 }""", "adConsent -7 is neither 100 nor -100")]
    [InlineData("""{ "userId": "@id", "stars": 1000000000000000000 }""", "could not be decoded")]
    [InlineData("""{ "userId": "@id", "stars": "many" }""", "could not be decoded")]
    [InlineData("""{ "userId": "@local", "stars": -5 }""", "stars -5 is outside")]
    public void A_damaged_cloud_profile_fails_the_login_and_leaves_the_local_profile_as_it_was(string cloudJson, string logged)
    {
        using var h = new SocialHarness(accountName: "Robin Vale");
        var local = h.Stored;
        local.stars = 133;
        local.maxScore = 9120;
        local.levelPlayed = 60;
        h.Manager.updateUserProfile(local, false);
        // Taken after the distinct values are stored, so that a partly adopted cloud profile would
        // show in the comparison.
        var before = JsonSerializer.Serialize(h.Stored);
        // The ids go in at run time because the local one is known only once the harness exists,
        // and attribute arguments must be constants.
        var json = cloudJson.Replace("@id", CloudUserId, StringComparison.Ordinal).Replace("@local", local.userId, StringComparison.Ordinal);
        // The row itself has a valid user id and the right account, so the login finds it; only
        // the JSON inside is damaged.
        h.App.Server.Store.SaveProfile(new ProfileRow { userId = CloudUserId, facebookId = h.AccountId, json = json, updatedAt = "2026-03-02 09:00:00" });

        Assert.Equal(Constants.Failure, h.LogIn());

        Assert.Equal(before, JsonSerializer.Serialize(h.Stored));
        Assert.Equal([local.userId], h.App.Database.RunSql("select userId from UserProfile"));
        Assert.Equal(133, GameData.GetToken());
        // The dialog had signed the player in, so a refused profile also has to end that session.
        Assert.False(FacebookSdk.IsLoggedIn);
        // The key is set when a known account is adopted, so its absence shows that the login
        // stopped before that.
        Assert.False(h.App.Prefs.HasKey(AppManager.FBRewardReceivedKey));
        Assert.False(h.App.Log.Contains("Sync User details"));
        Assert.True(h.App.Log.Contains(logged, LogLevel.Error));
    }

    [Fact]
    public void A_cloud_profile_with_every_value_inside_its_domain_is_adopted()
    {
        using var h = new SocialHarness(accountName: "Robin Vale");
        // Values at the limits: zero stars, the highest maxScore and the lowest levelPlayed, which
        // is 1 and not 0. The two flags cover both of their allowed values, 100 and -100.
        var cloud = new UserProfile { userId = CloudUserId, stars = 0, maxScore = ProfileAnswerCheck.MaxCount, levelPlayed = 1, hideMe = Constants.Success, adConsent = Constants.Failure };
        h.App.Server.Store.SaveProfile(new ProfileRow { userId = CloudUserId, facebookId = h.AccountId, json = JsonSerializer.Serialize(cloud, KWIROJson.WriteOptions), updatedAt = "2026-03-02 09:00:00" });

        Assert.Equal(Constants.Success, h.LogIn());

        var stored = h.Stored;
        Assert.Equal((CloudUserId, 0, ProfileAnswerCheck.MaxCount, 1, 100, -100), (stored.userId, stored.stars, stored.maxScore, stored.levelPlayed, stored.hideMe, stored.adConsent));
    }
}
