/*
 * Drives the ball's trigger and contact callbacks by hand, with no physics steps in the tests, and
 * checks how it reports baskets and fails and how it sounds. The constructor subscribes to the
 * static OnBallIn and OnFail events, which fill _baskets and _fails. Volume and Touch make the
 * colliders and contacts to pass in. A basket takes an entry into trigger1, then an entry into
 * trigger2 and an exit from it, so the order of calls in a test is what it tests.
 */
using System.Numerics;
using Lumora.Engine.Audio;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Game.Basketball;

namespace Lumora.Game.Tests.Basketball;

public sealed class BSKBallTests : IDisposable
{
    private readonly BasketballRig _rig;
    private readonly BSKBall _ball;
    private readonly List<int> _baskets = new();
    private int _fails;
    /// <summary>
    /// Held in a field so that NetSounded can tell this clip from the ring and floor clips.
    /// </summary>
    private readonly AudioClip _net = ClipSynth.Tone("net", 500f, 0.2f);

    public BSKBallTests()
    {
        _rig = new BasketballRig();
        _rig.Sounds.ballImpactNet = [_net];
        _rig.Sounds.ballImpactRing = [ClipSynth.Tone("ring", 900f, 0.2f)];
        _rig.Sounds.ballImpactFloor = [ClipSynth.Tone("floor", 100f, 0.2f)];
        var ball = _rig.Runtime.Create("Ball");
        ball.AddComponent<SoundSource>();
        _ball = ball.AddComponent<BSKBall>();
        BSKBall.OnBallIn += Basket;
        BSKBall.OnFail += Fail;
    }

    /// <summary>
    /// The events are static and outlive the test; a handler left on them would keep this instance
    /// alive and go on counting the baskets of later tests.
    /// </summary>
    public void Dispose()
    {
        BSKBall.OnBallIn -= Basket;
        BSKBall.OnFail -= Fail;
        _rig.Dispose();
    }

    private void Basket(int score) => _baskets.Add(score);
    private void Fail() => _fails++;

    /// <summary>
    /// The scoring volumes keep the default tag, so the ball can tell trigger1 from trigger2 only
    /// by the object's name.
    /// </summary>
    private Collider Volume(string name, string tag = SceneObject.DefaultTag)
    {
        var o = _rig.Runtime.Create(name);
        o.Tag = tag;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        return box;
    }

    /// <summary>
    /// A contact needs a collider on both sides, so the ball gets a sphere if it has none yet, and
    /// later calls reuse it.
    /// </summary>
    private Contact Touch(string tag)
    {
        var o = _rig.Runtime.Create(tag + "Thing");
        o.Tag = tag;
        return new Contact(_ball.GetComponent<Collider>() ?? _ball.Object.AddComponent<SphereCollider>(), o.AddComponent<BoxCollider>(), Vector3.Zero, Vector3.UnitY, Vector3.Zero);
    }

    private bool NetSounded => _rig.Output.Voices.Values.Any(v => v.Clip == _net);

    [Fact]
    public void Dropping_through_the_upper_then_the_lower_volume_and_out_is_one_basket_of_ten_with_a_net_sound()
    {
        Collider one = Volume("trigger1"), two = Volume("trigger2");
        _ball.OnTriggerEnter(one);
        _ball.OnTriggerExit(one);
        _ball.OnTriggerEnter(two);
        Assert.True(NetSounded);
        _ball.OnTriggerExit(two);
        // A repeated exit must not score again: the basket ended with the first one.
        _ball.OnTriggerExit(two);
        Assert.Equal([10], _baskets);
        Assert.True(_ball.clear);
        Assert.False(_ball.passed1 || _ball.passed2);
    }

    [Fact]
    public void A_ball_that_touched_the_ring_drops_in_unclean_and_is_clean_again_after_the_basket()
    {
        _ball.OnContactEnter(Touch("ring"));
        Assert.False(_ball.clear);
        Collider one = Volume("trigger1"), two = Volume("trigger2");
        _ball.OnTriggerEnter(one);
        _ball.OnTriggerEnter(two);
        // Entering the lower volume does not restore clear; that happens on the exit, where the
        // basket is counted.
        Assert.False(_ball.clear);
        _ball.OnTriggerExit(two);
        Assert.True(_ball.clear);
    }

