using System.Buffers;
using System.Collections.Concurrent;
using System.Reflection;

namespace Quenmoor.Engine;

/// <summary>
/// Calls methods by name. The search starts at the object's own class and walks up, so the most
/// specific method of that name wins (a method hidden with "new" in a subclass is the one called).
/// Lookups are cached per class, name and argument types.
/// </summary>
public static class Messaging
{
    private const BindingFlags DeclaredInstance =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // With each method found, whether it takes the argument: asking the method each call would copy its parameters.
    private static readonly ConcurrentDictionary<(Type, string, Type?), (MethodInfo? Method, bool TakesArgument)> ByOneArgument = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> ByNoArgument = new();

    [ThreadStatic]
    private static object?[]? _oneArgument;

    /// <summary>Calls the parameterless method on every component of the object that has it.</summary>
    public static bool SendMessage(SceneObject target, string methodName)
    {
        var (components, count) = Snapshot(target);
        var called = false;
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (!components[i].IsDestroyed && TryInvoke(components[i], methodName))
                {
                    called = true;
                }
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(components, clearArray: true);
        }

        return called;
    }

    /// <summary>
    /// Calls the one-argument method (or, failing that, the parameterless one) on every component of the
    /// object that has it. Returns whether any was found; failures inside the call are logged.
    /// </summary>
    public static bool SendMessage(SceneObject target, string methodName, object? argument)
    {
        var (components, count) = Snapshot(target);
        var called = false;
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (!components[i].IsDestroyed && TryInvoke(components[i], methodName, argument))
                {
                    called = true;
                }
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(components, clearArray: true);
        }

        return called;
    }

    /// <summary>
    /// The object's components as they are before any call, so a call that adds or removes components does
    /// not change who is called; the array is rented, since calls by name run on every tween's completion.
    /// </summary>
    private static (Component[] Components, int Count) Snapshot(SceneObject target)
    {
        var list = target.Components;
        var components = ArrayPool<Component>.Shared.Rent(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            components[i] = list[i];
        }

        return (components, list.Count);
    }

    /// <summary>Calls a parameterless method by name on any object. False when it has none.</summary>
    public static bool TryInvoke(object target, string methodName)
    {
        var method = ByNoArgument.GetOrAdd((target.GetType(), methodName), static key => FindMethod(key.Item1, key.Item2, null, 0));
        return method != null && Call(target, method, []);
    }

    /// <summary>
    /// Calls a method by name with one argument. The most specific class that declares a method of that name
    /// taking the argument, or taking nothing, wins; within one class the method taking the argument is preferred.
    /// So a subclass hook without a parameter still runs when its base class has one with a parameter.
    /// </summary>
    public static bool TryInvoke(object target, string methodName, object? argument)
    {
        var key = (target.GetType(), methodName, argument?.GetType());
        var (method, takesArgument) = ByOneArgument.GetOrAdd(key, static k =>
        {
            var found = FindNearest(k.Item1, k.Item2, k.Item3);
            return (found, found?.GetParameters().Length == 1);
        });
        if (method == null)
        {
            return false;
        }

        if (!takesArgument)
        {
            return Call(target, method, []);
        }

        // One argument array per thread, emptied after the call: the call copies the argument in when it starts,
        // so a call by name made from inside it may use the array again.
        var arguments = _oneArgument ??= new object?[1];
        arguments[0] = argument;
        try
        {
            return Call(target, method, arguments);
        }
        finally
        {
            arguments[0] = null;
        }
    }

    /// <summary>Finds a method by name and parameter count on the most specific class that declares one.</summary>
    public static MethodInfo? FindMethod(Type type, string methodName, Type? argumentType, int parameterCount)
    {
        for (var current = type; current != null; current = current.BaseType)
        {
            var method = FindDeclared(current, methodName, argumentType, parameterCount);
            if (method != null)
            {
                return method;
            }
        }

        return null;
    }

    private static MethodInfo? FindNearest(Type type, string methodName, Type? argumentType)
    {
        for (var current = type; current != null; current = current.BaseType)
        {
            var method = FindDeclared(current, methodName, argumentType, 1) ?? FindDeclared(current, methodName, null, 0);
            if (method != null)
            {
                return method;
            }
        }

        return null;
    }

    private static MethodInfo? FindDeclared(Type type, string methodName, Type? argumentType, int parameterCount)
    {
        foreach (var method in type.GetMethods(DeclaredInstance))
        {
            if (method.Name != methodName || method.IsGenericMethodDefinition)
            {
                continue;
            }

            var parameters = method.GetParameters();
            if (parameters.Length == parameterCount
                && (parameterCount == 0 || Accepts(parameters[0].ParameterType, argumentType)))
            {
                return method;
            }
        }

        return null;
    }

    private static bool Accepts(Type parameterType, Type? argumentType) =>
        argumentType == null
            ? !parameterType.IsValueType || Nullable.GetUnderlyingType(parameterType) != null
            : parameterType.IsAssignableFrom(argumentType);

    private static bool Call(object target, MethodInfo method, object?[] arguments)
    {
        try
        {
            method.Invoke(target, arguments);
        }
        catch (TargetInvocationException e)
        {
            Log.Error($"{target.GetType().Name}.{method.Name} failed: {e.InnerException ?? e}");
        }

        return true;
    }
}
