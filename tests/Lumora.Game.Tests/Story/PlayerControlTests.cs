/*
 * Puts the girl through story levels and checks what each point, button and conversation changes.
 * A test starts a world at a given mode and level, clears the opening screens, moves the girl onto
 * a point and runs the world long enough for physics to report the contact. It then calls the
 * PlayerControl action that the point has offered and reads the result from the objects, texts and
 * panels held by Gm and Level. The extension methods in Points wrap these steps for the test
 * classes. Order matters inside a test, because touching one point or finishing one talk is often
 * what makes the next point active. Worlds are disposed at the end of each test, so no level state
 * is carried over.
 */
using System.Numerics;
using System.Reflection;
using Lumora.Engine.Animation;
using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using Lumora.Engine.Physics;
using Lumora.Engine.UI;
using Lumora.Game.Story;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Story;

/// <summary>Helpers for driving the girl through a level's points by walking her onto them.</summary>
internal static class Points
{
    /// <summary>
    /// Looked up again on each call. The null-forgiving marks check nothing at run time, so a
    /// missing component shows up as a null reference where the result is first used.
    /// </summary>
    public static PlayerControl Control(this GameplayWorld w) => w.Gm.player!.GetComponent<PlayerControl>()!;

    /// <summary>Puts the girl on a point and lets physics report it.</summary>
    public static void Touch(this GameplayWorld w, SceneObject point)
    {
        // She is set down on the point directly, so nothing between her old place and the point is
        // touched on the way.
        w.Gm.player!.Transform.Position = point.Transform.Position;
        // Contacts are reported while the world runs. Without this tenth of a second the caller's
        // assertions would still see the state from before the touch.
        w.Run(0.1);
    }

    /// <summary>Takes the girl far away from every point and lets physics report the leave.</summary>
    public static void Leave(this GameplayWorld w)
    {
        // Z 200 is 80 units beyond the spot where StrayPoint puts its points, so she is clear of
        // those as well.
        w.Gm.player!.Transform.Position = new Vector3(0f, 0f, 200f);
        w.Run(0.1);
    }

    /// <summary>
    /// Reads a non-public field by its name, which the compiler can't check: renaming the field in
    /// PlayerControl makes GetField return null and the test throw. T has to fit the field's type
    /// because the value is cast. For a field that may hold null, pass a nullable reference type,
    /// as the tests do with "talk".
    /// </summary>
    public static T Private<T>(this PlayerControl control, string field) =>
        (T)typeof(PlayerControl).GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(control)!;

    /// <summary>Ends the opening cutscene if the level has one and closes the description, as a player would.</summary>
    public static void Begin(this GameplayWorld w)
    {
        // The pattern fails both for a level without cutscene objects and for one whose cutscene
        // is already inactive, so EndCutscene is called just when a cutscene is showing.
        if (w.Level.cutsceneObjects is { ActiveSelf: true }) w.Level.EndCutscene();
        w.Gm.CloseDescription();
    }

    public static string Objective(this GameplayWorld w) => w.Gm.objectiveText!.Content;
    public static string Line(this GameplayWorld w) => w.Gm.dialogueText!.Content;

    /// <summary>A stray point of the given tag near the girl, not part of any level.</summary>
    public static SceneObject StrayPoint(this GameplayWorld w, string tag)
    {
        // The tag is what tells PlayerControl how to treat the point. A stray one lets a test try
        // a tag in a level that has no use for it.
        var point = w.Runtime.Create("Stray" + tag);
        point.Tag = tag;
        point.Transform.Position = new Vector3(0f, 0f, 120f);
        var box = point.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        // Raising the centre by 1 makes the box of height 2 reach from the point's own height to 2
        // above it, so it covers a girl standing there.
        box.Center = new Vector3(0f, 1f, 0f);
        // As a trigger the box reports her entering without pushing her out.
        box.IsTrigger = true;
        return point;
    }
}

