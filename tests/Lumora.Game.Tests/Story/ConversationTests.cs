using System.Numerics;
using Lumora.Engine.Animation;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Engine.UI;
using Lumora.Game.Story;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Story;

public class ConversationTests
{
    [Fact]
    public void A_three_line_conversation_shows_line_0_on_talk_then_1_and_2_and_the_third_next_completes_the_level()
    {
        using var w = Start(mode: 1, level1: 9);
        w.Begin();
        // Replaced before the talk starts, so the number of presses to the end is known.
        w.Level.dialogues = ["one", "two", "three"];
        w.Touch(w.Level.checkpoint!);
        w.Touch(w.Level.classroomPoint!);
        Assert.Equal("GO TO THE TEACHER TO ENROLL IN THE COMPETITION.", w.Objective());
        w.Touch(w.Level.talkingPoint!);
        // She steps into the point off its centre; talking turns her to the marker but does not move her.
        var girl = w.Gm.player!.Transform;
        // The shift is about 0.72 units long, enough for any snap to the marker to show in the
        // comparison below.
        girl.Position += new Vector3(0.6f, 0f, 0.4f);
        var standing = girl.Position;
        w.Control().StartTalking();
        Assert.Equal(standing, girl.Position);
        // A quaternion and its negative are the same rotation, so a dot product near 1 or near -1
        // will do. The limit of 0.9999 allows an angle of about 1.6 degrees.
        Assert.True(Quaternion.Dot(w.Level.talkPosition!.Rotation, girl.Rotation) > 0.9999f || Quaternion.Dot(w.Level.talkPosition.Rotation, girl.Rotation) < -0.9999f);
        Assert.True(Shown(w.Gm.dialogueBar));
        Assert.False(w.Gm.mobileControls!.ActiveSelf);
        Assert.Equal("one", w.Line());
        w.Control().NextDialogue();
        Assert.Equal("two", w.Line());
        w.Control().NextDialogue();
        Assert.Equal("three", w.Line());
        // The last line is still on the bar here; it takes one more press to end the talk and
        // start the completion.
        Assert.False(w.Gm.levelCompletePanel!.ActiveSelf);
        w.Control().NextDialogue();
        Assert.False(w.Gm.dialogueBar!.ActiveSelf);
        w.RunUntil(() => Shown(w.Gm.levelCompletePanel), 20);
    }

    [Fact]
    public void The_teachers_talk_hands_over_the_bandage_and_the_crushs_talk_starts_at_its_first_line_and_ends_at_the_bandage_button()
    {
        using var w = Start(mode: 1, level1: 8);
        w.Begin();
        var l = w.Level;
        w.Touch(l.checkpoint!);
        Assert.Equal("GO TO YOUR TEACHER AND ASK HER FOR HELP.", w.Objective());
        w.Touch(l.teacherPoint!);
        w.Control().StartTalking();
        Assert.Equal(l.dialogues[0], w.Line());
        for (int i = 1; i < l.dialogues.Count; i++)
        {
            w.Control().NextDialogue();
            Assert.Equal(l.dialogues[i], w.Line());
        }
        w.Control().NextDialogue();
        Assert.True(w.Control().bandage!.ActiveSelf);
        Assert.Equal("GO OUTSIDE.", w.Objective());
        Assert.True(l.exitPoint!.ActiveSelf);
        Assert.True(w.Gm.mobileControls!.ActiveSelf);

        w.Touch(l.exitPoint);
        Assert.Equal("GO TO YOUR CRUSH AND GIVE HIM BANDAGE.", w.Objective());
        // The friend and his point are checked once the exit has been touched, since both are
        // needed for the second talk.
        Assert.True(l.injuredFriend!.ActiveSelf && l.bandagePoint!.ActiveSelf);
        w.Touch(l.bandagePoint);
        w.Control().StartTalking();
        // The first talk ran to the end of its own list, so the line counter has to be back at 0
        // for the second one.
        Assert.Equal(l.secondDialogues[0], w.Line());
        for (int i = 1; i < l.secondDialogues.Count; i++)
        {
            w.Control().NextDialogue();
            Assert.Equal(l.secondDialogues[i], w.Line());
        }
        w.Control().NextDialogue();
        Assert.False(w.Gm.dialogueBar!.ActiveSelf);
        Assert.True(w.Gm.bandageButton!.ActiveInHierarchy);
        // This talk does not finish the level; that waits until she has bandaged him.
        Assert.False(w.Gm.levelCompletePanel!.ActiveSelf);

        var knee = l.kneeBandage!;
        // Checked beforehand, so that its showing up after Bandage is the work of that call.
        Assert.False(knee.ActiveInHierarchy);
        w.Control().Bandage();
        Assert.False(w.Gm.bandageButton.ActiveSelf);
        Assert.True(w.Control().bandage!.GetComponent<Animator>()!.Enabled);
        Assert.True(w.Gm.player!.GetComponent<Animator>()!.GetBool("Bandage"));
        // The wrap goes on his knee as she bandages, and the roll leaves her hand when she is done.
        Assert.True(knee.ActiveInHierarchy);
        Assert.Same(l.injuredFriend!.FindDeep("ShinR"), knee.Parent);
        // Together with the 0.2 seconds further down this brackets the end of the bandaging: still
        // going at 1.4 seconds, over by 1.6. The wrap has its full width at the first look and
        // stays on after the second.
        w.Run(1.4);
        Assert.True(w.Gm.player.GetComponent<Animator>()!.GetBool("Bandage"));
        Assert.Equal(1f, knee.Transform.LocalScale.X, 2);
        Assert.True(w.Control().bandage!.ActiveSelf);
        w.Run(0.2);
        Assert.False(w.Gm.player.GetComponent<Animator>()!.GetBool("Bandage"));
        Assert.False(w.Control().bandage!.ActiveSelf);
        Assert.True(knee.ActiveInHierarchy);
        w.RunUntil(() => Shown(w.Gm.levelCompletePanel), 20);
    }

