/*
 * Keeps the running routines in start order and resumes each when its wait is over. Start runs a
 * routine at once to its first wait; after that Engine.Step calls Tick after the updates and
 * AfterDraw after rendering, and both resume through Advance. Stopping only sets IsDone, and
 * finished entries leave the list in Compact at the end of a pass, so indexes stay valid while
 * routine code starts or stops others.
 */
using System.Collections;

namespace Tallymere.Engine;

/// <summary>Advances routines once per frame, and end-of-frame waits after the frame is drawn.</summary>
internal sealed class CoroutineRunner(World world)
{
    private readonly List<Coroutine> _running = new();

    public int Count => _running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner);
        co.Stack.Push(routine);
        _running.Add(co);
        // Runs inside the caller's call, so a routine that never waits is already done when it is
        // returned.
        Advance(co);
        return co;
    }

    public void Stop(Coroutine co) => co.IsDone = true;

    public void StopAll(Behaviour owner)
    {
        foreach (var co in _running)
            if (co.Owner == owner) co.IsDone = true;
    }

    /// <summary>The per-frame pass: every wait except end-of-frame.</summary>
    public void Tick(GameTime time)
    {
        // The count is taken up front, so routines started during this pass are not visited until
        // a later one.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = _running[i];
            // A wait begun in this frame, say from an Update, is not checked until the next frame,
            // so its time does not include the current delta.
            if (co.IsDone || !co.Owner.IsRunning || co.WaitStartFrame == time.FrameCount) continue;
            switch (co.Wait)
            {
                case Coroutine.WaitKind.NextFrame:
                    Advance(co);
                    break;
                case Coroutine.WaitKind.Scaled:
                    // With Remaining 0.05 and frames of 0.02 it goes 0.03, 0.01, -0.01 and resumes
                    // on the third; the overshoot is not carried over.
                    co.Remaining -= time.DeltaTime;
                    if (co.Remaining <= 0) Advance(co);
                    break;
                case Coroutine.WaitKind.Unscaled:
                    co.Remaining -= time.UnscaledDeltaTime;
                    if (co.Remaining <= 0) Advance(co);
                    break;
                case Coroutine.WaitKind.Until:
                    if (co.Until!()) Advance(co);
                    break;
                case Coroutine.WaitKind.Routine:
                    // Stopped and failed routines count as done too. One that sits later in the
                    // list finishes after this check, so its waiter resumes a frame later.
                    if (co.Awaited!.IsDone) Advance(co);
                    break;
            }
        }
        Compact();
    }

    /// <summary>The pass after drawing: routines waiting for the end of the frame resume.</summary>
    public void AfterDraw()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = _running[i];
            if (!co.IsDone && co.Owner.IsRunning && co.Wait == Coroutine.WaitKind.EndOfFrame) Advance(co);
        }
        Compact();
    }

    private void Advance(Coroutine co)
    {
        while (!co.IsDone)
        {
            // Checked before every move, because the routine's own code may have disabled its
            // owner.
            if (!co.Owner.IsRunning) { co.IsDone = true; return; }
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                world.Engine.Log.Error($"Routine of {co.Owner} failed: {e}");
                // A throw in a nested routine ends the whole stack, outer routines included.
                co.IsDone = true;
                return;
            }
            if (!moved)
            {
                // The outer routine carries on in the same frame once the nested one ends.
                co.Stack.Pop();
                if (co.Stack.Count == 0) { co.IsDone = true; return; }
                continue;
            }
            co.WaitStartFrame = world.Engine.Time.FrameCount;
            switch (top.Current)
            {
                case null:
                    co.Wait = Coroutine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.Wait = Coroutine.WaitKind.Scaled;
                    co.Remaining = w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.Wait = Coroutine.WaitKind.Unscaled;
                    co.Remaining = w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    co.Wait = Coroutine.WaitKind.EndOfFrame;
                    co.WaitStartFrame = -1;
                    return;
                case WaitUntil w:
                    // A condition that already holds costs no frame.
                    if (w.Condition()) continue;
                    co.Wait = Coroutine.WaitKind.Until;
                    co.Until = w.Condition;
                    return;
                case Coroutine other:
                    if (other.IsDone) continue;
                    co.Wait = Coroutine.WaitKind.Routine;
                    co.Awaited = other;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                default:
                    co.Wait = Coroutine.WaitKind.NextFrame;
                    return;
            }
        }
    }

    private void Compact() => _running.RemoveAll(static c => c.IsDone);
}
