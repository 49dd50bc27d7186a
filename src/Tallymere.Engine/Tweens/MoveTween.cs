using System.Numerics;

namespace Tallymere.Engine;

/// <summary>Moves a transform's pivot in world (canvas) space.</summary>
internal sealed class MoveTween(RectTransform target, Vector3 to, float duration) : Vector3Tween(target, to, duration)
{
    protected override Vector3 Read() => Transform.Position;
    protected override void Write(Vector3 value) => Transform.Position = value;
}
