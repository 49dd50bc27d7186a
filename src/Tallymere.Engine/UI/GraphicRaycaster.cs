namespace Tallymere.Engine;

/// <summary>Lets the pointer hit the graphics of the canvas on the same object.</summary>
public sealed class GraphicRaycaster : Behaviour
{
}
