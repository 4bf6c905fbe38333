using Lumora.Engine.Objects;

namespace Lumora.Engine.Tweening;

/// <summary>
/// A running animation of one value over time. It starts on the frame it is created: the start value is read
/// when it begins (after its delay), and time counts from the frame after creation, so a one-second tween
/// lands on its target exactly one second of its clock later. Settings are chained:
/// <c>transform.MoveTo(p, 0.5f).SetEase(Ease.OutQuad).SetUpdate(unscaled: true).OnComplete(Done)</c>.
/// </summary>
public abstract class Tween
{
    private const double TimeEpsilon = 1e-6;

    private readonly TweenSystem _system;
    private Action? _onComplete;
    private double _elapsed;
    private double _delayLeft;
    private bool _captured;
    private bool _delayDone;
    private int _cycle;

    internal bool InSystem;
    internal int StartFrame;

    private protected Tween(TweenSystem system, float duration, SceneObject? target)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a tween's duration must be a finite number of 0 or more seconds");
        _system = system;
        Duration = duration;
        Target = target;
    }

    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = TweenSystem.DefaultEase;

    /// <summary>Number of cycles; -1 repeats until killed.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>Runs on real time, so it moves while the game is paused (time scale 0).</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>The end value is an offset from the start value instead of a place.</summary>
    public bool IsRelative { get; private set; }

    /// <summary>The object whose destruction kills this tween quietly (no completion callback).</summary>
    public SceneObject? Target { get; private set; }

    /// <summary>From creation (delay included) until it completes or is killed.</summary>
    public bool IsPlaying { get; private set; } = true;

    /// <summary>Ran to its end, or was killed with completion.</summary>
    public bool IsComplete { get; private set; }

    public int CompletedLoops => _cycle;

    public Tween SetEase(Ease ease)
    {
        if (!Enum.IsDefined(ease)) throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease");
        Ease = ease;
        return this;
    }

    /// <param name="loops">Cycles to run, 1 or more, or -1 to repeat until killed.</param>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (loops < 1 && loops != -1)
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "loops must be 1 or more, or -1 for endless");
        if (!Enum.IsDefined(type)) throw new ArgumentOutOfRangeException(nameof(type), type, "unknown loop type");
        Loops = loops;
        LoopType = type;
        return this;
    }

    public Tween SetUpdate(bool unscaled)
    {
        IsUnscaled = unscaled;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a delay must be a finite number of 0 or more seconds");
        if (_delayDone) throw new InvalidOperationException("the tween has already begun; set its delay when creating it");
        Delay = seconds;
        _delayLeft = seconds;
        return this;
    }

    public Tween SetRelative(bool relative = true)
    {
        if (_captured) throw new InvalidOperationException("the tween has already begun; make it relative when creating it");
        IsRelative = relative;
        return this;
    }

    /// <summary>Ties the tween's life to an object, for tweens of things that are not objects themselves.</summary>
    public Tween SetLink(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Target = target;
        return this;
    }

    /// <summary>Called once when the tween completes; a second call replaces the first callback.</summary>
    public Tween OnComplete(Action? callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to the end of its current cycle and
    /// calls its completion callback; without, the value stays where it is and no callback runs.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsPlaying) return;
        if (complete && TargetAlive)
        {
            EnsureCaptured();
            Apply(Eases.Evaluate(Ease, Forward ? 1f : 0f));
            Finish();
            return;
        }
        IsPlaying = false;
    }

    /// <summary>
    /// Puts the value back where the tween began and plays it again from there, delay included. A killed
    /// or finished tween is brought back to life.
    /// </summary>
    public void Restart()
    {
        _cycle = 0;
        _elapsed = 0;
        if (_captured && TargetAlive)
        {
            OnCycleStart();
            Apply(Eases.Evaluate(Ease, 0f));
        }
        _delayLeft = Delay;
        _delayDone = false;
        IsComplete = false;
        IsPlaying = true;
        _system.Add(this);
    }

    internal bool TargetAlive => Target == null || !Target.IsDestroyed;

    private bool Forward => LoopType == LoopType.Restart || _cycle % 2 == 0;

    /// <summary>Reads the start value; called once, when the tween first begins.</summary>
    private protected abstract void Capture();

    /// <summary>Sets the value for an eased fraction of the way from start to end.</summary>
    private protected abstract void Apply(float eased);

    /// <summary>A new cycle begins (shakes draw a fresh path).</summary>
    private protected virtual void OnCycleStart() { }

    private void EnsureCaptured()
    {
        if (_captured) return;
        _captured = true;
        Capture();
        OnCycleStart();
    }

    /// <summary>Advances by <paramref name="dt"/> seconds of the tween's own clock.</summary>
    internal void Step(double dt)
    {
        if (!TargetAlive)
        {
            IsPlaying = false;
            return;
        }
        if (!_delayDone)
        {
            _delayLeft -= dt;
            if (_delayLeft > TimeEpsilon) return;
            dt = System.Math.Max(0, -_delayLeft);
            _delayLeft = 0;
            _delayDone = true;
            EnsureCaptured();
        }

        _elapsed += dt;
        while (_elapsed >= Duration - TimeEpsilon)
        {
            if (Loops != -1 && _cycle + 1 >= Loops)
            {
                Apply(Eases.Evaluate(Ease, Forward ? 1f : 0f));
                Finish();
                return;
            }
            _cycle++;
            _elapsed -= Duration;
            OnCycleStart();
            // A zero-length endless tween would otherwise spin here for ever.
            if (Duration <= TimeEpsilon)
            {
                _elapsed = 0;
                Apply(Eases.Evaluate(Ease, Forward ? 1f : 0f));
                return;
            }
        }
        float raw = (float)(System.Math.Max(0, _elapsed) / Duration);
        Apply(Eases.Evaluate(Ease, Forward ? raw : 1f - raw));
    }

    private void Finish()
    {
        IsPlaying = false;
        IsComplete = true;
        var callback = _onComplete;
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            _system.Runtime.ReportException(e, null);
        }
    }

    internal static System.Numerics.Vector3 Lerp(System.Numerics.Vector3 a, System.Numerics.Vector3 b, float t) =>
        a * (1f - t) + b * t;

    internal static float Lerp(float a, float b, float t) => a * (1f - t) + b * t;
}
