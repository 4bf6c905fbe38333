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
public sealed partial class Runtime : IDisposable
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

    /// <summary>Set by the game's quit operation (or a signal to end, from another thread); the host ends its loop when it sees it.</summary>
    public bool QuitRequested => _quitRequested;
    public void Quit() => _quitRequested = true;
    private volatile bool _quitRequested;

    public IReadOnlyList<SceneObject> RootObjects => _roots;
    public IReadOnlyList<SceneObject> Templates => _templates;
    public bool IsBuilding => _deferDepth > 0;

    internal long NextObjectId() => _nextObjectId++;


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
}
