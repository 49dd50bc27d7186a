/*
 * Fetches configuration rows from the development server through the client and checks what lands
 * in the local database: tags turned into text, the server time and the days of a reward calendar.
 * Tests save rows in the server's store, call Fetch and read the result back from the tables,
 * because a successful fetch passes no result to its callback. The last test swaps in a canned
 * server to deliver one broken row among good ones.
 */
using System.Globalization;
using Tallymere.DevServer;
using Tallymere.Tests.Net.Support;

namespace Tallymere.Tests.Net.Client;

public sealed class FeatureConfigFetchTests : IDisposable
{
    private readonly ClientHarness _harness = new();

    public FeatureConfigFetchTests() => _harness.SignIn();

    /// <summary>
    /// Rows changed after the watermark are sent, so the default from 2001 brings in everything the
    /// tests save. The null result is expected: the rows go to the database.
    /// </summary>
    private void Fetch(string watermark = "2001-01-01 00:00:00")
    {
        var calls = new CallbackRecorder();
        _ = new KWIROHttpRequest(calls.Callback, KWIROApiTypes.GetConfigs, "configMgr", "GetConfigs",
            $$"""{ "updatedAt": "{{watermark}}", "onlyDR": "False" }""");
        Assert.True(_harness.StepUntil(() => calls.Called), "no callback");
        Assert.Equal((100, (object?)null), (calls.Single.Status, calls.Single.Result));
    }

    private FeaturesConfig Stored(int type)
    {
        // Emptying the cache first keeps a cached row from answering in place of the table.
        Globals.fc = [];
        return _harness.Database.GetFeaturesConfig(type) ?? throw new InvalidOperationException($"no row {type}");
    }

    [Fact]
    public void Tags_are_stored_as_text_with_structured_values_as_compact_json()
    {
        _harness.Server.Store.SaveConfig(new ConfigRow
        {
            type = 19, title = "pacing", status = 100, updatedAt = "2026-03-01 10:00:00",
            tag1 = """{ "steps" : [ 60, 120 ], "on" : true }""", tag2 = "5", tag3 = "true", tag4 = "null", tag5 = "\"{\\\"x\\\":1}\"",
        });

        Fetch();

        var row = Stored(19);
        // Spaces are dropped from the object while its member order stays. Of the plain values, 5
        // stays "5", true becomes "True" in .NET spelling and null becomes empty text.
        Assert.Equal("""{"steps":[60,120],"on":true}""", row.tag1);
        Assert.Equal("5", row.tag2);
        Assert.Equal("True", row.tag3);
        Assert.Equal("", row.tag4);
        // A string that itself holds a JSON object keeps its outer quotes and escapes, whereas the
        // plain string in the next test is stored without them.
        Assert.Equal("\"{\\\"x\\\":1}\"", row.tag5);
        Assert.Equal("2026-03-01 10:00:00", row.updatedAt);
    }

    [Fact]
    public void Backend_text_holding_sql_is_stored_unchanged_and_harms_no_table()
    {
        const string hostile = "x'); DROP TABLE FeaturesConfig; --";
        const string message = "It's 'XXX'\"; DELETE FROM DailyRewardDef; --";
        // Tags in the server's store are JSON, so plain text has to be serialized into a JSON
        // string first.
        _harness.Server.Store.SaveConfig(new ConfigRow { type = 43, status = 100, tag1 = System.Text.Json.JsonSerializer.Serialize(hostile), updatedAt = "2026-03-01 10:00:00" });
        var month = MonthCalendar.Build(new DateTime(2026, 3, 2, 9, 0, 0));
        month.tag2 = System.Text.Json.JsonSerializer.Serialize(message);
        _harness.Server.Store.SaveConfig(month);

        Fetch();

        Assert.Equal(hostile, Stored(43).tag1);
        var days = _harness.Database.GetDailyRewardForMonth(2026, 3);
        Assert.Equal(31, days.Count);
        // The month row's tag2 becomes the message of each of its 31 days, so the quotes in it
        // pass through many inserts and must survive all of them.
        Assert.All(days, d => Assert.Equal(message, d.confMsg));
    }

    [Fact]
    public void The_server_time_row_sets_the_stored_and_current_server_time()
    {
        // The clock is moved after signing in, so the time found below can only come from this
        // fetch.
        _harness.Server.Clock.Now = new DateTime(2026, 3, 2, 21, 15, 30);

        Fetch();

        // The kind matters because ToBinary encodes it along with the ticks; the same time with an
        // unspecified kind would give another number.
        var expected = new DateTime(2026, 3, 2, 21, 15, 30, DateTimeKind.Local);
        var stored = _harness.Host.Engine.Prefs.GetString("ServerDateTime");
        Assert.Equal(expected.ToBinary().ToString(CultureInfo.InvariantCulture), stored);
        Assert.Equal(expected, Globals.ServerDateTime);
        // DateTime equality ignores the kind, so it needs a check of its own.
        Assert.Equal(DateTimeKind.Local, Globals.ServerDateTime.Kind);
        Assert.Equal("2026-03-02 21:15:30", Stored(-1).tag1);
    }

