namespace Tallymere;

/// <summary>Preference keys of the app services' start-up, profile, privacy and rewarded-video rules.</summary>
public static class AppPrefKeys
{
    public const string isAPNSRegistered = "isAPNSRegistered";
    public const string lastPushPopUpDt = "lastPushPopUpDt";
    public const string SHARE_DT = "SHARE_DT";
    public const string RewardShareDone = "RewardShareDone";
    public const string levelSinceLastInvite = "levelSinceLastInvite";
    public const string timeSinceLastInvite = "timeSinceLastInvite";
    public const string levelSinceLastLike = "levelSinceLastLike";
    public const string timeSinceLastLike = "timeSinceLastLike";
    public const string levelSinceLastAd = "levelSinceLastAd";
    public const string timeSinceLastAd = "timeSinceLastAd";
    public const string levelSinceLastRV = "levelSinceLastRV";
    public const string todayRvCount = "todayRvCount";
    public const string lastTimeRVShown = "lastTimeRVShown";
    public const string levelSinceLastFBLoginCheck = "levelSinceLastFBLoginCheck";
    public const string timeSinceLastIFBLoginCheck = "timeSinceLastIFBLoginCheck";
    public const string levelSinceLastReviewCheck = "levelSinceLastReviewCheck";
    public const string timeSinceLastReviewCheck = "timeSinceLastReviewCheck";
    public const string levelSinceLastInfoCheck = "levelSinceLastInfoCheck";
    public const string timeSinceLastInfoCheck = "timeSinceLastInfoCheck";
    public const string levelSinceLastActionCheck = "levelSinceLastActionCheck";
    public const string timeSinceLastActionCheck = "timeSinceLastActionCheck";
    public const string isReview = "isReview";
    public const string lastPopUpDt = "lastPopUpDt";
    public const string lastPopUpType = "lastPopUpType";
    public const string installDt = "installDt";
    public const string installVersion = "installVersion";
    public const string lastINTDt = "lastINTDt";

    /// <summary>Set to 100 once the player is found in a region with its own privacy law; never removed.</summary>
    public const string CCPA = "CCPA";

    /// <summary>"isAPNSRegistered" until a push token is known.</summary>
    public const string NotRegisteredValue = "no";

    /// <summary>The last type of the pop-up rotation, the initial "lastPopUpType".</summary>
    public const string LastRotationPopUp = "POPUP_SHARE";
}
