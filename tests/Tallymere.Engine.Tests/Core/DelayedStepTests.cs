/*
 * Tests work that behaviours put off: timed steps, steps after the draw, and coroutines. Each test
 * schedules callbacks on a Plain component, advances the headless host frame by frame with Step,
 * and then checks what ran and when. Nothing here waits for the wall clock, so the frame counts
 * are exact.
 */
using System.Collections;
using Tallymere.Engine.Tests.Support;

namespace Tallymere.Engine.Tests.Core;

public sealed class DelayedStepTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class per test, so each test gets its own host and
    /// disposes it afterwards.
    /// </summary>
    private readonly HeadlessHost _host = HostFactory.Create();

    public void Dispose() => _host.Dispose();

    public sealed class Plain : Behaviour { }

    [Fact]
    public void A_step_after_seconds_runs_in_the_first_frame_its_time_has_passed()
    {
        var b = new SceneObject("A").AddComponent<Plain>();
        _host.Step();
        // Stays null if the step never runs, which keeps that failure distinct from running in the
        // wrong frame.
        long? ranAt = null;
        b.Invoke(() => ranAt = _host.Engine.Time.FrameCount, 0.5f);
        var start = _host.Engine.Time.FrameCount;

        _host.Step(40);

        // Half a second in 30 frames means 1/60 second per frame. The 40 steps leave room to see a
        // late run.
        Assert.Equal(start + 30, ranAt);
    }

    [Fact]
    public void A_step_after_the_draw_sees_the_frame_drawn()
    {
        var b = new SceneObject("A").AddComponent<Plain>();
        _host.Step();
        var drawnBefore = _host.Renderer.FramesDrawn;
        int? drawnWhenRun = null;
        b.InvokeAfterDraw(() => drawnWhenRun = _host.Renderer.FramesDrawn);

        _host.Step();

        // Had the callback run before the draw of that same step, it would have recorded
        // drawnBefore.
        Assert.Equal(drawnBefore + 1, drawnWhenRun);
    }

    [Fact]
    public void Steps_are_cancelled_when_their_component_is_disabled_or_destroyed()
    {
        var a = new SceneObject("A").AddComponent<Plain>();
        var b = new SceneObject("B").AddComponent<Plain>();
        var ran = new List<string>();
        a.Invoke(() => ran.Add("a"), 0.1f);
        b.Invoke(() => ran.Add("b"), 0.1f);
        a.Enabled = false;
        b.Owner.Destroy();

        _host.Step(30);
        // Enabling the component again must not revive its step; 30 frames is already well past
        // the 0.1 second delay.
        a.Enabled = true;
        _host.Step(30);

        Assert.Empty(ran);
    }

    [Fact]
    public void Time_scale_zero_holds_scaled_waits_but_not_realtime_ones()
    {
        var b = new SceneObject("A").AddComponent<Plain>();
        var ran = new List<string>();
        b.Invoke(() => ran.Add("scaled"), 0.2f);
        b.InvokeRealtime(() => ran.Add("real"), 0.2f);
        // Set after both waits are scheduled, so a wait already pending has to follow the change.
        _host.Engine.Time.TimeScale = 0;

        _host.Step(60);

        Assert.Equal(["real"], ran);
    }

    [Fact]
    public void Routines_chain_waits_nested_routines_and_conditions()
    {
        var b = new SceneObject("A").AddComponent<Plain>();
        var log = new List<string>();
        var flag = false;

        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner done");
        }

        IEnumerator Outer()
        {
            log.Add("start");
            yield return Inner();
            yield return new WaitUntil(() => flag);
            log.Add("flag");
            yield return new WaitForSeconds(0.05f);
            log.Add("end");
        }

        var co = b.StartCoroutine(Outer());
        // StartCoroutine runs at once up to the first real wait, going straight into the nested
        // routine without a frame in between.
        Assert.Equal(["start", "inner"], log);
        _host.Step(3);
        // The outer routine resumed after Inner ended, but the condition holds it until flag is
        // set.
        Assert.Equal(["start", "inner", "inner done"], log);
        flag = true;
        // The 0.05 second wait takes about 3 frames, so 10 are enough for the rest.
        _host.Step(10);
        Assert.Equal(["start", "inner", "inner done", "flag", "end"], log);
        Assert.True(co.IsDone);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_behaviour()
    {
        var o = new SceneObject("A");
        var b = o.AddComponent<Plain>();
        o.SetActive(false);
        // The refusal comes from the call itself, so the caller learns of it instead of the step
        // being dropped silently.
        Assert.Throws<InvalidOperationException>(() => b.Invoke(() => { }, 1));
    }
}
