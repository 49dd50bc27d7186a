namespace Tallymere.Engine;

/// <summary>
/// A value that moves over time: a delay, then one or more passes of <see cref="Duration"/> seconds along an
/// <see cref="Ease"/>. Created by the <c>Tween…</c> extension methods and <see cref="TweenManager"/>; it first advances
/// in the frame's next tween pass (the next frame's, when created during one) and stops by itself when done.
/// Tweens are owned by their target's scene object: they keep running while it is inactive and stop, with no
/// callbacks, once it is destroyed.
/// </summary>
public abstract class Tween
{
    /// <summary>Times this close count as equal, so frame steps that should add up to a duration do.</summary>
    public const float TimeEpsilon = 1e-5f;

    public const Ease DefaultEase = Ease.OutQuad;

    private Ease _ease = DefaultEase;
    private float _delayElapsed;
    private float _loopTime;
    private bool _captured;
    private bool _stopped;
    private Action? _onComplete;
    private Action? _onUpdate;
    private Action? _onKill;

    private protected Tween(object target, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!float.IsFinite(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, 0 or more");
        Target = target;
        Owner = OwnerOf(target);
        if (Owner.IsDestroyed || target is Component { IsDestroyed: true }) throw new ObjectDestroyedException(Owner.Name);
        Duration = duration;
    }

    /// <summary>What the tween changes: a scene object or one of its components.</summary>
    public object Target { get; }

    /// <summary>The scene object the tween belongs to: the target itself, or the object of a target component.</summary>
    public SceneObject Owner { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds waited before the first pass.</summary>
    public float Delay { get; private set; }

    /// <summary>The curve of each pass; always linear for a sequence, whose tweens keep their own.</summary>
    public Ease Ease => AcceptsEase ? _ease : Ease.Linear;

    /// <summary>Number of passes; -1 repeats forever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; } = LoopType.Restart;

    /// <summary>Whether the tween runs on unscaled time, so a time scale of 0 does not stop it.</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => !_stopped;

    /// <summary>True once the tween has reached the end of its last pass.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once the delay is over and the start values are taken.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Passes finished so far.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>Seconds played since the delay ended, over all passes.</summary>
    public float Elapsed => CompletedLoops * Duration + _loopTime;

    /// <summary>The sequence that drives this tween, if it was placed in one.</summary>
    public Sequence? ParentSequence { get; private set; }

    /// <summary>Seconds of one run: the delay and every pass. Infinite for endless loops.</summary>
    internal float FullLength => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    /// <summary>Where the tween stands on its sequence's timeline, measured from its place there.</summary>
    internal float SequenceTime { get; set; }

    /// <summary>Whether the tween has been advanced at all; such a tween can no longer change its timing.</summary>
    internal bool HasBegun => IsPlaying || _delayElapsed > 0f || _stopped;

    /// <summary>Whether the object (or component) the tween works on is gone.</summary>
    internal bool IsTargetGone => Owner.IsDestroyed || Target is Component { IsDestroyed: true };

    private protected virtual bool AcceptsEase => true;

    // ---- settings ---------------------------------------------------------------------------

    public Tween SetEase(Ease ease)
    {
        if (!AcceptsEase) throw new InvalidOperationException($"A {GetType().Name} has no ease; ease the tweens inside it");
        if (!Enum.IsDefined(ease)) throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease");
        _ease = ease;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first pass. Only before the tween has begun.</summary>
    public Tween SetDelay(float seconds)
    {
        ThrowIfTimingLocked();
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be a finite number of seconds, 0 or more");
        Delay = seconds;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> passes (-1 forever). Only before the tween has begun.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        ThrowIfTimingLocked();
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be -1 (endless) or at least 1");
        if (!Enum.IsDefined(type)) throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown loop type");
        Loops = loops;
        LoopType = type;
        return this;
    }

    /// <summary>Runs on unscaled time. A tween inside a sequence follows its sequence's clock instead.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    /// <summary>Runs <paramref name="action"/> once, after the final value is applied. Replaces an earlier one.</summary>
    public Tween OnComplete(Action? action)
    {
        _onComplete = action;
        return this;
    }

    /// <summary>Runs <paramref name="action"/> every frame the tween advances, after its value is applied.</summary>
    public Tween OnUpdate(Action? action)
    {
        _onUpdate = action;
        return this;
    }

    /// <summary>
    /// Runs <paramref name="action"/> once when the tween stops, after completion or when killed;
    /// not when its object is destroyed.
    /// </summary>
    public Tween OnKill(Action? action)
    {
        _onKill = action;
        return this;
    }

    // ---- control ----------------------------------------------------------------------------

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its final value and runs its completion.
    /// A tween whose object is gone stops silently. Safe to call from any callback, and again.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_stopped) return;
        if (IsTargetGone)
        {
            Stop(notify: false);
            return;
        }
        if (complete)
        {
            if (ParentSequence != null) throw new InvalidOperationException("A tween inside a sequence completes with its sequence");
            JumpToEnd();
            if (_stopped) return;
            if (!IsComplete)
            {
                IsComplete = true;
                _onComplete?.Invoke();
            }
        }
        Stop(notify: true);
    }

    /// <summary>Jumps to the final value, runs the completion and stops. Endless tweens end their current pass.</summary>
    public void Complete() => Kill(complete: true);

    // ---- what each kind does ----------------------------------------------------------------

    /// <summary>Takes the start values; called once, when the first pass begins.</summary>
    private protected virtual void OnStart() { }

    /// <summary>
    /// Shows the tween at <paramref name="position"/> seconds into its timeline (<paramref name="t"/> = position / duration)
    /// during pass <paramref name="loop"/>. When <paramref name="seeking"/>, only values change: no callbacks run.
    /// </summary>
    private protected abstract void Apply(float position, float t, int loop, bool seeking);

    /// <summary>A driving sequence begins a new pass: forget what was fired in the last one.</summary>
    internal virtual void ResetPass() { }

    private protected virtual void OnStopped(bool notify) { }

    private protected bool IsBackwardPass(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1;

    // ---- driving ----------------------------------------------------------------------------

    /// <summary>Advances by <paramref name="dt"/> seconds: delay, pass ends, final value, callbacks.</summary>
    internal void Advance(float dt)
    {
        if (_stopped || IsComplete) return;
        if (!IsPlaying)
        {
            _delayElapsed += dt;
            if (_delayElapsed < Delay - TimeEpsilon) return;
            dt = Math.Max(0f, _delayElapsed - Delay);
            _delayElapsed = Delay;
            Begin();
        }

        _loopTime += dt;
        var finished = false;
        var rendered = false;
        while (_loopTime >= Duration - TimeEpsilon)
        {
            RenderPass(Duration, CompletedLoops, seeking: false);
            if (_stopped) return;
            rendered = true;
            CompletedLoops++;
            if (Loops >= 0 && CompletedLoops >= Loops)
            {
                finished = true;
                _loopTime = 0f;
                break;
            }
            _loopTime = Math.Max(0f, _loopTime - Duration);
            // A frame that lands on a pass end shows that end; the next pass shows from the next frame.
            // An endless pass of no length would otherwise also repeat forever within one frame.
            if (Duration <= 0f || _loopTime <= TimeEpsilon) break;
            rendered = false;
        }
        if (!rendered)
        {
            RenderPass(_loopTime, CompletedLoops, seeking: false);
            if (_stopped) return;
        }

        _onUpdate?.Invoke();
        if (_stopped || !finished) return;
        IsComplete = true;
        _onComplete?.Invoke();
        if (ParentSequence == null) Stop(notify: true);
    }

    /// <summary>Puts a tween inside a sequence at <paramref name="local"/> seconds of its run, values only.</summary>
    internal void SeekTo(float local)
    {
        SequenceTime = local;
        var play = local - Delay;
        if (play < 0f)
        {
            _delayElapsed = Math.Max(0f, local);
            IsPlaying = false;
            IsComplete = false;
            CompletedLoops = 0;
            _loopTime = 0f;
            if (_captured) RenderPass(0f, 0, seeking: true);
            return;
        }
        _delayElapsed = Delay;
        if (!IsPlaying) Begin();
        var loops = Math.Max(1, Loops);
        if (Duration <= 0f || play >= Duration * loops - TimeEpsilon)
        {
            CompletedLoops = loops;
            _loopTime = 0f;
            IsComplete = true;
            RenderPass(Duration, loops - 1, seeking: true);
            return;
        }
        var loop = Math.Min((int)(play / Duration), loops - 1);
        CompletedLoops = loop;
        _loopTime = Math.Max(0f, play - loop * Duration);
        IsComplete = false;
        RenderPass(_loopTime, loop, seeking: true);
    }

    internal void AttachTo(Sequence sequence)
    {
        if (ParentSequence != null) throw new InvalidOperationException("The tween is already in a sequence");
        if (HasBegun) throw new InvalidOperationException("A tween that has begun cannot be put in a sequence");
        if (Loops < 0) throw new ArgumentException("An endless tween cannot be put in a sequence");
        ParentSequence = sequence;
    }

    /// <summary>Stops the tween; <paramref name="notify"/> runs its kill callback.</summary>
    internal void Stop(bool notify)
    {
        if (_stopped) return;
        _stopped = true;
        OnStopped(notify);
        if (notify) _onKill?.Invoke();
    }

    private void Begin()
    {
        IsPlaying = true;
        if (_captured) return;
        _captured = true;
        OnStart();
    }

    private void RenderPass(float loopTime, int loop, bool seeking)
    {
        var backward = IsBackwardPass(loop);
        var position = Math.Clamp(backward ? Duration - loopTime : loopTime, 0f, Duration);
        var t = Duration > 0f ? position / Duration : backward ? 0f : 1f;
        Apply(position, t, loop, seeking);
    }

    private void JumpToEnd()
    {
        if (!IsPlaying)
        {
            _delayElapsed = Delay;
            Begin();
        }
        var current = CompletedLoops;
        var last = Loops < 0 ? current : Loops - 1;
        // The rest of the current pass plays out (a sequence's callbacks still ahead fire); later passes are skipped.
        RenderPass(Duration, current, seeking: false);
        if (_stopped) return;
        if (last != current) RenderPass(Duration, last, seeking: true);
        CompletedLoops = last + 1;
        _loopTime = 0f;
    }

    private void ThrowIfTimingLocked()
    {
        if (ParentSequence != null) throw new InvalidOperationException("A tween's timing cannot change once it is in a sequence");
        if (HasBegun) throw new InvalidOperationException("A tween's timing cannot change once it has begun");
    }

    private static SceneObject OwnerOf(object target) => target switch
    {
        SceneObject o => o,
        Component c => c.Owner,
        _ => throw new ArgumentException("A tween's target must be a scene object or one of its components", nameof(target)),
    };
}
