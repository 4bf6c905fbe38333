using Lumora.Engine.Input;
using Lumora.Engine.Objects;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Story;

public class KeyboardShortcutTests
{
    [Fact]
    public void Enter_closes_the_description_and_escape_pauses_and_resumes()
    {
        using var w = Start(mode: 1, level1: 4);
        var gm = w.Gm;
        var keys = w.Runtime.GetOrAddSystem<InputSystem>().Virtual;
        keys.TapKey(Key.Enter);
        w.Runtime.Frame();
        Assert.False(Shown(gm.descriptionBar));
        Assert.True(Shown(gm.objective));

        keys.TapKey(Key.Escape);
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
        w.Run(4);
        Assert.False(Shown(gm.gamePausePanel));
        Assert.Equal(0, w.Interstitials);
        Assert.True(Shown(gm.descriptionBar));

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
        keys.TapKey(Key.Space);
        w.Runtime.Frame();
        Assert.Equal(0, pressed);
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
        for (int i = 0; i < sheet.optionButtons.Count; i++)
        {
            int index = i;
            sheet.optionButtons[i].Clicked += () => chosen.Add(index);
        }
        keys.TapKey(key);
        w.Runtime.Frame();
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
        Assert.False(check.checkButton!.Interactable);
    }
}

// Keys and the on-screen stick do only what a click or a drag could do at that moment.
public class CoveredControlTests
{
    private static float Walked(GameplayWorld w)
    {
        var keys = w.Runtime.GetOrAddSystem<InputSystem>().Virtual;
        var from = w.Gm.player!.Transform.Position;
        keys.PressKey(Key.W);
        w.Run(0.5);
        keys.ReleaseKey(Key.W);
        return System.Numerics.Vector3.Distance(from, w.Gm.player.Transform.Position);
    }

    [Fact]
    public void The_keys_walk_the_girl_only_while_the_movement_stick_is_shown()
    {
        using var w = Start(mode: 1, level1: 4);
        Assert.True(Shown(w.Gm.descriptionBar));
        Assert.Equal(0f, Walked(w));
        w.Gm.CloseDescription();
        Assert.True(Walked(w) > 0.5f);
        w.Gm.mobileControls!.SetActive(false); // as a conversation or a panel hides it
        Assert.Equal(0f, Walked(w));
    }

    [Fact]
    public void Escape_during_the_completions_loading_wait_pauses_nothing()
    {
        using var w = Start(mode: 1, level1: 4);
        var gm = w.Gm;
        gm.CloseDescription();
        gm.StartRoutine(gm.LevelComplete());
        w.RunUntil(() => Shown(gm.loadingPanel), 10);
        var keys = w.Runtime.GetOrAddSystem<InputSystem>().Virtual;
        keys.TapKey(Key.Escape);
        w.RunUntil(() => Shown(gm.levelCompletePanel), 10);
        keys.TapKey(Key.Escape);
        w.Runtime.Frame();
        w.Run(0.1);
        Assert.Equal(1, w.Interstitials);
        Assert.False(Shown(gm.gamePausePanel));
    }

    [Fact]
    public void Enter_while_paused_leaves_the_covered_description_bar()
    {
        using var w = Start(mode: 1, level1: 4);
        var gm = w.Gm;
        gm.PauseGame();
        w.RunUntil(() => Shown(gm.gamePausePanel), 10);
        var keys = w.Runtime.GetOrAddSystem<InputSystem>().Virtual;
        keys.TapKey(Key.Enter);
        w.Runtime.Frame();
        Assert.True(Shown(gm.descriptionBar));
    }

    [Fact]
    public void A_result_that_starts_while_the_pause_waits_for_its_ad_is_never_frozen_under_the_pause_panel()
    {
        using var w = Start(mode: 1, level1: 4);
        var gm = w.Gm;
        gm.CloseDescription();
        gm.PauseGame();
        gm.StartRoutine(gm.LevelComplete());
        w.RunUntil(() => Shown(gm.levelCompletePanel), 20);
        w.Run(2);
        Assert.False(Shown(gm.gamePausePanel));
        Assert.False(Shown(gm.loadingPanel));
    }

