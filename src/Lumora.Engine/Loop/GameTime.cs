namespace Lumora.Engine.Loop;

/// <summary>
/// The clocks a frame sees. Scaled time follows the time scale (0 freezes it); real time does not.
/// Inside a physics step <see cref="DeltaTime"/> is the fixed step, so code can use one name for both.
/// </summary>
public sealed class GameTime
{
    public const float FixedStep = 0.02f;
    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "the time scale must be a finite number of 0 or more");
            _timeScale = value;
        }
    }

    public float DeltaTime => InPhysicsStep ? FixedStep : FrameDelta;
    public float FixedDeltaTime => FixedStep;

    /// <summary>Scaled seconds since the runtime started.</summary>
    public double ScaledTime { get; internal set; }

    /// <summary>Real (unscaled) seconds since the runtime started, as given by the clock source.</summary>
    public double RealTime { get; internal set; }

    public float FrameDelta { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public int FrameCount { get; internal set; }
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Scaled time at the start of the current physics step, for code that runs inside it.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>
    /// The calendar day on the player's machine, in local time: what a once-a-day offer counts by. Tests and
    /// tools put it at a day of their own with <see cref="SetToday"/>.
    /// </summary>
    public DateOnly Today => _today ?? DateOnly.FromDateTime(DateTime.Now);

    /// <summary>Holds <see cref="Today"/> at a day; null goes back to the machine's calendar.</summary>
    public void SetToday(DateOnly? day) => _today = day;

    private DateOnly? _today;
}
