using Tallymere.Engine;

namespace Tallymere;

/// <summary>Where the last return to the app came from.</summary>
public enum FromType
{
    None = 0,
    Backstage = 1,
    SDK = 2,
}

/// <summary>
/// The game scene's entry: runs the start-up (tables, entity pools, number pictures, the saved game, the
/// first-launch grants, the player's progress, sound), then hands over to the state machine, which shows the
/// start page. Every frame it runs the current state and the entity manager; it forwards the application's
/// pause and resume to the state machine, except the first notification after start-up.
/// </summary>
public sealed class GameLogic : Behaviour
{
    public const int GameSceneIndex = 1;
    public const int TargetFrameRate = 60;

    /// <summary>Diamonds every player receives once.</summary>
    public const int StartingDiamonds = 40;
    public const int FirstLevel = 1;

    /// <summary>Set when native code announces that the next return to the app comes from it; cleared on every resume.</summary>
    public static FromType fromType
    {
        get => Held.FromType;
        set => Held.FromType = value;
    }

    /// <summary>The first application-pause notification has been seen.</summary>
    public static bool isStart
    {
        get => Held.IsStart;
        set => Held.IsStart = value;
    }

    private bool _started;

    /// <summary>
    /// The game's one registration, for the window, the benchmarks and the tests alike: the game's component types,
    /// the number tiles, the game scene (whose loading starts the game on its start page) and, as the options ask,
    /// the splash or the app services. Returns the index of the scene to load first.
    /// </summary>
    public static int Register(Engine.Engine engine, GameStartOptions? options = null)
    {
        options ??= GameStartOptions.GameOnly;
        ComponentTypes.RegisterAssembly(typeof(GameLogic).Assembly);
        NumberIconSprites.Register(engine.Resources);
        engine.Scenes.Register(GameSceneIndex, options.GameScene ?? BuildGameScene);
        if (options.Splash)
        {
            SplashScene.Register(engine);
            return SplashScene.SplashSceneIndex;
        }
        if (options.AppServices) SplashUIManager.StartAppServices();
        return GameSceneIndex;
    }

    private static void BuildGameScene()
    {
        var scene = new SceneObject(nameof(GameLogic));
        // The shop hands its video button to this component, which shows it only while a free video can be offered.
        scene.AddComponent<WatchAdButton>();
        scene.AddComponent<GameLogic>();
    }

    /// <summary>
    /// Everything the game needs before its first state: frame rate, tables, pools, pictures, the profile and the
    /// saved game, the first-launch grants and the player's progress. A broken table or template stops here with
    /// an error naming it.
    /// </summary>
    public static void StartUp(Engine.Engine engine)
    {
        engine.Time.TargetFrameRate = TargetFrameRate;
        GameStaticDataManager.LoadData();
        GamePoolManager.LoadAllPrefabs();
        // Adding the tiles again in the same palette keeps those already made (and perhaps rasterised ahead of time).
        NumberIconSprites.Register(engine.Resources);
        DynamicUISpriteManager.Instance.LoadSprite();
        AppManager.instance.setupUserProfile();
        var prefs = GamePrefsManager.Instance;
        prefs.Init();
        prefs.RunInProgress = static () => GameManager.Instance.isRun;
        NumberIconSprites.UseColourBlindPalette(SettingValue.SwitchOffByDefault(SaveKeys.ColourBlindPalette));
        FirstLaunchGrant.Apply(prefs, engine.Device.DeviceUniqueIdentifier);
        GameManager.Instance.GetGameData();
    }

    protected override void Awake()
    {
        StartUp(Engine);
        SoundManage.Instance.Init();
        BackAction.Connect();
        KeyboardPlay.Connect();
        PrivacyManager.Create();
        GameStateSdkScreens.Connect();
        GameStateManager.Instance.Init();
        _started = true;
    }

    protected override void Update()
    {
        if (!_started) return;
        GameStateManager.Instance.UpdateState();
        GameEntityManager.Instance.Update();
    }

    protected override void FixedUpdate()
    {
        if (_started) GameEntityManager.Instance.FixedUpdate();
    }

    protected override void LateUpdate()
    {
        if (_started) GameEntityManager.Instance.LateUpdate();
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (!isStart)
        {
            isStart = true;
            return;
        }
        GameStateManager.Instance.OnApplicationPause(pauseStatus);
    }

    private static GameLogicState Held => ObjectRegistry.Current.Get<GameLogicState>();

    private sealed class GameLogicState
    {
        public FromType FromType;
        public bool IsStart;
    }
}