/// <summary>
/// The same "Checkpoint" tag leads to different results depending on mode and level: a move to
/// another place, a new objective, an instruction bar, or nothing beyond the point vanishing.
/// </summary>
public class CheckpointTests
{
    [Fact]
    public void The_library_checkpoint_puts_the_girl_at_the_book_and_reveals_the_pick_point_without_a_new_objective()
    {
        using var w = Start(mode: 1, level1: 2);
        w.Gm.CloseDescription();
        // Kept so that the last assertion can show that the checkpoint left the text alone.
        string before = w.Objective();
        Assert.False(w.Level.pickpoint!.ActiveSelf);
        w.Touch(w.Level.checkpoint!);
        Assert.False(w.Level.checkpoint!.ActiveSelf);
        Assert.True(w.Level.pickpoint.ActiveSelf);
        // Touch had set her down on the checkpoint, so standing at pickPosition proves that the
        // checkpoint itself moved her.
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
        // The level number goes to the chosen mode and the other mode gets 0. The row (2, 7), for
        // instance, starts with level1 0 and level2 7.
        using var w = Start(mode, level1: mode == 1 ? level : 0, level2: mode == 2 ? level : 0);
        // Points are walked into once the opening cutscene is over; while it plays its own girl stands in for her.
        w.Begin();
        // A marker text that no level uses, so any objective set by the checkpoint would show as a
        // difference.
        w.Gm.objectiveText!.Content = "UNTOUCHED";
        var point = w.StrayPoint("Checkpoint");
        w.Touch(point);
        Assert.False(point.ActiveSelf);
        Assert.Equal("UNTOUCHED", w.Objective());
        // She still stands exactly on the point, so she was not carried off to some level
        // position.
        Assert.Equal(point.Transform.Position, w.Gm.player!.Transform.Position);
        Assert.False(Shown(w.Gm.basketBallMatchInstructionBar));
        Assert.False(Shown(w.Gm.karateDescriptionBar));
    }

    [Fact]
    public void The_basketball_checkpoint_always_shows_thirty_for_the_opponent()
    {
        using var w = Start(mode: 2, level2: 6);
        w.Begin();
        // Score and text both start at 12, a value other than 30, so the 30 found afterwards must
        // have been written by the checkpoint and not left from the start.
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
        // Touch is not used here because it always runs a full tenth of a second. Running until
        // the point vanishes ends close to the moment of contact, which the countdown below is
        // measured from.
        w.Gm.player!.Transform.Position = w.Level.dancePoint!.Transform.Position;
        w.RunUntil(() => !w.Level.dancePoint.ActiveSelf, 1);
        double touched = w.Runtime.Time.ScaledTime;

        var controls = w.Gm.mobileControls!;
        Assert.True(controls.ActiveSelf);
        Assert.False(controls.Find("LeftAnalogFakeBG")!.ActiveSelf);
        Assert.False(controls.Find("LeftAnalog")!.ActiveSelf);
        // Checks that the button is still found under the controls; whether it is active is not
        // asked.
        Assert.True(controls.Find("TalkButton") != null);
        Assert.False(Shown(w.Gm.objective));
        Assert.False(w.Gm.playerCamera!.ActiveSelf);
        Assert.True(w.Level.danceCamera!.ActiveSelf);

        // Each sign shows from its second to the next; the dance controls come after the fifth.
        var signs = new[] { w.Gm.number1Text!, w.Gm.number2Text!, w.Gm.number3Text!, w.Gm.letsStartText! };
        // Each sign is sampled in the middle of its second: sign 0 at 1.5 s after the touch, sign
        // 3 at 4.5 s. Half a second on either side keeps frame timing from deciding the result.
        for (int i = 0; i < signs.Length; i++)
        {
            w.RunUntil(() => w.Runtime.Time.ScaledTime - touched >= i + 1.5, 10);
            // Compares the whole row, so the sign before must be gone and the one after must not
            // have come yet.
            for (int j = 0; j < signs.Length; j++) Assert.Equal(i == j, signs[j].ActiveSelf);
            Assert.False(Shown(w.Gm.danceButton));
        }
        // Together with the range below this brackets the change: no dance bar at 4.9 s, and the
        // dance button between 4.95 and 5.05 s.
        w.RunUntil(() => w.Runtime.Time.ScaledTime - touched >= 4.9, 10);
        Assert.False(Shown(w.Gm.danceBar));
        w.RunUntil(() => Shown(w.Gm.danceButton), 1);
        Assert.InRange(w.Runtime.Time.ScaledTime - touched, 4.95, 5.05);
        Assert.True(Shown(w.Gm.danceBar) && Shown(w.Gm.danceProgress));
        Assert.All(signs, s => Assert.False(s.ActiveSelf));
    }
}

