using System.Collections;

namespace Tallymere.Engine;

/// <summary>
/// A component with per-frame hooks. Hooks run only while the behaviour is enabled and its object active.
/// Delayed steps started here belong to it and are cancelled when it is disabled or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal int UpdateSlot = -1;
    internal int TickSlot = -1;
    internal bool Started;
    internal bool IsRunning; // enabled and registered for hooks

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed) return;
            var owner = Owner;
            if (!owner.ActiveInHierarchy || owner.SuppressLifecycle) return;
            if (value) owner.World.Lifecycle.Activate(this);
            else owner.World.Lifecycle.Deactivate(this);
        }
    }

    /// <summary>True when the behaviour is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsRunning;

    protected static Engine Engine => Engine.Current;
    protected static GameTime Time => Engine.Current.Time;

    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallOnApplicationQuit() => OnApplicationQuit();

    // ---- delayed steps ----------------------------------------------------------------------

    /// <summary>Runs a routine that yields null (next frame), <see cref="WaitForSeconds"/>,
    /// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>, <see cref="WaitUntil"/> or a nested routine.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (!IsRunning)
            throw new InvalidOperationException($"{GetType().Name} on {Name} cannot start a routine while it is inactive");
        return Owner.World.Coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine != null) Owner.World.Coroutines.Stop(coroutine);
    }

    public void StopAllCoroutines()
    {
        if (!IsDestroyed) Owner.World.Coroutines.StopAll(this);
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of scaled time.</summary>
    public Coroutine Invoke(Action action, float seconds) => StartCoroutine(Delayed(action, new WaitForSeconds(seconds)));

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of unscaled time.</summary>
    public Coroutine InvokeRealtime(Action action, float seconds) => StartCoroutine(Delayed(action, new WaitForSecondsRealtime(seconds)));

    /// <summary>Runs <paramref name="action"/> once the current frame has been drawn.</summary>
    public Coroutine InvokeAfterDraw(Action action) => StartCoroutine(Delayed(action, WaitForEndOfFrame.Instance));

    private static IEnumerator Delayed(Action action, object wait)
    {
        yield return wait;
        action();
    }
}
