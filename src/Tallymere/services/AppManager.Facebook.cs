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

    /// <summary>The callback of the login or logout in progress; a newer request replaces it.</summary>
    public static StatusCallBackDelegate? statusCallBack
    {
        get => Held.StatusCallBack;
        set => Held.StatusCallBack = value;
    }

    private SocialLogin Social => new(this, Profiles, AppManagerEnv.Prefs, DatabaseManager.Instance, AppManagerEnv.Log);

    /// <summary>
    /// Signs in with the social account and links it to the player's profile. The callback gets -100 at once
    /// without a network connection, -100 when the dialog is cancelled or a step fails, and otherwise the outcome
    /// of the start-up that follows the link.
    /// </summary>
    public void linkFacebookUser(StatusCallBackDelegate? callback) =>
        AppManagerEnv.Guarded("linkFacebookUser", () => Social.Link(callback), SocialLogin.Fail);

    /// <summary>The login dialog answered (or a session was already there): asks the account's name, or fails without a session.</summary>
    public void AuthCallback(FacebookLoginResult? result) =>
        AppManagerEnv.Guarded("AuthCallback", () => Social.OnAuthenticated(result), SocialLogin.Fail);

    /// <summary>The account's name arrived: keeps it and asks the backend for a profile linked to the account.</summary>
    public void UserCallBack(FacebookGraphResult result) =>
        AppManagerEnv.Guarded("UserCallBack", () => Social.OnUserName(result), SocialLogin.Fail);

    /// <summary>
    /// The backend's lookup answered. On failure, or when the profile it sent is damaged (no userId, a value outside
    /// its domain), the account is signed out and the callback gets -100. Otherwise
    /// the profile gets the account's id, name and token; a profile the backend had for the account replaces the
    /// local one (keeping the device's push token); the kept profile is stored and uploaded and the services start
    /// again, which calls the callback.
    /// </summary>
    public void checkIfUserAlreadyFBUser(int status, UserProfile? cloudProfile) =>
        AppManagerEnv.Guarded("checkIfUserAlreadyFBUser", () => Social.OnCloudProfile(status, cloudProfile), SocialLogin.Fail);

    /// <summary>After a login: every scheduled configuration job becomes due and the daily-reward calendar is synced again.</summary>
    public void CleanLocalDataBaseOnFBLogin() => Social.CleanAfterLogin();

    private static StatusCallBackState Held => ObjectRegistry.Current.Get<StatusCallBackState>();

    private sealed class StatusCallBackState
    {
        public StatusCallBackDelegate? StatusCallBack;
    }
}
