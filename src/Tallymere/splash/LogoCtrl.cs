using System.Numerics;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The splash's logos: colours the child image "Background", shows one copy of the child image "Logo" (the
/// template, kept inactive) per <see cref="LogoData"/> with the shared <see cref="LogoAnimationData"/>, and loads
/// the game scene once the logos have shown for <see cref="targetTimes"/> and the gate has set <see cref="shouldMove"/>.
/// </summary>
public sealed class LogoCtrl : Behaviour
{
    public const string BackgroundName = "Background";
    public const string LogoName = "Logo";

    /// <summary>Seconds the logos show at least when the animation has no length.</summary>
    public const float MinimumShowSeconds = 1f;

    /// <summary>
    /// The logos' curve: slow at first, because the first frames of a fresh window are long (the pictures are drawn
    /// then) and a curve that moves most at the start would skip most of the fade.
    /// </summary>
    public const Ease LogoEase = Ease.InOutSine;

    public Color bgColor = Color.White;
    public List<LogoData> logoDatas = new();
    public LogoAnimationData logoAnimationData = new();

    /// <summary>Seconds since the logos started.</summary>
    public float curTimes;

    /// <summary>Seconds the logos show before the scene may change.</summary>
    public float targetTimes;

    /// <summary>Set by the gate when the game scene may load.</summary>
    public bool shouldMove;

    private Image? _background;
    private Image? _logo;
    private bool _loading;

    /// <summary>The logos shown, in the order of <see cref="logoDatas"/>.</summary>
    public List<Image> logos { get; } = new();

    protected override void Awake()
    {
        _background = Owner.Find(BackgroundName)?.GetComponent<Image>();
        _logo = Owner.Find(LogoName)?.GetComponent<Image>();
        if (_background == null) Engine.Log.Warning($"[UI] {nameof(LogoCtrl)}: there is no child image \"{BackgroundName}\"");
        if (_logo == null) Engine.Log.Warning($"[UI] {nameof(LogoCtrl)}: there is no child image \"{LogoName}\"; no logo shows");
    }

    protected override void Start()
    {
        if (_background != null) _background.Color = bgColor;
        if (_logo != null)
            foreach (var data in logoDatas) logos.Add(ShowLogo(_logo, data));
        var length = logoAnimationData.animationTimes;
        targetTimes = length > 0 ? length : MinimumShowSeconds;
    }

    protected override void Update()
    {
        curTimes += Time.DeltaTime;
        if (_loading || curTimes < targetTimes || !shouldMove) return;
        _loading = true;
        Engine.Scenes.LoadScene(GameLogic.GameSceneIndex);
    }

    private Image ShowLogo(Image template, LogoData data)
    {
        var copy = SceneObject.Instantiate(template.Owner, template.Owner.Parent);
        copy.SetActive(true);
        var image = copy.GetComponent<Image>()!;
        image.Sprite = data.logo;
        image.Color = data.logoColor;
        var t = image.Transform;
        if (data.isUsePosition) t.LocalPosition = data.logoPosition;
        if (data.isNativeSize) image.SetNativeSize();
        else t.SizeDelta = data.logoSize;
        Animate(image, logoAnimationData);
        return image;
    }

    private static void Animate(Image image, LogoAnimationData a)
    {
        var t = image.Transform;
        // A length of 0 or less (or not a number) is a slip in the scene values: the logo then takes its end state at once.
        var seconds = a.animationTimes > 0 ? a.animationTimes : 0f;
        if (a.isUseColor)
        {
            image.Color = a.startColor;
            image.TweenColor(a.endColor, seconds).SetEase(LogoEase);
        }
        if (a.isUseMove)
        {
            t.LocalPosition = new Vector3(a.startPosition, 0);
            t.TweenLocalMove(new Vector3(a.endPosition, 0), seconds).SetEase(LogoEase);
        }
        if (a.isUseScale)
        {
            t.LocalScale = a.startScale;
            t.TweenScale(a.endScale, seconds).SetEase(LogoEase);
        }
    }
}
