using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The game scene's privacy component. It owns the privacy canvas, drawn above the game's UI root "UIRoot"
/// (<see cref="CanvasToHide"/>), with the privacy menu and its screens: the privacy policy and terms pages,
/// consent to personalised advertising, leaderboard visibility, requesting the player's data by mail and
/// deleting it for good, after which the app stays blocked on this device. It also shows the reward notice
/// and provides the ad-break screen. Its creation sets <see cref="instance"/>.
/// </summary>
public sealed partial class PrivacyManager : Behaviour
{
    public const string CanvasTemplatePath = "Prefabs/Privacy/PrivacyCanvas";
    public const string CoinScreenTemplatePath = "Prefabs/Privacy/CoinScreen";
    public const string AdbreakScreenTemplatePath = "Prefabs/Privacy/AdbreakScreen";

    /// <summary>Drawn above the game's pages (the UI root sorts at 0) and below the house-ad SDK's canvas.</summary>
    public const int CanvasSortingOrder = 1000;

    private Action<SceneObject>? _registerCanvasToHide;
    private Func<SceneObject, SceneObject?>? _adbreakScreenSource;

    /// <summary>The privacy component of the game scene, or none while there is none.</summary>
    public static PrivacyManager? instance => Held.Instance != null && IsAlive(Held.Instance) ? Held.Instance : null;

    /// <summary>The game's UI root, which stops drawing while the privacy canvas is in use.</summary>
    public SceneObject? CanvasToHide { get; private set; }

    public Canvas PrivacyCanvas { get; private set; } = null!;
    public SceneObject PrivacyMenuScreen { get; private set; } = null!;
    public SceneObject LoadingScreen { get; private set; } = null!;
    public SceneObject BlankScreen { get; private set; } = null!;
    public SceneObject ConsentOnScreen { get; private set; } = null!;
    public SceneObject ConsentOffScreen { get; private set; } = null!;
    public SceneObject ConsentOnSuccessScreen { get; private set; } = null!;
    public SceneObject ConsentOffSuccessScreen { get; private set; } = null!;
    public SceneObject HideDataScreen { get; private set; } = null!;
    public SceneObject ShowDataScreen { get; private set; } = null!;
    public SceneObject HideDataSuccessScreen { get; private set; } = null!;
    public SceneObject ShowDataSuccessScreen { get; private set; } = null!;
    public SceneObject ReqDataScreen { get; private set; } = null!;
    public SceneObject DeleteDataScreen { get; private set; } = null!;
    public SceneObject DeleteErrorScreen { get; private set; } = null!;
    public SceneObject TermsCanvas { get; private set; } = null!;
    public Text ConsentButtonText { get; private set; } = null!;
    public Text HideButtonText { get; private set; } = null!;

    /// <summary>The reward notice's template.</summary>
    public string CoinScreen => CoinScreenTemplatePath;

    /// <summary>The ad-break screen's template.</summary>
    public string AdbreakScreen => AdbreakScreenTemplatePath;

    /// <summary>Whether this device is blocked because the player's data was deleted.</summary>
    public bool isBlocked { get; private set; }

    /// <summary>Builds the privacy canvas from its template with the component on it; a missing or broken template is an error naming it.</summary>
    public static PrivacyManager Create()
    {
        var canvas = Engine.Resources.Instantiate(CanvasTemplatePath)
                     ?? throw new InvalidOperationException($"The privacy canvas template {CanvasTemplatePath} is missing");
        return canvas.AddComponent<PrivacyManager>();
    }

    protected override void Awake()
    {
        Held.Instance = this;
        var root = Owner;
        root.Layer = Layers.UI;
        PrivacyCanvas = root.GetComponent<Canvas>() ?? throw new InvalidOperationException("The privacy canvas has no canvas");
        PrivacyCanvas.OverrideSorting = true;
        PrivacyCanvas.SortingOrder = CanvasSortingOrder;
        PrivacyCanvas.Enabled = false;
        FindScreens(root);
        WireButtons();
        _registerCanvasToHide = SetCanvasToHide;
        _adbreakScreenSource = MakeAdbreakScreen;
        UIManager.RegisterCanvasToHide = _registerCanvasToHide;
        AdsManager.adBreakScreenSource = _adbreakScreenSource;
    }

