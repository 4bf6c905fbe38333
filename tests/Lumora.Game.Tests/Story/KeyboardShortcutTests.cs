/*
 * Checks what the keyboard does in the gameplay scene, with keys tapped on the input system's
 * virtual device. A tap takes effect when frames run, so a Frame, Run or RunUntil comes between a
 * tap and the check of its result. Panels and buttons are then read from the manager, or clicks
 * are counted through handlers the test attaches.
 */
using Lumora.Engine.Input;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Story;

public class KeyboardShortcutTests
{
    [Fact]
    public void Enter_closes_the_description_and_escape_pauses_and_resumes()
    {
        // This level starts with its description open and no cutscene to end first.
        using var w = Start(mode: 1, level1: 4);
        var gm = w.Gm;
        var keys = w.Runtime.GetOrAddSystem<InputSystem>().Virtual;
        keys.TapKey(Key.Enter);
        w.Runtime.Frame();
        Assert.False(Shown(gm.descriptionBar));
        Assert.True(Shown(gm.objective));

        keys.TapKey(Key.Escape);
        // Pausing is given up to 10 seconds for the panel to show, while resuming below must be
        // done within a single frame.
        w.RunUntil(() => Shown(gm.gamePausePanel), 10);
        Assert.Equal(0f, w.Runtime.Time.TimeScale);
        // The pause button is still on screen under the panel; the frozen game's Esc means resume.
        keys.TapKey(Key.Escape);
        w.Runtime.Frame();
        Assert.False(Shown(gm.gamePausePanel));
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
    }

    // Esc meant "skip" and "pause" at once: pressed as a cutscene ended, or on the intro panel it hands over to,
    // it paused the level and cost an ad. It is the cutscene's, and the intro panel's, which only Enter closes.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_that_skips_a_cutscene_or_lands_on_an_intro_panel_pauses_nothing(bool skipFirst)
    {
        using var w = Start(mode: 1, level1: 1);
        var gm = w.Gm;
        var keys = w.Runtime.GetOrAddSystem<InputSystem>().Virtual;
        var cutscene = w.Level.cutsceneObjects!.GetComponent<Lumora.Game.Story.CutscenePlayer>()!;
        w.Run(1);
        // Both cases end the cutscene, one with Esc and one without a key, so the taps below land
        // on the intro panel either way.
        if (skipFirst)
        {
            keys.TapKey(Key.Escape);
            w.Runtime.Frame();
        }
        else cutscene.Skip();
        Assert.False(Shown(w.Level.cutsceneObjects));
        Assert.True(Shown(gm.descriptionBar));
        keys.TapKey(Key.Escape);
        w.Run(0.2);
        keys.TapKey(Key.Escape);
        // Four seconds give a pause that was wrongly started time to bring up its panel or an ad
        // before both are ruled out.
        w.Run(4);
        Assert.False(Shown(gm.gamePausePanel));
        Assert.Equal(0, w.Interstitials);
        Assert.True(Shown(gm.descriptionBar));

        // The counterpart: once Enter has closed the intro panel, the same Esc does pause, so it
        // was the panel that held it back.
        keys.TapKey(Key.Enter);
        w.Runtime.Frame();
        keys.TapKey(Key.Escape);
        w.RunUntil(() => Shown(gm.gamePausePanel), 10);
    }

    [Fact]
    public void Space_presses_only_the_action_button_on_screen()
    {
        using var w = Start(mode: 1, level1: 4);
        var gm = w.Gm;
        gm.CloseDescription();
        var keys = w.Runtime.GetOrAddSystem<InputSystem>().Virtual;
        var talk = gm.talkButton!.GetComponent<Lumora.Engine.UI.Button>()!;
        int pressed = 0;
        talk.Clicked += () => pressed++;
        // The button is still hidden, so this Space must not count as a press.
        keys.TapKey(Key.Space);
        w.Runtime.Frame();
        Assert.Equal(0, pressed);
        // Switching the button on by hand saves walking her to someone who talks.
        gm.talkButton.SetActive(true);
        keys.TapKey(Key.Space);
        w.Runtime.Frame();
        Assert.Equal(1, pressed);
    }

    [Theory]
    [InlineData(Key.D1, 0)]
    [InlineData(Key.D2, 1)]
    [InlineData(Key.D3, 2)]
    public void A_number_key_answers_with_its_option_and_nothing_once_the_options_are_disabled(Key key, int option)
    {
        using var w = Start(mode: 1, level1: 7);
        // Past the opening cutscene, whose caption would cover the sheet's buttons.
        w.Begin();
        w.Gm.OpenActivity(Lumora.Game.Story.StoryActivity.Assignment);
        var sheet = w.Gm.assignmentPanel!.GetComponent<Lumora.Game.Minigames.AssignmentManager>()!;
        var keys = w.Runtime.GetOrAddSystem<InputSystem>().Virtual;
        var chosen = new List<int>();
        // All options are listened to, so a key that reached the wrong one, or two at once, would
        // show up in the list.
        for (int i = 0; i < sheet.optionButtons.Count; i++)
        {
            // The handler needs its own copy: a lambda captures the loop variable itself, which
            // would equal Count by the time of a click.
            int index = i;
            sheet.optionButtons[i].Clicked += () => chosen.Add(index);
        }
        keys.TapKey(key);
        w.Runtime.Frame();
        // The first answer disables the options, so the second tap must add nothing and the list
        // keeps its single entry.
        keys.TapKey(key);
        w.Runtime.Frame();
        Assert.Equal([option], chosen);
    }

    [Fact]
    public void Enter_presses_the_check_button_of_the_recheck()
    {
        using var w = Start(mode: 2, level2: 3);
        w.Begin();
        w.Gm.OpenActivity(Lumora.Game.Story.StoryActivity.Recheck);
        var check = w.Gm.checkAssignmentPanel!.GetComponent<Lumora.Game.Minigames.AssignmentRecheckingManager>()!;
        w.Runtime.GetOrAddSystem<InputSystem>().Virtual.TapKey(Key.Enter);
        w.Runtime.Frame();
        // The button stops being interactable once pressed, which is how the test sees that Enter
        // reached it.
        Assert.False(check.checkButton!.Interactable);
    }
}
