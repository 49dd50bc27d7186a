using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Decides when advertisements show and tells the game how a rewarded video ended. The game asks for the banner,
/// for an interstitial at a moment of play, or for a rewarded video; the mediation wrapper reports the ad SDK's
/// events back here. Its state belongs to the run: one pending rewarded-video callback and the banner's first-show flag.
/// </summary>
public sealed partial class AdsManager : ILifecycleAds, IMediationListener
{
    private AdsManager()
    {
        // Fixes the start of the interstitial pacing, so the first game-over interstitial waits its full interval.
        _ = Globals.lastIntRestDT;
        ApplovinManager.ads = this;
        NativeEventManager.ads = this;
    }

    /// <summary>The one ad layer, created on first access; creating it connects it to the mediation wrapper and the app lifecycle.</summary>
    public static AdsManager instance => ObjectRegistry.Current.Get(static () => new AdsManager());

    /// <summary>The callback of the rewarded video in flight; at most one, a new request replaces it.</summary>
    public static StatusCallBackDelegate? statusCallBack => State.StatusCallBack;

    /// <summary>True until the banner has been asked for once.</summary>
    public static bool isBnrHidden => State.IsBnrHidden;

    /// <summary>Makes sure the banner shows: the first request asks the wrapper for it, later ones only log.</summary>
    public void showBanner()
    {
        if (State.IsBnrHidden)
        {
            Log.Info("Showing Banner");
            Wrapper.showBanner();
        }
        else
        {
            Log.Info("Already Showing Banner");
        }
        State.IsBnrHidden = false;
    }

    private static ApplovinManager Wrapper => ApplovinManager.instance;

    private static EngineLog Log => AppManagerEnv.Log;

    private static DateTime Now => AppManagerEnv.Now;

    private static PreferencesStore Prefs => AppManagerEnv.Prefs;

    private static AdsState State => ObjectRegistry.Current.Get<AdsState>();

    private sealed class AdsState
    {
        public StatusCallBackDelegate? StatusCallBack;
        public bool IsBnrHidden = true;
        public Func<SceneObject, SceneObject?>? AdBreakScreenSource;
        public SceneObject? AdBreakScreen;
    }
}
