/*
 * Declares the request log messages as partial methods whose bodies the logging source generator
 * writes; placeholders are matched to parameters by name, so renaming one means renaming the
 * other.
 */
using Microsoft.Extensions.Logging;

namespace Tallymere.DevServer;

/// <summary>The development backend's log lines, one per answered request.</summary>
internal static partial class DevServerLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "upload from {UserId}: {Status} {Error}")]
    public static partial void Upload(ILogger logger, string userId, int status, string error);

    [LoggerMessage(Level = LogLevel.Information, Message = "{Service}/{SubType} from {UserId}: {Status} {Error}")]
    public static partial void Operation(ILogger logger, string service, string subType, string userId, int status, string error);
}
