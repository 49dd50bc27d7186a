/*
 * Exercises the timeline a Sequence builds from tweens, intervals, callbacks and nested sequences.
 * Append places an item at the end, Join beside the previous item and Insert at a given time; the
 * sequence then drives its children as Step advances frames. The expected numbers rely on a step
 * of 1/60 s, so 0.1 s takes six steps and Step(3) covers half of such a move. Other cases cover
 * looping, killing, destroyed targets, early completion and refused changes.
 */
namespace Tallymere.Engine.Tests.Tweens;

public class SequenceTests : TweenTestBase
{
    /// <summary>
    /// Linear ease makes positions proportional to time, which lets the tests expect plain
    /// midpoints.
    /// </summary>
    private Tween MoveX(SceneObject obj, float x, float seconds) =>
        obj.Transform.TweenLocalMove(AtX(x), seconds).SetEase(Ease.Linear);

    [Fact]
    public void Appended_tweens_play_one_after_another_each_from_where_the_last_ended()
    {
        var obj = NewObject();
        var seq = TweenManager.Sequence(obj).Append(MoveX(obj, 10, 0.1f)).Append(MoveX(obj, 30, 0.1f));

        var samples = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            Step(3);
            samples.Add(MathF.Round(X(obj), 2));
        }

        // The third sample shows that the second move takes its start when its turn comes: halfway
        // from 10 to 30 is 20, whereas a start of 0 taken at creation would give 15.
        Assert.Equal([5f, 10f, 20f, 30f], samples);
        Assert.True(seq.IsComplete);
        Assert.Equal(0.2f, seq.Duration, 5);
    }

    [Fact]
    public void Joined_tween_runs_alongside_the_previous_one_and_the_next_waits_for_both()
    {
        var obj = NewObject();
        var other = NewObject("B");
        TweenManager.Sequence(obj)
            .Append(MoveX(obj, 10, 0.1f))
            .Join(MoveX(other, 20, 0.2f))
            .Append(MoveX(obj, 0, 0.1f));

        // At frame 6 obj rests at 10 while other is halfway through its 12 frames. The last move
        // therefore begins at 0.2 s, and three frames later it is halfway from 10 back to 0.
        Step(6);
        Assert.Equal((10f, 10f), (X(obj), MathF.Round(X(other), 2)));
        Step(6);
        Assert.Equal((10f, 20f), (X(obj), X(other)));
        Step(3);
        Assert.Equal(5f, X(obj), 3);
    }

    [Fact]
    public void Intervals_and_callbacks_fire_at_their_place_on_the_timeline()
    {
        var obj = NewObject();
        var events = new List<string>();
        var seq = TweenManager.Sequence(obj)
            .AppendCallback(() => events.Add($"start {Engine.Time.FrameCount}"))
            .Append(MoveX(obj, 10, 0.1f).OnComplete(() => events.Add($"moved {Engine.Time.FrameCount} x={X(obj)}")))
            .AppendCallback(() => events.Add($"after move {Engine.Time.FrameCount} x={X(obj)}"))
            .AppendInterval(0.05f)
            .AppendCallback(() => events.Add($"after pause {Engine.Time.FrameCount}"))
            .InsertCallback(0.05f, () => events.Add($"halfway {Engine.Time.FrameCount} x={MathF.Round(X(obj), 2)}"))
            .OnComplete(() => events.Add($"done {Engine.Time.FrameCount}"));

        Step(20);

        // The times 0.05, 0.1 and 0.15 s fall on frames 3, 6 and 9. Within one frame the tween's
        // own completion precedes the callback appended after it, and the sequence completes last.
        // The inserted callback fires by its time, not by call order, and adds nothing to the
        // duration.
        Assert.Equal(
            ["start 1", "halfway 3 x=5", "moved 6 x=10", "after move 6 x=10", "after pause 9", "done 9"],
            events);
        Assert.Equal(0.15f, seq.Duration, 5);
    }

    [Fact]
    public void Inserted_tween_starts_at_its_time_whatever_was_appended()
    {
        var obj = NewObject();
        var other = NewObject("B");
        TweenManager.Sequence(obj).Append(MoveX(obj, 10, 0.2f)).Insert(0.1f, MoveX(other, 10, 0.1f));

        Step(6);
        Assert.Equal(0f, X(other));
        Step(3);
        Assert.Equal(5f, X(other), 3);
    }

    [Fact]
    public void Tweens_in_a_sequence_are_driven_only_by_it()
    {
        var obj = NewObject();
        var second = MoveX(obj, 30, 0.1f);
        var seq = TweenManager.Sequence(obj).AppendInterval(0.1f).Append(second);

        // Three frames fall inside the interval. A child still running by itself would be at 15 by
        // now, and the active count would be 2 instead of 1.
        Step(3);

        Assert.Equal(0f, X(obj));
        Assert.Same(seq, second.ParentSequence);
        Assert.Equal(1, Engine.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(LoopType.Restart)]
    [InlineData(LoopType.Yoyo)]
    public void Callbacks_fire_exactly_once_per_pass(LoopType type)
    {
        var obj = NewObject();
        var (first, middle, last, completions) = (0, 0, 0, 0);
        TweenManager.Sequence(obj)
            .AppendCallback(() => first++)
            .Append(MoveX(obj, 10, 0.1f))
            .AppendCallback(() => last++)
            .InsertCallback(0.05f, () => middle++)
            .SetLoops(3, type)
            .OnComplete(() => completions++);

        // Three passes of 0.1 s end after 18 frames; the other 42 would reveal a repeated call.
        // With yoyo, the first and last callbacks sit on the turning points, where a boundary
        // counted in both passes would fire twice.
        Step(60);

        Assert.Equal((3, 3, 3, 1), (first, middle, last, completions));
    }

    [Fact]
    public void Restarted_pass_puts_its_tweens_back_to_their_start()
    {
        var obj = NewObject();
        TweenManager.Sequence(obj).Append(MoveX(obj, 10, 0.1f)).Append(MoveX(obj, 30, 0.1f)).SetLoops(2);

        var samples = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            Step(3);
            samples.Add(MathF.Round(X(obj), 2));
        }

        // Frame 12 still shows 30, the end of the first pass. The second pass repeats 5 and 20
        // only if the moves reuse their recorded starts, 0 and 10.
        Assert.Equal([5f, 10f, 20f, 30f, 5f, 10f, 20f, 30f], samples);
    }

    [Fact]
    public void Yoyo_pass_plays_the_timeline_backwards()
    {
        var obj = NewObject();
        TweenManager.Sequence(obj).Append(MoveX(obj, 10, 0.1f)).Append(MoveX(obj, 30, 0.1f)).SetLoops(2, LoopType.Yoyo);

        var samples = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            Step(3);
            samples.Add(MathF.Round(X(obj), 2));
        }

        Assert.Equal([5f, 10f, 20f, 30f, 20f, 10f, 5f, 0f], samples);
    }

    [Fact]
    public void Sequence_delay_and_unscaled_time_apply_to_the_whole_timeline()
    {
        var obj = NewObject();
        var done = false;
        TweenManager.Sequence(obj).Append(MoveX(obj, 10, 0.1f)).SetDelay(0.1f).SetUnscaled().OnComplete(() => done = true);
        Engine.Time.TimeScale = 0f;

        // Time scale 0 leaves only unscaled time to advance, and the child has no SetUnscaled of
        // its own. Six of the nine frames go to the delay and three to half the move.
        Step(9);
        Assert.Equal(5f, X(obj), 3);
        Step(3);
        Assert.True(done);
    }

    [Fact]
    public void Killing_the_sequence_from_its_callback_stops_everything_after_it()
    {
        var obj = NewObject();
        var late = 0;
        Sequence? seq = null;
        var move = MoveX(obj, 10, 0.1f);
        // The move is joined to the callback, so it also starts at 0 s. It stays at 0 only if the
        // kill takes effect before the move is applied in that same frame.
        seq = TweenManager.Sequence(obj)
            .AppendCallback(() => seq!.Kill())
            .Join(move)
            .AppendCallback(() => late++);

        Step(20);

        Assert.False(seq.IsActive);
        Assert.False(move.IsActive);
        Assert.Equal(0, late);
        Assert.Equal(0f, X(obj));
    }

    [Fact]
    public void Tween_whose_object_is_destroyed_drops_out_while_the_sequence_goes_on()
    {
        var holder = NewObject("Holder");
        var doomed = NewObject("Doomed");
        var doomedDone = false;
        var done = false;
        TweenManager.Sequence(holder)
            .Append(MoveX(doomed, 10, 0.1f).OnComplete(() => doomedDone = true))
            .Join(MoveX(holder, 10, 0.1f))
            .OnComplete(() => done = true);

        Step(2);
        doomed.DestroyImmediate();
        Step(10);

        Assert.False(doomedDone);
        Assert.True(done);
        Assert.Equal(10f, X(holder));
    }

    [Fact]
    public void Nested_sequence_plays_inside_its_parent()
    {
        var obj = NewObject();
        var inner = TweenManager.Sequence(obj).Append(MoveX(obj, 10, 0.1f)).Append(MoveX(obj, 20, 0.1f));
        var innerDone = 0;
        inner.OnComplete(() => innerDone++);
        TweenManager.Sequence(obj).Append(inner).Append(MoveX(obj, 0, 0.1f));

        // Frame 9 is 0.15 s, halfway through the inner move from 10 to 20. Frame 15 is 0.25 s,
        // halfway through the outer move from 20 to 0.
        Step(9);
        Assert.Equal(15f, X(obj), 3);
        Step(6);
        Assert.Equal(10f, X(obj), 3);
        Assert.Equal(1, innerDone);
    }

    [Fact]
    public void Sequence_refuses_changes_that_would_break_its_timeline()
    {
        var obj = NewObject();
        var started = MoveX(obj, 1, 1f);
        var placed = MoveX(obj, 1, 1f);
        var seq = TweenManager.Sequence(obj).Append(placed);
        Step();
        // Created after the step so that it has not begun; otherwise it could be refused for
        // having started rather than for looping without end.
        var endless = MoveX(obj, 1, 1f).SetLoops(-1);

        Assert.Throws<InvalidOperationException>(() => TweenManager.Sequence(obj).Append(started));
        Assert.Throws<ArgumentException>(() => TweenManager.Sequence(obj).Append(endless));
        Assert.Throws<InvalidOperationException>(() => TweenManager.Sequence(obj).Append(placed));
        Assert.Throws<InvalidOperationException>(() => seq.Append(MoveX(obj, 2, 1f)));
        Assert.Throws<InvalidOperationException>(() => seq.SetEase(Ease.OutBack));
        Assert.Throws<InvalidOperationException>(() => placed.SetDelay(1f));
        var fresh = TweenManager.Sequence(obj);
        Assert.Throws<ArgumentException>(() => fresh.Append(fresh));
        Assert.Throws<ArgumentNullException>(() => fresh.Join(null!));
        // Fresh now lies inside outer, so appending outer to fresh would close a cycle.
        var outer = TweenManager.Sequence(obj).Append(fresh);
        Assert.Throws<InvalidOperationException>(() => fresh.Append(outer));
    }

    [Fact]
    public void Completing_a_sequence_fires_the_callbacks_still_ahead_and_leaves_the_end_values()
    {
        var obj = NewObject();
        var calls = 0;
        var seq = TweenManager.Sequence(obj).Append(MoveX(obj, 10, 0.1f)).AppendCallback(() => calls++).Append(MoveX(obj, 30, 0.1f));
        Step(2);

        // The second move has not begun yet, but its end value of 30 must be the one left behind,
        // and the callback between the moves must fire on the way.
        seq.Complete();

        Assert.Equal(30f, X(obj));
        Assert.Equal(1, calls);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void Empty_sequence_completes_in_its_first_update()
    {
        var done = false;
        TweenManager.Sequence(NewObject()).OnComplete(() => done = true);

        Step();

        Assert.True(done);
    }
}
