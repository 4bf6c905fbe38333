/*
 * Opens the real main menu, walks to the settings page where keys are rebound, and presses
 * simulated keys and pad buttons on it. OpenControls builds the runtime and brings up the page,
 * the Tap overloads give it one press at a time, and KeyText reads a row back. The checks compare
 * three things that must agree: the texts on the page, the bindings the input system uses and the
 * file in the data folder. A test's runtime is declared with using, so it is disposed before
 * Dispose deletes the folder it works in.
 */
using Lumora.Engine;
using Lumora.Engine.Input;
using Lumora.Engine.UI;
using Lumora.Game.Menu;

namespace Lumora.Game.Tests.Menu;

/// <summary>The settings' CONTROLS page on the real menu: choose, press, swap, cancel, toggle, reset, by keys and pad.</summary>
public class ControlsPageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so bindings saved by one test cannot
    /// be loaded by another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("lumora-controls-page-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Returns the runtime with the page open; the caller disposes it. A controls file that is to
    /// be read must be in the folder before this call.
    /// </summary>
    private Runtime OpenControls()
    {
        var rt = new Runtime(new RuntimeOptions { Log = new Lumora.Engine.Diagnostics.Log(), DataDirectory = _folder });
        Lumora.Sdk.Ads.AdsNetwork.Configure(rt, Lumora.Sdk.Ads.AdProfile.Test, 1);
        Lumora.Content.Scenes.SceneCatalog.RegisterAll(rt);
        // Static, so a menu test run earlier in the same process could have left it set; it is
        // cleared before the scene loads.
        LumoraMainManager.isShowAd = false;
        rt.Scenes.LoadNow(rt.Scenes.Resolve(Lumora.Content.Scenes.MainMenuScene.Name));
        // Long enough for the opening cover, which stands about five seconds, to give way to the
        // menu.
        rt.RunFor(6);
        rt.FindComponent<LumoraMainManager>()!.Settings();
        rt.Frame();
        // Pages are chosen by index: 2 is CONTROLS, and the test of leaving the page goes to 0.
        rt.FindComponent<GameSetting>()!.OnPageClick(2);
        rt.Frame();
        return rt;
    }

    /// <summary>
    /// Press and release get a frame each, so the key is up again on return and a second Tap of it
    /// counts as a new press.
    /// </summary>
    private static void Tap(Runtime rt, Key key)
    {
        var input = rt.GetOrAddSystem<InputSystem>();
        input.Virtual.PressKey(key);
        rt.Frame();
        input.Virtual.ReleaseKey(key);
        rt.Frame();
    }

    private static void Tap(Runtime rt, PadButton button)
    {
        var input = rt.GetOrAddSystem<InputSystem>();
        input.Virtual.PressPad(button);
        rt.Frame();
        input.Virtual.ReleasePad(button);
        rt.Frame();
    }

    /// <summary>
    /// KeyTexts and KeyButtons are indexed by the action's numeric value.
    /// </summary>
    private static string KeyText(ControlsPage page, InputAction action) => page.KeyTexts[(int)action].Content;

    [Fact]
    public void By_keys_alone_a_key_is_chosen_pressed_and_swapped_and_esc_cancels_without_leaving()
    {
        using var rt = OpenControls();
        var page = rt.FindComponent<ControlsPage>()!;
        var focus = rt.GetOrAddSystem<EventSystem>().Focus;
        var bindings = rt.GetOrAddSystem<InputSystem>().Bindings;
        Assert.Equal("SPACE / E", KeyText(page, InputAction.Action));

        // The key that chose the row is no answer: the wait takes the next key pressed.
        focus.Focus(page.KeyButtons[(int)InputAction.Punch]);
        Tap(rt, Key.Enter);
        Assert.Equal(InputAction.Punch, page.WaitingFor);
        Assert.Equal(ControlsPage.Waiting, KeyText(page, InputAction.Punch));
        Assert.Equal("PRESS A KEY FOR PUNCH  (ESC CANCELS)", page.Note!.Content);

        // A key of the interface's own is refused and the wait goes on; the focus did not move with it.
        Tap(rt, Key.Tab);
        Assert.Equal(InputAction.Punch, page.WaitingFor);
        Assert.Equal("TAB STAYS AS IT IS: PRESS ANOTHER KEY FOR PUNCH", page.Note.Content);
        Assert.Same(page.KeyButtons[(int)InputAction.Punch], focus.Focused);

        // K was BLOCK's key, so this is a swap: PUNCH goes from J to K and BLOCK is given J, which
        // leaves neither without a key.
        Tap(rt, Key.K);
        Assert.Null(page.WaitingFor);
        Assert.Equal("K", KeyText(page, InputAction.Punch));
        Assert.Equal("J", KeyText(page, InputAction.Block));
        Assert.Equal("PUNCH IS NOW K; BLOCK TOOK J", page.Note.Content);
        Assert.Equal([Key.K], bindings.KeysOf(InputAction.Punch));

        // The focus is still on PUNCH's button, so Enter alone opens the wait again.
        Tap(rt, Key.Enter);
        Assert.Equal(InputAction.Punch, page.WaitingFor);
        Tap(rt, Key.Escape);
        Assert.Null(page.WaitingFor);
        Assert.Equal("K", KeyText(page, InputAction.Punch));
        Assert.Equal("NOTHING CHANGED", page.Note.Content);
        // The wait used up the Escape: it did not close the settings as well.
        Assert.True(rt.FindByPath("/Canvas/Settings")!.ActiveInHierarchy);

        // Kept at once in the data folder.
        Assert.Contains("\"K\"", File.ReadAllText(Path.Combine(_folder, ControlsFile.FileName)));
    }

    [Fact]
    public void By_pad_a_held_action_is_switched_to_toggle_a_wait_is_cancelled_by_b_and_reset_puts_all_back()
    {
        using var rt = OpenControls();
        var page = rt.FindComponent<ControlsPage>()!;
        var focus = rt.GetOrAddSystem<EventSystem>().Focus;
        var bindings = rt.GetOrAddSystem<InputSystem>().Bindings;
        Assert.False(page.ResetButton!.Interactable);

        focus.Focus(page.ModeButtons[1]);
        Tap(rt, PadButton.A);
        Assert.True(bindings.IsToggle(InputAction.Shoot));
        Assert.Equal(ControlsPage.Toggle, page.ModeTexts[1].Content);
        // The neighbouring row still says HOLD, so the press switched one action and not the whole
        // list.
        Assert.Equal(ControlsPage.Hold, page.ModeTexts[0].Content);
        Assert.True(page.ResetButton.Interactable);

        focus.Focus(page.KeyButtons[(int)InputAction.History]);
        Tap(rt, PadButton.A);
        Assert.Equal(InputAction.History, page.WaitingFor);
        Tap(rt, PadButton.B);
        Assert.Null(page.WaitingFor);
        Assert.Equal("H", KeyText(page, InputAction.History));
        Assert.True(rt.FindByPath("/Canvas/Settings")!.ActiveInHierarchy);

        // A changed key now stands beside the changed mode, so the reset below has both kinds of
        // change to undo.
        page.OnControlClick((int)InputAction.MoveUp);
        Tap(rt, Key.I);
        Assert.Equal("I", KeyText(page, InputAction.MoveUp));
        focus.Focus(page.ResetButton);
        Tap(rt, PadButton.A);
        Assert.True(bindings.IsDefault);
        Assert.Equal("W", KeyText(page, InputAction.MoveUp));
        Assert.Equal(ControlsPage.Hold, page.ModeTexts[1].Content);
        Assert.False(page.ResetButton.Interactable);
    }

    [Fact]
    public void Leaving_the_page_while_it_waits_gives_the_keys_back()
    {
        using var rt = OpenControls();
        var page = rt.FindComponent<ControlsPage>()!;
        var input = rt.GetOrAddSystem<InputSystem>();
        page.OnControlClick((int)InputAction.Fast);
        rt.FindComponent<GameSetting>()!.OnPageClick(0);
        rt.Frame();
        Assert.False(input.IsCapturing);
        Assert.Null(page.WaitingFor);
        // L would be taken as the new key for Fast if the wait were still on. It must arrive as
        // ordinary input, with Fast still on Control.
        input.Virtual.PressKey(Key.L);
        rt.Frame();
        Assert.True(input.KeyPressedThisFrame(Key.L));
        Assert.Equal([Key.Control], input.Bindings.KeysOf(InputAction.Fast));
    }

    [Fact]
    public void A_damaged_controls_file_is_told_on_the_page()
    {
        // This parses as JSON, but its keys are a number, so it is the content that is refused,
        // not the syntax.
        File.WriteAllText(Path.Combine(_folder, ControlsFile.FileName), "{ \"keys\": 3 }");
        using var rt = OpenControls();
        var page = rt.FindComponent<ControlsPage>()!;
        Assert.Equal(ControlsPage.DamagedNote, page.Note!.Content);
        Assert.True(rt.GetOrAddSystem<InputSystem>().Bindings.IsDefault);
        Assert.True(File.Exists(Path.Combine(_folder, ControlsFile.DamagedName)));
    }
}
