using System.Collections;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Loop;

namespace Lumora.Engine.Objects;

/// <summary>
/// Behaviour attached to a scene object. The runtime calls, in this order of a component's life:
/// Awake once when its object is first active in the hierarchy; OnEnable/OnDisable each time it becomes
/// active-and-enabled or stops being so; Start once before its first Update, only while enabled; then
/// FixedUpdate per physics step, Update and LateUpdate per frame while active and enabled; OnDestroy last.
/// </summary>
public abstract class Component
{
    private SceneObject? _object;
    private bool _enabled = true;

    internal bool Awoken;
    internal bool EnableCalled;
    internal bool Started;
    internal bool StartQueued;
    internal List<Routine>? Routines;

    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => Object.Transform;
    public Runtime Runtime => Object.Runtime;
    public GameTime Time => Object.Runtime.Time;
    public Log Log => Object.Runtime.Log;
    public string Name => Object.Name;
    public string Tag => Object.Tag;

    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_object != null) Runtime.RefreshEnabled(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && _object is { ActiveInHierarchy: true } && !IsDestroyed;

    internal void Attach(SceneObject owner) => _object = owner;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);

    /// <summary>Runs the routine at once up to its first wait, then once per frame after the updates.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    /// <summary>Starts a routine by the name of a method of this component that returns IEnumerator.</summary>
    public Routine StartRoutine(string methodName) => Runtime.Routines.Start(this, methodName);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Host == this) routine.Stop();
    }

    public void StopRoutine(string methodName) => Runtime.Routines.StopByName(this, methodName);

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls the named parameterless method of this component after a delay in scaled seconds.</summary>
    public void Schedule(string methodName, float delay) => Runtime.Timers.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the named method after a delay and then every <paramref name="interval"/> scaled seconds.</summary>
    public void ScheduleRepeating(string methodName, float delay, float interval)
    {
        if (interval <= 0f) throw new ArgumentOutOfRangeException(nameof(interval), interval, "a repeat interval must be positive");
        Runtime.Timers.Schedule(this, methodName, delay, interval);
    }

    /// <summary>Cancels the scheduled calls of one method, or of every method when the name is null.</summary>
    public void CancelScheduled(string? methodName = null) => Runtime.Timers.Cancel(this, methodName);

    public bool IsScheduled(string? methodName = null) => Runtime.Timers.IsScheduled(this, methodName);

    public override string ToString() => _object == null ? GetType().Name : $"{_object.Name} ({GetType().Name})";
}
