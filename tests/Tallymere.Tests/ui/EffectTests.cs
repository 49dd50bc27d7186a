/*
 * Checks three UI effects (a window pop, a bobbing pointer and pooled rising bubbles) by stepping
 * a hosted game frame by frame and reading the scene state between steps. The expected values
 * follow from frame counts at 60 frames a second, so 30 steps are half a second. Each test builds
 * its own scene objects in the shared host field, and xUnit creates a new instance of the class
 * per test, so neither clock nor objects carry over.
 */
using System.Numerics;
using Tallymere.Engine;
using Tallymere.Tests.Support;

namespace Tallymere.Tests.UI;

public sealed class EffectTests : IDisposable
{
    private readonly GameHost _game = new(withGameResources: false);

    public void Dispose() => _game.Dispose();

    // ---- window pop ----------------------------------------------------------------------------

    [Fact]
    public void The_window_pop_grows_from_nothing_past_full_size_and_then_fades_in_its_mask_on_unscaled_time()
    {
        var window = new SceneObject("Window");
        var mask = new SceneObject("Mask");
        mask.SetParent(window, false);
        var maskImage = mask.AddComponent<Image>();
        var pop = window.AddComponent<UIWindowOpenAnimation>();
        // With scaled time stopped, the pop can only advance on unscaled time; otherwise the scale
        // would stay at zero and the checks below would fail.
        _game.Engine.Time.TimeScale = 0f;

        pop.PlayOpenAnimation();
        Assert.Equal(new Vector3(0, 0, 1), window.Transform.LocalScale);
        Assert.Equal(Color.Clear, maskImage.Color);

        var widest = 0f;
        // The 18 frames are 0.3 s, the whole growth. The peak has to be tracked on the way,
        // because the last frame is back at exactly one.
        for (var i = 0; i < 18; i++)
        {
            _game.Step();
            widest = Math.Max(widest, window.Transform.LocalScale.X);
        }
        Assert.True(widest > 1.02f, $"an out-back pop overshoots; it reached {widest}");
        Assert.Equal(Vector3.One, window.Transform.LocalScale);
        Assert.Equal(0f, maskImage.Color.A, 3);

        // The mask was still clear when the growth ended, so its fade follows the pop. It takes 12
        // frames to reach 165 / 255, about 0.65; after 6 it must be somewhere in between.
        _game.Step(6);
        Assert.InRange(maskImage.Color.A, 0.1f, 0.6f);
        _game.Step(6);
        Assert.Equal(new Color(0, 0, 0, 165 / 255f), maskImage.Color);
    }

    [Fact]
    public void The_window_pop_without_a_mask_only_grows()
    {
        var window = new SceneObject("Window");
        var pop = window.AddComponent<UIWindowOpenAnimation>();

        pop.PlayOpenAnimation();
        // Slightly longer than the 0.3 s growth, so the last step is sure to have run.
        _game.Host.StepSeconds(0.35f);

        Assert.Equal(Vector3.One, window.Transform.LocalScale);
    }

    // ---- bobbing pointer -----------------------------------------------------------------------

    [Fact]
    public void The_bobbing_pointer_waits_half_a_second_then_moves_between_its_two_points_for_ever()
    {
        var finger = new SceneObject("Finger");
        finger.Transform.AnchoredPosition = new Vector2(169, 175);
        finger.AddComponent<UIFactoryProductEffect>();

        _game.Step(30);
        Assert.Equal(new Vector2(169, 175), finger.Transform.AnchoredPosition);
        // One way takes 48 frames (0.8 s), so 24 frames reach the middle of 175 and 145, which is
        // 160.
        _game.Step(24);
        Assert.Equal(160f, finger.Transform.AnchoredPosition.Y, 2);
        _game.Step(24);
        Assert.Equal(new Vector2(169, 145), finger.Transform.AnchoredPosition);
        // A full leg back up, then another down below, shows that the movement repeats in both
        // directions.
        _game.Step(48);
        Assert.Equal(new Vector2(169, 175), finger.Transform.AnchoredPosition);
        _game.Step(48);
        Assert.Equal(new Vector2(169, 145), finger.Transform.AnchoredPosition);
    }

    // ---- rising bubbles ------------------------------------------------------------------------

    /// <summary>An effect configured before it wakes, as a template would have it; active at once unless asked otherwise.</summary>
    private static UIBubblingEffect Bubbles(bool active = true, float interval = 3f)
    {
        var container = new SceneObject("Bubbles");
        // The container must be inactive before the component is added, so that the interval and
        // sprites are set by the time the effect wakes.
        container.SetActive(false);
        var template = new SceneObject(UIBubblingEffect.TemplateChild);
        template.SetParent(container, false);
        template.AddComponent<Image>();
        template.AddComponent<CanvasGroup>();
        var effect = container.AddComponent<UIBubblingEffect>();
        effect.intervalTime = interval;
        effect.sprites = [new Sprite("small", 40, 40), new Sprite("large", 120, 120)];
        container.SetActive(active);
        return effect;
    }

