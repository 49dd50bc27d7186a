using Tallymere.Engine;

namespace Tallymere;

/// <summary>Plays named animations set up on its template, such as "Init", "Merge", "Narrow" and "Expand".</summary>
public sealed class UIAnimator : BaseUIAnimator
{
    public List<UIAnimatorData> DataList { get; set; } = new();

    /// <summary>
    /// Plays the first animation named <paramref name="_animatorName"/> (exact, case-sensitive): starts its steps and
    /// runs <paramref name="_action"/> its <see cref="UIAnimatorData.AnimationTime"/> later. With no such animation,
    /// or one without steps, <paramref name="_action"/> runs at once, within the call.
    /// </summary>
    public void RunAnimation(string _animatorName, Action? _action)
    {
        UIAnimatorData? data = null;
        for (var i = 0; i < DataList.Count; i++)
        {
            if (string.Equals(DataList[i].AnimatorName, _animatorName, StringComparison.Ordinal))
            {
                data = DataList[i];
                break;
            }
        }
        if (data?.InfoList is not { Count: > 0 } steps)
        {
            _action?.Invoke();
            return;
        }
        for (var i = 0; i < steps.Count; i++) RunAnimation(steps[i]);
        if (_action != null) TweenManager.Delay(Owner, data.AnimationTime, _action);
    }
}
