using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The social login: sign in through the social SDK, ask the account's name, look the account up on the backend,
/// then keep the local profile (an account the backend does not know) or adopt the backend's profile for it, and
/// start the services again with the linked profile.
/// </summary>
public sealed partial class AppManager
{
    /// <summary>Preference set to 100 once a login found a profile on the backend; kept across logouts.</summary>
    public const string FBRewardReceivedKey = "FBRewardReceived";

    /// <summary>Preference of the daily-reward calendar that a login or logout removes, so the calendar is synced again.</summary>
    public const string DailyRewardSyncedKey = "isUserDailyRewardSyncedToLocalFirstTime";

    public const int ProgressDialogOpened = 20;
    public const int ProgressNameRequested = 40;
    public const int ProgressNameArrived = 60;
    public const int ProgressBackendAnswered = 90;
    public const int ProgressDone = 100;

    /// <summary>Makes every scheduled configuration job due.</summary>
    public const string DueAllJobsSql = "update FeaturesConfig set dt = '0001-01-01 00:00:00'";

    public const string FacebookLoginEvent = "FB_Login";
    public const string FacebookLoginParameter = "Facebook Login";
    public const string AttributionLoginEvent = "af_login";
    public const string AttributionLoginValue = "Facebook";

    private static StatusCallBackDelegate? s_statusCallBack;

    /// <summary>The callback of the login or logout in progress; a newer request replaces it.</summary>
    public static StatusCallBackDelegate? statusCallBack
    {
        get => s_statusCallBack;
        set
        {
            s_statusCallBack = value;
            StaticReset.Register(ResetStatusCallBack);
        }
    }

    /// <summary>
    /// Signs in with the social account and links it to the player's profile. The callback gets -100 at once
    /// without a network connection, -100 when the dialog is cancelled or a step fails, and otherwise the outcome
    /// of the start-up that follows the link.
    /// </summary>
    public void linkFacebookUser(StatusCallBackDelegate? callback)
    {
        try
        {
            if (!BeginSocialRequest(callback)) return;
            if (FacebookSdk.IsLoggedIn)
            {
                AuthCallback(null);
                return;
            }
            Globals.fbLoginProgressPercentage = ProgressDialogOpened;
            FacebookSdk.LogInWithReadPermissions([FacebookSdk.PublicProfilePermission], AuthCallback);
        }
        catch (Exception e)
        {
            FailLogin("linkFacebookUser", e);
        }
    }

    /// <summary>
    /// The start of a login or logout: remembers its callback (a newer request replaces an older one) and readies
    /// the SDK; without a network connection the callback gets -100 at once and the request goes no further.
    /// </summary>
    private bool BeginSocialRequest(StatusCallBackDelegate? callback)
    {
        statusCallBack = callback;
        FacebookSdk.Init();
        if (Utillites.isInternetAvailable()) return true;
        CallBackStatus(Constants.Failure);
        return false;
    }

    /// <summary>The login dialog answered (or a session was already there): asks the account's name, or fails without a session.</summary>
    public void AuthCallback(FacebookLoginResult? result)
    {
        try
        {
            if (!FacebookSdk.IsLoggedIn)
            {
                AppManagerEnv.Log.Warning("Facebook login ended without a session" + (result?.Error is { } error ? ": " + error : result?.Cancelled == true ? ": cancelled" : ""));
                CallBackStatus(Constants.Failure);
                return;
            }
            FacebookSdk.API(FacebookSdk.NameQuery, FacebookHttpMethod.GET, UserCallBack);
            Globals.fbLoginProgressPercentage = ProgressNameRequested;
        }
        catch (Exception e)
        {
            FailLogin("AuthCallback", e);
        }
    }

    /// <summary>The account's name arrived: keeps it and asks the backend for a profile linked to the account.</summary>
    public void UserCallBack(FacebookGraphResult result)
    {
        try
        {
            Globals.fbLoginProgressPercentage = ProgressNameArrived;
            if (result.Error != null) throw new InvalidOperationException("The name query failed: " + result.Error);
            Globals.FBUserName = result.ResultDictionary[FacebookSdk.NameField] as string
                ?? throw new InvalidOperationException("The name query answered no name");
            _ = new KWIROHttpRequest((status, cloud) => checkIfUserAlreadyFBUser(status, cloud as UserProfile),
                KWIROApiTypes.GetUserProfileByFBId, KWIROServices.userProfileMgr, nameof(KWIROApiTypes.GetUserProfileByFBId), "");
            AnalyticsService.CustomEvent(FacebookLoginEvent);
            FirebaseAnalytics.LogEvent(FirebaseAnalytics.EventLogin, FacebookLoginParameter, 1);
            AppsFlyer.sendEvent(AttributionLoginEvent, new Dictionary<string, string> { [AttributionLoginEvent] = AttributionLoginValue });
        }
        catch (Exception e)
        {
            FailLogin("UserCallBack", e);
        }
    }

