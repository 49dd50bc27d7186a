/*
 * Binds ScalarTween to a canvas group's Alpha: Read and Write touch that one property, and the
 * inherited Mix blends it.
 */
namespace Tallymere.Engine;

/// <summary>Changes a canvas group's alpha.</summary>
internal sealed class GroupFadeTween(CanvasGroup target, float to, float duration) : ScalarTween(target, to, duration)
{
    private readonly CanvasGroup _target = target;

    protected override float Read() => _target.Alpha;
    protected override void Write(float value) => _target.Alpha = value;
}
