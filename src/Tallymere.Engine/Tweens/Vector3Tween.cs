using System.Numerics;

namespace Tallymere.Engine;

/// <summary>A tween of a three-component value of a rect transform.</summary>
internal abstract class Vector3Tween(RectTransform target, Vector3 to, float duration)
    : ValueTween<Vector3>(target, to, duration)
{
    protected RectTransform Transform { get; } = target;

    protected override Vector3 Mix(Vector3 from, Vector3 to, float progress) => from + (to - from) * progress;
}