    [Fact]
    public void Fujis_talk_sends_him_walking_to_the_cafe_and_the_order_takers_talk_opens_the_food_menu()
    {
        using var w = Start(mode: 2, level2: 1);
        var l = w.Level;
        w.Gm.CloseDescription();
        w.Touch(l.talkingPoint!);
        w.Control().StartTalking();
        Assert.Equal(l.dialogues[0], w.Line());
        for (int i = 1; i < l.dialogues.Count; i++) w.Control().NextDialogue();
        Assert.Equal(l.dialogues[^1], w.Line());
        // He is still in his talking pose on the last line; the next press ends it and switches on
        // his following.
        Assert.True(l.fuji!.GetComponent<Animator>()!.GetBool("Talk"));
        w.Control().NextDialogue();
        Assert.Equal("GO TO THE CAFE.", w.Objective());
        Assert.True(l.cafeCheckpoint!.ActiveSelf);
        Assert.False(l.fuji.GetComponent<Animator>()!.GetBool("Talk"));
        Assert.True(l.fuji.GetComponent<CharacterFollow>()!.Enabled);
        var fujiFrom = l.fuji.Transform.Position;
        // Eight units is beyond the four within which a follower stands still. If she stayed
        // beside him he would not move and the check below would fail.
        w.Gm.player!.Transform.Position = fujiFrom + new Vector3(8f, 0f, 0f);
        w.Run(1);
        Assert.NotEqual(fujiFrom, l.fuji.Transform.Position);

        w.Touch(l.cafeCheckpoint);
        Assert.Equal("GO AND PLACE AN ORDER FOR LUNCH.", w.Objective());
        var counter = w.Level.endpoint!;
        // The counter is the level's endpoint, and its tag is checked first so that a changed
        // scene fails here and not later in the talk.
        Assert.Equal("OrderFood", counter.Tag);
        w.Touch(counter);
        w.Control().StartTalking();
        Assert.Equal(l.secondDialogues[0], w.Line());
        for (int i = 1; i < l.secondDialogues.Count; i++)
        {
            w.Control().NextDialogue();
            Assert.Equal(l.secondDialogues[i], w.Line());
        }
        w.Control().NextDialogue();
        // Ordering goes on in the menu, so the bar and the objective must both be gone once it
        // opens.
        Assert.True(Shown(w.Gm.foodMenu));
        Assert.False(w.Gm.dialogueBar!.ActiveSelf);
        Assert.False(w.Gm.objective!.ActiveSelf);
    }
}
