/*
 * Compares the draw list the engine keeps between frames with one built from nothing, after many
 * kinds of scene change. Changes maps a case name to an action, and Cases hands the names to the
 * theory. The theory builds a Scene, lets it settle, applies the action, steps one frame and
 * compares both lists through Describe. A separate test checks that a raycast sees a change before
 * any further frame has run.
 */
using System.Numerics;
using Tallymere.Engine.Tests.Support;

namespace Tallymere.Engine.Tests.UI;

/// <summary>
/// The draw list is kept between frames while nothing it holds changes: after each kind of change, the list a frame
/// draws must be the one a walk of the scene from scratch makes.
/// </summary>
public sealed class DrawListCacheTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so a change made to one host does
    /// not reach the next case.
    /// </summary>
    private readonly HeadlessHost _host = HostFactory.Create();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A camera canvas holding a faded group of boxes, a masked panel, a button and a hidden box; a popup canvas
    /// sorted above inside it; and an overlay canvas of its own at the same order, after it.
    /// </summary>
    private sealed class Scene
    {
        public readonly Canvas Main = UiFixture.RootCanvas("Main", withCamera: true);
        public readonly Canvas Overlay = UiFixture.RootCanvas("Overlay");
        public readonly SceneObject Group;
        public readonly SceneObject GroupBox;
        public readonly SceneObject Masked;
        public readonly SceneObject MaskedBox;
        public readonly SceneObject Hidden;
        public readonly SceneObject Popup;
        public readonly SceneObject OverlayBox;

        /// <summary>
        /// The field initialisers run before this body, so both root canvases exist when boxes are
        /// added to them. The order of creation is the order of siblings, on which cases such as
        /// "sibling order" depend.
        /// </summary>
        public Scene()
        {
            Group = UiFixture.Box(Main.Owner, "Group", new Vector2(-200, 300), new Vector2(300, 300));
            // An opacity other than 1 lets a case that disables the group show up as a changed
            // GroupAlpha.
            Group.AddComponent<CanvasGroup>().Alpha = 0.6f;
            GroupBox = UiFixture.Box(Group, "GroupBox", new Vector2(20, 20), new Vector2(100, 100));
            UiFixture.Box(Group, "GroupBox2", new Vector2(-20, -20), new Vector2(100, 100));
            Masked = UiFixture.Box(Main.Owner, "Masked", new Vector2(200, -300), new Vector2(200, 200));
            Masked.AddComponent<RectMask>();
            MaskedBox = UiFixture.Box(Masked, "MaskedBox", new Vector2(80, 0), new Vector2(150, 150));
            UiFixture.Box(Main.Owner, "Button", new Vector2(0, -600), new Vector2(300, 120)).AddComponent<Button>();
            Hidden = UiFixture.Box(Main.Owner, "Hidden", Vector2.Zero, new Vector2(50, 50));
            // Inactive from the start, so that the "object shown" case has something to bring into
            // the list.
            Hidden.SetActive(false);
            Popup = UiFixture.Box(Main.Owner, "Popup", new Vector2(0, 100), new Vector2(400, 400));
            var popupCanvas = Popup.AddComponent<Canvas>();
            // With its own order of 2 the popup sorts apart from Main, which gives the cases that
            // alter or drop this override something to change.
            popupCanvas.OverrideSorting = true;
            popupCanvas.SortingOrder = 2;
            UiFixture.Box(Popup, "PopupBox", Vector2.Zero, new Vector2(100, 100));
            OverlayBox = UiFixture.Box(Overlay.Owner, "OverlayBox", new Vector2(0, 500), new Vector2(100, 100));
        }

        /// <summary>
        /// Not null as long as Main is created with a camera; after the "camera destroyed" case has
        /// run it must not be relied on.
        /// </summary>
        public Camera Camera => Main.WorldCamera!;
    }

    /// <summary>
    /// Add a case by adding an entry, as Cases reads the keys. The action must alter something
    /// Describe reports, or the final NotEqual fails. Names must differ: with this initialiser
    /// syntax a repeated key silently replaces the earlier action.
    /// </summary>
    private static readonly Dictionary<string, Action<Scene, HeadlessHost>> Changes = new()
    {
        ["object added"] = (s, _) => UiFixture.Box(s.Group, "New", Vector2.Zero, new Vector2(10, 10)),
        ["object destroyed"] = (s, _) => s.GroupBox.DestroyImmediate(),
        ["object destroyed at the end of the frame"] = (s, _) => s.GroupBox.Destroy(),
        ["object hidden"] = (s, _) => s.Group.SetActive(false),
        ["object shown"] = (s, _) => s.Hidden.SetActive(true),
        ["sibling order"] = (s, _) => s.GroupBox.SetAsLastSibling(),
        ["root order"] = (s, _) => s.Overlay.Owner.SetAsFirstSibling(),
        ["reparented"] = (s, _) => s.GroupBox.SetParent(s.Overlay.Owner, false),
        ["new root canvas"] = (_, _) => UiFixture.Box(UiFixture.RootCanvas("Late").Owner, "LateBox", Vector2.Zero, new Vector2(10, 10)),
        ["graphic disabled"] = (s, _) => s.GroupBox.GetComponent<Image>()!.Enabled = false,
        ["graphic added"] = (s, _) => s.Group.AddComponent<Text>(),
        ["graphic removed"] = (s, _) => s.GroupBox.GetComponent<Image>()!.Destroy(),
        ["group alpha"] = (s, _) => s.Group.GetComponent<CanvasGroup>()!.Alpha = 0.25f,
        ["group stops raycasts"] = (s, _) => s.Group.GetComponent<CanvasGroup>()!.BlocksRaycasts = false,
        ["group disabled"] = (s, _) => s.Group.GetComponent<CanvasGroup>()!.Enabled = false,
        ["group added"] = (s, _) => s.Masked.AddComponent<CanvasGroup>().Alpha = 0.5f,
        ["raycaster disabled"] = (s, _) => s.Main.GetComponent<GraphicRaycaster>()!.Enabled = false,
        ["popup sorting order"] = (s, _) => s.Popup.GetComponent<Canvas>()!.SortingOrder = 9,
        ["popup stops overriding"] = (s, _) => s.Popup.GetComponent<Canvas>()!.OverrideSorting = false,
        ["popup canvas disabled"] = (s, _) => s.Popup.GetComponent<Canvas>()!.Enabled = false,
        ["overlay sorting order"] = (s, _) => s.Overlay.SortingOrder = -3,
        ["mask moved"] = (s, _) => s.Masked.Transform.AnchoredPosition = new Vector2(-100, -200),
        ["mask resized"] = (s, _) => s.Masked.Transform.SizeDelta = new Vector2(60, 300),
        ["mask scaled"] = (s, _) => s.Masked.Transform.LocalScale = new Vector3(0.3f, 0.5f, 1),
        ["box leaves the mask"] = (s, _) => s.MaskedBox.SetParent(s.Group, false),
        ["mask disabled"] = (s, _) => s.Masked.GetComponent<RectMask>()!.Enabled = false,
        ["camera moved"] = (s, _) => s.Camera.Transform.LocalPosition = new Vector3(1.5f, -2, -100),
        ["camera zoomed"] = (s, _) => s.Camera.OrthographicSize = 3,
        ["camera destroyed"] = (s, _) => s.Camera.Owner.DestroyImmediate(),
        ["canvas made an overlay"] = (s, _) => s.Main.RenderMode = CanvasRenderMode.ScreenSpaceOverlay,
        ["screen resized"] = (_, h) => h.Engine.Screen.SetSize(1600, 900),
    };

    /// <summary>
    /// Passes names instead of the actions, because xUnit can list and run strings as separate
    /// cases, which it can't do with delegates.
    /// </summary>
    public static TheoryData<string> Cases()
    {
        var data = new TheoryData<string>();
        foreach (var change in Changes.Keys) data.Add(change);
        return data;
    }

    /// <summary>
    /// Turns each item into a tuple, which compares field by field, so two lists match only with
    /// equal contents in the same order. ToList makes a copy, so a description taken earlier
    /// doesn't follow later changes to the engine's list. Camera and screen changes show in
    /// Mapping, mask changes in Clip.
    /// </summary>
    private static List<(string, string, float, bool, int, ScreenMapping, Rect?)> Describe(IReadOnlyList<UiDrawItem> items) =>
        items.Select(i => (i.Graphic.Owner.Name, i.Canvas.Name, i.GroupAlpha, i.Raycastable, i.SortingOrder, i.Mapping, i.Clip)).ToList();

    [Theory]
    [MemberData(nameof(Cases))]
    public void After_a_change_a_frame_draws_what_a_walk_from_scratch_finds(string change)
    {
        var scene = new Scene();
        // The second frame runs with nothing changed, so the engine has a list to keep before the
        // change comes.
        _host.Step(2);
        var before = Describe(_host.Engine.Ui.Items);

        Changes[change](scene, _host);
        // One frame must be enough to take up the change, even for a Destroy that is carried out
        // later than the call.
        _host.Step();

        var drawn = Describe(_host.Engine.Ui.Items);
        // A new graph over the same world holds nothing from earlier frames, so its list serves as
        // the reference.
        var fresh = new UiGraph(_host.Engine.World);
        fresh.Build();
        Assert.Equal(Describe(fresh.Items), drawn);
        // Guards the case itself: if the change had no visible effect, a stale list would pass the
        // comparison above.
        Assert.NotEqual(before, drawn);
    }

    [Fact]
    public void A_hit_test_right_after_a_change_sees_it()
    {
        var scene = new Scene();
        _host.Step(2);
        var hits = new List<RaycastResult>();
        var point = _host.CanvasToScreen(new Vector2(0, -600));
        _host.Engine.Ui.Raycast(point, hits);
        Assert.Equal("Button", hits[0].Object!.Name);

        // The cover is the last child of Main and lies over the button. No step follows, so the
        // raycast itself has to notice the new object.
        var cover = UiFixture.Box(scene.Main.Owner, "Cover", new Vector2(0, -600), new Vector2(400, 200));
        _host.Engine.Ui.Raycast(point, hits);

        // The same hits list is used again without being cleared here, and its first entry must
        // still be the new topmost object.
        Assert.Same(cover, hits[0].Object);
    }
}