    protected override void Start()
    {
        AdsManager.instance.showBanner();
        SetCanvasToHide(Engine.World.Find(UIManager.RootName) ?? CanvasToHide);
        CheckDeleteStatus();
        Log.Info("CheckConsentStatus");
        Log.Info("Conts :" + AdConsent);
        ResetConsentCaption();
        Log.Info("CheckHideMeStatus");
        Log.Info("hide :" + HideMe);
        ResetHideCaption();
    }

    protected override void OnDestroy()
    {
        if (Held.Instance == this) Held.Instance = null;
        if (UIManager.RegisterCanvasToHide == _registerCanvasToHide) UIManager.RegisterCanvasToHide = null;
        if (AdsManager.adBreakScreenSource == _adbreakScreenSource) AdsManager.adBreakScreenSource = null;
    }

    private static EngineLog Log => Engine.Log;

    private static int AdConsent => Globals.userProfile?.adConsent ?? 0;

    private static int HideMe => Globals.userProfile?.hideMe ?? 0;

    /// <summary>Takes the game's UI root. It may be in the middle of being built, so a blocked device switches it off in the next late update.</summary>
    private void SetCanvasToHide(SceneObject? uiRoot)
    {
        if (uiRoot == null || uiRoot.IsDestroyed) return;
        CanvasToHide = uiRoot;
    }

    protected override void LateUpdate()
    {
        if (isBlocked) KeepBlocked();
    }

    private void FindScreens(SceneObject root)
    {
        PrivacyMenuScreen = BaseUIPage.Widget(root, nameof(PrivacyMenuScreen));
        LoadingScreen = BaseUIPage.Widget(root, nameof(LoadingScreen));
        BlankScreen = BaseUIPage.Widget(root, nameof(BlankScreen));
        ConsentOnScreen = BaseUIPage.Widget(root, nameof(ConsentOnScreen));
        ConsentOffScreen = BaseUIPage.Widget(root, nameof(ConsentOffScreen));
        ConsentOnSuccessScreen = BaseUIPage.Widget(root, nameof(ConsentOnSuccessScreen));
        ConsentOffSuccessScreen = BaseUIPage.Widget(root, nameof(ConsentOffSuccessScreen));
        HideDataScreen = BaseUIPage.Widget(root, nameof(HideDataScreen));
        ShowDataScreen = BaseUIPage.Widget(root, nameof(ShowDataScreen));
        HideDataSuccessScreen = BaseUIPage.Widget(root, nameof(HideDataSuccessScreen));
        ShowDataSuccessScreen = BaseUIPage.Widget(root, nameof(ShowDataSuccessScreen));
        ReqDataScreen = BaseUIPage.Widget(root, nameof(ReqDataScreen));
        DeleteDataScreen = BaseUIPage.Widget(root, nameof(DeleteDataScreen));
        DeleteErrorScreen = BaseUIPage.Widget(root, nameof(DeleteErrorScreen));
        TermsCanvas = BaseUIPage.Widget(root, nameof(TermsCanvas));
        ConsentButtonText = BaseUIPage.Widget<Text>(PrivacyMenuScreen, PrivacyPaths.ConsentButton + "/" + PrivacyPaths.Caption);
        HideButtonText = BaseUIPage.Widget<Text>(PrivacyMenuScreen, PrivacyPaths.HideButton + "/" + PrivacyPaths.Caption);
    }

    private static PrivacyManagerState Held => ObjectRegistry.Current.Get<PrivacyManagerState>();

    private sealed class PrivacyManagerState
    {
        public PrivacyManager? Instance;
    }
}
