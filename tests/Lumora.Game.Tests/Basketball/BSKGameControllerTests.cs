/*
 * Tests the basketball match from single rules up to play with the pointer. The basket's motion
 * and the reward counts are checked on a bare BSKGameController in a BasketballRig. The match and
 * throwing tests run in the story world instead: MatchWorld.StartMatch sets up the match, after
 * which the static MatchWorld.Game and MatchWorld.Ball give access to it, so StartMatch has to
 * come first. Pointer positions are made from court coordinates with ScreenAtDepth or from a ball
 * with ScreenOf.
 */
using System.Numerics;
using Lumora.Engine.Physics;
using Lumora.Game.Basketball;
using Lumora.Game.Tests.Story;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Basketball;

public class BasketMotionTests
{
    /// <summary>
    /// One step covers 0.5 * 0.02 = 0.01. Move_Left raises x and Move_Right lowers it. At 0.85 the
    /// basket turns and already moves back to 0.84 in the same step, while at -0.8 it turns but
    /// keeps its place until the next step.
    /// </summary>
    [Theory]
    [InlineData(0.85f, MoveDirection.Move_Left, 0.85f - 0.5f * 0.02f, MoveDirection.Move_Right)]
    [InlineData(-0.8f, MoveDirection.Move_Right, -0.8f, MoveDirection.Move_Left)]
    [InlineData(0.1f, MoveDirection.Move_Left, 0.1f + 0.5f * 0.02f, MoveDirection.Move_Left)]
    [InlineData(0.1f, MoveDirection.Move_Right, 0.1f - 0.5f * 0.02f, MoveDirection.Move_Right)]
    public void The_basket_turns_at_its_ends(float x, MoveDirection direction, float after, MoveDirection turned)
    {
        float moved = BSKGameController.StepBasket(x, ref direction, 0.5f, 0.02f);
        Assert.Equal(after, moved, 5);
        Assert.Equal(turned, direction);
    }

    /// <summary>
    /// The rows fit a speed of 0.4 at stage 2 and 0.1 more for each later stage, held at 1.0 from
    /// stage 8 on. The wait is 10 seconds going into stages 2 and 3, and 5 seconds in the later
    /// rows.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 0.4f, 10.0)]
    [InlineData(2, 3, 0.5f, 10.0)]
    [InlineData(3, 4, 0.6f, 5.0)]
    [InlineData(7, 8, 1.0f, 5.0)]
    [InlineData(19, 20, 1.0f, 5.0)]
    public void A_stage_advance_stops_the_basket_at_the_middle_and_starts_it_later_at_the_stages_speed(int from, int to, float speed, double delay)
    {
        using var rig = new BasketballRig();
        var basket = rig.Runtime.Create("Basket");
        basket.Transform.LocalPosition = new Vector3(0.5f, 3f, 4f);
        var game = rig.Runtime.Create("Match").AddComponent<BSKGameController>();
        game.basket = basket;
        game.currentStage = from;
        rig.Run(0.1);
        game.LevelUp();
        Assert.Equal(to, game.currentStage);
        Assert.Equal(speed, game.basketSpeed, 4);
        // Only X returns to the middle; height and depth stay as they were placed.
        Assert.Equal(new Vector3(0f, 3f, 4f), basket.Transform.LocalPosition);
        // Looks 0.1 seconds before the end of the delay and again 0.1 seconds after it, which pins
        // the start to that span.
        rig.Run(delay - 0.1);
        Assert.False(game.basketMove);
        rig.Run(0.2);
        Assert.True(game.basketMove);
        Assert.Equal(rig.Config.GetStageConfigById(to)!.target, game.targetScore);
    }
}

public class MatchCountsTests
{
    [Fact]
    public void The_goal_percentage_truncates_and_pass_rewards_add_up_on_every_call()
    {
        using var rig = new BasketballRig();
        var game = rig.Runtime.Create("Match").AddComponent<BSKGameController>();
        rig.Runtime.Frame();
        // Without any shot the result is 0 and not a division by zero.
        Assert.Equal(0, game.GetGoalPercent());
        game.shootCount = 7;
        game.fieldGoalCount = 3;
        // 3 of 7 is 42.86 percent, which is cut to 42 and not rounded to 43.
        Assert.Equal(42, game.GetGoalPercent());
        game.levelBallCount = 2;
        // The reward is the stage's own passReward plus levelBallCount, which is 2 here.
        int reward = rig.Config.GetStageConfigById(1)!.passReward + 2;
        Assert.Equal(reward, game.GetPassReward());
        // GetPassReward is no plain getter: each call also adds the reward to the total. Two calls
        // therefore double GetTotalReward, and code that only wants to show the reward must not
        // call it again.
        Assert.Equal(reward, game.GetPassReward());
        Assert.Equal(2 * reward, game.GetTotalReward());
        Assert.Equal(rig.Config.GetStageConfigById(2)!.target, game.GetNextTarget());
    }
}

