/*
 * Checks how routines, timed callbacks and work posted from other threads advance with the frames
 * of a runtime. Steps is the usual routine body: it logs before each wait and once at its end, so
 * the log tells how far it got. Host supplies the component that routines and timers belong to,
 * with counters for physics steps and timer calls. Frames are 1/60 s long, and RunFor turns
 * seconds into the nearest whole number of frames, which is where the expected counts come from.
 */
using System.Collections;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Tests.Core;

public class RoutineTests
{
    private const double Tick = 1.0 / 60; // one frame of the fixed-step clock

    private sealed class Host : Component
    {
        public int Fixed;
        public int Fired;
        protected override void FixedUpdate() => Fixed++;
        public void Fire() => Fired++;
        /// <summary>
        /// Never finishes by itself and is found only through its name as a string, so renaming it
        /// breaks the test that starts and stops it.
        /// </summary>
        private IEnumerator Named()
        {
            while (true) yield return null;
        }
    }

    /// <summary>
    /// Yields the same wait object on every pass; null means wait for the next frame. With count 3
    /// the log reads step0, step1, step2, end, the last being written after the third wait is over.
    /// </summary>
    private static IEnumerator Steps(List<string> log, RoutineWait? wait, int count = 3)
    {
        for (int i = 0; i < count; i++)
        {
            log.Add($"step{i}");
            yield return wait;
        }
        log.Add("end");
    }

