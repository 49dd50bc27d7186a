using Tallymere.Engine;

namespace Tallymere;

/// <summary>Deactivates its object when it is pressed.</summary>
public sealed class UIDownHide : Behaviour, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData e) => Owner.SetActive(false);
}
