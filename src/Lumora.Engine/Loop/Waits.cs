namespace Lumora.Engine.Loop;

/// <summary>
/// What a routine yields to pause. Waits hold no per-routine state (the routine keeps its own deadline),
/// so one instance may be cached and yielded again and again, by many routines at once.
/// Yielding null waits one frame.
/// </summary>
public abstract class RoutineWait
{
    internal virtual void Begin(Routine routine) { }
    internal abstract bool IsReady(Routine routine);
}

/// <summary>Waits a number of scaled seconds; frozen while the time scale is 0.</summary>
public sealed class WaitSeconds(float seconds) : RoutineWait
{
    public float Seconds { get; } = seconds;
    internal override void Begin(Routine r) => r.ResumeAt = r.Runtime.Time.ScaledTime + Seconds;
    internal override bool IsReady(Routine r) => r.Runtime.Time.ScaledTime >= r.ResumeAt - Routine.TimeEpsilon;
}

/// <summary>Waits a number of real seconds, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds) : RoutineWait
{
    public float Seconds { get; } = seconds;
    internal override void Begin(Routine r) => r.ResumeAt = r.Runtime.Time.RealTime + Seconds;
    internal override bool IsReady(Routine r) => r.Runtime.Time.RealTime >= r.ResumeAt - Routine.TimeEpsilon;
}

/// <summary>Waits until a condition holds; it is tested once per frame, the first time on the next frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : RoutineWait
{
    private readonly Func<bool> _condition = condition ?? throw new ArgumentNullException(nameof(condition));
    internal override bool IsReady(Routine r) => _condition();
}

/// <summary>Waits while a condition holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : RoutineWait
{
    private readonly Func<bool> _condition = condition ?? throw new ArgumentNullException(nameof(condition));
    internal override bool IsReady(Routine r) => !_condition();
}

/// <summary>Waits a number of frames.</summary>
public sealed class WaitFrames(int frames) : RoutineWait
{
    public int Frames { get; } = frames;
    internal override void Begin(Routine r) => r.ResumeAt = r.Runtime.Time.FrameCount + Frames;
    internal override bool IsReady(Routine r) => r.Runtime.Time.FrameCount >= r.ResumeAt;
}
