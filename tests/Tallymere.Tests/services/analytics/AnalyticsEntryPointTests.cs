/*
 * Checks where an event ends up when the game logs it through AppManager or directly through
 * FirebaseController: engine analytics, Firebase, attribution or crash reporting. Each test makes
 * its calls, then reads the log file in the harness data folder back through Sent and SentTo.
 * Firebase is started by FirebaseController.init() followed by one Host.Step(), and events logged
 * through AppManager before that wait in Globals.firebasePendingEvtList. Much of this state is
 * static, so each test depends on the fresh ConfigHarness, which resets it first.
 */
using Tallymere.Engine;
using Tallymere.Tests.Services.Config;

namespace Tallymere.Tests.Services.Analytics;

public sealed class AnalyticsEntryPointTests : IDisposable
{
    private readonly ConfigHarness _harness = new();

    /// <summary>
    /// Reads the log again on each access, so an assertion sees the calls made up to that moment.
    /// </summary>
    private IReadOnlyList<AnalyticsLogEntry> Sent => AnalyticsLog.Read(_harness.Host.DataFolder);

    private string[] SentTo(string service) => Sent.Where(e => e.service == service).Select(e => e.name).ToArray();

    [Fact]
    public void Before_firebase_is_ready_events_reach_the_engine_at_once_and_firebase_in_arrival_order_once_it_starts()
    {
        _harness.App.logAnalyticsEvents("LevelPlayed", false);
        _harness.App.logAnalyticsEvents("Hide_Me", false);

        Assert.Equal(["LevelPlayed", "Hide_Me"], SentTo(AnalyticsLog.EngineService));
        Assert.Empty(SentTo(AnalyticsLog.FirebaseService));
        Assert.Equal(["LevelPlayed", "Hide_Me"], Globals.firebasePendingEvtList!);

        FirebaseController.init();
        _harness.Host.Step();

        Assert.True(Globals.isFirebaseInit);
        Assert.NotNull(FirebaseController.firebaseApp);
        // The dependency check is itself logged under the Firebase service, so it comes before the
        // two queued names.
        Assert.Equal(["checkAndFixDependencies", "LevelPlayed", "Hide_Me"], SentTo(AnalyticsLog.FirebaseService));
        Assert.Empty(Globals.firebasePendingEvtList!);

        // Once Firebase runs, an event goes straight to it and the pending list stays empty.
        _harness.App.logAnalyticsEvents("Consent_OFF", false);
        Assert.Equal("Consent_OFF", SentTo(AnalyticsLog.FirebaseService).Last());
        Assert.Empty(Globals.firebasePendingEvtList!);
    }

    [Fact]
    public void An_event_also_meant_for_attribution_reaches_it_with_no_values()
    {
        _harness.App.logAnalyticsEvents("RV_Shown", true);
        // Logged with false as a control: Assert.Single below would fail if this event reached
        // attribution too.
        _harness.App.logAnalyticsEvents("LevelPlayed", false);

        var attribution = Assert.Single(Sent, e => e.service == AnalyticsLog.AppsFlyerService);
        Assert.Equal("RV_Shown", attribution.name);
        Assert.Empty(attribution.parameters);
    }

    [Fact]
    public void A_failed_dependency_check_is_logged_and_the_queue_waits()
    {
        // Must be set before init(), because the start acts on this outcome.
        FirebaseApp.CheckOutcome = FirebaseDependencyStatus.UnavailableMissing;
        _harness.App.logAnalyticsEvents("LevelPlayed", false);

        FirebaseController.init();
        _harness.Host.Step();
        // The controller does not queue, so this event is lost and the pending list still holds
        // just LevelPlayed.
        FirebaseController.logEvent("dropped");

        Assert.True(_harness.Log.Contains("Could not resolve all Firebase dependencies: UnavailableMissing", LogLevel.Error));
        Assert.False(Globals.isFirebaseInit);
        Assert.Null(FirebaseController.firebaseApp);
        Assert.Equal(["checkAndFixDependencies"], SentTo(AnalyticsLog.FirebaseService));
        Assert.Equal(["LevelPlayed"], Globals.firebasePendingEvtList!);
    }

    [Fact]
    public void The_controller_drops_events_until_firebase_has_started_and_sends_them_after()
    {
        FirebaseController.logEvent("early");
        FirebaseController.init();
        _harness.Host.Step();
        FirebaseController.logEvent("late");

        Assert.Equal(["checkAndFixDependencies", "late"], SentTo(AnalyticsLog.FirebaseService));
    }

    [Fact]
    public void A_flush_with_nothing_queued_sends_nothing()
    {
        // Flushes once with the list as the reset left it and once with an empty one.
        _harness.App.logFirebasePendingEvents();
        Globals.firebasePendingEvtList = [];
        _harness.App.logFirebasePendingEvents();

        Assert.Empty(Sent);
    }

    [Fact]
    public void A_test_crash_reports_its_exception_and_line_to_crash_reporting()
    {
        _harness.App.TestCrash();

        var reports = Sent.Where(e => e.service == AnalyticsLog.CrashlyticsService).ToList();
        // The order matters below: reports[0] is the exception and reports[1] the log line.
        Assert.Equal(["logException", "log"], reports.Select(r => r.name).ToArray());
        Assert.Equal("Crashlytics Test Exception", reports[0].parameters["message"]!.GetValue<string>());
        Assert.Equal("Test Log Message", reports[1].parameters["message"]!.GetValue<string>());
        Assert.True(_harness.Log.Contains("Reporting Exception to Firebase Crashlytics"));
    }

    public void Dispose() => _harness.Dispose();
}
