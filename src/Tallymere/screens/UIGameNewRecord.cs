using System.Globalization;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Shows a new best score for its animations plus 3 s, then enters the over state again, which now goes on to the
/// result page.
/// </summary>
public sealed class UIGameNewRecord : BaseUIPage, IBackActionHandler
{
    public const string ScoreTextPath = "Text/Text_Score";

    /// <summary>Seconds the pop-up stays between its animations.</summary>
    public const float StayTime = 3f;
    public const string StayTimerName = "NewRecordStay";

    private int _show;
    private bool _disablePlayed;

    public UIGameNewRecord() : base(UIPageType.PopUp, UIPageMode.NeedBack, UIPageCollider.None)
    {
    }

    public override string UIPath => TemplateFolder + nameof(UIGameNewRecord);

    /// <summary>Back does nothing here. It closes itself and then goes on to the result page: closing it early would leave the run without a page.</summary>
    public void OnBack()
    {
    }

    public Text scorelText { get; private set; } = null!;

    protected override void Awake() =>
        scorelText = gameObject!.Find(ScoreTextPath)?.GetComponent<Text>()
            ?? throw new InvalidOperationException($"{nameof(UIGameNewRecord)} has no text at {ScoreTextPath}");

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
        scorelText.Content = GameData.GetMaxScore().ToString(CultureInfo.InvariantCulture);
        PlayEnable(() =>
        {
            if (show != _show) return;
            TimeReckonManager.Instance.CreateTimeReckon(StayTimerName, gameObject!).StartTimerForSecond(StayTime, () =>
            {
                if (show != _show) return;
                base.DoDisableAnimation(() =>
                {
                    if (show != _show) return;
                    _show++;
                    _disablePlayed = true;
                    GameStateManager.Instance.EnterNextState(GameStateEnum.Over);
                    UIManager.Instance.ClosePage(this);
                });
            });
        });
    }

    private void PlayEnable(Action ended)
    {
        if (gameObject!.GetComponent<UIPageAnimator>() is { } animator) animator.RunAnimation(UIEDAnimatorData.AniType.Enable, ended);
        else ended();
    }
}
