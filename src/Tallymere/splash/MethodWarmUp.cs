using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tallymere;

/// <summary>
/// Compiles the methods of whole assemblies on a worker thread, ahead of their first call: a method's first call
/// otherwise compiles it on the calling thread, and the game scene's start-up and the first moves of play call
/// several hundred methods for the first time, which is tens of milliseconds of compiling within one frame.
/// Methods that cannot be compiled without type arguments (open generics) are left to their first call.
/// </summary>
public static class MethodWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
    private const MethodImplAttributes NoBody = MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime;

    /// <summary>Compiles every method of <paramref name="assemblies"/> that has a body; the number compiled.</summary>
    public static int Compile(IEnumerable<Assembly> assemblies) => Compile(assemblies.SelectMany(TypesOf));

    /// <summary>
    /// Compiles every method and constructor declared by <paramref name="types"/> that has a body, then those of the
    /// generic collections and other generic types their fields hold with a value type among the type arguments
    /// (a list of structures, a dictionary keyed by an enumeration): code shared between all reference types is
    /// compiled once for all of them, but each value-type argument has code of its own. The number compiled.
    /// </summary>
    public static int Compile(IEnumerable<Type> types)
    {
        var compiled = 0;
        var held = new HashSet<Type>();
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            compiled += CompileDeclared(type);
            foreach (var field in type.GetFields(Declared))
                if (HasOwnCode(field.FieldType)) held.Add(field.FieldType);
        }
        foreach (var type in held) compiled += CompileDeclared(type);
        return compiled;
    }

    private static bool HasOwnCode(Type type) =>
        type.IsConstructedGenericType && !type.ContainsGenericParameters && type.GenericTypeArguments.Any(a => a.IsValueType);

    private static int CompileDeclared(Type type)
    {
        var compiled = 0;
        foreach (var method in type.GetMethods(Declared)) compiled += TryCompile(method);
        foreach (var constructor in type.GetConstructors(Declared)) compiled += TryCompile(constructor);
        return compiled;
    }

    private static int TryCompile(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return 0;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0 || (method.MethodImplementationFlags & NoBody) != 0) return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return 1;
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or InvalidOperationException or NotSupportedException)
        {
            // Not compiled now; its first call compiles it, as it would without this warm-up.
            return 0;
        }
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
