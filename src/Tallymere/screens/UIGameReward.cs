using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Diamonds fly from the page's centre to the diamond counter and the amount of the page data is credited: one
/// diamond for an amount of 1, else four diamonds for any amount (0 included), with the credit at 1 s and the close at 1.4 s.
/// The flight and its credit wait their turn among the celebrations, and until no advert (the rewarded video that paid
/// for it, say) covers the game; the page is not drawn until then.
/// </summary>
public sealed class UIGameReward : BaseUIPage, IBackActionHandler
{
    public const string DiamondPath = "Anchors_UpRight/Diamond";

    /// <summary>Seconds of a diamond's flight to the counter.</summary>
    public const float MoveTime = 0.5f;
    /// <summary>Diamonds shown for any amount other than one.</summary>
    public const int ManyDiamonds = 4;
    /// <summary>Delay between the appearances of the many diamonds.</summary>
    public const float AppearInterval = 0.1f;
    /// <summary>When the many-diamond flow credits the amount.</summary>
    public const float CreditTime = 1f;
    /// <summary>When the many-diamond flow closes the page.</summary>
    public const float CloseTime = 1.4f;

    public const string AppearTimerName = "RewardDiamondAppear";
    public const string CreditTimerName = "RewardCredit";
    public const string CloseTimerName = "RewardClose";

    // Counts the shows, so that a flight or timer of an earlier show never pays or closes a later one.
    private int _show;
    private bool _credited;

    public UIGameReward() : base(UIPageType.Normal, UIPageMode.NeedBack, UIPageCollider.None)
    {
    }

    public override string UIPath => TemplateFolder + nameof(UIGameReward);

    /// <summary>Back does nothing here. It credits the amount and closes itself: closing it early could skip the credit.</summary>
    public void OnBack()
    {
    }

    public SceneObject diamondTrans { get; private set; } = null!;

    /// <summary>The amount of the page data; anything that is not an integer counts as 0.</summary>
    public int Amount => data is int amount ? amount : 0;

    /// <summary>Drawing order of the page: above the result page the over state may open right after it.</summary>
    public const int PageLayer = 10;

    protected override void Awake()
    {
        var root = gameObject!;
        diamondTrans = Widget(root, DiamondPath);
        var canvas = root.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = PageLayer;
        root.AddComponent<GraphicRaycaster>();
    }

    protected override void Start()
    {
        var show = ++_show;
        _credited = false;
        var amount = Amount;
        // Unseen until its turn: after the celebrations before it, and once no advert covers the game.
        gameObject!.SetActive(false);
        UIManager.Instance.QueueCelebration(this, () => Play(show, amount));
    }

    public override void Hide()
    {
        base.Hide();
        UIManager.Instance.EndCelebration(this);
    }

    private void Play(int show, int amount)
    {
        if (show != _show)
        {
            UIManager.Instance.EndCelebration(this);
            return;
        }
        gameObject!.SetActive(true);
        gameObject.SetAsLastSibling();
        if (amount == 1)
        {
            Fly(() =>
            {
                if (show != _show) return;
                Credit(amount);
                Close();
            });
            return;
        }
        var timers = TimeReckonManager.Instance;
        Fly(null);
        for (var i = 1; i < ManyDiamonds; i++)
            timers.CreateTimeReckon(AppearTimerName + i, gameObject!).StartTimerForSecond(i * AppearInterval, () =>
            {
                if (show == _show) Fly(null);
            });
        timers.CreateTimeReckon(CreditTimerName, gameObject!).StartTimerForSecond(CreditTime, () =>
        {
            if (show == _show) Credit(amount);
        });
        timers.CreateTimeReckon(CloseTimerName, gameObject!).StartTimerForSecond(CloseTime, () =>
        {
            if (show == _show) Close();
        });
    }

    /// <summary>Adds <paramref name="amount"/> to the balance once per show, saves it and runs the counter from the old balance.</summary>
    private void Credit(int amount)
    {
        if (_credited) return;
        _credited = true;
        GameManager.Instance.SetCurToken(GameData.ChangeToken(amount));
    }

    private void Close()
    {
        _show++;
        UIManager.Instance.EndCelebration(this);
        UIManager.Instance.ClosePage(this);
    }

    /// <summary>One diamond at the page's centre: it appears, flies to the counter and is returned, then <paramref name="arrived"/> runs.</summary>
    private void Fly(Action? arrived)
    {
        var entities = GameEntityManager.Instance;
        var diamond = entities.CreateDiamond(gameObject!, gameObject!.Transform.Position);
        if (diamond == null)
        {
            arrived?.Invoke();
            return;
        }
        diamond.RunAnimation(AnimationNames.Appear, () =>
        {
            if (diamond.transform == null)
            {
                arrived?.Invoke();
                return;
            }
            diamond.transform.TweenMove(diamondTrans.Transform.Position, MoveTime).OnComplete(() =>
            {
                entities.RecoveryDiamond(diamond);
                arrived?.Invoke();
            });
        });
    }
}
