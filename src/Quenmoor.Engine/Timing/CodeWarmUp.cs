using System.Reflection;
using System.Runtime.CompilerServices;
using Quenmoor.Engine.Diagnostics;

namespace Quenmoor.Engine.Timing;

/// <summary>
/// Compiles code ahead of its first call, on a worker thread, so a rare moment of play (the first game over,
/// say) does not spend its frame in the JIT. Only the types named, their nested types (closures among them)
/// and their static constructors; generic definitions are left to their first use.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts compiling the types in the background; a failure is logged once and changes nothing else.</summary>
    public static Task Start(IReadOnlyList<Type> types) => Task.Run(() =>
    {
        try
        {
            foreach (var type in types)
            {
                Prepare(type);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"code warm-up stopped early ({e.GetType().Name}: {e.Message}); the rest compiles on first use");
        }
    });

    private static void Prepare(Type type)
    {
        if (type.ContainsGenericParameters)
        {
            return;
        }

        RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        foreach (var method in type.GetMethods(Declared))
        {
            if (!method.IsAbstract && !method.ContainsGenericParameters)
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
        }

        foreach (var constructor in type.GetConstructors(Declared))
        {
            RuntimeHelpers.PrepareMethod(constructor.MethodHandle);
        }

        foreach (var nested in type.GetNestedTypes(Declared))
        {
            Prepare(nested);
        }
    }
}
