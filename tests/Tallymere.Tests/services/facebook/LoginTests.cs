/*
 * Checks linking a guest to a Facebook account, from opening the dialog to the stored profile.
 * Most tests go through h.LogIn, while others call linkFacebookUser or StartLogin to look at the
 * steps between. After the dialog the backend is asked for the account: an unknown one is linked
 * to the local profile, a known one replaces it, and a failed lookup signs out again. Statuses are
 * collected by h.Record, and Globals.fbLoginProgressPercentage tells how far a login came.
 */
using Tallymere.Tests.Services.Startup;

namespace Tallymere.Tests.Services.Facebook;

public sealed class LoginTests
{
    [Fact]
    public void Without_a_network_the_login_fails_at_once_and_changes_nothing()
    {
        using var h = new SocialHarness(offline: true);
        var before = System.Text.Json.JsonSerializer.Serialize(h.Stored);

        h.Manager.linkFacebookUser(h.Record);

        // Checked before the host is stepped, so the failure must be reported within the call.
        Assert.Equal([Constants.Failure], h.Statuses);
        // Stepping gives a dialog that opens late the chance to appear before it is ruled out.
        h.Host.Step(5);
        Assert.Null(FacebookSdk.OpenDialog);
        Assert.False(FacebookSdk.IsLoggedIn);
        Assert.Equal(0, Globals.fbLoginProgressPercentage);
        Assert.Equal(before, System.Text.Json.JsonSerializer.Serialize(h.Stored));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Cancelling_the_dialog_calls_back_failure_and_asks_the_backend_nothing(bool byBackAction)
    {
        using var h = new SocialHarness();
        var profile = h.Stored;
        h.StartLogin();
        Assert.Equal(AppManager.ProgressDialogOpened, Globals.fbLoginProgressPercentage);

        if (byBackAction)
        {
            h.Host.Back();
            // The back action is only handled on the next step, unlike the tap, which needs none
            // here.
            h.Host.Step();
        }
        else
        {
            h.Tap("Button_Cancel");
        }

        Assert.Equal(Constants.Failure, h.WaitForStatus());
        Assert.False(FacebookSdk.IsLoggedIn);
        // The dialog object may outlive the callback by a step, so it is looked for only after one
        // more.
        h.Host.Step();
        Assert.Null(h.Host.Find(FacebookLoginDialog.ObjectName));
        Assert.Equal(0, h.App.SentCount("GetUserProfileByFBId"));
        Assert.Equal((profile.userId, ""), (h.Stored.userId, h.Stored.facebookId));
    }

    [Fact]
    public void An_account_the_backend_does_not_know_keeps_the_local_profile_and_links_it()
    {
        using var h = new SocialHarness(accountName: "Robin Vale");
        // Remembered before the login, because an unknown account must keep this id and not get a
        // new one.
        var userId = h.Stored.userId;

        Assert.Equal(Constants.Success, h.LogIn());

        var token = FacebookSdk.CurrentAccessToken!;
        var stored = h.Stored;
        Assert.Equal((userId, h.AccountId, "Robin Vale", token.TokenString), (stored.userId, stored.facebookId, stored.firstName, stored.fbAccessToken));
        Assert.Equal(h.AccountId, token.UserId);
        Assert.Equal("Robin Vale", Globals.FBUserName);
        Assert.Equal(AppManager.ProgressDone, Globals.fbLoginProgressPercentage);
        // The key marks a replaced profile, and here the local one was kept.
        Assert.False(h.App.Prefs.HasKey(AppManager.FBRewardReceivedKey));
        Assert.Equal(["1"], h.App.Database.RunSql("select count(*) from UserProfile"));

        var lookup = h.App.Sent.Single(r => r.SubType == "GetUserProfileByFBId");
        // The account id and token travel as form fields; the lookup has no data of its own.
        Assert.Equal((h.AccountId, token.TokenString, ""), (lookup.Form["facebookId"], lookup.Form["fbAccessToken"], lookup.Data));
        // The last upload is the one that matters, since earlier ones may have gone out before the
        // account was linked.
        var upload = h.App.Sent.Last(r => r.SubType == "SaveUserProfile");
        Assert.Equal(h.AccountId, upload.Form["facebookId"]);
        Assert.Contains(h.AccountId, upload.Data);
    }

    [Fact]
    public void A_login_logs_its_events_and_names_the_player_to_analytics()
    {
        using var h = new SocialHarness();

        h.LogIn();

        var entries = h.App.Analytics;
        Assert.Contains(entries, e => (e.service, e.name) == ("engine", "FB_Login"));
        Assert.Contains(entries, e => (e.service, e.name) == ("firebase", FirebaseAnalytics.EventLogin) && (int)e.parameters["Facebook Login"]! == 1);
        Assert.Contains(entries, e => (e.service, e.name) == ("appsflyer", "af_login") && (string)e.parameters["af_login"]! == "Facebook");
        // Read after the login, which may change the profile, so the id is the one the player ends
        // up with.
        var userId = h.Stored.userId;
        Assert.Contains(entries, e => (e.service, e.name) == ("firebase", "setUserId") && (string)e.parameters["userId"]! == userId);
        Assert.Contains(entries, e => (e.service, e.name) == ("crashlytics", "setUserId") && (string)e.parameters["userId"]! == userId);
    }

    /// <summary>
    /// A token in Globals wins. If that is null, the token of the local profile is carried over,
    /// and the cloud profile's own token is dropped in both cases.
    /// </summary>
    [Theory]
    [InlineData(null, "push-of-this-device")]
    [InlineData("push-just-received", "push-just-received")]
    public void An_account_the_backend_knows_under_another_user_id_replaces_the_local_profile(string? pushToken, string expectedPush)
    {
        using var h = new SocialHarness(accountName: "Robin Vale");
        var local = h.Stored;
        local.pushDeviceToken = "push-of-this-device";
        h.Manager.updateUserProfile(local, false);
        Globals.PushDeviceToken = pushToken;
        // Scores and stars differ from a new guest's, and the name and push token are stale on
        // purpose, to tell adopted values from those set by this login.
        var cloud = new UserProfile { userId = "7d2c6f0e-0000-4000-8000-00000000cafe", facebookId = h.AccountId, firstName = "Old Name", stars = 455, maxScore = 9120, levelPlayed = 31, pushDeviceToken = "push-of-another-device" };
        h.SeedBackend(cloud);

        Assert.Equal(Constants.Success, h.LogIn());

        var stored = h.Stored;
        // One row remains: the local profile is removed, not kept beside the cloud one.
        Assert.Equal(["7d2c6f0e-0000-4000-8000-00000000cafe"], h.App.Database.RunSql("select userId from UserProfile"));
        Assert.Equal((455, 9120, 31), (stored.stars, stored.maxScore, stored.levelPlayed));
        // Name, account id and token come from the current sign-in, so "Old Name" does not
        // survive.
        Assert.Equal(("Robin Vale", h.AccountId, FacebookSdk.CurrentAccessToken!.TokenString), (stored.firstName, stored.facebookId, stored.fbAccessToken));
        Assert.Equal(expectedPush, stored.pushDeviceToken);
        Assert.Equal(stored.userId, Globals.userProfile!.userId);
        Assert.Equal(Constants.Success, h.App.Prefs.GetInt(AppManager.FBRewardReceivedKey));
    }

    [Fact]
    public void When_the_backend_cannot_be_reached_the_login_signs_out_and_fails()
    {
        using var h = new SocialHarness();
        // Changed only after the harness has started, so the lookup of the login is what meets the
        // unreachable backend.
        AppSettings.Current = AppSettings.Current with { BackendUrl = "http://127.0.0.1:1/" };

        Assert.Equal(Constants.Failure, h.LogIn());

        Assert.False(FacebookSdk.IsLoggedIn);
        Assert.Equal("", h.Stored.facebookId);
        // The progress stays where the lookup failed, past the dialog, and is not set back to 0.
        Assert.Equal(AppManager.ProgressNameArrived, Globals.fbLoginProgressPercentage);
    }

    [Fact]
    public void A_second_login_while_signed_in_needs_no_dialog()
    {
        using var h = new SocialHarness();
        h.LogIn();
        var token = FacebookSdk.CurrentAccessToken;

        h.Manager.linkFacebookUser(h.Record);
        Assert.Null(FacebookSdk.OpenDialog);

        // Index 1 is the second status; the first login has already recorded the one at index 0.
        Assert.Equal(Constants.Success, h.WaitForStatus(1));
        Assert.Equal(token, FacebookSdk.CurrentAccessToken);
        // Only the dialog is skipped. The backend is asked again, once per login.
        Assert.Equal(2, h.App.SentCount("GetUserProfileByFBId"));
    }

    [Fact]
    public void Every_login_through_the_dialog_makes_a_fresh_token()
    {
        using var h = new SocialHarness();
        h.LogIn();
        var first = FacebookSdk.CurrentAccessToken!;
        FacebookSdk.LogOut();

        h.LogIn();

        var second = FacebookSdk.CurrentAccessToken!;
        Assert.Equal(first.UserId, second.UserId);
        Assert.NotEqual(first.TokenString, second.TokenString);
        // The stored profile must follow to the new token, as the first one belongs to an ended
        // session.
        Assert.Equal(second.TokenString, h.Stored.fbAccessToken);
    }

    [Fact]
    public void The_login_clean_up_makes_every_job_due_and_forgets_the_daily_reward_sync()
    {
        using var h = new SocialHarness();
        // Gives one job a real date first, so the reset has something to change.
        h.App.SetFeature(Constants.UpdateUserProfileFeature, dt: AppHarness.Start);
        Assert.Equal(AppHarness.Start, h.App.Database.GetFeaturesConfig(Constants.UpdateUserProfileFeature)!.dt);
        h.App.Prefs.SetString(AppManager.DailyRewardSyncedKey, "yes");

        h.Manager.CleanLocalDataBaseOnFBLogin();

        // The text form of DateTime.MinValue, a last run so far back that the job is due at any
        // time. The next line checks that it also reads back as such.
        Assert.All(h.App.Database.RunSql("select dt from FeaturesConfig"), dt => Assert.Equal("0001-01-01 00:00:00", dt));
        Assert.Equal(DateTime.MinValue, h.App.Database.GetFeaturesConfig(Constants.UpdateUserProfileFeature)!.dt);
        Assert.False(h.App.Prefs.HasKey(AppManager.DailyRewardSyncedKey));
    }
}
