/*
 * Steps tweens through a test runtime and checks values, callbacks and state at known moments.
 * Tweens are made either on an object, such as MoveTo or FadeTo, or with TweenSystem.To from a
 * getter and a setter; the same system counts and kills those bound to objects. Settings are
 * chained right after creation, before time advances. Since only RunFor and Frame move the clock,
 * each expected number can be worked out from duration, delay, loops and time scale.
 */
using System.Numerics;
using Lumora.Engine.Objects;
using Lumora.Engine.Tests.Core;
using Lumora.Engine.Tweening;

namespace Lumora.Engine.Tests.Tweening;

public class TweenTests
{
    private const double Tick = 1.0 / 60; // one frame of the fixed-step clock


    /// <summary>Starts a move in its Start, that is in the middle of a frame.</summary>
    private sealed class MoverOnStart : Component
    {
        /// <summary>
        /// Set To and Ease before the first frame, because Start reads them only once.
        /// </summary>
        public Vector3 To;
        public Ease Ease;
        public int Completed;
        protected override void Start() => Transform.MoveTo(To, 1f).SetEase(Ease).OnComplete(() => Completed++);
    }

    /// <summary>
    /// The Back eases overshoot, so reaching the target early must not count as arrival.
    /// Coordinates such as 0.1 and 1.3 have no exact float form, so the exact comparison also
    /// catches an end that is off by rounding.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, false)]
    [InlineData(Ease.OutBack, false)]
    [InlineData(Ease.InOutBack, true)]
    [InlineData(Ease.OutQuad, true)]
    public void A_move_lands_exactly_on_its_target_at_its_duration_and_completes_once(Ease ease, bool startedMidFrame)
    {
        using var rt = RuntimeFactory.New();
        var obj = rt.Create("Box");
        obj.Transform.Position = new Vector3(0.1f, -3f, 7.7f);
        var to = new Vector3(1.3f, 2.9f, -0.7f);
        // The count lives in the component or in a local, depending on the case; this lets the
        // checks below read either.
        Func<int> completed;
        if (startedMidFrame)
        {
            var mover = obj.AddComponent<MoverOnStart>();
            mover.To = to;
            mover.Ease = ease;
            // The frame that creates the tween must not use up any of its second, so both cases
            // share the timing below.
            rt.Frame(); // Start runs in this frame and creates the tween
            completed = () => mover.Completed;
        }
        else
        {
            int count = 0;
            obj.Transform.MoveTo(to, 1f).SetEase(ease).OnComplete(() => count++);
            completed = () => count;
        }

        // 59 of the 60 frames: not there yet, and no callback. The next single frame must bring
        // both.
        rt.RunFor(1 - Tick);
        Assert.NotEqual(to, obj.Transform.Position);
        Assert.Equal(0, completed());
        rt.Frame();
        Assert.Equal(to, obj.Transform.Position);
        Assert.Equal(1, completed());
        // Running on past the end shows that a finished tween neither writes again nor calls back
        // twice.
        rt.RunFor(0.5);
        Assert.Equal(to, obj.Transform.Position);
        Assert.Equal(1, completed());
    }

    [Fact]
    public void Start_values_are_read_when_the_tween_begins_after_its_delay()
    {
        using var rt = RuntimeFactory.New();
        var obj = rt.Create("Box");
        var tween = obj.Transform.LocalMoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        rt.RunFor(0.25);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
        obj.Transform.LocalPosition = new Vector3(4, 0, 0); // moved by someone else during the delay
        rt.RunFor(0.75);
        // At 1 s the tween is halfway after its 0.5 s delay: from 4 to 10 that is 7. A start value
        // read at creation would give 5.
        Assert.Equal(7f, obj.Transform.LocalPosition.X, 3);
        rt.RunFor(0.5);
        Assert.True(tween.IsComplete);
        Assert.Equal(new Vector3(10, 0, 0), obj.Transform.LocalPosition);
    }

