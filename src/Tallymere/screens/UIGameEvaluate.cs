using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The rating prompt: the star button opens the store listing, the close button only closes. It comes up in its turn
/// among the celebrations and stays, holding the ones after it, until the player answers.
/// </summary>
public sealed class UIGameEvaluate : BaseUIPage, IBackActionHandler
{
    public const string OkPath = "Static_Image_Bg/Star/Button_Ok";
    public const string ClosePath = "Static_Image_Bg/Button_Close";

    private bool _closed;

    public UIGameEvaluate() : base(UIPageType.Normal, UIPageMode.NeedBack, UIPageCollider.None)
    {
    }

    public override string UIPath => TemplateFolder + nameof(UIGameEvaluate);

    protected override void Awake()
    {
        var root = gameObject!;
        Widget<Button>(root, OkPath).OnClick.AddListener(OnOk);
        Widget<Button>(root, ClosePath).OnClick.AddListener(OnClose);
    }

    protected override void Start()
    {
        _closed = false;
        // It waits for the celebrations before it (the reward flight) and for any advert over the game to close.
        var root = gameObject!;
        root.SetActive(false);
        UIManager.Instance.QueueCelebration(this, () =>
        {
            root.SetActive(true);
            root.SetAsLastSibling();
        });
    }

    public override void Hide()
    {
        base.Hide();
        UIManager.Instance.EndCelebration(this);
    }

    /// <summary>Back closes the prompt, as the close button does.</summary>
    public void OnBack() => Close();

    private void OnOk()
    {
        if (!Close()) return;
        PlatformUtil.OnGoAppStore();
    }

    private void OnClose() => Close();

    private bool Close()
    {
        if (_closed) return false;
        _closed = true;
        SoundManage.Instance.PlayMusic(SoundManage.ButtonAudio);
        UIManager.Instance.ClosePage(this);
        return true;
    }
}
