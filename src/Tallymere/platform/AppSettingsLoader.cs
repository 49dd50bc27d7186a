/*
 * Produces one AppSettings value by going through a table of fields and asking, for each, the
 * environment first, then the settings file, then leaving the built-in default. Load reads the
 * whole file once into a dictionary keyed by field name, then lets Resolve pick a value per field
 * and Validate accept or reject it. Accepted values are folded into an immutable record, one copy
 * per change. Once the table is done, the upload address may be derived from the final backend
 * address. Problems go to a warning callback, and nothing is kept between calls except the static
 * field table.
 */
using System.Text;
using System.Text.Json;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Builds <see cref="AppSettings"/> from the defaults, a settings file and the environment. A value that
/// cannot be used (wrong JSON type, not an absolute http or https address where one is needed) is logged
/// by name and the next source down applies; a malformed file is logged and ignored as a whole.
/// </summary>
public static class AppSettingsLoader
{
    /// <summary>
    /// Decides what Validate does: Url values are trimmed and must be http or https, while Text
    /// passes unchanged. Settings that hold seconds or switches are Text too, so their content is
    /// not checked here.
    /// </summary>
    internal enum Kind { Text, Url }

    /// <summary>
    /// Ties a setting's name to a reader and a setter. Set returns a changed copy of the record, so
    /// the caller must keep its result.
    /// </summary>
    internal sealed record Field(string Name, Kind Kind, bool IsSecret, Func<AppSettings, string> Get, Func<AppSettings, string, AppSettings> Set)
    {
        /// <summary>
        /// Computed once, when the field is built: BackendUrl gives the prefix followed by
        /// BACKEND_URL. Renaming a property on AppSettings therefore changes both its variable and
        /// its key in the file.
        /// </summary>
        public string EnvironmentName { get; } = AppSettings.EnvironmentPrefix + ToUpperSnake(Name);
    }

    /// <summary>
    /// A setting can be overridden only if it has an entry here; a file member without one is
    /// reported as unknown. Names must differ even when case is ignored, because the file lookup
    /// takes the first match.
    /// </summary>
    internal static readonly IReadOnlyList<Field> Fields =
    [
        new(nameof(AppSettings.BackendUrl), Kind.Url, false, s => s.BackendUrl, (s, v) => s with { BackendUrl = v }),
        new(nameof(AppSettings.UploadUrl), Kind.Url, false, s => s.UploadUrl, (s, v) => s with { UploadUrl = v }),
        new(nameof(AppSettings.GeolocationUrl), Kind.Url, false, s => s.GeolocationUrl, (s, v) => s with { GeolocationUrl = v }),
        new(nameof(AppSettings.GeolocationKey), Kind.Text, true, s => s.GeolocationKey, (s, v) => s with { GeolocationKey = v }),
        new(nameof(AppSettings.AppId), Kind.Text, false, s => s.AppId, (s, v) => s with { AppId = v }),
        new(nameof(AppSettings.SupportMail), Kind.Text, false, s => s.SupportMail, (s, v) => s with { SupportMail = v }),
        new(nameof(AppSettings.PublisherWebsite), Kind.Url, false, s => s.PublisherWebsite, (s, v) => s with { PublisherWebsite = v }),
        new(nameof(AppSettings.StoreListing), Kind.Url, false, s => s.StoreListing, (s, v) => s with { StoreListing = v }),
        new(nameof(AppSettings.FacebookPage), Kind.Url, false, s => s.FacebookPage, (s, v) => s with { FacebookPage = v }),
        new(nameof(AppSettings.FacebookAccountName), Kind.Text, false, s => s.FacebookAccountName, (s, v) => s with { FacebookAccountName = v }),
        new(nameof(AppSettings.BannerAdUnitId), Kind.Text, false, s => s.BannerAdUnitId, (s, v) => s with { BannerAdUnitId = v }),
        new(nameof(AppSettings.InterstitialAdUnitId), Kind.Text, false, s => s.InterstitialAdUnitId, (s, v) => s with { InterstitialAdUnitId = v }),
        new(nameof(AppSettings.RewardedAdUnitId), Kind.Text, false, s => s.RewardedAdUnitId, (s, v) => s with { RewardedAdUnitId = v }),
        // ---- House ad SDK behaviour (begin) ----
        new(nameof(AppSettings.HouseAdsLoadSeconds), Kind.Text, false, s => s.HouseAdsLoadSeconds, (s, v) => s with { HouseAdsLoadSeconds = v }),
        new(nameof(AppSettings.HouseAdsInterstitialCloseSeconds), Kind.Text, false, s => s.HouseAdsInterstitialCloseSeconds, (s, v) => s with { HouseAdsInterstitialCloseSeconds = v }),
        new(nameof(AppSettings.HouseAdsRewardedSeconds), Kind.Text, false, s => s.HouseAdsRewardedSeconds, (s, v) => s with { HouseAdsRewardedSeconds = v }),
        new(nameof(AppSettings.HouseAdsFailLoad), Kind.Text, false, s => s.HouseAdsFailLoad, (s, v) => s with { HouseAdsFailLoad = v }),
        new(nameof(AppSettings.HouseAdsFailDisplay), Kind.Text, false, s => s.HouseAdsFailDisplay, (s, v) => s with { HouseAdsFailDisplay = v }),
        new(nameof(AppSettings.HouseAdsNoFill), Kind.Text, false, s => s.HouseAdsNoFill, (s, v) => s with { HouseAdsNoFill = v }),
        new(nameof(AppSettings.HouseAdsUserGeography), Kind.Text, false, s => s.HouseAdsUserGeography, (s, v) => s with { HouseAdsUserGeography = v }),
        new(nameof(AppSettings.HouseAdsRevenue), Kind.Text, false, s => s.HouseAdsRevenue, (s, v) => s with { HouseAdsRevenue = v }),
        // ---- House ad SDK behaviour (end) ----
        new(nameof(AppSettings.AttributionDevKey), Kind.Text, true, s => s.AttributionDevKey, (s, v) => s with { AttributionDevKey = v }),
        new(nameof(AppSettings.AnalyticsProjectId), Kind.Text, false, s => s.AnalyticsProjectId, (s, v) => s with { AnalyticsProjectId = v }),
        new(nameof(AppSettings.AnalyticsApiKey), Kind.Text, true, s => s.AnalyticsApiKey, (s, v) => s with { AnalyticsApiKey = v }),
        new(nameof(AppSettings.Font), Kind.Text, false, s => s.Font, (s, v) => s with { Font = v }),
    ];

