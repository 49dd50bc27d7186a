/*
 * Covers how the daily reward calendar is stored, queried and marked as taken, each test on a
 * freshly launched sandbox database. Rows are addressed in two ways: by id when saving, updating
 * or reading one day, and by year, month and day position when existing days are marked. In
 * isAvailed, 100 means taken and -100 not taken. Tests that depend on the present time rely on the
 * sandbox's manual clock, set to 2025-03-07 14:05:09.
 */
namespace Tallymere.Tests.Database;

public sealed class DailyRewardQueryTests
{
    /// <summary>
    /// Today begins at 2025-03-07 00:00:00 by the sandbox clock. That moment itself counts, while
    /// one second earlier belongs to the day before.
    /// </summary>
    [Theory]
    [InlineData("2025-03-07 00:00:00", true)]
    [InlineData("2025-03-06 23:59:59", false)]
    public void The_reward_taken_today_counts_from_midnight(string availedDt, bool found)
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();

        db.SaveDailyRewardDef([Records.Day(1, 1, availedDt: availedDt), Records.Day(2, 2)]);

        Assert.Equal(found ? 1 : null, db.GetAvailedDailyRewardToday()?.id);
    }

    [Fact]
    public void A_month_is_read_by_year_and_month_in_day_order_and_saving_again_replaces_by_id()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();
        // Saved out of order on purpose, so that the sorted result cannot come from insertion
        // order. Id 9 lies in April and id 8 in 2024, so each fails one half of the year and month
        // filter.
        db.SaveDailyRewardDef([Records.Day(3, 3), Records.Day(1, 1), Records.Day(2, 2), Records.Day(9, 1, monthNo: 4), Records.Day(8, 1, year: 2024)]);
        var replaced = Records.Day(2, 2);
        replaced.itemQty = 77;

        db.SaveDailyRewardDef([replaced]);

        Assert.Equal([1, 2, 3], db.GetDailyRewardForMonth(2025, 3).Select(r => r.id));
        Assert.Equal(77, db.GetDailyRewardById(2)?.itemQty);
        // Five rows were saved at first, and the second save of id 2 replaced its row instead of
        // adding a sixth.
        Assert.Equal(5, db.GetDailyRewardsList().Count);
        Assert.Null(db.GetDailyRewardById(4));
    }

    [Fact]
    public void Existing_days_are_marked_taken_by_year_month_and_day_position()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();
        db.SaveDailyRewardDef([Records.Day(1, 1), Records.Day(2, 2), Records.Day(3, 2, monthNo: 4)]);

        // No stored row has id 50; only 2025, month 3, day 2 can match, which is the row with id
        // 2. Id 3 shares the day position but lies in month 4, so it must stay untouched.
        db.updateExistingDailyRewardDef([Records.Day(50, 2, availedDt: "2025-03-02 10:00:00")]);

        var day2 = db.GetDailyRewardById(2)!;
        Assert.Equal((100, "2025-03-02 10:00:00"), (day2.isAvailed, day2.availedDt));
        Assert.Equal(-100, db.GetDailyRewardById(1)!.isAvailed);
        Assert.Equal(-100, db.GetDailyRewardById(3)!.isAvailed);
    }

    [Fact]
    public void A_day_is_updated_by_its_id_and_the_calendar_can_be_emptied()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();
        db.SaveDailyRewardDef([Records.Day(1, 1), Records.Day(2, 2)]);
        var day = db.GetDailyRewardById(1)!;
        day.isActive = 100;

        db.UpdateDailyRewardDef(day);

        Assert.Equal(100, db.GetDailyRewardById(1)!.isActive);
        Assert.Equal(-100, db.GetDailyRewardById(2)!.isActive);
        db.DelDailyRewardDef();
        Assert.Empty(db.GetDailyRewardsList());
    }

    /// <summary>
    /// A real date in the profile is copied to the days as it is. NeverDateTime is no usable date,
    /// so the time of the sandbox clock is written instead.
    /// </summary>
    [Theory]
    [InlineData("2025-03-05 10:00:00", "2025-03-05 10:00:00")]
    [InlineData(Constants.NeverDateTime, "2025-03-07 14:05:09")]
    [InlineData("", "2025-03-07 14:05:09")]
    public void Days_up_to_the_profiles_last_taken_id_are_marked_taken_at_the_profiles_date_or_now(string profileDate, string expected)
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();
        db.SaveDailyRewardDef([Records.Day(1, 1), Records.Day(2, 2), Records.Day(3, 3), Records.Day(4, 4)]);
        // Assigned after Launch, because launching begins by resetting static state.
        Globals.userProfile = Records.Profile();
        Globals.userProfile.lastDRAvailedID = 3;
        Globals.userProfile.lastDRAvailedDT = profileDate;

        db.UpdateDailyRewardsWithAsUserProfile();

        // With a last taken id of 3, the days 1 to 3 are marked and day 4 keeps its untaken
        // values.
        Assert.All(db.GetDailyRewardsList().Take(3), r => Assert.Equal((100, expected), (r.isAvailed, r.availedDt)));
        Assert.Equal((-100, Constants.NeverDateTime), (db.GetDailyRewardById(4)!.isAvailed, db.GetDailyRewardById(4)!.availedDt));
    }

    [Fact]
    public void Without_a_current_profile_the_days_stay_as_they_are()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();
        db.SaveDailyRewardDef([Records.Day(1, 1)]);

        // No profile has been assigned since the launch, so the call must return without marking
        // anything or throwing.
        db.UpdateDailyRewardsWithAsUserProfile();

        Assert.Equal(-100, db.GetDailyRewardById(1)!.isAvailed);
    }
}
