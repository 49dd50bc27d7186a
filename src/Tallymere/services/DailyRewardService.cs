using System.Globalization;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>The daily-reward calendar: months published by the backend become rows of the DailyRewardDef table.</summary>
public static class DailyRewardService
{
    public const string RewardDescription = "Hints";

    /// <summary>
    /// Stores a month row (type above 201599): its days from the first tag become calendar rows of the year
    /// and month in the third and fourth tags. Days already stored keep their taken state; stored days the
    /// month no longer lists stay. A failure is logged and stores nothing further.
    /// </summary>
    public static void HandleDailyRewardResponseFromCloud(FeaturesConfig row)
    {
        var log = Engine.Engine.IsRunning ? Engine.Engine.Current.Log : null;
        try
        {
            var year = WholeNumber(row.tag3);
            var month = WholeNumber(row.tag4);
            var rows = DatabaseManager.Instance.GetDailyRewardForMonth(year, month);
            var stored = rows.GroupBy(r => r.id).ToDictionary(g => g.Key, g => g.First());
            var days = KWIROJson.Deserialize<ListOfDailyReward>(row.tag1 ?? "")?.DailyReward ?? [];
            foreach (var day in days)
            {
                if (day == null) continue;
                var def = new DailyRewardDef
                {
                    id = day.id,
                    itemQty = day.itemQty,
                    itemOrder = day.itemOrder,
                    isActive = Constants.Failure,
                    isAvailed = Constants.Failure,
                    availedDt = Constants.NeverDateTime,
                    itemDesc = RewardDescription,
                    confMsg = row.tag2,
                    year = year,
                    monthNo = month,
                    monthText = row.title,
                };
                if (stored.TryGetValue(day.id, out var known))
                {
                    def.availedDt = known.availedDt;
                    def.isActive = known.isActive;
                    def.isAvailed = known.isAvailed;
                }
                rows.Add(def);
            }
            DatabaseManager.Instance.SaveDailyRewardDef(rows);
        }
        catch (Exception e)
        {
            log?.Error(e.Message + "\n" + e.StackTrace);
        }
    }

    /// <summary>A tag read as a whole number; 0 when it is not one.</summary>
    private static int WholeNumber(string? tag) =>
        int.TryParse(tag, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
}
