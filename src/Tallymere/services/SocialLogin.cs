using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The social login and logout. A login signs in through the social SDK, asks the account's name, looks the account
/// up on the backend, then keeps the local profile (an account the backend does not know) or adopts the backend's
/// profile for it, and starts the services again with the linked profile. A logout uploads the progress, signs the
/// account out, wipes the player's local data except for a few kept keys and starts again with a fresh guest.
/// </summary>
internal sealed class SocialLogin(AppManager app, ProfileStorage profiles, PreferencesStore prefs, DatabaseManager database, EngineLog log)
{
    /// <summary>Starts the login; the SDK's answers come back through the facade's callbacks.</summary>
    public void Link(StatusCallBackDelegate? callback)
    {
        if (!BeginRequest(callback)) return;
        if (FacebookSdk.IsLoggedIn)
        {
            app.AuthCallback(null);
            return;
        }
        Globals.fbLoginProgressPercentage = AppManager.ProgressDialogOpened;
        FacebookSdk.LogInWithReadPermissions([FacebookSdk.PublicProfilePermission], app.AuthCallback);
    }

    /// <summary>The login dialog answered (or a session was already there): asks the account's name, or fails without a session.</summary>
    public void OnAuthenticated(FacebookLoginResult? result)
    {
        if (!FacebookSdk.IsLoggedIn)
        {
            log.Warning("Facebook login ended without a session" + (result?.Error is { } error ? ": " + error : result?.Cancelled == true ? ": cancelled" : ""));
            Fail();
            return;
        }
        FacebookSdk.API(FacebookSdk.NameQuery, FacebookHttpMethod.GET, app.UserCallBack);
        Globals.fbLoginProgressPercentage = AppManager.ProgressNameRequested;
    }

    /// <summary>The account's name arrived: keeps it and asks the backend for a profile linked to the account.</summary>
    public void OnUserName(FacebookGraphResult result)
    {
        Globals.fbLoginProgressPercentage = AppManager.ProgressNameArrived;
        if (result.Error != null) throw new InvalidOperationException("The name query failed: " + result.Error);
        Globals.FBUserName = result.ResultDictionary[FacebookSdk.NameField] as string
            ?? throw new InvalidOperationException("The name query answered no name");
        _ = new KWIROHttpRequest((status, cloud) => app.checkIfUserAlreadyFBUser(status, cloud as UserProfile),
            KWIROApiTypes.GetUserProfileByFBId, KWIROServices.userProfileMgr, nameof(KWIROApiTypes.GetUserProfileByFBId), "");
        AnalyticsService.CustomEvent(AppManager.FacebookLoginEvent);
        FirebaseAnalytics.LogEvent(FirebaseAnalytics.EventLogin, AppManager.FacebookLoginParameter, 1);
        AppsFlyer.sendEvent(AppManager.AttributionLoginEvent,
            new Dictionary<string, string> { [AppManager.AttributionLoginEvent] = AppManager.AttributionLoginValue });
    }

    /// <summary>
    /// The backend's lookup answered. On failure, or when the profile it sent is damaged, the account is signed out
    /// and the login fails. Otherwise the profile gets the account's id, name and token; a profile the backend had
    /// for the account replaces the local one (keeping the device's push token); the kept profile is stored and
    /// uploaded and the services start again, which calls the callback.
    /// </summary>
    public void OnCloudProfile(int status, UserProfile? cloudProfile)
    {
        if (status != Constants.Success || !MayAdopt(cloudProfile))
        {
            FacebookSdk.LogOut();
            Fail();
            return;
        }
        Globals.fbLoginProgressPercentage = AppManager.ProgressBackendAnswered;
        var token = FacebookSdk.CurrentAccessToken ?? throw new InvalidOperationException("The session ended before the backend answered");
        var profile = profiles.RequireStored();
        var currentUserId = Globals.userProfile?.userId ?? profile.userId;
        LinkToAccount(profile, token);
        app.CleanLocalDataBaseOnFBLogin();
        var kept = profile;
        if (cloudProfile != null)
        {
            prefs.SetInt(AppManager.FBRewardReceivedKey, Constants.Success);
            prefs.Save();
            // The messaging token is kept in the profile itself, so the device's own profile holds the token
            // to carry over when none arrived in this process.
            cloudProfile.pushDeviceToken = string.IsNullOrEmpty(Globals.PushDeviceToken) ? profile.pushDeviceToken : Globals.PushDeviceToken;
            if (cloudProfile.userId != currentUserId) database.SyncUserDetailAsPerCloudProfile(cloudProfile);
            LinkToAccount(cloudProfile, token);
            kept = cloudProfile;
        }
        profiles.Update(kept, true);
        Globals.fbLoginProgressPercentage = AppManager.ProgressDone;
        app.appStartUp(AppManager.statusCallBack);
        var userId = Globals.userProfile?.userId ?? kept.userId;
        FirebaseAnalytics.SetUserId(userId);
        FirebaseCrashlytics.SetUserId(userId);
    }

