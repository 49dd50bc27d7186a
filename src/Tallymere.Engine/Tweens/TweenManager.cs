namespace Tallymere.Engine;

/// <summary>
/// Runs the tweens: one pass per frame, after the updates and delayed steps. Tweens created during the pass
/// first advance in the next frame; tweens that stop are dropped after the pass. The pass does not allocate.
/// </summary>
public sealed class TweenManager
{
    private const int InitialCapacity = 64;

    private readonly Engine _engine;
    private readonly List<Tween> _tweens = new(InitialCapacity);

    internal TweenManager(Engine engine) => _engine = engine;

    /// <summary>Number of running tweens, not counting those inside sequences.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _tweens.Count; i++)
                if (IsRunningAlone(_tweens[i])) count++;
            return count;
        }
    }

    // ---- tweens without a component to hang on ----------------------------------------------

    /// <summary>Feeds <paramref name="setter"/> a number moving from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tween Float(SceneObject owner, float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(setter);
        return Register(new FloatTween(owner, from, to, duration, setter));
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> (and at the end of every further pass when looped).</summary>
    public static Tween Delay(SceneObject owner, float seconds, Action? action = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return Register(new DelayTween(owner, seconds, action));
    }

    /// <summary>An empty sequence owned by <paramref name="owner"/>.</summary>
    public static Sequence Sequence(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return Register(new Sequence(owner));
    }

    /// <summary>Hands a new tween to its owner's manager.</summary>
    internal static T Register<T>(T tween) where T : Tween
    {
        tween.Owner.World.Engine.Tweens._tweens.Add(tween);
        return tween;
    }

    // ---- killing ----------------------------------------------------------------------------

    /// <summary>
    /// Stops every tween whose target is <paramref name="target"/>, or whose owner object is it (which takes in the
    /// tweens of its components), including those inside sequences. With <paramref name="complete"/> the running
    /// tweens first jump to their end and complete; tweens inside sequences are only stopped. Tweens of a destroyed
    /// object stop without callbacks. Returns how many were stopped.
    /// </summary>
    public int KillTarget(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        // Callbacks may add tweens; those are not looked at.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!IsRunningAlone(tween)) continue;
            if (Matches(tween, target))
            {
                tween.Kill(complete);
                killed++;
            }
            else if (tween is Sequence sequence) killed += sequence.KillInside(target);
        }
        return killed;
    }

    internal static bool Matches(Tween tween, object target) =>
        ReferenceEquals(tween.Target, target) || ReferenceEquals(tween.Owner, target);

    // ---- the frame pass ---------------------------------------------------------------------

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!IsRunningAlone(tween)) continue;
            if (tween.IsTargetGone)
            {
                tween.Stop(notify: false);
                continue;
            }
            try
            {
                tween.Advance(tween.IsUnscaled ? unscaledDeltaTime : deltaTime);
            }
            catch (Exception e)
            {
                _engine.Log.Error($"Tween on {tween.Owner} failed and was stopped: {e}");
                tween.Stop(notify: false);
            }
        }
        Compact();
    }

    private static bool IsRunningAlone(Tween tween) => tween.IsActive && tween.ParentSequence == null;

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var tween = _tweens[read];
            if (IsRunningAlone(tween)) _tweens[write++] = tween;
        }
        _tweens.RemoveRange(write, _tweens.Count - write);
    }
}