public class StoryMatchTests
{
    [Fact]
    public void The_match_racks_six_balls_and_the_net_is_given_five_of_them()
    {
        using var w = MatchWorld.StartMatch();
        var game = MatchWorld.Game;
        Assert.Equal(6, game.balls.Count);
        Assert.All(game.balls, b => Assert.Equal(8, b.Layer));
        Assert.Equal(game.balls, game.ballsToDestory);
        // Reads the first sphere of each of the net's collider pairs. They follow the order of the
        // rack, and the sixth ball is not among them.
        var pushers = game.net!.SphereColliders.Select(p => p.First!.Object).ToList();
        Assert.Equal(game.balls.Take(5), pushers);
        Assert.Equal("30", game.targetText!.Content);
        Assert.Equal("000", game.scoreText!.Content);
    }

    /// <summary>
    /// Winning takes more than the target of 30: four baskets make 40 and win, three make exactly
    /// 30 and lose.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(3, false)]
    public void Four_baskets_beat_thirty_and_three_tie_and_lose_and_finishing_hands_over_to_the_levels_cutscene(int baskets, bool won)
    {
        using var w = MatchWorld.StartMatch();
        var game = MatchWorld.Game;
        // SetBallIn is called directly, so points are scored without a throw and the throw count
        // changes only where the test sets it.
        var ball = MatchWorld.Ball(0).GetComponent<BSKBall>()!;
        for (int i = 0; i < baskets - 1; i++) ball.SetBallIn(10);
        Assert.False(Shown(w.Gm.basketBallMatchResultBar));
        // The last basket drops in once no throw is left.
        game.throwsCount = 0;
        ball.SetBallIn(10);
        Assert.True(Shown(w.Gm.basketBallMatchResultBar));
        Assert.Equal(won ? "WON" : "LOST", game.basketBallResultText!.Content);
        Assert.Equal(won ? "WINNER" : "LOSER", game.basketBallStatusText!.Content);
        Assert.Equal((baskets * 10).ToString(System.Globalization.CultureInfo.InvariantCulture), game.basketBallScoreText!.Content);

        // Copied beforehand, so the balls can still be checked after the match is finished,
        // whatever becomes of the game's own list.
        var balls = game.balls.ToList();
        game.FinishBasketBallMatch();
        w.Run(0.1);
        Assert.False(Shown(w.Gm.basketBallMatchResultBar));
        Assert.False(Shown(w.Gm.basketBall));
        Assert.All(balls, b => Assert.True(b.IsDestroyed));
        Assert.False(Shown(w.Level.levelObjects));
        // The result picks the cutscene: one of the two is shown and the other stays hidden.
        Assert.Equal(won, Shown(w.Level.secondCutsceneObjectsAfterWinning));
        Assert.Equal(!won, Shown(w.Level.secondCutsceneObjectsAfterLosing));
    }

