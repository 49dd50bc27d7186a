using System.Reflection;

namespace Tallymere.Engine;

/// <summary>The component classes that templates may name, by class name or full name.</summary>
public static class ComponentTypes
{
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Scanned = new();
    private static readonly Lock Gate = new();

    static ComponentTypes() => RegisterAssembly(typeof(Component).Assembly);

    /// <summary>Makes every concrete component class of an assembly available to templates.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        lock (Gate)
        {
            if (!Scanned.Add(assembly)) return;
            foreach (var t in assembly.GetTypes())
            {
                if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t == typeof(RectTransform)) continue;
                ByName.TryAdd(t.Name, t);
                if (t.FullName != null) ByName.TryAdd(t.FullName, t);
            }
        }
    }

    public static Type? Find(string name)
    {
        lock (Gate) return ByName.GetValueOrDefault(name);
    }
}
