/*
 * Checks when tweens start, advance and complete, and which values they write on the way. Each
 * test sets up tweens, steps the engine a known number of frames and compares the result with
 * duration times frame rate. Most steps go through Step at 60 frames per second, so 0.1 s is six
 * frames; the completion theory calls Engine.Step itself to vary the rate. Options such as
 * SetDelay and SetEase are chained right after creation, before the first step, so they apply from
 * the first update.
 */
using System.Numerics;

namespace Tallymere.Engine.Tests.Tweens;

public class TweenTimingTests : TweenTestBase
{
    /// <summary>
    /// The expected frame is duration times rate, for example 0.3 * 60 = 18. Steps such as 1/60 s
    /// have no exact float value, so the summed time may miss the duration by a hair, and
    /// completion must still not slip by a frame.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 60, 18)]
    [InlineData(0.1f, 60, 6)]
    [InlineData(1.0f, 60, 60)]
    [InlineData(0.5f, 30, 15)]
    [InlineData(0.25f, 120, 30)]
    public void Completion_fires_once_in_the_frame_that_reaches_the_duration(float duration, int fps, int expectedFrame)
    {
        var obj = NewObject();
        var completedAt = new List<int>();
        // Declared outside the loop because the callback captures this variable and records the
        // value it has when the tween completes.
        var frame = 0;
        obj.Transform.TweenLocalMove(AtX(100), duration).SetEase(Ease.Linear)
            .OnComplete(() => completedAt.Add(frame));

        // The five extra frames would add a second entry to completedAt if completion fired again.
        for (frame = 1; frame <= expectedFrame + 5; frame++)
        {
            Engine.Step(1f / fps);
            if (frame == expectedFrame - 1) Assert.True(X(obj) < 100f, "the end value arrived a frame early");
        }

        Assert.Equal([expectedFrame], completedAt);
        Assert.Equal(100f, X(obj));
    }

    [Fact]
    public void Completion_sees_the_final_value_already_applied()
    {
        var obj = NewObject();
        // NaN equals no expected number, so the test also fails when the callback does not run.
        var seen = float.NaN;
        obj.Transform.TweenLocalMove(AtX(40), 0.1f).OnComplete(() => seen = X(obj));

        Step(6);

        Assert.Equal(40f, seen);
    }

    /// <summary>
    /// At half time the quadratic and cubic eases give 1 - 0.5 * 0.5 = 0.75, 0.5 * 0.5 = 0.25 and
    /// 0.5 cubed = 0.125 of the way. OutBack overshoots, so it is already past the end value of
    /// 100.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 50f)]
    [InlineData(Ease.OutQuad, 75f)]
    [InlineData(Ease.InQuad, 25f)]
    [InlineData(Ease.InCubic, 12.5f)]
    [InlineData(Ease.OutBack, 108.76975f)]
    public void Value_halfway_through_follows_the_ease(Ease ease, float expected)
    {
        var obj = NewObject();
        obj.Transform.TweenLocalMove(AtX(100), 1f).SetEase(ease);

        Step(30);

        Assert.Equal(expected, X(obj), 2);
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        var obj = NewObject();
        var tween = obj.Transform.TweenLocalMove(AtX(100), 1f);

        Step(30);

        // Checks the reported ease and the motion separately, since either could change without
        // the other.
        Assert.Equal(Ease.OutQuad, tween.Ease);
        Assert.Equal(75f, X(obj), 2);
    }

    [Fact]
    public void Each_kind_drives_its_own_value_to_the_end()
    {
        var parent = NewObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 20, 0);
        var obj = NewObject();
        // The child keeps a local position of zero under a parent at (10, 20), so world and local
        // values differ. TweenMove must therefore end at world (110, 220), which is local (100,
        // 200).
        obj.SetParent(parent, worldPositionStays: false);
        var image = obj.AddComponent<Image>();
        var other = NewObject("B").AddComponent<Image>();
        // Three different channel values make it visible if the fade, which may only change alpha,
        // touches or mixes up a colour channel.
        other.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var group = obj.AddComponent<CanvasGroup>();
        var number = 0f;

