namespace Tallymere.Engine;

/// <summary>Turns a transform to an angle in degrees, straight from the start angle (not the shortest way round).</summary>
internal sealed class RotateTween(RectTransform target, float to, float duration) : ScalarTween(target, to, duration)
{
    private readonly RectTransform _target = target;

    protected override float Read() => _target.LocalRotation;
    protected override void Write(float value) => _target.LocalRotation = value;
}
