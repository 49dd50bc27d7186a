/*
 * Gives ValueTween the read, write and blend it needs to animate a RectTransform's anchored
 * position.
 */
using System.Numerics;

namespace Tallymere.Engine;

/// <summary>Moves a transform's anchored position.</summary>
internal sealed class AnchorMoveTween(RectTransform target, Vector2 to, float duration) : ValueTween<Vector2>(target, to, duration)
{
    private readonly RectTransform _target = target;

    protected override Vector2 Read() => _target.AnchoredPosition;
    protected override void Write(Vector2 value) => _target.AnchoredPosition = value;
    /// <summary>
    /// Progress is not clamped: from 0 to 100, 1.1 gives 110, so an overshooting ease can pass the
    /// end.
    /// </summary>
    protected override Vector2 Mix(Vector2 from, Vector2 to, float progress) => from + (to - from) * progress;
}
