using System.Text.Json.Nodes;

namespace Tallymere.DevServer;

/// <summary>The IP-geolocation stand-in: "/json/" answers the configured country and region for any caller and key.</summary>
public sealed class GeolocationEndpoint(DevContext context)
{
    public string Answer(string? remoteAddress) => new JsonObject
    {
        ["status"] = "success",
        ["country"] = context.Options.Country,
        ["regionName"] = context.Options.Region,
        ["query"] = remoteAddress ?? "",
    }.ToJsonString();
}
