using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The app-services facade: the splash screen starts the layer through it, the game and the privacy screens report
/// changes of the player's profile through it. Creating it switches the engine log off for the rest of the run
/// and upgrades the local database. Public operations catch and log their failures; none throws.
/// </summary>
public sealed partial class AppManager
{
    private AppManager()
    {
        if (Engine.Engine.IsRunning) Engine.Engine.Current.Log.Enabled = false;
        DatabaseManager.Instance.UpgradeDB();
    }

    /// <summary>The single facade, created on first access.</summary>
    public static AppManager instance => ObjectRegistry.Current.Get(static () => new AppManager());

    /// <summary>
    /// The start-up sequence: preference defaults, the profile (stored and uploaded), analytics, the start-up job,
    /// the country, the first session report, the device report and the configured settings. Calls back 100, or
    /// -100 when a step failed, in which case the steps after it are skipped.
    /// </summary>
    public void appStartUp(StatusCallBackDelegate? callback)
    {
        int status;
        try
        {
            CreatePrefKeysNow();
            SetUpProfileNow();
            UpdateProfileNow(StoredProfile() ?? throw new InvalidOperationException("There is no stored profile after setting it up"), true);
            FirebaseController.init();
            SchedulerManager.addNewEvent(SetBlockInterstitialAds, Constants.StartUpJobDelaySeconds, false);
            if (Globals.userProfile?.country == Constants.UnknownCountry && Utillites.isInternetAvailable()) getIPLocation();
            if (Globals.firstTimeSession)
            {
                syncUserSession();
                userSessionStarts();
                Globals.firstTimeSession = false;
            }
            syncSystemInfoToCloud();
            // The pacing layer listens to the wrapper's events, so it exists before the SDK starts.
            _ = AdsManager.instance;
            ApplovinManager.instance.initAppLovin();
            setupRemoteConfigs();
            status = Constants.Success;
        }
        catch (Exception e)
        {
            AppManagerEnv.Log.Error("Exception in appStartUp = " + e + "\n" + e.Message + "\n" + e.Source + "\n" + e.StackTrace);
            status = Constants.Failure;
        }
        AppManagerEnv.Guarded("the appStartUp callback", () => callback?.Invoke(status));
    }

    /// <summary>The row of the level table with that id, or nothing.</summary>
    public UserLevelDef? getUserLevelDef(int level) =>
        AppManagerEnv.Guarded("getUserLevelDef", null, () => DatabaseManager.Instance.GetUserLevelDef(level));

    private static void SetBlockInterstitialAds() => Globals.blockInterstitialAds = true;

    /// <summary>The first stored profile row, read again from the table.</summary>
    private static UserProfile? StoredProfile() => DatabaseManager.Instance.GetUserProfile();
}
