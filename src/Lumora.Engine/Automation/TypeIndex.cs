using System.Collections.Concurrent;
using System.Reflection;

namespace Lumora.Engine.Automation;

/// <summary>
/// The game's own classes (those of the Lumora assemblies) by their short name, found once and cached. A script
/// names only these: the platform's classes (files, processes, the environment) are out of its reach.
/// </summary>
public static class TypeIndex
{
    private const string OwnPrefix = "Lumora";
    private static readonly ConcurrentDictionary<string, Type?> Cache = new(StringComparer.Ordinal);
    internal const BindingFlags AnyMember = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    public static Type? Find(string name) => Cache.GetOrAdd(name, static n =>
    {
        Type? found = null;
        foreach (var asm in OwnAssemblies())
        {
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.Name != n || t.IsNested && !t.IsNestedPublic) continue;
                // A game component wins over any same-named helper class elsewhere.
                if (found == null || typeof(Objects.Component).IsAssignableFrom(t) && !typeof(Objects.Component).IsAssignableFrom(found))
                    found = t;
            }
        }
        return found;
    });

    // The loaded Lumora assemblies and every Lumora assembly they reference, so that a class is found even
    // before anything of its assembly has run (a script checks its names before the first scene is built).
    private static List<Assembly> OwnAssemblies()
    {
        var found = new Dictionary<string, Assembly>(StringComparer.OrdinalIgnoreCase);
        var queue = new Queue<Assembly>();
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
            if (!asm.IsDynamic && IsOwn(asm.GetName().Name)) queue.Enqueue(asm);
        while (queue.Count > 0)
        {
            var asm = queue.Dequeue();
            if (!found.TryAdd(asm.GetName().Name!, asm)) continue;
            foreach (var reference in asm.GetReferencedAssemblies())
            {
                if (!IsOwn(reference.Name) || found.ContainsKey(reference.Name!)) continue;
                try { queue.Enqueue(Assembly.Load(reference)); }
                catch (Exception e) when (e is IOException or BadImageFormatException) { /* not shipped with this build */ }
            }
        }
        return [.. found.Values];
    }

    private static bool IsOwn(string? assemblyName) => assemblyName != null && assemblyName.StartsWith(OwnPrefix, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The operations a script may invoke on a component class: its public instance methods, those of the
    /// engine's components it derives from included, but not the runtime plumbing every component shares
    /// (routines and timed callbacks by name) nor property accessors.
    /// </summary>
    public static IEnumerable<MethodInfo> Operations(Type componentType, string name)
    {
        foreach (var m in componentType.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != name || m.IsSpecialName || m.IsGenericMethodDefinition) continue;
            var declaring = m.DeclaringType;
            if (declaring == null || declaring == typeof(Objects.Component) || !typeof(Objects.Component).IsAssignableFrom(declaring)) continue;
            yield return m;
        }
    }

    /// <summary>A field or property, any visibility, instance or static, searched up the class chain.</summary>
    public static MemberInfo? Member(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var f = t.GetField(name, AnyMember | BindingFlags.DeclaredOnly);
            if (f != null) return f;
            var p = t.GetProperty(name, AnyMember | BindingFlags.DeclaredOnly);
            if (p != null && p.GetIndexParameters().Length == 0 && p.CanRead) return p;
        }
        return null;
    }

    public static bool IsStatic(MemberInfo m) => m switch
    {
        FieldInfo f => f.IsStatic,
        PropertyInfo p => p.GetMethod?.IsStatic ?? false,
        _ => false,
    };

    public static object? Read(MemberInfo m, object? instance) => m switch
    {
        FieldInfo f => f.GetValue(instance),
        PropertyInfo p => p.GetValue(instance),
        _ => null,
    };

    public static Type TypeOf(MemberInfo m) => m switch
    {
        FieldInfo f => f.FieldType,
        PropertyInfo p => p.PropertyType,
        _ => typeof(object),
    };
}
