/*
 * Puts the run's current biggest number, as a picture, into a pop-up with a fixed message and a
 * ring image. Awake finds the three widgets by path and Fill writes to them, so Awake has to run
 * first. The showing, the timer and the closing belong to the base class, which gets its stay time
 * and timer name from the two overrides here.
 */
using System.Globalization;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>Celebrates a new biggest number during play for its animations plus 3 s; the run goes on underneath.</summary>
public sealed class UIGameMaxBox : SelfClosingPopUp
{
    public const string NumberImagePath = "MaxBox/Image_Box";
    public const string StaticTextPath = "MaxBox/Static_Text";
    public const string StaticImagePath = "MaxBox/Static_Image";

    public const string Message = "You have created new biggest number!";
    public const string RingSprite = "Sprites/UI/ring";

    /// <summary>Seconds the pop-up stays between its animations.</summary>
    public const float StayTime = 3f;
    public const string StayTimer = "MaxBoxStay";

    /// <summary>The biggest-number values that earn the pop-up.</summary>
    public static readonly IReadOnlyList<int> NewNumberList = [10, 15, 20, 25, 30, 35, 40, 45, 50];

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

    protected override float StaySeconds => StayTime;
    protected override string StayTimerName => StayTimer;

    protected override void Fill()
    {
        // Read when the page is filled, so the picture shows the number the run holds at that
        // moment.
        var number = GameManager.Instance.curMaxNumber;
        // The sprite name is built in two steps, number to text and text into the name pattern,
        // both culture-invariant so that the device's language can't change the name looked up.
        numberImage.Sprite = DynamicUISpriteManager.Instance.BaseNameAndTypeGetSprite(DynamicUISpriteManager.NumberIcon,
            string.Format(CultureInfo.InvariantCulture, MergeItemCtrl.numberName, number.ToString(MergeItemCtrl.NumberFormat, CultureInfo.InvariantCulture)));
        staticText.Content = Message;
        staticImage.Sprite = Engine.Engine.Current.Resources.LoadSprite(RingSprite);
    }
}
