using System.Collections;
using System.Reflection;

namespace Lumora.Engine.Objects;

/// <summary>
/// Calls of a component's method made from its <see cref="MethodInfo"/> without compiling code: an open
/// delegate over the declaring class, wrapped to take any component. Making one costs microseconds, where a
/// compiled expression costs close to a millisecond, and a scene binds hundreds of them when it is built.
/// </summary>
internal static class OpenCalls
{
    private const BindingFlags Own = BindingFlags.Static | BindingFlags.NonPublic;

    /// <summary>A call of a method with no parameter or one, returning what it returns (null for none).</summary>
    public static Func<Component, object?, object?> Call(MethodInfo method)
    {
        var ps = method.GetParameters();
        if (ps.Length > 1) throw new ArgumentException($"{method.Name} takes {ps.Length} parameters; a call takes one at most", nameof(method));
        bool returns = method.ReturnType != typeof(void);
        Type[] types = ps.Length == 0
            ? returns ? [method.DeclaringType!, method.ReturnType] : [method.DeclaringType!]
            : returns ? [method.DeclaringType!, ps[0].ParameterType, method.ReturnType] : [method.DeclaringType!, ps[0].ParameterType];
        string maker = (ps.Length, returns) switch
        {
            (0, false) => nameof(Void0),
            (0, true) => nameof(Value0),
            (_, false) => nameof(Void1),
            _ => nameof(Value1),
        };
        return (Func<Component, object?, object?>)typeof(OpenCalls).GetMethod(maker, Own)!.MakeGenericMethod(types).Invoke(null, [method])!;
    }

    /// <summary>A call of a parameterless method, whatever it returns.</summary>
    public static Action<Component> Action(MethodInfo method)
    {
        var call = Call(method);
        if (method.ReturnType == typeof(void) && method.GetParameters().Length == 0)
            return (Action<Component>)typeof(OpenCalls).GetMethod(nameof(Plain), Own)!.MakeGenericMethod(method.DeclaringType!).Invoke(null, [method])!;
        return c => call(c, null);
    }

    /// <summary>A call of a parameterless method that returns a routine.</summary>
    public static Func<Component, IEnumerator> Routine(MethodInfo method)
    {
        var call = Call(method);
        return c => (IEnumerator)call(c, null)!;
    }

    private static Action<Component> Plain<T>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T>>();
        return c => d((T)(object)c);
    }

    private static Func<Component, object?, object?> Void0<T>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T>>();
        return (c, _) => { d((T)(object)c); return null; };
    }

    private static Func<Component, object?, object?> Value0<T, TResult>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Func<T, TResult>>();
        return (c, _) => d((T)(object)c);
    }

    private static Func<Component, object?, object?> Void1<T, TArg>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T, TArg>>();
        return (c, a) => { d((T)(object)c, (TArg)a!); return null; };
    }

    private static Func<Component, object?, object?> Value1<T, TArg, TResult>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Func<T, TArg, TResult>>();
        return (c, a) => d((T)(object)c, (TArg)a!);
    }
}