    /// <summary>
    /// The backend's lookup answered. On failure, or when the profile it sent is damaged (no userId, a value outside
    /// its domain), the account is signed out and the callback gets -100. Otherwise
    /// the profile gets the account's id, name and token; a profile the backend had for the account replaces the
    /// local one (keeping the device's push token); the kept profile is stored and uploaded and the services start
    /// again, which calls the callback.
    /// </summary>
    public void checkIfUserAlreadyFBUser(int status, UserProfile? cloudProfile)
    {
        try
        {
            if (status != Constants.Success || !MayAdopt(cloudProfile))
            {
                FacebookSdk.LogOut();
                CallBackStatus(Constants.Failure);
                return;
            }
            Globals.fbLoginProgressPercentage = ProgressBackendAnswered;
            var token = FacebookSdk.CurrentAccessToken ?? throw new InvalidOperationException("The session ended before the backend answered");
            var profile = RequireStoredProfile();
            var currentUserId = Globals.userProfile?.userId ?? profile.userId;
            LinkToAccount(profile, token);
            CleanLocalDataBaseOnFBLogin();
            var kept = profile;
            if (cloudProfile != null)
            {
                var prefs = AppManagerEnv.Prefs;
                prefs.SetInt(FBRewardReceivedKey, Constants.Success);
                prefs.Save();
                // The messaging token is kept in the profile itself, so the device's own profile holds the token
                // to carry over when none arrived in this process.
                cloudProfile.pushDeviceToken = string.IsNullOrEmpty(Globals.PushDeviceToken) ? profile.pushDeviceToken : Globals.PushDeviceToken;
                if (cloudProfile.userId != currentUserId) DatabaseManager.Instance.SyncUserDetailAsPerCloudProfile(cloudProfile);
                LinkToAccount(cloudProfile, token);
                kept = cloudProfile;
            }
            UpdateProfileNow(kept, true);
            Globals.fbLoginProgressPercentage = ProgressDone;
            appStartUp(statusCallBack);
            var userId = Globals.userProfile?.userId ?? kept.userId;
            FirebaseAnalytics.SetUserId(userId);
            FirebaseCrashlytics.SetUserId(userId);
        }
        catch (Exception e)
        {
            FailLogin("checkIfUserAlreadyFBUser", e);
        }
    }

    // A profile the backend sent that is damaged or not a profile at all fails the login as an unreachable backend
    // does: the account is signed out and nothing of the player's is changed, here or on the backend.
    private static bool MayAdopt(UserProfile? cloudProfile)
    {
        if (cloudProfile == null) return true;
        var problems = ProfileAnswerCheck.Problems(cloudProfile);
        if (problems.Count == 0) return true;
        AppManagerEnv.Log.Error("Facebook login: the backend's profile for this account is not adopted, the local profile is kept: "
            + string.Join("; ", problems));
        return false;
    }

    /// <summary>After a login: every scheduled configuration job becomes due and the daily-reward calendar is synced again.</summary>
    public void CleanLocalDataBaseOnFBLogin()
    {
        var database = DatabaseManager.Instance;
        database.ExecuteSql(DueAllJobsSql);
        // The cached rows still hold the old run times; the next lookup must read the due ones.
        database.ForgetFeaturesConfigCache();
        RemoveDailyRewardSyncedKey();
    }

    private static void LinkToAccount(UserProfile profile, FacebookAccessToken token)
    {
        profile.facebookId = token.UserId;
        profile.firstName = Globals.FBUserName;
        profile.fbAccessToken = token.TokenString;
    }

    private static void RemoveDailyRewardSyncedKey()
    {
        var prefs = AppManagerEnv.Prefs;
        if (!prefs.HasKey(DailyRewardSyncedKey)) return;
        prefs.DeleteKey(DailyRewardSyncedKey);
        prefs.Save();
    }

    private static void FailLogin(string step, Exception e)
    {
        AppManagerEnv.Log.Error($"Exception in {step} = {e.Message}\n{e.StackTrace}");
        CallBackStatus(Constants.Failure);
    }

    private static void CallBackStatus(int status) =>
        AppManagerEnv.Guarded("the Facebook status callback", () => statusCallBack?.Invoke(status));

    private static void ResetStatusCallBack() => s_statusCallBack = null;
}
