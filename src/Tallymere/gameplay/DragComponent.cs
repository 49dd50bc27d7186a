using Tallymere.Engine;

namespace Tallymere;

/// <summary>Forwards the drag, pointer-down and pointer-up events of its object to handlers that may be set or not.</summary>
public sealed class DragComponent : Behaviour, IDragHandler, IPointerDownHandler, IPointerUpHandler
{
    [Transient] public Action<PointerEventData>? DragAction;
    [Transient] public Action<PointerEventData>? PointerDownAction;
    [Transient] public Action<PointerEventData>? PointerUpAction;

    public void SetEventDataAction(Action<PointerEventData>? drag, Action<PointerEventData>? down, Action<PointerEventData>? up)
    {
        DragAction = drag;
        PointerDownAction = down;
        PointerUpAction = up;
    }

    public void OnDrag(PointerEventData e) => DragAction?.Invoke(e);
    public void OnPointerDown(PointerEventData e) => PointerDownAction?.Invoke(e);
    public void OnPointerUp(PointerEventData e) => PointerUpAction?.Invoke(e);
}
