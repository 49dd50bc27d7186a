/*
 * Steps a game frame by frame to pin how countdown timers behave. CreateTimeReckon registers a
 * timer in reckonDic, on a scene object of its own, and StartTimerForSecond gives it a time and a
 * callback; stepping the host then counts it down, calls back, and removes the timer one frame
 * later. Callbacks made by Note write to _calls, which the tests compare with the frame number
 * read before the start.
 */
using Tallymere.Engine;
using Tallymere.Tests.Support;

namespace Tallymere.Tests.Data;

public sealed class TimeReckonTests : IDisposable
{
    private readonly GameHost _game = new(withGameResources: false);
    private readonly List<string> _calls = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up at each use, so the manager is first touched in a test body, when the host already
    /// exists.
    /// </summary>
    private static TimeReckonManager Timers => TimeReckonManager.Instance;

    /// <summary>
    /// The lambda reads the frame when it runs, not when it is made, so an entry such as "done@7"
    /// tells when the callback came.
    /// </summary>
    private TimeReckon.CallBack Note(string what) => () => _calls.Add($"{what}@{_game.Frame}");

    [Fact]
    public void Unnamed_timers_of_one_owner_are_named_after_it_with_a_counter_from_zero()
    {
        var owner = new SceneObject("X");

        // ToArray matters: names is enumerated several times below, and a lazy query would create
        // three more timers each time.
        var names = Enumerable.Range(0, 3).Select(_ => Timers.CreateTimeReckon(owner).ReckonName).ToArray();

        Assert.Equal(["Timer For X", "Timer For X0", "Timer For X1"], names);
        Assert.Equal(names.Order(), Timers.reckonDic.Keys.Order());
        Assert.All(names, n => Assert.NotNull(_game.Host.Find(n)?.GetComponent<TimeReckon>()));
        Assert.All(Timers.reckonDic.Values, r => Assert.Same(owner, r.target));
    }

