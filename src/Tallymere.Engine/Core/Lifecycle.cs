/*
 * Keeps the running behaviours in a flat list, and those with per-frame hooks in a second one, so
 * a frame's pass never walks the scene graph. Activate appends to the lists and Deactivate only
 * blanks the slots, since either can be called from a hook while a pass is looping. RunEach closes
 * the gaps once its loop is done. RunStarts has to run before an update pass for new behaviours to
 * take part in it, because RunEach skips those not yet started. An exception in a hook is logged
 * and the remaining hooks still run.
 */
namespace Tallymere.Engine;

/// <summary>
/// Calls the hooks of components: awake and enable as they become live, start before the first update,
/// update, fixed and late update every frame, disable and destroy as they go.
/// </summary>
internal sealed class Lifecycle(World world)
{
    /// <summary>
    /// A null is a hole left by Deactivate; a running behaviour's UpdateSlot is its index here, so
    /// removal needs no search.
    /// </summary>
    private readonly List<Behaviour?> _running = new();
    // Only behaviours whose class has an update, fixed or late hook: most UI parts have none.
    private readonly List<Behaviour?> _ticking = new();
    private readonly List<Behaviour> _pendingStart = new();
    private bool _holesPending;

    public int RunningCount => _running.Count;

    public void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awakened)
        {
            // Set before the hook, so an Activate made from inside Awake doesn't run it a second
            // time.
            c.Awakened = true;
            Guard(c, "Awake", static c => c.CallAwake());
            // Awake may have destroyed the component or switched its owner off, and then it must
            // not be enabled.
            if (c.IsDestroyed || !c.Owner.ActiveInHierarchy) return;
        }
        if (c is not Behaviour b || !b.Enabled || b.IsRunning) return;
        b.IsRunning = true;
        world.UiChanged();
        b.UpdateSlot = _running.Count;
        _running.Add(b);
        if (TickingTypes.Ticks(b.GetType()))
        {
            b.TickSlot = _ticking.Count;
            _ticking.Add(b);
        }
        if (!b.Started) _pendingStart.Add(b);
        // Runs last, when flag and slots are set, so a hook that disables its own behaviour finds
        // valid slots to blank.
        Guard(b, "OnEnable", static c => ((Behaviour)c).CallOnEnable());
    }

    public void Deactivate(Component c)
    {
        if (c is not Behaviour { IsRunning: true } b) return;
        b.IsRunning = false;
        world.UiChanged();
        _running[b.UpdateSlot] = null;
        b.UpdateSlot = -1;
        if (b.TickSlot >= 0)
        {
            _ticking[b.TickSlot] = null;
            b.TickSlot = -1;
        }
        _holesPending = true;
        world.Coroutines.StopAll(b);
        Guard(b, "OnDisable", static c => ((Behaviour)c).CallOnDisable());
    }

    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        Deactivate(c);
        var awakened = c.Awakened;
        // Set after OnDisable and before OnDestroy, so a nested destroy returns early and Activate
        // refuses the component.
        c.IsDestroyed = true;
        world.UiChanged();
        if (awakened) Guard(c, "OnDestroy", static c => c.CallOnDestroy());
    }

    public void RunStarts()
    {
        // Starts may enable further behaviours; those start in this same pass.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            // A behaviour disabled and enabled again before its start is listed twice; Started
            // lets only the first entry run.
            if (b.Started || !b.IsRunning) continue;
            b.Started = true;
            Guard(b, "Start", static c => ((Behaviour)c).CallStart());
        }
        // Entries disabled before their start stay queued, and start in a later pass once running
        // again.
        _pendingStart.RemoveAll(static b => b.Started || b.IsDestroyed);
    }

    public void RunUpdate() => RunEach(Hook.Update);
    public void RunFixedUpdate() => RunEach(Hook.Fixed);
    public void RunLateUpdate() => RunEach(Hook.Late);

    public void SendApplicationPause(bool paused)
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _running[i];
            if (b is { IsRunning: true })
            {
                try { b.CallOnApplicationPause(paused); }
                catch (Exception e) { Report(b, "OnApplicationPause", e); }
            }
        }
    }

    public void SendApplicationQuit()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _running[i];
            if (b is { IsRunning: true })
            {
                try { b.CallOnApplicationQuit(); }
                catch (Exception e) { Report(b, "OnApplicationQuit", e); }
            }
        }
    }

    private enum Hook { Update, Fixed, Late }

    private void RunEach(Hook hook)
    {
        // Behaviours enabled during the pass wait for the next frame: only the first `count` slots run.
        var count = _ticking.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _ticking[i];
            // Also skips holes, and behaviours disabled earlier in this same pass.
            if (b is not { IsRunning: true, Started: true }) continue;
            try
            {
                switch (hook)
                {
                    case Hook.Update: b.CallUpdate(); break;
                    case Hook.Fixed: b.CallFixedUpdate(); break;
                    default: b.CallLateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Report(b, hook.ToString(), e);
            }
        }
        if (_holesPending) Compact();
    }

    /// <summary>
    /// Slides entries down in order and renumbers their slots: [A, null, C] becomes [A, C], with
    /// C's slot going from 2 to 1. Doing this inside a pass would shift entries under the loop
    /// index.
    /// </summary>
    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _running.Count; r++)
        {
            var b = _running[r];
            if (b == null) continue;
            b.UpdateSlot = w;
            _running[w++] = b;
        }
        _running.RemoveRange(w, _running.Count - w);
        w = 0;
        for (var r = 0; r < _ticking.Count; r++)
        {
            var b = _ticking[r];
            if (b == null) continue;
            b.TickSlot = w;
            _ticking[w++] = b;
        }
        _ticking.RemoveRange(w, _ticking.Count - w);
        _holesPending = false;
    }

    private void Guard(Component c, string hook, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Report(c, hook, e); }
    }

    private void Report(Component c, string hook, Exception e) =>
        world.Engine.Log.Error($"{hook} of {c} failed: {e}");
}
