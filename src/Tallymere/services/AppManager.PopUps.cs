namespace Tallymere;

/// <summary>Server-driven pop-ups (review, Facebook login, share), share-dialog timing and in-app notifications.</summary>
public sealed partial class AppManager : IAppFeatures
{
    /// <summary>Preference holding when the app was launched; only logged.</summary>
    public const string AppLaunchDtKey = "appLaunchDt";

    /// <summary>Nothing is shown this soon after install.</summary>
    public const int PopUpQuietMinutesAfterInstall = 10;

    /// <summary>Nothing is shown this soon after the last pop-up.</summary>
    public const int PopUpQuietMinutesAfterLast = 720;

    /// <summary>The kind shown last is shown again only after this long.</summary>
    public const int PopUpSameTypeGapHours = 30;

    /// <summary>How long ago the last pop-up counts as shown when none is recorded.</summary>
    public const int NoLastPopUpDays = 30;

    public const int DefaultShareMinBestScore = 50000;
    public const int DefaultShareIntervalMinutes = 1440;
    public const int DefaultShareMinTimeInGame = 10;

    /// <summary>The pop-up kinds in the order they take turns.</summary>
    public static readonly IReadOnlyList<string> PopUpRotation =
        [nameof(PopUpType.POPUP_APP_REVIEW), nameof(PopUpType.FB_LOGIN_POPUP), nameof(PopUpType.POPUP_SHARE)];

    private PopUpSchedule PopUps => new(AppManagerEnv.Prefs, AppManagerEnv.Clock, AppManagerEnv.Log, this);

    /// <summary>
    /// The pop-up to show now, if any (<see cref="PopUp.doShow"/> says). Nothing shows soon after install or
    /// after the last pop-up; otherwise the kinds take turns starting after the one shown last, and the kind
    /// shown last is repeated only after <see cref="PopUpSameTypeGapHours"/>.
    /// </summary>
    public PopUp getPopUp() => AppManagerEnv.Guarded("getPopUp", new PopUp(), () => PopUps.GetPopUp());

    /// <summary>Builds the pop-up of <paramref name="type"/> and decides whether it may show now.</summary>
    public PopUp GetPopUpByType(string type) => PopUps.GetPopUpByType(type);

    /// <summary>
    /// Records that <paramref name="popUp"/> was shown and how it was answered: the time and kind of the last
    /// pop-up, one more showing of its kind, the accepted review, and the analytics event of a confirmed pop-up.
    /// </summary>
    public void performActionOnPopUp(PopUp popUp) => AppManagerEnv.Guarded("performActionOnPopUp", () => PopUps.PerformAction(popUp));

    /// <summary>Remembers that the player accepted the review pop-up.</summary>
    public void setUserReview() => PopUps.SetUserReview();

    /// <summary>
    /// Whether to offer the share dialog: enough time in game, enough minutes since it was last offered, and a
    /// game that just reached a best score of at least the configured minimum.
    /// </summary>
    public bool isTimeForShareDialog(int timeIngame) =>
        AppManagerEnv.Guarded("isTimeForShareDialog", false, () => PopUps.IsTimeForShareDialog(timeIngame));

    /// <summary>
    /// Publishes every configured in-app notification of <paramref name="type"/> on the event bus, the last one
    /// staying in <see cref="Globals.CurInAppNotification"/>. A push notification takes the given texts.
    /// </summary>
    public void showInAppNotification(string type, string title, string message, string imgUrl) =>
        AppManagerEnv.Guarded("showInAppNotification", () => PopUps.ShowInAppNotification(type, title, message, imgUrl));
}