/// <summary>
/// Entering a talk point shows the talk button and may set a private flag saying whom she would
/// talk to. The flags have no public view, so these tests read them by reflection.
/// </summary>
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
        // StartTalking is called directly although the button is hidden. If a flag had survived
        // the leave, the first line of a conversation would replace this marker.
        w.Gm.dialogueText!.Content = "BEFORE";
        w.Control().StartTalking();
        Assert.Equal("BEFORE", w.Line());
    }

    /// <summary>
    /// Unlike the teacher's flag, Fuji's outlives the contact, while the remembered point in "talk"
    /// is cleared. A change that resets all flags on leaving would break this test.
    /// </summary>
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
        using var w = Start(mode, level1: mode == 1 ? level : 0, level2: mode == 2 ? level : 0);
        // A stray counter with the real tag shows that the tag alone brings up the button, while
        // the order flag also depends on the mode and level.
        var counter = w.StrayPoint("OrderFood");
        w.Touch(counter);
        Assert.True(w.Gm.talkButton!.ActiveSelf);
        Assert.Same(counter, w.Control().Private<SceneObject?>("talk"));
        Assert.False(w.Control().Private<bool>("orderFood"));
    }
}

public class ConversationTests
{
    [Fact]
    public void A_three_line_conversation_shows_line_0_on_talk_then_1_and_2_and_the_third_next_completes_the_level()
    {
        using var w = Start(mode: 1, level1: 9);
        w.Begin();
        // Replaced before the talk begins, so the number of lines is known to be three whatever
        // the level brings with it.
        w.Level.dialogues = ["one", "two", "three"];
        w.Touch(w.Level.checkpoint!);
        w.Touch(w.Level.classroomPoint!);
        Assert.Equal("GO TO THE TEACHER TO ENROLL IN THE COMPETITION.", w.Objective());
        w.Touch(w.Level.talkingPoint!);
        // She steps into the point off its centre; talking turns her to the marker but does not move her.
        var girl = w.Gm.player!.Transform;
        // No time is run after this shift, so she is still registered at the point when
        // StartTalking is called, yet stands about 0.72 units off its centre.
        girl.Position += new Vector3(0.6f, 0f, 0.4f);
        var standing = girl.Position;
        w.Control().StartTalking();
        Assert.Equal(standing, girl.Position);
        // A quaternion and its negative describe the same rotation, so a dot product near 1 or
        // near -1 both count. The bound 0.9999 allows a turn of about 1.6 degrees.
        Assert.True(Quaternion.Dot(w.Level.talkPosition!.Rotation, girl.Rotation) > 0.9999f || Quaternion.Dot(w.Level.talkPosition.Rotation, girl.Rotation) < -0.9999f);
        Assert.True(Shown(w.Gm.dialogueBar));
        Assert.False(w.Gm.mobileControls!.ActiveSelf);
        Assert.Equal("one", w.Line());
        w.Control().NextDialogue();
        Assert.Equal("two", w.Line());
        w.Control().NextDialogue();
        Assert.Equal("three", w.Line());
        // Showing the last line must not finish the level yet; that takes one more call.
        Assert.False(w.Gm.levelCompletePanel!.ActiveSelf);
        w.Control().NextDialogue();
        Assert.False(w.Gm.dialogueBar!.ActiveSelf);
        // The bar closes at once but the panel may take a while, so the test waits up to 20
        // seconds for it.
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
        Assert.True(l.injuredFriend!.ActiveSelf && l.bandagePoint!.ActiveSelf);
        w.Touch(l.bandagePoint);
        w.Control().StartTalking();
        // The second talk uses its own list and must begin at index 0 again, although the first
        // talk ran the position to the end of its list.
        Assert.Equal(l.secondDialogues[0], w.Line());
        for (int i = 1; i < l.secondDialogues.Count; i++)
        {
            w.Control().NextDialogue();
            Assert.Equal(l.secondDialogues[i], w.Line());
        }
        w.Control().NextDialogue();
        Assert.False(w.Gm.dialogueBar!.ActiveSelf);
        // Asks for the whole chain of parents, since a button that is active itself stays
        // invisible under an inactive bar.
        Assert.True(w.Gm.bandageButton!.ActiveInHierarchy);
        Assert.False(w.Gm.levelCompletePanel!.ActiveSelf);

        var knee = l.kneeBandage!;
        Assert.False(knee.ActiveInHierarchy);
        w.Control().Bandage();
        Assert.False(w.Gm.bandageButton.ActiveSelf);
        Assert.True(w.Control().bandage!.GetComponent<Animator>()!.Enabled);
        Assert.True(w.Gm.player!.GetComponent<Animator>()!.GetBool("Bandage"));
        // The wrap goes on his knee as she bandages, and the roll leaves her hand when she is done.
        Assert.True(knee.ActiveInHierarchy);
        // The wrap must hang on the friend's shin so that it moves with his leg.
        Assert.Same(l.injuredFriend!.FindDeep("ShinR"), knee.Parent);
        // Brackets the length of the bandaging: still going 1.4 s after the call, over 0.2 s later
        // at 1.6 s.
        w.Run(1.4);
        Assert.True(w.Gm.player.GetComponent<Animator>()!.GetBool("Bandage"));
        // By now the wrap has reached full size, compared to two decimals.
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
        // The lines between are passed without a check; the assertion after the loop confirms that
        // the last one is showing and the talk is still open.
        for (int i = 1; i < l.dialogues.Count; i++) w.Control().NextDialogue();
        Assert.Equal(l.dialogues[^1], w.Line());
        Assert.True(l.fuji!.GetComponent<Animator>()!.GetBool("Talk"));
        w.Control().NextDialogue();
        Assert.Equal("GO TO THE CAFE.", w.Objective());
        Assert.True(l.cafeCheckpoint!.ActiveSelf);
        Assert.False(l.fuji.GetComponent<Animator>()!.GetBool("Talk"));
        Assert.True(l.fuji.GetComponent<CharacterFollow>()!.Enabled);
        var fujiFrom = l.fuji.Transform.Position;
        // She is placed 8 units from him so that he has ground to cover. With her close by, a
        // follower might have no reason to move, and the check below would prove nothing.
        w.Gm.player!.Transform.Position = fujiFrom + new Vector3(8f, 0f, 0f);
        w.Run(1);
        Assert.NotEqual(fujiFrom, l.fuji.Transform.Position);

        w.Touch(l.cafeCheckpoint);
        Assert.Equal("GO AND PLACE AN ORDER FOR LUNCH.", w.Objective());
        // In this level the endpoint carries the "OrderFood" tag, so touching it opens the order
        // instead of ending the level.
        var counter = w.Level.endpoint!;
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
        Assert.True(Shown(w.Gm.foodMenu));
        Assert.False(w.Gm.dialogueBar!.ActiveSelf);
        Assert.False(w.Gm.objective!.ActiveSelf);
    }
}

