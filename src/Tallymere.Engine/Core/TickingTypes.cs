using System.Collections.Concurrent;
using System.Reflection;

namespace Tallymere.Engine;

/// <summary>Which behaviour classes override an update, fixed update or late update hook (asked once per class).</summary>
internal static class TickingTypes
{
    private static readonly ConcurrentDictionary<Type, bool> Cache = new();
    private static readonly string[] Hooks = ["Update", "FixedUpdate", "LateUpdate"];

    public static bool Ticks(Type type) => Cache.GetOrAdd(type, static t =>
    {
        foreach (var name in Hooks)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour)) return true;
        }
        return false;
    });
}
