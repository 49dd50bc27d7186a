using System.Globalization;

namespace Tallymere;

/// <summary>
/// How the rows of a "GetConfigs" answer become feature configurations: structured tags are kept as compact JSON
/// text, other tags as their text; the server-time row sets the stored server time. The answer itself is stored
/// by <see cref="FeaturesConfigImport"/>.
/// </summary>
public static class FeaturesConfigImporter
{
    /// <summary>The configuration type whose first tag carries the server time.</summary>
    public const int ServerTimeType = -1;

    /// <summary>Configuration types above this one carry a month of daily rewards.</summary>
    public const int LastNonMonthType = 201599;

    public const string ServerDateTimeKey = "ServerDateTime";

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

    /// <summary>Stores the server time as the binary date text of the preferences and makes it current.</summary>
    public static void StoreServerTime(DateTime time)
    {
        var prefs = Engine.Engine.Current.Prefs;
        prefs.SetString(ServerDateTimeKey, DateTime.SpecifyKind(time, DateTimeKind.Local).ToBinary().ToString(CultureInfo.InvariantCulture));
        prefs.Save();
        Globals.ServerDateTime = DateTime.FromBinary(long.Parse(prefs.GetString(ServerDateTimeKey), CultureInfo.InvariantCulture));
    }

    /// <summary>The server time a row of type -1 carries in its first tag; throws when it is not a date.</summary>
    public static DateTime ParseServerTime(string? text)
    {
        if (DateTime.TryParseExact(text, BackendDateTimeConverter.Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time)) return time;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out time)) return time;
        throw new FormatException($"The server time '{text}' is not a date");
    }
}