/// <summary>
/// Covers the actions behind the sit, drop and pick-up buttons, including what must go on or stay
/// put after the girl has left or been switched off.
/// </summary>
public class ActionTests
{
    [Fact]
    public void After_sitting_the_girl_is_gone_and_the_second_cutscene_still_starts_three_seconds_later()
    {
        using var w = Start(mode: 1, level1: 6);
        var l = w.Level;
        l.ContinueLevel();
        // An inactive point can't be touched, so it is switched on first if the level still hides
        // it.
        w.Touch(l.sittingPoint!.ActiveSelf ? l.sittingPoint : ShowAndReturn(l.sittingPoint));
        Assert.True(w.Gm.sitButton!.ActiveSelf);
        w.Control().Sit();
        // Her object is inactive from here on. The wait for the second cutscene therefore must not
        // depend on her being active, or it would never end.
        Assert.False(w.Gm.player!.ActiveSelf);
        Assert.True(l.characterToSit!.ActiveSelf);
        Assert.False(l.sittingPoint.ActiveSelf);
        // The two runs bracket the delay: nothing after 2.9 s, the cutscene on after 3.1 s.
        w.Run(2.9);
        Assert.False(l.secondCutsceneObjects!.ActiveSelf);
        w.Run(0.2);
        Assert.True(l.secondCutsceneObjects.ActiveSelf);
        Assert.False(l.secondLevelObjects!.ActiveSelf);
        Assert.False(w.Gm.pauseButton!.ActiveSelf);
    }

    /// <summary>
    /// Returns its argument so that switching on and touching fit in one expression.
    /// </summary>
    private static SceneObject ShowAndReturn(SceneObject o)
    {
        o.SetActive(true);
        return o;
    }

