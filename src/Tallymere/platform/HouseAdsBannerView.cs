using System.Numerics;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The banner: a strip across the whole width at the bottom (or top) of the window in its background colour, with
/// the game's promotional creative in the middle once an ad has loaded. Only the creative takes the pointer.
/// </summary>
public sealed class HouseAdsBannerView : Behaviour
{
    public const string TemplatePath = "Prefabs/Ads/HouseAdsBanner";
    public const string CreativePath = "Creative";
    public const string PlayButtonPath = "Creative/Button_Play";

    private Image? _background;
    private SceneObject? _creative;

    /// <summary>The strip's colour around the creative.</summary>
    public Color BackgroundColor => _background?.Color ?? Color.Clear;

    /// <summary>The creative is drawn (the banner is showing and has an ad).</summary>
    public bool ShowsCreative => Owner.ActiveInHierarchy && _creative is { ActiveSelf: true };

    public void Setup(HouseAdsBannerPosition position, Action onPlay)
    {
        _background = GetComponent<Image>();
        if (_background != null) _background.RaycastTarget = false;
        _creative = Owner.Find(CreativePath);
        Owner.Find(PlayButtonPath)?.GetComponent<Button>()?.OnClick.AddListener(onPlay);
        var t = Transform;
        var y = position == HouseAdsBannerPosition.TopCenter ? 1f : 0f;
        t.AnchorMin = new Vector2(0f, y);
        t.AnchorMax = new Vector2(1f, y);
        t.Pivot = new Vector2(0.5f, y);
        t.AnchoredPosition = Vector2.Zero;
        SetCreative(false);
    }

    public void SetBackground(Color color)
    {
        if (_background != null) _background.Color = color;
    }

    public void SetCreative(bool hasAd)
    {
        if (_creative != null && _creative.ActiveSelf != hasAd) _creative.SetActive(hasAd);
    }
}
