/*
 * Checks the drag shooter: a press picks a racked ball, a drag carries it and a release throws it.
 * Hold brings a real match to the point where a ball is in hand, and the tests then release it or
 * drag it against the side wall. Screen points are worked out from world positions at the
 * shooter's depth, so the whole path from pointer to throw is used.
 */
using Lumora.Engine.Physics;
using Lumora.Game.Basketball;
using Lumora.Game.Tests.Story;

namespace Lumora.Game.Tests.Basketball;

public class DragShooterTests
{
    /// <summary>
    /// The caller must dispose the returned world. The 1.5 seconds let the ball travel to the
    /// pointer, at sideways x on the court and at the shooter's holding height.
    /// </summary>
    private static (GameplayWorld W, BSKPlayerController Shooter, Lumora.Engine.Objects.SceneObject Ball) Hold(float x = 0f)
    {
        var w = MatchWorld.StartMatch();
        var shooter = MatchWorld.Game.GetComponent<BSKPlayerController>()!;
        var ball = MatchWorld.Ball(1);
        w.Press(w.ScreenOf(ball.Transform.Position));
        w.MoveTo(w.ScreenAtDepth(x, shooter.selectBallPosY), 1.5);
        Assert.Same(ball, shooter.currentBall);
        return (w, shooter, ball);
    }

    /// <summary>
    /// The upward force is 7.5 plus 1.7 times the swipe height: 0.5 gives 8.35, and 2 is capped at
    /// 1 and gives 9.2. A swipe of -2 gives 9.2 too, so its size counts and not its direction.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 7.5f)]
    [InlineData(-0.3f, 0.5f, 8.35f)]
    [InlineData(0f, 2f, 9.2f)]
    [InlineData(0f, -2f, 9.2f)]
    public void A_release_throws_sideways_by_the_offset_upwards_by_the_swipe_height_capped_at_one_and_forwards_by_speedZ(float dx, float dy, float up)
    {
        var (w, shooter, ball) = Hold();
        using var _ = w;
        var held = ball.Transform.Position;
        Assert.Equal(shooter.selectBallPosY, held.Y, 3);
        // ScreenAtDepth adds the court's x itself, so it is taken off the held world position
        // first; otherwise it would count twice.
        w.Release(w.ScreenAtDepth(held.X - MatchWorld.Court.Position.X + dx, held.Y + dy));
        Assert.Equal(dx, shooter.force.X, 1);
        Assert.Equal(up, shooter.force.Y, 1);
        Assert.Equal(shooter.speedZ, shooter.force.Z);
        Assert.Null(shooter.currentBall);
        Assert.False(ball.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(ball.GetComponent<BSKBall>()!.IsShooting());
        Assert.Equal(1, MatchWorld.Game.shootCount);
        // The match starts with five throws, so one release leaves 4 on the display.
        Assert.Equal("4", MatchWorld.Game.throwsText!.Content);
    }

    [Fact]
    public void A_pick_beyond_the_wall_holds_the_ball_inside_it_and_the_drag_eases_a_little_further_in()
    {
        using var w = MatchWorld.StartMatch();
        var shooter = MatchWorld.Game.GetComponent<BSKPlayerController>()!;
        float wall = shooter.rightEdge!.Transform.Position.X;
        var ball = MatchWorld.Ball(2);
        w.Press(w.ScreenOf(ball.Transform.Position));
        var input = w.Pointer();
        input.PointerPosition = w.ScreenAtDepth(5f, shooter.selectBallPosY);
        w.Release(input.PointerPosition);
        // A press and a release in one step pick the ball and throw it from the pick.
        Assert.Equal(1, MatchWorld.Game.shootCount);

        // Ball 2 has just been thrown, so the slow drag needs another ball from the rack.
        var next = MatchWorld.Ball(0);
        input.PointerPosition = w.ScreenOf(next.Transform.Position);
        input.PressPointer();
        w.Runtime.Frame();
        w.Runtime.Frame();
        w.MoveTo(w.ScreenAtDepth(5f, shooter.selectBallPosY), 2);
        // The pointer asks for 5 units to the side, but the ball stops 0.3 short of the wall's x.
        Assert.Equal(wall - 0.3f, next.Transform.Position.X, 2);
        w.MoveTo(w.ScreenAtDepth(-5f, shooter.selectBallPosY + 0.4f), 1);
        Assert.Equal(wall - 0.3f, next.Transform.Position.X, 2);
    }
}