    [Fact]
    public void Starting_runs_to_the_first_wait_at_once_then_once_per_frame()
    {
        using var rt = RuntimeFactory.New();
        var host = rt.Create("H").AddComponent<Host>();
        var log = new List<string>();
        var r = host.StartRoutine(Steps(log, null));
        // No frame has run yet, so step0 was logged inside StartRoutine itself.
        Assert.Equal(new[] { "step0" }, log);
        rt.Frame();
        Assert.Equal(new[] { "step0", "step1" }, log);
        rt.Frame();
        rt.Frame();
        Assert.Equal("end", log[^1]);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Deactivating_the_host_object_stops_routines_but_disabling_the_component_does_not()
    {
        using var rt = RuntimeFactory.New();
        var host = rt.Create("H").AddComponent<Host>();
        var log = new List<string>();
        // A hundred steps cannot finish in the few frames run here, so a routine that is not
        // running must have been stopped.
        var r = host.StartRoutine(Steps(log, null, 100));
        host.Enabled = false;
        rt.Frame();
        Assert.True(r.IsRunning);
        Assert.Equal(2, log.Count);
        host.Object.SetActive(false);
        Assert.False(r.IsRunning);
        // Activating the object again does not revive the routine: the log stays at the two
        // entries from the start and the first frame.
        host.Object.SetActive(true);
        rt.Frame();
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_waits_and_physics_steps_but_not_real_waits()
    {
        using var rt = RuntimeFactory.New();
        var host = rt.Create("H").AddComponent<Host>();
        var scaled = new List<string>();
        var real = new List<string>();
        host.StartRoutine(Steps(scaled, new WaitSeconds(0.5f), 1));
        host.StartRoutine(Steps(real, new WaitRealSeconds(0.5f), 1));
        rt.Time.TimeScale = 0f;
        // RunFor counts real time, so the second passes and the real wait ends even though scaled
        // time stands still.
        rt.RunFor(1);
        Assert.Equal(0, host.Fixed);
        Assert.Equal(new[] { "step0" }, scaled);
        Assert.Equal(new[] { "step0", "end" }, real);
        rt.Time.TimeScale = 1f;
        rt.RunFor(0.5);
        Assert.Equal(new[] { "step0", "end" }, scaled);
        // Half a second holds 25 physics steps of 0.02 s; the range also accepts 24, in case
        // rounding leaves the last step just short.
        Assert.InRange(host.Fixed, 24, 25);
    }

    [Fact]
    public void A_wait_of_seconds_resumes_on_the_frame_the_time_is_reached()
    {
        using var rt = RuntimeFactory.New();
        var host = rt.Create("H").AddComponent<Host>();
        var log = new List<string>();
        var wait = new WaitSeconds(1f); // shared by both routines: waits must hold no state of their own
        host.StartRoutine(Steps(log, wait, 1));
        rt.RunFor(0.5);
        var second = new List<string>();
        host.StartRoutine(Steps(second, wait, 1));
        // The first routine began at 0 and is due at 1 s, the second began at 0.5 and is due at
        // 1.5 s. This stops one frame before the first is due.
        rt.RunFor(0.5 - Tick);
        Assert.Single(log);
        rt.Frame();
        Assert.Equal(new[] { "step0", "end" }, log);
        Assert.Single(second);
        rt.RunFor(0.5);
        Assert.Equal(new[] { "step0", "end" }, second);
    }

    [Fact]
    public void Routines_wait_for_conditions_and_for_other_routines()
    {
        using var rt = RuntimeFactory.New();
        var host = rt.Create("H").AddComponent<Host>();
        bool open = false;
        var inner = new List<string>();
        var innerRoutine = host.StartRoutine(Steps(inner, new WaitUntil(() => open), 1));
        var outer = new List<string>();
        IEnumerator Outer()
        {
            yield return innerRoutine;
            outer.Add("after inner");
            yield return Steps(outer, null, 1); // a yielded body runs as a nested routine
            outer.Add("after nested");
        }
        host.StartRoutine(Outer());
        // 0.17 s is 10.2 frames, so 10 run while the condition is still false.
        rt.RunFor(0.17);
        Assert.Empty(outer);
        open = true;
        // 0.08 s rounds to 5 frames, enough for the inner routine to end, the outer one to resume,
        // and the nested body to wait its one frame.
        rt.RunFor(0.08);
        Assert.Equal(new[] { "after inner", "step0", "end", "after nested" }, outer);
    }

    [Fact]
    public void Timed_callbacks_fire_on_inactive_objects_and_end_with_the_component()
    {
        using var rt = RuntimeFactory.New();
        var host = rt.Create("H").AddComponent<Host>();
        host.Schedule(nameof(Host.Fire), 0.1f);
        Assert.True(host.IsScheduled(nameof(Host.Fire)));
        host.Object.SetActive(false);
        // Runs 5 frames, while 0.1 s needs 6, so the next single frame is the one that fires.
        rt.RunFor(0.08);
        Assert.Equal(0, host.Fired);
        rt.Frame();
        Assert.Equal(1, host.Fired);
        Assert.False(host.IsScheduled());

        host.ScheduleRepeating(nameof(Host.Fire), 0f, 0.5f);
        host.Schedule(nameof(Host.Fire), 10f);
        // Cancelling by name removes both the repeating and the single call. IsScheduled without a
        // name then asks about the whole component.
        host.CancelScheduled(nameof(Host.Fire));
        Assert.False(host.IsScheduled());

        host.ScheduleRepeating(nameof(Host.Fire), 0f, 0.5f);
        rt.RunFor(1 + Tick);
        // The first 1 is the earlier single call. The repeating one starts without delay and fires
        // at about 0, 0.5 and 1 s; the extra frame makes sure that the third is reached.
        Assert.Equal(1 + 3, host.Fired);
        // Takes effect as the next frame ends, and the repeating timer must go with its component.
        rt.Destroy(host);
        rt.Frame();
        Assert.Equal(0, rt.Timers.Count);
    }

    [Fact]
    public void Scheduling_a_method_that_does_not_exist_fails_at_the_call()
    {
        using var rt = RuntimeFactory.New();
        var host = rt.Create("H").AddComponent<Host>();
        // The name is looked up when scheduling, so a misspelling fails here and not a second
        // later when the call is due.
        var e = Assert.Throws<MissingMethodException>(() => host.Schedule("Fier", 1f));
        Assert.Contains("Fier", e.Message);
        Assert.Throws<MissingMethodException>(() => host.StartRoutine("Nope"));
    }

    [Fact]
    public void A_routine_started_by_name_can_be_stopped_by_name()
    {
        using var rt = RuntimeFactory.New();
        var host = rt.Create("H").AddComponent<Host>();
        var r = host.StartRoutine("Named");
        rt.Frame();
        Assert.True(r.IsRunning);
        host.StopRoutine("Named");
        Assert.False(r.IsRunning);
    }

    [Fact]
    public async Task Work_posted_from_another_thread_runs_on_the_next_frame()
    {
        using var rt = RuntimeFactory.New();
        // -1 means not run yet; real thread ids are positive.
        int ranOn = -1, postedFrom = -1;
        await Task.Run(() =>
        {
            postedFrom = Environment.CurrentManagedThreadId;
            rt.MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId);
        });
        Assert.Equal(-1, ranOn);
        // Read after the await, since the test may resume on a different thread, even the one that
        // posted. That is why the last check applies only if the two differ.
        int frameThread = Environment.CurrentManagedThreadId;
        rt.Frame();
        Assert.Equal(frameThread, ranOn);
        if (frameThread != postedFrom) Assert.NotEqual(postedFrom, ranOn);
    }
}
