/*
 * Forms the scene tree: a child is held in its parent's list, while SetParent registers a
 * parentless object as a root with the Runtime. Activation has two levels, the object's own switch
 * and ActiveInHierarchy, which this class never assigns; SetActive and SetParent ask the Runtime
 * to refresh it. Components added normally are announced to the Runtime, whereas the copy and
 * create helpers only make the links. Searches walk the lists on each call, and component lookups
 * skip destroyed components.
 */
using Lumora.Engine.Loop;

namespace Lumora.Engine.Objects;

/// <summary>
/// A named node of a scene: tag, layer, activation, parent and children, a transform and components.
/// Created through <see cref="Runtime.Create"/> so that it always belongs to one runtime.
/// </summary>
public sealed class SceneObject
{
    public const string DefaultTag = "Untagged";

    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    internal SceneObject(Runtime runtime, string name, bool isTemplate)
    {
        Runtime = runtime;
        Name = name;
        IsTemplate = isTemplate;
        Transform = new Transform(this);
        Id = runtime.NextObjectId();
    }

    public Runtime Runtime { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = DefaultTag;

    /// <summary>Physics and ray-cast layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            // The cast turns a negative into a huge number (-1 becomes 4294967295), so one
            // comparison rejects both ends of the range.
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layers run from 0 to 31");
            if (_layer == value) return;
            _layer = value;
            // A layer change is announced through the transform's Moved callback, so its listeners
            // hear of it although the position is unchanged.
            Transform.Moved?.Invoke();
        }
    }

    /// <summary>Creation order; stable across runs, used wherever a deterministic order is needed.</summary>
    public long Id { get; }

    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }
    /// <summary>
    /// This is the live list, not a snapshot: reparenting a child inside a foreach over it makes
    /// the enumeration throw, so copy it first.
    /// </summary>
    public IReadOnlyList<SceneObject> Children => _children;
    internal List<SceneObject> ChildList => _children;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Templates are kept out of the live scene: they never run, draw or collide, and exist to be copied.</summary>
    public bool IsTemplate { get; }

    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued { get; set; }
    /// <summary>
    /// SurviveSceneLoads sets this on the root rather than on the object it was called on, so read
    /// it from Root.
    /// </summary>
    public bool SurvivesSceneLoads { get; internal set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; internal set; }

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.Parent != null) o = o.Parent;
            return o;
        }
    }

    public string Path
    {
        get
        {
            // Built recursively from the root down: "Hand" under the root "Arm" gives "/Arm/Hand".
            // Siblings may share a name, so a path need not be unique.
            if (Parent == null) return "/" + Name;
            return Parent.Path + "/" + Name;
        }
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>
    /// Under an inactive parent this changes ActiveSelf while ParentAllowsActive stays false.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        Runtime.RefreshActivation(this);
    }

    /// <summary>
    /// A parentless object is allowed unless it is a template; a child follows its parent, so an
    /// inactive ancestor holds back the whole branch.
    /// </summary>
    internal bool ParentAllowsActive => Parent == null ? !IsTemplate : Parent.ActiveInHierarchy;

    /// <summary>Moves this object under another (or to the scene root with null).</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent) return;
        if (parent != null)
        {
            if (parent.Runtime != Runtime) throw new InvalidOperationException("objects of different runtimes cannot be joined");
            // Climbs from the new parent to its root; meeting this object, even as the parent
            // itself, means a cycle, which would leave the loop in Root without an end. The checks
            // come before any change, so a throw leaves the tree as it was.
            for (var p = parent; p != null; p = p.Parent)
                if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent.Name}'");
        }
        // The world pose has to be read while the old parent is still linked, because it is
        // written back after the switch.
        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        if (Parent != null) Parent._children.Remove(this);
        else Runtime.RemoveRoot(this);
        Parent = parent;
        if (parent != null) parent._children.Add(this);
        else Runtime.AddRoot(this);
        Transform.MarkDirty(force: true);
        if (keepWorldPosition)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
        }
        // Done last, once the new parent is linked, because ParentAllowsActive reads Parent and
        // the new one may differ in activity from the old.
        Runtime.RefreshActivation(this);
    }

    /// <summary>
    /// Only links the two: it makes no cycle check, does not detach the child from an earlier
    /// parent or the root list, and refreshes no activation, so the caller must see to those.
    /// </summary>
    internal void AttachChildDuringCreate(SceneObject child)
    {
        child.Parent = this;
        _children.Add(child);
    }

    /// <summary>A direct child by name, or a descendant by a path of names separated by '/'. Inactive objects count.</summary>
    public SceneObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        int start = 0;
        // Allowing start to equal the length lets a path end in '/'. Empty segments are skipped,
        // so "Arm//Hand/" finds the same object as "Arm/Hand", and an empty path returns this
        // object.
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            var segment = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            if (segment.Length > 0)
            {
                SceneObject? next = null;
                // The first live child with the name wins and there is no backtracking: if two
                // children are called "Arm", a "Hand" under the second is not found.
                foreach (var c in current._children)
                    if (!c.IsDestroyed && segment.SequenceEqual(c.Name)) { next = c; break; }
                if (next == null) return null;
                current = next;
            }
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>The first descendant (depth first, this object included) with the given name.</summary>
    public SceneObject? FindDeep(string name)
    {
        if (Name == name) return this;
        foreach (var c in _children)
        {
            var hit = c.FindDeep(name);
            if (hit != null) return hit;
        }
        return null;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        // Needs a public parameterless constructor; without one CreateInstance throws
        // MissingMethodException.
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        // Attach and the list entry come before the Runtime is told, so code run from
        // ComponentAdded can already use the component's Object and find it with GetComponent.
        component.Attach(this);
        _components.Add(component);
        Runtime.ComponentAdded(component);
        return component;
    }

    /// <summary>
    /// Unlike AddComponent, this does not call ComponentAdded, so the copying code has to bring the
    /// component to life itself.
    /// </summary>
    internal void AttachComponentDuringCopy(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        // Matches by type test, so T may be a base class or an interface; with several matches the
        // one earliest in the list is returned.
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On a false result the out value is null despite its non-nullable type, so check the
        // return value first.
        component = GetComponent<T>()!;
        return component != null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        // The caller gets a new list and may add or remove components while going through it.
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>Depth first, this object first; inactive descendants only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, its children included.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var hit = child.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// One list is passed down the recursion, so results come in depth-first order, an object's own
    /// components before those of its children.
    /// </summary>
    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in _children) child.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with this object itself, then climbs; inactive objects are searched too.
        for (var o = this; o != null; o = o.Parent)
        {
            var hit = o.GetComponent<T>();
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Keeps this object's whole tree alive when a new scene is loaded.</summary>
    public void SurviveSceneLoads() => Root.SurvivesSceneLoads = true;

    public override string ToString() => Name;
}
