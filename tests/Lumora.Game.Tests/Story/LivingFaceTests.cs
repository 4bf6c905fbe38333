/*
 * Checks the faces of characters as lines are shown: whose mouth moves, which mood a face takes,
 * and how eyes blink. The Talking helpers bring a level to the first line of a conversation with
 * chosen lines and moods, and FaceOf fetches the LivingFace of a character. Faces change only as
 * frames run, so the tests step the world and sample values such as MouthOpen, EyesClosed and
 * Expression on the way. The last tests compare the moods' expressions with each other and check
 * the name matching that picks the speaker.
 */
using Lumora.Game.Story;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Story;

public class LivingFaceTests
{
    private static GameplayWorld Talking(params string[] lines) => Talking([], lines);

    /// <summary>
    /// Moods pair with lines by position, and the other overload passes none at all. Both lists are
    /// set before StartTalking, so the first line shown is already one of these.
    /// </summary>
    private static GameplayWorld Talking(Mood[] moods, params string[] lines)
    {
        var w = Start(mode: 1, level1: 9);
        w.Begin();
        w.Level.dialogues = [.. lines];
        w.Level.dialogueMoods = [.. moods];
        w.Touch(w.Level.checkpoint!);
        w.Touch(w.Level.classroomPoint!);
        w.Touch(w.Level.talkingPoint!);
        w.Control().StartTalking();
        return w;
    }

    private static LivingFace FaceOf(Lumora.Engine.Objects.SceneObject? character) => character!.GetComponent<LivingFace>()!;

    // Whoever the line names moves her mouth; the other one listens, and a narrator's line moves nobody's.
    [Fact]
    public void The_mouth_of_the_one_whose_line_is_shown_moves_and_rests_after_saying_it()
    {
        using var w = Talking("Luna: Good morning, Miss Lin! I brought the sheets.", "Miss Lin: Thank you, Luna.", "(She nods.)");
        var luna = FaceOf(w.Gm.player);
        var teacher = FaceOf(w.Level.teacher);
        // A talking mouth opens and shuts, so a single reading could catch it closed; the widest
        // opening over the time is taken instead. Each call moves the world on by that many
        // seconds.
        float Widest(LivingFace face, double seconds)
        {
            float most = 0f;
            for (double t = 0; t < seconds; t += Frame)
            {
                w.Runtime.Frame();
                most = MathF.Max(most, face.MouthOpen);
            }
            return most;
        }

        Assert.True(Widest(luna, 1) > 0.5f);
        Assert.True(luna.IsTalking);
        Assert.False(teacher.IsTalking);
        // Said in about three seconds, the line stays up while the player reads, and her mouth comes to rest.
        w.Run(4);
        Assert.False(luna.IsTalking);
        Assert.Equal(0f, luna.MouthOpen);

        w.Control().NextDialogue();
        Assert.True(Widest(teacher, 1) > 0.5f);
        Assert.False(luna.IsTalking);

        // The third line has no speaker, so it must stop the teacher without starting anyone else.
        w.Control().NextDialogue();
        w.Run(0.2);
        Assert.False(teacher.IsTalking);
        Assert.False(luna.IsTalking);
    }

    // A caption's speaker talks as a conversation's does: the heroine's actor first, then Mia's.
    [Fact]
    public void A_cutscene_caption_moves_the_mouth_of_the_actor_who_says_it()
    {
        using var w = Start(mode: 1, level1: 1);
        var scene = w.Level.cutsceneObjects!;
        var player = scene.GetComponent<CutscenePlayer>()!;
        var luna = FaceOf(scene.FindDeep("Girl"));
        var mia = FaceOf(scene.FindDeep("Mia"));
        // The actor's object is called Girl, so a caption by the heroine can only find her through
        // the name set on her face.
        Assert.Equal(LivingFace.HeroineName, luna.speakerName);
        w.Run(0.3);
        Assert.True(luna.IsTalking);
        Assert.False(mia.IsTalking);
        // Shots count from 0, so this waits for the second one; the short run after it lets the
        // new caption's speaker begin.
        w.RunUntil(() => player.CurrentShot == 1, 10);
        w.Run(0.3);
        Assert.True(mia.IsTalking);
        Assert.False(luna.IsTalking);
    }

