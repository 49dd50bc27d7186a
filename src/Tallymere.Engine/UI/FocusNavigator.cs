using System.Numerics;

namespace Tallymere.Engine;

/// <summary>
/// Moves a keyboard focus over the buttons the pointer could press now (interactable, shown, and the topmost thing
/// at a point on them, so a page or mask on top hides what lies below it): Tab and Shift+Tab go through them in
/// reading order and back to none, the arrow keys go to the nearest one that way, Enter or Space presses the focused
/// one. A frame is drawn around the focused button while the keys are in use; a pointer press hides it. It runs after
/// the frame's late updates, on the keys no behaviour has consumed.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>Share of the screen height within which button centres count as one row of the reading order.</summary>
    public const float RowShare = 0.02f;
    /// <summary>How much a step sideways counts against a button when moving with an arrow key.</summary>
    public const float SidewaysWeight = 2f;
    /// <summary>Width of the focus frame's edges in the focused button's own units.</summary>
    public const float FrameWidth = 8f;
    public static readonly Color FrameColor = new(1f, 0.84f, 0.2f, 1f);
    public const string FrameName = "KeyboardFocus";

    /// <summary>Where a click is tried, as shares of the rectangle: the centre first.</summary>
    private static readonly (float X, float Y)[] s_probes =
    [
        (0.5f, 0.5f), (0.25f, 0.5f), (0.75f, 0.5f), (0.5f, 0.25f), (0.5f, 0.75f),
        (0.25f, 0.25f), (0.75f, 0.25f), (0.25f, 0.75f), (0.75f, 0.75f),
    ];

    private readonly Engine _engine;
    private readonly List<RaycastResult> _hits = new();
    private readonly List<SceneObject> _targets = new();
    private SceneObject? _frame;

    internal FocusNavigator(Engine engine) => _engine = engine;

    /// <summary>The focused button's object, or none.</summary>
    public SceneObject? Focused { get; private set; }

    /// <summary>Whether the focus frame shows (the keys are in use).</summary>
    public bool Visible { get; private set; }

    /// <summary>The buttons the pointer could press now, in reading order (top row first, left to right).</summary>
    public IReadOnlyList<SceneObject> Targets()
    {
        CollectTargets();
        return _targets.ToArray();
    }

    /// <summary>
    /// Buttons the focus passes over (a game may leave out controls it drives with keys of its own); none by default.
    /// </summary>
    public Func<SceneObject, bool>? Skips { get; set; }

    /// <summary>
    /// Whether a click on an object would reach it now: at its centre or, for a large control partly covered by
    /// smaller ones (a full-page backdrop button), at one of the points a quarter and three quarters across it.
    /// </summary>
    public bool IsReachable(SceneObject? obj)
    {
        if (obj == null || !SceneObject.IsAlive(obj) || !obj.ActiveInHierarchy) return false;
        if (obj.GetComponent<Button>() is { } button && !button.IsInteractable()) return false;
        var canvas = obj.GetComponentInParent<Canvas>();
        if (canvas == null) return false;
        var rect = obj.Transform.Rect;
        foreach (var (fx, fy) in s_probes)
        {
            var local = new Vector2(rect.X + fx * rect.Width, rect.Y + fy * rect.Height);
            _engine.Ui.Raycast(canvas.WorldToScreen(obj.Transform.TransformPoint(local)), _hits);
            var top = _hits.Count > 0 ? _hits[0].Object : null;
            if (top != null && EventSystem.FindHandler<IPointerClickHandler>(top) == obj) return true;
        }
        return false;
    }

    /// <summary>The centre of an object's rectangle in screen pixels, or none when it is under no canvas.</summary>
    public static Vector2? ScreenCentre(SceneObject obj)
    {
        var canvas = obj.GetComponentInParent<Canvas>();
        if (canvas == null) return null;
        return canvas.WorldToScreen(obj.Transform.TransformPoint(obj.Transform.Rect.Center));
    }

    /// <summary>Drops the focus (the frame goes with it).</summary>
    public void Clear()
    {
        Focused = null;
        Visible = false;
        PlaceFrame();
    }

    internal void Process()
    {
        var keys = _engine.Keys;
        if (_engine.Input.PressedThisFrame) Visible = false;
        // A page opened over the focused button takes the focus away; checked only while it matters (a hit test walks the UI).
        if (Focused != null && (Visible || keys.AnyPressed) && !IsReachable(Focused)) Focused = null;
        if (keys.Consume(Key.Tab)) Step(keys.Shift ? -1 : 1);
        else if (keys.Consume(Key.Up)) Move(new Vector2(0, 1));
        else if (keys.Consume(Key.Down)) Move(new Vector2(0, -1));
        else if (keys.Consume(Key.Left)) Move(new Vector2(-1, 0));
        else if (keys.Consume(Key.Right)) Move(new Vector2(1, 0));
        else if (Focused != null && (keys.Consume(Key.Enter) || keys.Consume(Key.Space))) Press(Focused);
        PlaceFrame();
    }

    /// <summary>Tab: the next button in reading order, past the last one to none, and on to the first.</summary>
    private void Step(int direction)
    {
        CollectTargets();
        Visible = true;
        if (_targets.Count == 0)
        {
            Focused = null;
            return;
        }
        var at = Focused == null ? -1 : _targets.IndexOf(Focused);
        if (at < 0) at = direction > 0 ? -1 : _targets.Count;
        var next = at + direction;
        Focused = next >= 0 && next < _targets.Count ? _targets[next] : null;
    }

    /// <summary>An arrow key: the nearest button that way; with none focused, the first in reading order.</summary>
    private void Move(Vector2 direction)
    {
        CollectTargets();
        Visible = true;
        if (_targets.Count == 0) return;
        if (Focused == null || ScreenCentre(Focused) is not { } from)
        {
            Focused = _targets[0];
            return;
        }
        SceneObject? best = null;
        var bestScore = float.MaxValue;
        foreach (var target in _targets)
        {
            if (target == Focused || ScreenCentre(target) is not { } to) continue;
            var d = to - from;
            var ahead = Vector2.Dot(d, direction);
            if (ahead <= 0.5f) continue;
            var sideways = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var score = ahead + SidewaysWeight * sideways;
            if (score < bestScore)
            {
                bestScore = score;
                best = target;
            }
        }
        if (best != null) Focused = best;
    }

    private static void Press(SceneObject obj)
    {
        if (obj.GetComponent<Button>() is { } button && button.IsInteractable()) button.OnClick.Invoke();
    }

    private void CollectTargets()
    {
        _targets.Clear();
        _engine.Ui.Build();
        var items = _engine.Ui.Items;
        var candidates = new List<SceneObject>();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.Raycastable || !item.Graphic.RaycastTarget) continue;
            if (EventSystem.FindHandler<IPointerClickHandler>(item.Graphic.Owner) is not { } owner || owner.GetComponent<Button>() == null) continue;
            if (Skips?.Invoke(owner) == true) continue;
            if (!candidates.Contains(owner)) candidates.Add(owner);
        }
        foreach (var c in candidates)
            if (IsReachable(c)) _targets.Add(c);
        var row = Math.Max(1f, RowShare * _engine.Screen.Height);
        _targets.Sort((a, b) =>
        {
            var pa = ScreenCentre(a)!.Value;
            var pb = ScreenCentre(b)!.Value;
            // Screen y grows upwards: the top row has the largest y.
            var ra = MathF.Round(-pa.Y / row);
            var rb = MathF.Round(-pb.Y / row);
            return ra != rb ? ra.CompareTo(rb) : pa.X.CompareTo(pb.X);
        });
    }

    /// <summary>Keeps the focus frame as the last child of the focused button while it shows, and hidden otherwise.</summary>
    private void PlaceFrame()
    {
        var show = Visible && Focused != null;
        if (_frame != null && !SceneObject.IsAlive(_frame)) _frame = null;
        if (!show)
        {
            if (_frame != null && _frame.ActiveSelf) _frame.SetActive(false);
            return;
        }
        _frame ??= BuildFrame();
        if (_frame.Parent != Focused) _frame.SetParent(Focused, false);
        if (_frame.GetSiblingIndex() != Focused!.ChildList.Count - 1) _frame.SetAsLastSibling();
        if (!_frame.ActiveSelf) _frame.SetActive(true);
    }

    private static SceneObject BuildFrame()
    {
        var frame = new SceneObject(FrameName) { Layer = Layers.UI };
        frame.Transform.Stretch();
        Edge(frame, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, FrameWidth));
        Edge(frame, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, FrameWidth));
        Edge(frame, new Vector2(0, 0), new Vector2(0, 1), new Vector2(FrameWidth, 0));
        Edge(frame, new Vector2(1, 0), new Vector2(1, 1), new Vector2(FrameWidth, 0));
        return frame;
    }

    private static void Edge(SceneObject frame, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
    {
        var edge = new SceneObject("Edge") { Layer = Layers.UI };
        edge.SetParent(frame, false);
        edge.Transform.AnchorMin = anchorMin;
        edge.Transform.AnchorMax = anchorMax;
        edge.Transform.SizeDelta = size;
        var image = edge.AddComponent<Image>();
        image.Color = FrameColor;
        image.RaycastTarget = false;
    }
}
