using System.Collections;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Loop;

/// <summary>Owns every routine of a runtime and resumes them once per frame, after the updates.</summary>
public sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _routines = new();

    internal RoutineScheduler(Runtime runtime) => _runtime = runtime;

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var r in _routines) if (r.IsRunning) n++;
            return n;
        }
    }

    internal Routine Start(Component host, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(host, body);
        if (host.IsDestroyed || !host.Object.ActiveInHierarchy)
        {
            _runtime.Log.Error($"cannot start a routine on {host}: its object is not active");
            routine.Stop();
            return routine;
        }
        (host.Routines ??= new List<Routine>()).Add(routine);
        _routines.Add(routine);
        routine.Step();
        return routine;
    }

    internal Routine Start(Component host, string methodName)
    {
        var body = MethodCache.Routine(host.GetType(), methodName)(host);
        var routine = Start(host, body);
        routine.MethodName = methodName;
        return routine;
    }

    internal void StopAll(Component host)
    {
        if (host.Routines == null) return;
        foreach (var r in host.Routines) r.Stop();
        host.Routines.Clear();
    }

    internal void StopByName(Component host, string methodName)
    {
        if (host.Routines == null) return;
        foreach (var r in host.Routines)
            if (r.MethodName == methodName) r.Stop();
    }

    /// <summary>Forgets stopped routines now rather than at the next resume, so they hold nothing of their hosts.</summary>
    internal void DropStopped() => _routines.RemoveAll(static r => !r.IsRunning);

    internal void ResumeAll()
    {
        // Routines started while resuming wait for the next frame: only those present now are visited.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.ReadyToResume()) r.Step();
        }
        int kept = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning) _routines[kept++] = r;
            else r.Host.Routines?.Remove(r);
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
    }
}
