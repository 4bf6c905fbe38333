using Lumora.Engine.Diagnostics;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;
using Lumora.Engine.Resources;
using Lumora.Engine.Scenes;
using Lumora.Engine.Storage;

namespace Lumora.Engine;

public sealed class RuntimeOptions
{
    public IClockSource? Clock { get; init; }
    public IProgressStore? Store { get; init; }
    public Log? Log { get; init; }
    /// <summary>Folder for the store, the log, screenshots and reports; null keeps everything in memory.</summary>
    public string? DataDirectory { get; init; }
    /// <summary>Seed for every seeded system (tween shakes, simulated services), so a run can be repeated.</summary>
    public int Seed { get; init; }
}

/// <summary>
/// The runtime the game runs in: scene objects and their components, the frame, routines, timed callbacks,
/// scenes, resources, the store and the log. One frame runs in this order: clocks and input; pending Starts;
/// physics steps (FixedUpdate, world step, contacts); UI events; Update; routines; timed callbacks; tweens;
/// LateUpdate and animation; destroys; then a requested scene load.
/// </summary>
public sealed class Runtime : IDisposable
{
    /// <summary>A long stall (a debugger, a slow disk) is taken as this much time, so physics cannot spiral.</summary>
    public const double MaxFrameDelta = 0.25;

    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _templates = new();
    private readonly List<RuntimeSystem> _systems = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private List<Component> _pendingStarts = new();
    private List<Component> _startsNext = new();
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly List<(SceneObject Obj, double DueAt)> _delayedDestroys = new();
    private double _physicsAccumulator;
    private int _deferDepth;
    private bool _listsNeedCompaction;
    private long _nextObjectId;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Clock = options.Clock ?? new FixedStepClock();
        Log = options.Log ?? new Log();
        Store = options.Store ?? new MemoryProgressStore();
        DataDirectory = options.DataDirectory;
        Seed = options.Seed;
        Time = new GameTime();
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Timers = new TimedCallbacks(this);
        Current = this;
    }

    /// <summary>The runtime created last in this process; the game keeps one at a time.</summary>
    public static Runtime? Current { get; private set; }

    public IClockSource Clock { get; set; }
    public Log Log { get; }
    public IProgressStore Store { get; set; }
    public string? DataDirectory { get; }
    public int Seed { get; }
    public GameTime Time { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public TimedCallbacks Timers { get; }
    public ResourceStore Resources { get; } = new();
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>Raised for an exception that escaped a component callback; the frame goes on.</summary>
    public event Action<Exception, Component?>? UnhandledException;

    /// <summary>Set by the game's quit operation; the host ends its loop when it sees it.</summary>
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    public IReadOnlyList<SceneObject> RootObjects => _roots;
    public IReadOnlyList<SceneObject> Templates => _templates;
    public bool IsBuilding => _deferDepth > 0;

    internal long NextObjectId() => _nextObjectId++;

    // ---- systems ----

    public T AddSystem<T>(T system) where T : RuntimeSystem
    {
        if (system.Runtime != null) throw new InvalidOperationException("the system already belongs to a runtime");
        system.Runtime = this;
        _systems.Add(system);
        system.Attached();
        return system;
    }

    public T? GetSystem<T>() where T : RuntimeSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>
    /// The runtime's system of a type, added on first use. Each system hooks a different place of the frame,
    /// so the order in which they join does not change what a frame does.
    /// </summary>
    public T GetOrAddSystem<T>() where T : RuntimeSystem, new() => GetSystem<T>() ?? AddSystem(new T());

    public IReadOnlyList<RuntimeSystem> Systems => _systems;

    // ---- objects ----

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

    // ---- lifecycle ----

    internal void ComponentAdded(Component c)
    {
        if (_deferDepth == 0) SyncComponent(c);
    }

    internal void RefreshEnabled(Component c)
    {
        if (_deferDepth == 0) SyncComponent(c);
    }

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
        if (now == o.ActiveInHierarchy) return;
        o.ActiveInHierarchy = now;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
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
            c.Awoken = true;
            Register(c);
            Call(c, static x => x.Awake());
            if (c.IsDestroyed) return;
        }
        bool shouldEnable = c.Awoken && c.Enabled && obj.ActiveInHierarchy;
        if (shouldEnable && !c.EnableCalled)
        {
            c.EnableCalled = true;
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

    // ---- the frame ----

    /// <summary>Runs one frame.</summary>
    public void Frame()
    {
        double real = Clock.NextFrameDelta();
        if (!(real >= 0)) real = 0;
        if (real > MaxFrameDelta) real = MaxFrameDelta;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = (float)real;
        Time.RealTime += real;
        float scaled = (float)(real * Time.TimeScale);
        Time.FrameDelta = scaled;
        Time.ScaledTime += scaled;

        for (int i = 0; i < _systems.Count; i++) _systems[i].SampleInput();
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
        if (_startsNext.Count == 0) return;
        (_pendingStarts, _startsNext) = (_startsNext, _pendingStarts);
        for (int i = 0; i < _pendingStarts.Count; i++)
        {
            var c = _pendingStarts[i];
            if (c.IsDestroyed || c.Started) continue;
            if (c.IsActiveAndEnabled && !DestroyIsQueued(c))
            {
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

    private static bool DestroyIsQueued(Component c)
    {
        if (c.DestroyQueued) return true;
        for (var o = c.Object; o != null; o = o.Parent)
            if (o.DestroyQueued) return true;
        return false;
    }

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
                ReportException(e, c);
            }
        }
    }

    private void EndOfFrame()
    {
        if (_delayedDestroys.Count > 0)
        {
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
        FlushDestroys();
        Scenes.ProcessEndOfFrame();
    }

    private void FlushDestroys()
    {
        // Destroy callbacks may queue more destroys; they are honoured in the same pass.
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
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
            c.EnableCalled = false;
            Call(c, static x => x.OnDisable());
            for (int i = 0; i < _systems.Count; i++) _systems[i].ComponentDisabled(c);
        }
        Routines.StopAll(c);
        Timers.CancelAll(c);
        if (c.Awoken) Call(c, static x => x.OnDestroy());
        c.IsDestroyed = true;
        _listsNeedCompaction = true;
        for (int i = 0; i < _systems.Count; i++) _systems[i].ComponentDestroyed(c);
        if (detach) c.Object.RemoveComponent(c);
    }

    /// <summary>Destroys everything but the survivors and builds the scene.</summary>
    internal void ReplaceScene(SceneEntry entry)
    {
        for (int i = 0; i < _systems.Count; i++) _systems[i].SceneUnloading();
        foreach (var root in _roots.ToArray())
            if (!root.SurvivesSceneLoads) DestroyObjectNow(root);
        foreach (var template in _templates.ToArray())
            if (!template.SurvivesSceneLoads) DestroyObjectNow(template);
        _delayedDestroys.RemoveAll(static d => d.Obj.IsDestroyed);
        FlushDestroys();
        // Loads with no frame between them (a script, a benchmark) would otherwise keep every replaced scene's
        // components waiting for a Start they will never get.
        _startsNext.RemoveAll(static c => c.IsDestroyed);
        Routines.DropStopped();

        Scenes.SetActive(entry);
        _deferDepth++;
        try
        {
            entry.Build(this);
        }
        finally
        {
            _deferDepth--;
        }
        foreach (var root in _roots.ToArray())
            if (!root.IsDestroyed) SyncTree(root);
        for (int i = 0; i < _systems.Count; i++) _systems[i].SceneLoaded();
        Scenes.RaiseLoaded(entry);
    }

    public void Dispose()
    {
        foreach (var root in _roots.ToArray()) DestroyObjectNow(root);
        foreach (var template in _templates.ToArray()) DestroyObjectNow(template);
        foreach (var s in _systems)
            if (s is IDisposable d) d.Dispose();
        Store.Dispose();
        Log.Dispose();
        if (Current == this) Current = null;
    }
}
