/*
 * Checks how the basket slides between its ends and how a stage advance resets it. The first test
 * calls the pure step function directly, while the second builds a bare match on the rig, calls
 * LevelUp and lets time run until the basket starts moving again.
 */
using System.Numerics;
using Lumora.Game.Basketball;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Basketball;

public class BasketMotionTests
{
    /// <summary>
    /// Move_Left raises x and Move_Right lowers it. A step is speed times time, 0.5 * 0.02 = 0.01,
    /// so 0.1 becomes 0.11 or 0.09. At 0.85 the basket turns and steps back to 0.84 in the same
    /// call; at -0.8 it only turns.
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
    /// The speed grows by 0.1 a stage from 0.4 in stage 2 and stops at 1.0 from stage 8. The wait
    /// is 10 seconds for stages 2 and 3 and 5 seconds for the later ones listed.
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
        // Starts off centre so the reset of x can be seen, with a height and depth that must
        // survive it.
        basket.Transform.LocalPosition = new Vector3(0.5f, 3f, 4f);
        var game = rig.Runtime.Create("Match").AddComponent<BSKGameController>();
        game.basket = basket;
        game.currentStage = from;
        rig.Run(0.1);
        game.LevelUp();
        Assert.Equal(to, game.currentStage);
        Assert.Equal(speed, game.basketSpeed, 4);
        Assert.Equal(new Vector3(0f, 3f, 4f), basket.Transform.LocalPosition);
        // Looks 0.1 seconds before the delay ends and again 0.1 seconds after it, which pins the
        // start to that window.
        rig.Run(delay - 0.1);
        Assert.False(game.basketMove);
        rig.Run(0.2);
        Assert.True(game.basketMove);
        Assert.Equal(rig.Config.GetStageConfigById(to)!.target, game.targetScore);
    }
}
