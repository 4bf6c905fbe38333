/*
 * Ends the first stage at its buzzer with a chosen number of baskets and checks the pass panel and
 * the scoreboard. EndStage scores by calling SetBallIn on a racked ball, with no throw, then lets
 * the clock run out until the panel is up.
 */
using Lumora.Game.Basketball;

namespace Lumora.Game.Tests.Basketball;

/// <summary>What the pass panel says at the buzzer, and a ball that drops in after it.</summary>
public class StageEndTests
{
    private static BSKPassLayer EndStage(StandaloneWorld w, int baskets)
    {
        var ball = BSKShooter.shooter!.balls[0].GetComponent<BSKBall>()!;
        for (int i = 0; i < baskets; i++) ball.SetBallIn(10);
        // Baskets must be in before the clock runs out, since one made after the buzzer no longer
        // counts.
        w.Game.timeLeft = 1;
        w.RunUntil(() => w.Game.passLayer!.ActiveSelf, 2);
        return w.Game.passLayer!.GetComponent<BSKPassLayer>()!;
    }

    [Theory]
    [InlineData(0, BSKPassLayer.NoBaskets)]
    [InlineData(2, BSKPassLayer.Cleared)]
    public void The_first_stage_passes_at_its_buzzer_and_praises_only_a_stage_with_baskets(int baskets, string title)
    {
        using var w = new StandaloneWorld();
        w.StartMatch();
        Assert.Equal(title, EndStage(w, baskets).titleText!.Content);
    }

    [Fact]
    public void A_ball_that_drops_in_after_the_buzzer_counts_on_neither_the_panel_nor_the_scoreboard()
    {
        using var w = new StandaloneWorld();
        w.StartMatch();
        var pass = EndStage(w, 1);
        // The same call that scored 10 before the buzzer now has to leave score, both texts and
        // the basket count alone.
        BSKShooter.shooter!.balls[0].GetComponent<BSKBall>()!.SetBallIn(10);
        Assert.Equal(10, w.Game.score);
        Assert.Equal("10", pass.scoreText!.Content);
        Assert.Equal("010", w.Game.scoreText!.Content);
        Assert.Equal(1, w.Game.fieldGoalCount);
    }
}
