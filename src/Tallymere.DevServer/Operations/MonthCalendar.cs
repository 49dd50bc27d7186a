using System.Globalization;
using System.Text.Json.Nodes;

namespace Tallymere.DevServer;

/// <summary>
/// The daily-reward month the backend publishes: one configuration row per month, type year × 100 + month
/// (so 202603 for March 2026), whose first tag lists the days. Day ids are year × 10000 + month × 100 + day.
/// </summary>
public static class MonthCalendar
{
    /// <summary>Configuration types from this one up carry a month each.</summary>
    public const int FirstMonthType = 201600;

    public const int BaseQuantity = 10;
    public const int QuantityStep = 5;
    public const int DaysPerCycle = 7;
    public const string ConfirmationText = "You collected XXX Gems!";

    public static int TypeOf(int year, int month) => year * 100 + month;

    public static int DayId(int year, int month, int day) => year * 10000 + month * 100 + day;

    /// <summary>Diamonds of a day: rising through each week, then starting again.</summary>
    public static int QuantityOf(int day) => BaseQuantity + QuantityStep * ((day - 1) % DaysPerCycle);

    /// <summary>The row of the month that contains <paramref name="now"/>, stamped as changed at <paramref name="now"/>.</summary>
    public static ConfigRow Build(DateTime now)
    {
        var days = new JsonArray();
        for (var day = 1; day <= DateTime.DaysInMonth(now.Year, now.Month); day++)
            days.Add(new JsonObject { ["id"] = DayId(now.Year, now.Month, day), ["itemQty"] = QuantityOf(day), ["itemOrder"] = day });
        var nowText = now.ToString(DevStore.DateFormat, CultureInfo.InvariantCulture);
        return new ConfigRow
        {
            type = TypeOf(now.Year, now.Month),
            title = now.ToString("MMMM yyyy", CultureInfo.InvariantCulture),
            status = OperationResult.Success,
            tag1 = new JsonObject { ["DailyReward"] = days }.ToJsonString(),
            tag2 = JsonValue.Create(ConfirmationText).ToJsonString(),
            tag3 = now.Year.ToString(CultureInfo.InvariantCulture),
            tag4 = now.Month.ToString(CultureInfo.InvariantCulture),
            tag5 = "null",
            actDt = new DateTime(now.Year, now.Month, 1).ToString(DevStore.DateFormat, CultureInfo.InvariantCulture),
            createdAt = nowText,
            updatedAt = nowText,
            ts = new DateTimeOffset(now, TimeSpan.Zero).ToUnixTimeMilliseconds(),
        };
    }

    /// <summary>The days listed in a month row: (id, quantity, order), in calendar order.</summary>
    public static List<(int Id, int Qty, int Order)> DaysOf(ConfigRow row)
    {
        var list = new List<(int, int, int)>();
        JsonNode? parsed;
        try
        {
            parsed = JsonNode.Parse(row.tag1);
        }
        catch (System.Text.Json.JsonException)
        {
            return list;
        }
        if (parsed is not JsonObject tag || tag["DailyReward"] is not JsonArray days) return list;
        foreach (var node in days.OfType<JsonObject>())
        {
            if (JsonRead.Int(node, "id") is { } id && JsonRead.Int(node, "itemQty") is { } qty && JsonRead.Int(node, "itemOrder") is { } order)
                list.Add((id, qty, order));
        }
        return list.OrderBy(d => d.Item3).ToList();
    }
}
