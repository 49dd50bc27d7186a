using System.Numerics;

namespace Tallymere.Engine;

/// <summary>What a pointer event carries. Positions are screen pixels, origin bottom-left.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public RaycastResult CurrentRaycast { get; internal set; }
    public RaycastResult PressRaycast { get; internal set; }
    /// <summary>The object that took the press (its down or click handler).</summary>
    public SceneObject? PointerPress { get; internal set; }
    public SceneObject? PointerDrag { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }
    /// <summary>Set by a handler to stop the event from going on (for drops).</summary>
    public bool Used { get; set; }

    internal void Reset()
    {
        CurrentRaycast = default;
        PressRaycast = default;
        PointerPress = null;
        PointerDrag = null;
        Dragging = false;
        EligibleForClick = false;
        Used = false;
        Delta = Vector2.Zero;
    }
}

/// <summary>One graphic under a point: its object, the draw batch's sorting order and its draw depth.</summary>
public readonly record struct RaycastResult(SceneObject? Object, Graphic? Graphic, int SortingOrder, int Depth, Vector2 ScreenPosition)
{
    public bool IsValid => Object != null;
}
