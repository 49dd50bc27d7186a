using System.Globalization;
using System.Text.Json.Nodes;

namespace Tallymere.DevServer;

/// <summary>
/// "ManageUserDailyReward": the sender's calendar of the current month, and taking a day. Days are taken in
/// order, one per calendar day; the day that can be taken now is marked active.
/// </summary>
public sealed class DailyRewardOperations(DevContext context)
{
    public const int Yes = 100;
    public const int No = -100;
    public const int VideoMultiplier = 2;

    /// <summary>{"doUpdateDR": n, "id": n}: with doUpdateDR above 0 the day <c>id</c> is taken first; → the month's days.</summary>
    public OperationResult ManageUserDailyReward(OperationRequest request)
    {
        if (!PlayerIds.IsPlayer(request.UserId)) return OperationResult.Fail(OperationResult.BadRequest, "No userId was sent");
        var data = request.DataObject() ?? new JsonObject();
        var doUpdate = JsonRead.Int(data, "doUpdateDR") ?? 0;
        var dayId = JsonRead.Int(data, "id") ?? 0;

        var now = context.Now;
        var month = context.Store.GetConfig(MonthCalendar.TypeOf(now.Year, now.Month));
        if (month == null)
        {
            month = MonthCalendar.Build(now);
            context.Store.SaveConfig(month);
        }
        var days = MonthCalendar.DaysOf(month);
        var claims = context.Store.GetRewardClaims(request.UserId).ToDictionary(c => c.rewardId, c => c.availedDt);

        if (doUpdate > 0)
        {
            var active = ActiveDay(days, claims, now);
            if (active == null || active.Value.Id != dayId)
                return OperationResult.Fail(OperationResult.Conflict, $"Day {dayId} cannot be taken now");
            // Claims of one player may arrive at once: only the one that was stored answers success.
            if (!context.Store.AddRewardClaim(new RewardClaimRow { userId = request.UserId, rewardId = dayId, availedDt = context.NowText }))
                return OperationResult.Fail(OperationResult.Conflict, $"Day {dayId} was already taken");
            claims[dayId] = context.NowText;
        }

        var activeNow = ActiveDay(days, claims, now);
        var list = new JsonArray();
        foreach (var (id, qty, order) in days)
        {
            var taken = claims.TryGetValue(id, out var availedDt);
            list.Add(new JsonObject
            {
                ["id"] = id,
                ["itemQty"] = qty,
                ["msg"] = $"Day {order}",
                ["confMsg"] = MonthCalendar.ConfirmationText,
                ["isActive"] = activeNow?.Id == id ? Yes : No,
                ["isAvailed"] = taken ? Yes : No,
                ["serverDt"] = context.NowText,
                ["availedDt"] = taken ? availedDt : ConfigOperations.NeverText,
                ["isAbTestActive"] = No,
                ["rvHintQty"] = qty * VideoMultiplier,
                ["rvConMsg"] = "Watch a video to collect " + (qty * VideoMultiplier).ToString(CultureInfo.InvariantCulture) + " Gems",
                ["rvConfMsg"] = MonthCalendar.ConfirmationText,
                ["doRvShow"] = Yes,
            });
        }
        return OperationResult.Ok(list);
    }

    // The first day not taken, unless a day was already taken today.
    private static (int Id, int Qty, int Order)? ActiveDay(List<(int Id, int Qty, int Order)> days, Dictionary<int, string> claims, DateTime now)
    {
        var today = now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        if (claims.Values.Any(dt => dt.StartsWith(today, StringComparison.Ordinal))) return null;
        foreach (var day in days)
            if (!claims.ContainsKey(day.Id)) return day;
        return null;
    }
}
