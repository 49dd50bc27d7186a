using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tallymere.Engine;

/// <summary>
/// Walks the scene into draw order: canvases that start a batch sorted by sorting order (hierarchy order
/// on ties), and inside each the graphics depth first, so later siblings draw over earlier ones.
/// The same order, reversed, decides what the pointer hits. Each batch's screen mapping is found once per build and
/// carried on its items, with the clip of the <see cref="RectMask"/>s above them. Reuses its buffers: walking
/// allocates nothing. The list is walked again only when something it holds may have changed: the tree, activation,
/// components, canvas or group settings (<see cref="World.UiVersion"/>), a batch's screen mapping or a mask's
/// screen rectangle; moving or recolouring graphics keeps it, since their corners and colours are read when drawn.
/// </summary>
public sealed class UiGraph
{
    private readonly List<Canvas> _batches = new();
    private readonly List<UiDrawItem> _items = new();
    private readonly List<ScreenMapping> _batchMappings = new();
    private readonly List<MaskBounds> _masks = new();
    private readonly World _world;
    private readonly Vector2[] _corners = new Vector2[4];
    private ScreenMapping _mapping;
    private long _builtVersion = -1;

    /// <summary>A masked object's screen bounds as the last walk found them, through the mapping of its batch.</summary>
    private readonly record struct MaskBounds(SceneObject Masked, ScreenMapping Mapping, Rect Bounds);

    internal UiGraph(World world) => _world = world;

    /// <summary>The draw list of the last <see cref="Build"/>.</summary>
    public IReadOnlyList<UiDrawItem> Items => _items;

    public void Build()
    {
        if (IsCurrent()) return;
        var version = _world.UiVersion;
        _batches.Clear();
        _items.Clear();
        _batchMappings.Clear();
        _masks.Clear();
        var roots = _world.Roots;
        for (var i = 0; i < roots.Count; i++) CollectBatches(roots[i]);
        SortBatches();
        for (var i = 0; i < _batches.Count; i++)
        {
            var canvas = _batches[i];
            if (canvas.IsRootCanvas) canvas.Layout();
            var (alpha, blocked) = GroupsAbove(canvas.Owner);
            var raycaster = canvas.GetComponent<GraphicRaycaster>() is { IsRunning: true };
            _mapping = canvas.ScreenMapping;
            _batchMappings.Add(_mapping);
            CollectGraphics(canvas.Owner, canvas, alpha, raycaster && !blocked, canvas.EffectiveSortingOrder, true, MasksAbove(canvas.Owner));
        }
        // Taken before the walk: a change made during it is seen by the next build.
        _builtVersion = version;
    }

    /// <summary>
    /// Whether the last walk still holds: no change of the kinds counted since, root canvases laid out to the same
    /// mappings, and every mask at the same screen bounds.
    /// </summary>
    private bool IsCurrent()
    {
        if (_builtVersion != _world.UiVersion) return false;
        for (var i = 0; i < _batches.Count; i++)
        {
            var canvas = _batches[i];
            if (canvas.IsRootCanvas) canvas.Layout();
            if (canvas.ScreenMapping != _batchMappings[i]) return false;
        }
        for (var i = 0; i < _masks.Count; i++)
        {
            var mask = _masks[i];
            if (ScreenBounds(mask.Masked, mask.Mapping) != mask.Bounds) return false;
        }
        return true;
    }

