/*
 * Plays the basketball match end to end through a started match world, checking the ball rack, the
 * scoring, the throw count and the moment the result bar appears. The tests drive it in two ways:
 * the scoring test calls SetBallIn straight on a ball, while the other two press and release at
 * screen points as a player would. Both the world and the match come from MatchWorld, and
 * StartMatch has to run before MatchWorld.Game or MatchWorld.Ball is read. Simulated time passes
 * only where a test runs the world, so a check right after a call sees the state before any
 * further frame.
 */
using Lumora.Engine.Physics;
using Lumora.Game.Basketball;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Basketball;

public class StoryMatchTests
{
    [Fact]
    public void The_match_racks_six_balls_and_the_net_is_given_five_of_them()
    {
        using var w = MatchWorld.StartMatch();
        var game = MatchWorld.Game;
        Assert.Equal(6, game.balls.Count);
        Assert.All(game.balls, b => Assert.Equal(8, b.Layer));
        // The comparison covers order as well as content, so the clean-up list must hold the same
        // six balls in rack order.
        Assert.Equal(game.balls, game.ballsToDestory);
        var pushers = game.net!.SphereColliders.Select(p => p.First!.Object).ToList();
        Assert.Equal(game.balls.Take(5), pushers);
        Assert.Equal("30", game.targetText!.Content);
        Assert.Equal("000", game.scoreText!.Content);
    }

    /// <summary>
    /// The target is 30 and a basket is worth 10 here: four baskets make 40 and win, while three
    /// make exactly 30, which counts as a loss because the score has to exceed the target.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(3, false)]
    public void Four_baskets_beat_thirty_and_three_tie_and_lose_and_finishing_hands_over_to_the_levels_cutscene(int baskets, bool won)
    {
        using var w = MatchWorld.StartMatch();
        var game = MatchWorld.Game;
        var ball = MatchWorld.Ball(0).GetComponent<BSKBall>()!;
        // All baskets but the last are scored while throws remain, which shows that scoring alone
        // does not bring up the result, even at 30 points in the four-basket case.
        for (int i = 0; i < baskets - 1; i++) ball.SetBallIn(10);
        Assert.False(Shown(w.Gm.basketBallMatchResultBar));
        // The last basket drops in once no throw is left.
        game.throwsCount = 0;
        ball.SetBallIn(10);
        Assert.True(Shown(w.Gm.basketBallMatchResultBar));
        Assert.Equal(won ? "WON" : "LOST", game.basketBallResultText!.Content);
        Assert.Equal(won ? "WINNER" : "LOSER", game.basketBallStatusText!.Content);
        Assert.Equal((baskets * 10).ToString(System.Globalization.CultureInfo.InvariantCulture), game.basketBallScoreText!.Content);

        // Copied before the match is finished, so the destroyed balls can still be examined
        // whatever becomes of the game's own list.
        var balls = game.balls.ToList();
        game.FinishBasketBallMatch();
        w.Run(0.1);
        Assert.False(Shown(w.Gm.basketBallMatchResultBar));
        Assert.False(Shown(w.Gm.basketBall));
        Assert.All(balls, b => Assert.True(b.IsDestroyed));
        Assert.False(Shown(w.Level.levelObjects));
        Assert.Equal(won, Shown(w.Level.secondCutsceneObjectsAfterWinning));
        Assert.Equal(!won, Shown(w.Level.secondCutsceneObjectsAfterLosing));
    }

    [Fact]
    public void Taps_on_empty_ground_use_the_throws_and_a_match_without_a_basket_still_ends_lost_and_never_counts_below_zero()
    {
        using var w = MatchWorld.StartMatch();
        var game = MatchWorld.Game;
        var before = game.balls.Select(b => b.Transform.Position).ToList();
        var sky = w.ScreenAtDepth(-0.9f, 3.2f);
        // A match opens with five throws, so the count after each tap reads 4, 3, 2, 1, 0.
        for (int i = 1; i <= 5; i++)
        {
            w.Press(sky);
            w.Release(sky);
            Assert.Equal(5 - i, game.throwsCount);
        }
        // The combined condition must be false, so each ball has to be both non-kinematic and not
        // shooting.
        Assert.All(game.balls, b => Assert.False(b.GetComponent<Rigidbody>()!.IsKinematic || b.GetComponent<BSKBall>()!.IsShooting()));
        // Each ball is paired with its own starting position and may have dropped by any amount,
        // but must not have risen 0.05 or more.
        Assert.All(game.balls.Zip(before), p => Assert.True(p.First.Transform.Position.Y < p.Second.Y + 0.05f));
        Assert.Equal(0, game.shootCount);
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
        // With a single throw left, the one release below is also the last, so the ending depends
        // only on that ball.
        game.throwsCount = 1;
        var ball = MatchWorld.Ball(1);
        w.Press(w.ScreenOf(ball.Transform.Position));
        // The ball is dragged for half a second and let go off to the side; the shoot count of 1
        // proves this registered as a real shot and not as a tap.
        w.MoveTo(w.ScreenAtDepth(0f, 2.25f), 0.5);
        w.Release(w.ScreenAtDepth(1.5f, 2.25f));
        Assert.Equal(1, game.shootCount);
        w.Run(0.5);
        Assert.False(Shown(w.Gm.basketBallMatchResultBar));
        w.RunUntil(() => Shown(w.Gm.basketBallMatchResultBar), 15);
        // Read at the moment the bar appears, so the speed is the one at which the match accepted
        // the ball as resting.
        Assert.True(ball.GetComponent<Rigidbody>()!.Velocity.Length() < 0.3f);
        Assert.Equal("LOST", game.basketBallResultText!.Content);
    }
}
