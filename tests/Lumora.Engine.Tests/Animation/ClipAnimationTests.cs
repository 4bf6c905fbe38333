/*
 * Checks ClipAnimation: playing, queueing, looping and stopping clips, and calling the events
 * placed along them. Setup puts a ClipAnimation and a Thrower on one object; clip events name
 * Thrower methods, which append to Calls, so a test reads back what fired and in which order. Time
 * comes from a fixed-step clock, where each Frame adds 1/fps seconds, and tests count frames to
 * land just before or after an event. Frame counts often run slightly past the exact time, so that
 * rounding cannot leave the last event out.
 */
using Lumora.Engine.Animation;
using Lumora.Engine.Loop;
using Lumora.Engine.Objects;

namespace Lumora.Engine.Tests.Animation;

/// <summary>Stands in for a figure whose clips call back into it.</summary>
public class Thrower : Component
{
    /// <summary>
    /// Entries stay in firing order and are not cleared between plays, so a second play adds to the
    /// list.
    /// </summary>
    public List<string> Calls = new();

    /// <summary>
    /// Clips refer to these methods by name in a string, so renaming one makes Play throw for a
    /// clip that still uses the old name.
    /// </summary>
    public void ShootEndEvent() => Calls.Add("release");
    public void AnimOver() => Calls.Add("over");
    public void Say(string what) => Calls.Add("say:" + what);
    /// <summary>
    /// Calls back into the ClipAnimation while it is still delivering an event, to show that
    /// playback can change from inside a callback.
    /// </summary>
    public void Restart() => GetComponent<ClipAnimation>()!.Play("fire");
    public void Boom() => throw new InvalidOperationException("boom");
}

public class ClipAnimationTests
{
    private static (Runtime, ClipAnimation, Thrower) Setup(double fps = 60)
    {
        var rt = new Runtime(new RuntimeOptions { Clock = new FixedStepClock(fps), Log = new Diagnostics.Log() });
        var obj = rt.Create("figure");
        var anim = obj.AddComponent<ClipAnimation>();
        var thrower = obj.AddComponent<Thrower>();
        anim.AddClip(new AnimationClip("aim", 0.2f));
        // The second event sits exactly at the clip's length, so it must fire as the clip ends and
        // not be lost.
        anim.AddClip(new AnimationClip("fire", 0.5f).AddEvent(0.25f, "ShootEndEvent").AddEvent(0.5f, "AnimOver"));
        anim.AddClip(new AnimationClip("wave", 0.4f, loop: true).AddEvent(0.1f, "Say", "hi"));
        return (rt, anim, thrower);
    }

    private static void Frames(Runtime rt, int n)
    {
        for (int i = 0; i < n; i++) rt.Frame();
    }

    [Theory]
    [InlineData(60)]  // small steps: each event is crossed on its own frame
    [InlineData(4)]   // 0.25 s frames: the clip ends in two frames
    [InlineData(2.1)] // longer than the clip: both events are jumped over in one frame
    public void Each_event_fires_once_per_play_however_big_the_frame_steps(double fps)
    {
        var (rt, anim, thrower) = Setup(fps);
        anim.Play("fire");
        // At 60 fps this is 0.533 s, just past the 0.5 s clip.
        Frames(rt, 32);
        Assert.Equal(new[] { "release", "over" }, thrower.Calls);
        Assert.False(anim.IsPlaying("fire"));

        anim.Play("fire");
        Frames(rt, 32);
        // The second play must fire both events again, so what has fired is tracked per play, not
        // per clip.
        Assert.Equal(new[] { "release", "over", "release", "over" }, thrower.Calls);
    }

    [Fact]
    public void Frozen_time_fires_nothing_and_an_event_at_the_start_only_once()
    {
        var (rt, anim, thrower) = Setup();
        anim.AddClip(new AnimationClip("greet", 1f).AddEvent(0f, "Say", "start").AddEvent(0.1f, "Say", "later"));
        rt.Time.TimeScale = 0f;
        anim.Play("greet");
        Frames(rt, 30);
        // Thirty frames without progress keep the clip at 0, where the event lies, yet it fires
        // once.
        Assert.Equal(new[] { "say:start" }, thrower.Calls);
        Assert.True(anim.IsPlaying("greet"));

        anim.UseUnscaledTime = true;
        // 0.167 s of unscaled time passes the event at 0.1 s; the one at the start must not repeat
        // when the clip begins to move.
        Frames(rt, 10);
        Assert.Equal(new[] { "say:start", "say:later" }, thrower.Calls);
    }

    [Fact]
    public void A_queued_clip_starts_when_the_current_one_ends()
    {
        var (rt, anim, thrower) = Setup();
        anim.PlayQueued("aim"); // nothing plays: starts at once
        anim.PlayQueued("fire");
        Assert.True(anim.IsPlaying("aim"));
        Assert.False(anim.IsPlaying("fire"));

        Frames(rt, 11); // 0.183 s of the 0.2 s aim
        Assert.True(anim.IsPlaying("aim"));
        Assert.Empty(thrower.Calls);
        // Thirteen frames in all make 0.217 s, past the end of aim.
        Frames(rt, 2);
        Assert.True(anim.IsPlaying("fire"));
        // 0.517 s is enough for the whole of fire, even if it began only on the last frame.
        Frames(rt, 31);
        Assert.Equal(new[] { "release", "over" }, thrower.Calls);
        Assert.False(anim.IsPlayingAny);
    }

