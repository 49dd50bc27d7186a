/*
 * Parses an observed request into form fields, so tests can pick requests by SubType and read
 * their Data. A body that is not URL-encoded gives an empty form, and a missing field reads as an
 * empty string.
 */
using Tallymere.DevServer;

namespace Tallymere.Tests.Services.Startup;

/// <summary>A request the development backend received, with its form fields decoded.</summary>
public sealed record SentRequest(string Path, IReadOnlyDictionary<string, string> Form)
{
    public string SubType => Form.TryGetValue("apiSubType", out var subType) ? subType : "";
    public string Data => Form.TryGetValue("data", out var data) ? data : "";

    public static SentRequest From(ObservedRequest request)
    {
        var form = new Dictionary<string, string>(StringComparer.Ordinal);
        if (request.ContentType?.StartsWith("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase) == true)
        {
            foreach (var pair in request.BodyText.Split('&', StringSplitOptions.RemoveEmptyEntries))
            {
                var equals = pair.IndexOf('=');
                // Only the first equals sign splits: "a=b=c" gives "b=c", and a bare "a" gives an
                // empty value.
                var name = equals < 0 ? pair : pair[..equals];
                var value = equals < 0 ? "" : pair[(equals + 1)..];
                form[Decode(name)] = Decode(value);
            }
        }
        return new SentRequest(request.Path, form);
    }

    /// <summary>
    /// Plus signs go first, so an escaped %2B stays a plus: "1%2B1+2" becomes "1+1 2".
    /// </summary>
    private static string Decode(string text) => Uri.UnescapeDataString(text.Replace('+', ' '));
}
