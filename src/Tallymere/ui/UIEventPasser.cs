using Tallymere.Engine;

namespace Tallymere;

/// <summary>Passes a click on to every UI object under the pointer except the topmost one, so covered buttons work through it.</summary>
public sealed class UIEventPasser : Behaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData e)
    {
        if (UIEventRelay.IsPassing) return;
        Engine.Log.Info("UIEventPasser OnClick!");
        var hits = UIEventRelay.HitsUnder(e);
        for (var i = 1; i < hits.Count; i++)
        {
            var obj = hits[i].Object;
            if (obj != null && obj != Owner) UIEventRelay.Click(obj, e);
        }
    }
}
