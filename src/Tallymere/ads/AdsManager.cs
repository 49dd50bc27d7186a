using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Decides when advertisements show and tells the game how a rewarded video ended. The game asks for the banner,
/// for an interstitial at a moment of play, or for a rewarded video; the mediation wrapper reports the ad SDK's
/// events back here. State is process-wide: one pending rewarded-video callback and the banner's first-show flag.
/// </summary>
public sealed partial class AdsManager : ILifecycleAds
{
    private static AdsManager? s_instance;
    private static StatusCallBackDelegate? s_statusCallBack;
    private static bool s_isBnrHidden = true;
    private static IAdMediation? s_mediation;
    private static bool s_missingMediationLogged;

    private AdsManager()
    {
        // Fixes the start of the interstitial pacing, so the first game-over interstitial waits its full interval.
        _ = Globals.lastIntRestDT;
        if (Engine.Engine.IsRunning) NativeEventManager.ads = this;
    }

    /// <summary>The one ad layer, created on first access; creating it connects it to the app lifecycle.</summary>
    public static AdsManager instance
    {
        get
        {
            if (s_instance != null) return s_instance;
            s_instance = new AdsManager();
            StaticReset.Register(Reset);
            return s_instance;
        }
    }

    /// <summary>The callback of the rewarded video in flight; at most one, a new request replaces it.</summary>
    public static StatusCallBackDelegate? statusCallBack => s_statusCallBack;

    /// <summary>True until the banner has been asked for once.</summary>
    public static bool isBnrHidden => s_isBnrHidden;

    /// <summary>
    /// The wrapper over the ad SDK. While none is connected no format counts as loaded, so every interstitial
    /// moment passes and every rewarded-video request answers -100.
    /// </summary>
    public static IAdMediation? mediation
    {
        get => s_mediation;
        set
        {
            s_mediation = value;
            s_missingMediationLogged = false;
            StaticReset.Register(Reset);
        }
    }

    /// <summary>Makes sure the banner shows: the first request asks the wrapper for it, later ones only log.</summary>
    public void showBanner()
    {
        if (s_isBnrHidden)
        {
            Log.Info("Showing Banner");
            Mediation?.showBanner();
        }
        else
        {
            Log.Info("Already Showing Banner");
        }
        s_isBnrHidden = false;
        StaticReset.Register(Reset);
    }

    private static IAdMediation? Mediation
    {
        get
        {
            if (s_mediation == null && !s_missingMediationLogged)
            {
                s_missingMediationLogged = true;
                Log.Warning("AdsManager: no ad mediation is connected; no ad can show");
            }
            return s_mediation;
        }
    }

    private static EngineLog Log => AppManagerEnv.Log;

    private static DateTime Now => AppManagerEnv.Now;

    private static PreferencesStore Prefs => AppManagerEnv.Prefs;

    private static void Reset()
    {
        s_instance = null;
        s_statusCallBack = null;
        s_isBnrHidden = true;
        s_mediation = null;
        s_missingMediationLogged = false;
        ResetAdBreak();
    }
}
