using System.Collections.Concurrent;
using System.Reflection;
using Quenmoor.Engine.SceneGraph;

namespace Quenmoor.Core.Utils;

/// <summary>
/// Calls a public method by name on an object, chosen by the run-time types of the arguments. The search
/// starts at the object's own class, so a method hidden in a subclass (a page's own Dispose) is the one called.
/// Failures reach the caller as exceptions.
/// </summary>
public class ReflectionController
{
    // The calls found, held for the life of the process and made through delegates: reflection's invoke would
    // make and compile a dynamic method at a method's second call (a page's hook at its first real use, after
    // the rehearsal), and one whose method is let go is destroyed by a finalizer, which the runtime of the
    // Windows package under Wine does not survive.
    private static readonly ConcurrentDictionary<(Type, string, Type?, int), MethodCall?> Found = new();

    public delegate void EventHandler(string nameSpace, object? classObject, string className, string methodName, object?[]? parameters);

    public event EventHandler? eventHandler;

    public void Execute(string nameSpace, object? classObject, string className, string functionName, object?[]? parameters)
    {
        eventHandler = EventMethod;
        eventHandler(nameSpace, classObject, className, functionName, parameters);
    }

    public void EventMethod(string nameSpace, object? classObject, string className, string methodName, object?[]? parameters) =>
        ExecuteMethod(nameSpace, classObject, className, methodName, parameters);

    /// <summary>Calls the method; what it throws reaches the caller wrapped, as from reflection's invoke.</summary>
    public void ExecuteMethod(string Namespace, object? classObject, string className, string MethodName, object?[]? parameters)
    {
        var target = classObject ?? CreateInstance(Namespace, className);
        var arguments = parameters ?? [];
        var call = FindCall(target.GetType(), MethodName, arguments)
            ?? throw new MissingMethodException(target.GetType().FullName, MethodName);
        try
        {
            call.Invoke(target, arguments.Length == 0 ? null : arguments[0]);
        }
        catch (Exception e) when (e is not TargetInvocationException)
        {
            throw new TargetInvocationException(e);
        }
    }

    private static MethodCall? FindCall(Type type, string methodName, object?[] arguments)
    {
        if (arguments.Length > 1)
        {
            throw new NotSupportedException($"calls by name take at most one argument; '{methodName}' was given {arguments.Length}");
        }

        var key = (type, methodName, arguments.Length == 0 ? null : arguments[0]?.GetType(), arguments.Length);
        return Found.GetOrAdd(key, static k => Messaging.FindMethod(k.Item1, k.Item2, k.Item3, k.Item4) is { IsPublic: true } method ? MethodCall.Of(method) : null);
    }

    private static object CreateInstance(string nameSpace, string className)
    {
        var qualified = nameSpace.Length == 0 ? className : nameSpace + "." + className;
        var type = typeof(ReflectionController).Assembly.GetType(qualified)
            ?? throw new TypeLoadException($"no class '{qualified}' in the game");
        return Activator.CreateInstance(type) ?? throw new TypeLoadException($"cannot create '{qualified}'");
    }
}
