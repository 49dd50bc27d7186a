using Tallymere.Engine;

namespace Tallymere;

/// <summary>The mediation debugger: a full-window list of the SDK's state, refreshed every frame, with a close button.</summary>
public sealed class HouseAdsDebuggerView : Behaviour
{
    public const string TemplatePath = "Prefabs/Ads/HouseAdsDebugger";
    public const string InfoTextPath = "Text_Info";
    public const string CloseButtonPath = "Button_Close";

    private Func<string>? _describe;
    private Action? _onClose;
    private Text? _info;

    /// <summary>The text on screen.</summary>
    public string Content => _info?.Content ?? "";

    public void Setup(Func<string> describe, Action onClose)
    {
        _describe = describe;
        _onClose = onClose;
        _info = Owner.Find(InfoTextPath)?.GetComponent<Text>();
        Owner.Find(CloseButtonPath)?.GetComponent<Button>()?.OnClick.AddListener(Close);
        Refresh();
    }

    /// <summary>Closes the debugger; only the first call counts.</summary>
    public void Close()
    {
        var onClose = _onClose;
        _onClose = null;
        onClose?.Invoke();
    }

    protected override void Update()
    {
        Refresh();
        if (Engine.Input.BackPressed)
        {
            Engine.Input.ConsumeBack();
            Close();
        }
    }

    private void Refresh()
    {
        if (_info != null && _describe != null) _info.Content = _describe();
    }
}
