/*
 * Checks how KillTarget picks tweens by what they animate or belong to, and what it reports. A
 * tween matches through its object or one of that object's components, and the returned count is
 * compared with the callbacks and states that follow. Where Step runs after the kill, a surviving
 * tween gets time to finish and a stopped one a chance to move. Sequences have cases of their own,
 * since a tween inside one can be hit directly or through the sequence's owner.
 */
namespace Tallymere.Engine.Tests.Tweens;

public class KillTargetTests : TweenTestBase
{
    [Fact]
    public void Killing_an_object_stops_the_tweens_of_it_and_its_components_only()
    {
        var obj = NewObject();
        var image = obj.AddComponent<Image>();
        var group = obj.AddComponent<CanvasGroup>();
        var bystander = NewObject("B");
        var kills = 0;
        obj.Transform.TweenLocalMove(AtX(10), 1f).OnKill(() => kills++);
        image.TweenFade(0f, 1f).OnKill(() => kills++);
        group.TweenFade(0f, 1f).OnKill(() => kills++);
        // Owned by the object itself rather than by a component, which makes it the fourth match
        // beside the move and the two fades.
        TweenManager.Float(obj, 0, 1, 1f, _ => { }).OnKill(() => kills++);
        var other = bystander.Transform.TweenLocalMove(AtX(10), 0.1f);

        var count = Engine.Tweens.KillTarget(obj);
        Step(10);

        Assert.Equal(4, count);
        Assert.Equal(4, kills);
        Assert.True(other.IsComplete);
        // No frame ran before the kill, so the move never left 0.
        Assert.Equal(0f, X(obj));
    }

    [Fact]
    public void Killing_a_component_leaves_the_other_tweens_of_its_object()
    {
        var obj = NewObject();
        var image = obj.AddComponent<Image>();
        var fade = image.TweenFade(0f, 1f);
        var move = obj.Transform.TweenLocalMove(AtX(10), 1f);

        var count = Engine.Tweens.KillTarget(image);

        Assert.Equal(1, count);
        Assert.False(fade.IsActive);
        Assert.True(move.IsActive);
    }

    [Fact]
    public void Killing_with_completion_leaves_end_values_and_runs_completions()
    {
        var obj = NewObject();
        var image = obj.AddComponent<Image>();
        var completions = 0;
        obj.Transform.TweenLocalMove(AtX(10), 1f).OnComplete(() => completions++);
        image.TweenFade(0.5f, 1f).OnComplete(() => completions++);
        Step(5);

        // Five frames are well short of the one-second duration, so the end values 10 and 0.5 can
        // only come from the completing kill.
        var count = Engine.Tweens.KillTarget(obj, complete: true);

        Assert.Equal(2, count);
        Assert.Equal(2, completions);
        Assert.Equal(10f, X(obj));
        Assert.Equal(0.5f, image.Color.A);
    }

    [Fact]
    public void Killing_reaches_tweens_inside_sequences_and_the_sequence_goes_on()
    {
        var holder = NewObject("Holder");
        var target = NewObject("Target");
        var done = false;
        var inside = target.Transform.TweenLocalMove(AtX(10), 0.1f);
        var seq = TweenManager.Sequence(holder)
            .Append(inside)
            .Join(holder.Transform.TweenLocalMove(AtX(10), 0.1f))
            .OnComplete(() => done = true);
        Step(2);
        var stoppedAt = X(target);

        var count = Engine.Tweens.KillTarget(target);
        Step(10);

        // The stopped tween counts although the sequence drives it, and the joined move on holder
        // still carries the sequence to its completion.
        Assert.Equal(1, count);
        Assert.False(inside.IsActive);
        Assert.Equal(stoppedAt, X(target));
        Assert.True(done);
        Assert.Equal(10f, X(holder));
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Killing_the_owner_of_a_sequence_stops_it_and_everything_in_it()
    {
        var holder = NewObject("Holder");
        var other = NewObject("Other");
        var inside = other.Transform.TweenLocalMove(AtX(10), 0.1f);
        var seq = TweenManager.Sequence(holder).Append(inside);

        // Only the sequence is counted; its inner tween animates another object and ends because
        // its parent does.
        Assert.Equal(1, Engine.Tweens.KillTarget(holder));
        Step(10);

        Assert.False(seq.IsActive);
        Assert.False(inside.IsActive);
        Assert.Equal(0f, X(other));
    }

    [Fact]
    public void Killing_something_without_tweens_stops_nothing()
    {
        var obj = NewObject();
        var tween = obj.Transform.TweenLocalMove(AtX(10), 1f);

        Assert.Equal(0, Engine.Tweens.KillTarget(NewObject("Idle")));
        Assert.True(tween.IsActive);
    }
}
