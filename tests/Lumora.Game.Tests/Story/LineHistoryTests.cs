/*
 * Checks which spoken lines the history keeps and how opening and closing its list stops and
 * restarts the level. Talking brings a world to the first line of a short conversation; the tests
 * then step on with NextDialogue or open the list by key, pad or direct call. The time scale ties
 * them together: it is 0 while the list is open, and closing brings back 1 in a running level but
 * leaves 0 in a paused one.
 */
using Lumora.Engine.Input;
using Lumora.Game.Story;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Story;

public class LineHistoryTests
{
    /// <summary>
    /// The level's own lines are replaced before StartTalking, so the conversation runs on these
    /// three. The caller owns the returned world and disposes it.
    /// </summary>
    private static GameplayWorld Talking()
    {
        var w = Start(mode: 1, level1: 9);
        w.Begin();
        w.Level.dialogues = ["Luna: Hello!", "Teacher: Welcome, Luna.", "(She nods.)"];
        w.Touch(w.Level.checkpoint!);
        w.Touch(w.Level.classroomPoint!);
        w.Touch(w.Level.talkingPoint!);
        w.Control().StartTalking();
        return w;
    }

    [Fact]
    public void Each_line_shown_is_kept_once_in_order_with_its_speaker()
    {
        using var w = Talking();
        w.Run(1);
        w.Control().NextDialogue();
        w.Run(0.5);
        w.Control().NextDialogue();
        var history = w.Gm.lineHistory!;
        // Only the last three are compared, so lines kept from before the conversation do not
        // matter. A line without a "Name:" in front has an empty speaker.
        Assert.Equal(
            [new ShownLine("Luna", "Hello!"), new ShownLine("Teacher", "Welcome, Luna."), new ShownLine("", "(She nods.)")],
            history.Lines.TakeLast(3));
        Assert.Equal(history.Lines.Count, history.Lines.Distinct().Count());
    }

    // The keys do what the HISTORY and CLOSE buttons do; the level waits while the list shows and runs again after.
    [Theory]
    [InlineData("keys")]
    [InlineData("pad")]
    public void H_or_Y_opens_the_list_and_pauses_the_level_Esc_or_B_closes_it_and_the_level_runs_on(string how)
    {
        using var w = Talking();
        var input = w.Runtime.GetOrAddSystem<InputSystem>().Virtual;
        void Press(Key key, PadButton button)
        {
            if (how == "keys") input.PressKey(key); else input.PressPad(button);
            // One frame with the key down and one after its release make each call a separate
            // press.
            w.Runtime.Frame();
            if (how == "keys") input.ReleaseKey(key); else input.ReleasePad(button);
            w.Runtime.Frame();
        }

        Press(Key.H, PadButton.Y);
        var history = w.Gm.lineHistory!;
        Assert.True(history.IsOpen);
        Assert.Equal(0f, w.Runtime.Time.TimeScale);
        Assert.Contains(new ShownLine("Luna", "Hello!"), history.Lines);
        var rows = history.list!.Content!.Object.Children;
        Assert.Contains(rows, r => r.Find("Text")?.GetComponent<Lumora.Engine.UI.Text>()?.Content == "Hello!");
        Press(Key.Escape, PadButton.B);
        Assert.False(history.IsOpen);
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        // Escape must only close the list, without opening the pause panel by the same press.
        Assert.False(Shown(w.Gm.gamePausePanel));
    }

    [Fact]
    public void Opened_from_the_pause_panel_the_list_closes_back_onto_the_paused_level()
    {
        using var w = Talking();
        w.Gm.PauseWhileAway();
        w.Gm.lineHistory!.Open();
        w.Gm.lineHistory.Close();
        Assert.Equal(0f, w.Runtime.Time.TimeScale);
        Assert.True(Shown(w.Gm.gamePausePanel));
    }
}
