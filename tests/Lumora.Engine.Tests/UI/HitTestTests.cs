/*
 * Tests which element receives the pointer and what the press, drag, selection and release that
 * follow do to it. Most tests place overlapping or hidden elements on a UiBed canvas, drive its
 * pointer frame by frame, and read the CallLog to see which button acted. CheckClickable is tested
 * beside real clicks, since it must tell in advance whether a click would arrive and what stands
 * in the way. Two tests replace the bed's pointer with a ScriptedPointer to control the press and
 * release flags directly. Elements created later under the same parent lie on top, so the order of
 * creation matters in these tests.
 */
using System.Numerics;
using Lumora.Engine.UI;

namespace Lumora.Engine.Tests.UI;

public class HitTestTests
{
    [Fact]
    public void The_topmost_button_takes_the_click_and_its_label_does_not_block_it()
    {
        using var bed = new UiBed();
        bed.Button("Under", 640, 360);
        var over = bed.Button("Over", 700, 360);

        // x 680 lies on both buttons and goes to the later one. x 560 lies on Under alone.
        bed.Click(bed.Px(680, 360));
        bed.Click(bed.Px(560, 360));

        Assert.Equal(new[] { "Over", "Under" }, bed.Calls.Entries);
        // The point is also over the label, yet the button's object is what comes back.
        Assert.Equal(over.Object, bed.Events.ElementAt(bed.Px(700, 360)));
    }

    [Fact]
    public void A_covering_panel_takes_the_press_until_it_is_hidden()
    {
        using var bed = new UiBed();
        bed.Button("Play", 640, 360);
        var cover = UiBed.At(UiFactory.CreatePanel(bed.Root, "Popup", Color.Black), 640, 360, 400, 400);

        bed.Click(bed.Px(640, 360));
        Assert.Empty(bed.Calls.Entries);

        // Being fully transparent does not let clicks through. Deactivating the object below does.
        cover.Alpha = 0f;
        bed.Click(bed.Px(640, 360));
        Assert.Empty(bed.Calls.Entries);

        cover.Object.SetActive(false);
        bed.Click(bed.Px(640, 360));
        Assert.Equal(new[] { "Play" }, bed.Calls.Entries);
    }

    [Fact]
    public void A_non_interactable_button_swallows_the_click_without_acting()
    {
        using var bed = new UiBed();
        bed.Button("Behind", 640, 360);
        var locked = bed.Button("Locked", 640, 360);
        locked.Interactable = false;

        // The locked button still receives the press, so the button behind it does not act either.
        bed.Click(bed.Px(640, 360));
        Assert.Empty(bed.Calls.Entries);
        Assert.Equal(locked.Colors.Disabled, locked.TargetGraphic!.StateTint);

        locked.Interactable = true;
        bed.Click(bed.Px(640, 360));
        Assert.Equal(new[] { "Locked" }, bed.Calls.Entries);
    }

    [Fact]
    public void A_disabled_canvas_receives_nothing_and_lets_lower_canvases_through()
    {
        using var bed = new UiBed();
        bed.Button("Menu", 640, 360);
        // The higher sort order puts this canvas over the bed's own, so its button is hit first at
        // the shared point.
        var overlay = UiFactory.CreateCanvas(bed.Runtime, "Overlay", sortOrder: 10);
        bed.Button("Close", 640, 360, parent: overlay.Object);

        // The three clicks go to Close, then to Menu once the overlay is disabled, then to nothing
        // once both canvases are.
        bed.Click(bed.Px(640, 360));
        overlay.Enabled = false;
        bed.Click(bed.Px(640, 360));
        bed.Canvas.Enabled = false;
        bed.Click(bed.Px(640, 360));

        Assert.Equal(new[] { "Close", "Menu" }, bed.Calls.Entries);
        Assert.Null(bed.Events.HitTest(bed.Px(640, 360)));
    }

