using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Passes a click on to the UI objects under the pointer below the topmost one, in hit order, until it has reached
/// the <see cref="SetTarget">target</see>; each one passed to is logged.
/// </summary>
public sealed class TouchIgnore : Behaviour, IPointerClickHandler
{
    private SceneObject? _target;

    /// <summary>The object after which passing the click on stops.</summary>
    public SceneObject? Target => _target;

    public void SetTarget(SceneObject? target) => _target = target;

    public void OnPointerClick(PointerEventData e)
    {
        if (UIEventRelay.IsPassing) return;
        var hits = UIEventRelay.HitsUnder(e);
        for (var i = 1; i < hits.Count; i++)
        {
            var obj = hits[i].Object;
            if (obj == null || obj == Owner) continue;
            Engine.Log.Info("ExecuteEvents.Execute:" + obj.Name);
            UIEventRelay.Click(obj, e);
            if (obj == _target) break;
        }
    }
}