    [Fact]
    public void Restart_loops_jump_back_and_yoyo_loops_come_back()
    {
        using var rt = RuntimeFactory.New();
        var system = rt.GetOrAddSystem<TweenSystem>();
        float restart = 0, yoyo = 0;
        int restartDone = 0, yoyoDone = 0;
        // Both tweens go from 0 to 1 in 0.5 s per cycle and differ only in loop type.
        system.To(() => restart, v => restart = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => restartDone++);
        system.To(() => yoyo, v => yoyo = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(3, LoopType.Yoyo).OnComplete(() => yoyoDone++);

        rt.RunFor(0.25);
        Assert.Equal(0.5f, restart, 4);
        Assert.Equal(0.5f, yoyo, 4);
        rt.RunFor(0.5); // a quarter into the second cycle
        // Halfway through a cycle, climbing and falling both give 0.5, so this moment cannot tell
        // the loop types apart; the check at 0.9 s can.
        Assert.Equal(0.5f, restart, 4);
        Assert.Equal(0.5f, yoyo, 4);
        rt.RunFor(0.15);  // 0.9 s: restart climbs again, yoyo falls
        // 0.4 s into the second cycle is 0.8 of the way: restart stands at 0.8 and yoyo at 1 - 0.8
        // = 0.2.
        Assert.Equal(0.8f, restart, 4);
        Assert.Equal(0.2f, yoyo, 4);
        rt.RunFor(0.6); // 1.5 s: three cycles done
        Assert.Equal(1f, restart);
        // The third yoyo cycle climbs again, so an odd count ends at 1; an even one would end at
        // 0. Completion comes once for the whole run, not per cycle.
        Assert.Equal(1f, yoyo);
        Assert.Equal(1, restartDone);
        Assert.Equal(1, yoyoDone);
    }

    [Fact]
    public void Endless_loops_run_until_killed_and_a_plain_kill_calls_no_completion()
    {
        using var rt = RuntimeFactory.New();
        var obj = rt.Create("Box");
        int completed = 0;
        var tween = obj.Transform.ScaleTo(2f, 0.25f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed++);
        rt.RunFor(20);
        Assert.True(tween.IsPlaying);
        // 20 s at 0.25 s per cycle makes 80 finished cycles.
        Assert.Equal(80, tween.CompletedLoops);
        // Moves on into the next cycle, so the kill has a value between the two ends to hold.
        rt.RunFor(0.08);
        var held = obj.Transform.LocalScale;
        tween.Kill();
        rt.RunFor(0.5);
        Assert.False(tween.IsPlaying);
        // A killed tween is neither playing nor complete, so IsPlaying being false does not mean
        // the end was reached.
        Assert.False(tween.IsComplete);
        Assert.Equal(held, obj.Transform.LocalScale);
        Assert.Equal(0, completed);
        Assert.Equal(0, rt.GetOrAddSystem<TweenSystem>().ActiveCount);
    }

    [Fact]
    public void Kill_with_completion_jumps_to_the_end_and_calls_back_once()
    {
        using var rt = RuntimeFactory.New();
        var obj = rt.Create("Box");
        int completed = 0;
        var tween = obj.Transform.LocalMoveTo(new Vector3(0, 5, 0), 2f).OnComplete(() => completed++);
        rt.RunFor(0.17);
        tween.Kill(complete: true);
        // The repeat must do nothing: the callback count below stays at 1.
        tween.Kill(complete: true);
        // No frame has run since the kill, so the jump to the end happened inside the call.
        Assert.Equal(new Vector3(0, 5, 0), obj.Transform.LocalPosition);
        Assert.True(tween.IsComplete);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Killing_the_tweens_of_an_object_lets_it_be_put_back_at_once()
    {
        using var rt = RuntimeFactory.New();
        var bg = rt.Create("Bg");
        var other = rt.Create("Other");
        bg.Transform.MoveTo(new Vector3(640, 360, 0), 0.5f).SetEase(Ease.InOutBack).SetUpdate(unscaled: true);
        bg.Transform.ScaleTo(2f, 0.5f);
        var untouched = other.Transform.MoveTo(Vector3.One, 0.5f);
        rt.RunFor(0.17);
        var system = rt.GetOrAddSystem<TweenSystem>();
        // The move and the scale were made through the transform but count as tweens of its
        // object, whether scaled or unscaled. The tween on the other object is left out.
        Assert.Equal(2, system.KillTweensOf(bg));
        // A surviving move would overwrite this position during the next half second.
        bg.Transform.LocalPosition = new Vector3(0, 800, 0); // hidden mid-slide
        rt.RunFor(0.5);
        Assert.Equal(new Vector3(0, 800, 0), bg.Transform.LocalPosition);
        Assert.True(untouched.IsComplete);
    }

    [Fact]
    public void Unscaled_tweens_run_at_time_scale_zero_and_scaled_ones_do_not()
    {
        using var rt = RuntimeFactory.New();
        var scaled = rt.Create("Scaled");
        var unscaled = rt.Create("Unscaled");
        var fader = unscaled.AddComponent<Fader>();
        rt.Time.TimeScale = 0f;
        var a = scaled.Transform.MoveTo(new Vector3(1, 0, 0), 0.5f);
        var b = unscaled.Transform.MoveTo(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.InOutBack).SetUpdate(unscaled: true);
        fader.FadeTo(0f, 0.5f).SetUpdate(unscaled: true);
        rt.RunFor(0.5);
        Assert.Equal(Vector3.Zero, scaled.Transform.Position);
        // With no scaled time passing, the tween waits at its start; it is neither finished nor
        // dropped.
        Assert.True(a.IsPlaying);
        Assert.Equal(new Vector3(1, 0, 0), unscaled.Transform.Position);
        Assert.True(b.IsComplete);
        Assert.Equal(0f, fader.Alpha);

        rt.Time.TimeScale = 2f; // and scaled tweens follow the scale when time runs again
        // 0.25 s at double speed is the full 0.5 s the tween still needs.
        rt.RunFor(0.25);
        Assert.Equal(new Vector3(1, 0, 0), scaled.Transform.Position);
    }

    [Fact]
    public void Destroying_the_target_kills_its_tweens_quietly()
    {
        using var rt = RuntimeFactory.New();
        var obj = rt.Create("Box");
        var fader = obj.AddComponent<Fader>();
        int completed = 0;
        int errors = 0;
        rt.UnhandledException += (_, _) => errors++;
        var move = obj.Transform.MoveTo(new Vector3(3, 0, 0), 1f).OnComplete(() => completed++);
        var fade = fader.FadeTo(0f, 1f).OnComplete(() => completed++);
        // An endless tween would never leave the system by itself, so the final ActiveCount of 0
        // depends on the destroy.
        var shake = obj.Transform.ShakePosition(1f, 1f).SetLoops(-1);
        rt.RunFor(0.17);
        rt.Destroy(obj);
        // Longer than the 1 s durations, so a tween that outlived its target would have completed
        // or raised an error by now.
        rt.RunFor(2);
        Assert.False(move.IsPlaying);
        Assert.False(fade.IsPlaying);
        Assert.False(shake.IsPlaying);
        Assert.Equal(0, completed);
        Assert.Equal(0, errors);
        Assert.Equal(0, rt.GetOrAddSystem<TweenSystem>().ActiveCount);
    }

    [Fact]
    public void A_failing_setter_is_reported_and_stops_only_its_own_tween()
    {
        using var rt = RuntimeFactory.New();
        var system = rt.GetOrAddSystem<TweenSystem>();
        var errors = new List<Exception>();
        rt.UnhandledException += (e, _) => errors.Add(e);
        float good = 0;
        var bad = system.To(() => 0f, _ => throw new InvalidOperationException("broken setter"), 1f, 0.5f);
        var fine = system.To(() => good, v => good = v, 1f, 0.5f);
        rt.RunFor(0.5 + Tick);
        // The setter throws whenever it is called, so one error over some thirty frames means the
        // tween was stopped at the first.
        Assert.Single(errors);
        Assert.False(bad.IsPlaying);
        Assert.True(fine.IsComplete);
        Assert.Equal(1f, good);
    }

    [Fact]
    public void A_zero_length_endless_tween_does_not_hang_the_frame()
    {
        using var rt = RuntimeFactory.New();
        var obj = rt.Create("Box");
        // With no length, a cycle uses up no time, so finishing cycles until the frame's time is
        // spent would never end.
        var tween = obj.Transform.LocalMoveTo(Vector3.One, 0f).SetLoops(-1);
        rt.RunFor(0.05);
        // It sits at its end value yet still counts as playing, since endless loops have no last
        // cycle.
        Assert.True(tween.IsPlaying);
        Assert.Equal(Vector3.One, obj.Transform.LocalPosition);
    }

    /// <summary>
    /// NaN fails every ordered comparison, so a plain check for values below zero would let it
    /// through; infinity passes such a check as well.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Bad_durations_and_settings_are_refused_at_the_call(float bad)
    {
        using var rt = RuntimeFactory.New();
        var t = rt.Create("Box").Transform;
        Assert.Throws<ArgumentOutOfRangeException>(() => t.MoveTo(Vector3.One, bad));
        // A valid tween, so that the refusals below come from the setting and not from the
        // duration.
        var tween = t.MoveTo(Vector3.One, 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetDelay(bad));
        // Zero loops has no meaning here: -1 stands for endless and positive numbers are counts.
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetLoops(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.ShakePosition(1f, 1f, vibrato: 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.ShakePosition(1f, 1f, randomness: 200f));
    }
}
