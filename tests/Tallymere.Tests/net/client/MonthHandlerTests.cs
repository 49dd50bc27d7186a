/*
 * Feeds a month's feature row straight to DailyRewardService and reads the calendar rows it leaves
 * in the harness database. Month builds the row: the days go into tag1 as JSON, and tag3 and tag4
 * carry year and month as text, which decide where GetDailyRewardForMonth finds the days. The
 * cases cover a first delivery, a second one that lists fewer days, days that do not decode, and a
 * year and month that are not whole numbers.
 */
using Tallymere.Engine;
using Tallymere.Tests.Net.Support;

namespace Tallymere.Tests.Net.Client;

public sealed class MonthHandlerTests : IDisposable
{
    private readonly ClientHarness _harness = new();

    /// <summary>
    /// The doubled dollar sign makes single braces literal JSON, so only {{days}} is filled in; an
    /// empty string gives a valid, empty DailyReward list.
    /// </summary>
    private static FeaturesConfig Month(string days, string year = "2026", string month = "4") => new()
    {
        type = 202604, title = "April 2026", tag1 = $$"""{"DailyReward":[{{days}}]}""", tag2 = "Take XXX", tag3 = year, tag4 = month,
    };

    [Fact]
    public void Days_of_a_month_become_untaken_calendar_rows_of_its_year_and_month()
    {
        DailyRewardService.HandleDailyRewardResponseFromCloud(Month("""{"id":20260401,"itemQty":10,"itemOrder":1},{"id":20260402,"itemQty":15,"itemOrder":2}"""));

        var rows = _harness.Database.GetDailyRewardForMonth(2026, 4);
        Assert.Equal([(20260401, 10, 1), (20260402, 15, 2)], rows.Select(r => (r.id, r.itemQty, r.itemOrder)));
        Assert.All(rows, r => Assert.Equal((-100, -100, "Hints", "Take XXX", "April 2026", "2001-01-01 00:00:00"),
            (r.isActive, r.isAvailed, r.itemDesc, r.confMsg, r.monthText, r.availedDt)));
    }

    [Fact]
    public void Stored_days_the_month_no_longer_lists_stay()
    {
        DailyRewardService.HandleDailyRewardResponseFromCloud(Month("""{"id":20260401,"itemQty":10,"itemOrder":1},{"id":20260402,"itemQty":15,"itemOrder":2}"""));

        // This delivery changes day 20260401 from 10 to 11 and leaves out 20260402, which must
        // keep its 15.
        DailyRewardService.HandleDailyRewardResponseFromCloud(Month("""{"id":20260401,"itemQty":11,"itemOrder":1}"""));

        var rows = _harness.Database.GetDailyRewardForMonth(2026, 4);
        Assert.Equal([(20260401, 11), (20260402, 15)], rows.Select(r => (r.id, r.itemQty)));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("""{"DailyReward":[{"id":"one"}]}""")]
    [InlineData("""[1,2,3]""")]
    public void Days_that_do_not_decode_are_logged_and_nothing_is_stored(string tag1)
    {
        // Only tag1 is spoiled; year and month stay valid, so the empty result below is for the
        // month the row names.
        var month = Month("");
        month.tag1 = tag1;

        DailyRewardService.HandleDailyRewardResponseFromCloud(month);

        Assert.Empty(_harness.Database.GetDailyRewardForMonth(2026, 4));
        // The text looked for is how a .NET stack trace starts a frame, so the entry must hold the
        // exception's trace and not just its message.
        Assert.Contains(_harness.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("\n   at "));
    }

    [Fact]
    public void A_year_or_month_that_is_not_a_whole_number_reads_as_zero()
    {
        DailyRewardService.HandleDailyRewardResponseFromCloud(Month("""{"id":7,"itemQty":10,"itemOrder":1}""", year: "twenty", month: "4.5"));

        Assert.Single(_harness.Database.GetDailyRewardForMonth(0, 0));
    }

    public void Dispose() => _harness.Dispose();
}
