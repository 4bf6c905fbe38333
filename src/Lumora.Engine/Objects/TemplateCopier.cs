/*
 * Clones a scene subtree in two passes that share one map from originals to copies. CopyTree
 * builds the objects and their components first, filling the map and a list of component pairs.
 * CopyFields then fills each clone, and Remap redirects references inside the subtree to their
 * copies. References that lead out of the subtree stay as they were.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Lumora.Engine.Objects;

/// <summary>Deep copies of object trees; see <see cref="Runtime.Instantiate(SceneObject, SceneObject?)"/>.</summary>
internal static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ContentFields = new();

    public static SceneObject Copy(Runtime runtime, SceneObject original, SceneObject? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var copy = CopyTree(runtime, original, parent, map, pairs);
        // Waits for the whole tree: a root component that refers to a child would otherwise find
        // no map entry and keep pointing at the original child.
        foreach (var (from, to) in pairs) CopyFields(from, to, map);
        return copy;
    }

    private static SceneObject CopyTree(Runtime runtime, SceneObject source, SceneObject? parent,
        Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var obj = runtime.Create(source.Name, parent);
        obj.Tag = source.Tag;
        obj.Layer = source.Layer;
        obj.Transform.LocalPosition = source.Transform.LocalPosition;
        obj.Transform.LocalRotation = source.Transform.LocalRotation;
        obj.Transform.LocalScale = source.Transform.LocalScale;
        if (!source.ActiveSelf) obj.SetActive(false);
        map[source] = obj;
        map[source.Transform] = obj.Transform;
        foreach (var c in source.Components)
        {
            // A destroyed component gets no map entry, so a field that refers to it keeps the
            // original reference.
            if (c.IsDestroyed) continue;
            var type = c.GetType();
            var clone = (Component)(Activator.CreateInstance(type, nonPublic: true)
                ?? throw new InvalidOperationException($"{type.Name} needs a parameterless constructor to be copied"));
            clone.Enabled = c.Enabled;
            obj.AttachComponentDuringCopy(clone);
            map[c] = clone;
            pairs.Add((c, clone));
        }
        foreach (var child in source.Children)
            if (!child.IsDestroyed) CopyTree(runtime, child, obj, map, pairs);
        return obj;
    }

    /// <summary>
    /// Writes the fields directly, so property setters, with their checks and change notices, do
    /// not run on the copy.
    /// </summary>
    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(from.GetType()))
            field.SetValue(to, Remap(field.GetValue(from), map));
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component or Transform:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
            {
                var copy = (Array)array.Clone();
                // Clone is shallow, so the elements are remapped one by one, which also copies
                // nested arrays and lists.
                for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), map), i);
                return copy;
            }
            // Matches List<T> itself, not its subclasses; those, like dictionaries, fall to the
            // default and are shared with the original.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                // Each copy owns its lists, so adding to one never shows in the other.
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(Remap(item, map));
                return copy;
            }
            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => ContentFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Climbs the base types because reflection on a derived type leaves out the private fields
        // of its bases. For example, Cloth's _columns, marked Content, is carried over, while its
        // private _system is not.
        for (var cur = t; cur != null && cur != typeof(Component); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly && !f.IsLiteral && (f.IsPublic || f.IsDefined(typeof(ContentAttribute))))
                    fields.Add(f);
        return fields.ToArray();
    });
}
