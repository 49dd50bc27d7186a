using System.Text.Json.Nodes;

namespace Tallymere.Tests.Net.Support;

/// <summary>Sends backend calls the way the game does (a URL-encoded form) and reads the envelope back; for testing the backend itself.</summary>
public sealed class FormPoster(string baseAddress) : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);
    private readonly HttpClient _http = new() { BaseAddress = new Uri(baseAddress), Timeout = Timeout };

    public JsonObject Call(string service, string subType, string data = "", string userId = "NA", string facebookId = "")
    {
        var fields = new List<KeyValuePair<string, string>>
        {
            new("data", data), new("apiSubType", subType), new("userId", userId), new("facebookId", facebookId), new("appId", "tests"),
        };
        using var response = _http.PostAsync(service, new FormUrlEncodedContent(fields)).GetAwaiter().GetResult();
        return ReadEnvelope(response);
    }

    public JsonObject Send(HttpContent content, string path)
    {
        using var response = _http.PostAsync(path, content).GetAwaiter().GetResult();
        return ReadEnvelope(response);
    }

    /// <summary>POST of a body as it stands under a content type as it stands: the status and the body's text.</summary>
    public (System.Net.HttpStatusCode Status, string Body) PostRaw(string path, string contentType, byte[] body)
    {
        using var content = new ByteArrayContent(body);
        content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        using var response = _http.PostAsync(path, content).GetAwaiter().GetResult();
        return (response.StatusCode, response.Content.ReadAsStringAsync().GetAwaiter().GetResult());
    }

    /// <summary>GET: the status and the body's bytes.</summary>
    public (System.Net.HttpStatusCode Status, byte[] Body) Get(string pathOrUrl)
    {
        using var response = _http.GetAsync(pathOrUrl).GetAwaiter().GetResult();
        return (response.StatusCode, response.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult());
    }

    private static JsonObject ReadEnvelope(HttpResponseMessage response)
    {
        var text = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        return JsonNode.Parse(text) as JsonObject ?? throw new InvalidOperationException("Not an envelope: " + text);
    }

    public void Dispose() => _http.Dispose();
}
