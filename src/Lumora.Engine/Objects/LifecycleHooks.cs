/*
 * Uses reflection to find which of three per-frame methods a component class overrides, and caches
 * the answer per type so that the lookup is not repeated for every instance.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Lumora.Engine.Objects;

/// <summary>Which per-frame callbacks a component class overrides, so the frame only visits those that do.</summary>
internal readonly record struct LifecycleHooks(bool Update, bool FixedUpdate, bool LateUpdate)
{
    private static readonly ConcurrentDictionary<Type, LifecycleHooks> Cache = new();

    public static LifecycleHooks Of(Type type) => Cache.GetOrAdd(type, static t => new LifecycleHooks(
        Overrides(t, nameof(Component.Update)),
        Overrides(t, nameof(Component.FixedUpdate)),
        Overrides(t, nameof(Component.LateUpdate))));

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override anywhere between the class and Component counts, since DeclaringType names
        // the most derived class that defines the method.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