    [Fact]
    public void Bubbles_come_from_a_pool_of_ten_clones_made_when_the_effect_is_created()
    {
        var effect = Bubbles(active: false);
        Assert.Equal(1, effect.Owner.ChildCount);

        effect.Owner.SetActive(true);
        _game.Step();

        var container = effect.Owner;
        // The template plus ten clones. One clone is already live as the first bubble, which
        // leaves nine in the pool.
        Assert.Equal(11, container.ChildCount);
        Assert.False(container.Find(UIBubblingEffect.TemplateChild)!.ActiveSelf);
        Assert.Equal(1, effect.LiveCount);
        Assert.Equal(9, effect.Pool.Count);
        Assert.All(effect.Pool, b => Assert.False(b.ActiveSelf));
    }

    [Fact]
    public void A_bubble_starts_below_the_centre_at_its_drawn_size_and_rises_turns_and_fades_over_its_life()
    {
        var effect = Bubbles();
        // The first bubble starts on activation, without a frame step; Single would throw if there
        // were none or several.
        var bubble = effect.Owner.Children.Single(c => c.ActiveSelf);
        var t = bubble.Transform;
        var s = t.LocalScale.X;
        var h = t.Size.Y;
        var sprite = bubble.GetComponent<Image>()!.Sprite!;

        Assert.Equal(sprite.Height, h);
        Assert.InRange(s, 0.3f, 1f);
        Assert.InRange(t.LocalPosition.X, -600f, 600f);
        Assert.Equal(-h * s, t.LocalPosition.Y, 3);
        Assert.Equal(1f, bubble.GetComponent<CanvasGroup>()!.Alpha);

        var y0 = t.LocalPosition.Y;
        _game.Host.StepSeconds(1f);
        var rise = t.LocalPosition.Y - y0;
        // Speed × life is the whole rise: 2208 plus twice the drawn height, over a life of 3 to 7 s.
        var life = (2208 + 2 * h * s) / rise;
        Assert.InRange(life, 3f, 7f);
        Assert.InRange(t.LocalRotation, 10f, 20f);
        // Alpha falls by half the share of life used up: with a life of 4 s it is 3.5 / 4 = 0.875
        // after one second. A bubble therefore ends near 0.5, not at zero.
        Assert.Equal((life - 0.5f) / life, bubble.GetComponent<CanvasGroup>()!.Alpha, 3);
    }

    [Fact]
    public void A_bubble_at_the_end_of_its_life_is_deactivated_and_goes_back_to_the_end_of_the_pool()
    {
        var effect = Bubbles(active: false);
        // Equal bounds take the chance out of the life. 2.01 s falls between frame 120 (2.0 s) and
        // frame 121 (about 2.017 s), so the very next step must end it.
        effect.minDuration = effect.maxDuration = 2.01f;
        effect.Owner.SetActive(true);
        var first = effect.Owner.Children.Single(c => c.ActiveSelf);

        _game.Step(120);
        Assert.True(first.ActiveSelf);
        Assert.Equal(0.5f, first.GetComponent<CanvasGroup>()!.Alpha, 1);
        _game.Step();

        Assert.False(first.ActiveSelf);
        Assert.Same(first, effect.Pool[^1]);
        // The default interval of 3 s is longer than this life, so no second bubble has started
        // yet.
        Assert.DoesNotContain(effect.Pool, b => b.ActiveSelf);
    }

    [Fact]
    public void An_empty_pool_grows_by_five_clones()
    {
        var effect = Bubbles(interval: 0f);

        _game.Step(10);

        // One bubble on activation and one per frame make 11. The ten clones run out, five more
        // are made, and 15 - 11 = 4 stay pooled; the template is the 16th child.
        Assert.Equal(11, effect.LiveCount);
        Assert.Equal(4, effect.Pool.Count);
        Assert.Equal(16, effect.Owner.ChildCount);
    }

    [Fact]
    public void Disabling_the_effect_stops_the_chain_and_returns_every_bubble_to_the_pool()
    {
        var effect = Bubbles(interval: 0.1f);
        _game.Host.StepSeconds(1f);
        Assert.True(effect.LiveCount > 1);

        // Switching on again starts a new chain and bubble, which the second switch-off must also
        // clean up.
        effect.Owner.SetActive(false);
        effect.Owner.SetActive(true);
        effect.Owner.SetActive(false);
        // A chain that was still running would release bubbles during this second.
        _game.Host.StepSeconds(1f);

        Assert.Equal(0, effect.LiveCount);
        Assert.Equal(effect.Owner.ChildCount - 1, effect.Pool.Count);
        Assert.All(effect.Pool, b => Assert.False(b.ActiveSelf));
        // A bubble returned twice would appear twice in the pool and could later be handed out
        // while in use.
        Assert.Equal(effect.Pool.Count, effect.Pool.Distinct().Count());
    }
}
