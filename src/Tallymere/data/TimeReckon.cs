using System.Collections;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// A one-shot countdown that lives on an object of its own and belongs to an owner object. It counts down by the
/// frame's scaled time step, calls back once when the time has run out (only while the owner still exists), and one
/// frame later stops: it leaves <see cref="TimeReckonManager.reckonDic"/> and destroys its object.
/// Made by <see cref="TimeReckonManager.CreateTimeReckon(SceneObject)"/>.
/// </summary>
public sealed class TimeReckon : Behaviour
{
    /// <summary>What a timer calls when its time has run out.</summary>
    public delegate void CallBack();

    private TimeReckonManager? _manager;
    private Coroutine? _countdown;
    private bool _stopped;

    /// <summary>The timer's name, always beginning with "Timer For "; its object bears the same name.</summary>
    public string ReckonName { get; private set; } = "";

    /// <summary>The owner: the callback runs only while this object exists.</summary>
    public SceneObject? target { get; private set; }

    /// <summary>Called once when the countdown ends; every registration is kept and called in order.</summary>
    public CallBack? onComplete { get; private set; }

    /// <summary>Seconds left.</summary>
    public float _time { get; private set; }

    /// <summary>True once the timer has stopped (run out, or replaced by a newer timer of its name).</summary>
    public bool IsStopped => _stopped;

    internal void Bind(TimeReckonManager manager, string reckonName, SceneObject owner)
    {
        _manager = manager;
        ReckonName = reckonName;
        target = owner;
    }

    /// <summary>
    /// Sets the time left, adds <paramref name="onComplete"/> to the completion callback and starts the countdown
    /// (again from the new time when it was already running). A stopped timer ignores the call.
    /// </summary>
    public void StartTimerForSecond(float time, CallBack? onComplete)
    {
        if (_stopped) return;
        _time = time;
        this.onComplete += onComplete;
        if (_countdown != null) StopCoroutine(_countdown);
        _countdown = StartCoroutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        // The frame of the call counts: a time of 0 or less therefore calls back in the next frame, never within this one.
        _time -= Time.DeltaTime;
        yield return null;
        while (_time > 0)
        {
            _time -= Time.DeltaTime;
            yield return null;
        }
        if (SceneObject.IsAlive(target)) Complete();
        yield return null;
        Stop();
    }

    private void Complete()
    {
        try
        {
            onComplete?.Invoke();
        }
        catch (Exception e)
        {
            // The timer must still stop and leave the map, so a failing callback is reported here instead of ending the routine.
            Engine.Log.Error($"{ReckonName}: callback failed: {e}");
        }
    }

    /// <summary>Ends the countdown, leaves the manager's map and destroys the timer's object (at the end of the frame).</summary>
    internal void Stop()
    {
        if (_stopped) return;
        _stopped = true;
        StopAllCoroutines();
        _manager?.Forget(this);
        Owner.Destroy();
    }

    protected override void OnDestroy()
    {
        // Destroyed from outside (a scene load, say): the name must not stay taken.
        if (_stopped) return;
        _stopped = true;
        _manager?.Forget(this);
    }
}
