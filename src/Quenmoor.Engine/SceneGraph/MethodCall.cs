using System.Reflection;

namespace Quenmoor.Engine.SceneGraph;

/// <summary>
/// A method found by name, called through a delegate made when it is first found. Reflection's own invoke
/// switches to generated code at a method's second call and allocates for it then, which, for a method
/// first called long before its second, would land in the middle of steady play, and compiles that code then.
/// </summary>
public sealed class MethodCall
{
    private static readonly MethodInfo NoArgumentFactory = Factory(nameof(ForNoArgument));
    private static readonly MethodInfo NoArgumentResultFactory = Factory(nameof(ForNoArgumentWithResult));
    private static readonly MethodInfo OneArgumentFactory = Factory(nameof(ForOneArgument));
    private static readonly MethodInfo OneArgumentResultFactory = Factory(nameof(ForOneArgumentWithResult));

    private readonly Action<object, object?> _call;

    private MethodCall(MethodInfo method, Action<object, object?> call)
    {
        Method = method;
        _call = call;
    }

    public MethodInfo Method { get; }

    /// <summary>
    /// The call of an instance method of a class with no parameter or one; reflection's invoke for anything
    /// else. The call throws what the method throws (reflection's wrapped in <see cref="TargetInvocationException"/>).
    /// </summary>
    public static MethodCall Of(MethodInfo method)
    {
        var parameters = method.GetParameters();
        var owner = method.DeclaringType;
        if (owner == null || owner.IsValueType || method.IsStatic || parameters.Length > 1
            || parameters.Any(static p => !CanBeTypeArgument(p.ParameterType))
            || (method.ReturnType != typeof(void) && !CanBeTypeArgument(method.ReturnType)))
        {
            return new MethodCall(method, Reflected(method, parameters.Length));
        }

        var returns = method.ReturnType != typeof(void);
        var factory = (parameters.Length, returns) switch
        {
            (0, false) => NoArgumentFactory.MakeGenericMethod(owner),
            (0, true) => NoArgumentResultFactory.MakeGenericMethod(owner, method.ReturnType),
            (_, false) => OneArgumentFactory.MakeGenericMethod(owner, parameters[0].ParameterType),
            _ => OneArgumentResultFactory.MakeGenericMethod(owner, parameters[0].ParameterType, method.ReturnType),
        };
        // Called through a delegate, not reflection's invoke: that would emit a dynamic method for the factory.
        return new MethodCall(method, factory.CreateDelegate<Func<MethodInfo, Action<object, object?>>>()(method));
    }

    /// <summary>Calls the method on <paramref name="target"/>, with <paramref name="argument"/> when it takes one.</summary>
    public void Invoke(object target, object? argument) => _call(target, argument);

    private static MethodInfo Factory(string name) =>
        typeof(MethodCall).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!;

    private static bool CanBeTypeArgument(Type type) => !type.IsByRef && !type.IsPointer && !type.IsByRefLike;

    private static Action<object, object?> Reflected(MethodInfo method, int parameterCount) =>
        (target, argument) => method.Invoke(target, parameterCount == 0 ? [] : [argument]);

    private static Action<object, object?> ForNoArgument<TOwner>(MethodInfo method)
        where TOwner : class
    {
        var call = method.CreateDelegate<Action<TOwner>>();
        return (target, _) => call((TOwner)target);
    }

    private static Action<object, object?> ForNoArgumentWithResult<TOwner, TResult>(MethodInfo method)
        where TOwner : class
    {
        var call = method.CreateDelegate<Func<TOwner, TResult>>();
        return (target, _) => call((TOwner)target);
    }

    private static Action<object, object?> ForOneArgument<TOwner, TArgument>(MethodInfo method)
        where TOwner : class
    {
        var call = method.CreateDelegate<Action<TOwner, TArgument>>();
        return (target, argument) => call((TOwner)target, (TArgument)argument!);
    }

    private static Action<object, object?> ForOneArgumentWithResult<TOwner, TArgument, TResult>(MethodInfo method)
        where TOwner : class
    {
        var call = method.CreateDelegate<Func<TOwner, TArgument, TResult>>();
        return (target, argument) => call((TOwner)target, (TArgument)argument!);
    }
}
