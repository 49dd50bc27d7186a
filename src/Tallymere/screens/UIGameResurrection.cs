using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The revive page at the end of a run with revives left: the first revive by video or for 15 diamonds, the second
/// for 25 diamonds; the decline button appears after 2 s and hands the run to the over state.
/// </summary>
public sealed class UIGameResurrection : BaseUIPage, IGameStateRevive, IBackActionHandler
{
    public const string WatchAdsPath = "Static_Image_Bg/Button_WatchAds";
    public const string FirstBuyPath = "Static_Image_Bg/Button_FirstBuyRes";
    public const string SecondBuyPath = "Static_Image_Bg/Button_SecondBuyRes";
    public const string ClosePath = "Static_Image_Bg/Button_Close";

    /// <summary>Diamonds of the first revive.</summary>
    public const int FirstPrice = 15;
    /// <summary>Diamonds of the second revive.</summary>
    public const int SecondPrice = 25;
    /// <summary>Revives left at the first game over of a run.</summary>
    public const int FirstReviveCount = 2;
    /// <summary>Seconds before the decline button shows.</summary>
    public const float RefuseDelay = 2f;
    /// <summary>Seconds between interstitial opportunities at the end of a run.</summary>
    public const int InterstitialGapSeconds = 180;

    public const string FirstBuyEvent = "使用15钻石复活";
    public const string SecondBuyEvent = "使用25钻石复活";

    // Set by the first choice of a show: a second tap or a late video result pays nothing more.
    private bool _chosen;
    private int _show;

    public UIGameResurrection() : base(UIPageType.Normal, UIPageMode.NeedBack, UIPageCollider.None)
    {
    }

    public override string UIPath => TemplateFolder + nameof(UIGameResurrection);

    public SceneObject revive1Btn { get; private set; } = null!;
    public SceneObject revive2Btn { get; private set; } = null!;
    public SceneObject revive3Btn { get; private set; } = null!;
    public SceneObject refuseBtn { get; private set; } = null!;

    /// <summary>Seconds since the page started.</summary>
    public float curTime { get; private set; }

    protected override void Awake()
    {
        var root = gameObject!;
        revive1Btn = Wire(root, WatchAdsPath, OnWatchAds);
        revive2Btn = Wire(root, FirstBuyPath, () => OnBuy(FirstPrice, FirstBuyEvent));
        revive3Btn = Wire(root, SecondBuyPath, () => OnBuy(SecondPrice, SecondBuyEvent));
        refuseBtn = Wire(root, ClosePath, OnRefuse);
    }

    protected override void Start()
    {
        _show++;
        _chosen = false;
        refuseBtn.SetActive(false);
        revive1Btn.SetActive(false);
        revive2Btn.SetActive(false);
        revive3Btn.SetActive(false);
        curTime = 0;
        var game = GameManager.Instance;
        if (game.ReviveCount == FirstReviveCount)
        {
            revive1Btn.SetActive(true);
            revive2Btn.SetActive(true);
        }
        else
        {
            revive3Btn.SetActive(true);
        }
        game.isRevice = true;
    }

    protected override void Update()
    {
        if (!GameManager.Instance.isRevice || _chosen) return;
        curTime += Engine.Engine.Current.Time.DeltaTime;
        if (curTime >= RefuseDelay && !refuseBtn.ActiveSelf) refuseBtn.SetActive(true);
    }

    /// <summary>
    /// Revives the run: closes the page, marks the run as in progress again, uses one revive, refills the card tray
    /// and opens input. Does nothing unless the page is open and not yet chosen, so no revive is ever paid twice.
    /// The revive (with its price) is stored as one state.
    /// </summary>
    public void ReviveCallback()
    {
        if (_chosen || !isActived) return;
        _chosen = true;
        var game = GameManager.Instance;
        var prefs = GamePrefsManager.Instance;
        prefs.HoldUntilSettled();
        game.isRevice = false;
        UIManager.Instance.ClosePage(this);
        prefs.SaveData(SaveKeys.HaveGame, 1);
        // The end of the run left the board unsaved after its last card; the run marked resumable must be this board.
        game.SaveMergeNumber();
        game.SaveDiamondMerge();
        game.ReviveCount--;
        prefs.SaveData(SaveKeys.PlayerRevive, game.ReviveCount);
        game.isFinish = false;
        UIManager.Instance.GetPage<UIGameRun>()?.SupplyCardFull();
        prefs.Settle();
        game.isDrag = true;
    }

    /// <summary>The native revive command: the same revive as the buttons.</summary>
    public void Revive() => ReviveCallback();

    /// <summary>Back declines, once the decline button is showing; before that it does nothing.</summary>
    public void OnBack()
    {
        if (refuseBtn.ActiveSelf) OnRefuse();
    }

    private void OnWatchAds()
    {
        if (_chosen) return;
        SoundManage.Instance.PlayMusic(SoundManage.ButtonAudio);
        var show = _show;
        AdsManager.instance.showRewardBaseAd(status =>
        {
            if (status == Constants.Success && show == _show) ReviveCallback();
        });
    }

    private void OnBuy(int price, string eventName)
    {
        if (_chosen) return;
        SoundManage.Instance.PlayMusic(SoundManage.ButtonAudio);
        var before = GameData.GetToken();
        if (before < price)
        {
            UIManager.Instance.ShowPage<UIGameShop>();
            return;
        }
        PlatformUtil.OnTDEvent(eventName);
        GamePrefsManager.Instance.HoldUntilSettled();
        GameManager.Instance.SetCurToken(GameData.ChangeToken(-price));
        ReviveCallback();
    }

    private void OnRefuse()
    {
        if (_chosen) return;
        _chosen = true;
        SoundManage.Instance.PlayMusic(SoundManage.ButtonAudio);
        var game = GameManager.Instance;
        game.isRevice = false;
        UIManager.Instance.ClosePage(this);
        var now = Engine.Engine.Current.Clock.Now;
        var interstitial = (now - game.lastInterstitialDate).TotalSeconds >= InterstitialGapSeconds;
        if (interstitial) game.lastInterstitialDate = now;
        GameSdkManager.Instance.SDKCallBack(GameSdkManager.InterstitialFamily + GameSdkManager.WordSeparator + GameSdkManager.ResultMoment);
        if (interstitial) AdsManager.instance.showInterstitial(isFromBG: false, adBreak: false, isFromGameOver: true);
    }

    private static SceneObject Wire(SceneObject root, string path, Action onClick)
    {
        var button = Widget<Button>(root, path);
        button.OnClick.AddListener(onClick);
        return button.Owner;
    }
}
