using Tallymere.Engine;

namespace Tallymere;

/// <summary>A click handler for any UI element: opens the element's web address in the system browser.</summary>
public sealed class UIOpenURL : Behaviour, IPointerClickHandler
{
    /// <summary>The address opened, set in the element's resource.</summary>
    public string Url { get; set; } = string.Empty;

    public void OnPointerClick(PointerEventData eventData)
    {
        UIGameRun.Hooks.ButtonAudio();
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttps && address.Scheme != Uri.UriSchemeHttp))
        {
            Engine.Log.Warning($"UIOpenURL on {Owner.Name}: \"{Url}\" is not a web address; nothing is opened");
            return;
        }
        UIGameRun.Hooks.OpenUrl(address.AbsoluteUri);
    }
}
