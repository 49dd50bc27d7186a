/*
 * Checks how SchedulerManager runs the jobs in its static list: ticks come about one second apart,
 * and a job runs at the first tick at or after its due time. The timing tests add callbacks that
 * record the host clock, step simulated time, then compare the recorded times and what is left in
 * the list. Static state outlives a host, so the constructor resets it before building a new one.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.Services.Scheduler;

public sealed class SchedulerManagerTests : IDisposable
{
    private readonly HeadlessHost _host;

    public SchedulerManagerTests()
    {
        StaticReset.ResetAll();
        _host = new HeadlessHost();
        _host.Engine.Scenes.Register(0, static () => { });
        _host.Engine.Scenes.Register(1, static () => { });
        _host.Boot();
    }

    private DateTime Now => _host.Clock.Now;

    /// <summary>
    /// Create returns null when a scheduler already exists, so a leftover instance fails here at
    /// once. The single frame gets the scheduler going before the caller reads its reference time.
    /// </summary>
    private SchedulerManager StartScheduler()
    {
        var scheduler = SchedulerManager.Create() ?? throw new InvalidOperationException("no scheduler");
        _host.Step();
        return scheduler;
    }

    [Fact]
    public void A_one_shot_job_runs_once_between_10_and_11_seconds_after_it_was_added_and_leaves_the_list()
    {
        StartScheduler();
        // Moves the add off the tick: added about 0.4 s into the tick cycle, the job is due at
        // about 10.4 s and has to wait for the tick at 11 s, some 10.6 s after it was added.
        _host.StepSeconds(0.4f);
        var runs = new List<DateTime>();
        var added = Now;
        SchedulerManager.addNewEvent(() => runs.Add(Now), 10, false);

        _host.StepSeconds(30);

        var run = Assert.Single(runs);
        var after = (run - added).TotalSeconds;
        Assert.InRange(after, 10, 11 - 1e-9);
        Assert.Empty(SchedulerManager.schedulerEventsList!);
    }

    [Fact]
    public void A_repeating_job_with_interval_0_runs_on_every_tick_one_second_apart()
    {
        StartScheduler();
        var runs = new List<DateTime>();
        SchedulerManager.addNewEvent(() => runs.Add(Now), 0, true);

        _host.StepSeconds(10.5f);

        // Ticks one second apart give 10 runs in 10.5 s, or 11 if one falls right at the start.
        Assert.InRange(runs.Count, 10, 11);
        var gaps = runs.Zip(runs.Skip(1), (a, b) => (b - a).TotalSeconds).ToList();
        // A tick can only land on a frame, so a gap may exceed one second by a frame or two but
        // may not fall short of it.
        Assert.All(gaps, gap => Assert.InRange(gap, 1, 1 + 2 * _host.FrameStep));
        Assert.Single(SchedulerManager.schedulerEventsList!);
    }

    [Fact]
    public void A_repeating_job_counts_its_next_interval_from_the_tick_it_actually_ran_at()
    {
        StartScheduler();
        var started = Now;
        var runs = new List<double>();
        SchedulerManager.addNewEvent(() => runs.Add((Now - started).TotalSeconds), 1.5, true);

        _host.StepSeconds(6.5f);

        // Due at 1.5 s it runs at the 2 s tick, then 3.5 s after that is due and runs at 4 s, and so on.
        Assert.Equal([2.0, 4.0, 6.0], runs.Select(s => Math.Round(s)).ToArray());
    }

    [Fact]
    public void A_repeating_job_that_throws_is_logged_once_and_removed()
    {
        StartScheduler();
        var runs = 0;
        SchedulerManager.addNewEvent(() =>
        {
            runs++;
            throw new InvalidOperationException("job broke");
        }, 1, true);

        // Six seconds leave several ticks after the failure at about 1 s, so a job still in the
        // list would run again and raise the count above 1.
        _host.StepSeconds(6);

        Assert.Equal(1, runs);
        var errors = _host.LogSink.Entries.Where(e => e.Level == LogLevel.Error && e.Message.StartsWith("exp: ", StringComparison.Ordinal)).ToList();
        var error = Assert.Single(errors);
        Assert.Contains("job broke", error.Message);
        Assert.Empty(SchedulerManager.schedulerEventsList!);
    }

    [Fact]
    public void A_job_added_by_a_running_job_is_not_due_in_the_same_pass()
    {
        StartScheduler();
        var started = Now;
        var runs = new List<(string Job, double At)>();
        SchedulerManager.addNewEvent(() =>
        {
            runs.Add(("first", (Now - started).TotalSeconds));
            SchedulerManager.addNewEvent(() => runs.Add(("second", (Now - started).TotalSeconds)), 2, false);
        }, 2, false);

        _host.StepSeconds(8);

        Assert.Equal(["first", "second"], runs.Select(r => r.Job).ToArray());
        // The second job is added during the pass at about 2 s and falls due 2 s later. Had it
        // been due at once, the gap would be 0; rounding absorbs the frame delay.
        Assert.Equal(2, Math.Round(runs[1].At - runs[0].At));
    }

    [Fact]
    public void Adding_a_job_logs_the_callback_type_and_the_interval()
    {
        StartScheduler();

        SchedulerManager.addNewEvent(static () => { }, 10.5, false);

        Assert.True(_host.LogSink.Contains("Adding to SchedulerManager: Action, interval: 10.5", LogLevel.Info));
    }

    [Fact]
    public void A_job_added_before_the_scheduler_starts_keeps_its_due_time()
    {
        var runs = new List<DateTime>();
        var added = Now;
        SchedulerManager.addNewEvent(() => runs.Add(Now), 3, false);
        // The late start separates the two possible reference points. Counted from the add, the
        // job is due at 3 s and runs at the tick near 3.2 s; counted from the scheduler's start it
        // could not run before 4.2 s, outside the range below.
        _host.StepSeconds(1.2f);
        StartScheduler();

        _host.StepSeconds(6);

        var run = Assert.Single(runs);
        Assert.InRange((run - added).TotalSeconds, 3, 4);
    }

    [Fact]
    public void A_second_scheduler_destroys_its_own_object_and_the_first_survives_a_scene_load()
    {
        var first = StartScheduler();
        var runs = 0;
        SchedulerManager.addNewEvent(() => runs++, 0, true);

        var second = SchedulerManager.Create();
        _host.Engine.Scenes.LoadSceneNow(1);
        _host.StepSeconds(3.5f);

        Assert.Null(second);
        Assert.Same(first, SchedulerManager.instance);
        Assert.Single(_host.Engine.World.RootObjects, o => o.Name == SchedulerManager.ObjectName);
        // A count near one per second shows that the surviving scheduler kept its job and went on
        // ticking after the load, and that the job was not run twice per tick.
        Assert.InRange(runs, 3, 5);
    }

    public void Dispose() => _host.Dispose();
}