    /// <summary>Every hittable graphic under a screen point, topmost first.</summary>
    public void Raycast(Vector2 screen, List<RaycastResult> results)
    {
        results.Clear();
        Build();
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (!item.Raycastable || !item.Graphic.RaycastTarget) continue;
            // What a mask hides cannot be hit.
            if (item.Clip is { } clip && !clip.Contains(screen)) continue;
            var world = item.Mapping.ToWorld(screen);
            if (!item.Graphic.Transform.ContainsWorldPoint(world)) continue;
            results.Add(new RaycastResult(item.Graphic.Owner, item.Graphic, item.SortingOrder, i, screen));
        }
    }

    private void CollectBatches(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        if ((obj.Parts & UiPart.Canvas) != 0 && obj.GetComponent<Canvas>() is { IsRunning: true } c && c.IsBatchRoot) _batches.Add(c);
        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++) CollectBatches(children[i]);
    }

    private void SortBatches()
    {
        // Insertion sort: stable, so equal orders keep hierarchy order, and it allocates nothing.
        for (var i = 1; i < _batches.Count; i++)
        {
            var item = _batches[i];
            var key = item.EffectiveSortingOrder;
            var j = i - 1;
            while (j >= 0 && _batches[j].EffectiveSortingOrder > key)
            {
                _batches[j + 1] = _batches[j];
                j--;
            }
            _batches[j + 1] = item;
        }
    }

    private static (float Alpha, bool Blocked) GroupsAbove(SceneObject obj)
    {
        var alpha = 1f;
        var blocked = false;
        for (var o = obj.Parent; o != null; o = o.Parent)
        {
            if (o.GetComponent<CanvasGroup>() is { IsRunning: true } g)
            {
                alpha *= g.Alpha;
                blocked |= !g.BlocksRaycasts;
            }
        }
        return (alpha, blocked);
    }

    /// <summary>The clip of the masks on the parents of a batch's root (a canvas that sorts itself inside a masked subtree).</summary>
    private Rect? MasksAbove(SceneObject obj)
    {
        Rect? clip = null;
        for (var o = obj.Parent; o != null; o = o.Parent)
            if (o.GetComponent<RectMask>() is { IsRunning: true }) clip = Narrow(clip, o);
        return clip;
    }

    /// <summary><paramref name="clip"/> narrowed to the screen bounds of <paramref name="masked"/>'s rectangle.</summary>
    private Rect Narrow(Rect? clip, SceneObject masked)
    {
        var bounds = ScreenBounds(masked, _mapping);
        _masks.Add(new MaskBounds(masked, _mapping, bounds));
        return clip is { } c ? UiRects.Intersect(c, bounds) : bounds;
    }

    private Rect ScreenBounds(SceneObject masked, ScreenMapping mapping)
    {
        masked.Transform.GetWorldCorners(_corners);
        for (var i = 0; i < 4; i++) _corners[i] = mapping.ToScreen(_corners[i]);
        return UiRects.Bounds(_corners);
    }

    private void CollectGraphics(SceneObject obj, Canvas batch, float alpha, bool raycastable, int order, bool isBatchRoot, Rect? clip)
    {
        if (!obj.ActiveInHierarchy) return;
        var parts = obj.Parts;
        var masks = false;
        if (parts != UiPart.None)
        {
            var components = obj.ComponentList;
            // The part says the type, so the walk over every object each frame makes no type tests.
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                switch (c.Part)
                {
                    case UiPart.Canvas when !isBatchRoot:
                        if (Unsafe.As<Canvas>(c) is { IsRunning: true, IsBatchRoot: true }) return;
                        break;
                    case UiPart.Group:
                        var group = Unsafe.As<CanvasGroup>(c);
                        if (!group.IsRunning) break;
                        alpha *= group.Alpha;
                        raycastable &= group.BlocksRaycasts;
                        break;
                    case UiPart.Mask:
                        masks |= Unsafe.As<RectMask>(c).IsRunning;
                        break;
                }
            }
            if ((parts & UiPart.Graphic) != 0)
            {
                for (var i = 0; i < components.Count; i++)
                {
                    var c = components[i];
                    if (c.Part == UiPart.Graphic && Unsafe.As<Graphic>(c) is { IsRunning: true } g)
                        _items.Add(new UiDrawItem(g, batch, alpha, raycastable, order, _mapping, clip));
                }
            }
        }
        var children = obj.ChildList;
        if (children.Count == 0) return;
        if (masks) clip = Narrow(clip, obj);
        for (var i = 0; i < children.Count; i++) CollectGraphics(children[i], batch, alpha, raycastable, order, false, clip);
    }
}
