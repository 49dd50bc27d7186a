/*
 * Checks that a logout wipes the player's data, keeps a chosen set of preferences and leaves a new
 * guest behind. The main test logs in, fills preferences, tables and counters with recognisable
 * values, calls FacebookLogout and waits for its status before reading anything back. The others
 * cover keys that were missing beforehand, a game manager that still holds a saved game in memory,
 * and a logout without a network, which must change nothing.
 */
namespace Tallymere.Tests.Services.Facebook;

public sealed class LogoutTests
{
    [Fact]
    public void A_logout_keeps_the_listed_preferences_and_starts_over_as_a_new_guest()
    {
        using var h = new SocialHarness();
        Assert.Equal(Constants.Success, h.LogIn());
        var linked = h.Stored;
        var prefs = h.App.Prefs;
        prefs.SetInt("isReview", 1);
        prefs.SetInt("TutorialState", 3);
        // The sound values are the opposite of the defaults (music 0, sounds 1, vibrate 1), so a
        // reset to defaults could not pass for keeping them.
        prefs.SetInt("music", 1);
        prefs.SetInt("sounds", 0);
        prefs.SetInt("vibrate", 0);
        prefs.SetInt("themeId", 4);
        prefs.SetInt("RewardShareDone", 1);
        prefs.SetInt("FBRewardReceived", 100);
        prefs.SetString("isAPNSRegistered", "yes");
        prefs.SetString(SaveKeys.SaveData, """{"GameScore":4200,"HaveGame":1}""");
        prefs.SetInt(SaveKeys.Hammer, 3);
        prefs.SetString(AppManager.DailyRewardSyncedKey, "yes");
        prefs.Save();
        Globals.GiftInboxCount = 5;
        h.App.Database.ExecuteSql("update MilestoneDef set offers = 1, availed = 1");
        // Shows that the update met real rows; with an empty table the later check for "0,0" would
        // pass without proving anything.
        Assert.Contains("1,1", h.App.Database.RunSql("select offers || ',' || availed from MilestoneDef"));
        Assert.NotEmpty(h.App.Database.RunSql("select id from DailyRewardDef"));
        // Counted before the logout, to tell its uploads from those of start-up and login.
        var uploadsBefore = h.App.SentCount("SaveUserProfile");

        h.Manager.FacebookLogout(h.Record);

        // The login recorded the status at index 0, so the logout's answer is the one at index 1.
        Assert.Equal(Constants.Success, h.WaitForStatus(1));
        Assert.Equal((1, 3, 1, 0, 0, 100, 1, "yes"), (prefs.GetInt("isReview"), prefs.GetInt("TutorialState"), prefs.GetInt("music"),
            prefs.GetInt("sounds"), prefs.GetInt("vibrate"), prefs.GetInt("FBRewardReceived", -1), prefs.GetInt("RewardShareDone"), prefs.GetString("isAPNSRegistered")));
        // The test sets neither of these, yet the new guest must not be treated as a first launch
        // or asked about privacy again.
        Assert.Equal(("No", 100), (prefs.GetString("isFirstLaunch"), prefs.GetInt("PrivacyDone")));
        // From here on, keys outside the kept set: a theme, the saved game, a tool count and the
        // reward sync mark.
        Assert.False(prefs.HasKey("themeId"));
        Assert.False(prefs.HasKey(SaveKeys.SaveData));
        Assert.False(prefs.HasKey(SaveKeys.Hammer));
        Assert.False(prefs.HasKey(AppManager.DailyRewardSyncedKey));
        Assert.True(prefs.HasKey("installDt"), "start-up makes its preference defaults again");

        var guest = h.Stored;
        Assert.StartsWith(UserProfile.GuestNamePrefix, guest.firstName);
        Assert.NotEqual(linked.userId, guest.userId);
        Assert.Equal(("", "", 0), (guest.facebookId, guest.fbAccessToken, guest.score));
        Assert.Equal(guest.userId, Globals.userProfile!.userId);
        Assert.Equal([guest.userId], h.App.Database.RunSql("select userId from UserProfile"));
        Assert.False(FacebookSdk.IsLoggedIn);

        Assert.Equal(0, Globals.GiftInboxCount);
        Assert.All(h.App.Database.RunSql("select offers || ',' || availed from MilestoneDef"), row => Assert.Equal("0,0", row));
        Assert.Empty(h.App.Database.RunSql("select id from DailyRewardDef"));
        // The first upload after the logout began still carries the old user and account, so the
        // linked profile reaches the backend before it is wiped.
        var firstUpload = h.App.Sent.Where(r => r.SubType == "SaveUserProfile").Skip(uploadsBefore).First();
        Assert.Equal((linked.userId, h.AccountId), (firstUpload.Form["userId"], firstUpload.Form["facebookId"]));
        Assert.Contains(h.App.Analytics, e => (e.service, e.name) == ("engine", "FB_Logout"));
        Assert.Contains(h.App.Analytics, e => (e.service, e.name) == ("firebase", "FB_Logout") && (int)e.parameters["FB_Logout"]! == 1);
    }

    [Fact]
    public void Missing_kept_preferences_stay_missing_and_the_sound_keys_take_their_defaults()
    {
        using var h = new SocialHarness();
        var prefs = h.App.Prefs;
        // Removes what start-up may have stored, so the logout finds nothing to keep under these
        // keys.
        foreach (var key in new[] { "isReview", "TutorialState", "isAPNSRegistered", "music", "sounds", "vibrate", "FBRewardReceived" }) prefs.DeleteKey(key);

        h.Manager.FacebookLogout(h.Record);

        Assert.Equal(Constants.Success, h.WaitForStatus());
        Assert.False(prefs.HasKey("TutorialState"));
        // The fallback of -1 tells a stored 0 from a missing key, so music and FBRewardReceived
        // are proven to be written as 0.
        Assert.Equal((0, 1, 1, 0), (prefs.GetInt("music", -1), prefs.GetInt("sounds", -1), prefs.GetInt("vibrate", -1), prefs.GetInt("FBRewardReceived", -1)));
        Assert.Equal("no", prefs.GetString("isAPNSRegistered"));
    }

    [Fact]
    public void A_running_game_does_not_write_its_wiped_saved_game_back()
    {
        using var h = new SocialHarness();
        GamePrefsManager.Instance.Init();
        // The score now sits in the manager's memory as well as in the preferences, and wiping the
        // latter alone would not remove it.
        GamePrefsManager.Instance.SaveData(SaveKeys.GameScore, 4200);

        h.Manager.FacebookLogout(h.Record);
        h.WaitForStatus();
        // Saving another value writes the saved game again, which would bring the old score back
        // if the manager still held it.
        GamePrefsManager.Instance.SaveData(SaveKeys.PlayerSkin, 2);

        Assert.DoesNotContain(SaveKeys.GameScore, h.App.Prefs.GetString(SaveKeys.SaveData));
        Assert.Null(GamePrefsManager.Instance.GetData(SaveKeys.GameScore));
    }

    [Fact]
    public void Without_a_network_the_logout_fails_at_once_and_wipes_nothing()
    {
        using var h = new SocialHarness(offline: true);
        var userId = h.Stored.userId;
        // A key that a completed logout removes, so finding it afterwards shows that no wipe took
        // place.
        h.App.Prefs.SetInt("themeId", 4);

        h.Manager.FacebookLogout(h.Record);

        Assert.Equal([Constants.Failure], h.Statuses);
        Assert.Equal((userId, 4), (h.Stored.userId, h.App.Prefs.GetInt("themeId")));
    }
}
