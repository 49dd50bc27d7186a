namespace Tallymere.Engine;

/// <summary>Feeds a number moving from one value to another to a setter.</summary>
internal sealed class FloatTween : ScalarTween
{
    private readonly Action<float> _setter;

    public FloatTween(SceneObject owner, float from, float to, float duration, Action<float> setter)
        : base(owner, from, to, duration) => _setter = setter ?? throw new ArgumentNullException(nameof(setter));

    // The start value is always given, so there is nothing to read.
    protected override float Read() => throw new InvalidOperationException("A float tween has no value of its own to read");
    protected override void Write(float value) => _setter(value);
}