    [Fact]
    public void Taps_on_empty_ground_use_the_throws_and_a_match_without_a_basket_still_ends_lost_and_never_counts_below_zero()
    {
        using var w = MatchWorld.StartMatch();
        var game = MatchWorld.Game;
        var before = game.balls.Select(b => b.Transform.Position).ToList();
        // A point away from the balls: a press here picks none, but the release still uses up a
        // throw.
        var sky = w.ScreenAtDepth(-0.9f, 3.2f);
        for (int i = 1; i <= 5; i++)
        {
            w.Press(sky);
            w.Release(sky);
            Assert.Equal(5 - i, game.throwsCount);
        }
        Assert.All(game.balls, b => Assert.False(b.GetComponent<Rigidbody>()!.IsKinematic || b.GetComponent<BSKBall>()!.IsShooting()));
        // The balls may sink or settle, but none may have risen by more than 0.05, as a thrown one
        // would.
        Assert.All(game.balls.Zip(before), p => Assert.True(p.First.Transform.Position.Y < p.Second.Y + 0.05f));
        // throwsCount falls with every release above, while shootCount counts balls that were
        // really thrown, so it is still 0.
        Assert.Equal(0, game.shootCount);
        // No basket and no flying ball can bring the end here, so the used-up throws alone must
        // lead to the result within five seconds.
        w.RunUntil(() => Shown(w.Gm.basketBallMatchResultBar), 5);
        Assert.Equal("LOST", game.basketBallResultText!.Content);
        Assert.Equal("0", game.basketBallScoreText!.Content);

        // With no throw left a release throws nothing and the count stays at 0.
        var ball = MatchWorld.Ball(1);
        w.Press(w.ScreenOf(ball.Transform.Position));
        w.Release(w.ScreenAtDepth(0f, 3f));
        Assert.Equal(0, game.throwsCount);
        Assert.Equal("0", game.throwsText!.Content);
        Assert.Equal(0, game.shootCount);
    }

    [Fact]
    public void A_miss_on_the_last_throw_ends_the_match_only_once_the_ball_has_come_to_rest()
    {
        using var w = MatchWorld.StartMatch();
        var game = MatchWorld.Game;
        // Makes the next release the last throw without playing the others.
        game.throwsCount = 1;
        var ball = MatchWorld.Ball(1);
        w.Press(w.ScreenOf(ball.Transform.Position));
        w.MoveTo(w.ScreenAtDepth(0f, 2.25f), 0.5);
        // Let go 1.5 to the side of where the ball was held, which sends it wide.
        w.Release(w.ScreenAtDepth(1.5f, 2.25f));
        Assert.Equal(1, game.shootCount);
        w.Run(0.5);
        // The ball is still moving after half a second, so the result has to wait although no
        // throw is left.
        Assert.False(Shown(w.Gm.basketBallMatchResultBar));
        w.RunUntil(() => Shown(w.Gm.basketBallMatchResultBar), 15);
        // Rest means a speed below 0.3 at the moment the result appears, not a full stop.
        Assert.True(ball.GetComponent<Rigidbody>()!.Velocity.Length() < 0.3f);
        Assert.Equal("LOST", game.basketBallResultText!.Content);
    }
}

public class DragShooterTests
{
    /// <summary>
    /// Starts a match, picks ball 1 and holds it at x for 1.5 seconds, so that the ball has caught
    /// up with the pointer before a test releases it. The caller takes over the world and has to
    /// dispose of it.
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
    /// The rows fit an upward force of 7.5 + 1.7 * height, where the height counts without its sign
    /// and is held at 1. So 0.5 gives 8.35, and 2 and -2 both give 9.2: a swipe down lifts the ball
    /// as much as a swipe up.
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
        // ScreenAtDepth counts X from the court, so the court's position is taken off the ball's
        // world X before the offset is added.
        w.Release(w.ScreenAtDepth(held.X - MatchWorld.Court.Position.X + dx, held.Y + dy));
        Assert.Equal(dx, shooter.force.X, 1);
        Assert.Equal(up, shooter.force.Y, 1);
        Assert.Equal(shooter.speedZ, shooter.force.Z);
        Assert.Null(shooter.currentBall);
        Assert.False(ball.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(ball.GetComponent<BSKBall>()!.IsShooting());
        Assert.Equal(1, MatchWorld.Game.shootCount);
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

        var next = MatchWorld.Ball(0);
        input.PointerPosition = w.ScreenOf(next.Transform.Position);
        // Pressed through the input object, with two frames run by hand, so the ball is picked
        // while the pointer is still on it and before MoveTo starts.
        input.PressPointer();
        w.Runtime.Frame();
        w.Runtime.Frame();
        w.MoveTo(w.ScreenAtDepth(5f, shooter.selectBallPosY), 2);
        // The pointer is far outside, but the ball stops 0.3 short of the right edge's X.
        Assert.Equal(wall - 0.3f, next.Transform.Position.X, 2);
        // Now the pointer goes far out on the other side and a little higher. The ball must not
        // follow it across and keeps the X it had.
        w.MoveTo(w.ScreenAtDepth(-5f, shooter.selectBallPosY + 0.4f), 1);
        Assert.Equal(wall - 0.3f, next.Transform.Position.X, 2);
    }
}
