namespace Tallymere.Engine;

/// <summary>Something drawn on a canvas: a tinted rectangle that may take part in hit testing.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A multiplier set by a button to show its state; white when none.</summary>
    public Color Tint { get; internal set; } = Color.White;
}
