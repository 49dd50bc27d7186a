/*
 * Exercises the UI widgets by building small object trees under the UI root, sending pointer input
 * through the game host and checking the resulting state. Box and ClickableBox build the objects,
 * and listeners write to _events, so one list shows both what fired and in which order. A test
 * usually steps the game once after building, so that components are set up before input arrives,
 * and steps again after input so that it takes effect. xUnit creates a new instance per test, so
 * the host and the event list are not shared.
 */
using System.Numerics;
using Tallymere.Engine;
using Tallymere.Tests.Support;

namespace Tallymere.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    private readonly GameHost _game = new(withGameResources: false);
    private readonly List<string> _events = new();

    public void Dispose() => _game.Dispose();

    /// <summary>Takes drags, so a release after a move is a drop.</summary>
    public sealed class DragSink : Behaviour, IDragHandler
    {
        /// <summary>
        /// Left empty because only the presence of a drag handler matters.
        /// </summary>
        public void OnDrag(PointerEventData e) { }
    }

    /// <summary>An object under the UI root's normal layer (or another parent), inactive until <paramref name="live"/>.</summary>
    private static SceneObject Box(string name, Vector2 position, Vector2 size, SceneObject? parent = null, bool image = true)
    {
        var obj = new SceneObject(name) { Layer = Layers.UI };
        // Without a parent the object goes under the normal layer. Position and size are set after
        // parenting, so they are relative to the final parent.
        obj.SetParent(parent ?? UIManager.Instance.normalRoot.Owner, false);
        obj.Transform.AnchoredPosition = position;
        obj.Transform.SizeDelta = size;
        // The image makes the box something a pointer can hit. Tests that need the parent to
        // receive the pointer turn RaycastTarget off on the children.
        if (image) obj.AddComponent<Image>();
        return obj;
    }

    private SceneObject ClickableBox(string name, Vector2 position, Vector2 size)
    {
        var obj = Box(name, position, size);
        // Each click records the box's name, so _events gives the order in which boxes were
        // clicked.
        obj.AddComponent<Button>().OnClick.AddListener(() => _events.Add(name));
        return obj;
    }

    // ---- two-state switch ----------------------------------------------------------------------

    [Fact]
    public void A_switch_shows_the_child_of_its_state_and_calls_its_listeners_in_order_on_every_change()
    {
        var toggle = Box("Toggle", Vector2.Zero, new Vector2(300, 150));
        // Raycasts are off so the click lands on the toggle itself. The third child checks that
        // only the first two stand for states: Extra stays inactive in both.
        foreach (var child in new[] { "Off", "On", "Extra" }) Box(child, Vector2.Zero, new Vector2(300, 150), toggle).GetComponent<Image>()!.RaycastTarget = false;
        var witch = toggle.AddComponent<ToggleWitch>();
        // Kept in a variable because RemoveListener needs the same delegate that was added.
        Action<bool> second = on => _events.Add($"second:{on}");
        witch.AddListener(on => _events.Add($"first:{on}"));
        witch.AddListener(second);
        _game.Step();
        Assert.Equal([true, false, false], toggle.Children.Select(c => c.ActiveSelf));

        _game.Host.Click(Vector2.Zero);
        Assert.True(witch.IsOn);
        Assert.Equal([false, true, false], toggle.Children.Select(c => c.ActiveSelf));
        Assert.Equal(["first:True", "second:True"], _events);

        witch.RemoveListener(second);
        // Setting the property from code notifies listeners just as a click does; only the first
        // one is left to hear it.
        witch.IsOn = false;
        Assert.Equal([true, false, false], toggle.Children.Select(c => c.ActiveSelf));
        Assert.Equal(["first:True", "second:True", "first:False"], _events);

        witch.ClearListener();
        _game.Host.Click(Vector2.Zero);
        Assert.True(witch.IsOn);
        // The click still flips the state, but with the listeners cleared the count stays at the
        // three earlier events.
        Assert.Equal(3, _events.Count);
    }

    // ---- sprite cycler -------------------------------------------------------------------------

    [Theory]
    [InlineData(2, "a", "b")]
    [InlineData(0, "b", "c")]
    [InlineData(7, "b", "c")]
    public void A_sprite_cycler_advances_on_each_click_and_wraps_to_the_first(int state, string afterOne, string afterTwo)
    {
        var cycler = Box("Cycler", Vector2.Zero, new Vector2(200, 200));
        var icon = Box("Icon", Vector2.Zero, new Vector2(200, 200), cycler).GetComponent<Image>()!;
        var witch = cycler.AddComponent<UISpritesWitch>();
        witch.Sprites = [new Sprite("a", 1, 1), new Sprite("b", 1, 1), new Sprite("c", 1, 1)];
        witch.SpriteState = state;
        witch.pointerCallback = s => _events.Add($"state {s}");
        _game.Step();
        // A start state outside the three sprites falls back to the first, so 7 shows a and then
        // moves on to b and c.
        Assert.Equal(state < 3 ? "abc"[state].ToString() : "a", icon.Sprite!.Name);

        _game.Host.Click(Vector2.Zero);
        Assert.Equal(afterOne, icon.Sprite!.Name);
        _game.Host.Click(Vector2.Zero);
        Assert.Equal(afterTwo, icon.Sprite!.Name);

        // The callback receives the new index, not the old one. Starting at 2, the first click
        // wraps to 0 and the second gives 1, so the events are state 0 and state 1.
        Assert.Equal([$"state {"abc".IndexOf(afterOne)}", $"state {"abc".IndexOf(afterTwo)}"], _events);
    }

    // ---- pager ---------------------------------------------------------------------------------

    private (ScrollRect Scroll, UIPageView Pager) Pager(int pages)
    {
        var view = Box("Pager", Vector2.Zero, new Vector2(600, 400));
        var content = Box("Content", Vector2.Zero, new Vector2(600, 400), view, image: false);
        // Anchors and pivot sit at the left edge, so content widened by the pager grows to the
        // right. Page centres at 300 + 600 × i then line up: the fourth is at 2100 and ends at
        // 2400.
        content.Transform.AnchorMin = content.Transform.AnchorMax = content.Transform.Pivot = new Vector2(0, 0.5f);
        for (var i = 0; i < pages; i++) Box($"Page{i}", new Vector2(300 + 600 * i, 0), new Vector2(600, 400), content).GetComponent<Image>()!.RaycastTarget = false;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.Transform;
        scroll.Vertical = false;
        var pager = view.AddComponent<UIPageView>();
        pager.OnPageChanged = p => _events.Add($"page {p}");
        // The pager works out the content width and page positions during this step, so callers
        // can read them at once.
        _game.Step();
        return (scroll, pager);
    }

    [Fact]
    public void A_pager_makes_its_content_one_view_wide_per_page_and_spaces_the_pages_evenly()
    {
        var (scroll, pager) = Pager(4);

        Assert.Equal(2400, scroll.Content!.Size.X);
        // With n pages, page i rests at i / (n - 1) of the scroll range, since the last page is
        // reached when the content has moved by n - 1 views. The index stays at -1 until a page
        // has been settled on.
        Assert.Equal([0f, 1 / 3f, 2 / 3f, 1f], pager.PagePositions);
        Assert.Equal(-1, pager.PageIndex);
    }

    [Fact]
    public void A_short_drag_that_projects_to_forty_hundredths_settles_on_the_page_at_one_third()
    {
        var (scroll, pager) = Pager(4);
        _game.Host.PointerDown(Vector2.Zero);
        _game.Step();
        // Five moves with a step after each make this a real drag. The travel is 2400 - 600 = 1800
        // units, so 200 units come to about 0.11, within the range checked below.
        for (var x = -40; x >= -200; x -= 40)
        {
            _game.Host.PointerMove(new Vector2(x, 0));
            _game.Step();
        }
        var released = scroll.NormalizedPosition.X;
        Assert.InRange(released, 0.05f, 0.2f);
        // Projection: position + (position - position at drag start) × sensitivity, with the drag starting at 0.
        pager.sensitivity = 0.40f / released - 1f;

        // Release position alone would be nearest page 0. Projected to 0.40 it is 0.07 from page 1
        // and 0.27 from page 2, so page 1 wins.
        _game.Host.PointerUp(new Vector2(-200, 0));
        _game.Step();

        Assert.Equal(["page 1"], _events);
        Assert.Equal(1, pager.PageIndex);
        // The first frame covers 4/60 of the way to the page. Fifteen frames make 15 × 4/60 = 1,
        // so 14 more steps must arrive, and the 30 after that show that it stays there.
        Assert.Equal(released + (1 / 3f - released) * (4f / 60f), scroll.NormalizedPosition.X, 4);
        _game.Step(14);
        Assert.Equal(1 / 3f, scroll.NormalizedPosition.X, 5);
        _game.Step(30);
        Assert.Equal(1 / 3f, scroll.NormalizedPosition.X, 5);
    }

    [Fact]
    public void A_drag_back_to_the_page_it_started_on_reports_no_change()
    {
        var (scroll, pager) = Pager(3);
        // Three pages rest at 0, 0.5 and 1 over 1200 units of travel, so a drag of 400 ends nearer
        // to 0.5 than to 0.
        _game.Host.Drag(Vector2.Zero, new Vector2(-400, 0));
        Assert.Equal(["page 1"], _events);
        _game.Host.StepSeconds(0.5f);
        Assert.Equal(0.5f, scroll.NormalizedPosition.X, 4);

        // About 0.05 past the middle page, which is still nearest; the content slides back, and no
        // event is added because the index is unchanged.
        _game.Host.Drag(Vector2.Zero, new Vector2(-60, 0));
        _game.Host.StepSeconds(0.5f);

        Assert.Single(_events);
        Assert.Equal(0.5f, scroll.NormalizedPosition.X, 4);
    }

    // ---- joystick ------------------------------------------------------------------------------

    [Theory]
    [InlineData(30, 30, 30, 30, 45)]
    [InlineData(300, 0, 70, 0, 90)]
    [InlineData(0, -300, 0, -70, 180)]
    [InlineData(0, 50, 0, 50, 0)]
    public void A_joystick_knob_follows_the_drag_within_its_reach_and_reports_its_angle_from_up(float toX, float toY, float knobX, float knobY, float angle)
    {
        var pad = Box("Joystick", Vector2.Zero, new Vector2(400, 400));
        var knob = Box("Knob", Vector2.Zero, new Vector2(100, 100), pad);
        knob.GetComponent<Image>()!.RaycastTarget = false;
        var stick = pad.AddComponent<ScrollCircle>();
        stick.Content = knob.Transform;
        var angles = new List<float>();
        // Reports are collected in a list because a drag may raise more than one; the last is the
        // one compared.
        stick.OnAngleChangle = angles.Add;
        _game.Step();
        Assert.Equal(70f, stick.Radius, 3);

        _game.Host.PointerDown(Vector2.Zero);
        _game.Step();
        _game.Host.PointerMove(new Vector2(toX, toY));
        _game.Step();

        // A drag of (30, 30) is about 42 long, under the radius of 70, so the knob goes all the
        // way. A drag of (300, 0) is cut to (70, 0) with its direction kept. The angle runs
        // clockwise from up: right is 90, down is 180.
        Assert.Equal(knobX, knob.Transform.AnchoredPosition.X, 2);
        Assert.Equal(knobY, knob.Transform.AnchoredPosition.Y, 2);
        Assert.Equal(angle, angles[^1], 2);

        _game.Host.PointerUp(new Vector2(toX, toY));
        _game.Step();
        // Letting go returns the knob to the centre.
        Assert.Equal(Vector2.Zero, knob.Transform.AnchoredPosition);
    }

    // ---- tap detector, press hider, rotators ---------------------------------------------------

    [Theory]
    [InlineData(30, true)]
    [InlineData(60, false)]
    public void A_tap_detector_calls_back_when_something_is_dropped_close_to_where_it_was_pressed(float moved, bool tapped)
    {
        var area = Box("Area", Vector2.Zero, new Vector2(600, 600));
        // The sink sits on the parent of Area, so the drag finds its handler up the tree while the
        // release still falls on Area as a drop.
        area.Parent!.AddComponent<DragSink>();
        area.AddComponent<UISamsungTouch>().callBack = () => _events.Add("tap");
        _game.Step();

        // One canvas unit is 10 / 2208 world units: 30 units are 0.14, 60 units 0.27.
        _game.Host.PointerDown(Vector2.Zero);
        _game.Step();
        _game.Host.PointerMove(new Vector2(moved, 0));
        _game.Step();
        _game.Host.PointerUp(new Vector2(moved, 0));
        _game.Step();

        // The two distances lie on either side of the detector's limit: 0.14 world units counts as
        // a tap, 0.27 does not.
        Assert.Equal(tapped, _events.Contains("tap"));
    }

    [Fact]
    public void A_press_hider_deactivates_its_object_when_pressed()
    {
        var hint = Box("Hint", Vector2.Zero, new Vector2(300, 300));
        hint.AddComponent<UIDownHide>();
        _game.Step();

        // The point is off centre but inside the box, which reaches 150 units each way. No release
        // follows, so the press alone must hide it.
        _game.Host.PointerDown(new Vector2(100, 100));
        _game.Step();

        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void Rotators_turn_their_object_by_their_speed_times_the_frame_time()
    {
        var spinner = Box("Spinner", Vector2.Zero, new Vector2(10, 10));
        spinner.AddComponent<UISelfRotate>().angle = new Vector3(0, 0, 90);
        var ring = Box("Ring", Vector2.Zero, new Vector2(10, 10));
        ring.AddComponent<CircleRotate>()._speed = -45;
        _game.Step();
        // Read after the first step, so only the rotation of the next 60 frames is measured. At
        // 1/60 second a frame that is one second, and the change equals the speed: 90 and -45
        // degrees.
        var (spun, turned) = (spinner.Transform.LocalRotation, ring.Transform.LocalRotation);

        _game.Step(60);

        Assert.Equal(90f, spinner.Transform.LocalRotation - spun, 2);
        Assert.Equal(-45f, ring.Transform.LocalRotation - turned, 2);
    }

    // ---- click passers -------------------------------------------------------------------------

    [Fact]
    public void An_event_passer_hands_its_click_to_everything_under_it_once()
    {
        // Later siblings lie on top, so from the top the order is Upper passer, Lower passer,
        // Middle, Bottom.
        ClickableBox("Bottom", Vector2.Zero, new Vector2(400, 400));
        ClickableBox("Middle", Vector2.Zero, new Vector2(300, 300));
        Box("Lower passer", Vector2.Zero, new Vector2(250, 250)).AddComponent<UIEventPasser>();
        Box("Upper passer", Vector2.Zero, new Vector2(200, 200)).AddComponent<UIEventPasser>();
        _game.Step();

        _game.Host.Click(Vector2.Zero);

        Assert.Equal(["Middle", "Bottom"], _events);
        // The click reaches Lower passer as well. If that passer handed it on again, the boxes
        // would be clicked twice and the message logged twice; a single entry shows that it does
        // not.
        Assert.Single(_game.Log.Entries, e => e.Message == "UIEventPasser OnClick!");
    }

    [Theory]
    [InlineData(true, new[] { "Middle" })]
    [InlineData(false, new[] { "Middle", "Bottom" })]
    public void A_touch_ignorer_passes_its_click_down_in_hit_order_until_it_reaches_its_target(bool withTarget, string[] clicked)
    {
        ClickableBox("Bottom", Vector2.Zero, new Vector2(400, 400));
        var middle = ClickableBox("Middle", Vector2.Zero, new Vector2(300, 300));
        var ignorer = Box("Ignorer", Vector2.Zero, new Vector2(200, 200)).AddComponent<TouchIgnore>();
        // With Middle as target the passing stops there and Bottom gets nothing; without a target
        // it carries on through both.
        if (withTarget) ignorer.SetTarget(middle);
        _game.Step();

        _game.Host.Click(Vector2.Zero);

        Assert.Equal(clicked, _events);
        // The log has one line per object that was handed the click, in the same order as the
        // clicks.
        Assert.Equal(clicked.Select(c => "ExecuteEvents.Execute:" + c), _game.Log.Entries.Where(e => e.Message.StartsWith("ExecuteEvents")).Select(e => e.Message));
    }

    // ---- list maker ----------------------------------------------------------------------------

    [Fact]
    public void A_list_hides_its_item_template_and_makes_numbered_active_copies_at_scale_one()
    {
        var list = Box("List", Vector2.Zero, new Vector2(600, 600), image: false);
        var rows = Box("Rows", Vector2.Zero, new Vector2(600, 600), list, image: false);
        var item = Box("Row", Vector2.Zero, new Vector2(600, 100), list);
        // A scale other than one on the template shows that the copy's scale is reset rather than
        // inherited.
        item.Transform.LocalScale = new Vector3(2, 2, 1);
        var maker = list.AddComponent<UICommonList>();
        maker.item = item;
        maker.parent = rows;
        // The template is hidden in this step, so item has to be assigned before it.
        _game.Step();
        Assert.False(item.ActiveSelf);

        // The argument is appended to the template's name, giving Row3. The copy goes under rows
        // and is active even though its template is not.
        var third = maker.CreateItem(3);

        Assert.Equal("Row3", third.Name);
        Assert.Same(rows, third.Parent);
        Assert.True(third.ActiveSelf);
        Assert.Equal(Vector3.One, third.Transform.LocalScale);
        Assert.NotNull(third.GetComponent<Image>());
    }

    [Fact]
    public void A_list_without_an_item_template_says_so()
    {
        var maker = Box("List", Vector2.Zero, new Vector2(10, 10)).AddComponent<UICommonList>();

        // No item is set and no step is run, so the error has to come from CreateItem itself.
        var e = Assert.Throws<InvalidOperationException>(() => maker.CreateItem(0));

        Assert.Contains("no item template", e.Message);
    }
}
