using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Reacts to the app going to the background (the session is reported) and coming back (a new session begins,
/// the ad layer resets its interstitial timing and may show a return-from-background interstitial), to quitting
/// and to low memory. Exactly one lives: a later copy destroys its own object as it wakes up.
/// </summary>
public sealed class NativeEventManager : Behaviour
{
    /// <summary>The platform addresses its memory message to the object of this name.</summary>
    public const string ObjectName = "NativeEventManager";

    /// <summary>The lifecycle component that is alive, if any.</summary>
    public static NativeEventManager? instance => SurvivingComponent.Held<NativeEventManager>();

    /// <summary>The ad layer told about returns from the background; none until it connects.</summary>
    public static ILifecycleAds? ads
    {
        get => Held.Ads;
        set => Held.Ads = value;
    }

    /// <summary>Makes the component's object; when one lives already the new copy removes itself.</summary>
    public static NativeEventManager? Create()
    {
        var manager = new SceneObject(ObjectName).AddComponent<NativeEventManager>();
        return IsAlive(manager) ? manager : null;
    }

    /// <summary>Low memory reported by the platform.</summary>
    public void ReceivedMemoryWarning(string message) => Globals.isMemoryWarning = true;

    protected override void Awake() => SurvivingComponent.Claim(this);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) GoesToBackground();
        else ComesToForeground();
    }

    protected override void OnApplicationQuit() => Engine.Log.Info("Applicaion going to be killed");

    private static void GoesToBackground()
    {
        var now = Engine.Clock.Now;
        Globals.appBGDT = now;
        Engine.Log.Info("Applicaion goes to background: " + now);
        Engine.Log.Info("BlockInterstitialAds: " + Globals.blockInterstitialAds);
        AppManager.instance.syncUserSession();
    }

    private static void ComesToForeground()
    {
        var log = Engine.Log;
        log.Info("Application goes to foreground: " + Engine.Clock.Now);
        AppManager.instance.userSessionStarts();
        if (Globals.userSession is { } session) session.intShow = 0;
        var adLayer = Held.Ads;
        if (adLayer == null)
        {
            log.Warning("No ad layer is connected; the return from the background shows no interstitial");
            return;
        }
        try
        {
            adLayer.ResetInterstitialOnBG();
            log.Info("BlockInterstitialAds: " + Globals.blockInterstitialAds);
            if (!Globals.blockInterstitialAds) adLayer.showInterstitial(true, false, false);
        }
        catch (Exception e)
        {
            log.Error($"The ad layer failed on the return from the background: {e.Message}\n{e.StackTrace}");
        }
    }

    private static AdLayerState Held => ObjectRegistry.Current.Get<AdLayerState>();

    private sealed class AdLayerState
    {
        public ILifecycleAds? Ads;
    }
}
