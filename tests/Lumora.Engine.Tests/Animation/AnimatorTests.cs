/*
 * Checks how an Animator moves between the states of an AnimatorController as parameters change
 * and time passes. Controller builds a small state graph, and Setup puts an Animator with a newly
 * built one on an object in a new runtime, so tests share no parameter values or state. The usual
 * path is to set a parameter or call Play, advance the runtime with Frame or RunFor, then read
 * CurrentStateName or NormalizedTime. Parameters change the state only when a frame runs, while
 * Play and re-enabling act at once, so the place of the frames in a test matters.
 */
using Lumora.Engine.Animation;
using Lumora.Engine.Tests.Core;

namespace Lumora.Engine.Tests.Animation;

public class AnimatorTests
{
    private const double Tick = 1.0 / 60; // one frame of the fixed-step clock

    // Idle <-> Talk on a bool, any state -> Bow on a trigger, Bow back to Idle when it has played once.
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("girl");
        // Parameters are added before the transitions because When throws ArgumentException for a
        // name the controller does not have.
        c.AddBool("Talk");
        c.AddTrigger("bowTrigger");
        c.AddFloat("Speed");
        c.AddState("Idle", 2f);
        c.AddState("Talk", 1f);
        c.AddState("Bow", 0.5f, loop: false);
        // No transition leads from Walk except the any-state one to Bow, so the timing test can
        // stay in Walk for as long as it likes.
        c.AddState("Walk", 1f, speed: 2f);
        c.AddTransition("Idle", "Talk").When("Talk");
        c.AddTransition("Talk", "Idle").WhenNot("Talk");
        c.AddAnyStateTransition("Bow").When("bowTrigger");
        // Exit time counts passes of the state, not seconds: 1 means the full 0.5 s of Bow. It
        // also keeps this transition valid, since one with neither a condition nor an exit time is
        // refused.
        c.AddTransition("Bow", "Idle").AfterExitTime(1f);
        c.AddTransition("Idle", "Walk").WhenGreater("Speed", 0.1f);
        return c;
    }

    private static (Runtime, Animator) Setup()
    {
        var rt = RuntimeFactory.New();
        var a = rt.Create("girl").AddComponent<Animator>();
        a.Controller = Controller();
        return (rt, a);
    }


    [Fact]
    public void A_trigger_is_consumed_by_the_one_transition_that_takes_it()
    {
        var (rt, a) = Setup();
        a.SetTrigger("bowTrigger");
        rt.Frame();
        Assert.Equal("Bow", a.CurrentStateName);
        Assert.False(a.IsTriggerSet("bowTrigger"));

        rt.RunFor(0.67); // Bow lasts 0.5 s, then returns to Idle
        Assert.Equal("Idle", a.CurrentStateName);
        rt.RunFor(1);
        Assert.Equal("Idle", a.CurrentStateName); // the spent trigger does not fire again
    }

    [Fact]
    public void A_trigger_waits_until_a_transition_can_use_it_and_reset_cancels_it()
    {
        var (rt, a) = Setup();
        a.SetTrigger("bowTrigger");
        a.ResetTrigger("bowTrigger");
        // The reset came before any frame ran, so these frames find no trigger to act on.
        rt.RunFor(0.08);
        Assert.Equal("Idle", a.CurrentStateName);

        // While already in Bow, the any-state transition skips its own target, so a new trigger stays pending.
        a.Play("Bow");
        a.SetTrigger("bowTrigger");
        rt.Frame();
        Assert.Equal("Bow", a.CurrentStateName);
        Assert.True(a.IsTriggerSet("bowTrigger"));
    }

    [Fact]
    public void A_bool_moves_the_state_both_ways()
    {
        var (rt, a) = Setup();
        a.SetBool("Talk", true);
        rt.Frame();
        Assert.Equal("Talk", a.CurrentStateName);
        Assert.True(a.GetBool("Talk"));
        rt.RunFor(0.17);
        Assert.Equal("Talk", a.CurrentStateName); // a held bool keeps the state

        a.SetBool("Talk", false);
        rt.Frame();
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void Play_enters_a_state_by_name_at_once_and_an_unknown_name_is_refused()
    {
        var (rt, a) = Setup();
        a.Play("Walk");
        // Read with no frame in between, so Play itself must have changed the state and set its
        // time to 0.
        Assert.Equal("Walk", a.CurrentStateName);
        Assert.Equal(0f, a.NormalizedTime);

        var e = Assert.Throws<ArgumentException>(() => a.Play("Kute"));
        Assert.Contains("\"Kute\"", e.Message);
        Assert.Contains("Walk", e.Message); // the message lists what exists
        // A refused name must leave the animator where it was.
        Assert.Equal("Walk", a.CurrentStateName);
        rt.Frame();
    }

    [Fact]
    public void Unknown_parameters_and_wrong_types_are_refused()
    {
        var (_, a) = Setup();
        Assert.Throws<ArgumentException>(() => a.SetBool("Pickup", true));
        // Talk exists but is a bool, so here and in the next call the type is refused, not the
        // name.
        Assert.Throws<ArgumentException>(() => a.SetTrigger("Talk"));
        Assert.Throws<ArgumentException>(() => a.GetFloat("Talk"));
        // Speed is a float parameter, so the NaN value is what causes this error.
        Assert.Throws<ArgumentOutOfRangeException>(() => a.SetFloat("Speed", float.NaN));
        a.Controller = null;
        Assert.Throws<InvalidOperationException>(() => a.SetBool("Talk", true));
    }

    [Fact]
    public void A_transition_that_would_always_fire_is_refused_when_the_controller_is_used()
    {
        var c = new AnimatorController("bad");
        c.AddState("A");
        c.AddState("B");
        c.AddTransition("A", "B");
        var rt = RuntimeFactory.New();
        var obj = rt.Create("x");
        var a = obj.AddComponent<Animator>();
        a.Controller = c;
        // The bare transition was accepted while building; the error comes from using the
        // controller, although B itself is a known state.
        var e = Assert.Throws<InvalidOperationException>(() => a.Play("B"));
        Assert.Contains("A -> B", e.Message);
        Assert.Throws<ArgumentException>(() => c.AddTransition("A", "B").When("Missing"));
    }

    [Fact]
    public void State_time_follows_the_state_speed_the_animator_speed_and_the_time_scale()
    {
        var (rt, a) = Setup();
        a.Play("Walk"); // state speed 2, length 1
        // 0.25 s at state speed 2 plays 0.5 s of a 1 s state, which is 0.5 normalized.
        rt.RunFor(0.25);
        Assert.Equal(0.5f, a.NormalizedTime, 3);

        a.Speed = 0.5f;
        // The two speeds multiply: 0.5 s * 2 * 0.5 adds another 0.5, giving 1.0.
        rt.RunFor(0.5);
        Assert.Equal(1.0f, a.NormalizedTime, 3);

        rt.Time.TimeScale = 0f;
        rt.RunFor(0.5);
        Assert.Equal(1.0f, a.NormalizedTime, 3);

        // Unscaled time ignores the zero time scale but not the speeds, so 0.5 s adds 0.5 again.
        // The result of 1.5 shows that normalized time runs on past 1 instead of wrapping.
        a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        rt.RunFor(0.5);
        Assert.Equal(1.5f, a.NormalizedTime, 3);
    }

    [Fact]
    public void A_float_condition_and_exit_time_drive_transitions()
    {
        var (rt, a) = Setup();
        a.SetFloat("Speed", 0.05f);
        rt.Frame();
        Assert.Equal("Idle", a.CurrentStateName);
        a.SetFloat("Speed", 1f);
        rt.Frame();
        Assert.Equal("Walk", a.CurrentStateName);

        // Play needs no transition, so Bow is entered straight from Walk and its trigger stays
        // unset.
        a.Play("Bow");
        rt.RunFor(0.5 - Tick); // 0.483 s of a 0.5 s state
        Assert.Equal("Bow", a.CurrentStateName);
        // About three frames: one completes Bow, one goes from Idle to Walk, and one is left as a
        // margin for rounding.
        rt.RunFor(0.05);
        Assert.Equal("Walk", a.CurrentStateName); // Idle first, then on to Walk a frame later: Speed is still 1
    }

    [Fact]
    public void Enabling_starts_from_the_default_state_and_keeps_the_values()
    {
        var (rt, a) = Setup();
        a.Play("Walk");
        a.Enabled = false;
        a.SetBool("Talk", true);
        rt.RunFor(0.17);
        Assert.Equal("Walk", a.CurrentStateName); // a disabled animator does not advance

        a.Enabled = true;
        // Enabling resets the state at once, before a frame runs. Talk was set while disabled and
        // is kept, so the next frame takes Idle to Talk.
        Assert.Equal("Idle", a.CurrentStateName);
        rt.Frame();
        Assert.Equal("Talk", a.CurrentStateName);
    }

    [Fact]
    public void Copies_share_the_controller_but_not_its_values()
    {
        var rt = RuntimeFactory.New();
        var template = rt.CreateTemplate("npc");
        // The controller is assigned on the template alone; both copies must receive it through
        // Instantiate, or SetBool below would throw.
        template.AddComponent<Animator>().Controller = Controller();
        var one = rt.Instantiate(template).GetComponent<Animator>()!;
        var two = rt.Instantiate(template).GetComponent<Animator>()!;
        one.SetBool("Talk", true);
        rt.Frame();
        Assert.Equal("Talk", one.CurrentStateName);
        Assert.Equal("Idle", two.CurrentStateName);
        Assert.False(two.GetBool("Talk"));
    }
}