    [Fact]
    public void The_notes_stay_where_they_were_put_down_when_the_girl_walks_on()
    {
        using var w = Start(mode: 2, level2: 2);
        var control = w.Control();
        Assert.True(control.notes!.ActiveSelf);
        w.Gm.CloseDescription();
        w.Touch(w.Level.checkpoint!);
        Assert.Equal("GIVE HIM NOTES.", w.Objective());
        w.Touch(w.Level.dropPoint!);
        control.Drop();
        Assert.Equal("GO TO YOUR CLASS", w.Objective());
        Assert.True(w.Level.endpoint!.ActiveSelf);
        // The notes are free of any parent once this time has passed. Their resting place is read
        // after that, because a place read while they still hung on her could change with her
        // movement.
        w.Run(1.6);
        Assert.Null(control.notes.Parent);
        var putDown = control.notes.Transform.Position;
        // If the notes were still attached they would move these 5 units along with her.
        w.Gm.player!.Transform.Position += new Vector3(5f, 0f, 0f);
        w.Run(0.5);
        Assert.Equal(putDown, control.notes.Transform.Position);
    }

    [Fact]
    public void Picking_up_the_book_reveals_the_way_out()
    {
        using var w = Start(mode: 1, level1: 2);
        w.Gm.CloseDescription();
        w.Touch(w.Level.checkpoint!);
        w.Touch(w.Level.pickpoint!);
        Assert.True(w.Gm.pickupButton!.ActiveSelf);
        w.Control().Pickup();
        Assert.True(w.Control().book!.ActiveSelf);
        Assert.False(w.Level.pickpoint!.ActiveSelf);
        Assert.True(w.Level.exitPoint!.ActiveSelf);
        Assert.Equal("NOW GO OUTSIDE.", w.Objective());
        w.Touch(w.Level.exitPoint);
        Assert.Equal("GO TO THE CLASSROOM.", w.Objective());
        Assert.True(w.Level.endpoint!.ActiveSelf);
    }
}

/// <summary>
/// In mode 2, level 8 the girl must keep at least 4 units away from Fuji. Coming nearer gives a
/// warning at once and fails the level two seconds later, with no way to take it back.
/// </summary>
public class SpyingTests
{
    /// <summary>
    /// Hands over a running world that the caller has to dispose, as the tests do with "using".
    /// </summary>
    private static GameplayWorld Spying()
    {
        var w = Start(mode: 2, level2: 8);
        w.Begin();
        // Fuji stands still here, so only the girl's place decides the distance.
        w.Level.fuji!.GetComponent<SetOffWithObjective>()!.Enabled = false;
        w.Level.fuji.GetComponent<CharacterWalk>()!.Enabled = false;
        return w;
    }

    [Fact]
    public void The_girl_starts_the_spying_level_at_its_start_place_far_enough_behind_fuji()
    {
        using var w = Start(mode: 2, level2: 8);
        var start = w.Level.Object.Transform.Find("PlayerStart")!;
        Assert.Equal(start.Position, w.Gm.player!.Transform.Position);
        Assert.Equal(start.Rotation, w.Gm.player.Transform.Rotation);
        w.Level.EndCutscene();
        w.Gm.CloseDescription();
        w.Run(1);
        // More than 6 units leaves at least 2 to spare above the warning distance of 4, a second
        // after the objective began.
        Assert.True(w.Control().distanceToSpy > 6f);
        Assert.False(w.Gm.tooCloseText!.ActiveSelf);
    }

    // He doubles back past the corner where she set off before making for the dance floor, so waiting for
    // him to walk into the cutscene point on his own is no way to win.
    [Fact]
    public void A_girl_who_stays_where_she_set_off_is_seen_as_fuji_comes_back_and_the_level_fails()
    {
        using var w = Start(mode: 2, level2: 8);
        w.Level.EndCutscene();
        w.Gm.CloseDescription();
        var start = w.Gm.player!.Transform.Position;
        w.RunUntil(() => w.Gm.tooCloseText!.ActiveSelf, 60);
        Assert.Equal(start, w.Gm.player.Transform.Position);
        // The point is still active, so he had not reached the cutscene when he noticed her.
        Assert.True(w.Level.cutscenePoint!.ActiveSelf);
        w.RunUntil(() => Shown(w.Gm.levelFailPanel), 10);
        Assert.Equal(1, w.EventCount("failmode02level08"));
        Assert.False(w.Level.secondCutsceneObjects!.ActiveSelf);
    }

