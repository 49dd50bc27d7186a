namespace Tallymere;

/// <summary>A page animator by another name: it plays in page animations like any <see cref="UIPageAnimator"/>.</summary>
public sealed class UITriggerAnimator : UIPageAnimator
{
}
