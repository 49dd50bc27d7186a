namespace Tallymere.Engine;

/// <summary>
/// Clips every graphic below its object to the object's rectangle (its screen-aligned bounds): nothing under it
/// draws outside. Masks inside masks clip to the overlap of both.
/// </summary>
public sealed class RectMask : Behaviour
{
}
