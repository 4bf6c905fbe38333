using System.Globalization;
using Lumora.Engine.Loop;

namespace Lumora.Engine;

// Stepping by time instead of by frames, for headless runs on the fixed-step clock: a test or a script says
// "two seconds" or "until the panel shows" and the frame count follows from the clock's step.
public sealed partial class Runtime
{
    /// <summary>Runs frames for <paramref name="seconds"/> of real (unscaled) time; returns the frames run.</summary>
    public int RunFor(double seconds)
    {
        if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "must be zero or more");
        int frames = (int)Math.Round(seconds / FixedStep());
        for (int i = 0; i < frames; i++) Frame();
        return frames;
    }

    /// <summary>Runs frames until the real clock reads <paramref name="realTime"/> (to the nearest frame).</summary>
    public int AdvanceTo(double realTime)
    {
        if (realTime < Time.RealTime - FixedStep() / 2)
            throw new ArgumentOutOfRangeException(nameof(realTime), realTime,
                string.Create(CultureInfo.InvariantCulture, $"is before the clock's {Time.RealTime:0.###} s: the clock only runs forward"));
        return RunFor(Math.Max(0, realTime - Time.RealTime));
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds and returns the real seconds it took; throws a
    /// <see cref="TimeoutException"/> when it still does not after <paramref name="limitSeconds"/>.
    /// </summary>
    public double RunUntil(Func<bool> condition, double limitSeconds)
    {
        ArgumentNullException.ThrowIfNull(condition);
        double start = Time.RealTime;
        while (!condition())
        {
            if (Time.RealTime - start > limitSeconds)
                throw new TimeoutException(string.Create(CultureInfo.InvariantCulture, $"condition not met within {limitSeconds} s"));
            Frame();
        }
        return Time.RealTime - start;
    }

    private double FixedStep() => Clock is FixedStepClock f
        ? f.Step
        : throw new InvalidOperationException("stepping by time needs the fixed-step clock; this runtime runs on " + Clock.GetType().Name);
}
