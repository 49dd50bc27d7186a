/*
 * Lists by reflection the members that may be written from outside and wraps each in a getter and
 * setter. Build runs on the first request for a type and its array is cached; ObjectCloner walks
 * that array through Of, while TemplateValueReader looks up single names through Find.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tallymere.Engine;

/// <summary>
/// The members of a type that templates set and clones copy: public instance fields and public
/// read-write properties, except those marked <see cref="TransientAttribute"/> and delegates.
/// </summary>
internal static class SerializedMembers
{
    internal sealed record Member(string Name, Type Type, Func<object, object?> Get, Action<object, object?> Set);

    private static readonly ConcurrentDictionary<Type, Member[]> Cache = new();

    public static Member[] Of(Type type) => Cache.GetOrAdd(type, Build);

    public static Member? Find(Type type, string name)
    {
        // An exact match wins over one that differs only in case, so "color" finds Color unless a
        // member is really called "color".
        var members = Of(type);
        foreach (var m in members) if (m.Name == name) return m;
        foreach (var m in members) if (string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) return m;
        return null;
    }

    private static Member[] Build(Type type)
    {
        var list = new List<Member>();
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // Indexers are left out because they need arguments, and both accessors must be
            // public, so a property with a private setter is run-time state here.
            if (p.GetIndexParameters().Length > 0 || p.GetMethod is not { IsPublic: true } || p.SetMethod is not { IsPublic: true }) continue;
            if (Skip(p, p.PropertyType)) continue;
            list.Add(new Member(p.Name, p.PropertyType, p.GetValue, p.SetValue));
        }
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Readonly fields are left out.
            if (f.IsInitOnly || Skip(f, f.FieldType)) continue;
            list.Add(new Member(f.Name, f.FieldType, f.GetValue, f.SetValue));
        }
        return list.ToArray();
    }

    private static bool Skip(MemberInfo m, Type t) =>
        m.IsDefined(typeof(TransientAttribute), true) || typeof(Delegate).IsAssignableFrom(t);
}
