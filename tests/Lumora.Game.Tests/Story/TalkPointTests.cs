/*
 * Puts the player in contact with a level's talk points and checks what that leaves behind. Start
 * builds the world for a mode and level, Touch enters a point and Leave steps out of it. The
 * outcome is read from the control's private fields and from the talk button, so renaming those
 * fields breaks these tests at run time, not at compile time.
 */
using System.Reflection;
using Lumora.Engine.Animation;
using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using Lumora.Engine.UI;
using Lumora.Game.Story;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Story;

public class TalkPointTests
{
    [Fact]
    public void Walking_into_and_out_of_the_teachers_point_leaves_no_talk_flag_and_starts_no_conversation()
    {
        using var w = Start(mode: 1, level1: 8);
        w.Begin();
        w.Touch(w.Level.checkpoint!);
        w.Touch(w.Level.teacherPoint!);
        Assert.True(w.Gm.talkButton!.ActiveSelf);
        Assert.True(w.Control().Private<bool>("talkWithTeacher"));
        w.Leave();
        Assert.False(w.Control().Private<bool>("talkWithTeacher"));
        Assert.False(w.Gm.talkButton!.ActiveSelf);
        // A sentinel: if StartTalking still opened a conversation after Leave, its line would
        // replace this text.
        w.Gm.dialogueText!.Content = "BEFORE";
        w.Control().StartTalking();
        Assert.Equal("BEFORE", w.Line());
    }

    [Fact]
    public void Leaving_fujis_talking_point_keeps_the_fuji_flag_set()
    {
        using var w = Start(mode: 2, level2: 1);
        w.Touch(w.Level.talkingPoint!);
        Assert.True(w.Control().Private<bool>("talkWithFuji"));
        w.Leave();
        Assert.True(w.Control().Private<bool>("talkWithFuji"));
        Assert.Null(w.Control().Private<SceneObject?>("talk"));
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 2)]
    public void A_food_counter_outside_the_first_cafe_date_shows_the_talk_button_but_sets_no_flag(int mode, int level)
    {
        // Only the chosen mode gets a level: the case (2, 2) passes level1 0 and level2 2.
        using var w = Start(mode, level1: mode == 1 ? level : 0, level2: mode == 2 ? level : 0);
        var counter = w.StrayPoint("OrderFood");
        w.Touch(counter);
        Assert.True(w.Gm.talkButton!.ActiveSelf);
        Assert.Same(counter, w.Control().Private<SceneObject?>("talk"));
        Assert.False(w.Control().Private<bool>("orderFood"));
    }
}
