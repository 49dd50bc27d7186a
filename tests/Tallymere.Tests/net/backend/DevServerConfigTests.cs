/*
 * Exercises the configuration and maintenance operations of a backend whose clock starts at 09:00
 * on 2 March 2026, and the failure envelopes given to requests it cannot serve. Rows are put
 * straight into the store and read back over HTTP, so each test controls which rows lie after the
 * watermark it sends. Every test gets its own server, clock and folder, which is why options and
 * rows can be changed freely.
 */
using System.Text.Json.Nodes;
using Tallymere.DevServer;
using Tallymere.Tests.Net.Support;

namespace Tallymere.Tests.Net.Backend;

public sealed class DevServerConfigTests : IDisposable
{
    private readonly RunningDevServer _server = new(new DateTime(2026, 3, 2, 9, 0, 0));
    private readonly FormPoster _post;

    public DevServerConfigTests() => _post = new FormPoster(_server.BaseAddress);

    private JsonArray GetConfigs(string watermark, string onlyDR = "False") =>
        _post.Call("configMgr", "GetConfigs", $$"""{ "updatedAt": "{{watermark}}", "onlyDR": "{{onlyDR}}" }""")["data"]!.AsArray();

    [Fact]
    public void A_first_fetch_gets_the_current_month_with_embedded_days_and_ends_with_the_server_time()
    {
        var rows = GetConfigs("2001-01-01 00:00:00");

        // A month row's type is the year times 100 plus the month, so March 2026 is 202603; a
        // day's id adds two more digits, giving 20260301 for the first.
        var month = rows.Single(r => (int)r!["type"]! == 202603)!;
        Assert.Equal("March 2026", (string)month["title"]!);
        var days = month["tag1"]!["DailyReward"]!.AsArray();
        Assert.Equal(31, days.Count);
        Assert.Equal(20260301, (int)days[0]!["id"]!);
        Assert.Equal(2026, (int)month["tag3"]!);
        Assert.Equal(3, (int)month["tag4"]!);

        // The closing row has type -1 and carries the server's clock in the same text form as a
        // watermark, so it has to stay last.
        var last = rows[^1]!;
        Assert.Equal(-1, (int)last["type"]!);
        Assert.Equal("2026-03-02 09:00:00", (string)last["tag1"]!);
    }

    [Fact]
    public void Only_rows_changed_after_the_watermark_come_back_and_onlyDR_keeps_to_months()
    {
        GetConfigs("2001-01-01 00:00:00");
        _server.Clock.Advance(TimeSpan.FromHours(1));
        _server.Store.SaveConfig(new ConfigRow { type = 19, title = "pacing", tag1 = "60", updatedAt = "2026-03-02 10:00:00" });

        // Type 19 is stamped 10:00, after the 09:00 watermark, while the month row is not, so only
        // 19 and the closing row return.
        var changed = GetConfigs("2026-03-02 09:00:00");
        Assert.Equal([19, -1], changed.Select(r => (int)r!["type"]!));

        // The 2001 watermark would let type 19 through as well, so its absence here is due to
        // onlyDR alone. The closing row is still sent.
        var monthsOnly = GetConfigs("2001-01-01 00:00:00", onlyDR: "True");
        Assert.Equal([202603, -1], monthsOnly.Select(r => (int)r!["type"]!));
    }

    [Theory]
    [InlineData("""{ "updatedAt": "'; DELETE FROM ConfigRow; --" }""")]
    [InlineData("""{ "updatedAt": 17 }""")]
    [InlineData("not json")]
    public void A_watermark_that_is_not_a_date_fetches_everything_and_harms_nothing(string data)
    {
        // The row is stamped more than a year before the server's clock, so it comes back only if
        // an unreadable watermark counts as very old and not as now.
        _server.Store.SaveConfig(new ConfigRow { type = 19, tag1 = "60", updatedAt = "2025-01-01 00:00:00" });

        var rows = _post.Call("configMgr", "GetConfigs", data)["data"]!.AsArray();

        Assert.Contains(rows, r => (int)r!["type"]! == 19);
        Assert.NotNull(_server.Store.GetConfig(19));
    }

