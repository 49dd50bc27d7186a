using Tallymere.Engine;

namespace Tallymere;

/// <summary>Server-driven pop-ups (review, Facebook login, share), share-dialog timing and in-app notifications.</summary>
public sealed partial class AppManager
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

    /// <summary>
    /// The pop-up to show now, if any (<see cref="PopUp.doShow"/> says). Nothing shows soon after install or
    /// after the last pop-up; otherwise the kinds take turns starting after the one shown last, and the kind
    /// shown last is repeated only after <see cref="PopUpSameTypeGapHours"/>.
    /// </summary>
    public PopUp getPopUp()
    {
        var result = new PopUp();
        try
        {
            var prefs = AppManagerEnv.Prefs;
            var now = AppManagerEnv.Now;
            var lastTime = now.AddDays(-NoLastPopUpDays);
            var lastType = "";
            if (prefs.HasKey(AppPrefKeys.lastPopUpDt) && prefs.HasKey(AppPrefKeys.lastPopUpType))
            {
                if (!PrefDate.TryRead(prefs, AppPrefKeys.lastPopUpDt, out lastTime))
                    throw new FormatException($"The preference {AppPrefKeys.lastPopUpDt} does not hold a date");
                lastType = prefs.GetString(AppPrefKeys.lastPopUpType);
            }
            var launch = PrefDate.TryRead(prefs, AppLaunchDtKey, out var launchTime) ? launchTime : now;
            AppManagerEnv.Log.Info($"App launch: {launch}, last pop-up: {lastType} at {lastTime}");
            var install = PrefDate.TryRead(prefs, AppPrefKeys.installDt, out var installTime) ? installTime : now;

            if ((now - install).TotalMinutes < PopUpQuietMinutesAfterInstall || (now - lastTime).TotalMinutes < PopUpQuietMinutesAfterLast)
                return result;

            foreach (var type in RotationAfter(lastType))
            {
                var popUp = GetPopUpByType(type);
                AppManagerEnv.Log.Error("Pop Up Type:" + type + ", Do Show:" + popUp.doShow + ", popupCount: " + popUp.popupCount);
                result = popUp;
                if (!popUp.doShow) continue;
                if (type == lastType && (now - lastTime).TotalHours < PopUpSameTypeGapHours)
                {
                    popUp.doShow = false;
                    continue;
                }
                return popUp;
            }
            return result;
        }
        catch (Exception e)
        {
            AppManagerEnv.Log.Error($"Exception in getPopUp = {e.Message}\n{e.StackTrace}");
            return result;
        }
    }

    /// <summary>
    /// The kinds to try after <paramref name="lastType"/>: those after it, then those before it, the last kind
    /// itself left out; after the final kind, the whole rotation.
    /// </summary>
    private static List<string> RotationAfter(string lastType)
    {
        var rotation = PopUpRotation.ToList();
        var index = rotation.IndexOf(lastType);
        if (index < 0) throw new ArgumentException($"The last pop-up type '{lastType}' is not part of the rotation", nameof(lastType));
        if (index == rotation.Count - 1) return rotation;
        return [.. rotation.Skip(index + 1), .. rotation.Take(index)];
    }

    /// <summary>Builds the pop-up of <paramref name="type"/> and decides whether it may show now.</summary>
    public PopUp GetPopUpByType(string type)
    {
        var prefs = AppManagerEnv.Prefs;
        var popUp = new PopUp { PopUpType = type, popupCount = prefs.GetInt(type, 0) };
        try
        {
            FeaturesTypes feature;
            FeaturesConfig? config;
            switch (type)
            {
                case nameof(PopUpType.POPUP_APP_REVIEW):
                    if (prefs.HasKey(AppPrefKeys.isReview) && prefs.GetInt(AppPrefKeys.isReview) != 0) return popUp;
                    feature = FeaturesTypes.APP_REVIEW;
                    config = GetFeaturesConfig((int)feature);
                    if (config == null) return popUp;
                    popUp.Title = (config.tag4 ?? "").Replace("Store?", "Play Store?", StringComparison.Ordinal);
                    popUp.BtnOkText = "Rate 5 Star";
                    AppManagerEnv.Log.Info("Popup Title: " + popUp.Title);
                    break;
                case nameof(PopUpType.FB_LOGIN_POPUP):
                    if (KWIROHttpRequest.FacebookSession() != null) return popUp;
                    feature = FeaturesTypes.FACEBOOK_LOGIN;
                    config = GetFeaturesConfig((int)feature);
                    if (config == null) return popUp;
                    popUp.Title = config.tag4;
                    popUp.BtnOkText = "Facebook Login";
                    break;
                case nameof(PopUpType.POPUP_SHARE):
                    feature = FeaturesTypes.SHARE;
                    config = GetFeaturesConfig((int)feature);
                    if (config == null) return popUp;
                    popUp.Title = config.tag4;
                    popUp.BtnOkText = "Share Now";
                    break;
                default:
                    return popUp;
            }
            var limit = FeatureTag.WholeNumber(config.tag3);
            popUp.Message = config.tag5;
            popUp.BtnCancelText = "";
            // The count starts at 0, so a limit of 5 allows six showings.
            popUp.doShow = isFeatureAvailable((int)feature) && popUp.popupCount <= limit;
        }
        catch (Exception e)
        {
            AppManagerEnv.Log.Error($"Exception in GetPopUpByType({type}) = {e.Message}\n{e.StackTrace}");
        }
        return popUp;
    }

    /// <summary>
    /// Records that <paramref name="popUp"/> was shown and how it was answered: the time and kind of the last
    /// pop-up, one more showing of its kind, the accepted review, and the analytics event of a confirmed pop-up.
    /// </summary>
    public void performActionOnPopUp(PopUp popUp) => AppManagerEnv.Guarded("performActionOnPopUp", () =>
    {
        var prefs = AppManagerEnv.Prefs;
        PrefDate.Set(prefs, AppPrefKeys.lastPopUpDt, AppManagerEnv.Now);
        prefs.SetString(AppPrefKeys.lastPopUpType, popUp.PopUpType);
        prefs.SetInt(popUp.PopUpType, popUp.popupCount + 1);
        prefs.Save();
        if (popUp.PopUpType == nameof(PopUpType.POPUP_APP_REVIEW) && popUp.BtnOkPressed) setUserReview();
        if (!popUp.BtnOkPressed) return;
        var evt = popUp.PopUpType switch
        {
            nameof(PopUpType.POPUP_APP_REVIEW) => "Review_Popup",
            nameof(PopUpType.FB_LOGIN_POPUP) => "FB_Login_PopUp",
            nameof(PopUpType.POPUP_SHARE) => "Share_PopUp",
            _ => null,
        };
        if (evt != null) logAnalyticsEvents(evt, false);
    });

    /// <summary>Remembers that the player accepted the review pop-up.</summary>
    public void setUserReview()
    {
        var prefs = AppManagerEnv.Prefs;
        prefs.SetInt(AppPrefKeys.isReview, 1);
        prefs.Save();
    }

    /// <summary>
    /// Whether to offer the share dialog: enough time in game, enough minutes since it was last offered, and a
    /// game that just reached a best score of at least the configured minimum.
    /// </summary>
    public bool isTimeForShareDialog(int timeIngame) => AppManagerEnv.Guarded("isTimeForShareDialog", false, () =>
    {
        var minBestScore = DefaultShareMinBestScore;
        var intervalMinutes = DefaultShareIntervalMinutes;
        var minTimeInGame = DefaultShareMinTimeInGame;
        var config = GetFeaturesConfig((int)FeaturesTypes.SHARE);
        if (config != null)
        {
            minBestScore = FeatureTag.WholeNumber(config.tag1);
            intervalMinutes = FeatureTag.WholeNumber(config.tag2);
            minTimeInGame = FeatureTag.WholeNumber(config.tag3);
        }
        if (timeIngame < minTimeInGame) return false;

        if (!PrefDate.TryRead(AppManagerEnv.Prefs, AppPrefKeys.SHARE_DT, out var lastShare))
        {
            AppManagerEnv.Log.Error($"The preference {AppPrefKeys.SHARE_DT} does not hold a date; no share dialog");
            return false;
        }
        var minutes = Math.Round((AppManagerEnv.Now - lastShare).TotalMinutes);
        AppManagerEnv.Log.Error("time passed in mins for ShareDialog: " + minutes + ", gameShareShowIntervalInMins Limit: " + intervalMinutes);
        if (minutes < intervalMinutes) return false;

        var profile = Globals.userProfile;
        return profile != null && profile.score == profile.maxScore && profile.maxScore >= minBestScore;
    });

    /// <summary>
    /// Publishes every configured in-app notification of <paramref name="type"/> on the event bus, the last one
    /// staying in <see cref="Globals.CurInAppNotification"/>. A push notification takes the given texts.
    /// </summary>
    public void showInAppNotification(string type, string title, string message, string imgUrl) => AppManagerEnv.Guarded("showInAppNotification", () =>
    {
        Globals.CurInAppNotification = new InAppNotification();
        var config = GetFeaturesConfig((int)FeaturesTypes.InAppNotiDef);
        if (config == null) return;
        var entries = KWIROJson.Deserialize<List<InAppNotification>>(config.tag1 ?? "") ?? [];
        foreach (var entry in entries)
        {
            if (entry == null || entry.notiType != type) continue;
            if (type == nameof(InAppNotificationTypes.PushNotification))
            {
                entry.title = title;
                entry.message = message;
                entry.imgUrl = imgUrl;
            }
            Globals.CurInAppNotification = entry;
            EventBusManager.publishEvent(EvtType.OnNotificationReceived);
        }
    });
}
