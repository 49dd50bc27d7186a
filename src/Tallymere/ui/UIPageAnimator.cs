using Tallymere.Engine;

namespace Tallymere;

/// <summary>Plays a page's enable and disable animations, set up on the page's template.</summary>
public class UIPageAnimator : BaseUIAnimator
{
    public List<UIEDAnimatorData> DataList { get; set; } = new();

    /// <summary>
    /// Plays the first animation of kind <paramref name="_aniType"/> and runs <paramref name="_action"/> its
    /// <see cref="UIEDAnimatorData.AnimationTime"/> later, even when it has no steps. With no such animation, or one
    /// whose step list is missing, <paramref name="_action"/> runs at once.
    /// </summary>
    public void RunAnimation(UIEDAnimatorData.AniType _aniType, Action? _action)
    {
        UIEDAnimatorData? data = null;
        for (var i = 0; i < DataList.Count; i++)
        {
            if (DataList[i].aniType == _aniType)
            {
                data = DataList[i];
                break;
            }
        }
        if (data?.InfoList is not { } steps)
        {
            _action?.Invoke();
            return;
        }
        for (var i = 0; i < steps.Count; i++) RunAnimation(steps[i]);
        if (_action != null) TweenManager.Delay(Owner, data.AnimationTime, _action);
    }
}
