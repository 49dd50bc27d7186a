/*
 * Turns client JSON into stored rows: each handler parses the request's data, refuses empty,
 * malformed or non-object input with BadRequest before anything is written, then stores a row
 * stamped with the server's clock and answers an empty object.
 */
using System.Text.Json.Nodes;

namespace Tallymere.DevServer;

/// <summary>"analyticsMgr": play sessions and device descriptions, kept as sent.</summary>
public sealed class AnalyticsOperations(DevContext context)
{
    public OperationResult saveUserSession(OperationRequest request)
    {
        var session = request.DataObject();
        if (session == null) return OperationResult.Fail(OperationResult.BadRequest, "data must be a JSON object holding the session");
        // Writing the parsed object back out drops the whitespace between tokens, so the stored
        // text can differ from DataText.
        context.Store.AddSession(new SessionRow { userId = request.UserId, json = session.ToJsonString(), receivedAt = context.NowText });
        return OperationResult.Ok(new JsonObject());
    }

    public OperationResult updateUserDeviceInfo(OperationRequest request)
    {
        var device = request.DataObject();
        if (device == null) return OperationResult.Fail(OperationResult.BadRequest, "data must be a JSON object holding the device description");
        context.Store.SaveDeviceInfo(new DeviceInfoRow { userId = request.UserId, json = device.ToJsonString(), receivedAt = context.NowText });
        return OperationResult.Ok(new JsonObject());
    }
}
