using System.Text.Json.Nodes;

namespace Tallymere.DevServer;

/// <summary>Writes the backend's answer envelope: status, statusMsg, errorCode, errorMsg, http_status and data.</summary>
public static class Envelope
{
    /// <summary>The envelope's JSON text; with <paramref name="dataAsText"/> a non-string "data" goes out as a JSON string holding its JSON.</summary>
    public static string Write(OperationResult result, bool dataAsText)
    {
        var data = result.Data?.DeepClone();
        if (dataAsText && data != null && data.GetValueKind() != System.Text.Json.JsonValueKind.String)
            data = JsonValue.Create(data.ToJsonString());
        var envelope = new JsonObject
        {
            ["status"] = result.Status,
            ["statusMsg"] = result.Status == OperationResult.Success ? "OK" : "FAILED",
            ["errorCode"] = result.ErrorCode,
            ["errorMsg"] = result.ErrorMsg,
            ["http_status"] = result.HttpStatus,
            ["data"] = data,
        };
        return envelope.ToJsonString();
    }
}
