using System.Text;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Deployment values: addresses, identifiers and keys of the outside services. Each value comes from the
/// environment variable "TALLYMERE_" + its name when set, else from <see cref="FileName"/> beside the
/// executable, else from the default in code.
/// </summary>
public sealed record AppSettings
{
    public const string FileName = "settings.json";
    public const string EnvironmentPrefix = "TALLYMERE_";
    public const string DefaultBackendUrl = "http://127.0.0.1:7871/";
    public const string DefaultUploadPath = "upload";
    public const string DefaultGeolocationUrl = "http://127.0.0.1:7871/json/";
    public const string DefaultFacebookAccountName = "Tallymere Player";

    /// <summary>Base address of the backend; always ends with "/" so a service name can follow it directly.</summary>
    public string BackendUrl { get; init; } = DefaultBackendUrl;

    /// <summary>Endpoint of the picture upload.</summary>
    public string UploadUrl { get; init; } = DefaultBackendUrl + DefaultUploadPath;

    /// <summary>JSON endpoint of the IP-geolocation service.</summary>
    public string GeolocationUrl { get; init; } = DefaultGeolocationUrl;

    /// <summary>Access key of the geolocation service (a secret).</summary>
    public string GeolocationKey { get; init; } = "";

    /// <summary>The app's identifier at the backend, sent with every request.</summary>
    public string AppId { get; init; } = "tallymere-desktop";

    public string SupportMail { get; init; } = "support@tallymere.example";

    /// <summary>The publisher's web site; the privacy-policy and terms pages live below it.</summary>
    public string PublisherWebsite { get; init; } = "https://tallymere.example";

    /// <summary>The app's store listing.</summary>
    public string StoreListing { get; init; } = "https://tallymere.example/games/tallymere";

    /// <summary>The publisher's social page.</summary>
    public string FacebookPage { get; init; } = "https://tallymere.example/social";

    /// <summary>Display name of the device's account in the stand-in social SDK.</summary>
    public string FacebookAccountName { get; init; } = DefaultFacebookAccountName;

    public string BannerAdUnitId { get; init; } = "0000000000000001";
    public string InterstitialAdUnitId { get; init; } = "0000000000000002";
    public string RewardedAdUnitId { get; init; } = "0000000000000003";

    // ---- House ad SDK behaviour (begin) ----

    /// <summary>Seconds the house ad SDK takes to load an ad.</summary>
    public string HouseAdsLoadSeconds { get; init; } = "2";

    /// <summary>Seconds before an interstitial's close button appears.</summary>
    public string HouseAdsInterstitialCloseSeconds { get; init; } = "5";

    /// <summary>Length of a rewarded video's countdown in seconds.</summary>
    public string HouseAdsRewardedSeconds { get; init; } = "15";

    /// <summary>Formats whose loads fail ("all", or a list such as "interstitial,rewarded"; empty for none).</summary>
    public string HouseAdsFailLoad { get; init; } = "";

    /// <summary>Formats that load but fail to display (same form as <see cref="HouseAdsFailLoad"/>).</summary>
    public string HouseAdsFailDisplay { get; init; } = "";

    /// <summary>Formats that find no ad to fill a load (same form as <see cref="HouseAdsFailLoad"/>).</summary>
    public string HouseAdsNoFill { get; init; } = "";

    /// <summary>Consent-flow user geography: "gdpr", "other", "unknown", or empty to decide it from the detected country.</summary>
    public string HouseAdsUserGeography { get; init; } = "";

    /// <summary>US dollars one impression earns.</summary>
    public string HouseAdsRevenue { get; init; } = "0.01";

    // ---- House ad SDK behaviour (end) ----

    /// <summary>Developer key of the attribution service (a secret).</summary>
    public string AttributionDevKey { get; init; } = "";

    public string AnalyticsProjectId { get; init; } = "tallymere-dev";

    /// <summary>API key of the analytics and messaging service (a secret).</summary>
    public string AnalyticsApiKey { get; init; } = "";

    /// <summary>TrueType font file for the window's text; empty: found on the system.</summary>
    public string Font { get; init; } = "";

    /// <summary>The settings in use: loaded on first access from the executable's folder and the environment.</summary>
    public static AppSettings Current
    {
        get
        {
            if (Held.Current != null) return Held.Current;
            var log = Engine.Engine.IsRunning ? Engine.Engine.Current.Log : null;
            Current = AppSettingsLoader.Load(Path.Combine(AppContext.BaseDirectory, FileName), Environment.GetEnvironmentVariable, log);
            return Held.Current!;
        }
        set => Held.Current = value;
    }

    /// <summary>Lists every value with the secrets masked, so the settings can be logged.</summary>
    public override string ToString()
    {
        var text = new StringBuilder("AppSettings {");
        foreach (var field in AppSettingsLoader.Fields)
        {
            var value = field.Get(this);
            var shown = field.IsSecret ? Mask(value) : value;
            text.Append(' ').Append(field.Name).Append(" = ").Append(shown).Append(';');
        }
        return text.Append(" }").ToString();
    }

    private static string Mask(string secret) => secret.Length == 0 ? "(not set)" : "***";

    private static CurrentSettings Held => ObjectRegistry.Current.Get<CurrentSettings>();

    private sealed class CurrentSettings
    {
        public AppSettings? Current;
    }
}
