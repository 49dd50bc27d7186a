/*
 * Defines the callbacks EventSystem makes on the hit object or an ancestor, passing one shared
 * PointerEventData that the next press resets.
 */
namespace Tallymere.Engine;

/// <summary>Marker for components that receive pointer events.</summary>
public interface IEventHandler { }

public interface IPointerDownHandler : IEventHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventHandler { void OnPointerClick(PointerEventData e); }
/// <summary>
/// Reached only on an object that also has an IDragHandler, since that lookup picks the drag
/// target.
/// </summary>
public interface IBeginDragHandler : IEventHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventHandler { void OnEndDrag(PointerEventData e); }
public interface IDropHandler : IEventHandler { void OnDrop(PointerEventData e); }
