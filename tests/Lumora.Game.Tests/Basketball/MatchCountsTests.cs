/*
 * Checks the match's counters on a bare rig, setting shots and baskets by hand instead of playing.
 */
using Lumora.Engine.Physics;
using Lumora.Game.Basketball;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Basketball;

public class MatchCountsTests
{
    [Fact]
    public void The_goal_percentage_truncates_and_pass_rewards_add_up_on_every_call()
    {
        using var rig = new BasketballRig();
        var game = rig.Runtime.Create("Match").AddComponent<BSKGameController>();
        rig.Runtime.Frame();
        // No throws yet, so the percentage must be 0 and not a division by zero.
        Assert.Equal(0, game.GetGoalPercent());
        game.shootCount = 7;
        game.fieldGoalCount = 3;
        // 3 of 7 is 42.86%, cut to 42 and not rounded to 43.
        Assert.Equal(42, game.GetGoalPercent());
        game.levelBallCount = 2;
        int reward = rig.Config.GetStageConfigById(1)!.passReward + 2;
        Assert.Equal(reward, game.GetPassReward());
        Assert.Equal(reward, game.GetPassReward());
        // Each GetPassReward call also adds to the total, so two calls leave twice the reward.
        Assert.Equal(2 * reward, game.GetTotalReward());
        Assert.Equal(rig.Config.GetStageConfigById(2)!.target, game.GetNextTarget());
    }
}