    [Fact]
    public void Play_and_stop_drop_the_queue()
    {
        var (rt, anim, thrower) = Setup();
        anim.Play("aim");
        anim.PlayQueued("fire");
        anim.Stop();
        // One second would cover aim and fire together (0.7 s), so a clip left in the queue would
        // have time to play.
        Frames(rt, 60);
        Assert.False(anim.IsPlayingAny);

        anim.Play("aim");
        anim.PlayQueued("fire");
        anim.Play("aim");
        Frames(rt, 60);
        // Covers both halves: aim has no events, so any call would come from a queued fire that
        // outlived Stop or the second Play.
        Assert.Empty(thrower.Calls);
    }

    [Fact]
    public void Clip_speed_scales_playback_and_events()
    {
        var (rt, anim, thrower) = Setup();
        anim["fire"].Speed = 2f;
        anim.Play("fire");
        Frames(rt, 14); // 0.233 s at double speed = 0.467 s of clip
        Assert.Equal(new[] { "release" }, thrower.Calls);
        // Sixteen frames at double speed reach 0.533 s of clip, past the event at 0.5.
        Frames(rt, 2);
        Assert.Equal(new[] { "release", "over" }, thrower.Calls);
        Assert.Throws<ArgumentOutOfRangeException>(() => anim["fire"].Speed = -1f);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_on_every_pass_with_their_argument()
    {
        var (rt, anim, thrower) = Setup();
        anim.Play("wave");
        Frames(rt, 60); // 1 s of a 0.4 s loop: passes at 0.1, 0.5, 0.9
        Assert.Equal(new[] { "say:hi", "say:hi", "say:hi" }, thrower.Calls);
        Assert.True(anim.IsPlaying("wave"));
    }

    [Fact]
    public void An_event_may_restart_its_own_clip()
    {
        var (rt, anim, thrower) = Setup();
        anim.AddClip(new AnimationClip("again", 0.1f).AddEvent(0.1f, "Restart"));
        anim.Play("again");
        // The event is due after six frames, and the seventh allows for rounding. By then fire has
        // barely begun, far from its first event at 0.25 s, so Calls is still empty.
        Frames(rt, 7);
        Assert.True(anim.IsPlaying("fire"));
        Assert.Empty(thrower.Calls);
    }

    [Fact]
    public void A_failing_event_is_reported_and_the_clip_plays_on()
    {
        var (rt, anim, thrower) = Setup();
        var errors = new List<Exception>();
        rt.UnhandledException += (e, _) => errors.Add(e);
        anim.AddClip(new AnimationClip("shaky", 0.3f).AddEvent(0.1f, "Boom").AddEvent(0.2f, "AnimOver"));
        anim.Play("shaky");
        // 0.5 s outlasts the 0.3 s clip, so the event at 0.2 s can fire after the failure at 0.1
        // s.
        Frames(rt, 30);
        Assert.Equal("boom", Assert.Single(errors).Message);
        Assert.Equal(new[] { "over" }, thrower.Calls);
    }

    [Fact]
    public void A_missing_event_method_is_a_clear_error_on_first_play()
    {
        var (_, anim, _) = Setup();
        anim.AddClip(new AnimationClip("broken", 1f).AddEvent(0.5f, "shootEndEvnt"));
        // Thrown by Play itself, with no frame run, although the event lies half a second into the
        // clip.
        var e = Assert.Throws<InvalidOperationException>(() => anim.Play("broken"));
        Assert.Contains("shootEndEvnt", e.Message);
        Assert.Contains("broken", e.Message);
        Assert.Throws<ArgumentException>(() => anim.Play("dunk"));
        // An event time beyond the clip's length is refused while the clip is built.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("x", 1f).AddEvent(1.5f, "AnimOver"));
    }

    [Fact]
    public void Every_clip_state_can_be_reached_to_set_its_speed()
    {
        var (_, anim, _) = Setup();
        // The states must be the same live ones the indexer returns, or these speeds would not be
        // seen below.
        foreach (var state in anim.States) state.Speed = 1.5f;
        Assert.All(new[] { "aim", "fire", "wave" }, n => Assert.Equal(1.5f, anim[n].Speed));
    }

    [Fact]
    public void Enabling_plays_the_default_clip_and_disabling_stops()
    {
        var (rt, anim, _) = Setup();
        anim.DefaultClip = "wave";
        // The component was already enabled when DefaultClip was set, so it has to be switched off
        // and on to start the clip.
        anim.Enabled = false;
        anim.Enabled = true;
        Assert.True(anim.IsPlaying("wave"));
        // Deactivating the whole object must stop playback at once too, before another frame.
        anim.Object.SetActive(false);
        Assert.False(anim.IsPlayingAny);
        rt.Frame();
    }
}
