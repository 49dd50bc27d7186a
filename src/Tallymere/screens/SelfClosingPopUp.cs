using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// A pop-up that plays its enable animation, stays for a while, plays its disable animation and closes itself,
/// with the level-up sound. What the player sees waits its turn (<see cref="UIManager.QueueCelebration"/>): after the
/// pop-ups shown before it, and until no advert covers the game; until then its animated parts are see-through. One
/// that an advert covers while it plays starts again once the advert has gone.
/// What the pop-up does at the end of its stay (<see cref="StayOver"/>) keeps its moment: the enable animation's
/// length plus the stay after the show, seen or not. A new show replaces a pending one: the steps of an earlier show
/// do nothing.
/// </summary>
public abstract class SelfClosingPopUp : BaseUIPage
{
    /// <summary>Added to <see cref="StayTimerName"/> for the stay of what the player sees, which may start later than the show.</summary>
    public const string SeenStaySuffix = " Seen";

    private int _show;
    // Counts the times the pop-up started on screen: one covered while it played starts again, and the steps of the
    // covered play do nothing.
    private int _play;
    private bool _playing;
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

    /// <summary>Runs when the stay is over, counted from the show, whether or not the pop-up has had its turn on screen yet.</summary>
    protected virtual void StayOver()
    {
    }

    /// <summary>Runs once the pop-up has been seen whole (its disable animation played), just before the page closes.</summary>
    protected virtual void Closing()
    {
    }

    // The enable animation plays when the pop-up's turn comes.
    public override void DoEnableAnimation()
    {
    }

    // The disable animation has already played when the pop-up closes itself.
    public override void DoDisableAnimation(Action _action)
    {
        if (_disablePlayed) _action();
        else base.DoDisableAnimation(_action);
    }

    public override void Hide()
    {
        base.Hide();
        UIManager.Instance.EndCelebration(this);
    }

    protected override void Start()
    {
        var show = ++_show;
        _disablePlayed = false;
        _playing = false;
        Fill();
        Conceal();
        TimeReckonManager.Instance.CreateTimeReckon(StayTimerName, gameObject!).StartTimerForSecond(EnableSeconds() + StaySeconds, () =>
        {
            if (show == _show) StayOver();
        });
        UIManager.Instance.QueueCelebration(this, () => Play(show));
    }

    private void Play(int show)
    {
        var manager = UIManager.Instance;
        if (show != _show)
        {
            manager.EndCelebration(this);
            return;
        }
        var play = ++_play;
        _playing = true;
        bool Current() => show == _show && play == _play;
        Conceal();
        gameObject!.SetAsLastSibling();
        SoundManage.Instance.PlayMusic(SoundManage.LevelUp);
        PlayEnable(() =>
        {
            if (!Current()) return;
            TimeReckonManager.Instance.CreateTimeReckon(StayTimerName + SeenStaySuffix, gameObject!).StartTimerForSecond(StaySeconds, () =>
            {
                if (!Current()) return;
                base.DoDisableAnimation(() =>
                {
                    if (!Current()) return;
                    _show++;
                    _playing = false;
                    _disablePlayed = true;
                    manager.EndCelebration(this);
                    Closing();
                    manager.ClosePage(this);
                });
            });
        });
    }

    // Covered while it plays (an advert over the game): it starts again once the game is uncovered.
    protected override void Update()
    {
        if (!_playing || !GameCover.IsCovered) return;
        _playing = false;
        _play++;
        Conceal();
        UIManager.Instance.RestartCelebration(this);
    }

    /// <summary>Makes every animated part see-through until its enable animation fades it in.</summary>
    private void Conceal()
    {
        foreach (var animator in Animators(includeInactive: true))
            if (animator.Owner.GetComponent<CanvasGroup>() is { } group) group.Alpha = 0;
    }

    /// <summary>Plays the enable animation of every page animator; the one on the root object calls <paramref name="ended"/> when it ends.</summary>
    private void PlayEnable(Action ended)
    {
        var root = gameObject!;
        var handed = false;
        foreach (var animator in Animators(includeInactive: false))
        {
            var onRoot = !handed && animator.Owner == root;
            handed |= onRoot;
            animator.RunAnimation(UIEDAnimatorData.AniType.Enable, onRoot ? ended : null);
        }
        if (!handed) ended();
    }

    private List<UIPageAnimator> Animators(bool includeInactive)
    {
        var animators = new List<UIPageAnimator>();
        gameObject!.GetComponentsInChildren(animators, includeInactive);
        return animators;
    }

    /// <summary>Seconds until the root's enable animation ends; 0 without one.</summary>
    private float EnableSeconds()
    {
        if (gameObject!.GetComponent<UIPageAnimator>() is not { } animator) return 0;
        foreach (var entry in animator.DataList)
            if (entry.aniType == UIEDAnimatorData.AniType.Enable)
                return entry.InfoList == null ? 0 : entry.AnimationTime;
        return 0;
    }
}
