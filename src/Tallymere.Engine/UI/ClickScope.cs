namespace Tallymere.Engine;

/// <summary>
/// Marks an object whose subtree is one page for the pointer. A quick second tap on the spot of a tap that
/// changed what is shown belongs to the first tap's gesture: it clicks only inside the scope where that gesture
/// began, never on a page the first tap opened. Objects under no scope share their root canvas as one scope.
/// </summary>
public sealed class ClickScope : Component
{
    /// <summary>The scope of an object: its nearest marked ancestor, else its root canvas's object, else none.</summary>
    public static SceneObject? Of(SceneObject? obj)
    {
        SceneObject? canvas = null;
        for (var o = obj; o != null; o = o.Parent)
        {
            if (o.GetComponent<ClickScope>() != null) return o;
            if (o.GetComponent<Canvas>() != null) canvas = o;
        }
        return canvas;
    }
}
