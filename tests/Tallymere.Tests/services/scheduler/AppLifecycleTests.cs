/*
 * Checks what happens when the application is paused, resumed or quit, and that the service
 * objects exist once. The constructor signs in a client on a headless host, creates
 * NativeEventManager and connects a recording ad layer; pausing the host then drives the manager
 * as a platform would. Results are read from Globals, the log, the recorded ad calls and the
 * operations that reached the backend. Requests need host steps to arrive, so tests wait with
 * StepUntilSeen and Settle before counting them.
 */
using Tallymere.Engine;
using Tallymere.Tests.Services.Config;

namespace Tallymere.Tests.Services.Scheduler;

public sealed class AppLifecycleTests : IDisposable
{
    private static readonly string[] ServiceObjects = ["SchedulerManager", "NativeEventManager", "MemoryManager", "EventBusManager", "FirebaseController", "AppsFlyerInit"];

    private const string SessionReport = "analyticsMgr/saveUserSession";
    private readonly BackendConfigHarness _harness = new();
    private readonly RecordingAds _ads = new();

    public AppLifecycleTests()
    {
        // Runs before each test. The manager comes after the sign-in, and the ad layer is a static
        // member that a single test can replace, as the one without ads does.
        _harness.Client.SignIn();
        _harness.Client.Host.Engine.Scenes.Register(1, static () => { });
        NativeEventManager.Create();
        NativeEventManager.ads = _ads;
    }

    private HeadlessHost Host => _harness.Client.Host;

    [Fact]
    public void Going_to_the_background_and_back_reports_one_session_and_begins_one_new_session()
    {
        _harness.App.userSessionStarts();
        var before = Globals.userSession;
        Host.Clock.AdvanceSeconds(95);

        Host.SetApplicationPaused(true);
        Assert.Equal(Host.Clock.Now, Globals.appBGDT);
        Host.Clock.AdvanceSeconds(40);
        Host.SetApplicationPaused(false);

        Assert.True(_harness.StepUntilSeen(SessionReport));
        _harness.Settle();
        Assert.Single(_harness.Operations, o => o == SessionReport);
        // The clock ran 95 seconds in the foreground and 40 in the background. The length is 95
        // and not 135, so background time is not counted as play.
        Assert.Equal(95, Assert.Single(_harness.DataOf("saveUserSession"))["time"]!.GetValue<double>());
        Assert.NotSame(before, Globals.userSession);
        Assert.Equal(0, Globals.userSession!.intShow);
        Assert.True(_harness.Client.Log.Contains("Applicaion goes to background: "));
        Assert.True(_harness.Client.Log.Contains("Application goes to foreground: "));
    }

    /// <summary>
    /// The order matters: the interstitial timing is reset before an interstitial is asked for.
    /// Blocking drops the request but keeps the reset. The first True marks the request as coming
    /// from the background.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "ResetInterstitialOnBG", "showInterstitial(True, False, False)" })]
    [InlineData(true, new[] { "ResetInterstitialOnBG" })]
    public void Coming_back_resets_the_interstitial_timing_and_asks_for_an_interstitial_unless_they_are_blocked(bool blocked, string[] calls)
    {
        Globals.blockInterstitialAds = blocked;
        Host.SetApplicationPaused(true);
        Host.SetApplicationPaused(false);

        Assert.Equal(calls, _ads.Calls);
    }

    [Fact]
    public void Without_an_ad_layer_coming_back_still_begins_a_session_and_says_no_interstitial_can_show()
    {
        NativeEventManager.ads = null;
        Host.SetApplicationPaused(true);
        Host.SetApplicationPaused(false);

        // Resuming must not depend on the ad layer: the session begins and the missing layer is
        // only a warning.
        Assert.NotNull(Globals.userSession);
        Assert.True(_harness.Client.Log.Contains("No ad layer is connected", LogLevel.Warning));
    }

    [Fact]
    public void Two_session_starts_30_seconds_apart_run_the_backend_jobs_once()
    {
        _harness.SetRow(113, "0");

        _harness.App.userSessionStarts();
        Host.Clock.AdvanceSeconds(30);
        _harness.App.userSessionStarts();

        Assert.True(_harness.StepUntilSeen("configMgr/GetConfigs"));
        _harness.Settle();
        // Settle ran after the first request was seen, so a second one set off by the later start
        // would have arrived and been counted.
        Assert.Single(_harness.Operations, o => o == "configMgr/GetConfigs");
    }

    [Fact]
    public void Quitting_is_logged_and_the_memory_message_sets_the_warning()
    {
        // The component is looked up by its object's name, so the test also fails if the manager
        // is not on an object of that name.
        Host.Find(NativeEventManager.ObjectName)!.GetComponent<NativeEventManager>()!.ReceivedMemoryWarning("low");
        Host.Engine.Quit();

        Assert.True(Globals.isMemoryWarning);
        Assert.True(_harness.Client.Log.Contains("Applicaion going to be killed"));
    }

    [Fact]
    public void A_second_copy_destroys_its_own_object_and_the_first_survives_a_scene_load()
    {
        var first = NativeEventManager.instance;

        // The constructor already made the first manager, so this is the second copy, and Create
        // answers null for it. One root object of that name at the end shows that the copy took
        // its object with it.
        Assert.Null(NativeEventManager.Create());
        Host.Engine.Scenes.LoadSceneNow(1);

        Assert.NotNull(first);
        Assert.Same(first, NativeEventManager.instance);
        Assert.Single(Host.Engine.World.RootObjects, o => o.Name == NativeEventManager.ObjectName);
    }

    [Fact]
    public void The_service_objects_are_made_once_with_their_names()
    {
        // NativeEventManager already exists from the constructor, so its name also tests that
        // Create leaves an existing object alone.
        AppServiceObjects.Create();
        AppServiceObjects.Create();

        var names = Host.Engine.World.RootObjects.Select(o => o.Name).ToList();
        Assert.All(ServiceObjects,
            name => Assert.Single(names, n => n == name));
    }

    /// <summary>
    /// Records calls as text in the order they arrive, so one list comparison covers order,
    /// arguments and missing or extra calls.
    /// </summary>
    private sealed class RecordingAds : ILifecycleAds
    {
        public List<string> Calls { get; } = new();
        public void ResetInterstitialOnBG() => Calls.Add(nameof(ResetInterstitialOnBG));
        public void showInterstitial(bool isFromBG, bool adBreak, bool isFromGameOver) =>
            Calls.Add($"{nameof(showInterstitial)}({isFromBG}, {adBreak}, {isFromGameOver})");
    }

    public void Dispose() => _harness.Dispose();
}