    [Fact]
    public void A_timer_calls_back_once_in_the_first_frame_after_its_time_has_run_out_and_stops_a_frame_later()
    {
        var owner = new SceneObject("Owner");
        _game.Step();
        var start = _game.Frame;
        var timer = Timers.CreateTimeReckon(owner);
        // 0.11 s is 6.6 frames of 1/60 s; the frame of the call counts as the first step down.
        timer.StartTimerForSecond(0.11f, Note("done"));

        // The start takes off 1/60 s and each of these six steps another. 0.11 less 7/60 is about
        // -0.007, so the time is used up, but only the seventh step finds that and calls back.
        _game.Step(6);
        Assert.Empty(_calls);
        _game.Step();
        Assert.Equal([$"done@{start + 7}"], _calls);
        Assert.True(Timers.reckonDic.ContainsKey("Timer For Owner"));

        _game.Step();
        Assert.False(Timers.reckonDic.ContainsKey("Timer For Owner"));
        Assert.True(timer.Owner.IsDestroyed);
        _game.Step(30);
        Assert.Single(_calls);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_timer_of_no_time_calls_back_in_the_next_frame_not_within_the_call(float seconds)
    {
        var owner = new SceneObject("Owner");
        _game.Step();
        var start = _game.Frame;

        Timers.CreateTimeReckon(owner).StartTimerForSecond(seconds, Note("done"));

        // Even with zero or negative time the start returns before the callback runs, so a caller
        // can finish its own work first.
        Assert.Empty(_calls);
        _game.Step();
        Assert.Equal([$"done@{start + 1}"], _calls);
    }

    [Fact]
    public void A_named_timer_replaces_a_counting_one_of_its_name_and_only_the_new_callback_runs()
    {
        var owner = new SceneObject("Page");
        var first = Timers.CreateTimeReckon("UpdateLevelTime", owner);
        first.StartTimerForSecond(0.1f, Note("first"));
        _game.Step(3);

        // A given name is reused as it stands, without the counter that unnamed timers get. The
        // first timer is still counting here, so this stops it before its callback.
        var second = Timers.CreateTimeReckon("UpdateLevelTime", owner);
        second.StartTimerForSecond(0.5f, Note("second"));

        Assert.Equal("Timer For UpdateLevelTime", second.ReckonName);
        Assert.Same(second, Timers.reckonDic["Timer For UpdateLevelTime"]);
        Assert.True(first.IsStopped);
        _game.Step();
        Assert.True(first.Owner.IsDestroyed);
        // The old timer is cleaned up a step after its replacement was registered; if that cleanup
        // removed the entry by name alone, the new timer would be lost here.
        Assert.Same(second, Timers.reckonDic["Timer For UpdateLevelTime"]);

        _game.Host.StepSeconds(1f);
        Assert.Single(_calls);
        Assert.StartsWith("second@", _calls[0]);
        Assert.Empty(Timers.reckonDic);
    }

    [Fact]
    public void A_callback_may_start_the_next_timer_of_its_own_name_and_the_chain_runs_on()
    {
        var owner = new SceneObject("Board");
        var links = 0;
        // Runs inside the callback of a timer whose name is still in the map, so each new timer
        // takes over that name. Calls 1 and 2 start a successor and call 3 ends the chain, well
        // within the second stepped below.
        void Link()
        {
            links++;
            if (links < 3) Timers.CreateTimeReckon("InitDetectionTime", owner).StartTimerForSecond(0.05f, Link);
        }
        Timers.CreateTimeReckon("InitDetectionTime", owner).StartTimerForSecond(0.05f, Link);

        _game.Host.StepSeconds(1f);

        Assert.Equal(3, links);
        Assert.Empty(Timers.reckonDic);
        Assert.Null(_game.Host.Find("Timer For InitDetectionTime"));
    }

    [Fact]
    public void A_timer_whose_owner_is_destroyed_skips_its_callback_and_still_leaves_the_map()
    {
        var owner = new SceneObject("Block");
        var other = new SceneObject("Other");
        Timers.CreateTimeReckon(owner).StartTimerForSecond(0.2f, Note("gone"));
        Timers.CreateTimeReckon(other).StartTimerForSecond(0.2f, Note("alive"));
        _game.Step(2);

        // Both timers are still counting. The other owner is the control: its callback proves that
        // the time ran out, so the missing call comes from the destruction.
        owner.Destroy();
        _game.Host.StepSeconds(0.5f);

        Assert.Single(_calls);
        Assert.StartsWith("alive@", _calls[0]);
        Assert.Empty(Timers.reckonDic);
    }

    [Fact]
    public void An_inactive_owner_still_gets_its_callback()
    {
        var owner = new SceneObject("Pooled");
        // Inactive is not destroyed: the timer sits on its own scene object, so switching the
        // owner off does not halt it.
        owner.SetActive(false);

        Timers.CreateTimeReckon(owner).StartTimerForSecond(0.05f, Note("done"));
        _game.Host.StepSeconds(0.2f);

        Assert.Single(_calls);
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_the_countdown()
    {
        var owner = new SceneObject("Owner");
        // Set and stepped once before the timer starts, so that the step down at the start takes
        // off nothing either; this is why _time can be compared with exactly 0.09 after 120
        // frames.
        _game.Engine.Time.TimeScale = 0f;
        _game.Step();
        Timers.CreateTimeReckon(owner).StartTimerForSecond(0.09f, Note("done"));

        _game.Step(120);
        Assert.Empty(_calls);
        Assert.Equal(0.09f, Timers.reckonDic["Timer For Owner"]._time);

        // Six frames of 1/60 s use up 0.09 s; the seventh sees it run out.
        _game.Engine.Time.TimeScale = 1f;
        _game.Step(6);
        Assert.Empty(_calls);
        _game.Step();
        Assert.Single(_calls);
    }

    [Fact]
    public void Every_callback_registered_on_a_timer_runs_in_order_and_the_last_start_sets_the_time()
    {
        var owner = new SceneObject("Owner");
        _game.Step();
        var start = _game.Frame;
        var timer = Timers.CreateTimeReckon(owner);

        timer.StartTimerForSecond(1f, Note("a"));
        // Keeps callback "a" but replaces its 1 s with 0.04 s. The start and two steps take off
        // 3/60 s, which is 0.05, and the third step calls both.
        timer.StartTimerForSecond(0.04f, Note("b"));
        _game.Step(3);

        Assert.Equal([$"a@{start + 3}", $"b@{start + 3}"], _calls);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_timer_still_stops()
    {
        var owner = new SceneObject("Owner");
        // Zero seconds puts the throw in the first of the three steps; it must not escape Step or
        // prevent the removal that follows.
        Timers.CreateTimeReckon(owner).StartTimerForSecond(0f, () => throw new InvalidOperationException("boom"));

        _game.Step(3);

        Assert.True(_game.Log.Contains("Timer For Owner", LogLevel.Error));
        Assert.Empty(Timers.reckonDic);
    }

    [Fact]
    public void A_timer_object_destroyed_from_outside_frees_its_name_without_calling_back()
    {
        var owner = new SceneObject("Owner");
        var timer = Timers.CreateTimeReckon(owner);
        timer.StartTimerForSecond(0.1f, Note("done"));

        // This is the object carrying the timer, not the one it was created for, which stays alive
        // and can be given a new timer below.
        timer.Owner.Destroy();
        _game.Host.StepSeconds(0.5f);

        Assert.Empty(_calls);
        Assert.Empty(Timers.reckonDic);
        Assert.Equal("Timer For Owner", Timers.CreateTimeReckon(owner).ReckonName);
    }

    [Fact]
    public void RemoveTimeReckon_drops_a_name_so_the_next_unnamed_timer_can_take_it()
    {
        var owner = new SceneObject("X");
        Timers.CreateTimeReckon(owner);

        // Takes the full name, prefix included, as ReckonName holds it, whereas CreateTimeReckon
        // takes the name without the prefix.
        Timers.RemoveTimeReckon("Timer For X");

        Assert.Empty(Timers.reckonDic);
        // Were the name still taken, this timer would be called "Timer For X0".
        Assert.Equal("Timer For X", Timers.CreateTimeReckon(owner).ReckonName);
    }
}
