using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tallymere.DevServer;

/// <summary>"configMgr": the feature configurations changed since the client's newest one, with the server time.</summary>
public sealed class ConfigOperations(DevContext context)
{
    /// <summary>The configuration type whose first tag carries the server time.</summary>
    public const int ServerTimeType = -1;

    public const string NeverText = "2001-01-01 00:00:00";

    /// <summary>
    /// {"updatedAt": watermark, "onlyDR": "True"|"False"} → the rows changed after the watermark (only month
    /// rows with "onlyDR"), then a row of type -1 holding the server time. The current month is published on demand.
    /// </summary>
    public OperationResult GetConfigs(OperationRequest request)
    {
        var data = request.DataObject() ?? new JsonObject();
        var watermark = JsonRead.Text(data, "updatedAt");
        if (watermark == null || !DateTime.TryParseExact(watermark, DevStore.DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            watermark = NeverText;
        var onlyDailyRewards = string.Equals(JsonRead.Text(data, "onlyDR"), "True", StringComparison.OrdinalIgnoreCase);

        var now = context.Now;
        if (context.Store.GetConfig(MonthCalendar.TypeOf(now.Year, now.Month)) == null)
            context.Store.SaveConfig(MonthCalendar.Build(now));

        var rows = new JsonArray();
        foreach (var row in context.Store.GetConfigsChangedAfter(watermark, onlyDailyRewards, MonthCalendar.FirstMonthType))
            rows.Add(ToJson(row));
        rows.Add(ToJson(ServerTimeRow(context.NowText)));
        return OperationResult.Ok(rows);
    }

    private static ConfigRow ServerTimeRow(string now) => new()
    {
        type = ServerTimeType,
        title = "ServerTime",
        tag1 = JsonValue.Create(now).ToJsonString(),
        createdAt = now,
        updatedAt = now,
    };

    /// <summary>A row as the client reads it; each tag keeps the JSON type it was stored with.</summary>
    public static JsonObject ToJson(ConfigRow row) => new()
    {
        ["type"] = row.type,
        ["title"] = row.title,
        ["status"] = row.status,
        ["tag1"] = Tag(row.tag1),
        ["tag2"] = Tag(row.tag2),
        ["tag3"] = Tag(row.tag3),
        ["tag4"] = Tag(row.tag4),
        ["tag5"] = Tag(row.tag5),
        ["dt"] = row.dt,
        ["isDel"] = row.isDel,
        ["updatedAt"] = row.updatedAt,
        ["createdAt"] = row.createdAt,
        ["ts"] = row.ts,
        ["actDt"] = row.actDt,
        ["minVersion"] = row.minVersion,
        ["os"] = row.os,
    };

    // A stored tag that is not JSON text goes out as that text.
    private static JsonNode? Tag(string stored)
    {
        try
        {
            return JsonNode.Parse(stored);
        }
        catch (JsonException)
        {
            return JsonValue.Create(stored);
        }
    }
}
