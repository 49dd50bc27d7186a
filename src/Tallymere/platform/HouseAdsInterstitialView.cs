using System.Globalization;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The interstitial screen: the game's promotional card over the whole window, marked as an advertisement, whose
/// close button appears after a delay; until then a notice counts the seconds down. The platform's back action
/// closes it once the button is there.
/// </summary>
public sealed class HouseAdsInterstitialView : Behaviour
{
    public const string TemplatePath = "Prefabs/Ads/HouseAdsInterstitial";
    public const string CloseButtonPath = "Button_Close";
    public const string CloseNoticePath = "CloseNotice";
    public const string CloseNoticeTextPath = "CloseNotice/Text";
    public const string PlayButtonPath = "Card/Button_Play";

    private float _closeDelay;
    private Action? _onClose;
    private Action? _onPlay;
    private bool _closed;
    private SceneObject? _closeButton;
    private SceneObject? _closeNotice;
    private Text? _closeNoticeText;

    /// <summary>Unscaled seconds the screen has been up.</summary>
    public float SecondsShown { get; private set; }

    /// <summary>The close button is showing.</summary>
    public bool IsClosable => _closeButton is { ActiveSelf: true };

    /// <summary>Starts the screen: the button appears after <paramref name="closeDelay"/> seconds and calls <paramref name="onClose"/> once.</summary>
    public void Setup(float closeDelay, Action onClose, Action onPlay)
    {
        _closeDelay = closeDelay;
        _onClose = onClose;
        _onPlay = onPlay;
        _closeButton = Owner.Find(CloseButtonPath);
        _closeNotice = Owner.Find(CloseNoticePath);
        _closeNoticeText = Owner.Find(CloseNoticeTextPath)?.GetComponent<Text>();
        _closeButton?.GetComponent<Button>()?.OnClick.AddListener(Close);
        Owner.Find(PlayButtonPath)?.GetComponent<Button>()?.OnClick.AddListener(() => _onPlay?.Invoke());
        Refresh();
    }

    /// <summary>Closes the screen when its close button is showing.</summary>
    public void Close()
    {
        if (_closed || !IsClosable) return;
        _closed = true;
        _onClose?.Invoke();
    }

    protected override void Update()
    {
        SecondsShown += Time.UnscaledDeltaTime;
        Refresh();
        if (Engine.Input.BackPressed)
        {
            Engine.Input.ConsumeBack();
            Close();
        }
    }

    private void Refresh()
    {
        var closable = SecondsShown >= _closeDelay;
        if (_closeButton != null && _closeButton.ActiveSelf != closable) _closeButton.SetActive(closable);
        if (_closeNotice != null && _closeNotice.ActiveSelf == closable) _closeNotice.SetActive(!closable);
        if (_closeNoticeText != null && !closable)
            _closeNoticeText.Content = "Close in " + ((int)MathF.Ceiling(_closeDelay - SecondsShown)).ToString(CultureInfo.InvariantCulture);
    }
}
