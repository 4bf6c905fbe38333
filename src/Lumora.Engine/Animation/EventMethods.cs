using System.Collections.Concurrent;
using System.Reflection;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Animation;

/// <summary>
/// Animation event targets, resolved once per class and method name into calls: a method with no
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
        var bare = plain != null ? OpenCalls.Call(plain) : null;
        var texted = withText != null ? OpenCalls.Call(withText) : null;
        if (bare != null && texted != null) return (c, arg) => _ = arg == null ? bare(c, null) : texted(c, arg);
        if (bare != null) return (c, _) => bare(c, null);
        return (c, arg) => texted!(c, arg ?? "");
    }
}