    /// <summary>After a login: every scheduled configuration job becomes due and the daily-reward calendar is synced again.</summary>
    public void CleanAfterLogin()
    {
        database.ExecuteSql(AppManager.DueAllJobsSql);
        // The cached rows still hold the old run times; the next lookup must read the due ones.
        database.ForgetFeaturesConfigCache();
        RemoveDailyRewardSyncedKey();
    }

    /// <summary>Signs out and starts over as a new guest; the saved game is cleared after the callback was called.</summary>
    public void Logout(StatusCallBackDelegate? callback)
    {
        if (!BeginRequest(callback)) return;
        app.syncUserProgressWithServer();
        FacebookSdk.LogOut();
        app.CleanLocalDataBaseOnFBLogout();
        var remembered = AppManager.statusCallBack;
        app.appStartUp(status =>
        {
            Globals.userProfile = profiles.Stored();
            remembered?.Invoke(status);
        });
        app.deleteSavedGame();
        AnalyticsService.CustomEvent(AppManager.FacebookLogoutEvent);
        FirebaseAnalytics.LogEvent(AppManager.FacebookLogoutEvent, AppManager.FacebookLogoutEvent, 1);
    }

    /// <summary>
    /// Wipes the player's local data after a logout: every preference but the login reward, share reward, push
    /// registration, review and tutorial marks and the layer's sound switches; the profile rows; the milestone
    /// offers; the daily-reward calendar; the gift inbox count.
    /// </summary>
    public void CleanAfterLogout()
    {
        var loginReward = prefs.GetInt(AppManager.FBRewardReceivedKey, 0);
        var shareReward = prefs.GetInt(AppManager.RewardShareDoneKey, 0);
        var kept = new[] { AppPrefKeys.isAPNSRegistered, AppPrefKeys.isReview, AppManager.TutorialStateKey }
            .Select(key => KeptPreference.Read(prefs, key)).ToList();
        Utillites.loadSettings();

        prefs.DeleteAll();
        // A running game holds its saved document in memory and would write it back at its next save.
        if (GamePrefsManager.HasInstance) GamePrefsManager.Instance.Init();
        Utillites.saveSettings();

        prefs.SetInt(AppManager.FBRewardReceivedKey, loginReward);
        foreach (var preference in kept) preference.WriteBack(prefs);
        prefs.SetInt(AppManager.RewardShareDoneKey, shareReward);
        prefs.SetString(AppManager.isFirstLaunchKey, AppManager.FirstLaunchDoneValue);
        prefs.SetInt(AppManager.PrivacyDoneKey, Constants.Success);
        prefs.Save();

        database.ExecuteSql("delete from UserProfile");
        ProfileStorage.ForgetStoredProfile();
        RemoveDailyRewardSyncedKey();
        Globals.GiftInboxCount = 0;
        database.ExecuteSql(AppManager.ResetMilestonesSql);
        database.DelDailyRewardDef();
        database.ExecuteSql(AppManager.ResetDailyRewardsSql);
    }

    /// <summary>Reports a failed login or logout to the callback of the request in progress.</summary>
    public static void Fail() => CallBackStatus(Constants.Failure);

    /// <summary>
    /// The start of a login or logout: remembers its callback (a newer request replaces an older one) and readies
    /// the SDK; without a network connection the callback gets -100 at once and the request goes no further.
    /// </summary>
    private static bool BeginRequest(StatusCallBackDelegate? callback)
    {
        AppManager.statusCallBack = callback;
        FacebookSdk.Init();
        if (Utillites.isInternetAvailable()) return true;
        Fail();
        return false;
    }

    // A profile the backend sent that is damaged or not a profile at all fails the login as an unreachable backend
    // does: the account is signed out and nothing of the player's is changed, here or on the backend.
    private bool MayAdopt(UserProfile? cloudProfile)
    {
        if (cloudProfile == null) return true;
        var problems = ProfileAnswerCheck.Problems(cloudProfile);
        if (problems.Count == 0) return true;
        log.Error("Facebook login: the backend's profile for this account is not adopted, the local profile is kept: "
            + string.Join("; ", problems));
        return false;
    }

    private static void LinkToAccount(UserProfile profile, FacebookAccessToken token)
    {
        profile.facebookId = token.UserId;
        profile.firstName = Globals.FBUserName;
        profile.fbAccessToken = token.TokenString;
    }

    private void RemoveDailyRewardSyncedKey()
    {
        if (!prefs.HasKey(AppManager.DailyRewardSyncedKey)) return;
        prefs.DeleteKey(AppManager.DailyRewardSyncedKey);
        prefs.Save();
    }

    private static void CallBackStatus(int status) =>
        AppManagerEnv.Guarded("the Facebook status callback", () => AppManager.statusCallBack?.Invoke(status));
}
