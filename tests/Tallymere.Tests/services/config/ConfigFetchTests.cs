/*
 * Checks AppManager.getFeaturesConfigFromCloud from the request it sends to the rows it stores.
 * The request carries the newest acceptable updatedAt among the local rows, so the backend can
 * answer with later changes. The tests prepare the local table or the backend, start the fetch,
 * then step frames until a request, a preference or a log message shows how far it has got.
 */
using System.Globalization;
using Tallymere.Engine;
using Tallymere.Tests.Net.Support;

namespace Tallymere.Tests.Services.Config;

public sealed class ConfigFetchTests : IDisposable
{
    private const string Fetch = "configMgr/GetConfigs";
    private readonly BackendConfigHarness _harness = new();

    public ConfigFetchTests() => _harness.Client.SignIn();

    /// <summary>
    /// The row must already exist in the local database; a type without one would throw here.
    /// </summary>
    private void SetUpdatedAt(int type, string updatedAt)
    {
        var row = _harness.Database.GetFeaturesConfig(type)!;
        row.updatedAt = updatedAt;
        _harness.Database.SaveFeaturesConfig(row);
    }

    [Theory]
    [InlineData(false, "False")]
    [InlineData(true, "True")]
    public void The_fetch_asks_for_rows_after_the_newest_stored_change_that_is_not_later_than_tomorrow(bool onlyDailyRewards, string onlyDR)
    {
        // The limit lies one day ahead, at 09:00:00 on 3 March. Row 43 is a second inside it and
        // is used; row 50 is a second past it and is ignored, though it is newer.
        SetUpdatedAt(19, "2026-03-01 10:00:00");
        SetUpdatedAt(43, "2026-03-03 08:59:59");
        SetUpdatedAt(50, "2026-03-03 09:00:01");

        _harness.App.getFeaturesConfigFromCloud(onlyDailyRewards);

        Assert.True(_harness.StepUntilSeen(Fetch));
        var data = Assert.Single(_harness.DataOf("GetConfigs"));
        Assert.Equal(["updatedAt", "onlyDR"], data.Select(m => m.Key).ToArray());
        Assert.Equal("2026-03-03 08:59:59", data["updatedAt"]!.GetValue<string>());
        Assert.Equal(onlyDR, data["onlyDR"]!.GetValue<string>());
    }

    [Fact]
    public void With_an_empty_table_the_fetch_starts_from_never_and_stores_what_arrives_with_the_server_time()
    {
        _harness.Database.DelFeaturesConfig();
        // Clears the cached rows too, which could otherwise still supply an updatedAt after the
        // table is emptied.
        Globals.fc = [];
        _harness.Client.Server.Clock.Now = new DateTime(2026, 3, 2, 21, 15, 30);
        // The tag is kept on the backend with quotes around it and must be stored locally as plain
        // 70000.
        _harness.Client.Server.Store.SaveConfig(new Tallymere.DevServer.ConfigRow { type = 43, tag1 = "\"70000\"", updatedAt = "2026-03-01 10:00:00" });

        _harness.App.getFeaturesConfigFromCloud(false);

        Assert.True(_harness.Client.StepUntil(() => _harness.Client.Host.Engine.Prefs.HasKey("ServerDateTime")));
        Assert.Equal("2001-01-01 00:00:00", Assert.Single(_harness.DataOf("GetConfigs"))["updatedAt"]!.GetValue<string>());
        Assert.Equal("70000", _harness.Stored(43)!.tag1);
        // The kind has to be Local, because ToBinary encodes it and another kind would give a
        // different number.
        var serverTime = new DateTime(2026, 3, 2, 21, 15, 30, DateTimeKind.Local);
        Assert.Equal(serverTime.ToBinary().ToString(CultureInfo.InvariantCulture), _harness.Client.Host.Engine.Prefs.GetString("ServerDateTime"));
    }

    [Fact]
    public void A_fetch_answer_that_is_not_a_list_is_logged_and_changes_no_row()
    {
        // Sends one object where a list is expected. Its status and tag5 are there to show up in
        // row 19 if it were applied.
        using var canned = new CannedServer("""{"status":100,"data":{"type":19,"status":0,"tag5":"9"}}""");
        _harness.Client.UseBackend(canned.BaseAddress);
        var before = _harness.Stored(19)!;

        _harness.App.getFeaturesConfigFromCloud(false);

        Assert.True(_harness.Client.StepUntilLogged("Features Configs Are: "));
        // The raw answer is logged first and the parse error after it, so waiting for the error
        // ensures that handling has got past parsing.
        Assert.True(_harness.Client.StepUntil(() => _harness.Client.Log.Entries.Any(e => e.Level == LogLevel.Error && e.Message.Contains("JSON"))));
        var after = _harness.Stored(19)!;
        Assert.Equal((before.status, before.tag5, before.updatedAt), (after.status, after.tag5, after.updatedAt));
    }

    public void Dispose() => _harness.Dispose();
}
