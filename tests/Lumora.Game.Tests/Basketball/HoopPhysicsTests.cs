using System.Numerics;
using Lumora.Engine.Physics;
using Lumora.Game.Basketball;

namespace Lumora.Game.Tests.Basketball;

/// <summary>A real ball on the real machine's physics: only a ball dropping down through the ring is a basket.</summary>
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
}
