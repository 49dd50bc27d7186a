using System.Text.Json.Nodes;

namespace Tallymere.DevServer;

/// <summary>"giftMgr": the sender's gift inbox of one type.</summary>
public sealed class GiftOperations(DevContext context)
{
    /// <summary>{"type": n} → the gifts of that type addressed to the sender or to everyone.</summary>
    public OperationResult GetGifts(OperationRequest request)
    {
        var type = request.DataObject() is { } data ? JsonRead.Int(data, "type") : null;
        if (type == null) return OperationResult.Fail(OperationResult.BadRequest, "data must hold a numeric type");
        var list = new JsonArray();
        foreach (var gift in context.Store.GetGifts(request.UserId, type.Value))
            list.Add(new JsonObject { ["id"] = gift.id, ["type"] = gift.type, ["itemQty"] = gift.itemQty, ["message"] = gift.message });
        return OperationResult.Ok(list);
    }
}
