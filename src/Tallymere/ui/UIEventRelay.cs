using Tallymere.Engine;

namespace Tallymere;

/// <summary>Hands a click on to objects under the pointer, as the event passers do. A click being passed on is not passed on again.</summary>
internal static class UIEventRelay
{
    /// <summary>Every hittable object under a screen point, topmost first.</summary>
    public static List<RaycastResult> HitsUnder(PointerEventData e)
    {
        var hits = new List<RaycastResult>();
        EventSystem.Current?.RaycastAll(e.Position, hits);
        return hits;
    }

    /// <summary>Whether a click is being passed on now: a passer reached that way stays quiet, so two passers cannot feed each other.</summary>
    public static bool IsPassing => Relay.Passing;

    /// <summary>Calls the click handlers of one object itself (not of its parents).</summary>
    public static void Click(SceneObject target, PointerEventData e)
    {
        var previous = Relay.Passing;
        Relay.Passing = true;
        try
        {
            var components = target.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is IPointerClickHandler handler && components[i] is not Behaviour { IsActiveAndEnabled: false })
                    handler.OnPointerClick(e);
        }
        finally
        {
            Relay.Passing = previous;
        }
    }

    private static RelayState Relay => ObjectRegistry.Current.Get<RelayState>();

    private sealed class RelayState
    {
        public bool Passing;
    }
}
