namespace Tallymere.Engine;

/// <summary>
/// What a component is to the walk that builds the draw list, found once when it is attached so that the walk over
/// every object each frame needs no type tests. An object keeps the union of its components' parts.
/// </summary>
[Flags]
internal enum UiPart : byte
{
    None = 0,
    Canvas = 1,
    Group = 2,
    Graphic = 4,
    Mask = 8,
}
