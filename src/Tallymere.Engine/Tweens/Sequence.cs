namespace Tallymere.Engine;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Tweens placed here are driven by the sequence, not on their own.
/// The timeline itself is not eased; each tween keeps its own ease. Its layout is fixed once it begins or is itself
/// placed in a sequence. A callback fires once per pass of the timeline; in a backward (yoyo) pass the tweens are set
/// to their values without their own callbacks, which fire only when played forward.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = new();
    private readonly List<Mark> _marks = new();
    private float _lastStart;
    private int _pass = -1;
    private int _nextMark;

    internal Sequence(SceneObject owner) : base(owner, 0f) { }

    /// <summary>Number of tweens placed on the timeline.</summary>
    public int TweenCount => _items.Count;

    private protected override bool AcceptsEase => false;

    // ---- building ---------------------------------------------------------------------------

    /// <summary>Places <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Place(Duration, tween);

    /// <summary>Places <paramref name="tween"/> where the last placed tween, interval or callback starts.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween);

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds from the timeline's start.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        CheckTime(time);
        return Place(time, tween);
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        ThrowIfLocked();
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval must be a finite number of seconds, 0 or more");
        _lastStart = Duration;
        Duration += seconds;
        return this;
    }

    /// <summary>Runs <paramref name="action"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action action)
    {
        ThrowIfLocked();
        _lastStart = Duration;
        return AddMark(Duration, action);
    }

    /// <summary>Runs <paramref name="action"/> when the timeline reaches <paramref name="time"/>.</summary>
    public Sequence InsertCallback(float time, Action action)
    {
        CheckTime(time);
        ThrowIfLocked();
        _lastStart = time;
        Duration = Math.Max(Duration, time);
        return AddMark(time, action);
    }

    public new Sequence SetDelay(float seconds) => (Sequence)base.SetDelay(seconds);
    public new Sequence SetLoops(int loops, LoopType type = LoopType.Restart) => (Sequence)base.SetLoops(loops, type);
    public new Sequence SetUnscaled(bool unscaled = true) => (Sequence)base.SetUnscaled(unscaled);
    public new Sequence OnComplete(Action? action) => (Sequence)base.OnComplete(action);
    public new Sequence OnUpdate(Action? action) => (Sequence)base.OnUpdate(action);
    public new Sequence OnKill(Action? action) => (Sequence)base.OnKill(action);

    private Sequence Place(float start, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfLocked();
        if (tween == this) throw new ArgumentException("A sequence cannot contain itself", nameof(tween));
        tween.AttachTo(this);
        var index = _items.Count;
        while (index > 0 && _items[index - 1].Start > start) index--;
        _items.Insert(index, new Item(start, tween));
        _lastStart = start;
        Duration = Math.Max(Duration, start + tween.FullLength);
        return this;
    }

    private Sequence AddMark(float time, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var index = _marks.Count;
        while (index > 0 && _marks[index - 1].Time > time) index--;
        _marks.Insert(index, new Mark(time, action));
        return this;
    }

    private void ThrowIfLocked()
    {
        if (HasBegun) throw new InvalidOperationException("A sequence cannot change once it has begun");
        if (ParentSequence != null) throw new InvalidOperationException("A sequence cannot change once it is inside another");
    }

    private static void CheckTime(float time)
    {
        if (!float.IsFinite(time) || time < 0f)
            throw new ArgumentOutOfRangeException(nameof(time), time, "A time on the timeline must be a finite number of seconds, 0 or more");
    }

    // ---- playing ----------------------------------------------------------------------------

    private protected override void Apply(float position, float t, int loop, bool seeking)
    {
        var backward = IsBackwardPass(loop);
        if (seeking)
        {
            _pass = loop;
            PlaceMarkCursor(position, backward);
            Render(position, forward: false);
            return;
        }
        if (loop != _pass) BeginPass(loop, backward);
        if (backward)
        {
            while (_nextMark >= 0 && _marks[_nextMark].Time >= position - TimeEpsilon)
                if (!FireMark(_nextMark--)) return;
        }
        else
        {
            while (_nextMark < _marks.Count && _marks[_nextMark].Time <= position + TimeEpsilon)
                if (!FireMark(_nextMark++)) return;
        }
        Render(position, !backward);
    }

    /// <summary>Brings the tweens to the mark's time, then runs it. False when that stopped the sequence.</summary>
    private bool FireMark(int index)
    {
        var mark = _marks[index];
        if (!Render(mark.Time, !IsBackwardPass(_pass))) return false;
        mark.Action();
        return IsActive;
    }

    private void BeginPass(int loop, bool backward)
    {
        _pass = loop;
        for (var i = 0; i < _items.Count; i++) _items[i].Tween.ResetPass();
        if (backward)
        {
            _nextMark = _marks.Count - 1;
            return;
        }
        _nextMark = 0;
        // A restarted pass puts every tween back to its start, latest first, so earlier tweens' values win.
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var tween = _items[i].Tween;
            if (tween.IsActive && tween.SequenceTime > 0f && !tween.IsTargetGone) tween.SeekTo(0f);
        }
    }

    internal override void ResetPass() => _pass = -1;

    /// <summary>Points the mark cursor past every mark already reached at <paramref name="position"/>.</summary>
    private void PlaceMarkCursor(float position, bool backward)
    {
        if (backward)
        {
            _nextMark = _marks.Count - 1;
            while (_nextMark >= 0 && _marks[_nextMark].Time >= position - TimeEpsilon) _nextMark--;
        }
        else
        {
            _nextMark = 0;
            while (_nextMark < _marks.Count && _marks[_nextMark].Time <= position + TimeEpsilon) _nextMark++;
        }
    }

    /// <summary>
    /// Shows every tween at timeline time <paramref name="time"/>. Tweens not reached yet go back to their start
    /// (latest first); the others are brought to their time in start order, so of two tweens on one value the later wins.
    /// False when a tween's callback stopped the sequence.
    /// </summary>
    private bool Render(float time, bool forward)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (time - item.Start >= 0f || !IsLive(item.Tween) || item.Tween.SequenceTime <= 0f) continue;
            item.Tween.SeekTo(0f);
        }
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            var tween = item.Tween;
            var local = time - item.Start;
            if (local < 0f || !IsLive(tween)) continue;
            local = Math.Min(local, tween.FullLength);
            var step = local - tween.SequenceTime;
            if (step == 0f) continue;
            if (forward && step > 0f)
            {
                tween.SequenceTime = local;
                tween.Advance(step);
            }
            else tween.SeekTo(local);
            if (!IsActive) return false;
        }
        return true;
    }

    /// <summary>Whether a tween still takes part; one whose object is gone is dropped without callbacks.</summary>
    private static bool IsLive(Tween tween)
    {
        if (!tween.IsActive) return false;
        if (!tween.IsTargetGone) return true;
        tween.Stop(notify: false);
        return false;
    }

    private protected override void OnStopped(bool notify)
    {
        for (var i = 0; i < _items.Count; i++) _items[i].Tween.Stop(notify && !_items[i].Tween.IsTargetGone);
    }

    /// <summary>Stops the tweens inside (at any depth) that work on <paramref name="target"/> or belong to it.</summary>
    internal int KillInside(object target)
    {
        var killed = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var tween = _items[i].Tween;
            if (!tween.IsActive) continue;
            if (TweenManager.Matches(tween, target))
            {
                tween.Kill();
                killed++;
            }
            else if (tween is Sequence inner) killed += inner.KillInside(target);
        }
        return killed;
    }

    private readonly record struct Item(float Start, Tween Tween);

    private readonly record struct Mark(float Time, Action Action);
}
