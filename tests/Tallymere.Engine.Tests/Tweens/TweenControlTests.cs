/*
 * Covers the life of a single tween from creation to its end, whether by completion, Kill,
 * Complete, a destroyed target or a throwing callback. The tests start a tween on a fresh object,
 * advance frames with Step and then compare its state, its position and the callbacks that ran.
 * Completion runs OnComplete and then OnKill, Kill runs OnKill alone, and destruction runs
 * neither. The last tests check which arguments and late changes are refused.
 */
namespace Tallymere.Engine.Tests.Tweens;

public class TweenControlTests : TweenTestBase
{
    [Fact]
    public void Kill_stops_the_tween_where_it_is_and_runs_only_the_kill_callback()
    {
        var obj = NewObject();
        var completed = 0;
        var killed = 0;
        var tween = obj.Transform.TweenLocalMove(AtX(100), 1f).SetEase(Ease.Linear)
            .OnComplete(() => completed++).OnKill(() => killed++);
        // Thirty frames of 1/60 s are half of the one-second linear move, hence the 50 below. The
        // second Kill must do nothing, so the kill count stays at 1.
        Step(30);

        tween.Kill();
        tween.Kill();
        Step(60);

        Assert.Equal(50f, X(obj), 2);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, completed);
        Assert.Equal(1, killed);
        Assert.Equal(0, Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Complete_jumps_to_the_end_value_and_completes_once_before_the_kill_callback()
    {
        var obj = NewObject();
        var events = new List<string>();
        var tween = obj.Transform.TweenLocalMove(AtX(100), 1f)
            .OnComplete(() => events.Add($"complete at {X(obj)}")).OnKill(() => events.Add("kill"));
        Step(10);

        tween.Complete();
        Step(5);

        // The text is built inside the callback, so the 100 in it shows that the end value is
        // applied first.
        Assert.Equal(["complete at 100", "kill"], events);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Completing_a_tween_still_in_its_delay_takes_its_start_then_ends()
    {
        var obj = NewObject();
        obj.Transform.LocalPosition = AtX(5);
        var tween = obj.Transform.TweenLocalMove(AtX(9), 1f).SetDelay(1f);

        // No step has run, so the whole one-second delay is still ahead when Complete skips it.
        tween.Complete();

        Assert.Equal(9f, X(obj));
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Natural_completion_also_runs_the_kill_callback_once()
    {
        var obj = NewObject();
        var events = new List<string>();
        obj.Transform.TweenLocalMove(AtX(1), 0.05f).OnComplete(() => events.Add("complete")).OnKill(() => events.Add("kill"));

        Step(10);

        Assert.Equal(["complete", "kill"], events);
    }

    [Fact]
    public void Killing_from_inside_its_own_update_callback_is_safe()
    {
        var obj = NewObject();
        var updates = 0;
        var completed = false;
        Tween? tween = null;
        tween = obj.Transform.TweenLocalMove(AtX(100), 0.5f).OnComplete(() => completed = true).OnUpdate(() =>
        {
            // The third update comes long before the 30 frames of the duration are over. A fourth
            // update or a completion would show that the tween lived on after killing itself.
            if (++updates == 3) tween!.Kill();
        });

        Step(60);

        Assert.Equal(3, updates);
        Assert.False(completed);
    }

    [Fact]
    public void A_callback_may_kill_another_tween_that_has_not_run_this_frame()
    {
        var a = NewObject("A");
        var b = NewObject("B");
        Tween? later = null;
        // The lambda reads the variable only when it fires, by which time the next statement has
        // assigned it. This move of 0.05 s ends in frame 3, so the kill happens in the middle of
        // the manager's pass.
        a.Transform.TweenLocalMove(AtX(1), 0.05f).OnComplete(() => later!.Kill());
        later = b.Transform.TweenLocalMove(AtX(100), 1f);

        Step(3);
        var stoppedAt = X(b);
        Step(10);

        Assert.False(later.IsActive);
        Assert.Equal(stoppedAt, X(b));
    }

    [Fact]
    public void Destroyed_object_stops_its_tweens_without_any_callback()
    {
        var obj = NewObject();
        var image = obj.AddComponent<Image>();
        var (completions, kills, updates) = (0, 0, 0);
        var move = obj.Transform.TweenLocalMove(AtX(100), 0.5f)
            .OnComplete(() => completions++).OnKill(() => kills++).OnUpdate(() => updates++);
        var fade = image.TweenFade(0f, 0.5f).OnComplete(() => completions++).OnKill(() => kills++);
        Step(10);

        // The destroy takes effect at the end of the frame, after that frame's tween pass.
        obj.Destroy();
        Step();
        var x = X(obj);
        var updatesBefore = updates;
        Step(60);

        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.Equal((0, 0), (completions, kills));
        // Ten frames, plus the one in which the destroy was still pending.
        Assert.Equal(11, updatesBefore);
        Assert.Equal(updatesBefore, updates);
        Assert.Equal(x, X(obj));
        Assert.Equal(0, Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Destroying_a_parent_stops_the_tweens_of_its_children()
    {
        var parent = NewObject("Parent");
        var child = NewObject("Child");
        child.SetParent(parent);
        var completed = false;
        // Owned by the child while only the parent is destroyed, so the stop has to reach it
        // through the hierarchy.
        var tween = TweenManager.Delay(child, 0.5f, () => completed = true);

        parent.DestroyImmediate();
        Step(60);

        Assert.False(tween.IsActive);
        Assert.False(completed);
    }

    [Fact]
    public void Destroyed_component_stops_its_tween_while_the_object_lives_on()
    {
        var obj = NewObject();
        var image = obj.AddComponent<Image>();
        var completed = false;
        var fade = image.TweenFade(0f, 0.5f).OnComplete(() => completed = true);
        var move = obj.Transform.TweenLocalMove(AtX(10), 0.5f);

        image.Destroy();
        // Sixty frames exceed both durations of 0.5 s, so the fade would complete like the move if
        // it outlived its component.
        Step(60);

        Assert.False(fade.IsActive);
        Assert.False(completed);
        Assert.True(move.IsComplete);
    }

    [Fact]
    public void Tweening_a_destroyed_object_is_an_error()
    {
        var obj = NewObject();
        obj.DestroyImmediate();

        // The transform can still be reached on the destroyed object; the refusal comes when the
        // tween is created, not at its first update.
        Assert.Throws<ObjectDestroyedException>(() => obj.Transform.TweenLocalMove(AtX(1), 1f));
        Assert.Throws<ObjectDestroyedException>(() => TweenManager.Delay(obj, 1f, () => { }));
    }

    [Fact]
    public void Failing_callback_is_logged_and_stops_only_its_own_tween()
    {
        var a = NewObject("Broken");
        var b = NewObject("Fine");
        // Throws in its first update. The exception ends this tween and is logged with the
        // object's name and the message, while the pass goes on and the other tween finishes its
        // six frames.
        var broken = a.Transform.TweenLocalMove(AtX(10), 0.5f).OnUpdate(() => throw new InvalidOperationException("boom"));
        var fine = b.Transform.TweenLocalMove(AtX(10), 0.1f);

        Step(10);

        Assert.False(broken.IsActive);
        Assert.True(fine.IsComplete);
        Assert.True(Log.Contains("Tween on Broken failed", LogLevel.Error));
        Assert.True(Log.Contains("boom"));
    }

    [Fact]
    public void Tween_created_in_a_callback_first_advances_next_frame()
    {
        var obj = NewObject();
        Tween? inner = null;
        // A delay of 0 completes in the first pass that advances it. Inner is created during such
        // a pass, so finding it incomplete after one Step proves that the pass under way left it
        // out.
        TweenManager.Delay(obj, 0f, () => inner = TweenManager.Delay(obj, 0f));

        Step();
        Assert.NotNull(inner);
        Assert.False(inner.IsComplete);

        Step();
        Assert.True(inner.IsComplete);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Bad_duration_or_delay_is_rejected(float seconds)
    {
        var obj = NewObject();

        // The same limits hold when a tween is created, when its delay is set and for a bare
        // Delay. NaN needs its own case because a plain check for negative values lets it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Transform.TweenLocalMove(AtX(1), seconds));
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Transform.TweenLocalMove(AtX(1), 1f).SetDelay(seconds));
        Assert.Throws<ArgumentOutOfRangeException>(() => TweenManager.Delay(obj, seconds));
    }

    /// <summary>
    /// Endless is written as -1, so -2 checks that other negative counts are not taken for it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void Loop_count_must_be_endless_or_positive(int loops)
    {
        var tween = NewObject().Transform.TweenScale(2f, 1f);

        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetLoops(loops));
    }

    [Fact]
    public void Timing_cannot_change_after_the_tween_has_begun()
    {
        var tween = NewObject().Transform.TweenScale(2f, 1f);
        // One step begins the tween, which locks its delay and loop count. The ease only shapes
        // the value at a given time and may still change.
        Step();

        Assert.Throws<InvalidOperationException>(() => tween.SetDelay(1f));
        Assert.Throws<InvalidOperationException>(() => tween.SetLoops(2));
        tween.SetEase(Ease.Linear);
        Assert.Equal(Ease.Linear, tween.Ease);
    }

    [Fact]
    public void Missing_arguments_are_errors()
    {
        var obj = NewObject();

        Assert.Throws<ArgumentNullException>(() => TweenManager.Float(obj, 0f, 1f, 1f, null!));
        Assert.Throws<ArgumentNullException>(() => TweenManager.Float(null!, 0f, 1f, 1f, _ => { }));
        // The cast lets an extension method be called on null, so the error is an
        // ArgumentNullException about its argument rather than a NullReferenceException.
        Assert.Throws<ArgumentNullException>(() => ((RectTransform)null!).TweenMove(AtX(1), 1f));
        // A rejected call must leave nothing registered with the manager.
        Assert.Equal(0, Engine.Tweens.ActiveCount);
    }
}
