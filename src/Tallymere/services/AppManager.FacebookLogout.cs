using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The social logout: the progress is uploaded, the account signed out, the player's local data and preferences
/// wiped except for a few kept keys, and the services start again with a fresh guest profile.
/// </summary>
public sealed partial class AppManager
{
    public const string RewardShareDoneKey = AppPrefKeys.RewardShareDone;
    public const string TutorialStateKey = "TutorialState";
    public const string isFirstLaunchKey = "isFirstLaunch";
    public const string FirstLaunchDoneValue = "No";
    public const string PrivacyDoneKey = "PrivacyDone";

    public const string FacebookLogoutEvent = "FB_Logout";

    public const string ResetMilestonesSql = "update MilestoneDef set offers =0, availed=0";
    public const string ResetDailyRewardsSql = "update DailyRewardDef set isAvailed = -100, availedDt = '2001-01-01 00:00:00'";

    /// <summary>
    /// Signs out of the social account and starts over as a new guest. The callback gets -100 at once without a
    /// network connection, otherwise the outcome of the start-up; the saved game is cleared after it was called.
    /// </summary>
    public void FacebookLogout(StatusCallBackDelegate? callback)
    {
        try
        {
            if (!BeginSocialRequest(callback)) return;
            syncUserProgressWithServer();
            FacebookSdk.LogOut();
            CleanLocalDataBaseOnFBLogout();
            var remembered = statusCallBack;
            appStartUp(status =>
            {
                Globals.userProfile = StoredProfile();
                remembered?.Invoke(status);
            });
            deleteSavedGame();
            AnalyticsService.CustomEvent(FacebookLogoutEvent);
            FirebaseAnalytics.LogEvent(FacebookLogoutEvent, FacebookLogoutEvent, 1);
        }
        catch (Exception e)
        {
            AppManagerEnv.Log.Error($"Exception in FacebookLogout = {e.Message}\n{e.StackTrace}");
            CallBackStatus(Constants.Failure);
        }
    }

    /// <summary>
    /// Wipes the player's local data after a logout: every preference but the login reward, share reward, push
    /// registration, review and tutorial marks and the layer's sound switches; the profile rows; the milestone
    /// offers; the daily-reward calendar; the gift inbox count.
    /// </summary>
    public void CleanLocalDataBaseOnFBLogout()
    {
        var prefs = AppManagerEnv.Prefs;
        var loginReward = prefs.GetInt(FBRewardReceivedKey, 0);
        var shareReward = prefs.GetInt(RewardShareDoneKey, 0);
        var kept = new[] { AppPrefKeys.isAPNSRegistered, AppPrefKeys.isReview, TutorialStateKey }.Select(key => KeptPreference.Read(prefs, key)).ToList();
        Utillites.loadSettings();

        prefs.DeleteAll();
        // A running game holds its saved document in memory and would write it back at its next save.
        if (GamePrefsManager.HasInstance) GamePrefsManager.Instance.Init();
        Utillites.saveSettings();

        prefs.SetInt(FBRewardReceivedKey, loginReward);
        foreach (var preference in kept) preference.WriteBack(prefs);
        prefs.SetInt(RewardShareDoneKey, shareReward);
        prefs.SetString(isFirstLaunchKey, FirstLaunchDoneValue);
        prefs.SetInt(PrivacyDoneKey, Constants.Success);
        prefs.Save();

        var database = DatabaseManager.Instance;
        database.ExecuteSql("delete from UserProfile");
        ForgetStoredProfile();
        RemoveDailyRewardSyncedKey();
        Globals.GiftInboxCount = 0;
        database.ExecuteSql(ResetMilestonesSql);
        database.DelDailyRewardDef();
        database.ExecuteSql(ResetDailyRewardsSql);
    }

    /// <summary>A preference read before the wipe with whatever type it holds; one that was missing stays missing.</summary>
    private sealed record KeptPreference(string Key, int? Int, float? Float, string? Text)
    {
        public static KeptPreference Read(PreferencesStore prefs, string key)
        {
            if (!prefs.HasKey(key)) return new KeptPreference(key, null, null, null);
            // A getter answers its default for a value of another type, so two different defaults tell the type apart.
            if (prefs.GetInt(key, 0) == prefs.GetInt(key, 1)) return new KeptPreference(key, prefs.GetInt(key), null, null);
            if (prefs.GetFloat(key, 0f).Equals(prefs.GetFloat(key, 1f))) return new KeptPreference(key, null, prefs.GetFloat(key), null);
            return new KeptPreference(key, null, null, prefs.GetString(key));
        }

        public void WriteBack(PreferencesStore prefs)
        {
            if (Int is { } number) prefs.SetInt(Key, number);
            else if (Float is { } fraction) prefs.SetFloat(Key, fraction);
            else if (Text != null) prefs.SetString(Key, Text);
        }
    }
}