    // Luna says her line shyly, Miss Lin hers crossly: each face takes its own line's mood, eased over a few
    // frames, while the other listens with a plain face; blinking and talking go on in any mood.
    [Fact]
    public void The_speaker_shows_her_lines_mood_eased_in_and_out_while_it_shows()
    {
        using var w = Talking([Mood.Shy, Mood.Cross, Mood.Neutral],
            "Luna: Is it that obvious? Please don't tell him.", "Miss Lin: Phones away, this instant!", "(The bell rings.)");
        var luna = FaceOf(w.Gm.player);
        var teacher = FaceOf(w.Level.teacher);
        var neutral = FaceExpression.Neutral;
        var shy = FaceExpression.Of(Mood.Shy);
        // Taken before any frame has run, so it is the resting pose that the shy brow must later
        // differ from.
        var brow = w.Gm.player!.FindDeep("BrowL")!.Transform;
        var browAtRest = brow.LocalRotation;

        w.Run(0.1);
        // Part of the way there: eased, not switched.
        Assert.Equal(Mood.Shy, luna.Mood);
        // After 0.1 seconds the blush must lie strictly between the two faces: the margin of 0.01
        // rules out both not started and already there.
        Assert.InRange(luna.Expression.Blush, neutral.Blush + 0.01f, shy.Blush - 0.01f);
        w.Run(0.5);
        // After 0.6 seconds in all the easing must have arrived exactly, not just come close.
        Assert.Equal(shy, luna.Expression);
        Assert.Equal(neutral, teacher.Expression);
        Assert.True(luna.IsTalking);
        Assert.NotEqual(browAtRest, brow.LocalRotation);

        bool blinked = false;
        for (double t = 0; t < 8; t += Frame)
        {
            w.Runtime.Frame();
            // Eyes are shut for only a few frames, so the flag gathers over the whole eight
            // seconds.
            blinked |= luna.EyesClosed > 0.9f;
        }
        Assert.True(blinked, "a shy face still blinks");
        // Blinking closes the eyes without altering the mood's expression, which still equals the
        // full shy face.
        Assert.Equal(shy, luna.Expression);

        w.Control().NextDialogue();
        w.Run(0.6);
        Assert.Equal(FaceExpression.Of(Mood.Cross), teacher.Expression);
        Assert.True(teacher.IsTalking);
        // Her line is gone: her face goes back to rest.
        Assert.Equal(neutral, luna.Expression);

        w.Control().NextDialogue();
        w.Run(0.6);
        Assert.Equal(neutral, teacher.Expression);
    }

    // Every mood reads apart from every other: its features differ by more than a small shift of one.
    [Fact]
    public void No_two_moods_make_the_same_face()
    {
        var moods = Enum.GetValues<Mood>();
        foreach (var a in moods)
            foreach (var b in moods.Where(b => b > a))
            {
                var (x, y) = (FaceExpression.Of(a), FaceExpression.Of(b));
                // The factors bring features of different size to one scale: 10 of brow tilt, 0.25
                // of eye opening or 0.01 of brow lift each count as 1. Two moods that differ by
                // just 10 of tilt and 0.25 of eye opening reach 2 and still fail, as the sum must
                // be above 2.
                float apart = MathF.Abs(x.BrowTilt - y.BrowTilt) / 10f + MathF.Abs(x.MouthCurve - y.MouthCurve) / 10f + MathF.Abs(x.EyeOpen - y.EyeOpen) * 4f
                    + MathF.Abs(x.MouthOpen - y.MouthOpen) * 3f + MathF.Abs(x.Blush - y.Blush) * 2f + MathF.Abs(x.BrowLift - y.BrowLift) * 100f;
                Assert.True(apart > 2f, $"{a} and {b} look alike ({apart:0.0})");
            }
    }

    [Fact]
    public void Eyes_blink_at_uneven_intervals_and_no_two_faces_keep_the_same_rhythm()
    {
        using var w = Talking("Luna: Hello!");
        var faces = new[] { FaceOf(w.Gm.player), FaceOf(w.Level.teacher) };
        var blinks = faces.Select(_ => new List<double>()).ToArray();
        var shut = new bool[faces.Length];
        double clock = 0;
        for (; clock < 40; clock += Frame)
        {
            w.Runtime.Frame();
            for (int i = 0; i < faces.Length; i++)
            {
                bool now = faces[i].EyesClosed > 0.9f;
                // Only the change from open to shut is noted, so a blink that lasts several frames
                // counts once.
                if (now && !shut[i]) blinks[i].Add(clock);
                shut[i] = now;
            }
        }
        foreach (var times in blinks)
        {
            // Between 6 and 30 blinks in 40 seconds means one about every 1.3 to 6.7 seconds.
            Assert.InRange(times.Count, 6, 30);
            // Zipping the times with themselves moved on by one gives the pause between
            // neighbours: blinks at 2, 5 and 9 give 3 and 4.
            var gaps = times.Zip(times.Skip(1), (a, b) => b - a).ToList();
            Assert.True(gaps.Max() - gaps.Min() > 1.0, "blinks come like a metronome");
        }
        // The rhythms count as the same only if all of the first four blinks agree to a tenth of a
        // second.
        Assert.NotEqual(blinks[0].Take(4).Select(t => Math.Round(t, 1)), blinks[1].Take(4).Select(t => Math.Round(t, 1)));
    }

    [Theory]
    [InlineData("Miss Lin", "MissLin", true)]
    [InlineData("Kai", "Kai2", true)]
    [InlineData("luna", "Luna", true)]
    [InlineData("Kai", "Kenji", false)]
    [InlineData("Mia", "Miami", false)]
    [InlineData("", "", false)]
    public void A_speaker_is_matched_on_the_letters_of_her_name(string said, string name, bool same) =>
        Assert.Equal(same, LivingFace.SameName(said, name));
}
