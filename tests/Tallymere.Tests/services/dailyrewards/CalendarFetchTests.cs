/*
 * Checks when GetDailyRewardsListLocal asks the backend for the months of daily rewards. The call
 * returns what is stored at once and leaves the request to run later, so the tests call Settle
 * before they count requests or expect new days. A fetch is triggered by a server time more than a
 * day old or by a month that is not stored.
 */
using System.Text.Json.Nodes;

namespace Tallymere.Tests.Services.DailyRewards;

public sealed class CalendarFetchTests
{
    private static readonly DateTime March2 = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Picks the GetConfigs requests out of everything sent and parses their data, so that tests
    /// can look at single fields.
    /// </summary>
    private static List<JsonObject> Fetches(RewardsHarness h) =>
        h.App.Sent.Where(r => r.SubType == "GetConfigs").Select(r => (JsonObject)JsonNode.Parse(r.Data)!).ToList();

    /// <summary>
    /// The limit is strict: 86401 seconds asks the backend, exactly 86400 does not.
    /// </summary>
    [Theory]
    [InlineData(-24 * 3600 - 1, 1)]
    [InlineData(-24 * 3600, 0)]
    [InlineData(-60, 0)]
    public void A_server_time_more_than_a_day_old_asks_the_backend_for_the_daily_reward_months(int secondsOld, int fetches)
    {
        using var h = new RewardsHarness(March2);
        h.WholeMonth();
        PrefDate.Set(h.Prefs, FeaturesConfigImporter.ServerDateTimeKey, March2.AddSeconds(secondsOld));
        // The global starts with a fresh time, so the check after the call shows that the stored,
        // older time replaced it.
        Globals.ServerDateTime = March2;

        var shown = h.Services.GetDailyRewardsListLocal();
        Assert.Equal(March2.AddSeconds(secondsOld), Globals.ServerDateTime);
        h.App.Settle();

        Assert.Equal(31, shown.Count);
        var sent = Fetches(h);
        Assert.Equal(fetches, sent.Count);
        // The flag travels as the text "True", not as a JSON boolean.
        Assert.All(sent, data => Assert.Equal("True", data["onlyDR"]!.GetValue<string>()));
    }

    [Fact]
    public void Without_a_stored_server_time_the_one_held_since_start_up_decides()
    {
        using var h = new RewardsHarness(March2);
        h.WholeMonth();
        h.Prefs.DeleteKey(FeaturesConfigImporter.ServerDateTimeKey);
        // With the stored key gone, only this two-day-old value can cause the fetch.
        Globals.ServerDateTime = March2.AddDays(-2);

        h.Services.GetDailyRewardsListLocal();
        h.App.Settle();

        Assert.Single(Fetches(h));
    }

    [Fact]
    public void A_month_not_stored_yet_asks_the_backend_and_shows_once_it_has_arrived()
    {
        using var h = new RewardsHarness(March2);

        // The first call has nothing to show and only starts the fetch; the same call after Settle
        // finds all 31 days.
        Assert.Empty(h.Services.GetDailyRewardsListLocal());
        h.App.Settle();

        Assert.Single(Fetches(h));
        var shown = h.Services.GetDailyRewardsListLocal();
        Assert.Equal(31, shown.Count);
        Assert.Equal(1, shown.Single(d => d.isActive == Constants.Success).itemOrder);
        Assert.Equal(("You collected 10 Gems!", 20260301, "Hints"), (shown[0].confMsg, shown[0].id, shown[0].itemDesc));
        // The quantity is filled in on the returned rows only, so the stored text keeps its XXX
        // placeholder.
        Assert.All(h.Stored(), d => Assert.Equal((Constants.Failure, "You collected XXX Gems!"), (d.isAvailed, d.confMsg)));
    }
}
