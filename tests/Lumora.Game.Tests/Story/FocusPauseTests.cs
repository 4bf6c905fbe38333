/*
 * Losing the window's focus must pause the game by itself, both in a story level and in a
 * basketball match. The tests flip the focus on the Screen of the runtime and look at the pause
 * panel, the time scale and the controls, or at the match's status.
 */
using Lumora.Engine.UI;
using Lumora.Game.Basketball;
using Lumora.Game.Tests.Basketball;
using static Lumora.Game.Tests.Story.GameplayWorld;

namespace Lumora.Game.Tests.Story;

public class FocusPauseTests
{
    [Fact]
    public void A_level_left_for_another_window_pauses_at_once_without_an_ad_and_waits_for_the_player()
    {
        using var w = Start(mode: 1, level1: 4);
        var gm = w.Gm;
        w.Run(1);
        gm.CloseDescription();
        w.Run(0.5);
        var screen = Screen.Of(w.Runtime);

        screen.SetFocus(false);
        // No frame runs between the loss of focus and these checks, so the pause has to happen
        // within SetFocus itself.
        Assert.True(Shown(gm.gamePausePanel));
        Assert.Equal(0f, w.Runtime.Time.TimeScale);
        Assert.False(Shown(gm.mobileControls));
        screen.SetFocus(true);
        w.Run(3);
        Assert.True(Shown(gm.gamePausePanel));
        Assert.Equal(0, w.Interstitials);

        // Away again while the panel shows: nothing more. RESUME brings the level back as the button does.
        screen.SetFocus(false);
        screen.SetFocus(true);
        gm.ResumeGame();
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        Assert.True(Shown(gm.mobileControls));
        w.Run(1);
        // The second of play before this check would let a pause left over from the repeated focus
        // changes come up.
        Assert.False(Shown(gm.gamePausePanel));
    }

    [Fact]
    public void No_pause_springs_where_the_pause_button_cannot_be_pressed()
    {
        using var w = Start(mode: 1, level1: 4);
        var gm = w.Gm;
        w.Run(1);
        gm.CloseDescription();
        w.Complete();
        Screen.Of(w.Runtime).SetFocus(false);
        // A delayed pause would get its chance in this second, over the panel of the finished
        // level.
        w.Run(1);
        Assert.False(Shown(gm.gamePausePanel));
        Assert.True(Shown(gm.levelCompletePanel));
    }

    [Fact]
    public void A_basketball_match_left_for_another_window_shows_its_pause_layer()
    {
        using var world = new StandaloneWorld();
        world.StartMatch();
        Screen.Of(world.Runtime).SetFocus(false);
        world.Runtime.Frame();
        Assert.Equal(GameStatus.Status_Pause, world.Game.gameStatus);
        Assert.True(world.Find("/Canvas/PauseLayer").ActiveInHierarchy);
    }
}
