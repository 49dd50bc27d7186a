/*
 * Drives UIManager in a hosted game with small test pages and checks which pages are open, how
 * they are stacked and which life-cycle calls they receive. Show opens a page and returns its
 * instance, Stack lists the class names from bottom to top, and the static Journal records calls
 * as "Page:Call" in the order they happen. Many tests clear the Journal after their setup, so that
 * it holds only the calls of the step under test. The animation tests also advance the clock,
 * because such a page closes only after its animation.
 */
using System.Numerics;
using Tallymere.Engine;
using Tallymere.Tests.Support;
using static Tallymere.Tests.UI.TestPages;

namespace Tallymere.Tests.UI;

public sealed class PageManagerTests : IDisposable
{
    private readonly GameHost _game = new();

    /// <summary>
    /// The Journal is static and outlives a test, while xUnit runs this constructor before each
    /// one; without the clearing, calls from an earlier test would show up.
    /// </summary>
    public PageManagerTests() => Journal.Clear();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Read on each use rather than kept in a field, because the first access builds the UI root
    /// and some setup has to come before it.
    /// </summary>
    private static UIManager UI => UIManager.Instance;

    /// <summary>
    /// Bottom first, so the last name is the top page.
    /// </summary>
    private static string[] Stack => UI.pageList.Select(p => p.GetType().Name).ToArray();

    /// <summary>
    /// Returns the instance the manager holds, so tests can look at it after it has been hidden. It
    /// also works for pages that are already open.
    /// </summary>
    private static T Show<T>(object? data = null) where T : BaseUIPage, new()
    {
        UI.ShowPage<T>(data);
        return UI.GetPage<T>()!;
    }

    /// <summary>
    /// Keeps only the call names: "TestPageA:Hide" becomes "Hide". The colon in the prefix stops a
    /// page from matching another whose name merely starts the same.
    /// </summary>
    private string[] JournalOf(string page) => Journal.Where(j => j.StartsWith(page + ":")).Select(j => j[(page.Length + 1)..]).ToArray();

    // ---- the UI root -------------------------------------------------------------------------

    [Fact]
    public void The_first_access_builds_the_UI_root_with_camera_scaled_canvas_layer_roots_and_a_fresh_event_system()
    {
        // An event system left over from before, to prove that building the root replaces it.
        var oldEvents = new SceneObject("EventSystem");
        oldEvents.AddComponent<EventSystem>();
        SceneObject? handed = null;
        // Has to be set before the first access, because the callback receives the root while it
        // is being built.
        UIManager.RegisterCanvasToHide = root => handed = root;

        var ui = UIManager.Instance;

        var root = _game.Host.Find("UIRoot")!;
        Assert.Same(root, ui.root.Owner);
        Assert.Same(root, handed);
        Assert.Same(ui, UIManager.instance);
        Assert.Equal(Layers.UI, root.Layer);
        // The order counts as well as the names: the popup layer comes after the normal one, and
        // its pages draw over normal pages.
        Assert.Equal(["UICamera", "NormalRoot", "FixedRoot", "PopupRoot", "EventSystem"], root.Children.Select(c => c.Name));
        Assert.All(root.Children, c => Assert.Equal(Layers.UI, c.Layer));

        var canvas = root.GetComponent<Canvas>()!;
        Assert.Equal((CanvasRenderMode.ScreenSpaceCamera, true), (canvas.RenderMode, canvas.PixelPerfect));
        Assert.Same(ui.uiCamera, canvas.WorldCamera);
        Assert.NotNull(root.GetComponent<GraphicRaycaster>());
        var scaler = root.GetComponent<CanvasScaler>()!;
        Assert.Equal((new Vector2(1300, 2208), ScreenMatchMode.Expand), (scaler.ReferenceResolution, scaler.MatchMode));

        var camera = ui.uiCamera;
        Assert.Equal("UICamera", camera.Owner.Name);
        Assert.Equal(new Vector3(0, 0, -100), camera.Transform.LocalPosition);
        Assert.Equal((true, CameraClearFlags.DepthOnly, 32, -50f, 50f),
            (camera.Orthographic, camera.ClearFlags, camera.CullingMask, camera.NearClipPlane, camera.FarClipPlane));

        // Sizes and the removal of the old event system are checked after one frame has run.
        _game.Step();
        foreach (var layer in new[] { ui.normalRoot, ui.fixedRoot, ui.popupRoot })
        {
            Assert.Equal((Vector2.Zero, Vector2.One, Vector3.One), (layer.AnchorMin, layer.AnchorMax, layer.LocalScale));
            Assert.Equal(ui.root.Size, layer.Size);
        }
        // 650 x 1104 is the reference shape at half size: the whole reference area shows.
        Assert.Equal(new Vector2(1300, 2208), ui.root.Size);

        Assert.True(oldEvents.IsDestroyed);
        Assert.Same(root.Find("EventSystem")!.GetComponent<EventSystem>(), EventSystem.Current);
        Assert.Same(ui, UIManager.Instance);
    }

