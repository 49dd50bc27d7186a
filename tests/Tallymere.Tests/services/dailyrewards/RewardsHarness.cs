using System.Globalization;
using Tallymere.Engine;
using Tallymere.Tests.Services.Startup;

namespace Tallymere.Tests.Services.DailyRewards;

/// <summary>
/// The app services with a stored current profile on a clock that moves only when told, the development backend
/// recording every request, and helpers to lay down daily-reward months as the backend publishes them.
/// </summary>
internal sealed class RewardsHarness : IDisposable
{
    public const string Confirmation = "You collected XXX Gems!";

    public RewardsHarness(DateTime? now = null, bool offline = false)
    {
        App = new AppHarness(offline);
        At(now ?? Clock.Now);
        App.App.setupUserProfile();
        var profile = Globals.userProfile!;
        profile.stars = 100;
        profile.country = "Norway";
        Database.SaveUserProfile(profile);
    }

    public AppHarness App { get; }
    public AppManager Services => App.App;
    public ManualClock Clock => App.Clock;
    public DatabaseManager Database => App.Database;
    public PreferencesStore Prefs => App.Prefs;
    public DateTime Now => Clock.Now;

    /// <summary>
    /// Moves the clock to <paramref name="time"/> with a server time just received, so the calendar does not ask the
    /// backend for the months.
    /// </summary>
    public void At(DateTime time)
    {
        Clock.Now = time;
        PrefDate.Set(Prefs, FeaturesConfigImporter.ServerDateTimeKey, time);
    }

    /// <summary>The diamond balance of the stored profile.</summary>
    public int Balance => Database.GetUserProfile()!.stars;

    /// <summary>Publishes a month of <paramref name="days"/> (id, diamonds, position) through the month handler.</summary>
    public void Month(int year, int month, IEnumerable<(int Id, int Qty, int Order)> days, string confirmation = Confirmation)
    {
        var list = string.Join(",", days.Select(d => FormattableString.Invariant($"{{\"id\":{d.Id},\"itemQty\":{d.Qty},\"itemOrder\":{d.Order}}}")));
        DailyRewardService.HandleDailyRewardResponseFromCloud(new FeaturesConfig
        {
            type = year * 100 + month,
            title = new DateTime(year, month, 1).ToString("MMMM yyyy", CultureInfo.InvariantCulture),
            tag1 = "{\"DailyReward\":[" + list + "]}",
            tag2 = confirmation,
            tag3 = year.ToString(CultureInfo.InvariantCulture),
            tag4 = month.ToString(CultureInfo.InvariantCulture),
        });
    }

    /// <summary>
    /// The id the backend gives a day: year, month and day as digits (20260302), so above the 20010101 of a
    /// profile that never took a day.
    /// </summary>
    public static int DayId(int year, int month, int day) => year * 10000 + month * 100 + day;

    /// <summary>Publishes every day of the month of <see cref="Now"/>, diamonds 10 × position.</summary>
    public void WholeMonth(string confirmation = Confirmation)
    {
        var days = DateTime.DaysInMonth(Now.Year, Now.Month);
        Month(Now.Year, Now.Month, Enumerable.Range(1, days).Select(d => (DayId(Now.Year, Now.Month, d), 10 * d, d)), confirmation);
    }

    /// <summary>Marks the stored days up to position <paramref name="count"/> of the current month as taken at <paramref name="at"/>.</summary>
    public void Taken(int count, DateTime at)
    {
        foreach (var day in Stored().Where(d => d.itemOrder <= count))
        {
            day.isAvailed = Constants.Success;
            day.availedDt = at.ToString(Constants.DateTimeFormat, CultureInfo.InvariantCulture);
            Database.UpdateDailyRewardDef(day);
        }
    }

    /// <summary>The stored rows of the current month, by position.</summary>
    public List<DailyRewardDef> Stored() => Database.GetDailyRewardForMonth(Now.Year, Now.Month);

    /// <summary>The calendar as the screens get it, as position → isActive.</summary>
    public Dictionary<int, int> ActiveStates() => Services.GetDailyRewardsListLocal().ToDictionary(d => d.itemOrder, d => d.isActive);

    /// <summary>The position of the calendar's active day, or nothing.</summary>
    public int? ActiveDay() => Services.GetDailyRewardsListLocal().SingleOrDefault(d => d.isActive == Constants.Success)?.itemOrder;

    public void Dispose() => App.Dispose();
}
