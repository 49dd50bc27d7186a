using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Offered at the end of a run that collected diamonds: a rewarded video pays the run's diamonds again (and the
/// reward page once more); declining gives nothing. Both exits go on to the over state.
/// </summary>
public sealed class UIGameMoreGems : BaseUIPage, IBackActionHandler
{
    public const string WatchAdsPath = "Static_Image_Bg/Button_WatchAds";
    public const string ClosePath = "Static_Image_Bg/Button_Close";

    public const string WatchEvent = "观看双倍钻石视频";

    // Set by the first exit of a show: a second tap or a late video result pays nothing more.
    private bool _done;
    private int _show;

    public UIGameMoreGems() : base(UIPageType.PopUp, UIPageMode.NeedBack, UIPageCollider.None)
    {
    }

    public override string UIPath => TemplateFolder + nameof(UIGameMoreGems);

    protected override void Awake()
    {
        var root = gameObject!;
        Widget<Button>(root, WatchAdsPath).OnClick.AddListener(OnWatch);
        Widget<Button>(root, ClosePath).OnClick.AddListener(OnDecline);
    }

    protected override void Start()
    {
        _show++;
        _done = false;
    }

    /// <summary>Back declines.</summary>
    public void OnBack() => OnDecline();

    private void OnWatch()
    {
        if (_done) return;
        SoundManage.Instance.PlayMusic(SoundManage.ButtonAudio);
        PlatformUtil.OnTDEvent(WatchEvent);
        var show = _show;
        AdsManager.instance.showRewardBaseAd(status =>
        {
            if (status == Constants.Success && show == _show && !_done && isActived) Paid();
        });
    }

    private void Paid()
    {
        _done = true;
        var game = GameManager.Instance;
        var diamonds = game.rewardDiamond;
        GameData.ChangeToken(diamonds);
        UIManager.Instance.ShowPage<UIGameReward>(diamonds);
        Leave();
    }

    private void OnDecline()
    {
        if (_done) return;
        _done = true;
        SoundManage.Instance.PlayMusic(SoundManage.ButtonAudio);
        Leave();
    }

    private void Leave()
    {
        GameManager.Instance.rewardDiamond = 0;
        GameStateManager.Instance.EnterNextState(GameStateEnum.Over);
        UIManager.Instance.ClosePage(this);
    }
}
