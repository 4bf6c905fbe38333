/*
 * Tests moving a visible focus between controls by keyboard and gamepad, and pressing the focused
 * control. Open builds a bed together with the virtual input source of its runtime's InputSystem.
 * Keys are tapped on that source, and the next frame lets the focus navigator react before any
 * assertion. Results are read from the focused control's name, from the bed's CallLog and from
 * whether the InputSystem still reports the key as pressed, which shows if the UI took it.
 */
using System.Numerics;
using Lumora.Engine.Input;
using Lumora.Engine.UI;

namespace Lumora.Engine.Tests.UI;

public class FocusNavigatorTests
{
    /// <summary>
    /// The caller owns the returned bed and must dispose it. A using declaration cannot take a
    /// tuple apart, so the tests hand the bed to a second variable for that.
    /// </summary>
    private static (UiBed Bed, VirtualInputSource Keys, InputSystem Input) Open()
    {
        var bed = new UiBed();
        var input = bed.Runtime.GetOrAddSystem<InputSystem>();
        return (bed, input.Virtual, input);
    }

    private static void Tap(UiBed bed, VirtualInputSource keys, Key key)
    {
        // A tap has no effect until a frame processes it, so the two belong together.
        keys.TapKey(key);
        bed.Frame();
    }

    [Fact]
    public void Tab_shows_the_focus_on_the_main_control_the_arrows_move_it_and_enter_presses_it_once()
    {
        var (bed, keys, input) = Open();
        using var owned = bed;
        // Main is created second but is the largest, and Tab is expected to start there. Canvas y
        // grows upwards, so the button at y 150 is the one below.
        bed.Button("Small", 300, 300, 120, 60);
        bed.Button("Main", 640, 300, 300, 90);
        bed.Button("Below", 640, 150, 200, 60);
        var focus = bed.Events.Focus;

        // With no focus shown yet, Enter has nothing to press and must not make the focus appear.
        Tap(bed, keys, Key.Enter);
        Assert.Empty(bed.Calls.Entries);
        Assert.False(focus.IsVisible);

        Tap(bed, keys, Key.Tab);
        Assert.Equal("Main", focus.Focused!.Object.Name);
        Assert.True(focus.TryFocusRect(out _));
        Tap(bed, keys, Key.Left);
        Assert.Equal("Small", focus.Focused!.Object.Name);
        Tap(bed, keys, Key.Right);
        Tap(bed, keys, Key.Down);
        Assert.Equal("Below", focus.Focused!.Object.Name);

        keys.TapKey(Key.Enter);
        bed.Frame();
        Assert.Equal(["Below"], bed.Calls.Entries);
        // The press took the key: a shortcut reading Enter later in the frame sees nothing.
        Assert.False(input.KeyPressedThisFrame(Key.Enter));
    }

    [Fact]
    public void A_covered_or_disabled_control_never_takes_the_focus()
    {
        var (bed, keys, _) = Open();
        using var owned = bed;
        bed.Button("Open", 300, 300);
        bed.Button("Off", 640, 300).Interactable = false;
        bed.Button("Under", 980, 300);
        // Created after Under and centred on it, so the panel lies on top and hides it from the
        // focus.
        UiBed.At(UiFactory.CreatePanel(bed.Root, "Cover", Color.White), 980, 300, 260, 120);

        Tap(bed, keys, Key.Tab);
        var seen = new HashSet<string>();
        // Each round notes the focused control and tabs on. With a single control available, Tab
        // has to come back to it every time.
        for (int i = 0; i < 4; i++)
        {
            seen.Add(bed.Events.Focus.Focused!.Object.Name);
            Tap(bed, keys, Key.Tab);
        }
        Assert.Equal(["Open"], seen);
        Tap(bed, keys, Key.Enter);
        Assert.Equal(["Open"], bed.Calls.Entries);
    }

    [Fact]
    public void Escape_presses_the_topmost_way_back_and_otherwise_leaves_the_key_alone()
    {
        var (bed, keys, input) = Open();
        using var owned = bed;
        bed.Button("Play", 640, 360);
        // No control is marked as cancel yet, so Escape stays available to whoever reads it later
        // in the frame.
        keys.TapKey(Key.Escape);
        bed.Frame();
        Assert.True(input.KeyPressedThisFrame(Key.Escape));
        Assert.Empty(bed.Calls.Entries);

        bed.Button("Back", 100, 650, 80, 80).IsCancel = true;
        var popup = UiBed.At(UiFactory.CreatePanel(bed.Root, "Popup", Color.White), 640, 360, 500, 300);
        bed.Button("Close", 0, -100, 160, 60, popup.Object).IsCancel = true;
        // Places Close relative to the popup's middle, 100 units below it, which keeps it inside
        // the 300 unit high panel.
        UiRect.Of(popup.Object.Find("Close")!).Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -100), new Vector2(160, 60));
        keys.TapKey(Key.Escape);
        bed.Frame();
        // Back is marked as cancel too, but the popup's button lies above it, so one Escape
        // presses Close alone.
        Assert.Equal(["Close"], bed.Calls.Entries);
        Assert.False(input.KeyPressedThisFrame(Key.Escape));
    }

    [Fact]
    public void The_pointer_hides_the_focus_and_walking_keeps_the_arrows_but_not_tab()
    {
        var (bed, keys, input) = Open();
        using var owned = bed;
        bed.Button("Left", 300, 300);
        bed.Button("Right", 900, 300, 300, 100);
        var focus = bed.Events.Focus;
        Tap(bed, keys, Key.Tab);
        Assert.Equal("Right", focus.Focused!.Object.Name);

        // While the walk keys are claimed, the left arrow no longer moves the focus, although a
        // button lies in that direction. Tab still does.
        input.WalkKeysClaimed = true;
        Tap(bed, keys, Key.Left);
        Assert.Equal("Right", focus.Focused!.Object.Name);
        Tap(bed, keys, Key.Tab);
        Assert.Equal("Left", focus.Focused!.Object.Name);

        // Moving the pointer is enough to hide the focus, and Enter then presses nothing.
        keys.PointerPosition = new Vector2(5, 5);
        bed.Frame();
        Assert.False(focus.IsVisible);
        Tap(bed, keys, Key.Enter);
        Assert.Empty(bed.Calls.Entries);
    }

    [Fact]
    public void A_focused_slider_moves_a_tenth_with_left_and_right_and_a_gamepad_does_what_keys_do()
    {
        var (bed, keys, _) = Open();
        using var owned = bed;
        var slider = UiBed.At(UiFactory.CreateSlider(bed.Root, "Volume", 0f, 1f, 0.5f), 640, 360, 400, 30);
        bed.Button("Ok", 640, 200, 100, 40);
        // The first direction press just shows the focus, on the slider. The next one acts on it.
        keys.TapPad(PadButton.DPadDown);
        bed.Frame();
        Assert.Equal("Volume", bed.Events.Focus.Focused!.Object.Name);
        keys.TapPad(PadButton.DPadRight);
        bed.Frame();
        // The step is a tenth of the 0 to 1 range: 0.5 goes to 0.6 with the pad, then two taps of
        // the left key bring it to 0.4.
        Assert.Equal(0.6f, slider.Value, 3);
        Tap(bed, keys, Key.Left);
        Tap(bed, keys, Key.Left);
        Assert.Equal(0.4f, slider.Value, 3);

        // Left and right change the slider's value, but down still leaves it for the next control.
        keys.TapPad(PadButton.DPadDown);
        bed.Frame();
        keys.TapPad(PadButton.A);
        bed.Frame();
        Assert.Equal(["Ok"], bed.Calls.Entries);
    }
}
