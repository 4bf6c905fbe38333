/*
 * Looks up what a parsed target stands for at the moment of the call, by path, through the UI or
 * by reflection on live components and the current level. TryResolve finds a starting value by the
 * target's kind and then narrows it by index and child path; TryResolveObject goes on to the scene
 * object behind the value. Failures come back as null with a reason, so callers can word their own
 * message; only ResolveObject turns the reason into a ScriptError. Nothing found is kept here, so
 * repeated calls follow the game as it changes.
 */
using System.Collections;
using System.Reflection;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Automation;

/// <summary>Turns script targets into what they point at in the running game.</summary>
public sealed class TargetResolver
{
    private readonly AutomationContext _ctx;

    internal TargetResolver(AutomationContext ctx) => _ctx = ctx;

    private Runtime Runtime => _ctx.Runtime;

    /// <summary>The value a target holds (an object, a component, a material, a list), or null with the reason.</summary>
    public object? TryResolve(Target target, out string why)
    {
        why = "";
        object? value;
        switch (target.Kind)
        {
            case TargetKind.Path:
                value = Runtime.FindByPath(target.SubPath!);
                if (value == null) why = $"no object at {target.SubPath}";
                // Paths and buttons return at once. A path's sub path has already been used in
                // full, and falling through would search for it again as a child.
                return value;
            case TargetKind.Button:
                if (_ctx.Ui == null) { why = "this run has no UI"; return null; }
                value = _ctx.Ui.FindBoundControl(target.ClassName!, target.Member!, target.Argument, out why);
                return value;
            case TargetKind.Level:
            {
                object? level = null;
                // The first probe that reports a level wins, and later ones are not asked.
                foreach (var p in _ctx.Probes)
                    if ((level = p.CurrentLevel()) != null) break;
                if (level == null) { why = "no level is running"; return null; }
                var member = TypeIndex.Member(level.GetType(), target.Member!);
                if (member == null) { why = $"the level has no field '{target.Member}'"; return null; }
                value = TypeIndex.Read(member, level);
                break;
            }
            default:
            {
                if (!TryReadField(target.ClassName!, target.Member!, out value, out why)) return null;
                break;
            }
        }
        if (target.Index is int index)
        {
            // A null value also ends here, since null is not a list.
            if (value is not IList list) { why = $"{target.Member} is not a list"; return null; }
            // With 2 items, [1] is the last valid index and [2] gives "has 2 items, no [2]".
            if (index >= list.Count) { why = $"{target.Member} has {list.Count} items, no [{index}]"; return null; }
            value = list[index];
        }
        if (target.SubPath != null)
        {
            var obj = AsObject(value);
            if (obj == null) { why = $"{target.Member} holds {Describe(value)}, not an object"; return null; }
            value = obj.Find(target.SubPath);
            if (value == null) { why = $"'{obj.Name}' has no child {target.SubPath}"; return null; }
        }
        // The field was found but holds null, which gets its own reason so that it is not mistaken
        // for a misspelt name.
        if (value == null) why = $"{target.Text} is empty";
        return value;
    }

    /// <summary>The scene object a target stands for (a component stands for its object).</summary>
    public SceneObject? TryResolveObject(Target target, out string why)
    {
        var value = TryResolve(target, out why);
        if (value == null) return null;
        var obj = AsObject(value);
        // Two ways to fail although a value was found: it has no scene object behind it, or its
        // object is already destroyed. Both give null, so commands do not act on a dead object.
        if (obj == null) why = $"{target.Text} holds {Describe(value)}, not an object";
        else if (obj.IsDestroyed) { why = $"'{obj.Name}' is destroyed"; return null; }
        return obj;
    }

    public SceneObject ResolveObject(Target target, int line) =>
        TryResolveObject(target, out var why) ?? throw new ScriptError(line, $"bad target {target.Text}: {why}");

    /// <summary>A field of the single live component of a class, or a static field (no component needed).</summary>
    public bool TryReadField(string className, string field, out object? value, out string why)
    {
        value = null;
        var type = TypeIndex.Find(className);
        if (type == null) { why = $"no class named {className}"; return false; }
        var member = TypeIndex.Member(type, field);
        if (member == null) { why = $"{className} has no field '{field}'"; return false; }
        // Static members are read before any search for a component, so they work with no live
        // instance or with several.
        if (TypeIndex.IsStatic(member))
        {
            value = TypeIndex.Read(member, null);
            why = "";
            return true;
        }
        var live = SingleLive(type, out why);
        if (live == null) return false;
        // Returning true with a null value means the field was read and is empty; only false means
        // it could not be read.
        value = TypeIndex.Read(member, live);
        return true;
    }

    /// <summary>
    /// Insists on exactly one, because picking among several would make a script depend on the
    /// order in which components are found.
    /// </summary>
    public Component? SingleLive(Type type, out string why)
    {
        var all = Runtime.FindComponents(type);
        why = all.Count switch
        {
            0 => $"no live {type.Name}",
            1 => "",
            _ => $"{all.Count} live {type.Name} components, expected one",
        };
        return all.Count == 1 ? all[0] : null;
    }

    /// <summary>
    /// Gives null for anything that is not an object or attached to one, and leaves the wording of
    /// the reason to the caller.
    /// </summary>
    public static SceneObject? AsObject(object? value) => value switch
    {
        SceneObject o => o,
        Component c => c.Object,
        Transform t => t.Object,
        _ => null,
    };

    /// <summary>The name of what a value holds, as used in keys built from names.</summary>
    public static string NameOf(object? value)
    {
        switch (value)
        {
            case null: return "";
            case string s: return s;
            case SceneObject o: return o.Name;
            case Component c: return c.Object.Name;
            case Transform t: return t.Object.Name;
        }
        // For other types, a public "Name" property is tried before a public "name" field. A
        // member that is not a string, or holds null, is passed over, and the last resort is the
        // value's shown form.
        var nameProp = value.GetType().GetProperty("Name", BindingFlags.Public | BindingFlags.Instance);
        if (nameProp?.GetValue(value) is string n) return n;
        var nameField = value.GetType().GetField("name", BindingFlags.Public | BindingFlags.Instance);
        if (nameField?.GetValue(value) is string n2) return n2;
        return FieldValues.Show(value);
    }

    private static string Describe(object? value) => value == null ? "nothing" : value.GetType().Name;
}
