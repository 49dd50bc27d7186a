using System.Numerics;

namespace Tallymere.Engine;

/// <summary>
/// Walks the scene into draw order: canvases that start a batch sorted by sorting order (hierarchy order
/// on ties), and inside each the graphics depth first, so later siblings draw over earlier ones.
/// The same order, reversed, decides what the pointer hits. Reuses its buffers: walking allocates nothing.
/// </summary>
public sealed class UiGraph
{
    private readonly List<Canvas> _batches = new();
    private readonly List<UiDrawItem> _items = new();
    private readonly World _world;

    internal UiGraph(World world) => _world = world;

    /// <summary>The draw list of the last <see cref="Build"/>.</summary>
    public IReadOnlyList<UiDrawItem> Items => _items;

    public void Build()
    {
        _batches.Clear();
        _items.Clear();
        var roots = _world.Roots;
        for (var i = 0; i < roots.Count; i++) CollectBatches(roots[i]);
        SortBatches();
        for (var i = 0; i < _batches.Count; i++)
        {
            var canvas = _batches[i];
            if (canvas.IsRootCanvas) canvas.Layout();
            var (alpha, blocked) = GroupsAbove(canvas.Owner);
            var raycaster = canvas.GetComponent<GraphicRaycaster>() is { IsRunning: true };
            CollectGraphics(canvas.Owner, canvas, alpha, raycaster && !blocked, canvas.EffectiveSortingOrder, true);
        }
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
            var world = item.Canvas.ScreenToWorld(screen);
            if (!item.Graphic.Transform.ContainsWorldPoint(world)) continue;
            results.Add(new RaycastResult(item.Graphic.Owner, item.Graphic, item.SortingOrder, i, screen));
        }
    }

    private void CollectBatches(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        if (obj.GetComponent<Canvas>() is { IsRunning: true } c && c.IsBatchRoot) _batches.Add(c);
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

    private void CollectGraphics(SceneObject obj, Canvas batch, float alpha, bool raycastable, int order, bool isBatchRoot)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.ComponentList;
        var hasGraphic = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas { IsRunning: true, IsBatchRoot: true } when !isBatchRoot:
                    return;
                case CanvasGroup { IsRunning: true } group:
                    alpha *= group.Alpha;
                    raycastable &= group.BlocksRaycasts;
                    break;
                case Graphic:
                    hasGraphic = true;
                    break;
            }
        }
        if (hasGraphic)
        {
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Graphic { IsRunning: true } g)
                    _items.Add(new UiDrawItem(g, batch, alpha, raycastable, order));
        }
        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++) CollectGraphics(children[i], batch, alpha, raycastable, order, false);
    }
}
