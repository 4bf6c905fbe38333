/*
 * Checks the ways to step a runtime by time: RunFor takes a length, AdvanceTo a point on the
 * clock, and RunUntil a condition with a limit. At builds a runtime whose clock moves 1/fps per
 * frame, so frame counts and times can be compared exactly.
 */
using Lumora.Engine.Loop;

namespace Lumora.Engine.Tests.Core;

public class SteppingTests
{
    private static Runtime At(double fps) => new(new RuntimeOptions { Log = new Diagnostics.Log(), Clock = new FixedStepClock(fps) });

    // The frame count follows from the clock's step, to the nearest frame.
    [Theory]
    [InlineData(60, 0.5, 30)]
    [InlineData(50, 0.5, 25)]
    [InlineData(50, 0.51, 26)]
    [InlineData(60, 0, 0)]
    [InlineData(10, 2.04, 20)]
    public void Running_for_a_time_runs_the_frames_that_fill_it(double fps, double seconds, int frames)
    {
        using var rt = At(fps);
        // 0.51 s at 50 fps is 25.5 frames and gives 26, while 2.04 s at 10 fps is 20.4 and gives
        // 20.
        Assert.Equal(frames, rt.RunFor(seconds));
        Assert.Equal(frames, rt.Time.FrameCount);
        Assert.Equal(frames / fps, rt.Time.RealTime, 9);
    }

    [Fact]
    public void Advancing_to_a_time_lands_on_it_from_wherever_the_clock_is_and_never_goes_back()
    {
        using var rt = At(60);
        rt.RunFor(0.25);
        rt.AdvanceTo(1.5);
        Assert.Equal(1.5, rt.Time.RealTime, 9);
        Assert.Equal(0, rt.AdvanceTo(1.5));
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.AdvanceTo(1.0));
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.RunFor(-1));
    }

    [Fact]
    public void Running_until_a_condition_says_how_long_it_took_and_gives_up_at_its_limit()
    {
        using var rt = At(60);
        // The first frame at or past 0.74 s is the 45th, at 0.75 s.
        Assert.Equal(0.75, rt.RunUntil(() => rt.Time.RealTime >= 0.74, 5), 9);
        // The condition is tested before any frame runs, so one that already holds costs no time.
        Assert.Equal(0, rt.RunUntil(() => true, 5));
        var e = Assert.Throws<TimeoutException>(() => rt.RunUntil(() => false, 2));
        Assert.Contains("within 2 s", e.Message);
        Assert.InRange(rt.Time.RealTime, 0.75 + 2, 0.75 + 2.05);
    }

    [Fact]
    public void Stepping_by_time_refuses_a_wall_clock()
    {
        // A wall clock has no fixed step from which to work out a number of frames.
        using var rt = new Runtime(new RuntimeOptions { Log = new Diagnostics.Log(), Clock = new RealClock() });
        Assert.Throws<InvalidOperationException>(() => rt.RunFor(1));
    }
}
