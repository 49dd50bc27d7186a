using System.Numerics;

namespace Tallymere.Engine;

/// <summary>
/// Turns the pointer into events: down, up and click on the handlers found from the topmost hit upwards,
/// begin drag, drag and end drag once the pointer has moved past <see cref="DragThreshold"/>, and drop on
/// what lies under the pointer when a drag ends. The enabled instance is the engine's current one.
/// A press soon after a tap and near it continues that tap's gesture: a click counts only when its gesture's press
/// began in the scope (<see cref="ClickScope"/>) that is on top at release, so the second tap of a double tap never
/// reaches a page the first tap opened.
/// </summary>
public sealed class EventSystem : Behaviour
{
    /// <summary>Pixels the pointer must move while down before a drag begins.</summary>
    public const float DefaultDragThreshold = 10f;

    /// <summary>Seconds after a tap's release within which a press nearby continues the same gesture.</summary>
    public const float DoubleTapSeconds = 0.3f;

    /// <summary>Pixels from a tap's release within which a quick press continues the same gesture.</summary>
    public const float DoubleTapSlop = 40f;

    private readonly List<RaycastResult> _hits = new();
    private readonly PointerEventData _data = new();
    private Vector2 _lastPosition;
    private bool _down;
    private SceneObject? _gestureScope;
    private Vector2 _lastTapPosition;
    private float _lastTapTime = float.NegativeInfinity;

    public float DragThreshold { get; set; } = DefaultDragThreshold;

    public static EventSystem? Current => Engine.IsRunning ? Engine.Current.EventSystem : null;

    protected override void OnEnable() => Engine.EventSystem = this;

    protected override void OnDisable()
    {
        if (Engine.EventSystem == this) Engine.EventSystem = null;
    }

    /// <summary>Every hittable graphic under a screen point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results) => Engine.Ui.Raycast(screenPosition, results);

    /// <summary>The topmost hit under a screen point, or an invalid result.</summary>
    public RaycastResult RaycastFirst(Vector2 screenPosition)
    {
        Engine.Ui.Raycast(screenPosition, _hits);
        return _hits.Count > 0 ? _hits[0] : default;
    }

    /// <summary>Whether the pointer is over any hittable graphic.</summary>
    public bool IsPointerOverGraphic(Vector2 screenPosition) => RaycastFirst(screenPosition).IsValid;

    internal void Process()
    {
        var input = Engine.Input;
        if (input.PressedThisFrame && !_down) Press(input.Position);
        if (_down && input.Position != _lastPosition) Move(input.Position);
        if (input.ReleasedThisFrame && _down) Release(input.Position);
        _lastPosition = input.Position;
    }

    private void Press(Vector2 position)
    {
        _down = true;
        _data.Reset();
        _data.Position = _data.PressPosition = _lastPosition = position;
        var hit = RaycastFirst(position);
        _data.CurrentRaycast = _data.PressRaycast = hit;
        _data.EligibleForClick = true;
        var target = hit.Object;
        var now = Engine.Time.UnscaledTime;
        var continues = now - _lastTapTime <= DoubleTapSeconds && Vector2.Distance(position, _lastTapPosition) <= DoubleTapSlop;
        // A tap that hit nothing opened nothing, so a quick press after it starts a gesture of its own.
        if (!continues || _gestureScope == null) _gestureScope = ClickScope.Of(target);
        var press = Execute<IPointerDownHandler>(target, static (h, e) => h.OnPointerDown(e));
        _data.PointerPress = press ?? FindHandler<IPointerClickHandler>(target);
        _data.PointerDrag = FindHandler<IDragHandler>(target);
    }

    private void Move(Vector2 position)
    {
        _data.Delta = position - _lastPosition;
        _data.Position = position;
        _lastPosition = position;
        _data.CurrentRaycast = RaycastFirst(position);
        var drag = _data.PointerDrag;
        if (drag == null || !SceneObject.IsAlive(drag)) return;
        if (!_data.Dragging && Vector2.Distance(position, _data.PressPosition) >= DragThreshold)
        {
            _data.Dragging = true;
            ExecuteOn<IBeginDragHandler>(drag, static (h, e) => h.OnBeginDrag(e));
            if (_data.PointerPress != drag && _data.PointerPress is { } press)
            {
                // A drag taken by another object cancels the press: it ends without a click.
                ExecuteOn<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
                _data.EligibleForClick = false;
                _data.PointerPress = null;
            }
        }
        if (_data.Dragging) ExecuteOn<IDragHandler>(drag, static (h, e) => h.OnDrag(e));
    }

    private void Release(Vector2 position)
    {
        _down = false;
        _data.Position = position;
        _data.Delta = Vector2.Zero;
        var hit = RaycastFirst(position);
        _data.CurrentRaycast = hit;
        var press = _data.PointerPress;
        if (press != null && SceneObject.IsAlive(press))
        {
            ExecuteOn<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
            var clickTarget = FindHandler<IPointerClickHandler>(hit.Object);
            if (_data.EligibleForClick && clickTarget == press && ClickScope.Of(hit.Object) == _gestureScope)
                ExecuteOn<IPointerClickHandler>(press, static (h, e) => h.OnPointerClick(e));
        }
        if (_data.Dragging)
        {
            Execute<IDropHandler>(hit.Object, static (h, e) => h.OnDrop(e));
            if (_data.PointerDrag is { } drag && SceneObject.IsAlive(drag))
                ExecuteOn<IEndDragHandler>(drag, static (h, e) => h.OnEndDrag(e));
        }
        if (!_data.Dragging)
        {
            _lastTapTime = Engine.Time.UnscaledTime;
            _lastTapPosition = position;
        }
        _data.Dragging = false;
        _data.PointerPress = null;
        _data.PointerDrag = null;
    }

    /// <summary>The first object from <paramref name="start"/> upwards with an enabled handler of type T.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start) where T : class, IEventHandler
    {
        for (var o = start; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i] is not Behaviour { IsRunning: false }) return o;
        }
        return null;
    }

    private SceneObject? Execute<T>(SceneObject? start, Action<T, PointerEventData> call) where T : class, IEventHandler
    {
        var target = FindHandler<T>(start);
        if (target != null) ExecuteOn(target, call);
        return target;
    }

    private void ExecuteOn<T>(SceneObject target, Action<T, PointerEventData> call) where T : class, IEventHandler
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || components[i] is Behaviour { IsRunning: false }) continue;
            try { call(handler, _data); }
            catch (Exception e) { Engine.Log.Error($"Pointer handler {components[i]} failed: {e}"); }
        }
    }
}
