using System.Numerics;
using Lumora.Engine.Audio;
using Lumora.Engine.Physics;
using Lumora.Engine.UI;
using Lumora.Game.Basketball;

namespace Lumora.Game.Tests.Basketball;

/// <summary>
/// A real ball on the real machine's physics: only a ball dropping down through the ring is a basket, and a
/// ball that meets the ring is told so, however briefly it touches it.
/// </summary>
public class HoopPhysicsTests
{
    /// <summary>Throws a fresh ball from the ring's centre plus <paramref name="offset"/> with <paramref name="velocity"/>; the baskets it made.</summary>
    private static int Throw(Vector3 offset, Vector3 velocity)
    {
        using var w = new StandaloneWorld();
        w.StartMatch();
        var ring = BSKShooter.shooter!.player!.GetComponent<Player>()!.hoopPoint!.Position;
        var ball = w.Runtime.Instantiate(BSKShooter.shooter.BallPrefab!);
        ball.SetParent(null);
        ball.Transform.Position = ring + offset;
        w.Runtime.Frame();
        ball.GetComponent<Rigidbody>()!.Velocity = velocity;
        w.Run(2.5);
        Assert.True(ball.Transform.Position.Y < ring.Y - 0.3f, "the ball came down");
        return w.Game.fieldGoalCount;
    }

    [Fact]
    public void A_ball_dropped_through_the_ring_is_one_basket() => Assert.Equal(1, Throw(new Vector3(0f, 0.6f, 0f), Vector3.Zero));

    [Theory]
    [InlineData(0.45f, 0.6f, 0f, 0f, 0f, 0f)] // beside the ring
    [InlineData(0f, 0.6f, -0.5f, 0f, 0f, 0f)] // in front of it
    [InlineData(0f, -0.8f, -0.9f, 0f, 0f, 2.5f)] // under the hoop, from the lane towards the board
    [InlineData(0f, -0.7f, 0f, 0f, 4.5f, 0f)] // up through the net from below, and back down
    public void A_ball_beside_under_or_up_through_the_hoop_from_below_is_no_basket(float x, float y, float z, float vx, float vy, float vz) =>
        Assert.Equal(0, Throw(new Vector3(x, y, z), new Vector3(vx, vy, vz)));

    /// <summary>
    /// A ball coming down on the ring as fast as a throw does (about 6 m/s): the touch lasts a step or less,
    /// and must still reach the ball as a contact with the ring, with the rim's sound.
    /// </summary>
    [Theory]
    [InlineData(0f, -0.13f, 0f, 0.4f, false)] // clips the front of the ring and goes in
    [InlineData(0.1f, 0f, 0f, 0f, false)] // lands on the side of the ring and goes in
    [InlineData(0f, -0.3f, 0f, 0.4f, true)] // hits the front of the ring and bounces out
    [InlineData(0.3f, 0f, -0.3f, 0f, true)] // glances off the outside of the ring
    public void A_fast_ball_that_meets_the_ring_is_told_so_with_the_rims_sound(float x, float z, float vx, float vz, bool misses)
    {
        using var w = new StandaloneWorld();
        w.StartMatch();
        var output = (NullAudioOutput)w.Runtime.GetOrAddSystem<AudioSystem>().Output;
        var rimSounds = BSKSoundController.data!.ballImpactRing!;
        var word = w.Get<Text>("/Canvas/MissWord");
        var ring = BSKShooter.shooter!.player!.GetComponent<Player>()!.hoopPoint!.Position;
        var ball = w.Runtime.Instantiate(BSKShooter.shooter.BallPrefab!);
        ball.SetParent(null);
        ball.Transform.Position = ring + new Vector3(x, 0.45f, z);
        w.Runtime.Frame();
        var shot = ball.GetComponent<BSKBall>()!;
        shot.Released();
        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(vx, -5.5f, vz);
        bool rimHeard = false;
        string said = "";
        for (int frame = 0; frame < 180; frame++)
        {
            w.Runtime.Frame();
            rimHeard |= output.Voices.Values.Any(v => rimSounds.Contains(v.Clip));
            if (word.Object.ActiveSelf) said = word.Content;
        }
        Assert.True(shot.TouchedRim, "the ring's contact reached the ball");
        Assert.True(rimHeard, "the rim was heard");
        Assert.Equal(misses ? 0 : 1, w.Game.fieldGoalCount);
        if (misses) Assert.Equal("OFF THE RIM", said);
    }

    [Fact]
    public void A_fast_ball_through_the_middle_of_the_ring_touches_nothing()
    {
        using var w = new StandaloneWorld();
        w.StartMatch();
        var ring = BSKShooter.shooter!.player!.GetComponent<Player>()!.hoopPoint!.Position;
        var ball = w.Runtime.Instantiate(BSKShooter.shooter.BallPrefab!);
        ball.SetParent(null);
        ball.Transform.Position = ring + new Vector3(0f, 0.45f, 0f);
        w.Runtime.Frame();
        var shot = ball.GetComponent<BSKBall>()!;
        shot.Released();
        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, -5.5f, 0f);
        w.Run(2);
        Assert.Equal(1, w.Game.fieldGoalCount);
        Assert.False(shot.TouchedRim);
    }
}