    /// <summary>
    /// Loads the settings. <paramref name="environment"/> reads a variable (null when unset); lines go to
    /// <paramref name="log"/>, or to a log on standard error when there is none. Never throws for bad input.
    /// </summary>
    public static AppSettings Load(string settingsFilePath, Func<string, string?> environment, EngineLog? log)
    {
        Action<string> warn = (log ?? EngineLog.StandardError()).Warning;
        // A missing or unusable file gives an empty dictionary, so environment values still apply
        // in that case.
        var fromFile = ReadFile(settingsFilePath, warn);
        var settings = new AppSettings();
        var uploadGiven = false;
        foreach (var field in Fields)
        {
            // The exact-name lookup works because ReadFile stores values under the field's own
            // name, not under the spelling used in the file.
            var value = Resolve(field, environment(field.EnvironmentName), fromFile.GetValueOrDefault(field.Name), warn);
            // Null means that no source gave a usable value, so the default already in the record
            // stays.
            if (value == null) continue;
            settings = field.Set(settings, value);
            // Reached only for an accepted value, so an upload address that was rejected counts as
            // not given and still follows the backend.
            if (field.Name == nameof(AppSettings.UploadUrl)) uploadGiven = true;
        }
        // The upload endpoint follows a moved backend unless it was given on its own.
        if (!uploadGiven) settings = settings with { UploadUrl = settings.BackendUrl + AppSettings.DefaultUploadPath };
        return settings;
    }

    /// <summary>
    /// Returns the first value that passes, or null. A rejected environment value does not end the
    /// search: the file's value is tried next.
    /// </summary>
    private static string? Resolve(Field field, string? fromEnvironment, string? fromFile, Action<string> warn)
    {
        if (fromEnvironment != null)
        {
            var value = Validate(field, fromEnvironment);
            if (value != null) return value;
            warn($"Setting {field.EnvironmentName} is not an absolute http or https address; it is ignored");
        }
        if (fromFile != null)
        {
            var value = Validate(field, fromFile);
            if (value != null) return value;
            warn($"Setting {field.Name} in {AppSettings.FileName} is not an absolute http or https address; it is ignored");
        }
        return null;
    }

    private static string? Validate(Field field, string value)
    {
        // Text can never be rejected, so the address warnings in Resolve concern Url fields only.
        if (field.Kind == Kind.Text) return value;
        var trimmed = value.Trim();
        // The scheme test is needed as well as the parse, since ftp and file addresses are
        // absolute too.
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return null;
        // Service names are appended directly to the backend address.
        if (field.Name == nameof(AppSettings.BackendUrl) && !trimmed.EndsWith('/')) trimmed += "/";
        // Returns the trimmed input rather than the parsed form, so a backend value ending in
        // "/api" comes back ending in "/api/" and is otherwise unaltered.
        return trimmed;
    }

    private static Dictionary<string, string> ReadFile(string path, Action<string> warn)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        // Having no file is a normal case and gives no warning.
        if (!File.Exists(path)) return values;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            warn($"{path} cannot be read as JSON ({e.Message}); default settings are used");
            return values;
        }
        using (document)
        {
            // Valid JSON can still be an array or a bare value, and EnumerateObject would throw on
            // those.
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                warn($"{path} does not hold a JSON object; default settings are used");
                return values;
            }
            foreach (var member in document.RootElement.EnumerateObject())
            {
                // Case is ignored, so "backendurl" and "BackendUrl" reach the same field; if both
                // hold strings, the later one wins.
                var field = Fields.FirstOrDefault(f => string.Equals(f.Name, member.Name, StringComparison.OrdinalIgnoreCase));
                if (field == null)
                    warn($"Unknown setting '{member.Name}' in {AppSettings.FileName} is ignored");
                else if (member.Value.ValueKind != JsonValueKind.String)
                    warn($"Setting {field.Name} in {AppSettings.FileName} is not a string; it is ignored");
                else
                    values[field.Name] = member.Value.GetString()!;
            }
        }
        // The values are ordinary strings, so they outlive the disposed document.
        return values;
    }

    private static string ToUpperSnake(string pascal)
    {
        var text = new StringBuilder();
        for (var i = 0; i < pascal.Length; i++)
        {
            // Every capital after the first character starts a new word: HouseAdsNoFill becomes
            // HOUSE_ADS_NO_FILL, and a run such as "URL" would become U_R_L.
            if (i > 0 && char.IsUpper(pascal[i])) text.Append('_');
            text.Append(char.ToUpperInvariant(pascal[i]));
        }
        return text.ToString();
    }
}
