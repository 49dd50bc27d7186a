/*
 * Seeds the preferences with starting values, so that code such as PopUpSchedule finds something
 * under the keys it reads. CreateMissing takes the time once and hands each key to Text, Date or
 * Int, which write only when the key is absent; a repeated call therefore leaves stored values
 * alone. One save at the end covers all the writes.
 */
using Tallymere.Engine;

namespace Tallymere;

/// <summary>The app-services layer's preference keys with their initial values.</summary>
internal sealed class PreferenceDefaults(PreferencesStore prefs, IClock clock)
{
    /// <summary>Days before now of the initial pop-up, push pop-up and share dates.</summary>
    private static readonly TimeSpan InitialPopUpAge = TimeSpan.FromDays(Constants.InitialPopUpDaysAgo);

    /// <summary>Creates each missing key with its initial value, then saves the preferences.</summary>
    public void CreateMissing()
    {
        var now = clock.Now;
        Text(AppPrefKeys.isAPNSRegistered, AppPrefKeys.NotRegisteredValue);
        Date(AppPrefKeys.lastPushPopUpDt, now - InitialPopUpAge);
        // IsTimeForShareDialog answers false while this key holds no date.
        Date(AppPrefKeys.SHARE_DT, now - InitialPopUpAge);
        foreach (var key in (string[])
        [
            AppPrefKeys.RewardShareDone, AppPrefKeys.levelSinceLastInvite, AppPrefKeys.timeSinceLastInvite,
            AppPrefKeys.levelSinceLastLike, AppPrefKeys.timeSinceLastLike, AppPrefKeys.levelSinceLastAd,
            AppPrefKeys.timeSinceLastAd, AppPrefKeys.levelSinceLastRV, AppPrefKeys.todayRvCount,
        ])
            Int(key, 0);
        Date(AppPrefKeys.lastTimeRVShown, now.AddSeconds(-Constants.InitialRvSecondsAgo));
        foreach (var key in (string[])
        [
            AppPrefKeys.levelSinceLastFBLoginCheck, AppPrefKeys.timeSinceLastIFBLoginCheck,
            AppPrefKeys.levelSinceLastReviewCheck, AppPrefKeys.timeSinceLastReviewCheck,
            AppPrefKeys.levelSinceLastInfoCheck, AppPrefKeys.timeSinceLastInfoCheck,
            AppPrefKeys.levelSinceLastActionCheck, AppPrefKeys.timeSinceLastActionCheck, AppPrefKeys.isReview,
        ])
            Int(key, 0);
        Date(AppPrefKeys.lastPopUpDt, now - InitialPopUpAge);
        // PopUpSchedule throws when the stored kind is not in its rotation, so this value must be
        // one of the rotation's names.
        Text(AppPrefKeys.lastPopUpType, AppPrefKeys.LastRotationPopUp);
        // Must be read before the next line creates installDt; read afterwards, it would be false
        // even on a first run, and installVersion would get the marker instead of the running
        // version.
        var freshInstall = !prefs.HasKey(AppPrefKeys.installDt);
        Date(AppPrefKeys.installDt, now);
        Int(AppPrefKeys.installVersion, freshInstall ? Globals.AppVersionNumeric : Constants.PreInstallVersionMarker);
        Date(AppPrefKeys.lastINTDt, now);
        prefs.Save();
    }

    private void Text(string key, string value)
    {
        if (!prefs.HasKey(key)) prefs.SetString(key, value);
    }

    private void Date(string key, DateTime value)
    {
        if (!prefs.HasKey(key)) PrefDate.Set(prefs, key, value);
    }

    private void Int(string key, int value)
    {
        if (!prefs.HasKey(key)) prefs.SetInt(key, value);
    }
}
