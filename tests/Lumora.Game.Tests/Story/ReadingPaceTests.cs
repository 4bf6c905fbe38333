/*
 * Checks how the lines of a conversation move on: by themselves, by hand, or skimmed with Ctrl.
 * Each test gets its world from Talking, which puts fixed lines into level 9 and starts the talk,
 * and then compares the line on screen at chosen times.
 */
using Lumora.Engine.Input;
using Lumora.Game.Core;
using Lumora.Game.Story;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Story;

public class ReadingPaceTests
{
    private static readonly string[] Lines = ["Luna: Hello!", "Teacher: Welcome to the class, Luna. Take the seat by the window.", "Luna: Thank you!"];

    private static GameplayWorld Talking(int autoRead, params string[] readBefore)
    {
        var w = Start(mode: 1, level1: 9, more: new Dictionary<string, int> { [ProgressKeys.AutoRead] = autoRead });
        w.Begin();
        // Lines are remembered by an id made from the spoken words alone: "Luna: Hello!" is stored
        // under the id of "Hello!". The list is written before the talk starts, so it is in place
        // when the first line shows.
        w.Runtime.Store.SetString(ProgressKeys.LinesRead(1, 9), string.Join(",", readBefore.Select(l => ReadingPace.LineId(l[(l.IndexOf(':') + 1)..].Trim()))));
        w.Level.dialogues = [.. Lines];
        // The points are touched in the order the level leads through them, and only then does the
        // talk start.
        w.Touch(w.Level.checkpoint!);
        w.Touch(w.Level.classroomPoint!);
        w.Touch(w.Level.talkingPoint!);
        w.Control().StartTalking();
        w.Runtime.Frame();
        return w;
    }

    // AUTO waits 1.5 s and 0.06 s a character at its reading pace: "Hello!" 1.86 s, the teacher's line about 5.2 s.
    [Fact]
    public void Auto_moves_each_line_on_after_a_time_that_grows_with_its_length_and_a_pause_holds_it()
    {
        using var w = Talking(ReadingPace.Auto);
        w.Run(1.7);
        Assert.Equal(Lines[0], w.Line());
        w.Run(0.3);
        Assert.Equal(Lines[1], w.Line());
        // This makes 6.5 s, still inside the teacher's line. The pause of 3 s would run past its
        // end if it counted; after it, 1.2 s are enough.
        w.Run(4.5);
        Assert.Equal(Lines[1], w.Line());
        w.Gm.PauseWhileAway();
        w.Runtime.RunFor(3);
        Assert.Equal(Lines[1], w.Line());
        w.Gm.ResumeGame();
        w.Run(1.2);
        Assert.Equal(Lines[2], w.Line());
    }

    [Fact]
    public void By_hand_no_line_moves_on_by_itself()
    {
        using var w = Talking(ReadingPace.Manual);
        w.Run(10);
        Assert.Equal(Lines[0], w.Line());
    }

    // Ctrl held skims what this save has read and stops at the first line it has not; that line is then kept as read.
    [Fact]
    public void Fast_skims_lines_read_before_and_stops_at_a_new_one()
    {
        using var w = Talking(ReadingPace.Manual, Lines[0]);
        var input = w.Runtime.GetOrAddSystem<InputSystem>().Virtual;
        input.PressKey(Key.Control);
        w.Run(1);
        Assert.Equal(Lines[1], w.Line());
        // Ctrl is still down for two more seconds, yet the unread line stays.
        w.Run(2);
        Assert.Equal(Lines[1], w.Line());
        input.ReleaseKey(Key.Control);
        var read = w.Runtime.Store.GetString(ProgressKeys.LinesRead(1, 9)).Split(',');
        Assert.Contains(ReadingPace.LineId("Welcome to the class, Luna. Take the seat by the window."), read);
    }
}