    [Fact]
    public void Fuji_waits_while_the_description_is_read_and_sets_off_walking_when_it_is_closed()
    {
        using var w = Start(mode: 2, level2: 8);
        w.Level.EndCutscene();
        var fuji = w.Level.fuji!;
        var start = fuji.Transform.Position;
        // Twenty seconds is far longer than he needs to show movement, so an unchanged position
        // means he is really waiting.
        w.Run(20);
        Assert.True(w.Gm.descriptionBar!.ActiveSelf);
        Assert.Equal(start, fuji.Transform.Position);

        w.Gm.CloseDescription();
        w.Run(1);
        // One second of walking should cover about 1.5 units.
        Assert.InRange(Vector3.Distance(start, fuji.Transform.Position), 1.2f, 1.8f);
        Assert.True(fuji.GetComponent<Lumora.Engine.Animation.Animator>()!.GetBool("Walk"));
    }

    // Fuji stands still; the girl is placed beside him at the given distance.
    private static void StandAt(GameplayWorld w, float distance)
    {
        // The offset lies along X alone, with height and Z the same as his, so the measured
        // distance equals the number passed in.
        var spy = w.Control().spyTarget!;
        w.Gm.player!.Transform.Position = spy.Position + new Vector3(distance, 0f, 0f);
    }

    private static Slider DistanceSlider(GameplayWorld w) => w.Gm.distanceBar!.GetComponentInChildren<Slider>(true)!;

    [Fact]
    public void Standing_exactly_four_units_away_is_safe_and_the_slider_shows_zero()
    {
        using var w = Spying();
        StandAt(w, 4f);
        // Longer than the two seconds between warning and failure, so a wrongly started countdown
        // would have opened the fail panel by now.
        w.Run(3);
        Assert.Equal(4f, w.Control().distanceToSpy, 3);
        Assert.False(w.Gm.tooCloseText!.ActiveSelf);
        Assert.Equal(0f, DistanceSlider(w).Value);
        Assert.Equal(0, w.Runtime.GetOrAddSystem<Vibration>().Count);
        Assert.False(w.Gm.levelFailPanel!.ActiveSelf);
    }

    [Fact]
    public void Coming_nearer_warns_once_and_fails_two_seconds_later_even_after_walking_away()
    {
        using var w = Spying();
        // A hundredth under the limit. With the test at exactly 4 this fixes the comparison as
        // strictly less than 4.
        StandAt(w, 3.99f);
        w.Runtime.Frame();
        Assert.True(w.Gm.tooCloseText!.ActiveSelf);
        Assert.True(w.Gm.redImage!.ActiveSelf);
        Assert.Equal(3.99f, DistanceSlider(w).Value, 2);
        Assert.Equal(1, w.Runtime.GetOrAddSystem<Vibration>().Count);
        double spotted = w.Runtime.Time.ScaledTime;
        // Moving far off must not cancel the countdown. At 1.9 s the warning is still up, the
        // phone has vibrated no second time and no failure has been logged.
        StandAt(w, 30f);
        w.Run(1.9);
        Assert.True(w.Gm.tooCloseText.ActiveSelf);
        Assert.Equal(1, w.Runtime.GetOrAddSystem<Vibration>().Count);
        Assert.Equal(0, w.EventCount("failmode02level08"));
        w.RunUntil(() => Shown(w.Gm.levelFailPanel), 20);
        Assert.Equal(1, w.EventCount("failmode02level08"));
        // Measured from the warning, so a failure that came early would be caught here.
        Assert.True(w.Runtime.Time.ScaledTime - spotted >= 2.0);
    }

    [Fact]
    public void Outside_the_following_level_the_distance_is_measured_but_nothing_is_shown()
    {
        // One unit away would set off the warning in level 8. Here the distance is still worked
        // out, but it must have no visible effect.
        using var w = Start(mode: 2, level2: 7);
        var spy = w.Control().spyTarget!;
        w.Gm.player!.Transform.Position = spy.Position + new Vector3(1f, 0f, 0f);
        w.Run(0.5);
        Assert.Equal(1f, w.Control().distanceToSpy, 2);
        Assert.False(w.Gm.tooCloseText!.ActiveSelf);
        Assert.Equal(0, w.Runtime.GetOrAddSystem<Vibration>().Count);
    }
}
