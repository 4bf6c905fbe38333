/*
 * Tests the swing of the dance circle, first as plain arithmetic and then through play. The theory
 * pins DanceBeat.Swing to positions between -1 and 1, the two ends of the bar. The other test runs
 * two dance floors with the beat switched on and counts the presses needed to fill the bar.
 */
using Lumora.Content.Activities;
using Lumora.Engine.Input;
using Lumora.Engine.UI;
using Lumora.Game.Minigames;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Minigames;

public class DanceBeatTests
{
    /// <summary>
    /// With 3 beats a crossing, a start at the left end would meet the middle at beat 1.5. The rows
    /// fit a start at -2/3 moving left instead: the end at 0.5, the middle at 2, 5 and 8.
    /// </summary>
    [Theory]
    [InlineData(2, 0f, -1f)]
    [InlineData(2, 0.5f, -0.5f)]
    [InlineData(2, 1f, 0f)]
    [InlineData(2, 2f, 1f)]
    [InlineData(2, 3f, 0f)]
    [InlineData(2, 4f, -1f)]
    [InlineData(3, 0f, -2f / 3f)]
    [InlineData(3, 2f, 0f)]
    [InlineData(3, 3.5f, 1f)]
    [InlineData(3, 5f, 0f)]
    [InlineData(3, 6.5f, -1f)]
    [InlineData(3, 8f, 0f)]
    public void The_circle_sets_off_from_the_left_and_crosses_the_middle_on_a_beat_every_crossing(int beatsPerCrossing, float beats, float at)
    {
        Assert.Equal(at, DanceBeat.Swing(beats, beatsPerCrossing), 5);
    }

    [Fact]
    public void A_careless_dancer_fills_the_bar_in_about_twenty_presses_and_one_on_the_beat_in_five()
    {
        using (var careless = new DanceFloorFixture(swinging: true))
        {
            // Presses every 0.37 s, a time that has nothing to do with the beat.
            int presses = 0;
            // The limit of 100 ends the loop if the bar stops filling, and the range check below
            // then fails.
            while (careless.Fill.FillAmount < 1f && presses < 100)
            {
                careless.World.Run(0.37);
                careless.Button.Click();
                presses++;
            }
            Assert.InRange(presses, 14, 32);
        }
        using var timed = new DanceFloorFixture(swinging: true);
        int onBeat = 0;
        timed.World.RunUntil(() =>
        {
            // The press happens inside the polled condition, so the world moves on 0.2 s before
            // the next look at the circle.
            if (timed.Circle.IsOverPerfectZone && timed.Button.IsInteractable && timed.Fill.FillAmount < 1f)
            {
                timed.Button.Click();
                onBeat++;
                timed.World.Run(0.2);
            }
            return timed.Fill.FillAmount >= 1f;
        }, 20);
        // Five presses suffice only if each adds the full 0.2; a single lesser rating would call
        // for a sixth.
        Assert.Equal(5, onBeat);
    }
}
