using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The pause page over a run: continue, home (the run stays saved) and replay behind a confirmation, which
/// records a new best, drops the saved run, resets the power-up prices and begins a new run.
/// </summary>
public sealed class UIGamePause : BaseUIPage
{
    public const string ContinueButtonPath = "Button_Continue";
    public const string HomeButtonPath = "Button_Home";
    public const string ResetButtonPath = "Button_Reset";
    public const string HeaderTextPath = "Text";
    /// <summary>The confirmation is the seventh child of the page root; its second and third children are yes and no.</summary>
    public const int ConfirmDialogIndex = 6;
    public const int YesButtonIndex = 1;
    public const int NoButtonIndex = 2;
    public const string PauseHeader = "PAUSE";
    public const string ReplayHeader = "REPLAY";

    public UIGamePause() : base(UIPageType.Normal, UIPageMode.NeedBack, UIPageCollider.None)
    {
    }

    public override string UIPath => TemplateFolder + nameof(UIGamePause);

    public SceneObject? continueBtn { get; private set; }
    public SceneObject? homeBtn { get; private set; }
    public SceneObject? resetBtn { get; private set; }
    public Text? headerText { get; private set; }
    public SceneObject? confirmDialog { get; private set; }
    public SceneObject? yesBtn { get; private set; }
    public SceneObject? noBtn { get; private set; }

    /// <summary>The page is leaving (continue, home or replay pressed); later taps before it shows again do nothing.</summary>
    public bool isLeaving { get; private set; }

    private static GameManager Game => GameManager.Instance;
    private static GamePrefsManager Prefs => GamePrefsManager.Instance;

    protected override void Awake()
    {
        var root = gameObject!;
        continueBtn = root.Find(ContinueButtonPath);
        homeBtn = root.Find(HomeButtonPath);
        resetBtn = root.Find(ResetButtonPath);
        headerText = root.Find(HeaderTextPath)?.GetComponent<Text>();
        confirmDialog = root.ChildCount > ConfirmDialogIndex ? root.GetChild(ConfirmDialogIndex) : null;
        yesBtn = confirmDialog is { ChildCount: > YesButtonIndex } ? confirmDialog.GetChild(YesButtonIndex) : null;
        noBtn = confirmDialog is { ChildCount: > NoButtonIndex } ? confirmDialog.GetChild(NoButtonIndex) : null;
        OnClick(continueBtn, Continue);
        OnClick(homeBtn, Home);
        OnClick(resetBtn, () => SetConfirmView(true));
        OnClick(noBtn, () => SetConfirmView(false));
        OnClick(yesBtn, Replay);
    }

    protected override void Start()
    {
        isLeaving = false;
        SetConfirmView(false);
    }

    /// <summary>The confirm view hides the three buttons and shows the confirmation under "REPLAY"; the normal view the reverse under "PAUSE".</summary>
    public void SetConfirmView(bool confirm)
    {
        continueBtn?.SetActive(!confirm);
        homeBtn?.SetActive(!confirm);
        resetBtn?.SetActive(!confirm);
        confirmDialog?.SetActive(confirm);
        if (headerText != null) headerText.Content = confirm ? ReplayHeader : PauseHeader;
    }

    private void Continue()
    {
        if (!Leave()) return;
        Close();
    }

    private void Home()
    {
        if (!Leave()) return;
        Close();
        UIGameRun.Hooks.EnterStart();
    }

    private void Replay()
    {
        if (!Leave()) return;
        SetConfirmView(false);
        if (Game.curScore > GameData.GetMaxScore())
        {
            GameData.SetMaxScore(Game.curScore);
            Prefs.SaveData(SaveKeys.PlayerScore, Game.curScore);
            UIGameRun.Hooks.UploadGameCenter(GameStaticData.ScoreGameCenter, Game.curScore);
        }
        if (Game.curMaxNumber > GameData.MaxNumber)
        {
            GameData.MaxNumber = Game.curMaxNumber;
            Prefs.SaveData(SaveKeys.PlayerMaxNumber, Game.curMaxNumber);
            UIGameRun.Hooks.UploadGameCenter(GameStaticData.NumberGameCenter, Game.curMaxNumber);
        }
        Prefs.SaveData(SaveKeys.HaveGame, 0);
        Close();
        Game.ResetPowerupCost();
        UIGameRun.Hooks.EnterRun();
        AdsManager.instance.showInterstitial(true, false, false);
    }

    private bool Leave()
    {
        if (isLeaving) return false;
        isLeaving = true;
        return true;
    }

    private void Close()
    {
        if (isActive()) UIManager.Instance.ClosePage(this);
    }

    private static void OnClick(SceneObject? obj, Action action) =>
        obj?.GetComponent<Button>()?.OnClick.AddListener(() =>
        {
            UIGameRun.Hooks.ButtonAudio();
            action();
        });
}
