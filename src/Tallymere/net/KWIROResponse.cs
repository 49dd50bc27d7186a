using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tallymere;

/// <summary>The backend's answer envelope. Only <see cref="status"/> and <see cref="data"/> are used by the client.</summary>
public sealed class KWIROResponse
{
    /// <summary>100 when the operation succeeded.</summary>
    public int status { get; set; }

    public string? statusMsg { get; set; }
    public int errorCode { get; set; }
    public string? errorMsg { get; set; }
    public int http_status { get; set; }

    /// <summary>The operation's result: any JSON value, possibly a JSON string holding JSON text.</summary>
    public JsonNode? data { get; set; }

    /// <summary>The text the result is decoded from: a string's own text, otherwise the value's JSON text ("null" when absent).</summary>
    public string DataText => data switch
    {
        null => "null",
        JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
        _ => KWIROJson.Compact(data),
    };

    /// <summary>
    /// Reads an answer body; none when it is not a JSON object or its "status" is not a whole number
    /// (numeric text counts). The other members fall back to their defaults when they have another type.
    /// </summary>
    public static KWIROResponse? Parse(string body)
    {
        JsonObject? root;
        try
        {
            root = JsonNode.Parse(body, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
        if (root == null || Int(root["status"]) is not { } status) return null;
        // Detached from the envelope so the result can be kept or placed elsewhere on its own.
        root.TryGetPropertyValue("data", out var data);
        root.Remove("data");
        return new KWIROResponse
        {
            status = status,
            statusMsg = Text(root["statusMsg"]),
            errorCode = Int(root["errorCode"]) ?? 0,
            errorMsg = Text(root["errorMsg"]),
            http_status = Int(root["http_status"]) ?? 0,
            data = data,
        };
    }

    private static int? Int(JsonNode? node)
    {
        if (node is not JsonValue value) return null;
        return value.GetValueKind() switch
        {
            JsonValueKind.Number when value.TryGetValue<int>(out var n) => n,
            JsonValueKind.String when int.TryParse(value.GetValue<string>(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) => n,
            _ => null,
        };
    }

    private static string? Text(JsonNode? node) =>
        node is JsonValue value && value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : null;
}
