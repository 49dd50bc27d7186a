/*
 * Checks how UI animators play scale, colour, move and fade steps and when they report completion.
 * Named animations on UIAnimator and page animations on UIPageAnimator look up an entry, start its
 * steps and call back after the entry's own time; BaseUIAnimator runs single steps. Time moves
 * only when a test steps the shared game host, at 60 frames a second, so durations can be checked
 * to the frame: 0.25 s is 15 frames.
 */
using System.Numerics;
using Tallymere.Engine;
using Tallymere.Tests.Support;

namespace Tallymere.Tests.UI;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each starts with a fresh host at
    /// frame 0 and an empty completion list.
    /// </summary>
    private readonly GameHost _game = new(withGameResources: false);
    private readonly List<string> _done = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The frame is read when the callback runs, not when it is made, so an entry such as "init@6"
    /// tells when the completion came.
    /// </summary>
    private Action Done(string what) => () => _done.Add($"{what}@{_game.Frame}");

    /// <summary>
    /// The target type is left at its default, which makes the step act on the animator's own
    /// object.
    /// </summary>
    private static UIAnimatorInfo Scale(Vector3 from, Vector3 to, float time, float delay = 0f) =>
        new() { aniType = AniType.Scale, StartScale = from, EndScale = to, AniTime = time, delayTime = delay };

    private static UIAnimatorInfo Tint(Color from, Color to, float time) =>
        new() { aniType = AniType.Color, StartColor = from, EndColor = to, AniTime = time };

    private static (SceneObject Obj, UIAnimator Animator) Animated(string name, params UIAnimatorData[] data)
    {
        var obj = new SceneObject(name);
        var animator = obj.AddComponent<UIAnimator>();
        animator.DataList.AddRange(data);
        return (obj, animator);
    }

    /// <summary>
    /// The entry's time sets when the completion comes and is independent of how long the steps
    /// take.
    /// </summary>
    private static UIAnimatorData Named(string name, float time, params UIAnimatorInfo[] steps) =>
        new() { AnimatorName = name, AnimationTime = time, InfoList = steps.ToList() };

    // ---- named animations ----------------------------------------------------------------------

    [Fact]
    public void A_name_without_an_entry_or_with_an_empty_step_list_completes_within_the_call()
    {
        // "Init" has a time of 0.5 s but no steps, to show that the time is not waited for.
        // "merge" differs from the entry "Merge" only in case and so counts as unknown.
        var (_, animator) = Animated("Block", Named("Init", 0.5f), Named("Merge", 0.5f, Scale(Vector3.Zero, Vector3.One, 0.3f)));

        animator.RunAnimation("Narrow", Done("unknown"));
        animator.RunAnimation("merge", Done("case"));
        animator.RunAnimation("Init", Done("empty"));

        Assert.Equal(["unknown@0", "case@0", "empty@0"], _done);
    }

    [Fact]
    public void A_named_animation_starts_its_steps_and_completes_after_its_animation_time_whether_or_not_they_have_ended()
    {
        var (obj, animator) = Animated("Block", Named("Expand", 0.25f, Scale(new Vector3(0.5f, 0.5f, 1), new Vector3(2, 2, 1), 1f)));
        _game.Step();
        var start = _game.Frame;

        animator.RunAnimation("Expand", Done("expand"));
        // The start value is applied inside the call, before any frame runs.
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), obj.Transform.LocalScale);
        // 0.25 s at 60 frames a second is 15 frames: after 14 the completion must still be
        // missing, and the next frame brings it.
        _game.Step(14);
        Assert.Empty(_done);
        _game.Step();

        Assert.Equal([$"expand@{start + 15}"], _done);
        // The step lasts 1 s, so at 0.25 s it is still between its start of 0.5 and its end of 2;
        // completion does not cut it short.
        Assert.InRange(obj.Transform.LocalScale.X, 0.6f, 1.9f);
        _game.Host.StepSeconds(1f);
        Assert.Equal(new Vector3(2, 2, 1), obj.Transform.LocalScale);
        Assert.Single(_done);
    }

    [Fact]
    public void Of_two_entries_with_one_name_only_the_first_plays()
    {
        // The end scales tell the entries apart: 3 means the first played, 9 the second, whose
        // step would also be over by 0.2 s.
        var (obj, animator) = Animated("Block",
            Named("Init", 0.1f, Scale(Vector3.One, new Vector3(3, 3, 1), 0.1f)),
            Named("Init", 0.5f, Scale(Vector3.One, new Vector3(9, 9, 1), 0.1f)));

        animator.RunAnimation("Init", Done("init"));
        _game.Host.StepSeconds(0.2f);

        Assert.Equal(new Vector3(3, 3, 1), obj.Transform.LocalScale);
        Assert.Single(_done);
    }

    [Fact]
    public void Running_an_animation_on_an_inactive_object_activates_it_first()
    {
        var (obj, animator) = Animated("Pooled", Named("Init", 0.1f, Scale(Vector3.Zero, Vector3.One, 0.1f)));
        obj.SetActive(false);

        animator.RunAnimation("Init", null);

        Assert.True(obj.ActiveSelf);
    }

    [Fact]
    public void A_colour_step_on_an_object_without_an_image_changes_nothing_and_still_completes_on_time()
    {
        var (obj, animator) = Animated("Plain", Named("Flash", 0.2f, Tint(Color.Black, Color.White, 0.1f)));
        // A scale other than the default of one would reveal a step that resets or changes it.
        obj.Transform.LocalScale = new Vector3(2, 2, 1);

        animator.RunAnimation("Flash", Done("flash"));
        // The 0.2 s entry takes 12 frames, so the completion is still due after 11. It follows the
        // entry's time even though the colour step has nothing to change.
        _game.Step(11);
        Assert.Empty(_done);
        _game.Step();

        Assert.Single(_done);
        Assert.Equal(new Vector3(2, 2, 1), obj.Transform.LocalScale);
        Assert.Empty(obj.Components.OfType<Image>());
    }

    // ---- single steps --------------------------------------------------------------------------

    [Fact]
    public void Steps_set_their_start_value_and_tween_to_their_end_value()
    {
        var obj = new SceneObject("Obj");
        var image = obj.AddComponent<Image>();
        var animator = obj.AddComponent<BaseUIAnimator>();

        // Three steps of different kinds run at once on one object; none of them may stop another.
        animator.RunAnimation(new UIAnimatorInfo { aniType = AniType.Move, StartPosition = new Vector3(10, 20, 0), EndPosition = new Vector3(110, -80, 0), AniTime = 0.2f });
        animator.RunAnimation(Scale(new Vector3(0.2f, 0.2f, 1), new Vector3(1.5f, 1.5f, 1), 0.2f));
        animator.RunAnimation(Tint(new Color(1, 0, 0, 1), new Color(0, 0, 1, 0.5f), 0.2f));
        Assert.Equal(new Vector3(10, 20, 0), obj.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.2f, 0.2f, 1), obj.Transform.LocalScale);
        Assert.Equal(new Color(1, 0, 0, 1), image.Color);

        _game.Host.StepSeconds(0.1f);
        Assert.InRange(obj.Transform.LocalPosition.X, 11, 109);
        _game.Host.StepSeconds(0.15f);

        Assert.Equal(new Vector3(110, -80, 0), obj.Transform.LocalPosition);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1), obj.Transform.LocalScale);
        Assert.Equal(new Color(0, 0, 1, 0.5f), image.Color);
    }

    [Fact]
    public void A_fade_step_uses_the_canvas_group_when_there_is_one_and_else_only_the_image_alpha()
    {
        var grouped = new SceneObject("Grouped");
        var groupImage = grouped.AddComponent<Image>();
        var group = grouped.AddComponent<CanvasGroup>();
        var single = new SceneObject("Single");
        var image = single.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1);
        // Both animators get the same step, so the difference in outcome comes from the canvas
        // group alone.
        var fade = new UIAnimatorInfo { aniType = AniType.Fade, StartFade = 0.8f, EndFade = 0.1f, AniTime = 0.2f };

        grouped.AddComponent<BaseUIAnimator>().RunAnimation(fade);
        single.AddComponent<BaseUIAnimator>().RunAnimation(fade);
        Assert.Equal(0.8f, group.Alpha);
        Assert.Equal(0.8f, image.Color.A);
        _game.Host.StepSeconds(0.25f);

        Assert.Equal(0.1f, group.Alpha, 4);
        // With a group present the image's own colour is not touched and keeps its default white;
        // without one, red, green and blue stay and only alpha changes.
        Assert.Equal(Color.White, groupImage.Color);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.1f), image.Color);
    }

    [Fact]
    public void A_delayed_step_leaves_its_target_alone_until_the_delay_is_over()
    {
        var obj = new SceneObject("Star");
        obj.Transform.LocalScale = new Vector3(5, 5, 1);
        var animator = obj.AddComponent<BaseUIAnimator>();

        animator.RunAnimation(Scale(Vector3.Zero, Vector3.One, 0.3f, delay: 0.15f));
        // The 0.15 s delay is 9 frames. After 8 the scale must still be 5, as even the start value
        // is held back; the ninth frame sets the step going.
        _game.Step(8);
        Assert.Equal(new Vector3(5, 5, 1), obj.Transform.LocalScale);
        _game.Step();
        Assert.InRange(obj.Transform.LocalScale.X, 0f, 0.2f);
        _game.Host.StepSeconds(0.35f);

        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
    }

    [Fact]
    public void A_step_for_another_object_moves_that_object_and_does_nothing_when_it_is_missing()
    {
        var host = new SceneObject("Host");
        var other = new SceneObject("Other");
        var animator = host.AddComponent<BaseUIAnimator>();
        var step = Scale(Vector3.Zero, new Vector3(2, 2, 1), 0.1f);
        step.targetType = AniTargetType.Other;

        animator.RunAnimation(step with { Target = other });
        // A missing target must not fall back to the animator's own object, whose scale is checked
        // to still be one. The with expression copies the step, so the two runs do not share a
        // target.
        animator.RunAnimation(step with { Target = null });
        _game.Host.StepSeconds(0.2f);

        Assert.Equal(new Vector3(2, 2, 1), other.Transform.LocalScale);
        Assert.Equal(Vector3.One, host.Transform.LocalScale);
    }

    [Fact]
    public void A_target_destroyed_while_its_step_waits_is_left_alone_and_the_completion_still_comes_on_time()
    {
        var (host, animator) = Animated("Host");
        var other = new SceneObject("Other");
        var step = Scale(Vector3.Zero, Vector3.One, 0.1f, delay: 0.2f);
        step.targetType = AniTargetType.Other;
        step.Target = other;
        animator.DataList.Add(Named("Fly", 0.3f, step));
        _game.Step();
        var start = _game.Frame;

        animator.RunAnimation("Fly", Done("fly"));
        _game.Step(2);
        // The target goes after 2 frames, well inside the 0.2 s delay of 12 frames, so the step's
        // start finds it destroyed.
        other.Destroy();
        // 2 + 16 = 18 frames make up the entry's 0.3 s, so the completion is expected on the last
        // of them.
        _game.Step(16);

        Assert.Equal([$"fly@{start + 18}"], _done);
        Assert.DoesNotContain(_game.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(Vector3.One, host.Transform.LocalScale);
    }

    [Fact]
    public void Replaying_an_animation_takes_over_from_the_running_step_of_the_same_kind()
    {
        var (obj, animator) = Animated("Block",
            Named("Narrow", 1f, Scale(Vector3.One, Vector3.Zero, 1f)),
            Named("Expand", 0.2f, Scale(new Vector3(0.5f, 0.5f, 1), new Vector3(1.2f, 1.2f, 1), 0.2f)));

        animator.RunAnimation("Narrow", null);
        _game.Host.StepSeconds(0.2f);
        animator.RunAnimation("Expand", null);
        // At this point "Narrow" has 0.8 s left. Stepping 1.2 s passes the end of both, so if the
        // old step still ran, it would finish last and leave the scale at zero.
        _game.Host.StepSeconds(1.2f);

        Assert.Equal(new Vector3(1.2f, 1.2f, 1), obj.Transform.LocalScale);
    }

    // ---- page animators ------------------------------------------------------------------------

    [Fact]
    public void A_page_animator_with_an_empty_step_list_still_waits_its_animation_time()
    {
        var obj = new SceneObject("Page");
        var animator = obj.AddComponent<UIPageAnimator>();
        // The Disable entry keeps its default, empty step list, while the Enable entry has none at
        // all. Only the empty list waits: 0.1 s is 6 frames. A named animation with an empty list
        // would complete at once.
        animator.DataList.Add(new UIEDAnimatorData { aniType = UIEDAnimatorData.AniType.Disable, AnimationTime = 0.1f });
        animator.DataList.Add(new UIEDAnimatorData { aniType = UIEDAnimatorData.AniType.Enable, AnimationTime = 0.1f, InfoList = null });

        animator.RunAnimation(UIEDAnimatorData.AniType.Enable, Done("missing list"));
        animator.RunAnimation(UIEDAnimatorData.AniType.None, Done("no entry"));
        animator.RunAnimation(UIEDAnimatorData.AniType.Disable, Done("empty list"));
        Assert.Equal(["missing list@0", "no entry@0"], _done);
        _game.Step(5);
        Assert.Equal(2, _done.Count);
        _game.Step();

        Assert.Equal("empty list@6", _done[2]);
    }

    [Fact]
    public void Animators_are_configured_on_templates_with_steps_that_name_other_objects_of_the_template()
    {
        _game.Resources.Write("Prefabs/Block.json", """
            {
              "name": "Block",
              "components": [ { "type": "UIAnimator", "DataList": [
                { "AnimatorName": "Merge", "AnimationTime": 0.2, "InfoList": [
                  { "targetType": "Other", "Target": "Glow", "aniType": "Color", "AniTime": 0.2, "StartColor": "#000000FF", "EndColor": "#FFCC00FF" },
                  { "targetType": "Self", "aniType": "Scale", "delayTime": 0.05, "AniTime": 0.1, "StartScale": [1, 1, 1], "EndScale": [1.25, 1.25, 1] } ] } ] } ],
              "children": [ { "name": "Glow", "components": [ { "type": "Image" } ] } ]
            }
            """);
        var block = _game.Engine.Resources.Instantiate("Prefabs/Block")!;
        // The copy's step must point at the copy's own "Glow". If it still pointed at the first
        // object's child, that child would change colour and the copy's would stay white.
        var copy = SceneObject.Instantiate(block);

        copy.GetComponent<UIAnimator>()!.RunAnimation("Merge", Done("merge"));
        // 0.25 s covers the longest part: the colour step and the entry take 0.2 s, the scale step
        // 0.05 + 0.1 = 0.15 s.
        _game.Host.StepSeconds(0.25f);

        Assert.Equal(Color.FromBytes(255, 204, 0), copy.Find("Glow")!.GetComponent<Image>()!.Color);
        Assert.Equal(Color.White, block.Find("Glow")!.GetComponent<Image>()!.Color);
        Assert.Equal(new Vector3(1.25f, 1.25f, 1), copy.Transform.LocalScale);
        Assert.Single(_done);
    }

    [Fact]
    public void A_page_without_an_animator_runs_its_named_animation_completion_at_once()
    {
        var page = new BaseUIPage();
        var plain = new SceneObject("Plain");
        var (animated, _) = Animated("Animated", Named("Enable", 0.1f, Scale(Vector3.Zero, Vector3.One, 0.1f)));

        // An object without an animator and a null object both complete within the call, at frame
        // 0, so a caller waiting on the completion is not left hanging. The animated object needs
        // its 0.1 s, 6 frames, and is done by 0.15 s.
        page.RunAnimation(plain, "Enable", Done("plain"));
        page.RunAnimation(null, "Enable", Done("none"));
        page.RunAnimation(animated, "Enable", Done("animated"));

        Assert.Equal(["plain@0", "none@0"], _done);
        _game.Host.StepSeconds(0.15f);
        Assert.Equal(3, _done.Count);
    }
}
