using System.Numerics;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// A round joystick: while dragged, its <see cref="Content"/> knob follows the pointer from where it was pressed but
/// stays within 0.7 of the knob's width from the centre, and every move reports the angle between straight up and the
/// knob's direction. Released, the knob returns to the centre.
/// </summary>
public sealed class ScrollCircle : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The reach of the knob as a share of its width.</summary>
    public const float RadiusShare = 0.7f;

    private Vector2 _contentStart;

    /// <summary>The knob.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Called on every move with the angle in degrees (0 to 180) between up and the knob's direction.</summary>
    public Action<float>? OnAngleChangle { get; set; }

    /// <summary>How far the knob may leave the centre.</summary>
    public float Radius => Content == null ? 0f : RadiusShare * Content.Size.X;

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content != null) _contentStart = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (Content == null) return;
        var offset = LocalOf(e.Position) - LocalOf(e.PressPosition);
        var position = _contentStart + offset;
        var radius = Radius;
        if (position.Length() > radius) position = Vector2.Normalize(position) * radius;
        Content.AnchoredPosition = position;
        OnAngleChangle?.Invoke(AngleFromUp(position));
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (Content != null) Content.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Degrees between straight up and a direction; 0 for no direction.</summary>
    public static float AngleFromUp(Vector2 direction)
    {
        if (direction == Vector2.Zero) return 0f;
        var cos = Math.Clamp(Vector2.Dot(Vector2.UnitY, Vector2.Normalize(direction)), -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }

    private Vector2 LocalOf(Vector2 screen)
    {
        var canvas = GetComponentInParent<Canvas>();
        var world = canvas != null ? canvas.ScreenToWorld(screen) : screen;
        var space = Content!.Parent ?? Transform;
        return space.InverseTransformPoint(world);
    }
}
