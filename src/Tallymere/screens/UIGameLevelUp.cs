using System.Globalization;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>Celebrates a new player level during play: the level for its animations plus 3 s, then it closes by itself.</summary>
public sealed class UIGameLevelUp : BaseUIPage
{
    public const string LevelTextPath = "Level/Text_Level";

    /// <summary>Seconds the pop-up stays between its animations.</summary>
    public const float StayTime = 3f;
    /// <summary>Seconds between level-up interstitial opportunities.</summary>
    public const int InterstitialGapSeconds = 600;
    /// <summary>Levels up to this one never take an interstitial opportunity.</summary>
    public const int InterstitialMinLevel = 4;

    public const string StayTimerName = "LevelUpStay";

    private int _show;

    public UIGameLevelUp() : base(UIPageType.PopUp, UIPageMode.NeedBack, UIPageCollider.None)
    {
    }

    public override string UIPath => TemplateFolder + nameof(UIGameLevelUp);

    public Text levelText { get; private set; } = null!;

    protected override void Awake() =>
        levelText = gameObject!.Find(LevelTextPath)?.GetComponent<Text>()
            ?? throw new InvalidOperationException($"{nameof(UIGameLevelUp)} has no text at {LevelTextPath}");

    private bool _disablePlayed;

    // The page runs its enable animation itself, so that it can wait for its end.
    public override void DoEnableAnimation()
    {
    }

    // The disable animation has already played when the pop-up closes itself.
    public override void DoDisableAnimation(Action _action)
    {
        if (_disablePlayed) _action();
        else base.DoDisableAnimation(_action);
    }

    protected override void Start()
    {
        var show = ++_show;
        _disablePlayed = false;
        SoundManage.Instance.PlayMusic(SoundManage.LevelUp);
        levelText.Content = GameData.GetLevel().ToString(CultureInfo.InvariantCulture);
        PlayEnable(() =>
        {
            if (show != _show) return;
            TimeReckonManager.Instance.CreateTimeReckon(StayTimerName, gameObject!).StartTimerForSecond(StayTime, () =>
            {
                if (show == _show) Leave();
            });
        });
    }

    private void Leave()
    {
        var game = GameManager.Instance;
        var now = Engine.Engine.Current.Clock.Now;
        if ((now - game.levelUpInterstitialDate).TotalSeconds >= InterstitialGapSeconds && GameData.GetLevel() > InterstitialMinLevel)
            game.levelUpInterstitialDate = now;
        GameSdkManager.Instance.SDKCallBack(GameSdkManager.InterstitialFamily + GameSdkManager.WordSeparator + GameSdkManager.LevelUpMoment);
        var show = _show;
        base.DoDisableAnimation(() =>
        {
            if (show != _show) return;
            _show++;
            _disablePlayed = true;
            UIManager.Instance.ClosePage(this);
        });
    }

    private void PlayEnable(Action ended)
    {
        if (gameObject!.GetComponent<UIPageAnimator>() is { } animator) animator.RunAnimation(UIEDAnimatorData.AniType.Enable, ended);
        else ended();
    }
}
