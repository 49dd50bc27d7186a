namespace Tallymere.Engine;

/// <summary>Changes only a graphic's alpha, so its colour channels stay whatever else sets them to.</summary>
internal sealed class GraphicFadeTween(Graphic target, float to, float duration) : ScalarTween(target, to, duration)
{
    private readonly Graphic _target = target;

    protected override float Read() => _target.Color.A;
    protected override void Write(float value) => _target.Color = _target.Color.WithAlpha(value);
}
