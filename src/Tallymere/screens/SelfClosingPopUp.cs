namespace Tallymere;

/// <summary>
/// A pop-up that plays its enable animation, stays for a while, plays its disable animation and closes itself,
/// with the level-up sound. A new show replaces a pending one: the steps of an earlier show do nothing.
/// </summary>
public abstract class SelfClosingPopUp : BaseUIPage
{
    private int _show;
    private bool _disablePlayed;

    protected SelfClosingPopUp(UIPageType type, UIPageMode mode, UIPageCollider collider) : base(type, mode, collider)
    {
    }

    /// <summary>Seconds the pop-up stays between its animations.</summary>
    protected abstract float StaySeconds { get; }

    /// <summary>Name of the stay timer, so a new show replaces the pending one.</summary>
    protected abstract string StayTimerName { get; }

    /// <summary>Fills the widgets for this show.</summary>
    protected abstract void Fill();

    /// <summary>Runs when the stay is over, before the disable animation.</summary>
    protected virtual void StayOver()
    {
    }

    /// <summary>Runs once the disable animation has played, just before the page closes.</summary>
    protected virtual void Closing()
    {
    }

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
        Fill();
        PlayEnable(() =>
        {
            if (show != _show) return;
            TimeReckonManager.Instance.CreateTimeReckon(StayTimerName, gameObject!).StartTimerForSecond(StaySeconds, () =>
            {
                if (show != _show) return;
                StayOver();
                base.DoDisableAnimation(() =>
                {
                    if (show != _show) return;
                    _show++;
                    _disablePlayed = true;
                    Closing();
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
