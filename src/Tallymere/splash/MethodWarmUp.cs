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

    /// <summary>Compiles every method and constructor declared by <paramref name="types"/> that has a body; the number compiled.</summary>
    public static int Compile(IEnumerable<Type> types)
    {
        var compiled = 0;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(Declared)) compiled += TryCompile(method);
            foreach (var constructor in type.GetConstructors(Declared)) compiled += TryCompile(constructor);
        }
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
