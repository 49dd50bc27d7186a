/*
 * Plugs a transform's LocalScale into Vector3Tween, which supplies the Transform reference and the
 * blending between scales.
 */
using System.Numerics;

namespace Tallymere.Engine;

/// <summary>Scales a transform.</summary>
internal sealed class ScaleTween(RectTransform target, Vector3 to, float duration) : Vector3Tween(target, to, duration)
{
    protected override Vector3 Read() => Transform.LocalScale;
    protected override void Write(Vector3 value) => Transform.LocalScale = value;
}
