using System.Numerics;

namespace Tallymere.Engine;

public enum CanvasRenderMode { ScreenSpaceOverlay, ScreenSpaceCamera }

/// <summary>
/// The root of drawn UI. A root canvas lays its object over the whole screen; a nested canvas with
/// <see cref="OverrideSorting"/> draws its subtree at its own <see cref="SortingOrder"/> among the root canvases.
/// </summary>
public sealed class Canvas : Behaviour
{
    private CanvasRenderMode _renderMode = CanvasRenderMode.ScreenSpaceOverlay;
    private Camera? _worldCamera;
    private bool _overrideSorting;
    private int _sortingOrder;

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            if (value == _renderMode) return;
            _renderMode = value;
            UiChanged();
        }
    }

    public Camera? WorldCamera
    {
        get => _worldCamera;
        set
        {
            if (value == _worldCamera) return;
            _worldCamera = value;
            UiChanged();
        }
    }

    public bool OverrideSorting
    {
        get => _overrideSorting;
        set
        {
            if (value == _overrideSorting) return;
            _overrideSorting = value;
            UiChanged();
        }
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (value == _sortingOrder) return;
            _sortingOrder = value;
            UiChanged();
        }
    }
    public bool PixelPerfect { get; set; }

    /// <summary>
    /// A new root object on the UI layer that draws over the whole screen at <paramref name="sortingOrder"/>: an
    /// overlay canvas scaled to the reference resolution, which takes the pointer. Screens that sit above the
    /// game's own UI (adverts, platform dialogs) are built under one.
    /// </summary>
    public static SceneObject CreateOverlayRoot(string name, int sortingOrder)
    {
        var root = new SceneObject(name) { Layer = Layers.UI };
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.OverrideSorting = true;
        canvas.SortingOrder = sortingOrder;
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        return root;
    }

    /// <summary>Canvas units to screen pixels, set by the <see cref="CanvasScaler"/> (1 without one).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>True when no canvas is above this one.</summary>
    public bool IsRootCanvas => Owner.Parent?.GetComponentInParent<Canvas>() == null;

    /// <summary>True when this canvas starts its own draw batch: a root canvas or one that overrides sorting.</summary>
    public bool IsBatchRoot => IsRootCanvas || OverrideSorting;

    /// <summary>The canvas that decides the draw order of this one's graphics.</summary>
    public Canvas BatchRoot
    {
        get
        {
            for (var o = Owner; o != null; o = o.Parent)
                if (o.GetComponent<Canvas>() is { IsRunning: true } c && c.IsBatchRoot) return c;
            return this;
        }
    }

    /// <summary>Sorting order used between batches: a nested canvas without override takes its root's.</summary>
    public int EffectiveSortingOrder => IsRootCanvas || OverrideSorting ? SortingOrder : BatchRoot.SortingOrder;

    protected override void LateUpdate() => Layout();

    protected override void OnEnable() => Layout();

    /// <summary>Fits a root canvas's rectangle to the screen through the scaler.</summary>
    internal void Layout()
    {
        if (!IsRootCanvas) return;
        var screen = Engine.Current.Screen;
        var scaler = GetComponent<CanvasScaler>();
        ScaleFactor = scaler is { IsRunning: true } ? scaler.ComputeScaleFactor(screen.Width, screen.Height) : 1f;
        var canvasSize = new Vector2(screen.Width / ScaleFactor, screen.Height / ScaleFactor);
        var t = Transform;
        if (t.AnchorMin != new Vector2(0.5f) || t.AnchorMax != new Vector2(0.5f)) { t.AnchorMin = new Vector2(0.5f); t.AnchorMax = new Vector2(0.5f); }
        if (t.Pivot != new Vector2(0.5f)) t.Pivot = new Vector2(0.5f);
        if (t.SizeDelta != canvasSize) t.SizeDelta = canvasSize;
        if (t.LocalRotation != 0) t.LocalRotation = 0;

        Vector2 centre;
        float unitsPerCanvasUnit;
        if (RenderMode == CanvasRenderMode.ScreenSpaceCamera && WorldCamera is { } cam && IsAlive(cam))
        {
            var cp = cam.Owner.Parent == Owner ? Vector3.Zero : cam.Transform.Position;
            centre = new Vector2(cp.X, cp.Y);
            unitsPerCanvasUnit = ScaleFactor / cam.PixelsPerUnit;
        }
        else
        {
            // Overlay: world units are screen pixels, origin at the bottom-left corner.
            centre = new Vector2(screen.Width / 2f, screen.Height / 2f);
            unitsPerCanvasUnit = ScaleFactor;
        }
        var scale = new Vector3(unitsPerCanvasUnit, unitsPerCanvasUnit, 1);
        if (t.LocalScale != scale) t.LocalScale = scale;
        var pos = new Vector3(centre, t.LocalPosition.Z);
        if (t.LocalPosition != pos) t.LocalPosition = pos;
    }

    /// <summary>
    /// How world points of graphics under this canvas map to screen pixels this frame: screen = world × scale +
    /// offset (both canvas modes are a uniform scale and a shift).
    /// </summary>
    public ScreenMapping ScreenMapping
    {
        get
        {
            var root = RootCanvas;
            if (root.RenderMode != CanvasRenderMode.ScreenSpaceCamera || root.WorldCamera is not { } cam || !IsAlive(cam)) return ScreenMapping.Identity;
            var screen = Engine.Current.Screen;
            var c = cam.Transform.Position;
            var ppu = cam.PixelsPerUnit;
            return new ScreenMapping(ppu, new Vector2(screen.Width / 2f - c.X * ppu, screen.Height / 2f - c.Y * ppu));
        }
    }

    /// <summary>World point to screen pixels for graphics under this canvas.</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var root = RootCanvas;
        if (root.RenderMode == CanvasRenderMode.ScreenSpaceCamera && root.WorldCamera is { } cam && IsAlive(cam))
            return cam.WorldToScreenPoint(new Vector3(world, 0));
        return world;
    }

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var root = RootCanvas;
        if (root.RenderMode == CanvasRenderMode.ScreenSpaceCamera && root.WorldCamera is { } cam && IsAlive(cam))
        {
            var w = cam.ScreenToWorldPoint(screen);
            return new Vector2(w.X, w.Y);
        }
        return screen;
    }

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var o = Owner.Parent; o != null; o = o.Parent)
                if (o.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }
}
