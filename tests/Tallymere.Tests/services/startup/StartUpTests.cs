/*
 * Runs the app's start-up through AppHarness and checks what it leaves in the database,
 * preferences, globals and development backend: on a first launch, on a repeat in the same
 * process, offline, and when a step fails. The harness clock stands still unless a test advances
 * it, so times and names derived from it can be compared exactly. The StartUp helper gives the
 * callback's status and lets outstanding requests finish before the assertions.
 */
using System.Text.Json.Nodes;
using Tallymere.Engine;

namespace Tallymere.Tests.Services.Startup;

public sealed class StartUpTests
{
    private static int StartUp(AppHarness h)
    {
        int? status = null;
        h.App.appStartUp(s => status = s);
        // No frame has run yet, so this also requires the callback to arrive before appStartUp
        // returns. Network answers are only waited for afterwards, in Settle.
        Assert.NotNull(status);
        h.Settle();
        return status!.Value;
    }

    [Fact]
    public void Creating_the_facade_switches_the_log_off_and_upgrades_the_database()
    {
        using var h = new AppHarness(readLog: false);

        Assert.False(h.Host.Log.Enabled);
        // Drops whatever was logged before the switch-off, so an entry found below could only have
        // been written while the log was off.
        h.Log.Clear();
        h.App.isPrivacyApplied();
        h.Host.Log.Error("anything");
        Assert.Empty(h.Log.Entries);
        Assert.Equal(Constants.DatabaseVersion, h.Database.GetDatabaseVersion());
        Assert.Same(h.App, AppManager.instance);
    }

    [Fact]
    public void A_first_launch_stores_and_uploads_a_guest_profile_with_the_defaults()
    {
        using var h = new AppHarness();

        Assert.Equal(Constants.Success, StartUp(h));

        var stored = h.Database.GetUserProfile()!;
        Assert.True(Guid.TryParseExact(stored.userId, "D", out _));
        // The "D" format accepts upper and lower case hex digits alike, so lower case needs its
        // own check.
        Assert.Equal(stored.userId.ToLowerInvariant(), stored.userId);
        var unixNow = new DateTimeOffset(AppHarness.Start).ToUnixTimeSeconds();
        Assert.Equal("Guest " + unixNow, stored.firstName);
        Assert.Equal((20, 100, -100), (stored.stars, stored.adConsent, stored.hideMe));
        // 143 is the integer form of the platform version 1.4.3 that the harness sets.
        Assert.Equal(143, h.Prefs.GetInt("installVersion"));
        Assert.Equal(143, stored.appVersion);
        Assert.Equal(h.Host.Engine.Device.DeviceUniqueIdentifier, stored.deviceUID);
        Assert.Equal(stored.userId, Globals.userProfile!.userId);

        var uploaded = JsonNode.Parse(h.Server.Store.GetProfile(stored.userId)!.json)!;
        Assert.Equal("Guest " + unixNow, (string)uploaded["firstName"]!);
        Assert.Equal(20, (int)uploaded["stars"]!);
        Assert.Equal("android", (string)uploaded["currentOS"]!);
    }

    [Fact]
    public void A_first_launch_reports_an_empty_session_the_device_and_the_country_and_fetches_the_configuration()
    {
        using var h = new AppHarness();

        Assert.Equal(Constants.Success, StartUp(h));
        // The country comes from a geolocation answer that may arrive late, so frames run until it
        // is stored. The Settle after it lets the resulting profile upload reach the backend,
        // where the country is checked below.
        Assert.True(h.StepUntil(() => h.Database.GetUserProfile()?.country == "Norway"));
        h.Settle();

        var userId = h.Database.GetUserProfile()!.userId;
        var session = JsonNode.Parse(h.Server.Store.GetSessions(userId).Single().json)!.AsObject();
        Assert.Equal(0, (double)session["time"]!);
        // Compares the order of the JSON members as well as their presence: sDt and eDt must be
        // the last two.
        Assert.Equal(["sDt", "eDt"], session.Select(m => m.Key).TakeLast(2));
        Assert.Equal("09:00:00", (string)session["sDt"]!);
        Assert.NotNull(h.Server.Store.GetDeviceInfo(userId));
        Assert.Equal("yes", h.Prefs.GetString("isDeviceInfoSynced"));
        Assert.True(PrefDate.TryRead(h.Prefs, "ServerDateTime", out var serverTime));
        Assert.Equal(AppHarness.Start, serverTime);
        Assert.Equal(AppHarness.Start, Globals.ServerDateTime);
        Assert.Equal("Norway", (string)JsonNode.Parse(h.Server.Store.GetProfile(userId)!.json)!["country"]!);
        Assert.NotNull(Globals.userSession);
        Assert.False(Globals.firstTimeSession);
    }

