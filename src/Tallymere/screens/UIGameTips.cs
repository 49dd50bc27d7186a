using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// A message pop-up: shows the text form of its page data; the full-page image closes it. Used for the end of the
/// lesson and for a fill-up with a full card tray.
/// </summary>
public sealed class UIGameTips : BaseUIPage
{
    public const string TipsTextPath = "Text/Text_Tips";
    public const string CloseImagePath = "Static_Image";



    public UIGameTips() : base(UIPageType.PopUp, UIPageMode.NeedBack, UIPageCollider.None)
    {
    }

    public override string UIPath => TemplateFolder + nameof(UIGameTips);

    public Text tipsText { get; private set; } = null!;

    protected override void Awake()
    {
        var root = gameObject!;
        tipsText = Widget<Text>(root, TipsTextPath);
        var close = Widget<Button>(root, CloseImagePath);
        close.OnClick.AddListener(Close);
    }

    private bool _closed;

    protected override void Start()
    {
        _closed = false;
        tipsText.Content = data?.ToString() ?? string.Empty;
    }

    private void Close()
    {
        // A second tap during the closing animation must not close whatever lies underneath.
        if (_closed) return;
        _closed = true;
        UIManager.Instance.ClosePage(this);
    }
}
