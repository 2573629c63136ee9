using System.Buffers;
using System.Collections.Concurrent;
using System.Reflection;
using Quenmoor.Engine.Diagnostics;

namespace Quenmoor.Engine.SceneGraph;

/// <summary>
/// Calls methods by name. The search starts at the object's own class and walks up, so the most
/// specific method of that name wins (a method hidden with "new" in a subclass is the one called).
/// Lookups are cached per class, name and argument types.
/// </summary>
public static class Messaging
{
    private const BindingFlags DeclaredInstance =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<(Type, string, Type?), MethodCall?> ByOneArgument = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodCall?> ByNoArgument = new();

    /// <summary>Calls the parameterless method on every component of the object that has it.</summary>
    public static bool SendMessage(SceneObject target, string methodName) => Broadcast(target, methodName, null, withArgument: false);

    /// <summary>
    /// Calls the one-argument method (or, failing that, the parameterless one) on every component of the
    /// object that has it. Returns whether any was found; failures inside the call are logged.
    /// </summary>
    public static bool SendMessage(SceneObject target, string methodName, object? argument) =>
        Broadcast(target, methodName, argument, withArgument: true);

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

    private static bool Broadcast(SceneObject target, string methodName, object? argument, bool withArgument)
    {
        var (components, count) = Snapshot(target);
        var called = false;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var component = components[i];
                if (!component.IsDestroyed
                    && (withArgument ? TryInvoke(component, methodName, argument) : TryInvoke(component, methodName)))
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

    /// <summary>Calls a parameterless method by name on any object. False when it has none.</summary>
    public static bool TryInvoke(object target, string methodName)
    {
        var call = ByNoArgument.GetOrAdd((target.GetType(), methodName), static key =>
            FindMethod(key.Item1, key.Item2, null, 0) is { } method ? MethodCall.Of(method) : null);
        return call != null && Call(target, call, null);
    }

    /// <summary>
    /// Calls a method by name with one argument. The most specific class that declares a method of that name
    /// taking the argument, or taking nothing, wins; within one class the method taking the argument is preferred.
    /// So a subclass hook without a parameter still runs when its base class has one with a parameter.
    /// </summary>
    public static bool TryInvoke(object target, string methodName, object? argument)
    {
        var call = OneArgumentCall(target.GetType(), methodName, argument?.GetType());
        return call != null && Call(target, call, argument);
    }

    /// <summary>
    /// Looks up now, without calling anything, what <see cref="SendMessage(SceneObject, string, object?)"/> would
    /// call on the object's components: the first call by that name, late in a long run, then makes nothing.
    /// </summary>
    public static void Prepare(SceneObject target, string methodName, object? argument)
    {
        foreach (var component in target.Components)
        {
            OneArgumentCall(component.GetType(), methodName, argument?.GetType());
        }
    }

    // A parameterless method found instead ignores the argument.
    private static MethodCall? OneArgumentCall(Type type, string methodName, Type? argumentType) =>
        ByOneArgument.GetOrAdd((type, methodName, argumentType), static k =>
            FindNearest(k.Item1, k.Item2, k.Item3) is { } found ? MethodCall.Of(found) : null);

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

    // Whatever the method throws is its failure, logged; the caller goes on as if it had returned.
    private static bool Call(object target, MethodCall call, object? argument)
    {
        try
        {
            call.Invoke(target, argument);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            var failure = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
            Log.Error($"{target.GetType().Name}.{call.Method.Name} failed: {failure}");
        }

        return true;
    }
}
