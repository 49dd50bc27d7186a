using System.Runtime.CompilerServices;

namespace Tallymere.Engine;

/// <summary>
/// The objects of one run of the game: the singletons and the holders of what would otherwise be static state,
/// one of each type. Every engine has its own, emptied when the engine is disposed, so disposing the engine (or the
/// host around it) is the reset of all of it. While no engine runs, the process's own registry serves the code
/// that works without one (the database and network layers in tests, settings read before the window opens); an
/// engine takes over whatever that registry holds when it starts, leaving it empty. When the process runs one engine
/// per async flow (see <see cref="Engine.UseOneEnginePerAsyncFlow"/>), the registry without an engine is the
/// flow's. Held objects that are <see cref="IDisposable"/> are disposed when they are let go.
/// </summary>
/// <remarks>
/// A lookup is a typed slot: every type gets a fixed index the first time it is asked for, so reading a held object
/// is an array read with no hashing, boxing or allocation.
/// </remarks>
public sealed class ObjectRegistry
{
    private const int InitialSlots = 128;

    private static readonly ObjectRegistry ProcessWide = new();
    private static readonly AsyncLocal<ObjectRegistry?> s_flowProcess = new();

    // The number of slot indexes handed out in this process: the index of a type is metadata, the same for every
    // registry, not state of a run.
    private static int s_slotsHandedOut;

    private readonly Lock _gate = new();
    private object?[] _slots = new object?[InitialSlots];

    /// <summary>The running engine's registry, or the process's own while no engine runs.</summary>
    public static ObjectRegistry Current => Engine.Running?.Objects ?? Process;

    /// <summary>The registry of the code without an engine: the process's, or the flow's when engines are per async flow.</summary>
    private static ObjectRegistry Process => Engine.PerAsyncFlow ? s_flowProcess.Value ??= new ObjectRegistry() : ProcessWide;

    /// <summary>The held <typeparamref name="T"/>, made with its parameterless constructor on first use.</summary>
    public T Get<T>() where T : class, new() => Find<T>() ?? Make<T>();

    /// <summary>The held <typeparamref name="T"/>, made by <paramref name="make"/> on first use.</summary>
    public T Get<T>(Func<T> make) where T : class
    {
        if (Find<T>() is { } held) return held;
        var made = make();
        Set(made);
        return made;
    }

    /// <summary>The held <typeparamref name="T"/>, or none, without making one.</summary>
    public T? Find<T>() where T : class
    {
        var slots = _slots;
        var index = Slot<T>.Index;
        // Only Set<T> writes the slot of T, so what it holds is a T.
        return (uint)index < (uint)slots.Length ? Unsafe.As<T?>(slots[index]) : null;
    }

    /// <summary>Holds <paramref name="value"/> as the <typeparamref name="T"/> of this run; null lets it go.</summary>
    public void Set<T>(T? value) where T : class
    {
        var index = Slot<T>.Index;
        lock (_gate)
        {
            if (index >= _slots.Length)
            {
                var grown = new object?[Math.Max(_slots.Length * 2, index + 1)];
                Array.Copy(_slots, grown, _slots.Length);
                _slots = grown;
            }
            _slots[index] = value;
        }
    }

    /// <summary>Lets every held object go; those that are <see cref="IDisposable"/> are disposed (files they hold get closed).</summary>
    public void Clear()
    {
        object?[] held;
        lock (_gate)
        {
            held = _slots;
            _slots = new object?[held.Length];
        }
        List<Exception>? failures = null;
        foreach (var obj in held)
        {
            if (obj is not IDisposable disposable) continue;
            try { disposable.Dispose(); }
            catch (Exception e) { (failures ??= new()).Add(e); }
        }
        if (failures != null) throw new AggregateException("Letting go of the objects of a run failed", failures);
    }

    /// <summary>Moves what the process's registry holds into this one (a starting engine's).</summary>
    internal void TakeOverProcessObjects()
    {
        if (ReferenceEquals(this, Process)) return;
        object?[] held;
        lock (Process._gate)
        {
            held = Process._slots;
            Process._slots = new object?[held.Length];
        }
        lock (_gate)
        {
            if (_slots.Length < held.Length) _slots = new object?[held.Length];
            for (var i = 0; i < held.Length; i++)
                if (held[i] != null) _slots[i] = held[i];
        }
    }

    private T Make<T>() where T : class, new()
    {
        // Made outside the lock: a constructor may ask for other held objects.
        var made = new T();
        Set(made);
        return made;
    }

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_slotsHandedOut) - 1;
    }
}
