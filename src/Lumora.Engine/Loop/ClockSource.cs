using System.Diagnostics;

namespace Lumora.Engine.Loop;

/// <summary>Where a frame's real duration comes from: the wall clock in the window, a fixed step headless.</summary>
public interface IClockSource
{
    /// <summary>Real seconds elapsed since the previous call (the first call measures from creation).</summary>
    double NextFrameDelta();
}

public sealed class RealClock : IClockSource
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private long _last;

    public double NextFrameDelta()
    {
        long now = _watch.ElapsedTicks;
        double delta = (now - _last) / (double)Stopwatch.Frequency;
        _last = now;
        return delta;
    }
}

/// <summary>Every frame lasts exactly the same time, so headless runs and tests are exact and repeatable.</summary>
public sealed class FixedStepClock : IClockSource
{
    public FixedStepClock(double framesPerSecond = 60)
    {
        if (!(framesPerSecond > 0)) throw new ArgumentOutOfRangeException(nameof(framesPerSecond));
        Step = 1.0 / framesPerSecond;
    }

    public double Step { get; set; }

    public double NextFrameDelta() => Step;
}
