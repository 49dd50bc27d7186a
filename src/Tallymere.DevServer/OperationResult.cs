using System.Text.Json.Nodes;

namespace Tallymere.DevServer;

/// <summary>What an operation answers: the envelope's status, error fields and "data".</summary>
public sealed record OperationResult(int Status, int ErrorCode, string ErrorMsg, JsonNode? Data)
{
    public const int Success = 100;
    public const int Failure = -100;
    public const int BadRequest = 400;
    public const int NotFound = 404;
    public const int Conflict = 409;

    public static OperationResult Ok(JsonNode? data) => new(Success, 0, "", data);

    public static OperationResult Fail(int errorCode, string message) => new(Failure, errorCode, message, null);

    /// <summary>The HTTP status that goes with the answer.</summary>
    public int HttpStatus => Status == Success ? 200 : ErrorCode;
}
