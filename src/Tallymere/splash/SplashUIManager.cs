using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The splash's gate: starts the app services, then checks every <see cref="CheckSeconds"/> whether the player's
/// country and the ad SDK's consent region are both known, because the consent rules depend on both. When they
/// are, or after the thirteenth check, it lets the <see cref="LogoCtrl"/> change the scene. Its checks are delayed
/// steps of this component, so stopping it cancels them. Once its first frame is drawn it starts the
/// <see cref="SplashWarmUp"/> for the game scene.
/// </summary>
public sealed class SplashUIManager : Behaviour
{
    /// <summary>Seconds before the first check and between two checks.</summary>
    public const float CheckSeconds = 0.3f;

    /// <summary>A check whose number is above this lets the scene change whatever is known.</summary>
    public const int LastWaitingCheck = 12;

    /// <summary>Number of the next check.</summary>
    public int timeCount = 1;

    /// <summary>The logos that change the scene; when not set, the first one below this object.</summary>
    public LogoCtrl? logoCtrl;

    /// <summary>The making of the game scene's clips ahead of time, once the splash's first frame is drawn.</summary>
    public Task? WarmUp { get; private set; }

    /// <summary>Whether this run has started the app services (they start once, however often the splash loads).</summary>
    public static bool appServicesStarted
    {
        get => Held.AppServicesStarted;
        private set
        {
            Held.AppServicesStarted = value;
        }
    }

    /// <summary>Creates the app-services objects and runs the app start-up, the first time only; its status is not needed here.</summary>
    public static void StartAppServices()
    {
        if (appServicesStarted) return;
        appServicesStarted = true;
        AppServiceObjects.Create();
        AppManager.instance.appStartUp(null);
    }

    protected override void Start()
    {
        logoCtrl ??= GetComponentInChildren<LogoCtrl>();
        StartAppServices();
        Invoke(Check, CheckSeconds);
        // Once the splash is on screen, so that its first frame is not slowed by work for the next scene.
        InvokeAfterDraw(() => WarmUp = SplashWarmUp.Start(Engine));
    }

    private void Check()
    {
        var log = Engine.Log;
        log.Info("waiting");
        var country = Globals.userProfile?.country ?? Constants.UnknownCountry;
        var regionKnown = ApplovinManager.instance.consentFlowUserGeography != HouseAdsConsentFlowUserGeography.Unknown;
        if ((country != Constants.UnknownCountry && regionKnown) || timeCount > LastWaitingCheck) LetSceneChange();
        else Invoke(Check, CheckSeconds);
        timeCount++;
        log.Info("Country Fetch:" + country + ", Time:" + timeCount);
    }

    private void LetSceneChange()
    {
        Engine.Log.Info("Next scene loading");
        if (logoCtrl != null && IsAlive(logoCtrl))
        {
            logoCtrl.shouldMove = true;
            return;
        }
        // Without logos nothing else would ever leave the splash.
        Engine.Log.Error($"[UI] {nameof(SplashUIManager)}: there is no {nameof(LogoCtrl)}; the game scene loads at once");
        Engine.Scenes.LoadScene(GameLogic.GameSceneIndex);
    }

    private static SplashState Held => ObjectRegistry.Current.Get<SplashState>();

    private sealed class SplashState
    {
        public bool AppServicesStarted;
    }
}
