using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Animation;

/// <summary>
/// Animation event targets, resolved once per class and method name into compiled calls: a method with no
/// parameters, or with one string parameter that receives the event's argument.
/// </summary>
internal static class EventMethods
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<(Type, string), Action<Component, string?>?> Cache = new();

    /// <summary>The call for this class, or null when the class has no usable method by that name.</summary>
    public static Action<Component, string?>? Find(Type type, string name) =>
        Cache.GetOrAdd((type, name), static key => Compile(key.Item1, key.Item2));

    private static Action<Component, string?>? Compile(Type type, string name)
    {
        MethodInfo? plain = null, withText = null;
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(Flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) plain ??= m;
                else if (ps.Length == 1 && ps[0].ParameterType == typeof(string)) withText ??= m;
            }
        if (plain == null && withText == null) return null;
        var c = Expression.Parameter(typeof(Component), "c");
        var arg = Expression.Parameter(typeof(string), "arg");
        var target = Expression.Convert(c, type);
        Expression body;
        if (plain != null && withText != null)
            body = Expression.Condition(Expression.Equal(arg, Expression.Constant(null, typeof(string))),
                Expression.Call(target, plain), Expression.Call(target, withText, arg), typeof(void));
        else if (plain != null)
            body = Expression.Call(target, plain);
        else
            body = Expression.Call(target, withText!, Expression.Coalesce(arg, Expression.Constant("")));
        return Expression.Lambda<Action<Component, string?>>(body, c, arg).Compile();
    }
}
