/*
 * Runs short automation scripts against a menu scene and checks the exit code, the error text and
 * the values the controls leave behind. Each test takes a new context from Fixture and passes
 * script text to Run, which executes it under the name ui.lum, so expected errors start with that
 * name. Fixture only registers the scene; it has to be loaded, by a script line or through the
 * runtime, before its paths can be used. The controls call methods on one ScriptFixturePanel,
 * whose fields the scripts then read back.
 */
using System.Numerics;
using Lumora.Engine.Automation;
using Lumora.Engine.Objects;
using Lumora.Engine.Tests.Core;
using Lumora.Engine.UI;

namespace Lumora.Engine.Tests.Automation;

/// <summary>
/// Scripts and bindings reach these members by name in plain strings, so a rename here also has to
/// be made in the script text, which the compiler does not check.
/// </summary>
public class ScriptFixturePanel : Component
{
    public int presses;
    public string lastChoice = "";
    public float volume;

    public void Press() => presses++;
    public void Choose(string choice) => lastChoice = choice;
    public void SetVolume(float value) => volume = value;
}

public class UiScriptTests
{
    private static AutomationContext Fixture()
    {
        var rt = RuntimeFactory.New();
        rt.Scenes.Register(0, "Menu", r =>
        {
            var canvas = UiFactory.CreateCanvas(r, "Canvas");
            var owner = canvas.Object.AddComponent<ScriptFixturePanel>();
            var centre = new Vector2(0.5f, 0.5f);
            var play = UiFactory.CreateButton(canvas.Object, "Play", "PLAY");
            // The controls share a centre anchor and differ in offset. Play sits 100 above the
            // middle, which puts it in the half that the popup can cover.
            play.Rect.Place(centre, centre, new Vector2(0, 100), new Vector2(200, 60));
            play.Bind(owner, nameof(ScriptFixturePanel.Press));
            var relevant = UiFactory.CreateButton(canvas.Object, "Relevant", "RELEVANT");
            relevant.Rect.Place(centre, centre, new Vector2(-150, 0), new Vector2(200, 60));
            // This button and the next call the same method and differ only in the argument, so a
            // script has to give the argument to pick one of them.
            relevant.Bind(owner, nameof(ScriptFixturePanel.Choose), "ShowRelevant");
            var less = UiFactory.CreateButton(canvas.Object, "Less", "LESS");
            less.Rect.Place(centre, centre, new Vector2(150, 0), new Vector2(200, 60));
            less.Bind(owner, nameof(ScriptFixturePanel.Choose), "ShowLessRelevant");
            var locked = UiFactory.CreateButton(canvas.Object, "Locked", "LOCKED");
            locked.Rect.Place(centre, centre, new Vector2(0, -100), new Vector2(200, 60));
            // Left unbound and not interactable, so a script can find it by path but a click on it
            // must fail.
            locked.Interactable = false;
            var slider = UiFactory.CreateSlider(canvas.Object, "Volume", 0, 1, 0.5f);
            slider.Rect.Place(centre, centre, new Vector2(0, -200), new Vector2(400, 30));
            slider.Bind(owner, nameof(ScriptFixturePanel.SetVolume));
            // A popup over the top half; switched on by a script to cover the play button.
            var popup = UiFactory.CreatePanel(canvas.Object, "Popup", new Color(1, 1, 1, 0.9f));
            popup.Rect.Stretch(new Vector2(0, 0.5f), Vector2.One);
            // Starts inactive so that Play can be clicked in the other tests.
            popup.Object.SetActive(false);
            // A child of the inactive popup: its own active flag is untouched, yet a click reports
            // it as hidden because of its parent.
            var hidden = UiFactory.CreateButton(popup.Object, "Close", "CLOSE");
            hidden.Rect.Place(centre, centre, Vector2.Zero, new Vector2(100, 40));
        });
        // Host, input driver and UI automation all take the same runtime, so pointer input and
        // lookups act on one scene.
        var ctx = new AutomationContext(rt, new HeadlessHost(rt), new StringWriter())
        {
            Input = new VirtualInputDriver(rt),
            Ui = new UiAutomation(rt),
        };
        return ctx;
    }

