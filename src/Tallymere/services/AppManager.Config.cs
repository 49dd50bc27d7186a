using System.Text.Json.Nodes;

namespace Tallymere;

/// <summary>Feature configuration: lookup, availability, the schedule gate, periodic backend jobs and start-up settings.</summary>
public sealed partial class AppManager
{
    /// <summary>Seconds that must pass between two runs of the periodic backend jobs.</summary>
    public const int APISchedulerMinGapSeconds = 60;

    /// <summary>Value of the wallpaper, swap and undo switches when their rows are missing.</summary>
    public const int DefaultFeatureSwitch = 100;

    /// <summary>"onlyDR" values of the configuration fetch.</summary>
    public const string OnlyDailyRewardsText = "True";
    public const string AllConfigurationsText = "False";

    /// <summary>The <see cref="SetLevelCompleteAdvertStatus"/> type of a shown interstitial.</summary>
    public const int InterstitialShownAdvertStatus = 1;

    /// <summary>The row of <paramref name="type"/> visible to this app version, from the cache; or nothing.</summary>
    public FeaturesConfig? GetFeaturesConfig(int type) =>
        AppManagerEnv.Guarded("GetFeaturesConfig", null, type, static t => DatabaseManager.Instance.GetFeaturesConfig(t));

    /// <summary>True when the row exists, is on (status above 0) and its activation time has passed.</summary>
    public bool isFeatureAvailable(int type)
    {
        var config = GetFeaturesConfig(type);
        return config != null && config.status > 0 && AppManagerEnv.Now > config.actDt;
    }

    /// <summary>
    /// The schedule gate of a periodic job: true, and the row's last-run time moved to now, when the row's status
    /// is exactly 100, its <c>tag1</c> minutes have passed since it last ran and the network is reachable. Without
    /// a row only the configuration fetch may run.
    /// </summary>
    public bool doCallAPI(int type) => AppManagerEnv.Guarded("doCallAPI", false, () =>
    {
        var config = GetFeaturesConfig(type);
        if (config == null) return type == (int)FeaturesTypes.FeaturesConfig;
        var minutes = FeatureTag.WholeNumber(config.tag1);
        var now = AppManagerEnv.Now;
        if (config.status != Constants.Success || now <= config.dt.AddMinutes(minutes) || !Utillites.isInternetAvailable()) return false;
        config.dt = now;
        DatabaseManager.Instance.SaveFeaturesConfig(config);
        return true;
    });

    /// <summary>
    /// The periodic backend jobs, at most once a minute: the configuration fetch when its schedule allows, and the
    /// country lookup while the country is unknown and both of its schedule slots allow.
    /// </summary>
    public void APIScheduler() => AppManagerEnv.Guarded("APIScheduler", () =>
    {
        var now = AppManagerEnv.Now;
        if ((now - Globals.lastAPISchRunDT).TotalSeconds < APISchedulerMinGapSeconds) return;
        Globals.lastAPISchRunDT = now;
        if (doCallAPI((int)FeaturesTypes.FeaturesConfig)) getFeaturesConfigFromCloud(false);
        // Each slot is asked only when the one before allowed; a granted slot is spent even if a later check fails.
        if (doCallAPI((int)FeaturesTypes.SqlsDef)
            && doCallAPI((int)FeaturesTypes.UserProgress)
            && Globals.userProfile?.country == Constants.UnknownCountry
            && Utillites.isInternetAvailable())
            getIPLocation();
        AppManagerEnv.Prefs.Save();
    });

    /// <summary>
    /// Asks the backend for the configurations changed after the newest stored <c>updatedAt</c> (only the
    /// daily-reward months when <paramref name="onlyFetchDailyRewards"/> holds); the answer's rows are stored as
    /// they arrive.
    /// </summary>
    public void getFeaturesConfigFromCloud(bool onlyFetchDailyRewards) => AppManagerEnv.Guarded("getFeaturesConfigFromCloud", () =>
    {
        var newest = DatabaseManager.Instance.GetFeaturesConfigMaxTs();
        var data = new JsonObject
        {
            ["updatedAt"] = newest?.updatedAt ?? Constants.NeverDateTime,
            ["onlyDR"] = onlyFetchDailyRewards ? OnlyDailyRewardsText : AllConfigurationsText,
        };
        _ = new KWIROHttpRequest(null, KWIROApiTypes.GetConfigs, KWIROServices.configMgr, nameof(KWIROApiTypes.GetConfigs),
            data.ToJsonString(KWIROJson.WriteOptions));
    });

    /// <summary>Copies the start-up settings from the configuration into <see cref="Globals"/>.</summary>
    public void setupRemoteConfigs() => AppManagerEnv.Guarded("setupRemoteConfigs", () =>
    {
        var pacing = GetFeaturesConfig((int)FeaturesTypes.INTERSTITIAL_ADS);
        if (pacing != null) Globals.adBreakMinMergeCount = FeatureTag.WholeNumber(pacing.tag5);

        var themes = GetFeaturesConfig((int)FeaturesTypes.ColorThemes);
        var wallpaper = themes == null ? DefaultFeatureSwitch : FeatureTag.WholeNumber(themes.tag5);

        var powerUps = GetFeaturesConfig((int)FeaturesTypes.POWER_UPS);
        var swap = DefaultFeatureSwitch;
        var undo = DefaultFeatureSwitch;
        if (powerUps != null)
        {
            Globals.openSwapXMinsAfterInstall = FeatureTag.WholeNumber(powerUps.tag2);
            Globals.openUndoXMinsAfterInstall = FeatureTag.WholeNumber(powerUps.tag3);
            swap = FeatureTag.WholeNumber(powerUps.tag4);
            undo = FeatureTag.WholeNumber(powerUps.tag5);
        }

        Globals.isUndoFeatureActive = undo > 0;
        Globals.isSwapFeatureActive = swap > 0;
        Globals.isWallpaperFeatureActive = wallpaper > 0;
    });

    /// <summary>A shown interstitial (type 1) sets the level and time counters since the last ad to 0; other types do nothing.</summary>
    public void SetLevelCompleteAdvertStatus(int type) => AppManagerEnv.Guarded("SetLevelCompleteAdvertStatus", () =>
    {
        if (type != InterstitialShownAdvertStatus) return;
        var prefs = AppManagerEnv.Prefs;
        prefs.SetInt(AppPrefKeys.levelSinceLastAd, 0);
        prefs.SetInt(AppPrefKeys.timeSinceLastAd, 0);
        prefs.Save();
    });
}
