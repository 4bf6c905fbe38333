/*
 * Advances the game by one frame and carries out destruction, scene replacement and shutdown.
 * Frame updates the clocks, then passes control to systems, pending Starts, physics, updaters,
 * routines and timers in a fixed order, and EndOfFrame closes it. Destroy requests made meanwhile
 * only wait in queues; FlushDestroys carries them out once the updater loops are over.
 * ReplaceScene destroys at once instead, then builds with _deferDepth raised, so the new
 * components' callbacks wait for the finished scene.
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
    /// <summary>Runs one frame.</summary>
    public void Frame()
    {
        double real = Clock.NextFrameDelta();
        // The negated test also turns NaN into zero, since NaN fails every comparison of this
        // kind.
        if (!(real >= 0)) real = 0;
        // A 2 s stall counts as 0.25 s; with a TimeScale of 0.5 the scaled delta is then 0.125 s.
        if (real > MaxFrameDelta) real = MaxFrameDelta;
        // Routines compare this count with the frame of their last step, so it must move on before
        // ResumeAll or those that stepped last frame would not resume.
        Time.FrameCount++;
        Time.UnscaledDeltaTime = (float)real;
        Time.RealTime += real;
        float scaled = (float)(real * Time.TimeScale);
        Time.FrameDelta = scaled;
        Time.ScaledTime += scaled;

        for (int i = 0; i < _systems.Count; i++) _systems[i].SampleInput();
        // Draining before the pending Starts lets a component added by posted work get its Start
        // in this same frame.
        MainThread.Drain(Log);

        RunPendingStarts();
        RunPhysics(scaled);
        for (int i = 0; i < _systems.Count; i++) _systems[i].UiEvents();
        RunUpdaters(_updaters, UpdateKind.Update);
        Routines.ResumeAll();
        Timers.RunDue();
        for (int i = 0; i < _systems.Count; i++) _systems[i].Tweens();
        RunUpdaters(_lateUpdaters, UpdateKind.Late);
        for (int i = 0; i < _systems.Count; i++) _systems[i].Animate();
        EndOfFrame();
    }

    private enum UpdateKind { Update, Fixed, Late }

    private void RunPendingStarts()
    {
        // The swap below gives Starts queued by a running Start a separate list, so they wait for
        // the next frame and the loop's list does not grow.
        if (_startsNext.Count == 0) return;
        (_pendingStarts, _startsNext) = (_startsNext, _pendingStarts);
        for (int i = 0; i < _pendingStarts.Count; i++)
        {
            var c = _pendingStarts[i];
            if (c.IsDestroyed || c.Started) continue;
            if (c.IsActiveAndEnabled && !DestroyIsQueued(c))
            {
                // Set before the call, so a Start that throws still counts as done and the
                // component goes on to receive updates.
                c.Started = true;
                c.StartQueued = false;
                Call(c, static x => x.Start());
            }
            else
            {
                // Disabled again before its first frame: Start waits until it is enabled. One on its way out
                // (a second copy of a survivor that removed itself when created) never starts.
                c.StartQueued = false;
            }
        }
        _pendingStarts.Clear();
    }

    /// <summary>
    /// Walks up the parents because queuing an object marks only that object: a component on a
    /// grandchild is found to be on its way out through the marked ancestor.
    /// </summary>
    private static bool DestroyIsQueued(Component c)
    {
        if (c.DestroyQueued) return true;
        for (var o = c.Object; o != null; o = o.Parent)
            if (o.DestroyQueued) return true;
        return false;
    }

    /// <summary>
    /// Turns variable frame time into whole fixed steps and carries the rest over. If the step were
    /// 0.02 s, a scaled delta of 0.05 s from an empty accumulator would run two steps and keep 0.01
    /// s for the next frame.
    /// </summary>
    private void RunPhysics(float scaled)
    {
        int steps = 0;
        if (scaled > 0f)
        {
            _physicsAccumulator += scaled;
            // Tiny remainders from float time would otherwise drop a step now and then.
            while (_physicsAccumulator >= GameTime.FixedStep - 1e-5)
            {
                _physicsAccumulator -= GameTime.FixedStep;
                Time.InPhysicsStep = true;
                Time.FixedTime += GameTime.FixedStep;
                RunUpdaters(_fixedUpdaters, UpdateKind.Fixed);
                for (int i = 0; i < _systems.Count; i++) _systems[i].PhysicsStep(GameTime.FixedStep);
                Time.InPhysicsStep = false;
                steps++;
            }
            // The tolerance can let a step run slightly early, which leaves a tiny negative
            // remainder.
            if (_physicsAccumulator < 0) _physicsAccumulator = 0;
        }
        for (int i = 0; i < _systems.Count; i++) _systems[i].AfterPhysics(steps);
    }

    private void RunUpdaters(List<Component> list, UpdateKind kind)
    {
        // Components added during the loop are not started yet, so only those present at its start can run.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            // A component awoken after this frame's Starts is skipped here until its own Start has
            // run in a later frame.
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case UpdateKind.Update: c.Update(); break;
                    case UpdateKind.Fixed: c.FixedUpdate(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                // Caught per component, so one failing update does not keep the rest of the list
                // from running.
                ReportException(e, c);
            }
        }
    }

    private void EndOfFrame()
    {
        if (_delayedDestroys.Count > 0)
        {
            // Goes backwards so that RemoveAt shifts only entries already visited.
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, due) = _delayedDestroys[i];
                if (obj.IsDestroyed) _delayedDestroys.RemoveAt(i);
                else if (Time.ScaledTime >= due - 1e-6)
                {
                    _delayedDestroys.RemoveAt(i);
                    Destroy(obj);
                }
            }
        }
        // Comes after the delayed destroys, because Destroy only queues them and they are due in
        // this frame.
        FlushDestroys();
        Scenes.ProcessEndOfFrame();
    }

    private void FlushDestroys()
    {
        // Destroy callbacks may queue more destroys; they are honoured in the same pass.
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            // Count is read again on each pass, so a component queued by one of these callbacks is
            // reached before the Clear.
            for (int i = 0; i < _destroyComponents.Count; i++) DestroyComponentNow(_destroyComponents[i], detach: true);
            _destroyComponents.Clear();
            for (int i = 0; i < _destroyObjects.Count; i++) DestroyObjectNow(_destroyObjects[i]);
            _destroyObjects.Clear();
        }
        if (_listsNeedCompaction)
        {
            _updaters.RemoveAll(static c => c.IsDestroyed);
            _fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
            _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
            _listsNeedCompaction = false;
        }
    }

    /// <summary>
    /// Unlinks the object from its parent or the root list only after its tree is down, so destroy
    /// callbacks still find it in place.
    /// </summary>
    private void DestroyObjectNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        DestroyTree(obj);
        if (obj.Parent != null) obj.Parent.ChildList.Remove(obj);
        else RemoveRoot(obj);
    }

    private void DestroyTree(SceneObject obj)
    {
        var components = obj.Components;
        // Nothing is detached here: removing from the list would shift it under this index loop,
        // and the whole object is going anyway.
        for (int i = 0; i < components.Count; i++) DestroyComponentNow(components[i], detach: false);
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) DestroyTree(children[i]);
        obj.IsDestroyed = true;
        obj.ActiveInHierarchy = false;
        for (int i = 0; i < _systems.Count; i++) _systems[i].ObjectDestroyed(obj);
    }

    private void DestroyComponentNow(Component c, bool detach)
    {
        if (c.IsDestroyed) return;
        if (c.EnableCalled)
        {
            // Cleared before the callback, so a nested sync or destroy cannot run OnDisable a
            // second time.
            c.EnableCalled = false;
            Call(c, static x => x.OnDisable());
            for (int i = 0; i < _systems.Count; i++) _systems[i].ComponentDisabled(c);
        }
        Routines.StopAll(c);
        Timers.CancelAll(c);
        // OnDestroy pairs with Awake: a component whose object was never active gets neither.
        if (c.Awoken) Call(c, static x => x.OnDestroy());
        c.IsDestroyed = true;
        // Updater lists are only marked here and purged in one sweep by FlushDestroys.
        _listsNeedCompaction = true;
        for (int i = 0; i < _systems.Count; i++) _systems[i].ComponentDestroyed(c);
        if (detach) c.Object.RemoveComponent(c);
    }

    /// <summary>Destroys everything but the survivors and builds the scene.</summary>
    internal void ReplaceScene(SceneEntry entry)
    {
        for (int i = 0; i < _systems.Count; i++) _systems[i].SceneUnloading();
        // Loops over a copy, because destroying a root takes it out of _roots.
        foreach (var root in _roots.ToArray())
            if (!root.SurvivesSceneLoads) DestroyObjectNow(root);
        foreach (var template in _templates.ToArray())
            if (!template.SurvivesSceneLoads) DestroyObjectNow(template);
        _delayedDestroys.RemoveAll(static d => d.Obj.IsDestroyed);
        // Carries out destroys still queued, including those from the callbacks above, before the
        // new scene is built.
        FlushDestroys();
        // Loads with no frame between them (a script, a benchmark) would otherwise keep every replaced scene's
        // components waiting for a Start they will never get.
        _startsNext.RemoveAll(static c => c.IsDestroyed);
        Routines.DropStopped();

        Scenes.SetActive(entry);
        // While this is raised, added components get no callbacks, so an Awake can rely on the
        // whole scene being there. The finally restores the depth even if Build throws.
        _deferDepth++;
        try
        {
            entry.Build(this);
        }
        finally
        {
            _deferDepth--;
        }
        // Survivors are walked too, but SyncComponent does nothing for a component already in
        // line.
        foreach (var root in _roots.ToArray())
            if (!root.IsDestroyed) SyncTree(root);
        for (int i = 0; i < _systems.Count; i++) _systems[i].SceneLoaded();
        Scenes.RaiseLoaded(entry);
    }

    public void Dispose()
    {
        // Objects go first, while systems, store and log can still serve their callbacks; the log
        // closes last.
        foreach (var root in _roots.ToArray()) DestroyObjectNow(root);
        foreach (var template in _templates.ToArray()) DestroyObjectNow(template);
        foreach (var s in _systems)
            if (s is IDisposable d) d.Dispose();
        Store.Dispose();
        Log.Dispose();
        if (Current == this) Current = null;
    }
}