    [Fact]
    public void Pages_hang_under_the_layer_root_of_their_type_and_keep_their_template_layout()
    {
        Show<TestPageA>();
        var overlay = Show<TestOverlayPage>();
        var fix = Show<TestFixedPage>();
        var free = Show<TestFreePage>();

        Assert.Same(UI.normalRoot.Owner, UI.GetPage<TestPageA>()!.gameObject!.Parent);
        Assert.Same(UI.popupRoot.Owner, overlay.gameObject!.Parent);
        Assert.Same(UI.fixedRoot.Owner, fix.gameObject!.Parent);
        // A free page belongs to no layer and stays at the top level of the scene.
        Assert.Null(free.gameObject!.Parent);
        var t = overlay.rectTransform!;
        // Attaching the page to a layer must leave the position, size and scale of its template as
        // they were.
        Assert.Equal((new Vector2(30, -40), new Vector2(800, 900), new Vector3(0.5f, 0.5f, 1)), (t.AnchoredPosition, t.SizeDelta, t.LocalScale));
        Assert.Same(t, overlay.transform);
    }

    [Fact]
    public void A_popup_draws_over_a_normal_page_and_takes_the_click_where_they_overlap()
    {
        var clicks = new List<string>();
        var page = Show<TestPageA>();
        var overlay = Show<TestOverlayPage>();
        page.gameObject!.Find("Button")!.GetComponent<Button>()!.OnClick.AddListener(() => clicks.Add("page"));
        overlay.gameObject!.Find("Button")!.GetComponent<Button>()!.OnClick.AddListener(() => clicks.Add("overlay"));
        _game.Step();

        // The overlay covers 400 x 450 around (30, -40); the page's button covers 600 x 400 around the centre.
        _game.Host.Click(new Vector2(100, 0));
        // At half scale the overlay spans x from -170 to 230 and the button from -300 to 300. So
        // 100 hits both and goes to the overlay, while -280 hits only the page.
        _game.Host.Click(new Vector2(-280, 0));

        Assert.Equal(["overlay", "page"], clicks);
    }

    // ---- the stack ---------------------------------------------------------------------------

    [Fact]
    public void Showing_an_open_hide_other_page_again_moves_it_to_the_top_once_and_hides_every_active_page_under_it()
    {
        var a = Show<TestPageA>();
        var loose = Show<TestLoosePage>();
        var b = Show<TestPageB>();
        Assert.Equal(["TestPageA", "TestLoosePage", "TestPageB"], Stack);
        Assert.False(a.isActive());
        Assert.False(loose.isActive());

        // The loose page moves to the top without hiding page B, giving A, B, Loose. Showing A
        // then moves it up as well and hides both pages below, giving B, Loose, A.
        UI.ShowPage<TestLoosePage>();
        UI.ShowPage<TestPageA>();

        Assert.Equal(["TestPageB", "TestLoosePage", "TestPageA"], Stack);
        Assert.True(a.isActive());
        Assert.False(b.isActive());
        Assert.False(loose.isActive());
        // Showing a page again adds no second entry, or it would get its per-frame call twice.
        Assert.Equal(3, UI.updateList.Count);
        // The last sibling in its layer, so the page shown again also draws over the others there.
        Assert.Equal(a.gameObject!.Parent!.ChildCount - 1, a.gameObject.GetSiblingIndex());
    }

    [Fact]
    public void A_do_nothing_page_goes_on_the_stack_without_hiding_anything()
    {
        var a = Show<TestPageA>();
        var loose = Show<TestLoosePage>();

        Assert.Equal(["TestPageA", "TestLoosePage"], Stack);
        Assert.True(a.isActive());
        Assert.True(loose.isActive());
    }

    [Fact]
    public void An_overlay_leaves_the_stack_alone_and_closing_it_refreshes_the_top_and_hides_only_the_overlay()
    {
        var a = Show<TestPageA>();
        var overlay = Show<TestOverlayPage>();
        Assert.Equal(["TestPageA"], Stack);
        Assert.True(a.isActive());
        Journal.Clear();

        UI.ClosePage<TestOverlayPage>();

        // The page below was never hidden, so it gets only a Refresh and no Start, and it gets it
        // before the overlay hides.
        Assert.Equal(["TestPageA:Refresh", "TestOverlayPage:Hide"], Journal);
        Assert.False(overlay.isActive());
        Assert.True(a.isActive());
        Assert.Equal(["TestPageA"], Stack);
    }

