using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Which server-driven pop-up (review, Facebook login, share) shows when, how a shown one is recorded, when the
/// share dialog is offered, and the configured in-app notifications.
/// </summary>
internal sealed class PopUpSchedule(PreferencesStore prefs, IClock clock, EngineLog log, IAppFeatures features)
{
    /// <summary>
    /// The pop-up to show now, if any. Nothing shows soon after install or after the last pop-up; otherwise the
    /// kinds take turns starting after the one shown last, and the kind shown last is repeated only after a gap.
    /// </summary>
    public PopUp GetPopUp()
    {
        var result = new PopUp();
        var now = clock.Now;
        var lastTime = now.AddDays(-AppManager.NoLastPopUpDays);
        var lastType = "";
        if (prefs.HasKey(AppPrefKeys.lastPopUpDt) && prefs.HasKey(AppPrefKeys.lastPopUpType))
        {
            if (!PrefDate.TryRead(prefs, AppPrefKeys.lastPopUpDt, out lastTime))
                throw new FormatException($"The preference {AppPrefKeys.lastPopUpDt} does not hold a date");
            lastType = prefs.GetString(AppPrefKeys.lastPopUpType);
        }
        var launch = PrefDate.TryRead(prefs, AppManager.AppLaunchDtKey, out var launchTime) ? launchTime : now;
        log.Info($"App launch: {launch}, last pop-up: {lastType} at {lastTime}");
        var install = PrefDate.TryRead(prefs, AppPrefKeys.installDt, out var installTime) ? installTime : now;

        if ((now - install).TotalMinutes < AppManager.PopUpQuietMinutesAfterInstall
            || (now - lastTime).TotalMinutes < AppManager.PopUpQuietMinutesAfterLast)
            return result;

        foreach (var type in RotationAfter(lastType))
        {
            var popUp = GetPopUpByType(type);
            log.Error("Pop Up Type:" + type + ", Do Show:" + popUp.doShow + ", popupCount: " + popUp.popupCount);
            result = popUp;
            if (!popUp.doShow) continue;
            if (type == lastType && (now - lastTime).TotalHours < AppManager.PopUpSameTypeGapHours)
            {
                popUp.doShow = false;
                continue;
            }
            return popUp;
        }
        return result;
    }

    /// <summary>
    /// The kinds to try after <paramref name="lastType"/>: those after it, then those before it, the last kind
    /// itself left out; after the final kind, the whole rotation.
    /// </summary>
    private static List<string> RotationAfter(string lastType)
    {
        var rotation = AppManager.PopUpRotation.ToList();
        var index = rotation.IndexOf(lastType);
        if (index < 0) throw new ArgumentException($"The last pop-up type '{lastType}' is not part of the rotation", nameof(lastType));
        if (index == rotation.Count - 1) return rotation;
        return [.. rotation.Skip(index + 1), .. rotation.Take(index)];
    }

