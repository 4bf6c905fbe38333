/*
 * Sends virtual key presses to a running level at moments when a panel, a wait or a conversation
 * has taken the matching control away, and checks that nothing happens. Some tests also start a
 * pause and a level completion so that they overlap, and then look at which panel is left
 * standing. The last one checks that a trigger meant for another walker ignores the girl.
 */
using Lumora.Engine.Input;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Story;

// Keys and the on-screen stick do only what a click or a drag could do at that moment.
public class CoveredControlTests
{
    /// <summary>
    /// Holds W for half a second and returns the straight distance she covered. The key is released
    /// again, so one world can be measured several times.
    /// </summary>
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
        // Escape is tapped twice, first under the loading panel and then under the result panel.
        // One interstitial in all means neither tap brought up another.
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
        // The pause panel comes only after a wait, so Enter must not be tapped before it is up.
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
        // The pause is asked for first and is still waiting when the completion starts, so the two
        // run side by side.
        gm.PauseGame();
        gm.StartRoutine(gm.LevelComplete());
        w.RunUntil(() => Shown(gm.levelCompletePanel), 20);
        // Gives a late pause two more seconds to show itself after the result is up.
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
        // Without a navigation target nothing guides her to this point, and the touch below must
        // leave it active, with her in view and the cutscene not begun.
        Assert.Null(point.GetComponent<Lumora.Sdk.Navigation.NavigationTarget>());
        w.Begin();
        w.Touch(point);
        Assert.True(point.ActiveSelf);
        Assert.True(Shown(w.Gm.player));
        Assert.False(Shown(w.Level.cutsceneObjects));
    }
}
