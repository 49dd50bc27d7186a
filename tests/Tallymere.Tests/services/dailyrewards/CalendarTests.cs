/*
 * Checks how delivered months are stored and how the calendar shown to the player is worked out
 * from them. Stored rows hold the quantity, the text and whether a day was taken;
 * GetDailyRewardsListLocal adds the filled-in text and the isActive state to the rows it returns.
 * That state is 100 for the day that can be taken now, 0 for days that can no longer be reached
 * this month and -100 for the rest. The tests move the clock or the taken dates, because both feed
 * into the result.
 */
namespace Tallymere.Tests.Services.DailyRewards;

public sealed class CalendarTests
{
    private static readonly DateTime March2 = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Local);

    [Fact]
    public void A_month_delivered_twice_keeps_the_days_already_taken_and_the_days_it_no_longer_lists()
    {
        using var h = new RewardsHarness(March2);
        // Each entry is id, quantity and position. The id is the date written as year, month and
        // day, so 20260301 is 1 March 2026.
        h.Month(2026, 3, [(20260301, 10, 1), (20260302, 20, 2), (20260303, 30, 3)]);
        h.Taken(1, March2.AddDays(-1));

        // The second delivery changes quantities and text and leaves out day 3.
        h.Month(2026, 3, [(20260301, 15, 1), (20260302, 25, 2)], "Take XXX now");

        var stored = h.Stored();
        Assert.Equal([20260301, 20260302, 20260303], stored.Select(d => d.id));
        // Day 1 gets the new quantity 15 but keeps its taken mark and date, day 2 is only updated
        // to 25, and day 3 stays at 30 because the delivery doesn't mention it.
        Assert.Equal([(15, 100, "2026-03-01 09:00:00"), (25, -100, "2001-01-01 00:00:00"), (30, -100, "2001-01-01 00:00:00")],
            stored.Select(d => (d.itemQty, d.isAvailed, d.availedDt)));
        Assert.Equal(["Take XXX now", "Take XXX now", RewardsHarness.Confirmation], stored.Select(d => d.confMsg));
        Assert.All(stored.Take(2), d => Assert.Equal(("Hints", "March 2026", 2026, 3), (d.itemDesc, d.monthText, d.year, d.monthNo)));
    }

    [Fact]
    public void A_month_whose_days_are_not_json_is_logged_and_stores_nothing()
    {
        using var h = new RewardsHarness(March2);
        h.Month(2026, 3, [(20260301, 10, 1)]);

        // The year and month tags are valid, so the cut-off JSON in tag1 is the only cause of the
        // failure. Day 1 from the earlier delivery must survive.
        DailyRewardService.HandleDailyRewardResponseFromCloud(new FeaturesConfig { type = 202603, tag1 = "{\"DailyReward\":[{", tag3 = "2026", tag4 = "3" });

        Assert.Equal([20260301], h.Stored().Select(d => d.id));
        Assert.Contains(h.App.Log.Entries, e => e.Level == Engine.LogLevel.Error && e.Message.Contains("HandleDailyRewardResponseFromCloud"));
    }

    [Fact]
    public void The_shown_rows_carry_their_quantity_in_place_of_XXX_while_the_stored_rows_keep_XXX()
    {
        using var h = new RewardsHarness(March2);
        // The placeholder appears twice to prove that every occurrence is replaced, not just the
        // first.
        h.Month(2026, 3, [(20260301, 25, 1), (20260302, 40, 2)], "XXX Gems! Really XXX.");

        var shown = h.Services.GetDailyRewardsListLocal();

        Assert.Equal(["25 Gems! Really 25.", "40 Gems! Really 40."], shown.Select(d => d.confMsg));
        Assert.All(h.Stored(), d => Assert.Equal("XXX Gems! Really XXX.", d.confMsg));
    }

    [Fact]
    public void Only_the_current_month_is_shown_in_day_order()
    {
        using var h = new RewardsHarness(March2);
        // The days arrive out of order, and the other two months differ by month only or by year
        // only. The filter therefore needs both, and the order has to come from sorting.
        h.Month(2026, 3, [(20260303, 30, 3), (20260301, 10, 1), (20260302, 20, 2)]);
        h.Month(2026, 2, [(20260201, 10, 1)]);
        h.Month(2025, 3, [(20250301, 10, 1)]);

        Assert.Equal([20260301, 20260302, 20260303], h.Services.GetDailyRewardsListLocal().Select(d => d.id));
    }

    [Fact]
    public void After_taking_day_1_no_day_is_active_for_the_rest_of_today_and_day_2_is_active_tomorrow()
    {
        using var h = new RewardsHarness(March2);
        h.WholeMonth();
        var calendar = h.Services.GetDailyRewardsListLocal();
        Assert.Equal(1, calendar.Single(d => d.isActive == Constants.Success).itemOrder);

        h.Services.GiveDailyReward(calendar[0], false);

        Assert.Null(h.ActiveDay());
        // The wait goes by calendar date, not by 24 hours. A reward taken at 09:00 blocks the rest
        // of that day, and day 2 opens at midnight, 15 hours later.
        h.At(new DateTime(2026, 3, 2, 23, 59, 59));
        Assert.Null(h.ActiveDay());
        h.At(new DateTime(2026, 3, 3, 0, 0, 0));
        Assert.Equal(2, h.ActiveDay());
    }

    [Fact]
    public void On_the_30th_of_a_30_day_month_with_5_days_taken_the_days_after_5_are_unreachable_except_day_6()
    {
        var april30 = new DateTime(2026, 4, 30, 10, 0, 0);
        using var h = new RewardsHarness(april30);
        h.WholeMonth();
        // No days follow the 30th, so the reachable range ends at the 5 days already taken. Day 6
        // would be beyond it but can still be taken today, and being active wins over being
        // unreachable.
        h.Taken(5, april30.AddDays(-1));

        var states = h.ActiveStates();

        Assert.Equal(30, states.Count);
        Assert.All(Enumerable.Range(1, 5), d => Assert.Equal(Constants.Failure, states[d]));
        Assert.Equal(Constants.Success, states[6]);
        Assert.All(Enumerable.Range(7, 24), d => Assert.Equal(0, states[d]));
        // The state is worked out for the returned rows and is not written back, so the table
        // doesn't hold a state that would be wrong tomorrow.
        Assert.All(h.Stored(), d => Assert.Equal(Constants.Failure, d.isActive));
    }

    /// <summary>
    /// The last reachable position is the days taken plus the days left after today. On 20 March
    /// with 3 taken that is 3 + (31 - 20) = 14, so days 15 to 31 are marked 0.
    /// </summary>
    [Theory]
    // day of the month, days taken, taken today → last position not marked unreachable, active day
    [InlineData(1, 0, false, 30, 1)]
    [InlineData(20, 3, false, 14, 4)]
    [InlineData(20, 3, true, 14, null)]
    [InlineData(31, 0, false, 0, 1)]
    [InlineData(31, 31, false, 31, null)]
    public void The_days_beyond_the_days_left_in_the_month_are_unreachable_and_the_first_day_not_taken_is_active(
        int dayOfMonth, int taken, bool takenToday, int reachable, int? active)
    {
        var now = new DateTime(2026, 3, dayOfMonth, 12, 0, 0);
        using var h = new RewardsHarness(now);
        h.WholeMonth();
        // The last second of yesterday and the first moment of today are the closest times on
        // either side of the date change.
        h.Taken(taken, takenToday ? now.Date : now.Date.AddSeconds(-1));

        var states = h.ActiveStates();

        foreach (var (order, state) in states)
        {
            // The active day is tested first because it may lie beyond the reachable range, as on
            // the 31st with nothing taken: the range ends at 0, yet day 1 is active.
            var expected = order == active ? Constants.Success : order > reachable ? 0 : Constants.Failure;
            Assert.True(expected == state, $"day {order}: expected {expected}, got {state}");
        }
    }

    [Fact]
    public void A_day_left_untaken_in_between_is_the_active_one_when_the_last_taken_day_before_it_is_from_an_earlier_day()
    {
        using var h = new RewardsHarness(new DateTime(2026, 3, 10, 8, 0, 0));
        h.WholeMonth();
        h.Taken(4, new DateTime(2026, 3, 9, 8, 0, 0));
        // Index 1 is day 2. Resetting it leaves a gap between taken days, and the gap is offered
        // before day 5.
        var day2 = h.Stored()[1];
        day2.isAvailed = Constants.Failure;
        h.Database.UpdateDailyRewardDef(day2);

        Assert.Equal(2, h.ActiveDay());
    }

    /// <summary>
    /// A real date in the profile is copied to the days. The 2001 date and an empty text both count
    /// as no date, so the current time is used; the days then look taken today, and none is active.
    /// </summary>
    [Theory]
    [InlineData("2026-02-20 18:30:00", "2026-02-20 18:30:00", 4)]
    [InlineData("2001-01-01 00:00:00", "2026-03-02 09:00:00", null)]
    [InlineData("", "2026-03-02 09:00:00", null)]
    public void The_days_up_to_the_profiles_last_taken_id_are_marked_taken_at_its_date_or_now(string profileDate, string expected, int? active)
    {
        using var h = new RewardsHarness(March2);
        h.WholeMonth();
        h.Database.ExecuteSql("update UserProfile set lastDRAvailedID = 20260303, lastDRAvailedDT = ?", profileDate);
        // The profile is loaded again after the SQL update because the calendar works from the
        // global profile, not from the table.
        Globals.userProfile = h.Database.GetUserProfile();

        var shown = h.Services.GetDailyRewardsListLocal();

        Assert.Equal([100, 100, 100, -100], shown.Take(4).Select(d => d.isAvailed));
        Assert.Equal(active, shown.SingleOrDefault(d => d.isActive == Constants.Success)?.itemOrder);
        Assert.Equal([expected, expected, expected, "2001-01-01 00:00:00"], h.Stored().Take(4).Select(d => d.availedDt));
    }

    [Fact]
    public void Without_a_current_profile_the_table_is_left_as_stored()
    {
        using var h = new RewardsHarness(March2);
        h.WholeMonth();
        h.Database.ExecuteSql("update UserProfile set lastDRAvailedID = 20260303");
        // The profile row still names day 3, but without the global profile nothing is carried
        // over to the days.
        Globals.userProfile = null;

        var shown = h.Services.GetDailyRewardsListLocal();

        Assert.All(shown, d => Assert.Equal(Constants.Failure, d.isAvailed));
        Assert.All(h.Stored(), d => Assert.Equal(Constants.Failure, d.isAvailed));
    }
}
