/*
 * Touches the checkpoints and follow-up points of single levels and checks what they change in the
 * level, in the girl's position and in the game manager's bars and texts. Each test starts its own
 * GameplayWorld, gets the opening out of the way with Begin or CloseDescription and then touches
 * points in playing order, because one point often prepares the next. The dance test also
 * measures, in scaled game time, the countdown that a touch sets off.
 */
using System.Reflection;
using Lumora.Engine.Animation;
using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Engine.UI;
using Lumora.Game.Story;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Story;

public class CheckpointTests
{
    [Fact]
    public void The_library_checkpoint_puts_the_girl_at_the_book_and_reveals_the_pick_point_without_a_new_objective()
    {
        using var w = Start(mode: 1, level1: 2);
        w.Gm.CloseDescription();
        // Taken before the touch, so that the comparison at the end shows the checkpoint left the
        // objective alone.
        string before = w.Objective();
        Assert.False(w.Level.pickpoint!.ActiveSelf);
        w.Touch(w.Level.checkpoint!);
        Assert.False(w.Level.checkpoint!.ActiveSelf);
        Assert.True(w.Level.pickpoint.ActiveSelf);
        Assert.Equal(w.Level.pickPosition!.Position, w.Gm.player!.Transform.Position);
        Assert.Equal(before, w.Objective());
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 3)]
    [InlineData(1, 4)]
    [InlineData(2, 3)]
    [InlineData(2, 7)]
    [InlineData(2, 8)]
    public void In_levels_without_checkpoint_steps_a_checkpoint_only_disappears(int mode, int level)
    {
        // The number goes to the slot of its own mode and the other slot gets 0.
        using var w = Start(mode, level1: mode == 1 ? level : 0, level2: mode == 2 ? level : 0);
        // Points are walked into once the opening cutscene is over; while it plays its own girl stands in for her.
        w.Begin();
        // A text no level would write, so any new objective set by the touch shows up.
        w.Gm.objectiveText!.Content = "UNTOUCHED";
        var point = w.StrayPoint("Checkpoint");
        w.Touch(point);
        Assert.False(point.ActiveSelf);
        Assert.Equal("UNTOUCHED", w.Objective());
        // She is still where the point stood, so no marker has drawn her away as the library
        // checkpoint does.
        Assert.Equal(point.Transform.Position, w.Gm.player!.Transform.Position);
        Assert.False(Shown(w.Gm.basketBallMatchInstructionBar));
        Assert.False(Shown(w.Gm.karateDescriptionBar));
    }

    [Fact]
    public void The_basketball_checkpoint_always_shows_thirty_for_the_opponent()
    {
        using var w = Start(mode: 2, level2: 6);
        w.Begin();
        // Score and label both start at 12, so a 30 in each proves that the checkpoint sets the
        // value whatever stood there before.
        w.Gm.opponentScore = 12;
        w.Gm.opponentScoreText!.Content = "12";
        w.Touch(w.Level.checkpoint!);
        Assert.Equal(30, w.Gm.opponentScore);
        Assert.Equal("30", w.Gm.opponentScoreText.Content);
        Assert.True(Shown(w.Gm.basketBallMatchInstructionBar));
        Assert.Equal(w.Level.basketBallPosition!.Position, w.Gm.player!.Transform.Position);
    }

    [Fact]
    public void The_assignment_panel_shows_the_love_story_1_level_number()
    {
        using var w = Start(mode: 1, level1: 7);
        w.Begin();
        // The checkpoint comes first: it sends her to the assignment, and only the second point
        // opens the panel.
        w.Touch(w.Level.checkpoint!);
        Assert.Equal("GO AND HELP YOUR CRUSH WITH HIS ASSIGNMENT.", w.Objective());
        w.Touch(w.Level.assignmentPoint!);
        Assert.True(Shown(w.Gm.assignmentPanel));
        Assert.Equal("7", w.Gm.assignmentLevelNumberText!.Content);
    }

    [Fact]
    public void The_dance_point_hides_only_the_stick_and_counts_down_a_second_a_sign_before_the_dance_controls()
    {
        using var w = Start(mode: 1, level1: 10);
        w.Gm.CloseDescription();
        w.Touch(w.Level.checkpoint!);
        Assert.Equal("GO TO THE DANCE FLOOR.", w.Objective());
        // She is set on the point directly and the world runs until it vanishes, so the time taken
        // next is that of the touch. All the waits below count from it.
        w.Gm.player!.Transform.Position = w.Level.dancePoint!.Transform.Position;
        w.RunUntil(() => !w.Level.dancePoint.ActiveSelf, 1);
        double touched = w.Runtime.Time.ScaledTime;

        var controls = w.Gm.mobileControls!;
        // The parent must stay on with only the two parts of the stick hidden; switching off the
        // parent would take the other controls along.
        Assert.True(controls.ActiveSelf);
        Assert.False(controls.Find("LeftAnalogFakeBG")!.ActiveSelf);
        Assert.False(controls.Find("LeftAnalog")!.ActiveSelf);
        Assert.True(controls.Find("TalkButton") != null);
        Assert.False(Shown(w.Gm.objective));
        Assert.False(w.Gm.playerCamera!.ActiveSelf);
        Assert.True(w.Level.danceCamera!.ActiveSelf);

        // Each sign shows from its second to the next; the dance controls come after the fifth.
        var signs = new[] { w.Gm.number1Text!, w.Gm.number2Text!, w.Gm.number3Text!, w.Gm.letsStartText! };
        // Looks at 1.5, 2.5, 3.5 and 4.5 seconds, the middle of each sign's second, so a frame
        // more or less at the change does not matter. At each look exactly one sign may be on.
        for (int i = 0; i < signs.Length; i++)
        {
            w.RunUntil(() => w.Runtime.Time.ScaledTime - touched >= i + 1.5, 10);
            for (int j = 0; j < signs.Length; j++) Assert.Equal(i == j, signs[j].ActiveSelf);
            Assert.False(Shown(w.Gm.danceButton));
        }
        // Brackets the end of the countdown: nothing yet at 4.9 seconds, then the button within
        // 0.05 of the fifth second, with bar and progress already beside it.
        w.RunUntil(() => w.Runtime.Time.ScaledTime - touched >= 4.9, 10);
        Assert.False(Shown(w.Gm.danceBar));
        w.RunUntil(() => Shown(w.Gm.danceButton), 1);
        Assert.InRange(w.Runtime.Time.ScaledTime - touched, 4.95, 5.05);
        Assert.True(Shown(w.Gm.danceBar) && Shown(w.Gm.danceProgress));
        Assert.All(signs, s => Assert.False(s.ActiveSelf));
    }
}