    [Fact]
    public void Maintenance_statements_are_served_as_stored_and_never_run_by_the_backend()
    {
        const string statement = "DROP TABLE ConfigRow";
        _server.Store.SaveSqlsDef(new SqlsDefRow { id = "s1", sqlOrder = "1", sqlText = statement, updatedAt = "2026-03-01 00:00:00" });
        // This row is older than the watermark sent below, so Single also checks that statements
        // are filtered by date.
        _server.Store.SaveSqlsDef(new SqlsDefRow { id = "s0", sqlOrder = "2", sqlText = "SELECT 1", updatedAt = "2025-01-01 00:00:00" });

        var rows = _post.Call("miscMgr", "GetSqlsDef", """{ "updatedAt": "2026-01-01 00:00:00" }""")["data"]!.AsArray();

        Assert.Equal(statement, (string)rows.Single()!["sqlText"]!);
        // Saving and reading a row after the statement was served shows that the table it names
        // still exists.
        _server.Store.SaveConfig(new ConfigRow { type = 5 });
        Assert.NotNull(_server.Store.GetConfig(5));
    }

    [Fact]
    public void Data_as_text_sends_the_same_json_inside_a_string()
    {
        var embedded = _post.Call("configMgr", "GetConfigs", "{}")["data"]!.ToJsonString();
        // The options are read for each answer, so the running server changes form between the two
        // calls. The clock stands still, which keeps the time in the closing row equal on both
        // sides.
        _server.Options.DataAsText = true;

        var wrapped = _post.Call("configMgr", "GetConfigs", "{}")["data"]!;

        Assert.Equal(System.Text.Json.JsonValueKind.String, wrapped.GetValueKind());
        Assert.Equal(embedded, (string)wrapped!);
    }

    [Theory]
    [InlineData("noSuchMgr", "GetConfigs")]
    [InlineData("configMgr", "NoSuchOperation")]
    [InlineData("configMgr", "")]
    public void An_unknown_operation_gets_a_failure_envelope(string service, string subType)
    {
        var answer = _post.Call(service, subType, "{}");

        Assert.Equal(-100, (int)answer["status"]!);
        Assert.Equal(404, (int)answer["errorCode"]!);
        Assert.Equal(404, (int)answer["http_status"]!);
    }

    [Fact]
    public void A_body_that_is_not_a_form_gets_a_failure_envelope()
    {
        var answer = _post.Send(new StringContent("{\"apiSubType\":\"GetConfigs\"}", System.Text.Encoding.UTF8, "application/json"), "configMgr");

        Assert.Equal(-100, (int)answer["status"]!);
        Assert.Equal(400, (int)answer["errorCode"]!);
    }

    [Fact]
    public void An_oversized_or_broken_form_gets_a_failure_envelope()
    {
        // Five mebibytes of padding go over the size the backend accepts. The empty session list
        // shows that nothing of the refused form was kept.
        var huge = _post.Call("analyticsMgr", "saveUserSession", "{\"pad\":\"" + new string('x', 5 * 1024 * 1024) + "\"}", userId: "u-1");
        Assert.Equal(-100, (int)huge["status"]!);
        Assert.Empty(_server.Store.GetSessions("u-1"));

        // The multipart body stops in the middle of a value and lacks the closing --nope--
        // boundary, so the reader runs out of input.
        var broken = new ByteArrayContent("--nope\r\nContent-Disposition: form-data; name=\"action\"\r\n\r\nupl"u8.ToArray());
        broken.Headers.TryAddWithoutValidation("Content-Type", "multipart/form-data; boundary=nope");
        var answer = _post.Send(broken, "upload");
        Assert.Equal(-100, (int)answer["status"]!);
        Assert.Equal(400, (int)answer["errorCode"]!);
    }

    public void Dispose()
    {
        _post.Dispose();
        _server.Dispose();
    }
}
