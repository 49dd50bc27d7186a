namespace Tallymere.Engine;

/// <summary>Waits, then runs an action at the end of every pass (so a looping delay is a repeating timer).</summary>
internal sealed class DelayTween : Tween
{
    private readonly Action? _action;
    private bool _fired;
    private int _lastLoop = -1;

    public DelayTween(SceneObject owner, float seconds, Action? action) : base(owner, seconds) => _action = action;

    private protected override void Apply(float position, float t, int loop, bool seeking)
    {
        if (loop != _lastLoop) _fired = false;
        _lastLoop = loop;
        var atEnd = IsBackwardPass(loop) ? t <= 0f : t >= 1f;
        if (!atEnd)
        {
            _fired = false;
            return;
        }
        if (_fired) return;
        _fired = true;
        if (!seeking) _action?.Invoke();
    }

    internal override void ResetPass()
    {
        _fired = false;
        _lastLoop = -1;
    }
}
