using System.Collections;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Loop;

/// <summary>
/// A running routine. It can itself be yielded by another routine, which then waits until this one ends.
/// </summary>
public sealed class Routine : RoutineWait
{
    internal const double TimeEpsilon = 1e-6;

    private IEnumerator? _body;
    private object? _wait;

    internal Routine(Component host, IEnumerator body)
    {
        Host = host;
        Runtime = host.Runtime;
        _body = body;
    }

    public Component Host { get; }
    public Runtime Runtime { get; }
    public bool IsRunning => _body != null;

    /// <summary>Name of the method the routine came from, when started by name (for stopping by name).</summary>
    public string? MethodName { get; internal set; }

    internal double ResumeAt;
    internal int LastStepFrame = -1;

    public void Stop()
    {
        _body = null;
        _wait = null;
    }

    internal override bool IsReady(Routine waiter) => _body == null;

    internal bool ReadyToResume()
    {
        if (_body == null) return false;
        if (LastStepFrame == Runtime.Time.FrameCount) return false;
        return _wait switch
        {
            null => true,
            RoutineWait w => w.IsReady(this),
            _ => true,
        };
    }

    /// <summary>Advances the body to its next wait; exceptions end the routine and reach the log.</summary>
    internal void Step()
    {
        var body = _body;
        if (body == null) return;
        LastStepFrame = Runtime.Time.FrameCount;
        bool more;
        try
        {
            more = body.MoveNext();
        }
        catch (Exception e)
        {
            Runtime.Log.Error($"routine on {Host} failed: {e}");
            Stop();
            return;
        }
        if (!more || _body == null)
        {
            Stop();
            return;
        }
        var current = body.Current;
        if (current is IEnumerator nested)
        {
            // A yielded body runs as a child routine of the same host, and this one waits for it.
            current = Runtime.Routines.Start(Host, nested);
        }
        _wait = current;
        if (current is RoutineWait w) w.Begin(this);
    }
}
