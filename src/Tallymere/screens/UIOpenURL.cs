using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// A click handler for any UI element: opens the element's web address in the system browser. The address is
/// either written out or names one of the settings' pages ("PublisherWebsite", "StoreListing", "FacebookPage"),
/// so a page template can follow the configured addresses.
/// </summary>
public sealed class UIOpenURL : Behaviour, IPointerClickHandler
{
    /// <summary>The address opened, set in the element's resource.</summary>
    public string Url { get; set; } = string.Empty;

    public void OnPointerClick(PointerEventData eventData)
    {
        UIGameRun.Hooks.ButtonAudio();
        var url = Resolve(Url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttps && address.Scheme != Uri.UriSchemeHttp))
        {
            Engine.Log.Warning($"UIOpenURL on {Owner.Name}: \"{url}\" is not a web address; nothing is opened");
            return;
        }
        UIGameRun.Hooks.OpenUrl(address.AbsoluteUri);
    }

    /// <summary>The address a <see cref="Url"/> stands for: a settings page by name, or the text itself.</summary>
    public static string Resolve(string url)
    {
        var settings = AppSettings.Current;
        return url.Trim() switch
        {
            nameof(AppSettings.PublisherWebsite) => settings.PublisherWebsite,
            nameof(AppSettings.StoreListing) => settings.StoreListing,
            nameof(AppSettings.FacebookPage) => settings.FacebookPage,
            var address => address,
        };
    }
}
