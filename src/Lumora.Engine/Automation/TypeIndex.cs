using System.Collections.Concurrent;
using System.Reflection;

namespace Lumora.Engine.Automation;

/// <summary>Classes by their short name, across the loaded assemblies, found once and cached.</summary>
public static class TypeIndex
{
    private static readonly ConcurrentDictionary<string, Type?> Cache = new(StringComparer.Ordinal);
    internal const BindingFlags AnyMember = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    public static Type? Find(string name) => Cache.GetOrAdd(name, static n =>
    {
        Type? found = null;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic) continue;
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
