using System.Globalization;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Stores the feature configurations of a "GetConfigs" answer in list order. Structured tags are kept as
/// compact JSON text, other tags as their text; the server-time row sets the stored server time and month
/// rows go to the daily-reward calendar.
/// </summary>
public static class FeaturesConfigImporter
{
    /// <summary>The configuration type whose first tag carries the server time.</summary>
    public const int ServerTimeType = -1;

    /// <summary>Configuration types above this one carry a month of daily rewards.</summary>
    public const int LastNonMonthType = 201599;

    public const string ServerDateTimeKey = "ServerDateTime";

    /// <summary>Throws when the list or a server time cannot be decoded; rows stored before that stay stored.</summary>
    public static void Import(KWIROResponse envelope, EngineLog log)
    {
        log.Info("Features Configs Are: " + BackendLogText.ForLog(envelope.DataText));
        var rows = KWIROJson.Deserialize<List<FeaturesConfigJson>>(envelope.DataText) ?? [];
        foreach (var row in rows)
        {
            if (row == null) continue;
            var config = ToFeaturesConfig(row);
            DatabaseManager.Instance.SaveFeaturesConfig(config);
            if (config.type == ServerTimeType) StoreServerTime(config.tag1);
            if (config.type > LastNonMonthType) DailyRewardService.HandleDailyRewardResponseFromCloud(config);
        }
    }

    public static FeaturesConfig ToFeaturesConfig(FeaturesConfigJson row) => new()
    {
        actDt = row.actDt,
        createdAt = row.createdAt,
        dt = row.dt,
        isDel = row.isDel,
        minVersion = row.minVersion,
        os = row.os,
        status = row.status,
        title = row.title,
        ts = row.ts,
        type = row.type,
        updatedAt = row.updatedAt,
        tag1 = TagText(row.tag1),
        tag2 = TagText(row.tag2),
        tag3 = TagText(row.tag3),
        tag4 = TagText(row.tag4),
        tag5 = TagText(row.tag5),
    };

    /// <summary>A tag as stored: text that looks like a JSON object or array is the value written again as compact JSON.</summary>
    public static string TagText(System.Text.Json.Nodes.JsonNode? tag)
    {
        var text = KWIROJson.TextForm(tag);
        var trimmed = text.Trim();
        var structured = (trimmed.StartsWith('{') && trimmed.EndsWith('}')) || (trimmed.StartsWith('[') && trimmed.EndsWith(']'));
        return structured ? KWIROJson.Compact(tag) : text;
    }

    private static void StoreServerTime(string? text)
    {
        var time = ParseServerTime(text);
        var prefs = Engine.Engine.Current.Prefs;
        prefs.SetString(ServerDateTimeKey, DateTime.SpecifyKind(time, DateTimeKind.Local).ToBinary().ToString(CultureInfo.InvariantCulture));
        prefs.Save();
        ServerClock.ServerDateTime = DateTime.FromBinary(long.Parse(prefs.GetString(ServerDateTimeKey), CultureInfo.InvariantCulture));
    }

    private static DateTime ParseServerTime(string? text)
    {
        if (DateTime.TryParseExact(text, BackendDateTimeConverter.Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time)) return time;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out time)) return time;
        throw new FormatException($"The server time '{text}' is not a date");
    }
}