    [Fact]
    public void Closing_the_top_shows_the_page_below_again_in_full_and_hides_the_top()
    {
        var a = Show<TestPageA>();
        var b = Show<TestPageB>();
        Assert.False(a.isActive());
        Journal.Clear();

        UI.ClosePage();

        // The page below had been hidden, so it goes through a full show with Refresh and Start.
        // This happens before the old top hides.
        Assert.Equal(["TestPageA:Refresh", "TestPageA:Start", "TestPageB:Hide"], Journal);
        Assert.Equal(["TestPageA"], Stack);
        Assert.True(a.isActive());
        Assert.False(b.isActive());
    }

    [Fact]
    public void Closing_a_page_by_class_when_it_is_the_top_works_like_closing_the_top()
    {
        var a = Show<TestPageA>();
        Show<TestPageB>();

        UI.ClosePage<TestPageB>();

        Assert.Equal(["TestPageA"], Stack);
        Assert.True(a.isActive());
        // A closed page is hidden, not forgotten: the manager still returns the same instance.
        Assert.False(UI.GetPage<TestPageB>()!.isActive());
    }

    [Fact]
    public void Closing_the_top_with_one_page_on_the_stack_does_nothing()
    {
        var a = Show<TestPageA>();
        Journal.Clear();

        // Without an argument, closing needs a page below to go back to, so the last page stays.
        UI.ClosePage();

        Assert.Empty(Journal);
        Assert.Equal(["TestPageA"], Stack);
        Assert.True(a.isActive());
    }

    [Fact]
    public void Closing_the_only_page_by_name_empties_the_stack_and_shows_nothing()
    {
        var a = Show<TestPageA>();
        Journal.Clear();

        // Closing by name has no such limit and can take the last page off the stack.
        UI.ClosePage("TestPageA");

        Assert.Equal(["TestPageA:Hide"], Journal);
        Assert.Empty(Stack);
        Assert.False(a.isActive());
        Assert.False(a.gameObject!.ActiveSelf);
    }

    [Fact]
    public void Closing_a_page_that_is_not_active_only_takes_it_off_the_stack()
    {
        var a = Show<TestPageA>();
        Show<TestPageB>();
        Journal.Clear();

        // Page A was already hidden when B was shown, so no second Hide is recorded and B gets no
        // Refresh.
        UI.ClosePage(a);

        Assert.Empty(Journal);
        Assert.Equal(["TestPageB"], Stack);
    }

    [Fact]
    public void Closing_an_active_page_under_the_top_hides_it_and_leaves_the_stack()
    {
        var a = Show<TestPageA>();
        var loose = Show<TestLoosePage>();
        Journal.Clear();

        UI.ClosePage(a);

        Assert.Equal(["TestPageA:Hide"], Journal);
        Assert.False(a.isActive());
        Assert.True(loose.isActive());
        // Only the visibility changes: the hidden page keeps its place in the stack under the
        // loose page.
        Assert.Equal(["TestPageA", "TestLoosePage"], Stack);
    }

    [Fact]
    public void A_page_is_built_once_while_refresh_and_start_run_on_every_show()
    {
        var a = Show<TestPageA>();
        // Kept to show that the second show reuses the same object instead of building a new one.
        var root = a.gameObject;
        Show<TestPageB>();
        UI.ShowPage<TestPageA>();

        Assert.Same(root, a.gameObject);
        // The first show gives Awake, Refresh, Start; showing B gives Hide; the second show
        // repeats only Refresh and Start.
        Assert.Equal(["Awake", "Refresh", "Start", "Hide", "Refresh", "Start"], JournalOf("TestPageA"));
        // Without an explicit name, a page is stored under its class name.
        Assert.Same(a, UI.pageDict["TestPageA"]);
    }

    [Fact]
    public void Page_data_lasts_from_its_show_to_the_next_hide()
    {
        var tips = Show<TestOverlayPage>("Try to get 20!");
        Assert.Equal("Try to get 20!", tips.DataAtStart);

        UI.ClosePage(tips);
        Assert.Null(tips.data);
        // Shown without data, so a leftover from the first show would appear in DataAtStart.
        UI.ShowPage<TestOverlayPage>();

        Assert.Null(tips.DataAtStart);
    }

    [Fact]
    public void GetPage_of_a_page_never_shown_is_none()
    {
        Show<TestPageA>();

        Assert.Null(UI.GetPage<TestPageB>());
    }

    [Fact]
    public void Only_active_pages_get_the_per_frame_call_in_order_of_first_show()
    {
        var a = Show<TestPageA>();
        var overlay = Show<TestOverlayPage>();
        var b = Show<TestPageB>();

        _game.Step(3);

        // Page B hid page A before the first frame, so A counts none, while the overlay and B
        // count all three.
        Assert.Equal((0, 3, 3), (a.Frames, overlay.Frames, b.Frames));
        // The hidden page stays in the list; being active is what decides whether it gets the
        // call.
        Assert.Equal([a, overlay, b], UI.updateList);
    }

