using Lumora.Engine.Objects;

namespace Lumora.Engine.Loop;

/// <summary>
/// Methods called by name after a delay in scaled time. They keep firing while their object is inactive
/// and end only when cancelled or when their component is destroyed.
/// </summary>
public sealed class TimedCallbacks
{
    private sealed class Entry
    {
        public required Component Target;
        public required string Method;
        public required Action<Component> Call;
        public double DueAt;
        public float Interval;
        public long Sequence;
        public bool Cancelled;
    }

    private readonly Runtime _runtime;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();
    private long _sequence;

    internal TimedCallbacks(Runtime runtime) => _runtime = runtime;

    public int Count => _entries.Count;

    internal void Schedule(Component target, string method, float delay, float interval)
    {
        ArgumentNullException.ThrowIfNull(method);
        if (target.IsDestroyed) return;
        // Resolving here makes a misspelt name fail at the call that scheduled it, not silently later.
        var call = MethodCache.Action(target.GetType(), method);
        _entries.Add(new Entry
        {
            Target = target,
            Method = method,
            Call = call,
            DueAt = _runtime.Time.ScaledTime + System.Math.Max(0f, delay),
            Interval = interval,
            Sequence = _sequence++,
        });
    }

    internal void Cancel(Component target, string? method)
    {
        foreach (var e in _entries)
            if (e.Target == target && (method == null || e.Method == method)) e.Cancelled = true;
        _entries.RemoveAll(static e => e.Cancelled);
    }

    internal bool IsScheduled(Component target, string? method)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Target == target && (method == null || e.Method == method)) return true;
        return false;
    }

    internal void CancelAll(Component target) => Cancel(target, null);

    internal void RunDue()
    {
        if (_entries.Count == 0) return;
        double now = _runtime.Time.ScaledTime + Routine.TimeEpsilon;
        _due.Clear();
        foreach (var e in _entries)
            if (e.DueAt <= now) _due.Add(e);
        if (_due.Count == 0) return;
        // Earliest first; calls due at the same moment keep the order they were scheduled in.
        if (_due.Count > 1) _due.Sort(static (a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Sequence.CompareTo(b.Sequence));
        foreach (var e in _due)
        {
            if (e.Cancelled || e.Target.IsDestroyed) continue;
            if (e.Interval > 0f) e.DueAt += e.Interval;
            else e.Cancelled = true;
            try { e.Call(e.Target); }
            catch (Exception ex) { _runtime.Log.Error($"timed call {e.Target.GetType().Name}.{e.Method} failed: {ex}"); }
        }
        _due.Clear();
        _entries.RemoveAll(static e => e.Cancelled || e.Target.IsDestroyed);
    }
}
