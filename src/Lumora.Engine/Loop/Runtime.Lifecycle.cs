/*
 * Keeps component callbacks in step with object activation and enabled flags. Changes arrive
 * through ComponentAdded, RefreshEnabled and RefreshActivation and end in SyncComponent, which
 * compares the wanted state with the recorded one and calls only what differs. While _deferDepth
 * is above zero only activation flags change, and the code that raised it runs SyncTree
 * afterwards.
 */
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Engine.Resources;
using Lumora.Engine.Scenes;
using Lumora.Engine.Storage;

namespace Lumora.Engine;

public sealed partial class Runtime
{
    internal void ComponentAdded(Component c)
    {
        if (_deferDepth == 0) SyncComponent(c);
    }

    internal void RefreshEnabled(Component c)
    {
        if (_deferDepth == 0) SyncComponent(c);
    }

    /// <summary>
    /// During a build the flags must still be right for the later SyncTree, but no callback may run
    /// yet.
    /// </summary>
    internal void RefreshActivation(SceneObject obj)
    {
        if (_deferDepth > 0) UpdateFlags(obj);
        else ApplyActivation(obj);
    }

    private static void UpdateFlags(SceneObject o)
    {
        o.ActiveInHierarchy = o.ActiveSelf && o.ParentAllowsActive && !o.IsDestroyed;
        foreach (var child in o.ChildList) UpdateFlags(child);
    }

    private void ApplyActivation(SceneObject o)
    {
        bool now = o.ActiveSelf && o.ParentAllowsActive && !o.IsDestroyed;
        // An unchanged flag ends the walk, so the subtree below gets no callbacks.
        if (now == o.ActiveInHierarchy) return;
        o.ActiveInHierarchy = now;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // Routines end when the object is deactivated; disabling just the component goes
            // through RefreshEnabled and leaves them running.
            if (!now) Routines.StopAll(c);
            SyncComponent(c);
        }
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) ApplyActivation(children[i]);
    }

    private void SyncTree(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++) SyncComponent(components[i]);
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) SyncTree(children[i]);
    }

    // Brings a component's callbacks in line with its object's activation and its enabled flag.
    private void SyncComponent(Component c)
    {
        if (c.IsDestroyed) return;
        var obj = c.Object;
        if (obj.ActiveInHierarchy && !c.Awoken)
        {
            // Set first, so a nested sync from inside Awake cannot run it again or register the
            // component twice.
            c.Awoken = true;
            Register(c);
            Call(c, static x => x.Awake());
            if (c.IsDestroyed) return;
        }
        // Worked out after Awake, so a change Awake made counts. A disabled component on an active
        // object gets Awake now, but OnEnable and Start only once it is enabled.
        bool shouldEnable = c.Awoken && c.Enabled && obj.ActiveInHierarchy;
        if (shouldEnable && !c.EnableCalled)
        {
            c.EnableCalled = true;
            // StartQueued prevents a second entry when a component is disabled and enabled again
            // before its Start.
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                _startsNext.Add(c);
            }
            Call(c, static x => x.OnEnable());
            for (int i = 0; i < _systems.Count; i++) _systems[i].ComponentEnabled(c);
        }
        else if (!shouldEnable && c.EnableCalled)
        {
            c.EnableCalled = false;
            Call(c, static x => x.OnDisable());
            for (int i = 0; i < _systems.Count; i++) _systems[i].ComponentDisabled(c);
        }
    }

    private void Register(Component c)
    {
        var hooks = LifecycleHooks.Of(c.GetType());
        if (hooks.Update) _updaters.Add(c);
        if (hooks.FixedUpdate) _fixedUpdaters.Add(c);
        if (hooks.LateUpdate) _lateUpdaters.Add(c);
    }

    /// <summary>
    /// Contains a callback's exception, so the sync or destroy in progress carries on with its
    /// remaining steps.
    /// </summary>
    private void Call(Component c, Action<Component> callback)
    {
        try
        {
            callback(c);
        }
        catch (Exception e)
        {
            ReportException(e, c);
        }
    }

    public void ReportException(Exception e, Component? c)
    {
        Log.Error(c == null ? e.ToString() : $"{c}: {e}");
        UnhandledException?.Invoke(e, c);
    }
}
