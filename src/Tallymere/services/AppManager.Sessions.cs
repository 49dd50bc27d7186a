using System.Globalization;
using System.Text.Json;

namespace Tallymere;

public sealed partial class AppManager
{
    /// <summary>How a session's start and end times of day are reported.</summary>
    public const string SessionTimeOfDayFormat = "HH:mm:ss";

    /// <summary>Begins a new session now, reloads the profile and runs the periodic backend jobs.</summary>
    public void userSessionStarts() => AppManagerEnv.Guarded("userSessionStarts", () =>
    {
        Globals.userSession = new UserSession { sDt = AppManagerEnv.Now };
        SetUpProfileNow();
        APIScheduler();
    });

    /// <summary>Ends the current session now and reports it, when session reports are available.</summary>
    public void syncUserSession() => AppManagerEnv.Guarded("syncUserSession", () =>
    {
        if (Globals.userSession is not { } session || !isFeatureAvailable(Constants.UserSessionFeature)) return;
        var now = AppManagerEnv.Now;
        if (session.sDt == default) session.sDt = now;
        session.eDt = now;
        session.time = Math.Round((session.eDt - session.sDt).TotalSeconds, MidpointRounding.ToEven);
        var json = JsonSerializer.SerializeToNode(session, KWIROJson.WriteOptions)!.AsObject();
        json.Remove(nameof(UserSession.sDt));
        json.Remove(nameof(UserSession.eDt));
        json[nameof(UserSession.sDt)] = session.sDt.ToString(SessionTimeOfDayFormat, CultureInfo.InvariantCulture);
        json[nameof(UserSession.eDt)] = session.eDt.ToString(SessionTimeOfDayFormat, CultureInfo.InvariantCulture);
        _ = new KWIROHttpRequest(null, KWIROApiTypes.saveUserSession, KWIROServices.analyticsMgr,
            nameof(KWIROApiTypes.saveUserSession), json.ToJsonString(KWIROJson.WriteOptions));
    });

    /// <summary>
    /// After a level, when online and level reports are not switched off: reports the session and begins a new one.
    /// </summary>
    public void syncUserSessionOnLevelComplete() => AppManagerEnv.Guarded("syncUserSessionOnLevelComplete", () =>
    {
        if (!Utillites.isInternetAvailable()) return;
        var row = DatabaseManager.Instance.GetFeaturesConfig(Constants.UserSessionFeature);
        if (row != null && FeatureTag.WholeNumber(row.tag1) <= 0) return;
        syncUserSession();
        userSessionStarts();
    });

    /// <summary>
    /// A game ended after <paramref name="playTime"/> seconds at level <paramref name="levelNo"/>: the profile is
    /// uploaded, the session counts the game and may be reported, and a new highest level is stored (and uploaded at
    /// once on every fifth level).
    /// </summary>
    public void onLevelCompleition(int playTime, int levelNo) => AppManagerEnv.Guarded("onLevelCompleition", () =>
    {
        UpdateProfileNow(CurrentProfile(), true);
        if (Globals.userSession is { } session)
        {
            session.playTime += playTime;
            session.level += 1;
        }
        else
        {
            AppManagerEnv.Log.Warning("onLevelCompleition: there is no session to count the game in");
        }
        syncUserSessionOnLevelComplete();
        logAnalyticsEvents("LevelPlayed", false);
        var profile = CurrentProfile();
        if (profile.levelPlayed >= levelNo) return;
        profile.levelPlayed = levelNo;
        UpdateProfileNow(profile, levelNo % Constants.LevelUploadInterval == 0);
    });

    /// <summary>Reports the device description once per install, when online.</summary>
    public void syncSystemInfoToCloud() => AppManagerEnv.Guarded("syncSystemInfoToCloud", () =>
    {
        if (!Utillites.isInternetAvailable() || AppManagerEnv.Prefs.HasKey(KWIROAnswerDecoder.DeviceInfoSyncedKey)) return;
        var report = DeviceReport.Build(Engine.Engine.Current);
        _ = new KWIROHttpRequest(null, KWIROApiTypes.updateUserDeviceInfo, KWIROServices.analyticsMgr,
            nameof(KWIROApiTypes.updateUserDeviceInfo), report.ToJsonString(KWIROJson.WriteOptions));
    });
}
