/*
 * Checks that the quiz feedback can be read without colour and without a flash. Both tests open
 * the same quiz level and look below the green and red images for the Verdict badge, the second
 * with the ReducedMotion setting stored as 1.
 */
using Lumora.Engine.UI;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Story;

public class VerdictSignTests
{
    // Told apart without colour: each flash carries its own word and a mark of its own shape.
    [Fact]
    public void The_quiz_flashes_say_right_and_wrong_in_words_and_marks_not_only_in_green_and_red()
    {
        using var w = Start(mode: 1, level1: 3);
        var signs = new[] { w.Gm.greenImage!, w.Gm.redImage! }.Select(flash =>
        {
            var badge = flash.Find("Verdict")!;
            var mark = badge.Find("Mark")!;
            // A mark without a Text component is described by its child count, so the two marks
            // compare as different shapes.
            return (Word: badge.Find("Word")!.GetComponent<Text>()!.Content, Mark: mark.GetComponent<Text>()?.Content ?? "ring of " + mark.Children.Count);
        }).ToArray();
        Assert.Equal(("RIGHT!", "ring of 1"), signs[0]);
        Assert.Equal(("WRONG", "\u00D7"), signs[1]);
    }

    [Fact]
    public void With_reduced_motion_the_answer_does_not_flash_the_screen_and_the_badge_still_shows()
    {
        using var w = Start(mode: 1, level1: 3, more: new Dictionary<string, int> { ["ReducedMotion"] = 1 });
        foreach (var flash in new[] { w.Gm.greenImage!, w.Gm.redImage! })
        {
            // Zero alpha hides the flash image itself, while the badge must still exist beneath
            // it.
            Assert.Equal(0f, flash.GetComponent<Image>()!.Color.A);
            Assert.NotNull(flash.Find("Verdict"));
        }
    }
}
