namespace Quenmoor.Core.Utils;

/// <summary>The entry point for calls by method name.</summary>
public static class ReflectionHolder
{
    public static readonly ReflectionController control = new();

    public static void doReflection(string nameSpace, object? classObject, string className, string methodName, object?[]? parameters) =>
        control.Execute(nameSpace, classObject, className, methodName, parameters);
}
