/*
 * Checks which object receives clicks, drags and drops when a pointer acts on overlapping
 * interface elements. The tests lay out buttons and boxes, step once so that they are in place,
 * and then drive the pointer through the host in canvas units. Buttons report into the shared
 * _clicks list, while DragProbe and DropProbe record the events sent to them. TwoPages builds the
 * scene for the double-tap tests.
 */
using System.Numerics;
using Tallymere.Engine.Tests.Support;

namespace Tallymere.Engine.Tests.UI;

public sealed class EventDispatchTests : IDisposable
{
    private readonly HeadlessHost _host = HostFactory.Create();
    /// <summary>
    /// Handed to UiFixture.ButtonAt and read back as button names in click order; a new test
    /// instance starts with an empty list.
    /// </summary>
    private readonly List<string> _clicks = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Sibling_order_decides_which_of_two_overlapping_buttons_gets_the_click()
    {
        var canvas = UiFixture.RootCanvas();
        // Under covers x from -150 to 150 and Over from -100 to 200, so 0 lies in both and -140
        // only in Under.
        var (under, _) = UiFixture.ButtonAt(canvas.Owner, "Under", Vector2.Zero, new Vector2(300, 300), _clicks);
        UiFixture.ButtonAt(canvas.Owner, "Over", new Vector2(50, 0), new Vector2(300, 300), _clicks);
        _host.Step();

        _host.Click(new Vector2(0, 0));
        _host.Click(new Vector2(-140, 0)); // only Under reaches here
        under.SetAsLastSibling();
        _host.Click(new Vector2(0, 0));

        Assert.Equal(["Over", "Under", "Under"], _clicks);
    }

    [Fact]
    public void All_graphics_under_a_point_come_topmost_first_across_sorted_canvases()
    {
        var low = UiFixture.RootCanvas("Low", sortingOrder: 0);
        var high = UiFixture.RootCanvas("High", sortingOrder: 5);
        high.Owner.SetAsFirstSibling(); // hierarchy order must not beat sorting order
        UiFixture.Box(low.Owner, "A", Vector2.Zero, new Vector2(200, 200));
        var holder = UiFixture.Box(low.Owner, "Holder", Vector2.Zero, new Vector2(200, 200));
        var nested = holder.AddComponent<Canvas>();
        nested.OverrideSorting = true;
        // Its root canvas has order 0, but this override puts Holder before B at 5 and A at 0.
        nested.SortingOrder = 9;
        holder.AddComponent<GraphicRaycaster>();
        UiFixture.Box(high.Owner, "B", Vector2.Zero, new Vector2(200, 200));
        var noHit = UiFixture.Box(high.Owner, "NoHit", Vector2.Zero, new Vector2(200, 200));
        // NoHit lies above B as a later sibling, and must be missing from the hits, not merely
        // lower down.
        noHit.GetComponent<Image>()!.RaycastTarget = false;
        _host.Step();

        var hits = new List<RaycastResult>();
        EventSystem.Current!.RaycastAll(_host.CanvasToScreen(Vector2.Zero), hits);

        Assert.Equal(["Holder", "B", "A"], hits.Select(h => h.Object!.Name));
    }

