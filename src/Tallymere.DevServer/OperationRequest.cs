using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tallymere.DevServer;

/// <summary>One backend call as the client sent it: the service of the path, the form's subtype, its "data" text and identity fields.</summary>
public sealed class OperationRequest
{
    public required string Service { get; init; }
    public required string SubType { get; init; }

    /// <summary>The "data" field as sent (JSON text, or empty).</summary>
    public string DataText { get; init; } = "";

    /// <summary>The "userId" field; "NA" when the client had no profile.</summary>
    public string UserId { get; init; } = "NA";

    public string FacebookId { get; init; } = "";
    public string AppId { get; init; } = "";

    /// <summary>The "data" text as a JSON object, or none when it is empty, malformed or not an object.</summary>
    public JsonObject? DataObject()
    {
        if (string.IsNullOrWhiteSpace(DataText)) return null;
        try
        {
            return JsonNode.Parse(DataText) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