    [Fact]
    public void Coming_up_into_the_lower_volume_first_scores_nothing_until_the_ball_is_reset()
    {
        Collider one = Volume("trigger1"), two = Volume("trigger2");
        _ball.OnTriggerEnter(two);
        Assert.False(NetSounded);
        _ball.OnTriggerExit(two);
        // The right order no longer helps once the lower volume came first. The ball stays barred
        // until ResetBall.
        _ball.OnTriggerEnter(one);
        _ball.OnTriggerEnter(two);
        _ball.OnTriggerExit(two);
        Assert.Empty(_baskets);

        _ball.ResetBall();
        _ball.OnTriggerEnter(one);
        _ball.OnTriggerEnter(two);
        _ball.OnTriggerExit(two);
        Assert.Equal([10], _baskets);
    }

    [Fact]
    public void The_second_floor_contact_fails_the_shot_once_and_a_dead_zone_fails_it_at_once()
    {
        _ball.shoot();
        _ball.OnContactEnter(Touch("floor"));
        Assert.False(_ball.IsShooting());
        // The first floor contact ends the throw and marks the ball as floored, but does not fail
        // it yet.
        Assert.True(_ball.floored);
        Assert.False(_ball.special);
        Assert.False(_ball.failed);
        _ball.OnContactEnter(Touch("floor"));
        // The ball has failed by now, so a third contact must not raise OnFail again.
        _ball.OnContactEnter(Touch("floor"));
        Assert.True(_ball.failed);
        Assert.Equal(1, _fails);

        _ball.ResetBall();
        _ball.OnTriggerEnter(Volume("DeadZone", "deadZone"));
        Assert.True(_ball.failed);
        // One fail from the floor and one from the dead zone, as ResetBall clears the ball's state
        // and not this test's counter.
        Assert.Equal(2, _fails);
        // A failed ball may still drop in, and the basket is still reported.
        _ball.OnTriggerEnter(Volume("trigger1"));
        var two = Volume("trigger2");
        _ball.OnTriggerEnter(two);
        _ball.OnTriggerExit(two);
        Assert.Equal([10], _baskets);
    }

    /// <summary>
    /// Whichever of failed and goaled is set first blocks the other until ResetBall.
    /// </summary>
    [Fact]
    public void A_failed_shot_is_never_a_goal_and_a_goal_never_fails()
    {
        _ball.SetFailed();
        _ball.SetGoaled();
        Assert.False(_ball.goaled);
        _ball.ResetBall();
        _ball.SetGoaled();
        _ball.SetFailed();
        Assert.True(_ball.goaled);
        Assert.False(_ball.failed);
    }

    /// <summary>
    /// The rows fit pitch = 1.15 - 0.02 * speed and volume = 0.25 * speed, with the speed held at
    /// 15: 10 gives 0.95 and 2.5, and 20 gives the same as 15.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.15f, 0f)]
    [InlineData(10f, 0.95f, 2.5f)]
    [InlineData(15f, 0.85f, 3.75f)]
    [InlineData(20f, 0.85f, 3.75f)]
    public void Impacts_sound_lower_and_louder_the_faster_the_ball_up_to_fifteen(float speed, float pitch, float volume)
    {
        var (p, v) = BSKBall.ImpactFor(speed);
        Assert.Equal(pitch, p, 4);
        Assert.Equal(volume, v, 4);
    }

    [Fact]
    public void With_sound_off_the_balls_emitter_is_silenced_at_each_impact_and_throw()
    {
        var emitter = _ball.GetComponent<SoundSource>()!;
        // The setting is looked up at each impact and throw, so a change in the store takes effect
        // at the next one.
        _rig.Runtime.Store.SetInt("Audio", 0);
        _ball.OnContactEnter(Touch("ring"));
        Assert.Equal(0f, emitter.Volume);
        // The pitch is set even while muted; 1.15 is the value for speed 0.
        Assert.Equal(1.15f, emitter.Pitch, 4);
        _rig.Runtime.Store.SetInt("Audio", 1);
        _ball.shoot();
        // The throw brings the emitter back to 1, so the 0 at the end can only come from the net
        // sound.
        Assert.Equal(1f, emitter.Volume);
        _rig.Runtime.Store.SetInt("Audio", 0);
        _ball.OnTriggerEnter(Volume("trigger1"));
        _ball.OnTriggerEnter(Volume("trigger2"));
        Assert.Equal(0f, emitter.Volume);
    }
}
