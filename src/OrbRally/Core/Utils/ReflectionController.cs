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
    public delegate void EventHandler(string nameSpace, object? classObject, string className, string methodName, object?[]? parameters);

    public event EventHandler? eventHandler;

    public void Execute(string nameSpace, object? classObject, string className, string functionName, object?[]? parameters)
    {
        eventHandler = EventMethod;
        eventHandler(nameSpace, classObject, className, functionName, parameters);
    }

    public void EventMethod(string nameSpace, object? classObject, string className, string methodName, object?[]? parameters) =>
        ExecuteMethod(nameSpace, classObject, className, methodName, parameters);

    public object? ExecuteMethod(string Namespace, object? classObject, string className, string MethodName, object?[]? parameters)
    {
        var target = classObject ?? CreateInstance(Namespace, className);
        var arguments = parameters ?? [];
        var method = FindMethod(target.GetType(), MethodName, arguments)
            ?? throw new MissingMethodException(target.GetType().FullName, MethodName);
        return method.Invoke(method.IsStatic ? null : target, arguments);
    }

    private static MethodInfo? FindMethod(Type type, string methodName, object?[] arguments)
    {
        if (arguments.Length > 1)
        {
            throw new NotSupportedException($"calls by name take at most one argument; '{methodName}' was given {arguments.Length}");
        }

        var method = Messaging.FindMethod(type, methodName, arguments.Length == 0 ? null : arguments[0]?.GetType(), arguments.Length);
        return method is { IsPublic: true } ? method : null;
    }

    private static object CreateInstance(string nameSpace, string className)
    {
        var qualified = nameSpace.Length == 0 ? className : nameSpace + "." + className;
        var type = typeof(ReflectionController).Assembly.GetType(qualified)
            ?? throw new TypeLoadException($"no class '{qualified}' in the game");
        return Activator.CreateInstance(type) ?? throw new TypeLoadException($"cannot create '{qualified}'");
    }
}
