/*
 * Checks when the engine calls a behaviour's hooks, by letting Recorder components write
 * "label:Hook" entries into one journal. Add attaches such a recorder, the test steps the host
 * frame by frame, and the journal's order and counts are then compared. Journal and host belong to
 * the test instance, so nothing carries over between tests.
 */
using Tallymere.Engine.Tests.Support;

namespace Tallymere.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = HostFactory.Create();
    private readonly List<string> _journal = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The journal and label travel through static fields and must be set before AddComponent,
    /// because Awake can already run inside that call and has to be recorded under the right label.
    /// </summary>
    private Recorder Add(SceneObject obj, string label = "R")
    {
        Recorder.NextJournal = _journal;
        Recorder.NextLabel = label;
        return obj.AddComponent<Recorder>();
    }

    [Fact]
    public void Hooks_run_in_order_awake_enable_start_update_late_then_disable_destroy()
    {
        var obj = new SceneObject("A");
        _host.Engine.Time.FixedDeltaTime = 0; // keep fixed steps out of this journal
        Add(obj);
        _host.Step();
        // Destroy is deferred: the object still gets Update and LateUpdate in the second step, and
        // only then OnDisable and OnDestroy.
        obj.Destroy();
        _host.Step();

        Assert.Equal(
            ["R:Awake", "R:OnEnable", "R:Start", "R:Update", "R:LateUpdate", "R:Update", "R:LateUpdate", "R:OnDisable", "R:OnDestroy"],
            _journal);
    }

    [Fact]
    public void A_destroyed_object_finishes_its_frame_then_receives_nothing()
    {
        var obj = new SceneObject("A");
        var recorder = Add(obj);
        _host.Step();
        recorder.OnUpdateAction = () => obj.Destroy();
        _host.Step();
        Assert.True(obj.IsDestroyed);
        Assert.False(SceneObject.IsAlive(obj));
        // Drops the entries of the object's last frame, so that the check below sees only what
        // arrives after destruction.
        _journal.Clear();

        _host.Step(5);

        Assert.Empty(_journal);
        Assert.Null(_host.Find("A"));
    }

    [Fact]
    public void An_inactive_object_is_not_awakened_until_activated_and_starts_only_once()
    {
        var parent = new SceneObject("P");
        parent.SetActive(false);
        var child = new SceneObject("C");
        // The child is itself active, but its parent is not, so adding the recorder must not
        // trigger Awake.
        child.SetParent(parent);
        Add(child);
        _host.Step();
        Assert.Empty(_journal);

        parent.SetActive(true);
        _host.Step();
        // Switching off and on between two steps adds one OnDisable and a second OnEnable without
        // a frame passing. Awake and Start must not repeat.
        parent.SetActive(false);
        parent.SetActive(true);
        _host.Step();

        Assert.Equal(1, _journal.Count(e => e == "R:Awake"));
        Assert.Equal(1, _journal.Count(e => e == "R:Start"));
        Assert.Equal(2, _journal.Count(e => e == "R:OnEnable"));
        Assert.Equal(1, _journal.Count(e => e == "R:OnDisable"));
        // Three steps ran, but the first found the object inactive, which leaves two updates.
        Assert.Equal(2, _journal.Count(e => e == "R:Update"));
    }

    [Fact]
    public void A_disabled_behaviour_gets_no_updates_and_a_component_added_during_update_starts_next_frame()
    {
        var obj = new SceneObject("A");
        var first = Add(obj, "first");
        first.Enabled = false;
        var host = new SceneObject("H");
        var adder = Add(host, "adder");
        Recorder? late = null;
        // The ??= adds the component in the first frame only. Its Awake comes at once, while Start
        // and Update wait for the next frame.
        adder.OnUpdateAction = () => late ??= Add(host, "late");

        _host.Step();
        Assert.DoesNotContain("first:Update", _journal);
        Assert.DoesNotContain("late:Update", _journal);
        Assert.Contains("late:Awake", _journal);

        _host.Step();
        var startAt = _journal.IndexOf("late:Start");
        // IndexOf gives -1 for a missing entry, which would pass the order check alone, so
        // presence is tested first.
        Assert.True(startAt >= 0 && startAt < _journal.IndexOf("late:Update"));
    }

    /// <summary>
    /// Overrides nothing but Start, to show that being started does not depend on having an update
    /// hook.
    /// </summary>
    public sealed class StartOnly : Behaviour
    {
        public int Starts;
        protected override void Start() => Starts++;
    }

    [Fact]
    public void A_behaviour_without_frame_hooks_still_starts_once_and_hears_pause()
    {
        var b = new SceneObject("S").AddComponent<StartOnly>();
        // The pause is observed through a recorder on the same object, as StartOnly counts only
        // its starts.
        Add(b.Owner);

        _host.Step(3);
        _host.SetApplicationPaused(true);

        Assert.Equal(1, b.Starts);
        Assert.Contains("R:Pause(True)", _journal);
    }

    [Fact]
    public void A_throwing_update_is_logged_and_the_other_behaviours_still_run()
    {
        var bad = Add(new SceneObject("Bad"), "bad");
        bad.ThrowInUpdate = true;
        Add(new SceneObject("Good"), "good");

        _host.Step(2);

        // One good update per frame shows that the exception is caught around the single
        // behaviour. If it ended the update pass or the step, an entry could be missing.
        Assert.Equal(2, _journal.Count(e => e == "good:Update"));
        Assert.True(_host.LogSink.Contains("boom", LogLevel.Error));
    }

    [Fact]
    public void Fixed_steps_follow_frame_time()
    {
        Add(new SceneObject("A"));
        _host.Engine.Time.FixedDeltaTime = 0.02f;
        _host.Step(60); // one second at 1/60 s

        // One second holds 1 / 0.02 = 50 fixed steps. Summing sixty rounded frame times may fall
        // just short of the last one, so 49 passes too.
        Assert.InRange(_journal.Count(e => e == "R:FixedUpdate"), 49, 50);
    }

    [Fact]
    public void Pause_and_quit_reach_running_behaviours_only()
    {
        Add(new SceneObject("On"), "on");
        var off = new SceneObject("Off");
        Add(off, "off");
        off.SetActive(false);

        _host.SetApplicationPaused(true);
        // Repeating the current state must not send a second Pause(True).
        _host.SetApplicationPaused(true);
        _host.SetApplicationPaused(false);
        _host.Engine.Quit();

        Assert.Equal(["on:Pause(True)", "on:Pause(False)", "on:Quit"], _journal.Where(e => e.Contains("Pause") || e.Contains("Quit")));
    }

    [Fact]
    public void Time_scale_zero_stops_scaled_time_but_not_unscaled()
    {
        _host.Engine.Time.TimeScale = 0;
        _host.Step(30);

        Assert.Equal(0f, _host.Engine.Time.Time);
        // 30 frames of 1/60 s make 0.5 s of unscaled time, and frames are counted even while
        // scaled time stands still.
        Assert.Equal(0.5f, _host.Engine.Time.UnscaledTime, 3);
        Assert.Equal(30, _host.Engine.Time.FrameCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => _host.Engine.Time.TimeScale = -1);
    }
}
