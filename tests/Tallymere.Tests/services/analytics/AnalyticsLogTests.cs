/*
 * Checks the log file that the analytics, attribution and crash-reporting services write to, one
 * JSON object per line. The tests call the static service methods, then look at the raw file
 * through LogPath or at the parsed entries from AnalyticsLog.Read. Times come from the host's
 * manual clock, so they can be compared exactly.
 */
using System.Text.Json.Nodes;
using Tallymere.Engine;

namespace Tallymere.Tests.Services.Analytics;

public sealed class AnalyticsLogTests : IDisposable
{
    private readonly HeadlessHost _host;

    public AnalyticsLogTests()
    {
        // The services are static, so state from an earlier test is cleared before the new host is
        // made.
        StaticReset.ResetAll();
        _host = new HeadlessHost();
    }

    private string LogPath => AnalyticsLog.PathIn(_host.DataFolder);

    [Fact]
    public void Each_call_to_a_service_is_one_json_line_with_service_name_parameters_and_time_in_call_order()
    {
        AnalyticsService.CustomEvent("LevelPlayed");
        // Moves the later entries to 09:00:01.250, while the first line keeps the start time
        // 09:00:00.000.
        _host.Clock.AdvanceSeconds(1.25);
        // The second argument becomes the parameter's key and the third its value, giving Hammer:
        // 150.
        FirebaseAnalytics.LogEvent(FirebaseAnalytics.EventSpendVirtualCurrency, "Hammer", 150);
        FirebaseAnalytics.LogEvent("ad_impression", new FirebaseParameter("ad_platform", "AppLovin"), new FirebaseParameter("value", 3));
        AppsFlyer.sendEvent("af_spent_credits", new Dictionary<string, string> { ["af_content_type"] = "Hammer", ["af_price"] = "100" });

        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(4, lines.Length);
        Assert.All(lines, line =>
        {
            var members = Assert.IsType<JsonObject>(JsonNode.Parse(line));
            // Compares the keys in sequence, so a change in member order fails as well as a
            // missing member.
            Assert.Equal(["service", "name", "parameters", "time"], members.Select(m => m.Key).ToArray());
        });
        Assert.Equal("""{"service":"engine","name":"LevelPlayed","parameters":{},"time":"2026-03-02 09:00:00.000"}""", lines[0]);

        var entries = AnalyticsLog.Read(_host.DataFolder);
        Assert.Equal(["engine", "firebase", "firebase", "appsflyer"], entries.Select(e => e.service).ToArray());
        Assert.Equal(150, entries[1].parameters["Hammer"]!.GetValue<long>());
        Assert.Equal(new DateTime(2026, 3, 2, 9, 0, 1, 250), entries[1].time);
        Assert.Equal(["ad_platform", "value"], entries[2].parameters.Select(p => p.Key).ToArray());
        Assert.Equal("AppLovin", entries[2].parameters["ad_platform"]!.GetValue<string>());
        // Attribution values are passed as strings, so the price is read back as text, unlike the
        // number 150 above.
        Assert.Equal("100", entries[3].parameters["af_price"]!.GetValue<string>());
    }

    [Fact]
    public void Crash_reports_and_user_ids_are_recorded_under_their_service()
    {
        FirebaseCrashlytics.SetUserId("u-1");
        FirebaseCrashlytics.LogException(new InvalidOperationException("boom"));
        FirebaseCrashlytics.Log("a line");
        FirebaseAnalytics.SetUserId("u-1");

        var entries = AnalyticsLog.Read(_host.DataFolder);
        Assert.Equal(
            [("crashlytics", "setUserId"), ("crashlytics", "logException"), ("crashlytics", "log"), ("firebase", "setUserId")],
            entries.Select(e => (e.service, e.name)).ToArray());
        Assert.Equal("boom", entries[1].parameters["message"]!.GetValue<string>());
        Assert.Equal("a line", entries[2].parameters["message"]!.GetValue<string>());
    }

    [Fact]
    public void Reading_skips_lines_that_are_not_log_entries()
    {
        AnalyticsService.CustomEvent("first");
        // The first added line does not parse; the second is a valid object but has only its
        // service member. Both are skipped, and the entries on either side keep their order.
        File.AppendAllText(LogPath, "not json\n{\"service\":\"engine\"}\n");
        AnalyticsService.CustomEvent("second");

        Assert.Equal(["first", "second"], AnalyticsLog.Read(_host.DataFolder).Select(e => e.name).ToArray());
    }

    [Fact]
    public void A_log_that_cannot_be_written_is_reported_and_the_caller_goes_on()
    {
        // A directory at the log's path makes writing a file there fail. An exception escaping
        // CustomEvent would end the test before its assertion.
        Directory.CreateDirectory(LogPath);

        AnalyticsService.CustomEvent("LevelPlayed");

        Assert.True(_host.LogSink.Contains("could not be written", LogLevel.Error));
    }

    public void Dispose() => _host.Dispose();
}
