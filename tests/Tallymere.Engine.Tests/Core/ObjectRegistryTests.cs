/*
 * Covers the registry that holds one object per type for an engine: separation between engines,
 * disposal at the end, takeover of objects made before an engine starts, and room for many types.
 * The tests reach it through Tally.Instance, through a host's engine, or directly as a bare
 * registry.
 */
using Tallymere.Engine.Tests.Support;

namespace Tallymere.Engine.Tests.Core;

public sealed class ObjectRegistryTests
{
    public sealed class Tally : Singletion<Tally>
    {
        public int Count;
    }

    private sealed class Resource : IDisposable
    {
        public bool Disposed;
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void Each_engine_has_its_own_objects_and_lets_them_go_when_disposed()
    {
        Tally first;
        using (var host = HostFactory.Create())
        {
            // Kept outside the using block so that it can be compared with the next engine's
            // instance once this engine is gone.
            first = Tally.Instance;
            first.Count = 5;
            Assert.Same(first, host.Engine.Objects.Find<Tally>());
        }

        using var next = HostFactory.Create();

        Assert.NotSame(first, Tally.Instance);
        Assert.Equal(0, Tally.Instance.Count);
    }

    [Fact]
    public void A_disposable_object_is_disposed_when_its_engine_ends()
    {
        var resource = new Resource();
        using (var host = HostFactory.Create())
        {
            host.Engine.Objects.Set(resource);
            Assert.False(resource.Disposed);
        }

        Assert.True(resource.Disposed);
    }

    [Fact]
    public void Objects_held_before_an_engine_starts_move_into_it()
    {
        // Clears a Tally that may be left from earlier use, so that the one taken next is made
        // with no engine running.
        StaticReset.ResetAll();
        var before = Tally.Instance;

        using (var host = HostFactory.Create())
        {
            Assert.Same(before, Tally.Instance);
            Assert.Same(before, host.Engine.Objects.Find<Tally>());
        }

        // The object moved rather than being copied, so once the engine has ended the current
        // registry has none.
        Assert.Null(ObjectRegistry.Current.Find<Tally>());
    }

    [Fact]
    public void Objects_of_types_asked_for_after_the_first_slots_are_held_too()
    {
        var registry = new ObjectRegistry();
        // Arrays of arrays give as many distinct types as needed, more than the table has slots at first.
        var types = new List<Type>();
        for (var t = typeof(string[]); types.Count < SlotsBeyondFirstTable; t = t.MakeArrayType()) types.Add(t);
        // An array type's element type, made into an empty array, gives an instance of that very
        // type: for string[][] the element is string[], and the result is an empty string[][].
        var held = types.Select(t => Array.CreateInstance(t.GetElementType()!, 0)).ToList();

        for (var i = 0; i < types.Count; i++) Call(nameof(ObjectRegistry.Set), types[i], registry, held[i]);

        Assert.Equal(held, types.Select(t => Call(nameof(ObjectRegistry.Find), t, registry)));
    }

    /// <summary>
    /// Has to stay above the registry's starting slot count, or the test would no longer make the
    /// table grow.
    /// </summary>
    private const int SlotsBeyondFirstTable = 300;

    /// <summary>
    /// Set and Find take their type as a generic argument, which is known here only at run time.
    /// Lookup by name alone works while each has a single public overload; a second one would make
    /// GetMethod throw.
    /// </summary>
    private static object? Call(string method, Type type, ObjectRegistry registry, params object?[] args) =>
        typeof(ObjectRegistry).GetMethod(method)!.MakeGenericMethod(type).Invoke(registry, args);
}