    [Fact]
    public void A_button_inside_an_inactive_panel_receives_nothing()
    {
        using var bed = new UiBed();
        var panel = UiFactory.CreateElement(bed.Root, "Panel");
        bed.Button("Inside", 640, 360, parent: panel.Object);
        panel.Object.SetActive(false);

        bed.Click(bed.Px(640, 360));

        Assert.Empty(bed.Calls.Entries);
        // Inactive through its parent counts as Hidden, even though the button itself was not
        // switched off.
        Assert.Equal(ClickState.Hidden, bed.Events.CheckClickable(panel.Object.Find("Inside")!).State);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_pressed_button()
    {
        using var bed = new UiBed();
        bed.Button("A", 300, 360);
        bed.Button("B", 900, 360);

        // Pressing on A and releasing on B clicks neither of them.
        bed.Pointer.Press(bed.Px(300, 360));
        bed.Frame();
        bed.Pointer.Release(bed.Px(900, 360));
        bed.Frame();

        Assert.Empty(bed.Calls.Entries);
    }

    [Fact]
    public void Click_check_tells_clickable_covered_not_interactable_and_hidden_apart()
    {
        using var bed = new UiBed();
        var ok = bed.Button("Ok", 200, 200);
        var covered = bed.Button("Covered", 640, 360);
        // Created after Covered so that it lies above it, yet before Off, which it does not reach.
        var cover = UiBed.At(UiFactory.CreatePanel(bed.Root, "Cover", Color.White), 640, 360, 300, 300);
        var off = bed.Button("Off", 1000, 200);
        off.Interactable = false;
        var offscreen = bed.Button("Offscreen", 2000, 200);

        var check = bed.Events.CheckClickable(ok.Object);
        Assert.Equal(ClickState.Clickable, check.State);
        // The reported point is the button's centre in screen pixels, ready to be clicked.
        Assert.Equal(bed.Px(200, 200), check.Point);
        var blocked = bed.Events.CheckClickable(covered.Object);
        Assert.Equal(ClickState.Covered, blocked.State);
        // Receiver names the element that would get the click instead, which tells a caller what
        // to close or move.
        Assert.Equal(cover.Object, blocked.Receiver);
        Assert.Equal(ClickState.NotInteractable, bed.Events.CheckClickable(off.Object).State);
        Assert.Equal(ClickState.Hidden, bed.Events.CheckClickable(offscreen.Object).State);
    }

    [Fact]
    public void Items_scrolled_out_of_the_viewport_cannot_be_hit()
    {
        using var bed = new UiBed();
        var view = UiBed.At(UiFactory.CreateScrollView(bed.Root, "Store", new Vector2(1200, 200)), 640, 360, 400, 200);
        // Content starts at the viewport's left edge (canvas x 440); this item sits at content x 820,
        // on screen but past the viewport's right edge (canvas x 840).
        var item = bed.Button("Far", 820, 100, w: 100, h: 100, parent: view.Content!.Object);
        // Both anchors go to the content's lower left corner, so the position 820, 100 counts from
        // there.
        UiRect.Of(item.Object).AnchorMin = UiRect.Of(item.Object).AnchorMax = Vector2.Zero;

        Assert.Equal(ClickState.Hidden, bed.Events.CheckClickable(item.Object).State);
        // The item is drawn at canvas x 1260, beyond the viewport that spans 440 to 840, so a
        // click at its place must miss.
        bed.Click(bed.Px(440 + 820, 360));
        Assert.Empty(bed.Calls.Entries);

        // Scrolling to the end moves the content by 1200 - 400 = 800 units. The item's centre then
        // sits at 440 + 820 - 800 = 460, inside the viewport.
        view.HorizontalNormalizedPosition = 1f;
        Assert.Equal(ClickState.Clickable, bed.Events.CheckClickable(item.Object).State);
        bed.Click(bed.Events.CheckClickable(item.Object).Point);
        Assert.Equal(new[] { "Far" }, bed.Calls.Entries);
    }

    [Fact]
    public void Pointer_callbacks_arrive_in_order_and_exit_fires_when_the_pointer_leaves()
    {
        using var bed = new UiBed();
        var target = UiBed.At(UiFactory.CreateImage(bed.Root, "Shoot"), 640, 360, 100, 100);
        var events = PointerEvents.Get(target.Object);
        var seen = new List<string>();
        events.Down += _ => seen.Add("down");
        events.Up += _ => seen.Add("up");
        events.Click += _ => seen.Add("click");
        events.Enter += _ => seen.Add("enter");
        events.Exit += _ => seen.Add("exit");

        // The pointer rests on the image for a frame first, so "enter" arrives before "down".
        bed.Pointer.Position = bed.Px(640, 360);
        bed.Frame();
        bed.Pointer.Press(bed.Px(640, 360));
        bed.Frame();
        bed.Pointer.Position = bed.Px(100, 100);
        bed.Frame();
        // Released away from the image: the pressed element still hears "up", after "exit", but
        // gets no "click".
        bed.Pointer.Release();
        bed.Frame();

        Assert.Equal(new[] { "enter", "down", "exit", "up" }, seen);
    }

    [Fact]
    public void A_drag_across_a_button_in_a_scroll_view_scrolls_instead_of_clicking()
    {
        using var bed = new UiBed();
        var view = UiBed.At(UiFactory.CreateScrollView(bed.Root, "Pages", new Vector2(1600, 200)), 640, 360, 400, 200);
        // With inertia the content could glide on after the release, and the exact offset checked
        // below would not hold.
        view.Inertia = false;
        var item = bed.Button("Ball", 100, 100, w: 150, h: 150, parent: view.Content!.Object);
        UiRect.Of(item.Object).AnchorMin = UiRect.Of(item.Object).AnchorMax = Vector2.Zero;
        var began = 0;
        var ended = 0;
        view.DragBegan += () => began++;
        view.DragEnded += () => ended++;

        // The drag starts on the button, whose centre is at 440 + 100 = 540. Moving 100 units to
        // the left turns the press into a scroll, so the button must not click.
        bed.Drag(bed.Px(540, 360), bed.Px(440, 360));

        Assert.Empty(bed.Calls.Entries);
        Assert.Equal((1, 1), (began, ended));
        // The content follows the pointer unit for unit. It has 1600 - 400 = 1200 units to scroll,
        // so no edge limits the move.
        Assert.Equal(-100f, view.Content.AnchoredPosition.X, 3);
    }

    [Fact]
    public void A_press_selects_the_control_and_it_hears_every_frame_until_another_press()
    {
        using var bed = new UiBed();
        var shoot = bed.Button("Shoot", 640, 360);
        var listener = shoot.Object.AddComponent<SelectionListener>();

        bed.Click(bed.Px(640, 360));
        bed.Frame(2);
        // Nothing lies at this point, so the press clears the selection and leaves Selected null.
        bed.Click(bed.Px(50, 50));
        bed.Frame();

        // Two of the updates come from Frame(2) and the third from a frame run inside a click. No
        // update follows the deselect.
        Assert.Equal(new[] { "select", "update", "update", "update", "deselect" }, listener.Seen);
        Assert.Null(bed.Events.Selected);
    }

    [Fact]
    public void A_pointer_that_only_reports_whether_it_is_down_still_clicks()
    {
        using var bed = new UiBed();
        bed.Button("Go", 640, 360);
        var level = new ScriptedPointer { Position = bed.Px(640, 360) };
        bed.Events.Pointer = level;

        // WasPressed and WasReleased stay false throughout. The press and the release have to be
        // derived from IsDown changing between frames.
        level.IsDown = true;
        bed.Frame();
        level.IsDown = false;
        bed.Frame();

        Assert.Equal(new[] { "Go" }, bed.Calls.Entries);
    }

    [Fact]
    public void A_canvas_with_impossible_scaling_is_skipped_with_one_log_line()
    {
        using var bed = new UiBed();
        bed.Button("Menu", 640, 360);
        // Converted while the canvas still has a usable scale. After the next line ScaleFactor
        // throws.
        var centre = bed.Px(640, 360);
        bed.Canvas.ReferenceSize = new Vector2(0, 720);

        bed.Click(centre);
        bed.Frame(3);

        Assert.Empty(bed.Calls.Entries);
        // The click and the extra frames meet the bad canvas repeatedly, but it is logged once and
        // the frames go on without an exception.
        Assert.Single(bed.Runtime.Log.Snapshot(), l => l.Contains("reference size must be positive"));
        Assert.Throws<InvalidOperationException>(() => bed.Canvas.ScaleFactor);
    }

    [Fact]
    public void A_new_press_without_a_reported_release_ends_the_old_press_first()
    {
        using var bed = new UiBed();
        var first = PointerEvents.Get(UiBed.At(UiFactory.CreateImage(bed.Root, "First"), 300, 360, 100, 100).Object);
        var second = PointerEvents.Get(UiBed.At(UiFactory.CreateImage(bed.Root, "Second"), 900, 360, 100, 100).Object);
        var seen = new List<string>();
        first.Down += _ => seen.Add("first down");
        first.Up += _ => seen.Add("first up");
        second.Down += _ => seen.Add("second down");
        // Both flags stay true over the two frames and no release is reported, so the second frame
        // reads as a new press at another place.
        var pointer = new ScriptedPointer { Position = bed.Px(300, 360), IsDown = true, WasPressed = true };
        bed.Events.Pointer = pointer;

        bed.Frame();
        pointer.Position = bed.Px(900, 360);
        bed.Frame();

        // The first element must get its "up" before the second gets "down", or it would remain
        // pressed.
        Assert.Equal(new[] { "first down", "first up", "second down" }, seen);
    }

    /// <summary>
    /// Holds whatever a test sets. Nothing resets the flags between frames, so a test that needs a
    /// one-frame press must clear them itself.
    /// </summary>
    private sealed class ScriptedPointer : IPointerSource
    {
        public Vector2 Position { get; set; }
        public bool IsDown { get; set; }
        public bool WasPressed { get; set; }
        public bool WasReleased { get; set; }
    }

    /// <summary>
    /// Sits on the same object as the button and records the selection callbacks in the order they
    /// arrive.
    /// </summary>
    private sealed class SelectionListener : Objects.Component, ISelectHandler, IDeselectHandler, IUpdateSelectedHandler
    {
        public readonly List<string> Seen = new();
        public void OnSelect(PointerEventData e) => Seen.Add("select");
        public void OnDeselect(PointerEventData e) => Seen.Add("deselect");
        public void OnUpdateSelected(PointerEventData e) => Seen.Add("update");
    }
}
