/*
 * Checks what happens when a player takes a day of the reward calendar: the payout with and
 * without a video, the stored day, the profile, the session, the analytics and the upload.
 * WithMonth publishes two days of March 2026 on a clock set to March 5, and Day fetches one as the
 * screens would see it, ready for GiveDailyReward. The profile starts at 100 diamonds, so expected
 * balances are 100 plus the payout. Taken days live both in the calendar rows and in the profile,
 * and one test empties the rows to show that the profile alone can restore them.
 */
namespace Tallymere.Tests.Services.DailyRewards;

public sealed class TakingADayTests
{
    /// <summary>
    /// The odd minutes and seconds make the stored text "2026-03-05 14:30:15" prove that the full
    /// time is kept.
    /// </summary>
    private static readonly DateTime March5 = new(2026, 3, 5, 14, 30, 15, DateTimeKind.Local);

    /// <summary>
    /// Fetches the day anew from the calendar, and throws if the position is missing or there
    /// twice.
    /// </summary>
    private static DailyRewardDef Day(RewardsHarness h, int order) => h.Services.GetDailyRewardsListLocal().Single(d => d.itemOrder == order);

    /// <summary>
    /// Only the first day's quantity varies. The caller owns the returned harness and must dispose
    /// it.
    /// </summary>
    private static RewardsHarness WithMonth(int dayOneQty)
    {
        var h = new RewardsHarness(March5);
        h.Month(2026, 3, [(20260301, dayOneQty, 1), (20260302, 30, 2)]);
        return h;
    }

    /// <summary>
    /// The factor changes between 99 and 100, so 99 with a video pays 297 while 100 pays only 200.
    /// Without a video the quantity is paid as it is.
    /// </summary>
    [Theory]
    [InlineData(50, true, 150)]
    [InlineData(99, true, 297)]
    [InlineData(100, true, 200)]
    [InlineData(150, true, 300)]
    [InlineData(50, false, 50)]
    [InlineData(100, false, 100)]
    public void A_day_pays_its_diamonds_tripled_by_a_video_up_to_99_and_doubled_above(int qty, bool video, int paid)
    {
        using var h = WithMonth(qty);

        h.Services.GiveDailyReward(Day(h, 1), video);

        Assert.Equal(100 + paid, h.Balance);
        Assert.Equal(100 + paid, Globals.userProfile!.stars);
    }

    [Fact]
    public void Taking_a_day_stores_it_as_taken_now_and_records_it_in_the_profile_and_the_session()
    {
        using var h = WithMonth(25);
        // Read beforehand, because the harness sets no count and the test checks only that it
        // grows by one.
        var drCount = Globals.userProfile!.drCount;

        h.Services.GiveDailyReward(Day(h, 1), true);
        h.App.Settle();

        var stored = h.Database.GetDailyRewardById(20260301)!;
        // Taking a day also ends its active state, so the row is taken and inactive at once.
        Assert.Equal((Constants.Success, Constants.Failure, "2026-03-05 14:30:15"), (stored.isAvailed, stored.isActive, stored.availedDt));
        var profile = h.Database.GetUserProfile()!;
        Assert.Equal((20260301, drCount + 1, "2026-03-05 14:30:15"), (profile.lastDRAvailedID, profile.drCount, profile.lastDRAvailedDT));
        Assert.Equal(1, Globals.userSession!.dr);
        var upload = Assert.Single(h.App.Sent, r => r.SubType == "SaveUserProfile");
        Assert.Contains("\"lastDRAvailedID\": 20260301", upload.Data);
        // 25 diamonds tripled by the video make 75, on top of the starting 100.
        Assert.Contains("\"stars\": 175", upload.Data);
    }

    [Fact]
    public void Taking_a_day_reports_the_undoubled_quantity_to_firebase_and_DR_to_appsflyer()
    {
        using var h = WithMonth(40);

        h.Services.GiveDailyReward(Day(h, 1), true);

        // Other events are filtered out, but the order of these two is kept and checked: Firebase
        // first, then AppsFlyer.
        var reported = h.App.Analytics.Where(e => e.name is FirebaseAnalytics.EventEarnVirtualCurrency or "DR")
            .Select(e => (e.service, e.name, e.parameters.ToJsonString())).ToList();
        // The video raises the payout of this day to 120, yet the event carries the plain 40.
        Assert.Equal([
            (AnalyticsLog.FirebaseService, FirebaseAnalytics.EventEarnVirtualCurrency, "{\"Daily Reward\":40}"),
            (AnalyticsLog.AppsFlyerService, "DR", "{}"),
        ], reported);
    }

    [Fact]
    public void Today_counts_as_taken_from_the_moment_a_day_is_taken_until_midnight()
    {
        using var h = WithMonth(25);
        Assert.False(h.Services.isTodayDailyRewardAvailed());

        h.Services.GiveDailyReward(Day(h, 1), false);

        Assert.True(h.Services.isTodayDailyRewardAvailed());
        h.At(new DateTime(2026, 3, 5, 23, 59, 59));
        Assert.True(h.Services.isTodayDailyRewardAvailed());
        // Less than ten hours after the day was taken, so the change of date reopens it and not a
        // waiting time.
        h.At(new DateTime(2026, 3, 6, 0, 0, 0));
        Assert.False(h.Services.isTodayDailyRewardAvailed());
    }

    [Fact]
    public void The_profile_remembers_taken_days_after_the_calendar_is_emptied_and_published_again()
    {
        using var h = WithMonth(25);
        h.Services.GiveDailyReward(Day(h, 1), false);
        h.At(March5.AddDays(1));

        // With the rows gone and published again as new, the mark on day 1 can only come from the
        // profile.
        h.Database.DelDailyRewardDef();
        h.Month(2026, 3, [(20260301, 25, 1), (20260302, 30, 2)]);

        var shown = h.Services.GetDailyRewardsListLocal();
        Assert.Equal([Constants.Success, Constants.Failure], shown.Select(d => d.isAvailed));
        Assert.Equal(2, shown.Single(d => d.isActive == Constants.Success).itemOrder);
        // Read from the database after the calendar was listed, so the restored date is in the
        // stored row and not only in the returned list.
        Assert.Equal("2026-03-05 14:30:15", h.Stored()[0].availedDt);
    }

    [Fact]
    public void Availing_a_day_through_the_unused_operation_changes_nothing_and_never_calls_back()
    {
        using var h = WithMonth(25);
        var calls = 0;

        h.Services.AvailDailyReward(Day(h, 1), (_, _) => calls++);
        // Settling lets a late callback or upload arrive, so the zero calls and the missing upload
        // mean more than "not yet".
        h.App.Settle();

        Assert.Equal(0, calls);
        Assert.Equal(100, h.Balance);
        Assert.All(h.Stored(), d => Assert.Equal(Constants.Failure, d.isAvailed));
        Assert.DoesNotContain(h.App.Sent, r => r.SubType == "SaveUserProfile");
    }
}
