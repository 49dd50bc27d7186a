/*
 * Drives StaticLayerPlan without a window: a headless host steps a small scene, and PlanFrame
 * feeds the plan the way a renderer would. Tests first call Settle, which brings all three
 * graphics into the layer, then change something and look at the following frames. The plan
 * remembers earlier frames, so the number and order of PlanFrame calls matter: each call counts as
 * one frame towards joining. Expected frame counts are written in terms of JoinFrames and
 * SteadyFrames, so they follow those constants.
 */
using System.Numerics;
using Tallymere.Engine;

namespace Tallymere.Desktop.Tests;

/// <summary>
/// The static layer keeps an item's picture only while everything that decides its pixels holds: each such property,
/// changed once the item is in the layer, takes it out and has the layer drawn again.
/// </summary>
public sealed class StaticLayerTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { ResourcesFolder = Path.GetTempPath() });
    private readonly StaticLayerPlan _plan = new();
    /// <summary>
    /// Scratch space that GetScreenCorners overwrites for each item in turn.
    /// </summary>
    private readonly Vector2[] _corners = new Vector2[4];
    private readonly SceneObject _root;
    private readonly SceneObject _panel;
    private readonly Image _image;
    private readonly Text _text;
    private readonly RawImage _raw;
    private readonly Texture2D _texture = new(new RgbImage(4, 4));
    private readonly Sprite _sprite = new("Tile", 32, 32);

    /// <summary>
    /// Builds a masked 400 x 400 panel with an image, a text and a raw image stacked at its centre.
    /// They overlap, and later children draw over earlier ones, which the tests on overlap and on
    /// order depend on.
    /// </summary>
    public StaticLayerTests()
    {
        _root = new SceneObject("Root") { Layer = Layers.UI };
        _root.AddComponent<Canvas>();
        _root.AddComponent<CanvasScaler>();
        _panel = Child(_root, "Panel", new Vector2(400, 400));
        _panel.AddComponent<RectMask>();
        _image = Child(_panel, "Image", new Vector2(100, 100)).AddComponent<Image>();
        _image.Sprite = _sprite;
        _text = Child(_panel, "Text", new Vector2(300, 80)).AddComponent<Text>();
        _text.Content = "BEST";
        _raw = Child(_panel, "Raw", new Vector2(60, 60)).AddComponent<RawImage>();
        _raw.Texture = _texture;
    }

    public void Dispose() => _host.Dispose();

    private static SceneObject Child(SceneObject parent, string name, Vector2 size)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, false);
        o.Transform.SizeDelta = size;
        return o;
    }

    /// <summary>Steps a frame and plans it as the renderer does; which graphics drew from the layer, and whether it was redrawn.</summary>
    private (HashSet<Graphic> FromLayer, bool Redrawn) Frame()
    {
        // A partial redraw counts as redrawn just as a whole one does.
        var (fromLayer, redraw) = PlanFrame();
        return (fromLayer, redraw != LayerRedraw.None);
    }

    /// <summary>
    /// Plans one frame: the step brings the item list up to date, Begin opens the plan, each item
    /// is added in drawing order, and End decides what is redrawn. FromLayer is asked by position,
    /// so no item may be skipped in the first loop or the indexes would no longer match.
    /// </summary>
    private (HashSet<Graphic> FromLayer, LayerRedraw Redraw) PlanFrame()
    {
        _host.Step();
        _plan.Begin();
        var items = _host.Engine.Ui.Items;
        foreach (var item in items)
        {
            item.GetScreenCorners(_corners);
            // The version lets a raw image's look change when its texture gets new content but
            // stays the same object; other graphics pass 0.
            var version = item.Graphic is RawImage { Texture: { } t } ? t.Version : 0;
            _plan.Add(ItemLook.Of(item, _corners, item.FinalColor, 0, version), item.VisibleScreenBounds());
        }
        // End is given the window's area in pixels.
        var redrawn = _plan.End(_host.Engine.Screen.Width * _host.Engine.Screen.Height);
        var fromLayer = new HashSet<Graphic>();
        for (var i = 0; i < items.Count; i++)
            if (_plan.FromLayer(i)) fromLayer.Add(items[i].Graphic);
        return (fromLayer, redrawn);
    }

    /// <summary>
    /// Runs JoinFrames + 2 frames, then one more that must redraw nothing and draw all three
    /// graphics from the layer. It can therefore only be used while all three are visible and at
    /// rest.
    /// </summary>
    private void Settle()
    {
        for (var i = 0; i <= StaticLayerPlan.JoinFrames + 1; i++) Frame();
        var (fromLayer, redrawn) = Frame();
        Assert.False(redrawn, "an unchanged scene redrew its layer");
        Assert.Equal(3, fromLayer.Count);
    }

    /// <summary>
    /// Each name must have a case in Apply; one without it ends in the ArgumentException there.
    /// </summary>
    public static TheoryData<string> Changes() =>
    [
        "position", "size", "scale", "rotation", "parent moved", "pivot", "anchors", "colour", "group alpha", "button tint",
        "sprite", "image type", "fill method", "fill amount", "fill origin", "fill clockwise", "cover aspect",
        "text content", "font size", "alignment", "wrap", "best fit", "min font size", "line spacing", "lettering",
        "raw texture", "raw texture content", "raw uv rect", "mask moved", "hidden",
    ];

    /// <summary>
    /// Makes the named change and returns the graphic that must leave the layer for it, which is
    /// not always the object that was changed.
    /// </summary>
    private Graphic Apply(string change)
    {
        var t = _image.Transform;
        switch (change)
        {
            case "position": t.AnchoredPosition += new Vector2(3, 0); return _image;
            case "size": t.SizeDelta += new Vector2(0, 4); return _image;
            case "scale": t.LocalScale = new Vector3(1.1f, 1.1f, 1); return _image;
            case "rotation": t.LocalRotation = 5; return _image;
            // The panel moves and the image's own properties stay as they are; only its place on
            // screen differs.
            case "parent moved": _panel.Transform.AnchoredPosition += new Vector2(0, 7); return _image;
            case "pivot": t.Pivot = new Vector2(0, 0); return _image;
            case "anchors": t.AnchorMin = new Vector2(0.4f, 0.5f); return _image;
            case "colour": _image.Color = new Color(1, 0.5f, 0.5f); return _image;
            case "group alpha": _image.Owner.AddComponent<CanvasGroup>().Alpha = 0.5f; return _image;
            case "button tint": _image.Owner.AddComponent<Button>().Interactable = false; return _image;
            case "sprite": _image.Sprite = new Sprite("Other", 32, 32); return _image;
            case "image type": _image.Type = ImageType.Filled; _image.FillAmount = 0.5f; return _image;
            case "fill method": _image.Type = ImageType.Filled; return Then(() => _image.FillMethod = FillMethod.Vertical, _image);
            // The half fill settles first, so the step from 0.5 to 0.25 is the only change the
            // checked frame sees.
            case "fill amount": _image.Type = ImageType.Filled; _image.FillAmount = 0.5f; return Then(() => _image.FillAmount = 0.25f, _image);
            case "fill origin": _image.Type = ImageType.Filled; _image.FillAmount = 0.5f; return Then(() => _image.FillOrigin = 1, _image);
            case "fill clockwise": _image.Type = ImageType.Filled; _image.FillAmount = 0.5f; return Then(() => _image.FillClockwise = false, _image);
            // The box becomes 200 x 100 while the sprite is 32 x 32, so the two shapes differ (2:1
            // against 1:1) and covering has an effect.
            case "cover aspect": t.SizeDelta = new Vector2(200, 100); return Then(() => _image.CoverAspect = true, _image);
            case "text content": _text.Content = "BEST 2"; return _text;
            case "font size": _text.FontSize = 30; return _text;
            case "alignment": _text.Alignment = TextAnchor.UpperLeft; return _text;
            case "wrap": _text.Wrap = false; return _text;
            case "best fit": _text.BestFit = true; return _text;
            // Best fit is switched on and settles first; otherwise that switch alone would take
            // the text out and hide whether the minimum size counts.
            case "min font size": _text.BestFit = true; return Then(() => _text.MinFontSize = 20, _text);
            case "line spacing": _text.LineSpacing = 1.5f; return _text;
            case "lettering": _text.Lettering = TextLettering.Stroke; return _text;
            case "raw texture": _raw.Texture = new Texture2D(new RgbImage(4, 4)); return _raw;
            // The raw image still refers to the same texture object, so the version passed in
            // PlanFrame has to reveal the change.
            case "raw texture content": _texture.SetImage(new RgbImage(4, 4)); return _raw;
            case "raw uv rect": _raw.UvRect = new Rect(0, 0, 0.5f, 1); return _raw;
            // The mask narrows from 400 to 300 around a centred image 100 wide, so the image is
            // not cut; it must leave the layer all the same.
            case "mask moved": _panel.Transform.SizeDelta = new Vector2(300, 400); return _image;
            // A hidden image is no longer drawn, so the redraw is what removes it from the layer's
            // picture.
            case "hidden": _image.Owner.SetActive(false); return _image;
            default: throw new ArgumentException(change);
        }
    }

    /// <summary>Lets a setup change settle into the layer, then makes the change under test.</summary>
    private Graphic Then(Action change, Graphic graphic)
    {
        Settle();
        change();
        return graphic;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Changing_what_decides_an_items_pixels_takes_it_out_of_the_layer_and_redraws_the_layer(string change)
    {
        Settle();
        var changed = Apply(change);

        // The very next frame must show the effect; one frame of delay would put an outdated
        // picture on screen.
        var (fromLayer, redrawn) = Frame();

        Assert.True(redrawn, $"after a change of {change} the layer kept its old picture");
        Assert.DoesNotContain(changed, fromLayer);
    }

    [Fact]
    public void An_item_over_a_changing_one_stays_out_and_settled_items_join_without_a_redraw_of_their_own_only_after_a_while()
    {
        Settle();
        // The text lies over the image (both centred in the panel): while the image moves, the text cannot be in the layer.
        for (var i = 0; i < StaticLayerPlan.SteadyFrames + 2; i++)
        {
            // One unit per frame is enough to keep the image from ever counting as steady.
            _image.Transform.AnchoredPosition += new Vector2(1, 0);
            var (moving, _) = Frame();
            Assert.DoesNotContain(_image, moving);
            Assert.DoesNotContain(_text, moving);
        }
        var redraws = 0;
        HashSet<Graphic> fromLayer = [];
        // These JoinFrames - 1 frames are one short of the wait, so the image, now at rest, must
        // still be out and nothing may be redrawn.
        for (var i = 0; i < StaticLayerPlan.JoinFrames - 1; i++)
        {
            (fromLayer, var redrawn) = Frame();
            if (redrawn) redraws++;
        }
        Assert.Equal(0, redraws);
        Assert.DoesNotContain(_image, fromLayer);
        // Another SteadyFrames + 1 frames pass, and only the result of the last one is kept for
        // the checks.
        for (var i = 0; i <= StaticLayerPlan.SteadyFrames; i++) fromLayer = Frame().FromLayer;
        Assert.Contains(_image, fromLayer);
        Assert.Contains(_text, fromLayer);
    }

    [Fact]
    public void A_moved_item_redraws_only_the_part_it_left_and_the_part_it_came_to_and_items_trading_places_redraw_it_all()
    {
        Settle();
        Span<Vector2> corners = stackalloc Vector2[4];
        _raw.Owner.Transform.GetWorldCorners(corners);
        // Turned into a rectangle at once, because the second GetWorldCorners call reuses the same
        // four corners.
        var before = Tallymere.Engine.UiRects.Bounds(corners);
        // The raw image is 60 high, so it goes from -30..30 to 70..130 around the panel's centre:
        // clear of the image (up to 50) and the text (up to 40), and still inside the mask (up to
        // 200).
        _raw.Owner.Transform.AnchoredPosition += new Vector2(0, 100);
        _raw.Owner.Transform.GetWorldCorners(corners);
        var after = Tallymere.Engine.UiRects.Bounds(corners);

        // The moved item leaves the layer: the part it covered there is drawn again, and it draws over the layer.
        var (fromLayer, redraw) = PlanFrame();
        Assert.Equal(LayerRedraw.Part, redraw);
        Assert.DoesNotContain(_raw, fromLayer);
        AssertCovers(_plan.Dirty, before);
        // Once it has settled it joins again, where it now is.
        var joined = false;
        // Stops at the frame in which the item joins, because Dirty describes the latest planned
        // frame and a further one would replace it.
        for (var i = 0; i <= StaticLayerPlan.JoinFrames + 1 && !joined; i++)
        {
            (fromLayer, redraw) = PlanFrame();
            joined = fromLayer.Contains(_raw);
            if (joined)
            {
                Assert.Equal(LayerRedraw.Part, redraw);
                AssertCovers(_plan.Dirty, after);
            }
        }
        Assert.True(joined, "the moved item never joined the layer again");

        Settle();
        // The order changes from image, text, raw to text, image, raw. No item looks different by
        // itself, but the overlaps do, so a part is not enough.
        _text.Owner.SetAsFirstSibling();
        Assert.Equal(LayerRedraw.Whole, PlanFrame().Redraw);
    }

    /// <summary>
    /// Checks both limits of a partial redraw: it contains the given rectangle on all four sides,
    /// and it stays under a quarter of the window. Without the second, redrawing everything would
    /// pass too.
    /// </summary>
    private void AssertCovers(Rect dirty, Rect shown)
    {
        Assert.True(dirty.X <= shown.X && dirty.Y <= shown.Y && dirty.X + dirty.Width >= shown.X + shown.Width && dirty.Y + dirty.Height >= shown.Y + shown.Height,
            $"the redrawn part {dirty} does not cover {shown}");
        Assert.True(dirty.Width * dirty.Height < _host.Engine.Screen.Width * _host.Engine.Screen.Height / 4f, $"the redrawn part {dirty} is most of the window");
    }

    [Fact]
    public void Items_joining_a_layer_that_was_left_empty_redraw_it_whole()
    {
        Settle();
        // Every item moves for a while: the layer is empty and its picture is no longer drawn, so it still shows the
        // items where they were.
        for (var i = 0; i < StaticLayerPlan.SteadyFrames + 2; i++)
        {
            // Moving the panel carries all three children along, so none of them is steady.
            _panel.Transform.AnchoredPosition += new Vector2(0, 5);
            Assert.Empty(PlanFrame().FromLayer);
        }
        HashSet<Graphic> fromLayer = [];
        var redraw = LayerRedraw.None;
        // Ends at the first frame with anything in the layer, so redraw belongs to that frame; if
        // none comes within JoinFrames + 2 frames, the check for a non-empty set fails.
        for (var i = 0; i <= StaticLayerPlan.JoinFrames + 1 && fromLayer.Count == 0; i++) (fromLayer, redraw) = PlanFrame();

        Assert.NotEmpty(fromLayer);
        Assert.Equal(LayerRedraw.Whole, redraw);
    }

    [Fact]
    public void A_new_drawing_surface_redraws_the_layer()
    {
        Settle();
        // Settle has just shown that this scene redraws nothing when left alone, so the redraw can
        // only come from Invalidate.
        _plan.Invalidate();
        Assert.True(Frame().Redrawn);
    }
}
