using System.Numerics;

namespace Tallymere.Engine;

/// <summary>
/// Moves a content rectangle inside a viewport (its own rectangle) by dragging, clamped so the content
/// covers the viewport, and glides on after release with decelerating speed.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Share of the glide speed kept after one second.</summary>
    public const float DefaultDecelerationRate = 0.135f;

    private Vector2 _velocity;
    private bool _dragging;

    public RectTransform? Content { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public bool Inertia { get; set; } = true;
    public float DecelerationRate { get; set; } = DefaultDecelerationRate;

    /// <summary>Raised with the normalised position whenever the content moves.</summary>
    public event Action<Vector2>? ValueChanged;

    public bool IsDragging => _dragging;
    public Vector2 Velocity => _velocity;

    /// <summary>0..1 on each axis: 0 shows the content's left or bottom edge, 1 its right or top edge.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            var (min, max) = Limits();
            var p = Content.AnchoredPosition;
            return new Vector2(Norm(p.X, min.X, max.X), Norm(p.Y, min.Y, max.Y));
        }
        set
        {
            if (Content == null) return;
            var (min, max) = Limits();
            SetContent(new Vector2(max.X + (min.X - max.X) * value.X, max.Y + (min.Y - max.Y) * value.Y));
        }
    }

    public void OnBeginDrag(PointerEventData e)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData e)
    {
        if (Content == null) return;
        var delta = ScreenDeltaToContent(e.Delta);
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        SetContent(Content.AnchoredPosition + delta);
        var dt = Time.UnscaledDeltaTime;
        if (dt > 0) _velocity = Vector2.Lerp(_velocity, delta / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    /// <summary>Stops any glide.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    protected override void LateUpdate()
    {
        if (_dragging || Content == null || !Inertia || _velocity == Vector2.Zero) return;
        var dt = Time.UnscaledDeltaTime;
        _velocity *= MathF.Pow(DecelerationRate, dt);
        if (_velocity.LengthSquared() < 1f) { _velocity = Vector2.Zero; return; }
        SetContent(Content.AnchoredPosition + _velocity * dt);
    }

    private void SetContent(Vector2 position)
    {
        var (min, max) = Limits();
        var clamped = new Vector2(Math.Clamp(position.X, min.X, max.X), Math.Clamp(position.Y, min.Y, max.Y));
        if (clamped.X != position.X) _velocity.X = 0;
        if (clamped.Y != position.Y) _velocity.Y = 0;
        if (Content!.AnchoredPosition == clamped) return;
        Content.AnchoredPosition = clamped;
        ValueChanged?.Invoke(NormalizedPosition);
    }

    /// <summary>The range of the content's anchored position that keeps the viewport covered.</summary>
    private (Vector2 Min, Vector2 Max) Limits()
    {
        var content = Content!;
        var view = Transform.Rect;
        var c = content.Rect;
        var lp = content.LocalPosition;
        var anchored = content.AnchoredPosition;
        // Content edges in viewport space for the current position; shift so they bracket the viewport.
        var left = lp.X + c.X; var right = left + c.Width;
        var bottom = lp.Y + c.Y; var top = bottom + c.Height;
        float minX, maxX, minY, maxY;
        if (c.Width <= view.Width) minX = maxX = anchored.X + (view.X - left);
        else { maxX = anchored.X + (view.X - left); minX = anchored.X + (view.X + view.Width - right); }
        if (c.Height <= view.Height) minY = maxY = anchored.Y + (view.Y + view.Height - top);
        else { minY = anchored.Y + (view.Y + view.Height - top); maxY = anchored.Y + (view.Y - bottom); }
        return (new Vector2(Math.Min(minX, maxX), Math.Min(minY, maxY)), new Vector2(Math.Max(minX, maxX), Math.Max(minY, maxY)));
    }

    private Vector2 ScreenDeltaToContent(Vector2 screenDelta)
    {
        var canvas = GetComponentInParent<Canvas>();
        if (canvas == null) return screenDelta;
        var parent = Content!.Parent ?? Transform;
        var a = parent.InverseTransformPoint(canvas.ScreenToWorld(Vector2.Zero));
        var b = parent.InverseTransformPoint(canvas.ScreenToWorld(screenDelta));
        return b - a;
    }

    private static float Norm(float v, float min, float max) => max - min <= 0 ? 0 : (max - v) / (max - min);
}