    [Fact]
    public void A_month_row_fills_the_calendar_and_a_second_delivery_keeps_the_days_taken()
    {
        Fetch();
        var days = _harness.Database.GetDailyRewardForMonth(2026, 3);
        Assert.Equal(Enumerable.Range(1, 31), days.Select(d => d.itemOrder));
        Assert.All(days, d => Assert.Equal((-100, -100, "Hints", "March 2026"), (d.isActive, d.isAvailed, d.itemDesc, d.monthText)));
        var first = days[0];
        // Day 1 is marked as taken in the local database alone; the server knows nothing of it and
        // cannot send it back.
        first.isAvailed = 100;
        first.availedDt = "2026-03-02 09:00:05";
        _harness.Database.UpdateDailyRewardDef(first);

        var month = _harness.Server.Store.GetConfig(202603)!;
        // The amount is changed by replacing text, which relies on the stored JSON having no space
        // after the colon.
        month.tag1 = month.tag1.Replace("\"itemQty\":10", "\"itemQty\":12");
        month.updatedAt = "2026-03-02 09:30:00";
        _harness.Server.Store.SaveConfig(month);
        // The watermark of 09:00 lies before the new stamp of 09:30, so the changed month is
        // delivered again.
        Fetch("2026-03-02 09:00:00");

        var again = _harness.Database.GetDailyRewardForMonth(2026, 3);
        Assert.Equal(31, again.Count);
        // The second delivery updates the amount from 10 to 12 but leaves the claim and its time
        // as they were.
        Assert.Equal((100, "2026-03-02 09:00:05", 12), (again[0].isAvailed, again[0].availedDt, again[0].itemQty));
        Assert.Equal(-100, again[1].isAvailed);
    }

    [Theory]
    [InlineData("actDt", "not a date")]
    [InlineData("minVersion", "99999999999")]
    public void An_answer_with_a_row_that_does_not_decode_is_logged_called_back_as_failure_and_stores_none_of_its_rows(string member, string value)
    {
        var calls = new CallbackRecorder();
        _harness.Server.Store.SaveConfig(new ConfigRow { type = 4, tag1 = "7", updatedAt = "2026-03-01 10:00:00" });
        // The row of type 4 is valid and one second older than the one that gets broken. Saving
        // row by row could have left its 7 in the table.
        _harness.Server.Store.SaveConfig(new ConfigRow { type = 5, tag1 = "1", updatedAt = "2026-03-01 10:00:01" });
        using var canned = new CannedServer(BodyWithBadRow(member, value));
        _harness.UseBackend(canned.BaseAddress);
        var before = _harness.Database.RunSql("select type || ':' || ifnull(tag1, '') from FeaturesConfig order by type");

        _ = new KWIROHttpRequest(calls.Callback, KWIROApiTypes.GetConfigs, "configMgr", "GetConfigs", "{}");

        Assert.True(_harness.StepUntil(() => calls.Called));
        Assert.Equal((-100, (object?)null), (calls.Single.Status, calls.Single.Result));
        Assert.True(_harness.Log.Contains("The answer to backend request 1063 could not be decoded", Engine.LogLevel.Error));
        // The same query as before the request must give the same rows, so the valid ones of the
        // answer were not stored either.
        Assert.Equal(before, _harness.Database.RunSql("select type || ':' || ifnull(tag1, '') from FeaturesConfig order by type"));
    }

    // The development backend's own answer with one member of the row of type 5 replaced.
    private string BodyWithBadRow(string member, string value)
    {
        using var admin = new FormPoster(_harness.Server.BaseAddress);
        var answer = admin.Call("configMgr", "GetConfigs", """{ "updatedAt": "2001-01-01 00:00:00", "onlyDR": "False" }""");
        var row = answer["data"]!.AsArray().Single(r => (int)r!["type"]! == 5)!;
        // A value starting with n is turned into a JSON string, and others are parsed as they
        // stand, so 99999999999 becomes a number too large for an int. A new text value needs that
        // first letter or it will not parse.
        row[member] = System.Text.Json.Nodes.JsonNode.Parse(value.StartsWith('n') ? System.Text.Json.JsonSerializer.Serialize(value) : value);
        return answer.ToJsonString();
    }

    public void Dispose() => _harness.Dispose();
}
