using System.Numerics;

namespace Tallymere.Engine;

/// <summary>Moves a transform's pivot in its parent's space.</summary>
internal sealed class LocalMoveTween(RectTransform target, Vector3 to, float duration) : Vector3Tween(target, to, duration)
{
    protected override Vector3 Read() => Transform.LocalPosition;
    protected override void Write(Vector3 value) => Transform.LocalPosition = value;
}
