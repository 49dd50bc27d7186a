/*
 * Holds one routine's enumerator stack, innermost on top, and the wait that CoroutineRunner checks
 * before resuming it.
 */
using System.Collections;

namespace Tallymere.Engine;

/// <summary>A running routine owned by a behaviour.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Coroutine(Behaviour owner) => Owner = owner;

    public Behaviour Owner { get; }
    public bool IsDone { get; internal set; }

    /// <summary>
    /// Wait decides which of Remaining, Until and Awaited is meaningful; the others may be stale.
    /// </summary>
    internal WaitKind Wait;
    internal float Remaining;
    internal long WaitStartFrame;
    internal Func<bool>? Until;
    internal Coroutine? Awaited;

    internal enum WaitKind { NextFrame, Scaled, Unscaled, EndOfFrame, Until, Routine }
}
