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
    public void FacebookLogout(StatusCallBackDelegate? callback) =>
        AppManagerEnv.Guarded("FacebookLogout", () => Social.Logout(callback), SocialLogin.Fail);

    /// <summary>
    /// Wipes the player's local data after a logout: every preference but the login reward, share reward, push
    /// registration, review and tutorial marks and the layer's sound switches; the profile rows; the milestone
    /// offers; the daily-reward calendar; the gift inbox count.
    /// </summary>
    public void CleanLocalDataBaseOnFBLogout() => Social.CleanAfterLogout();
}
