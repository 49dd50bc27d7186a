namespace Tallymere.Engine;

/// <summary>A tween that moves one value of its target from a start value to an end value along its ease.</summary>
internal abstract class ValueTween<T> : Tween where T : struct
{
    private readonly T _to;
    private readonly bool _hasFrom;
    private T _from;

    /// <summary>Starts from whatever the target holds when the first pass begins.</summary>
    protected ValueTween(object target, T to, float duration) : base(target, duration) => _to = to;

    /// <summary>Starts from <paramref name="from"/>.</summary>
    protected ValueTween(object target, T from, T to, float duration) : base(target, duration)
    {
        _from = from;
        _to = to;
        _hasFrom = true;
    }

    /// <summary>The target's current value.</summary>
    protected abstract T Read();

    protected abstract void Write(T value);

    /// <summary>The value <paramref name="progress"/> of the way from <paramref name="from"/> to <paramref name="to"/>.</summary>
    protected abstract T Mix(T from, T to, float progress);

    private protected override void OnStart()
    {
        if (!_hasFrom) _from = Read();
    }

    // The ends are written exactly, so a finished tween leaves precisely its end value.
    private protected override void Apply(float position, float t, int loop, bool seeking) =>
        Write(t >= 1f ? _to : t <= 0f ? _from : Mix(_from, _to, Easing.Evaluate(Ease, t)));
}