    [Fact]
    public void Canvas_groups_let_clicks_through_or_switch_buttons_off()
    {
        var canvas = UiFixture.RootCanvas();
        UiFixture.ButtonAt(canvas.Owner, "Back", Vector2.Zero, new Vector2(300, 300), _clicks);
        var (front, _) = UiFixture.ButtonAt(canvas.Owner, "Front", Vector2.Zero, new Vector2(300, 300), _clicks);
        var group = front.AddComponent<CanvasGroup>();
        _host.Step();

        // Each switch is set back before the next is tried, so a click tests one at a time. Only
        // the first lets the click through to Back; in the other two Front still covers Back but
        // doesn't click, so nothing is added.
        group.BlocksRaycasts = false;
        _host.Click(Vector2.Zero);
        group.BlocksRaycasts = true;
        group.Interactable = false;
        _host.Click(Vector2.Zero);
        group.Interactable = true;
        front.GetComponent<Button>()!.Interactable = false;
        _host.Click(Vector2.Zero);

        Assert.Equal(["Back"], _clicks);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_pressed_button_and_press_and_release_in_one_frame_counts()
    {
        var canvas = UiFixture.RootCanvas();
        UiFixture.ButtonAt(canvas.Owner, "A", new Vector2(-300, 0), new Vector2(200, 200), _clicks);
        UiFixture.ButtonAt(canvas.Owner, "B", new Vector2(300, 0), new Vector2(200, 200), _clicks);
        _host.Step();

        _host.PointerDown(new Vector2(-300, 0));
        _host.Step();
        // Pressed on A and released on B: neither may report a click.
        _host.PointerUp(new Vector2(300, 0));
        _host.Step();
        Assert.Empty(_clicks);

        _host.PointerDown(new Vector2(300, 0));
        // Press and release both arrive before the next step, so the frame sees them together and
        // must not lose the click.
        _host.PointerUp(new Vector2(300, 0));
        _host.Step();
        Assert.Equal(["B"], _clicks);
    }

    public sealed class DragProbe : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerDownHandler, IPointerUpHandler
    {
        public List<string> Events { get; } = new();
        /// <summary>
        /// Sum of the deltas of all drag events, in screen pixels.
        /// </summary>
        public Vector2 Moved;
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        /// <summary>
        /// Repeated drag events are stored once, so the expected list doesn't depend on the number
        /// of frames. Reading the last entry needs an earlier event, which "begin" supplies; on an
        /// empty list it would throw.
        /// </summary>
        public void OnDrag(PointerEventData e) { Moved += e.Delta; if (Events[^1] != "drag") Events.Add("drag"); }
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
    }

    public sealed class DropProbe : Behaviour, IDropHandler
    {
        /// <summary>
        /// A count instead of a flag, so that a drop delivered twice would show.
        /// </summary>
        public int Drops;
        public void OnDrop(PointerEventData e) => Drops++;
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_follows_the_pointer_and_drops_on_what_lies_below()
    {
        var canvas = UiFixture.RootCanvas();
        var target = UiFixture.Box(canvas.Owner, "Target", new Vector2(0, 400), new Vector2(300, 300));
        var drop = target.AddComponent<DropProbe>();
        var card = UiFixture.Box(canvas.Owner, "Card", new Vector2(0, -400), new Vector2(200, 200));
        var probe = card.AddComponent<DragProbe>();
        _host.Step();

        // The probe doesn't move the card, so it stays at -400 and the pointer is released over
        // Target alone.
        _host.Drag(new Vector2(0, -400), new Vector2(0, 400), moveFrames: 8);

        // The release is reported before the end of the drag; handlers that rely on this order
        // would break if it were swapped.
        Assert.Equal(["down", "begin", "drag", "up", "end"], probe.Events);
        Assert.Equal(1, drop.Drops);
        // 800 canvas units at half scale are 400 screen pixels.
        Assert.Equal(400f, probe.Moved.Y, 1);
    }

    [Fact]
    public void A_small_wobble_is_not_a_drag_and_still_clicks()
    {
        var canvas = UiFixture.RootCanvas();
        var (b, _) = UiFixture.ButtonAt(canvas.Owner, "B", Vector2.Zero, new Vector2(300, 300), _clicks);
        var probe = b.AddComponent<DragProbe>();
        _host.Step();

        _host.Drag(Vector2.Zero, new Vector2(8, 0), moveFrames: 2); // 4 screen pixels

        // Only "begin" is ruled out, because the probe still gets the press and the release.
        Assert.DoesNotContain("begin", probe.Events);
        Assert.Equal(["B"], _clicks);
    }

    /// <summary>Two pages in one canvas: "Close" on the front page hides it, uncovering "Open" of the back page at the same spot.</summary>
    private (SceneObject Front, SceneObject Back) TwoPages()
    {
        var canvas = UiFixture.RootCanvas();
        var back = UiFixture.Box(canvas.Owner, "BackPage", Vector2.Zero, new Vector2(1000, 1000));
        back.AddComponent<ClickScope>();
        UiFixture.ButtonAt(back, "Open", Vector2.Zero, new Vector2(200, 200), _clicks);
        var front = UiFixture.Box(canvas.Owner, "FrontPage", Vector2.Zero, new Vector2(1000, 1000));
        front.AddComponent<ClickScope>();
        var (_, close) = UiFixture.ButtonAt(front, "Close", Vector2.Zero, new Vector2(200, 200), _clicks);
        // Hides the page while its own click is being handled, so the next tap at this spot meets
        // "Open".
        close.OnClick.AddListener(() => front.SetActive(false));
        _host.Step();
        return (front, back);
    }

    /// <summary>
    /// With no pause the second tap is swallowed. The other case waits 0.05 s longer than the
    /// double-tap time, clear of the exact limit, and the tap reaches "Open".
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "Close" })]
    [InlineData(EventSystem.DoubleTapSeconds + 0.05f, new[] { "Close", "Open" })]
    public void The_second_tap_of_a_double_tap_never_clicks_on_the_page_the_first_one_uncovered(float pause, string[] expected)
    {
        TwoPages();

        _host.Click(Vector2.Zero);
        _host.StepSeconds(pause);
        _host.Click(Vector2.Zero);

        Assert.Equal(expected, _clicks);
    }

    [Fact]
    public void A_double_tap_within_one_page_clicks_twice_and_a_quick_tap_elsewhere_on_the_new_page_counts()
    {
        var (front, _) = TwoPages();
        // Added to the canvas and not to the front page, so it remains when "Close" hides that
        // page; as a later sibling it also lies on top.
        UiFixture.ButtonAt(front.Parent!, "Other", new Vector2(400, 0), new Vector2(200, 200), _clicks);
        UiFixture.ButtonAt(front, "Again", new Vector2(-400, 0), new Vector2(200, 200), _clicks);
        _host.Step();

        _host.Click(new Vector2(-400, 0));
        _host.Click(new Vector2(-400, 0));
        // This tap changes the page. The next one follows just as quickly but 400 units away, so
        // it must not be taken for the second half of a double tap.
        _host.Click(Vector2.Zero);
        _host.Click(new Vector2(400, 0));

        Assert.Equal(["Again", "Again", "Close", "Other"], _clicks);
    }
}
