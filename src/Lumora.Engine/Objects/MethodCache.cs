using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Lumora.Engine.Objects;

/// <summary>
/// Methods called by name (timed callbacks, routines by name, automation) resolved once per class and name
/// into delegates, so a call by name costs no reflection after the first.
/// </summary>
public static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>> Actions = new();
    private static readonly ConcurrentDictionary<(Type, string), Func<Component, IEnumerator>> Routines = new();

    /// <summary>A parameterless method of the component's class; throws when the class has none by that name.</summary>
    public static Action<Component> Action(Type type, string name) =>
        Actions.GetOrAdd((type, name), static key =>
        {
            var method = FindMethod(key.Item1, key.Item2, m => m.GetParameters().Length == 0)
                ?? throw new MissingMethodException($"{key.Item1.Name} has no parameterless method named '{key.Item2}'");
            return OpenCalls.Action(method);
        });

    public static Func<Component, IEnumerator> Routine(Type type, string name) =>
        Routines.GetOrAdd((type, name), static key =>
        {
            var method = FindMethod(key.Item1, key.Item2,
                    m => m.GetParameters().Length == 0 && typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
                ?? throw new MissingMethodException($"{key.Item1.Name} has no routine method named '{key.Item2}'");
            return OpenCalls.Routine(method);
        });

    public static bool HasMethod(Type type, string name) => FindMethod(type, name, m => m.GetParameters().Length == 0) != null;

    private static MethodInfo? FindMethod(Type type, string name, Func<MethodInfo, bool> accept)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && !m.IsGenericMethodDefinition && accept(m)) return m;
        return null;
    }
}
