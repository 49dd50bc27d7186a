namespace Tallymere;

/// <summary>Interstitials: the pacing gate, the request for each kind of moment, the dismissal bookkeeping and the return from the background.</summary>
public sealed partial class AdsManager
{
    /// <summary>Game-over moment: seconds that must pass after the last interstitial was dismissed, without a pacing row.</summary>
    public const int DefaultGameOverGapSeconds = 60;

    /// <summary>Seconds after the first install without any interstitial, without a pacing row.</summary>
    public const int DefaultInstallQuietSeconds = 120;

    /// <summary>Return from the background: seconds the app must have spent there, without a pacing row.</summary>
    public const int DefaultBackgroundSeconds = 180;

    /// <summary>Ad break: seconds that must pass after the last interstitial was dismissed, without a pacing row.</summary>
    public const int DefaultAdBreakGapSeconds = 240;

    /// <summary>A return to the foreground this soon after the last gate evaluation keeps "lastINTDt".</summary>
    public const int BackgroundResetQuietSeconds = 300;

    /// <summary>Preference key of the last gate evaluation.</summary>
    public const string LastInterstitialCheckKey = "lastINTCheckDt";

    public const string InterstitialShownEvent = "INT_Shown";

    /// <summary>
    /// The pacing gate: true when an interstitial of the given kind may show now. Needs a loaded interstitial, a
    /// network connection and an install older than the quiet period; then an ad break needs its own gap since the
    /// last dismissal (a gap of 0 or less switches ad breaks off), a game-over moment its gap, and a background
    /// moment enough time spent in the background. A game-over moment that fails its gap may still pass as a
    /// background moment.
    /// </summary>
    public bool doShowIntersialForGame(bool isFromBG, bool isAdBreak, bool isFromGameOver)
    {
        Log.Info("******** Check for Adbreak after 15 sec ***********");
        var now = Now;
        PrefDate.Set(Prefs, LastInterstitialCheckKey, now);
        Prefs.Save();
        if (!Wrapper.isInterstitialLoaded() || !Utillites.isInternetAvailable()) return false;

        var pacing = InterstitialPacing.Read();
        if (InstallAgeSeconds(now) <= pacing.InstallQuietSeconds) return false;
        if (isAdBreak) return pacing.AdBreakGapSeconds > 0 && now > Globals.lastIntRestDT.AddSeconds(pacing.AdBreakGapSeconds);
        if (isFromGameOver && now > Globals.lastIntRestDT.AddSeconds(pacing.GameOverGapSeconds)) return true;
        return isFromBG && now > Globals.appBGDT.AddSeconds(pacing.BackgroundSeconds);
    }

    /// <summary>
    /// Asks the wrapper for an interstitial when one may show: at once for an ad break (its caller has passed the
    /// gate), else when the gate passes for a background moment, else for a game-over moment.
    /// </summary>
    public void showInterstitial(bool isFromBG, bool adBreak, bool isFromGameOver)
    {
        if (adBreak || (isFromBG && doShowIntersialForGame(true, false, isFromGameOver))
                    || (isFromGameOver && doShowIntersialForGame(isFromBG, false, true)))
            Wrapper.showInterstitial();
    }

    /// <summary>An interstitial is loaded and ready.</summary>
    public bool isIntsLoaded() => Wrapper.isInterstitialLoaded();

    // ---- events from the wrapper ------------------------------------------------------------

    public void onInterstitialLoaded() => Log.Info("onInterstitialLoaded");

    public void onInterstitialFailedToLoad() => Log.Info("onInterstitialFailedToLoad");

    /// <summary>The player dismissed an interstitial: the ad counters and the last-interstitial date are recorded.</summary>
    public void onInterstitialShown()
    {
        Log.Info("onInterstitialShown");
        AppManager.instance.SetLevelCompleteAdvertStatus(AppManager.InterstitialShownAdvertStatus);
        if (Globals.userSession is { } session) session.intShow += 1;
        Globals.ints += 1;
        PrefDate.Set(Prefs, AppPrefKeys.lastINTDt, Now);
        Prefs.Save();
        AppManager.instance.logAnalyticsEvents(InterstitialShownEvent, true);
    }

    /// <summary>The interstitial's screen is gone: pacing counts from now and interstitials are no longer held back.</summary>
    public void onInterstitialClosed()
    {
        Globals.lastIntRestDT = Now;
        Globals.blockInterstitialAds = false;
    }

    /// <summary>
    /// The app is back in the foreground: "lastINTDt" moves to now, unless the last gate evaluation was between one
    /// second and five minutes ago (or lies in the future).
    /// </summary>
    public void ResetInterstitialOnBG()
    {
        var prefs = Prefs;
        var now = Now;
        if (PrefDate.TryRead(prefs, LastInterstitialCheckKey, out var lastCheck))
        {
            var seconds = (long)(now - lastCheck).TotalSeconds;
            if (seconds != 0 && seconds <= BackgroundResetQuietSeconds)
            {
                Log.Info("Not Resetting lastINTDt on BG as user returns with in 5 hmins");
                return;
            }
        }
        else
        {
            // Also rewrites a value that does not read as a date, which then counts from now.
            PrefDate.Set(prefs, LastInterstitialCheckKey, now);
        }
        PrefDate.Set(prefs, AppPrefKeys.lastINTDt, now);
        prefs.Save();
        Log.Info("Resetting  lastINTDt on BG");
    }

    /// <summary>
    /// Whole seconds since the install, rounded to the nearest. Without a readable install date, now becomes the
    /// install date and the age is 0.
    /// </summary>
    private static long InstallAgeSeconds(DateTime now)
    {
        var prefs = Prefs;
        if (PrefDate.TryRead(prefs, AppPrefKeys.installDt, out var installed))
            return (long)Math.Round((now - installed).TotalSeconds, MidpointRounding.AwayFromZero);
        if (prefs.HasKey(AppPrefKeys.installDt))
            Log.Warning("AdsManager: \"installDt\" does not hold a date (" + prefs.GetString(AppPrefKeys.installDt)
                        + "); the install counts from now");
        PrefDate.Set(prefs, AppPrefKeys.installDt, now);
        prefs.Save();
        return 0;
    }

    /// <summary>The four pacing values of the interstitial row, or their defaults when there is no row.</summary>
    private readonly record struct InterstitialPacing(int GameOverGapSeconds, int InstallQuietSeconds, int BackgroundSeconds, int AdBreakGapSeconds)
    {
        public static InterstitialPacing Read()
        {
            var row = AppManager.instance.GetFeaturesConfig((int)FeaturesTypes.INTERSTITIAL_ADS);
            if (row == null)
                return new InterstitialPacing(DefaultGameOverGapSeconds, DefaultInstallQuietSeconds, DefaultBackgroundSeconds, DefaultAdBreakGapSeconds);
            return new InterstitialPacing(FeatureTag.WholeNumber(row.tag1), FeatureTag.WholeNumber(row.tag2),
                FeatureTag.WholeNumber(row.tag3), FeatureTag.WholeNumber(row.tag4));
        }
    }
}