    // ---- failures ----------------------------------------------------------------------------

    [Fact]
    public void A_page_without_a_template_object_is_logged_and_neither_stacked_nor_activated()
    {
        var a = Show<TestPageA>();

        UI.ShowPage<TestMissingPage>();

        Assert.True(_game.Log.Contains("[UI] Cant sync load your ui prefab.", LogLevel.Error));
        // The failed page is still registered and can be fetched; it just never becomes active.
        // Page A is not hidden either, although it would be if a hide-other page had opened.
        var missing = UI.GetPage<TestMissingPage>()!;
        Assert.False(missing.isActive());
        Assert.Equal(["TestPageA"], Stack);
        Assert.True(a.isActive());
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("Named", false)]
    public void Showing_without_an_instance_or_name_is_logged_and_changes_nothing(string name, bool withInstance)
    {
        // Covers both halves of the check: an instance with an empty name, and a name with no
        // instance. The empty Journal shows that the given page was never woken.
        UI.ShowPage(name, withInstance ? new TestPageA() : null);

        Assert.True(_game.Log.Contains($"[UI] show page error with :{name} maybe null instance.", LogLevel.Error));
        Assert.Empty(UI.pageDict);
        Assert.Empty(Journal);
    }

    [Fact]
    public void Closing_a_page_never_shown_is_logged_and_changes_nothing()
    {
        Show<TestPageA>();

        // Three invalid closes, by class, by name and by a null page; each logs its own message
        // and leaves the stack alone.
        UI.ClosePage<TestPageB>();
        UI.ClosePage("Nowhere");
        UI.PopNode(null);

        Assert.True(_game.Log.Contains("TestPageBhavnt show yet!", LogLevel.Error));
        Assert.True(_game.Log.Contains("Nowhere havnt show yet!", LogLevel.Error));
        Assert.True(_game.Log.Contains("[UI] page popup is null.", LogLevel.Error));
        Assert.Equal(["TestPageA"], Stack);
    }

    [Fact]
    public void A_page_under_an_explicit_name_is_shown_again_under_that_name_when_the_top_closes()
    {
        var custom = new TestPageA();
        // The key differs from the class name, so going back to this page must use the stored
        // name.
        UI.ShowPage("Custom", custom);
        Show<TestPageB>();

        UI.ClosePage();

        Assert.True(custom.isActive());
        // Going back under the class name would have added a third key, TestPageA, and a second
        // entry for the same page to the update list.
        Assert.Equal(["Custom", "TestPageB"], UI.pageDict.Keys);
        Assert.Equal(2, UI.updateList.Count);
    }

    // ---- enable and disable animations -------------------------------------------------------

    [Fact]
    public void A_page_with_animators_plays_them_on_show_and_hides_only_when_its_root_animation_ends()
    {
        var page = Show<TestAnimatedPage>();
        var t = page.transform!;
        // The enable animation has put the page at its starting scale at once, before any frame
        // has run.
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), t.LocalScale);
        var sleeping = page.gameObject!.Find("Sleeping")!;
        Assert.Equal(Color.White, sleeping.GetComponent<Image>()!.Color);
        // An inactive child is left alone: it keeps its white colour and is not switched on.
        Assert.False(sleeping.ActiveSelf);
        _game.Host.StepSeconds(0.35f);
        Assert.Equal(Vector3.One, t.LocalScale);

        UI.ClosePage(page);
        _game.Host.StepSeconds(0.2f);
        // The badge has already reached its final colour, yet the page stays open: a child's
        // animation ending does not close it, only the root's does.
        Assert.Equal(new Color(1, 0, 0, 1), page.gameObject.Find("Badge")!.GetComponent<Image>()!.Color);
        Assert.True(page.isActive());
        Assert.True(page.gameObject.ActiveSelf);

        // 0.55 s in total since the close, enough for the root animation to finish and hide the
        // page.
        _game.Host.StepSeconds(0.35f);
        Assert.False(page.isActive());
        Assert.False(page.gameObject.ActiveSelf);
        Assert.Equal(0f, page.gameObject.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void Showing_a_page_again_during_its_disable_animation_keeps_it_open()
    {
        var page = Show<TestAnimatedPage>();
        UI.ClosePage(page);
        // Stops partway through the disable animation; the test above shows that the page is still
        // active 0.2 s after a close.
        _game.Host.StepSeconds(0.2f);

        UI.ShowPage<TestAnimatedPage>();
        // Runs well past the point where the interrupted animation would have ended, so a hide
        // still pending from it would close the page here.
        _game.Host.StepSeconds(1f);

        Assert.True(page.isActive());
        Assert.True(page.gameObject!.ActiveSelf);
    }
}
