using System.Text.Json;
using System.Text.Json.Nodes;
using Tallymere.Engine;

namespace Tallymere;

public sealed partial class AppManager
{
    /// <summary>Name of the geolocation service's query parameter that carries its access key.</summary>
    public const string GeolocationKeyParameter = "key";

    /// <summary>
    /// Asks the IP-geolocation service for the player's country. The answer's "country" is stored in the profile and
    /// uploaded; in the United States a region with its own privacy law sets the "CCPA" marker. An answer that is
    /// missing, not a JSON object or without "country" is logged and changes nothing.
    /// </summary>
    public void getIPLocation() => AppManagerEnv.Guarded("getIPLocation", () =>
    {
        var settings = AppSettings.Current;
        Engine.Engine.Current.Http.Get(GeolocationAddress(settings.GeolocationUrl, settings.GeolocationKey), OnIpLocation);
    });

    /// <summary>The service address with the access key added as a query parameter.</summary>
    internal static string GeolocationAddress(string url, string key)
    {
        var separator = url.Contains('?', StringComparison.Ordinal) ? '&' : '?';
        return url + separator + GeolocationKeyParameter + "=" + Uri.EscapeDataString(key);
    }

    private static void OnIpLocation(HttpResult result)
    {
        var log = AppManagerEnv.Log;
        if (!result.IsSuccess)
        {
            log.Error("Ip Response is NULL " + (result.Error ?? "HTTP " + result.StatusCode));
            return;
        }
        try
        {
            var answer = ParseObject(result.Text);
            if (answer == null)
            {
                log.Error("J is NULL ");
                return;
            }
            var country = MemberText(answer, "country");
            var profile = CurrentProfile();
            profile.country = country;
            UpdateProfileNow(profile, true);
            if (country != Constants.UnitedStates) return;
            var region = MemberText(answer, "regionName");
            if (Constants.PrivacyLawRegions.Contains(region))
            {
                var prefs = AppManagerEnv.Prefs;
                prefs.SetInt(AppPrefKeys.CCPA, Constants.Success);
                prefs.Save();
            }
            log.Info("State: " + region);
        }
        catch (Exception e)
        {
            log.Error("Catched Exception:" + e.Message + "\n" + e.StackTrace);
        }
    }

    private static JsonObject? ParseObject(string body)
    {
        try
        {
            return JsonNode.Parse(body) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>A member's text form; throws when the answer has no such member.</summary>
    private static string MemberText(JsonObject answer, string name) =>
        answer.TryGetPropertyValue(name, out var value) && value != null
            ? KWIROJson.TextForm(value)
            : throw new KeyNotFoundException($"The geolocation answer has no \"{name}\"");
}
