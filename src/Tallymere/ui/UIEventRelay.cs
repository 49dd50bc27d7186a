using Tallymere.Engine;

namespace Tallymere;

/// <summary>Hands a click on to objects under the pointer, as the event passers do. A click being passed on is not passed on again.</summary>
internal static class UIEventRelay
{
    private static bool s_passing;

    /// <summary>Every hittable object under a screen point, topmost first.</summary>
    public static List<RaycastResult> HitsUnder(PointerEventData e)
    {
        var hits = new List<RaycastResult>();
        EventSystem.Current?.RaycastAll(e.Position, hits);
        return hits;
    }

    /// <summary>Whether a click is being passed on now: a passer reached that way stays quiet, so two passers cannot feed each other.</summary>
    public static bool IsPassing => s_passing;

    /// <summary>Calls the click handlers of one object itself (not of its parents).</summary>
    public static void Click(SceneObject target, PointerEventData e)
    {
        var previous = s_passing;
        s_passing = true;
        try
        {
            var components = target.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is IPointerClickHandler handler && components[i] is not Behaviour { IsActiveAndEnabled: false })
                    handler.OnPointerClick(e);
        }
        finally
        {
            s_passing = previous;
        }
    }
}
