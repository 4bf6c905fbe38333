using Lumora.Engine.Input;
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
}
