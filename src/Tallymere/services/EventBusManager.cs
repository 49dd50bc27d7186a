using System.Buffers;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Publish and subscribe by event type, so parts of the app notify each other without references. The bus is
/// the active component found in the scene on first use, kept across scene loads from then on.
/// </summary>
public sealed class EventBusManager : Behaviour
{
    /// <summary>Name of the object that <see cref="Create"/> makes.</summary>
    public const string ObjectName = "EventBusManager";

    public const string MissingBusError = "There needs to be one active EventBusManager component in the scene";

    private readonly Dictionary<EvtType, List<Action>> _listeners = new();

    /// <summary>Whether an active bus is in the scene, without logging when there is none.</summary>
    public static bool Exists => (Held.Bus != null && IsAlive(Held.Bus)) || FindActive() != null;

    /// <summary>Makes an object holding a bus, kept across scene loads.</summary>
    public static EventBusManager Create()
    {
        var bus = new SceneObject(ObjectName).AddComponent<EventBusManager>();
        Engine.Scenes.KeepAcrossLoads(bus.Owner);
        return bus;
    }

    /// <summary>Adds <paramref name="listener"/> to the listeners of <paramref name="type"/>.</summary>
    public static void subscribe(EvtType type, Action listener)
    {
        if (listener == null) return;
        var bus = Bus;
        if (bus == null) return;
        if (!bus._listeners.TryGetValue(type, out var list))
        {
            list = new List<Action>();
            bus._listeners[type] = list;
        }
        list.Add(listener);
    }

    /// <summary>Removes <paramref name="listener"/>; nothing when the bus is gone or the type has no listeners.</summary>
    public static void unSubscribe(EvtType type, Action listener)
    {
        var bus = Held.Bus;
        if (bus == null || !IsAlive(bus)) return;
        if (bus._listeners.TryGetValue(type, out var list)) list.Remove(listener);
    }

    /// <summary>Calls every listener of <paramref name="type"/> in subscription order before returning.</summary>
    public static void publishEvent(EvtType type)
    {
        var bus = Bus;
        if (bus == null || !bus._listeners.TryGetValue(type, out var list)) return;
        // A listener may unsubscribe while the event is delivered; the others still hear it. The listeners are
        // copied into a rented array, not a new one: some events are published on a timer while the game rests.
        var count = list.Count;
        var listeners = ArrayPool<Action>.Shared.Rent(count);
        list.CopyTo(listeners);
        try
        {
            for (var i = 0; i < count; i++)
            {
                try
                {
                    listeners[i]();
                }
                catch (Exception e)
                {
                    Engine.Log.Error($"A listener of {type} failed: {e}");
                }
            }
        }
        finally
        {
            ArrayPool<Action>.Shared.Return(listeners, clearArray: true);
        }
    }

    /// <summary>The bus: the one held, or the first active one in the scene; none is logged.</summary>
    private static EventBusManager? Bus
    {
        get
        {
            if (Held.Bus != null && IsAlive(Held.Bus)) return Held.Bus;
            Held.Bus = null;
            var found = FindActive();
            if (found == null)
            {
                Engine.Log.Error(MissingBusError);
                return null;
            }
            Held.Bus = found;
            Engine.Scenes.KeepAcrossLoads(found.Owner);
            return Held.Bus;
        }
    }

    private static EventBusManager? FindActive()
    {
        var candidates = new List<EventBusManager>();
        foreach (var root in Engine.World.RootObjects) root.GetComponentsInChildren(candidates);
        return candidates.FirstOrDefault(static bus => bus.IsActiveAndEnabled);
    }

    private static BusState Held => ObjectRegistry.Current.Get<BusState>();

    private sealed class BusState
    {
        public EventBusManager? Bus;
    }
}
