using Tallymere.Engine;

namespace Tallymere;

/// <summary>The diamond shop: its one item pays 5 diamonds for a rewarded video; the close button returns to the page underneath.</summary>
public sealed class UIGameShop : BaseUIPage
{
    public const string BackButtonPath = "Static_Image_Bg/Button_Close";
    public const string AdButtonPath = "Static_Image_Bg/Scroll View/Grid/AdButton";
    public const string BuyButtonName = "Button_Buy";
    public const int VideoDiamonds = 5;
    public const string RewardNotice = "+5 Gems Rewarded!";

    public UIGameShop() : base(UIPageType.Normal, UIPageMode.NeedBack, UIPageCollider.None)
    {
    }

    public override string UIPath => TemplateFolder + nameof(UIGameShop);

    public SceneObject? backBtn { get; private set; }
    public SceneObject? AdButton { get; private set; }

    /// <summary>A video asked for by this shop whose answer has not come yet; a second tap meanwhile asks for nothing.</summary>
    public bool isWaitingForVideo { get; private set; }

    protected override void Awake()
    {
        var root = gameObject!;
        backBtn = root.Find(BackButtonPath);
        AdButton = root.Find(AdButtonPath);
        backBtn?.GetComponent<Button>()?.OnClick.AddListener(OnBackClick);
        AdButton?.Find(BuyButtonName)?.GetComponent<Button>()?.OnClick.AddListener(OnVideoClick);
        WatchAdButton.instance?.SetAdButton(AdButton);
    }

    protected override void Start()
    {
        isWaitingForVideo = false;
        WatchAdButton.instance?.SetAdButton(AdButton);
    }

    private void OnBackClick()
    {
        UIGameRun.Hooks.ButtonAudio();
        Close();
    }

    private void OnVideoClick()
    {
        if (isWaitingForVideo || !isActived) return;
        isWaitingForVideo = true;
        AdsManager.instance.showRewardBaseAd(OnVideoStatus);
    }

    private void OnVideoStatus(int status)
    {
        // The video answers "started" before its outcome; only the outcome ends the wait.
        if (status == AdsManager.VideoStarted) return;
        isWaitingForVideo = false;
        if (status != Constants.Success) return;
        GameManager.Instance.SetCurToken(GameData.ChangeToken(VideoDiamonds));
        UIGameRun.Hooks.AddCoinText(RewardNotice);
        UIGameRun.Hooks.ButtonAudio();
        Close();
    }

    private void Close()
    {
        if (isActive()) UIManager.Instance.ClosePage(this);
    }
}
