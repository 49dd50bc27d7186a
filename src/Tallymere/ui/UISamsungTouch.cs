using System.Numerics;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// A tap detector for pointers that turn taps into short drags: it remembers where the press landed (in the
/// canvas's world plane) and, when something is dropped on it less than 0.2 units from there, calls <see cref="callBack"/>.
/// </summary>
public sealed class UISamsungTouch : Behaviour, IPointerDownHandler, IDropHandler
{
    /// <summary>Longest distance, in world units, between press and drop that still counts as a tap.</summary>
    public const float MaxTapDistance = 0.2f;

    private Vector2 _pressPoint;
    private bool _pressed;

    public Action? callBack { get; set; }

    public void OnPointerDown(PointerEventData e)
    {
        _pressPoint = PlanePoint(e.Position);
        _pressed = true;
    }

    public void OnDrop(PointerEventData e)
    {
        if (!_pressed) return;
        if (Vector2.Distance(PlanePoint(e.Position), _pressPoint) < MaxTapDistance) callBack?.Invoke();
    }

    private Vector2 PlanePoint(Vector2 screen) => GetComponentInParent<Canvas>() is { } canvas ? canvas.ScreenToWorld(screen) : screen;
}
