/*
 * Exercises the immediate-mode GUI through a component that declares its two controls again in
 * each OnGui pass and logs a label whenever a control call returns true. The tests build a UiBed,
 * move its pointer, run frames and read the log, so a pointer change has an effect only once a
 * frame has run. Control rects are in screen pixels with Y down, while the bed's own buttons are
 * placed in canvas units with Y up.
 */
using Lumora.Engine.UI;

namespace Lumora.Engine.Tests.UI;

public class ImmediateGuiTests
{
    private sealed class Showcase : Objects.Component, IImmediateGui
    {
        public readonly List<string> Pressed = new();

        public void OnGui(ImmediateGui gui)
        {
            if (gui.RepeatButton(new Rect(25, 480, 100, 30), "Reset Scene")) Pressed.Add("Reset Scene");
            if (gui.Button(new Rect(25, 20, 100, 30), "Walk")) Pressed.Add("Walk");
        }
    }

    private static (UiBed Bed, Showcase Gui) Make()
    {
        var bed = new UiBed();
        var showcase = bed.Runtime.Create("Showcase").AddComponent<Showcase>();
        // Runs OnGui once before any press, so the controls are already declared when a test
        // starts.
        bed.Frame();
        return (bed, showcase);
    }

    [Fact]
    public void A_repeat_button_is_true_on_every_pass_while_held_and_stops_on_release()
    {
        var (bed, showcase) = Make();
        using var _ = bed;

        bed.Pointer.Press(new(75, 495));
        bed.Frame(3);
        bed.Pointer.Release();
        bed.Frame(2);

        // Three held frames give three entries, and the two frames after the release add none.
        Assert.Equal(Enumerable.Repeat("Reset Scene", 3), showcase.Pressed);
    }

    [Fact]
    public void A_button_acts_once_on_release_over_it_and_not_when_released_elsewhere()
    {
        var (bed, showcase) = Make();
        using var _ = bed;

        bed.Pointer.Press(new(75, 35));
        bed.Frame(2);
        Assert.Empty(showcase.Pressed);
        bed.Pointer.Release();
        bed.Frame();
        bed.Pointer.Press(new(75, 35));
        bed.Frame();
        // Let go off the button, so the second press adds nothing and the log keeps the single
        // Walk from the first.
        bed.Pointer.Release(new(600, 600));
        bed.Frame();

        Assert.Equal(new[] { "Walk" }, showcase.Pressed);
    }

    [Fact]
    public void Declared_controls_are_kept_for_drawing_and_cover_the_canvas_below()
    {
        var (bed, showcase) = Make();
        using var _ = bed;
        // Canvas Y runs up, so 720 - 35 centres this button at screen (75, 35), right behind Walk.
        UiBed.At(bed.Button("Under", 75, 720 - 35), 75, 720 - 35, 300, 100);

        Assert.Equal(new[] { "Reset Scene", "Walk" }, bed.Events.Gui.Controls.Select(c => c.Label));
        var walk = bed.Events.Gui.Find("Walk");
        Assert.Equal(new Rect(25, 20, 100, 30), walk?.Rect);
        bed.Click(walk!.Value.Rect.Center);

        Assert.Equal(new[] { "Walk" }, showcase.Pressed);
        Assert.Empty(bed.Calls.Entries);
        Assert.Equal(ClickState.Covered, bed.Events.CheckClickable(bed.Root.Find("Under")!).State);
    }

    [Fact]
    public void A_disabled_component_declares_nothing()
    {
        var (bed, showcase) = Make();
        using var _ = bed;

        showcase.Enabled = false;
        bed.Frame();

        Assert.Empty(bed.Events.Gui.Controls);
        // A control can be declared only during an OnGui pass; a call from outside throws.
        Assert.Throws<InvalidOperationException>(() => bed.Events.Gui.Button(new Rect(0, 0, 1, 1), "outside"));
    }
}
