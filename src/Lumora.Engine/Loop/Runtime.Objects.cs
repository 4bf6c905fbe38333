using Lumora.Engine.Diagnostics;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Engine.Resources;
using Lumora.Engine.Scenes;
using Lumora.Engine.Storage;

namespace Lumora.Engine;

public sealed partial class Runtime
{
    /// <summary>A new active object, at the scene root or under a parent.</summary>
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name, isTemplate: false);
        if (parent != null)
        {
            if (parent.IsDestroyed) throw new InvalidOperationException($"'{parent.Name}' is destroyed");
            parent.AttachChildDuringCreate(obj);
        }
        else _roots.Add(obj);
        obj.ActiveInHierarchy = obj.ActiveSelf && obj.ParentAllowsActive;
        return obj;
    }

    /// <summary>An object kept outside the live scene, to be copied with <see cref="Instantiate"/>.</summary>
    public SceneObject CreateTemplate(string name)
    {
        var obj = new SceneObject(this, name, isTemplate: true);
        _templates.Add(obj);
        return obj;
    }

    /// <summary>
    /// A deep copy of an object tree with its components. References inside the copy that point into the
    /// original tree are redirected to the copy; references to anything else are shared.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new InvalidOperationException($"'{original.Name}' is destroyed");
        _deferDepth++;
        SceneObject copy;
        try
        {
            copy = TemplateCopier.Copy(this, original, parent);
        }
        finally
        {
            _deferDepth--;
        }
        if (_deferDepth == 0) SyncTree(copy);
        return copy;
    }

    public SceneObject Instantiate(SceneObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, SceneObject? parent = null)
    {
        _deferDepth++;
        SceneObject copy;
        try
        {
            copy = TemplateCopier.Copy(this, original, parent);
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
        }
        finally
        {
            _deferDepth--;
        }
        if (_deferDepth == 0) SyncTree(copy);
        return copy;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        _destroyObjects.Add(obj);
    }

    /// <summary>Destroys the object after a delay in scaled seconds.</summary>
    public void Destroy(SceneObject? obj, float delay)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (delay <= 0f) { Destroy(obj); return; }
        _delayedDestroys.Add((obj, Time.ScaledTime + delay));
    }

    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed || component.DestroyQueued) return;
        component.DestroyQueued = true;
        _destroyComponents.Add(component);
    }

    /// <summary>Every object of the loaded scenes (survivors included), depth first.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.IsDestroyed) continue;
            yield return o;
            for (int i = o.ChildList.Count - 1; i >= 0; i--) stack.Push(o.ChildList[i]);
        }
    }

    /// <summary>Live components of a type, active or not, in scene order.</summary>
    public List<T> FindComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var o in AllObjects())
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public List<Component> FindComponents(Type type)
    {
        var list = new List<Component>();
        foreach (var o in AllObjects())
            foreach (var c in o.Components)
                if (type.IsInstanceOfType(c) && !c.IsDestroyed) list.Add(c);
        return list;
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var o in AllObjects())
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>The first active object with this name.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var o in AllObjects())
            if (o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in AllObjects())
            if (o.ActiveInHierarchy && o.CompareTag(tag)) return o;
        return null;
    }

    /// <summary>An object by a path of names from a scene root: "/Canvas/Panel/Button". Inactive objects count.</summary>
    public SceneObject? FindByPath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var trimmed = path.TrimStart('/');
        int slash = trimmed.IndexOf('/');
        var rootName = slash < 0 ? trimmed : trimmed[..slash];
        foreach (var root in _roots)
        {
            if (root.IsDestroyed || root.Name != rootName) continue;
            if (slash < 0) return root;
            var hit = root.Find(trimmed[(slash + 1)..]);
            if (hit != null) return hit;
        }
        return null;
    }

    internal void AddRoot(SceneObject obj)
    {
        if (obj.IsTemplate) { if (!_templates.Contains(obj)) _templates.Add(obj); }
        else _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        if (obj.IsTemplate) _templates.Remove(obj);
        else _roots.Remove(obj);
    }
}