    [Fact]
    public void In_the_spying_level_the_walkers_cutscene_point_is_not_hers()
    {
        using var w = Start(mode: 2, level2: 8);
        var point = w.Level.levelObjects!.GetComponentsInChildren<Lumora.Engine.Physics.BoxCollider>(true)
            .Select(b => b.Object).Single(o => o.Tag == "StartCutscene");
        Assert.Null(point.GetComponent<Lumora.Sdk.Navigation.NavigationTarget>());
        w.Begin();
        w.Touch(point);
        Assert.True(point.ActiveSelf);
        Assert.True(Shown(w.Gm.player));
        Assert.False(Shown(w.Level.cutsceneObjects));
    }
}

// A gamepad plays as the keys do, and the on-screen stick and key hints follow the device in use.
public class GamepadTests
{
    private static float Walked(GameplayWorld w, System.Action hold, System.Action release)
    {
        var from = w.Gm.player!.Transform.Position;
        hold();
        w.Run(0.5);
        release();
        w.Run(0.1);
        return System.Numerics.Vector3.Distance(from, w.Gm.player.Transform.Position);
    }

    [Fact]
    public void A_starts_the_level_the_left_stick_walks_start_pauses_and_b_resumes()
    {
        using var w = Start(mode: 1, level1: 4);
        var gm = w.Gm;
        var pad = w.Runtime.GetOrAddSystem<InputSystem>().Virtual;
        Assert.Equal(0f, Walked(w, () => pad.SetSticks(new(0, 1), default), () => pad.SetSticks(default, default)));
        pad.TapPad(PadButton.A);
        w.Runtime.Frame();
        Assert.False(Shown(gm.descriptionBar));
        Assert.True(Walked(w, () => pad.SetSticks(new(0, 1), default), () => pad.SetSticks(default, default)) > 0.5f);

        pad.TapPad(PadButton.Start);
        w.RunUntil(() => Shown(gm.gamePausePanel), 10);
        pad.TapPad(PadButton.B);
        w.Runtime.Frame();
        Assert.False(Shown(gm.gamePausePanel));
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_right_stick_turns_the_camera()
    {
        using var w = Start(mode: 1, level1: 4);
        w.Gm.CloseDescription();
        var camera = w.Gm.playerCamera!.GetComponent<Lumora.Game.Story.FollowCamera>()!;
        float before = camera.yaw;
        var pad = w.Runtime.GetOrAddSystem<InputSystem>().Virtual;
        pad.SetSticks(default, new(1, 0));
        w.Run(0.5);
        pad.SetSticks(default, default);
        Assert.InRange(Lumora.Engine.MathUtil.Wrap(camera.yaw - before), 40f, 60f);
    }

    [Fact]
    public void The_stick_shows_for_the_pointer_and_hides_while_keys_walk_her_and_the_hints_name_the_pad()
    {
        using var w = Start(mode: 1, level1: 4);
        var gm = w.Gm;
        gm.CloseDescription();
        w.Runtime.Frame();
        var pad = gm.mobileControls!.Find("LeftAnalogFakeBG")!.GetComponent<Lumora.Engine.UI.Image>()!;
        var hint = ((SceneObject)gm.pauseButton!).Find("KeyCap/KeyHint")!.GetComponent<Lumora.Engine.UI.Text>()!;
        var input = w.Runtime.GetOrAddSystem<InputSystem>().Virtual;
        Assert.True(pad.Enabled);

        Assert.True(Walked(w, () => input.PressKey(Key.W), () => input.ReleaseKey(Key.W)) > 0.5f);
        Assert.False(pad.Enabled);
        Assert.Equal("Esc", hint.Content);

        input.TapPad(PadButton.X);
        w.Runtime.Frame();
        w.Runtime.Frame();
        Assert.Equal("Start", hint.Content);

        input.PointerPosition = new System.Numerics.Vector2(640, 300);
        w.Runtime.Frame();
        w.Runtime.Frame();
        Assert.True(pad.Enabled);
        Assert.Equal("Esc", hint.Content);
    }
}