    /// <summary>
    /// Builds the pop-up of <paramref name="type"/> and decides whether it may show now; a failure is logged and
    /// answers the pop-up as far as it was built.
    /// </summary>
    public PopUp GetPopUpByType(string type)
    {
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
                    config = features.GetFeaturesConfig((int)feature);
                    if (config == null) return popUp;
                    popUp.Title = (config.tag4 ?? "").Replace("Store?", "Play Store?", StringComparison.Ordinal);
                    popUp.BtnOkText = "Rate 5 Star";
                    log.Info("Popup Title: " + popUp.Title);
                    break;
                case nameof(PopUpType.FB_LOGIN_POPUP):
                    if (KWIROHttpRequest.FacebookSession() != null) return popUp;
                    feature = FeaturesTypes.FACEBOOK_LOGIN;
                    config = features.GetFeaturesConfig((int)feature);
                    if (config == null) return popUp;
                    popUp.Title = config.tag4;
                    popUp.BtnOkText = "Facebook Login";
                    break;
                case nameof(PopUpType.POPUP_SHARE):
                    feature = FeaturesTypes.SHARE;
                    config = features.GetFeaturesConfig((int)feature);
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
            popUp.doShow = features.isFeatureAvailable((int)feature) && popUp.popupCount <= limit;
        }
        catch (Exception e)
        {
            log.Error($"Exception in GetPopUpByType({type}) = {e.Message}\n{e.StackTrace}");
        }
        return popUp;
    }

    /// <summary>
    /// Records that <paramref name="popUp"/> was shown and how it was answered: the time and kind of the last
    /// pop-up, one more showing of its kind, the accepted review, and the analytics event of a confirmed pop-up.
    /// </summary>
    public void PerformAction(PopUp popUp)
    {
        PrefDate.Set(prefs, AppPrefKeys.lastPopUpDt, clock.Now);
        prefs.SetString(AppPrefKeys.lastPopUpType, popUp.PopUpType);
        prefs.SetInt(popUp.PopUpType, popUp.popupCount + 1);
        prefs.Save();
        if (popUp.PopUpType == nameof(PopUpType.POPUP_APP_REVIEW) && popUp.BtnOkPressed) SetUserReview();
        if (!popUp.BtnOkPressed) return;
        var evt = popUp.PopUpType switch
        {
            nameof(PopUpType.POPUP_APP_REVIEW) => "Review_Popup",
            nameof(PopUpType.FB_LOGIN_POPUP) => "FB_Login_PopUp",
            nameof(PopUpType.POPUP_SHARE) => "Share_PopUp",
            _ => null,
        };
        if (evt != null) features.logAnalyticsEvents(evt, false);
    }

    /// <summary>Remembers that the player accepted the review pop-up.</summary>
    public void SetUserReview()
    {
        prefs.SetInt(AppPrefKeys.isReview, 1);
        prefs.Save();
    }

    /// <summary>
    /// Whether to offer the share dialog: enough time in game, enough minutes since it was last offered, and a
    /// game that just reached a best score of at least the configured minimum.
    /// </summary>
    public bool IsTimeForShareDialog(int timeIngame)
    {
        var minBestScore = AppManager.DefaultShareMinBestScore;
        var intervalMinutes = AppManager.DefaultShareIntervalMinutes;
        var minTimeInGame = AppManager.DefaultShareMinTimeInGame;
        var config = features.GetFeaturesConfig((int)FeaturesTypes.SHARE);
        if (config != null)
        {
            minBestScore = FeatureTag.WholeNumber(config.tag1);
            intervalMinutes = FeatureTag.WholeNumber(config.tag2);
            minTimeInGame = FeatureTag.WholeNumber(config.tag3);
        }
        if (timeIngame < minTimeInGame) return false;

        if (!PrefDate.TryRead(prefs, AppPrefKeys.SHARE_DT, out var lastShare))
        {
            log.Error($"The preference {AppPrefKeys.SHARE_DT} does not hold a date; no share dialog");
            return false;
        }
        var minutes = Math.Round((clock.Now - lastShare).TotalMinutes);
        log.Error("time passed in mins for ShareDialog: " + minutes + ", gameShareShowIntervalInMins Limit: " + intervalMinutes);
        if (minutes < intervalMinutes) return false;

        var profile = Globals.userProfile;
        return profile != null && profile.score == profile.maxScore && profile.maxScore >= minBestScore;
    }

    /// <summary>
    /// Publishes every configured in-app notification of <paramref name="type"/> on the event bus, the last one
    /// staying in <see cref="Globals.CurInAppNotification"/>. A push notification takes the given texts.
    /// </summary>
    public void ShowInAppNotification(string type, string title, string message, string imgUrl)
    {
        Globals.CurInAppNotification = new InAppNotification();
        var config = features.GetFeaturesConfig((int)FeaturesTypes.InAppNotiDef);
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
    }
}