    /// <summary>
    /// Trims the error text so that tests can compare a whole message without its line ending.
    /// </summary>
    private static (int Code, string Errors) Run(AutomationContext ctx, string script)
    {
        var err = new StringWriter();
        int code = ScriptSession.RunText(script, "ui.lum", ctx, err);
        return (code, err.ToString().Trim());
    }

    [Fact]
    public void Clicks_holds_and_slides_reach_controls_through_the_pointer()
    {
        var ctx = Fixture();
        // The press count goes 1 by path, 2 by binding and 3 after the hold, so holding for half a
        // second counts as one press. The Choose argument is accepted with or without quotes. The
        // slider value is checked to within 0.01 of 0.8 instead of exactly.
        var (code, errors) = Run(ctx, """
            load Menu
            click /Canvas/Play
            expect field ScriptFixturePanel.presses == 1
            click button:ScriptFixturePanel.Press
            expect field ScriptFixturePanel.presses == 2
            click button:ScriptFixturePanel.Choose("ShowLessRelevant")
            expect field ScriptFixturePanel.lastChoice == "ShowLessRelevant"
            click button:ScriptFixturePanel.Choose(ShowRelevant)
            expect field ScriptFixturePanel.lastChoice == "ShowRelevant"
            expect text /Canvas/Play == "PLAY"
            expect text /Canvas/Play contains "LA"
            expect interactable /Canvas/Play
            expect not interactable /Canvas/Locked
            slide /Canvas/Volume 0.8
            expect field ScriptFixturePanel.volume >= 0.79
            expect field ScriptFixturePanel.volume <= 0.81
            hold /Canvas/Play 0.5
            expect field ScriptFixturePanel.presses == 3
            """);
        Assert.True(code == 0, errors);
    }

    [Theory]
    [InlineData("click /Canvas/Locked", "line 2: cannot click /Canvas/Locked: 'Locked' is not interactable")]
    [InlineData("click /Canvas/Popup/Close", "line 2: cannot click /Canvas/Popup/Close: 'Close' is hidden")]
    [InlineData("invoke ScriptFixturePanel.Press\nexpect field ScriptFixturePanel.presses == 2", "line 3: expected field ScriptFixturePanel.presses == 2, was 1")]
    public void A_control_a_person_could_not_press_fails_the_script(string body, string message)
    {
        var ctx = Fixture();
        var (code, errors) = Run(ctx, "load Menu\n" + body);
        Assert.Equal(1, code);
        Assert.Equal("ui.lum: " + message, errors);
    }

    [Fact]
    public void A_covered_button_is_not_clicked_and_the_script_names_the_cover()
    {
        var ctx = Fixture();
        ctx.Runtime.Scenes.LoadNow(ctx.Runtime.Scenes.Resolve("Menu"));
        ctx.Runtime.FindByPath("/Canvas/Popup")!.SetActive(true);
        var (code, errors) = Run(ctx, "click /Canvas/Play\n");
        Assert.Equal(1, code);
        Assert.Equal("ui.lum: line 1: cannot click /Canvas/Play: 'Play' is covered by 'Popup'", errors);
        // Shows that the click was held back, not delivered and then reported as an error.
        Assert.Equal(0, ctx.Runtime.FindComponent<ScriptFixturePanel>()!.presses);
    }

    [Theory]
    [InlineData("click button:ScriptFixturePanel.Fly", "no control is bound to ScriptFixturePanel.Fly")]
    [InlineData("slide /Canvas/Play 0.5", "cannot slide /Canvas/Play: 'Play' is not a slider")]
    public void A_target_that_is_not_there_is_reported(string line, string message)
    {
        var ctx = Fixture();
        var (code, errors) = Run(ctx, "load Menu\n" + line);
        // Only failure and part of the message are fixed here; the exact exit code is left open.
        Assert.NotEqual(0, code);
        Assert.Contains(message, errors);
    }
}
