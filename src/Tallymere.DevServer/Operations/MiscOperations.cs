using System.Globalization;
using System.Text.Json.Nodes;

namespace Tallymere.DevServer;

/// <summary>"miscMgr": maintenance statements and the daily system gift.</summary>
public sealed class MiscOperations(DevContext context)
{
    /// <summary>Diamonds of the daily system gift.</summary>
    public const int SysGiftQuantity = 25;

    /// <summary>{"updatedAt": watermark} → the stored maintenance statements changed after it.</summary>
    public OperationResult GetSqlsDef(OperationRequest request)
    {
        var watermark = request.DataObject() is { } data ? JsonRead.Text(data, "updatedAt") : null;
        if (watermark == null || !DateTime.TryParseExact(watermark, DevStore.DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            watermark = ConfigOperations.NeverText;
        var list = new JsonArray();
        foreach (var row in context.Store.GetSqlsDefChangedAfter(watermark))
        {
            list.Add(new JsonObject
            {
                ["id"] = row.id,
                ["title"] = row.title,
                ["sqlOrder"] = row.sqlOrder,
                ["sqlText"] = row.sqlText,
                ["status"] = row.status,
                ["updatedAt"] = row.updatedAt,
            });
        }
        return OperationResult.Ok(list);
    }

    /// <summary>The diamonds the sender's gift of today holds: the gift quantity, or 0 once taken.</summary>
    public OperationResult GetSysGift(OperationRequest request)
    {
        if (!PlayerIds.IsPlayer(request.UserId)) return OperationResult.Fail(OperationResult.BadRequest, "No userId was sent");
        var taken = context.Store.GetSysGiftClaim(request.UserId, Today) != null;
        return OperationResult.Ok(JsonValue.Create(taken ? 0 : SysGiftQuantity));
    }

    /// <summary>Takes today's gift: the diamonds granted, or 0 when it was already taken today.</summary>
    public OperationResult AvailSysGift(OperationRequest request)
    {
        if (!PlayerIds.IsPlayer(request.UserId)) return OperationResult.Fail(OperationResult.BadRequest, "No userId was sent");
        var granted = context.Store.AddSysGiftClaim(new SysGiftClaimRow { userId = request.UserId, day = Today, qty = SysGiftQuantity });
        return OperationResult.Ok(JsonValue.Create(granted ? SysGiftQuantity : 0));
    }

    private string Today => context.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