        obj.Transform.TweenMove(new Vector3(110, 220, 0), 0.2f);
        obj.Transform.TweenScale(new Vector3(2, 3, 1), 0.2f);
        obj.Transform.TweenRotate(90f, 0.2f);
        image.TweenColor(new Color(1, 0, 0, 0.5f), 0.2f);
        other.TweenFade(0.25f, 0.2f);
        group.TweenFade(0f, 0.2f);
        TweenManager.Float(obj, 3f, 7f, 0.2f, v => number = v);
        Step(12);

        Assert.Equal(new Vector3(110, 220, 0), obj.Transform.Position);
        Assert.Equal(new Vector3(100, 200, 0), obj.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 3, 1), obj.Transform.LocalScale);
        Assert.Equal(90f, obj.Transform.LocalRotation);
        Assert.Equal(new Color(1, 0, 0, 0.5f), image.Color);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), other.Color);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(7f, number);
    }

    [Fact]
    public void Anchored_position_and_uniform_scale_tweens_reach_their_ends()
    {
        var obj = NewObject();
        obj.Transform.TweenAnchorPos(new Vector2(-30, 45), 0.1f);
        obj.Transform.TweenScale(0.5f, 0.1f);

        Step(6);

        Assert.Equal(new Vector2(-30, 45), obj.Transform.AnchoredPosition);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), obj.Transform.LocalScale);
    }

    [Fact]
    public void Fading_a_graphic_leaves_its_colour_channels_to_others()
    {
        var image = NewObject().AddComponent<Image>();
        image.TweenFade(0f, 1f).SetEase(Ease.Linear);
        Step(30);

        // Repaints the image in mid-fade but keeps the alpha reached so far. A fade that wrote
        // back a whole colour stored at its start would undo this in the next frame.
        image.Color = new Color(0, 1, 0, image.Color.A);
        Step(1);

        Assert.Equal(0f, image.Color.R);
        Assert.Equal(1f, image.Color.G);
        // 31 of 60 frames have run, so a linear fade from 1 leaves 1 - 31/60, about 0.483.
        Assert.Equal(1f - 31f / 60f, image.Color.A, 3);
    }

    [Fact]
    public void Start_value_is_taken_when_the_delay_ends()
    {
        var obj = NewObject();
        obj.Transform.TweenLocalMove(AtX(100), 0.2f).SetDelay(0.1f).SetEase(Ease.Linear);

        Step(3);
        // Moves the object halfway through the six-frame delay; the tween must start from this 50
        // and not from the 0 it had at creation.
        obj.Transform.LocalPosition = AtX(50);
        Step(3);
        Assert.Equal(50f, X(obj), 3);

        // Six of the twelve playing frames cover half the way from 50 to 100, which is 75; a start
        // at 0 would give 50.
        Step(6);
        Assert.Equal(75f, X(obj), 2);
    }

    [Fact]
    public void Delay_adds_to_the_frames_before_completion()
    {
        var obj = NewObject();
        var frames = 0;
        var done = false;
        obj.Transform.TweenLocalMove(AtX(1), 0.2f).SetDelay(0.1f).OnComplete(() => done = true);

        // The cap of 100 turns a tween that does not complete into a failed assertion instead of a
        // hang.
        while (!done && frames < 100)
        {
            Step();
            frames++;
        }

        // 0.1 s of delay and 0.2 s of motion are 6 + 12 frames.
        Assert.Equal(18, frames);
    }

    [Fact]
    public void Chained_tween_starts_where_the_previous_ended_and_first_moves_next_frame()
    {
        var obj = NewObject();
        Tween? second = null;
        obj.Transform.TweenLocalMove(AtX(10), 0.1f).OnComplete(() =>
            second = obj.Transform.TweenLocalMove(AtX(20), 0.1f).SetEase(Ease.Linear));

        Step(6);
        Assert.NotNull(second);
        Assert.Equal(10f, X(obj));
        // The second tween is created inside frame 6, while tweens are being updated, and must not
        // receive that frame's time as well.
        Assert.Equal(0f, second.Elapsed);

        // Three of six linear frames from 10 to 20 give 15, which also proves that the start value
        // was 10.
        Step(3);
        Assert.Equal(15f, X(obj), 3);
    }

    [Fact]
    public void Zero_duration_completes_in_its_first_update()
    {
        var obj = NewObject();
        var completions = 0;
        obj.Transform.TweenLocalMove(AtX(7), 0f).OnComplete(() => completions++);

        Step();

        Assert.Equal(7f, X(obj));
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_tweens_but_not_unscaled_ones()
    {
        var scaled = NewObject("Scaled");
        var unscaled = NewObject("Unscaled");
        var unscaledDone = false;
        scaled.Transform.TweenLocalMove(AtX(10), 0.1f);
        unscaled.Transform.TweenLocalMove(AtX(10), 0.1f).SetUnscaled().OnComplete(() => unscaledDone = true);
        // Set before the first step, so the scaled tween gets no time at all while the unscaled
        // one runs on frame time.
        Engine.Time.TimeScale = 0f;

        Step(10);

        Assert.Equal(0f, X(scaled));
        Assert.Equal(10f, X(unscaled));
        Assert.True(unscaledDone);

        Engine.Time.TimeScale = 1f;
        // The frozen tween still finishes once time runs again, after its six frames.
        Step(6);
        Assert.Equal(10f, X(scaled));
    }

    [Fact]
    public void Time_scale_slows_scaled_tweens()
    {
        var obj = NewObject();
        obj.Transform.TweenLocalMove(AtX(100), 1f).SetEase(Ease.Linear);
        Engine.Time.TimeScale = 0.5f;

        // One second at half speed is 0.5 s of tween time, half of the linear way to 100.
        Step(60);

        Assert.Equal(50f, X(obj), 2);
    }

    [Fact]
    public void Update_callback_runs_every_playing_frame_but_not_during_the_delay()
    {
        var obj = NewObject();
        var updates = 0;
        obj.Transform.TweenLocalMove(AtX(1), 0.1f).SetDelay(0.05f).OnUpdate(() => updates++);

        Step(2);
        // The delay of 0.05 s is three frames, so after two it is still running.
        Assert.Equal(0, updates);
        // The delay ends in frame 3, which shows the start value; six more frames reach the end.
        Step(20);
        Assert.Equal(7, updates);
    }

    [Fact]
    public void Tween_of_an_inactive_object_keeps_running()
    {
        var parent = NewObject("Parent");
        var obj = NewObject();
        obj.SetParent(parent);
        var group = obj.AddComponent<CanvasGroup>();
        var done = false;
        obj.Transform.TweenLocalMove(AtX(10), 0.1f);
        group.TweenFade(0f, 0.1f).OnComplete(() => done = true);

        // The tweened object itself stays switched on and is inactive only through its parent;
        // both its transform and its component must still be driven.
        parent.SetActive(false);
        Step(6);

        Assert.Equal(10f, X(obj));
        Assert.Equal(0f, group.Alpha);
        Assert.True(done);
    }

    [Fact]
    public void Elapsed_counts_played_time_after_the_delay()
    {
        var obj = NewObject();
        var tween = obj.Transform.TweenLocalMove(AtX(1), 1f).SetDelay(0.1f);

        Step(6);
        // The delay is just used up: the tween already counts as playing, yet none of the delay
        // shows in Elapsed.
        Assert.Equal(0f, tween.Elapsed, 4);
        Assert.True(tween.IsPlaying);

        Step(30);
        Assert.Equal(0.5f, tween.Elapsed, 3);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsComplete);
    }
}
