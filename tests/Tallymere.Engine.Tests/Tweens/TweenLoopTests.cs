/*
 * Checks how a repeating tween moves, counts its passes and reports completion. Each test starts a
 * tween on a new object, advances the engine by whole frames through Step, and then reads the
 * position, CompletedLoops or a callback's record. At 60 frames per second a pass of 0.1 s takes
 * six frames, and the expected numbers rest on that.
 */
namespace Tallymere.Engine.Tests.Tweens;

public class TweenLoopTests : TweenTestBase
{
    // A 0.1 s linear pass from 0 to 10, sampled every 3 frames (0.05 s).
    [Theory]
    [InlineData(LoopType.Restart, new[] { 5f, 10f, 5f, 10f, 5f, 10f })]
    [InlineData(LoopType.Yoyo, new[] { 5f, 10f, 5f, 0f, 5f, 10f })]
    public void Passes_follow_the_loop_type(LoopType type, float[] expected)
    {
        var obj = NewObject();
        var completions = 0;
        obj.Transform.TweenLocalMove(AtX(10), 0.1f).SetEase(Ease.Linear).SetLoops(3, type).OnComplete(() => completions++);

        var samples = new List<float>();
        for (var i = 0; i < expected.Length; i++)
        {
            Step(3);
            samples.Add(MathF.Round(X(obj), 2));
            // Completion belongs to the whole tween, not to a pass: it may come only with the last
            // sample, at frame 18 (3 passes of 6 frames).
            if (i < expected.Length - 1) Assert.Equal(0, completions);
        }
        Step(30);

        Assert.Equal(expected, samples);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Even_yoyo_count_ends_back_at_the_start_value()
    {
        var obj = NewObject();
        obj.Transform.LocalPosition = AtX(4);
        var tween = obj.Transform.TweenLocalMove(AtX(10), 0.1f).SetLoops(2, LoopType.Yoyo);

        // Twelve frames are two passes, 4 to 10 and back to 4.
        Step(12);

        Assert.True(tween.IsComplete);
        Assert.Equal(4f, X(obj));
        Assert.Equal(2, tween.CompletedLoops);
    }

    [Fact]
    public void Restart_passes_all_begin_from_the_first_start_value()
    {
        var obj = NewObject();
        obj.Transform.LocalPosition = AtX(2);
        obj.Transform.TweenLocalMove(AtX(12), 0.1f).SetEase(Ease.Linear).SetLoops(2);

        // Nine frames are one and a half passes, so 2 + 10 * 0.5 = 7; a second pass starting from
        // the reached value would not be at 7.
        Step(9);

        Assert.Equal(7f, X(obj), 3);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        var obj = NewObject();
        var completions = 0;
        var tween = obj.Transform.TweenScale(2f, 0.1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);

        Step(600);

        Assert.True(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, completions);
        Assert.Equal(100, tween.CompletedLoops);
    }

    [Fact]
    public void Long_frame_can_finish_several_passes_at_once()
    {
        var obj = NewObject();
        var tween = obj.Transform.TweenLocalMove(AtX(10), 0.1f).SetEase(Ease.Linear).SetLoops(4);

        // 0.25 s holds two whole passes and half of a third, so the time left over from one pass
        // must carry into the next.
        Engine.Step(0.25f);

        Assert.Equal(2, tween.CompletedLoops);
        Assert.Equal(5f, X(obj), 3);
    }

    [Fact]
    public void Looping_delay_is_a_repeating_timer_that_completes_after_the_last_tick()
    {
        var obj = NewObject();
        var ticks = new List<long>();
        var completedAt = -1L;
        TweenManager.Delay(obj, 0.1f, () => ticks.Add(Engine.Time.FrameCount)).SetLoops(3)
            .OnComplete(() => completedAt = Engine.Time.FrameCount);

        // The 12 frames after the last tick would reveal a fourth one.
        Step(30);

        Assert.Equal([6L, 12L, 18L], ticks);
        Assert.Equal(18L, completedAt);
    }

    [Fact]
    public void Endless_zero_length_loop_completes_one_pass_per_frame()
    {
        var obj = NewObject();
        var ticks = 0;
        var tween = TweenManager.Delay(obj, 0f, () => ticks++).SetLoops(-1);

        // A pass of no length uses up no time, so only the limit of one per frame lets a step
        // return.
        Step(5);

        Assert.Equal(5, ticks);
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void Completing_an_endless_tween_ends_its_current_pass()
    {
        var obj = NewObject();
        var completed = false;
        var tween = obj.Transform.TweenLocalMove(AtX(10), 0.1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        // Frame 9 lies in the second, backward pass, whose end is 0 and not 10.
        Step(9);

        tween.Complete();

        Assert.Equal(0f, X(obj));
        Assert.True(completed);
        Assert.False(tween.IsActive);
    }
}