    [Fact]
    public void A_second_start_up_in_the_same_process_reports_no_further_session()
    {
        using var h = new AppHarness();
        StartUp(h);
        var session = Globals.userSession;

        // Moves the clock on so that the second start-up happens at a different time and still has
        // to keep the same session object.
        h.Clock.AdvanceSeconds(120);
        Assert.Equal(Constants.Success, StartUp(h));

        Assert.Equal(1, h.SentCount("saveUserSession"));
        Assert.Same(session, Globals.userSession);
        Assert.Equal(1, h.SentCount("updateUserDeviceInfo"));
    }

    [Fact]
    public void The_start_up_job_sets_the_interstitial_block_once_after_ten_seconds()
    {
        using var h = new AppHarness();
        h.Host.Engine.Scenes.Register(0, static () => { });
        h.Host.Boot();
        SchedulerManager.Create();
        h.Host.Step();
        StartUp(h);
        // Cleared by hand after start-up, so a later true can only come from the scheduled job.
        Globals.blockInterstitialAds = false;

        // The clock and the frames move separately here. Advancing the clock to 9.5 s leaves the
        // job not yet due, and 1.5 s of frames is enough for a one-second tick to look at it. The
        // later 0.5 s brings the clock to exactly 10 s, which already counts as due.
        h.Clock.AdvanceSeconds(9.5);
        h.Host.StepSeconds(1.5f);
        Assert.False(Globals.blockInterstitialAds);
        // The ad SDK's loading watchdogs share the scheduler; only the block job is counted here.
        static bool IsBlockJob(SchedulerEvents e) => e.action.Method.Name == "SetBlockInterstitialAds";
        Assert.Single(SchedulerManager.schedulerEventsList!, IsBlockJob);

        h.Clock.AdvanceSeconds(0.5);
        h.Host.StepSeconds(1.5f);
        Assert.True(Globals.blockInterstitialAds);
        Assert.DoesNotContain(SchedulerManager.schedulerEventsList!, IsBlockJob);
    }

    [Fact]
    public void Offline_the_start_up_still_succeeds_keeps_the_country_unknown_and_reports_nothing()
    {
        using var h = new AppHarness(offline: true);

        Assert.Equal(Constants.Success, StartUp(h));

        Assert.Equal("UnKnown", h.Database.GetUserProfile()!.country);
        Assert.Empty(h.Sent);
        Assert.False(h.Prefs.HasKey("isDeviceInfoSynced"));
    }

    [Fact]
    public void A_failing_step_skips_the_rest_logs_the_exception_and_calls_back_failure()
    {
        // The callback runs after the harness has configured the database but before the facade is
        // created, so the configuration made here is the one start-up uses. ResetAll also clears
        // static state the harness had set, which is why the platform version is set again.
        using var h = new AppHarness(beforeCreate: harness =>
        {
            // A data folder the database cannot use: the profile cannot be stored, so it cannot be uploaded either.
            StaticReset.ResetAll();
            // An ordinary file sits where the database expects its folder, so nothing can be
            // stored there.
            var blocked = Path.Combine(harness.Host.DataFolder, "blocked");
            File.WriteAllText(blocked, "not a folder");
            Globals.UsePlatformVersion("1.4.3");
            DatabaseManager.Configure(new DatabaseOptions(blocked, AppContext.BaseDirectory, harness.Host.Log, harness.Clock));
        });

        Assert.Equal(Constants.Failure, StartUp(h));

        Assert.True(h.Log.Contains("Exception in appStartUp = ", LogLevel.Error));
        // A null list shows that start-up stopped before adding its ten-second job. The default
        // sDt and the flag still being true show that the session step did not complete either.
        Assert.Null(SchedulerManager.schedulerEventsList);
        Assert.Equal(default, Globals.userSession!.sDt);
        Assert.True(Globals.firstTimeSession);
    }
}
