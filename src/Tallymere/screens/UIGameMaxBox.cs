using System.Globalization;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>Celebrates a new biggest number during play for its animations plus 3 s; the run goes on underneath.</summary>
public sealed class UIGameMaxBox : BaseUIPage
{
    public const string NumberImagePath = "MaxBox/Image_Box";
    public const string StaticTextPath = "MaxBox/Static_Text";
    public const string StaticImagePath = "MaxBox/Static_Image";

    public const string Message = "You have created new biggest number!";
    public const string RingSprite = "Sprites/UI/ring";

    /// <summary>Seconds the pop-up stays between its animations.</summary>
    public const float StayTime = 3f;
    public const string StayTimerName = "MaxBoxStay";

    /// <summary>The biggest-number values that earn the pop-up.</summary>
    public static readonly IReadOnlyList<int> NewNumberList = [10, 15, 20, 25, 30, 35, 40, 45, 50];

    private int _show;
    private bool _disablePlayed;

    public UIGameMaxBox() : base(UIPageType.PopUp, UIPageMode.NeedBack, UIPageCollider.None)
    {
    }

    public override string UIPath => TemplateFolder + nameof(UIGameMaxBox);

    public Image numberImage { get; private set; } = null!;
    public Text staticText { get; private set; } = null!;
    public Image staticImage { get; private set; } = null!;

    protected override void Awake()
    {
        var root = gameObject!;
        numberImage = Widget<Image>(root, NumberImagePath);
        staticText = Widget<Text>(root, StaticTextPath);
        staticImage = Widget<Image>(root, StaticImagePath);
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
        var number = GameManager.Instance.curMaxNumber;
        numberImage.Sprite = DynamicUISpriteManager.Instance.BaseNameAndTypeGetSprite(DynamicUISpriteManager.NumberIcon,
            string.Format(CultureInfo.InvariantCulture, MergeItemCtrl.numberName, number.ToString(MergeItemCtrl.NumberFormat, CultureInfo.InvariantCulture)));
        staticText.Content = Message;
        staticImage.Sprite = Engine.Engine.Current.Resources.LoadSprite(RingSprite);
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

    private static T Widget<T>(SceneObject root, string path) where T : Component =>
        root.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"{nameof(UIGameMaxBox)} has no {typeof(T).Name} at {path}");
}
