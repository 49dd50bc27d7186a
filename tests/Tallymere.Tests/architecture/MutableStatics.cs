using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Tallymere.Tests.Architecture;

/// <summary>
/// Finds state kept in static fields, which would outlive the engine that disposing a host ends: a static field that
/// can be assigned, or a read-only one whose value can still change (a filled array, a collection that takes
/// changes, an object with assignable fields). Constants, values of structs, strings, delegates and read-only
/// collections are no state. The compiler's own caches (lambda and method-group holders, fixed data) are skipped.
/// </summary>
internal static class MutableStatics
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags Instances = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Types whose instances refuse changes once in use though their fields can be assigned. Serializer options are
    /// locked by the serializer at their first use, after which a change throws.
    /// </summary>
    private static readonly HashSet<Type> LockedOnUse = [typeof(JsonSerializerOptions)];

    /// <summary>One line per offending field: the declaring type, the field and why it is state.</summary>
    public static IReadOnlyList<string> In(IEnumerable<Type> types)
    {
        var offenders = new List<string>();
        foreach (var type in types)
        {
            if (IsCompilerGenerated(type)) continue;
            foreach (var field in type.GetFields(Statics))
            {
                if (field.IsLiteral) continue;
                if (Why(type, field) is { } why) offenders.Add($"{type.FullName}.{field.Name}: {why}");
            }
        }
        offenders.Sort(StringComparer.Ordinal);
        return offenders;
    }

    private static string? Why(Type type, FieldInfo field)
    {
        if (!field.IsInitOnly) return "an assignable static field";
        // An open generic type has no values to look at; its read-only fields are judged by their declared type.
        var value = type.ContainsGenericParameters ? null : field.GetValue(null);
        return value == null ? MutableDeclaredType(field.FieldType) : MutableValue(value);
    }

    private static string? MutableDeclaredType(Type declared) =>
        declared.IsArray ? "an array, whose items can be replaced" : null;

    private static string? MutableValue(object value)
    {
        var type = value.GetType();
        if (type.IsValueType || value is string or Delegate or Type or MemberInfo) return null;
        if (value is Array array) return array.Length == 0 ? null : "a filled array, whose items can be replaced";
        if (TakesChanges(value)) return $"{Name(type)}, which takes changes";
        if (LockedOnUse.Contains(type)) return null;
        var assignable = AssignableFields(type);
        return assignable.Count == 0 ? null : $"{Name(type)}, with assignable fields ({string.Join(", ", assignable)})";
    }

    /// <summary>Whether a collection says it takes changes (a list, set, queue, dictionary... that is not read-only).</summary>
    private static bool TakesChanges(object value)
    {
        if (value is IList list) return !list.IsReadOnly;
        if (value is IDictionary dictionary) return !dictionary.IsReadOnly;
        foreach (var face in value.GetType().GetInterfaces())
        {
            if (!face.IsGenericType || face.GetGenericTypeDefinition() != typeof(ICollection<>)) continue;
            return !(bool)face.GetProperty(nameof(ICollection<int>.IsReadOnly))!.GetValue(value)!;
        }
        // Queues and stacks are no ICollection<T>; they are collections that only grow and shrink.
        return value is ICollection && !IsImmutableCollection(value.GetType());
    }

    private static bool IsImmutableCollection(Type type) =>
        type.Namespace is "System.Collections.Immutable" or "System.Collections.Frozen";

    private static List<string> AssignableFields(Type type)
    {
        var names = new List<string>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(Instances))
                if (!f.IsInitOnly) names.Add(f.Name);
        return names;
    }

    private static bool IsCompilerGenerated(Type type)
    {
        for (var t = type; t != null; t = t.DeclaringType)
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false) || t.Name.StartsWith('<')) return true;
        return false;
    }

    private static string Name(Type type) => type.IsGenericType ? type.Name[..type.Name.IndexOf('`')] : type.Name;
}
