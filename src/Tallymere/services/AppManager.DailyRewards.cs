using System.Globalization;
using System.Text.Json.Nodes;

namespace Tallymere;

/// <summary>The daily-reward calendar offered to the screens: the month to display, taking a day, the backend's copy.</summary>
public sealed partial class AppManager
{
    /// <summary>Stands for the day's quantity in a confirmation text.</summary>
    public const string QuantityPlaceholder = "XXX";

    /// <summary>Rewards of this many diamonds or fewer are tripled by a video; larger ones are doubled.</summary>
    public const int TripledRewardLimit = 99;

    public const int SmallRewardVideoFactor = 3;
    public const int LargeRewardVideoFactor = 2;

    /// <summary><see cref="DailyRewardDef.isActive"/> of a day beyond the days left in the month.</summary>
    public const int UnreachableDay = 0;

    /// <summary>How old the last server time may be before the calendar asks for the months again.</summary>
    public static readonly TimeSpan ServerTimeMaxAge = TimeSpan.FromHours(24);

    private static readonly DateTime NeverTakenDate =
        DateTime.ParseExact(Constants.NeverDateTime, Constants.DateTimeFormat, CultureInfo.InvariantCulture);

    public const string DailyRewardEarnParameter = "Daily Reward";

    /// <summary>The AppsFlyer event of a day taken.</summary>
    public const string DailyRewardEvent = "DR";

    /// <summary>
    /// The current month's calendar, ready to display: days up to the profile's last taken one are marked taken,
    /// the day that can be taken now is active (100), none while a day was taken today, and days beyond the days
    /// left in the month are unreachable (0); "XXX" in each confirmation text shows the day's quantity. Those
    /// display changes are not stored. Asks the backend for the months when its last server time is over a day
    /// old or the month is missing; the answer arrives later.
    /// </summary>
    public List<DailyRewardDef> GetDailyRewardsListLocal() =>
        AppManagerEnv.Guarded("GetDailyRewardsListLocal", new List<DailyRewardDef>(), () =>
        {
            var now = AppManagerEnv.Now;
            if (PrefDate.TryRead(AppManagerEnv.Prefs, FeaturesConfigImporter.ServerDateTimeKey, out var serverTime))
                Globals.ServerDateTime = serverTime;
            if (Globals.ServerDateTime + ServerTimeMaxAge < now) getFeaturesConfigFromCloud(true);

            var database = DatabaseManager.Instance;
            database.UpdateDailyRewardsWithAsUserProfile();
            var days = database.GetDailyRewardForMonth(now.Year, now.Month);
            if (days.Count == 0)
            {
                getFeaturesConfigFromCloud(true);
                return days;
            }
            MarkForDisplay(days, now);
            return days;
        });

    /// <summary>
    /// Takes a day: the row is stored as taken now, its diamonds go to the profile (tripled by a video up to 99,
    /// doubled above), the profile records it as the last day taken and is uploaded, the session remembers the
    /// day's position, and analytics hear of it with the undoubled quantity.
    /// </summary>
    public void GiveDailyReward(DailyRewardDef day, bool isRVReward) => AppManagerEnv.Guarded("GiveDailyReward", () =>
    {
        ArgumentNullException.ThrowIfNull(day);
        day.availedDt = AppManagerEnv.Now.ToString(Constants.DateTimeFormat, CultureInfo.InvariantCulture);
        day.isActive = Constants.Failure;
        day.isAvailed = Constants.Success;
        DatabaseManager.Instance.UpdateDailyRewardDef(day);

        var profile = CurrentProfile();
        profile.stars += isRVReward ? VideoRewardOf(day.itemQty) : day.itemQty;
        profile.lastDRAvailedID = day.id;
        profile.drCount += 1;
        profile.lastDRAvailedDT = day.availedDt;
        UpdateProfileNow(profile, true);

        if (Globals.userSession is { } session) session.dr = day.itemOrder;

        FirebaseAnalytics.LogEvent(FirebaseAnalytics.EventEarnVirtualCurrency, DailyRewardEarnParameter, day.itemQty);
        AppsFlyer.sendEvent(DailyRewardEvent, new Dictionary<string, string>());
    });

    /// <summary>True when some day was taken at or after today's midnight.</summary>
    public bool isTodayDailyRewardAvailed() => AppManagerEnv.Guarded("isTodayDailyRewardAvailed", false,
        () => DatabaseManager.Instance.GetAvailedDailyRewardToday() != null);

    /// <summary>Does nothing: days are taken through <see cref="GiveDailyReward"/>; the callback is never called.</summary>
    public void AvailDailyReward(DailyRewardDef day, Action<int, object?>? callback)
    {
    }

    /// <summary>
    /// Sends {"doUpdateDR": doUpdateDR, "id": id} to the backend's calendar of the player; the callback receives
    /// the backend's days as a list of <see cref="UserDailyReward"/>.
    /// </summary>
    public void ManageUserDailyRewardFromCloud(Action<int, object?>? callback, int doUpdateDR, int id) =>
        AppManagerEnv.Guarded("ManageUserDailyRewardFromCloud", () =>
        {
            var data = new JsonObject { ["doUpdateDR"] = doUpdateDR, ["id"] = id };
            _ = new KWIROHttpRequest(callback, KWIROApiTypes.ManageUserDailyReward, KWIROServices.userProfileMgr,
                nameof(KWIROApiTypes.ManageUserDailyReward), data.ToJsonString(KWIROJson.WriteOptions));
        });

    /// <summary>Diamonds of a day taken with a video.</summary>
    private static int VideoRewardOf(int itemQty) =>
        itemQty <= TripledRewardLimit ? SmallRewardVideoFactor * itemQty : LargeRewardVideoFactor * itemQty;

    /// <summary>The display passes over one month's rows in day order (see <see cref="GetDailyRewardsListLocal"/>).</summary>
    private static void MarkForDisplay(List<DailyRewardDef> days, DateTime now)
    {
        var midnight = now.Date;
        var lastTaken = NeverTakenDate;
        var taken = 0;
        int? activeDay = null;
        foreach (var day in days)
        {
            day.confMsg = day.confMsg?.Replace(QuantityPlaceholder, day.itemQty.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
            if (day.isAvailed > 0)
            {
                taken++;
                lastTaken = TakenDate(day.availedDt);
            }
            else if (activeDay == null && lastTaken < midnight)
            {
                activeDay = day.itemOrder;
            }
        }

        var reachable = DateTime.DaysInMonth(now.Year, now.Month) + taken - now.Day;
        foreach (var day in days)
        {
            if (day.itemOrder > reachable) day.isActive = UnreachableDay;
            if (day.itemOrder == activeDay) day.isActive = Constants.Success;
        }
    }

    /// <summary>A row's taken date; one that is empty or not a date reads as the never date.</summary>
    private static DateTime TakenDate(string? availedDt) =>
        DateTime.TryParseExact(availedDt, Constants.DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
            ? date
            : NeverTakenDate;
}
