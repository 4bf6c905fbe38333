/*
 * Exercises sliders, image fill, toggles and toggle groups through the pointer and through their
 * properties. MakeSlider gives the slider tests a common 0 to 10 track whose changes go to the
 * bed's CallLog, so a test can compare both the final value and the notifications sent. The toggle
 * tests build a ToggleGroup and check which member is on after clicks, direct assignments and late
 * joining. One test copies a template and checks that values carry over while part references move
 * to the copy.
 */
using System.Numerics;
using Lumora.Engine.UI;

namespace Lumora.Engine.Tests.UI;

public class ControlTests
{
    // A slider from 0 to 10 spanning canvas x 340..940 at y 360.
    private static Slider MakeSlider(UiBed bed, SliderDirection direction = SliderDirection.LeftToRight)
    {
        var slider = UiBed.At(UiFactory.CreateSlider(bed.Root, "Volume", 0, 10, 0), 640, 360, 600, 40);
        slider.Direction = direction;
        // No argument is given, so the slider's current value is what reaches the operation,
        // logged for example as "float 7.5".
        slider.Bind(bed.Calls, nameof(CallLog.Volume));
        return slider;
    }

    /// <summary>
    /// The track is 600 units long from x 340, so x 490 lies (490 - 340) / 600 = 0.25 along it.
    /// That is 2.5 from left to right and 7.5 from right to left. The last two points lie beyond
    /// the ends and give the minimum and the maximum.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 490f, 2.5f)]
    [InlineData(SliderDirection.RightToLeft, 490f, 7.5f)]
    [InlineData(SliderDirection.LeftToRight, 100f, 0f)]
    [InlineData(SliderDirection.LeftToRight, 1200f, 10f)]
    public void Pressing_the_track_sets_the_value_from_the_pointer(SliderDirection direction, float canvasX, float expected)
    {
        using var bed = new UiBed(1920, 1080);
        var slider = MakeSlider(bed, direction);

        // The press has to land on the slider to start a drag, so it is held 5 units inside the
        // ends. The pointer then moves to the real x while still down, which may be off the track.
        bed.Pointer.Press(bed.Px(Math.Clamp(canvasX, 345, 935), 360));
        bed.Frame();
        bed.Pointer.Position = bed.Px(canvasX, 360);
        bed.Frame();

        Assert.Equal(expected, slider.Value, 3);
    }

    [Fact]
    public void Dragging_the_slider_follows_the_pointer_notifies_and_lays_out_fill_and_handle()
    {
        using var bed = new UiBed();
        var slider = MakeSlider(bed);
        var heard = new List<float>();
        slider.ValueChanged += heard.Add;

        // The drag ends 450 units along the 600 unit track, which is 0.75 of it and so 7.5 on the
        // 0 to 10 range.
        bed.Drag(bed.Px(340, 360), bed.Px(790, 360), steps: 3);

        Assert.Equal(7.5f, slider.Value, 3);
        // Steps on the way may notify as well, so just the last notification is compared.
        Assert.Equal(7.5f, heard[^1], 3);
        Assert.Equal("float 7.5", bed.Calls.Entries[^1]);
        Assert.Equal(0.75f, slider.FillRect!.AnchorMax.X, 3);
        // The handle's centre, converted back to canvas units, must sit under the pointer's final
        // x.
        Assert.Equal(790f, bed.Canvas.ScreenToReference(slider.HandleRect!.ScreenRect.Center).X, 2);
    }

    [Fact]
    public void Slider_values_are_clamped_rounded_and_not_repeated()
    {
        using var bed = new UiBed();
        var slider = MakeSlider(bed);
        slider.WholeNumbers = true;

        // 3.4 rounds to 3 and is logged. 3.2 also rounds to 3, which is no change, so it stays
        // silent. 42 is clamped to 10 and logged.
        slider.Value = 3.4f;
        slider.Value = 3.2f;
        slider.Value = 42f;
        // Still clamped, from -5 to 0, but without an entry in the log.
        slider.SetValueWithoutNotify(-5f);

        Assert.Equal(0f, slider.Value);
        Assert.Equal(new[] { "float 3", "float 10" }, bed.Calls.Entries);
        // NaN cannot be clamped into the range, so the setter refuses it with an exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => slider.Value = float.NaN);
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, 6f)]
    [InlineData(SliderDirection.RightToLeft, 2.5f)]
    [InlineData(SliderDirection.BottomToTop, 9f)]
    [InlineData(SliderDirection.TopToBottom, 0.5f)]
    public void A_press_at_the_point_for_a_value_gives_that_value(SliderDirection direction, float value)
    {
        using var bed = new UiBed(800, 600);
        var slider = MakeSlider(bed, direction);
        // Makes the control tall enough to give the two vertical directions a long track as well.
        UiRect.Of(slider.Object).SizeDelta = new Vector2(200, 500);

        // ScreenPointFor must be the inverse of the mapping a press uses, so clicking the point it
        // returns has to give the same value back, in all four directions.
        bed.Click(slider.ScreenPointFor(value));

        Assert.Equal(value, slider.Value, 3);
    }

    /// <summary>
    /// Values outside 0 to 1 go to the nearer end, and NaN counts as empty instead of throwing as a
    /// slider's value does.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.1f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_stays_between_empty_and_full(float set, float expected)
    {
        using var bed = new UiBed();
        var bar = UiFactory.CreateImage(bed.Root, "Progress");

        bar.FillAmount = set;

        Assert.Equal(expected, bar.FillAmount);
    }

    [Fact]
    public void Copies_of_a_template_keep_control_values_and_their_own_parts()
    {
        using var bed = new UiBed();
        var template = bed.Runtime.CreateTemplate("Row");
        var slider = UiFactory.CreateSlider(template, "Zoom", 10, 60, 45);
        // Set on the template before copying, so the copy has to take over the disabled state too.
        slider.Interactable = false;
        var toggle = UiFactory.CreateToggle(template, "Use", "use", isOn: true);

        var copy = bed.Runtime.Instantiate(template, bed.Root);
        var copiedSlider = copy.Find("Zoom")!.GetComponent<Slider>()!;
        var copiedToggle = copy.Find("Use")!.GetComponent<Toggle>()!;

        Assert.Equal((10f, 60f, 45f, false), (copiedSlider.MinValue, copiedSlider.MaxValue, copiedSlider.Value, copiedSlider.Interactable));
        // The reference must lead to the part under the copy's own path. If it still led to the
        // template, moving the copied slider would change the template's fill.
        Assert.Same(copy.Find("Zoom/Fill Area/Fill")!.GetComponent<UiRect>(), copiedSlider.FillRect);
        Assert.True(copiedToggle.IsOn);
        Assert.Same(copy.Find("Use/Background/Checkmark")!.GetComponent<Image>(), copiedToggle.Checkmark);
        // No frame has run since the copy was made, so the disabled tint is already in place when
        // Instantiate returns.
        Assert.Equal(copiedSlider.Colors.Disabled, copiedSlider.TargetGraphic!.StateTint);
    }

    [Fact]
    public void A_non_interactable_slider_ignores_the_pointer()
    {
        using var bed = new UiBed();
        var slider = MakeSlider(bed);
        slider.Interactable = false;

        // On an interactable slider this drag would end at (900 - 340) / 600 * 10, about 9.33.
        bed.Drag(bed.Px(400, 360), bed.Px(900, 360));

        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void A_toggle_group_keeps_exactly_one_on()
    {
        using var bed = new UiBed();
        var group = bed.Root.Runtime.Create("Group", bed.Root).AddComponent<ToggleGroup>();
        // The toggles are centred at x 300, 600 and 900, and none is asked to be on.
        var toggles = Enumerable.Range(0, 3)
            .Select(i => UiBed.At(UiFactory.CreateToggle(bed.Root, $"Page{i}", $"{i}", group), 300 + 300 * i, 360, 200, 60))
            .ToList();
        toggles[2].Bind(bed.Calls, nameof(CallLog.Flag));
        bed.Frame();
        // After one frame the group has turned its first toggle on, since it may not be left with
        // none.
        Assert.Equal(new[] { true, false, false }, toggles.Select(t => t.IsOn));

        bed.Click(bed.Px(900, 360));
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));

        // The third toggle is already on. Clicking it again and setting it to false are both
        // refused, and neither adds to the log.
        bed.Click(bed.Px(900, 360));
        toggles[2].IsOn = false;
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        Assert.Equal(new[] { "bool True" }, bed.Calls.Entries);
        Assert.False(toggles[0].Checkmark!.Enabled);
        Assert.True(toggles[2].Checkmark!.Enabled);

        // Turning another toggle on is what releases the third, and its binding hears the change
        // as "bool False".
        toggles[0].IsOn = true;
        Assert.Equal(new[] { true, false, false }, toggles.Select(t => t.IsOn));
        Assert.Equal(new[] { "bool True", "bool False" }, bed.Calls.Entries);
    }

    [Fact]
    public void A_group_that_allows_switching_off_lets_the_last_toggle_go()
    {
        using var bed = new UiBed();
        var group = bed.Root.Runtime.Create("Group", bed.Root).AddComponent<ToggleGroup>();
        group.AllowSwitchOff = true;
        var a = UiBed.At(UiFactory.CreateToggle(bed.Root, "A", "a", group), 300, 360, 200, 60);
        var b = UiBed.At(UiFactory.CreateToggle(bed.Root, "B", "b", group, isOn: true), 600, 360, 200, 60);
        bed.Frame();
        // The group does not turn its first toggle on here, because b already is.
        Assert.False(a.IsOn);

        bed.Click(bed.Px(600, 360));

        Assert.False(b.IsOn);
        // With switching off allowed, a group can have no active toggle, and callers must expect
        // null.
        Assert.Null(group.ActiveToggle);
    }

    [Fact]
    public void A_toggle_turned_on_while_another_is_on_takes_over_when_it_joins()
    {
        using var bed = new UiBed();
        var group = bed.Root.Runtime.Create("Group", bed.Root).AddComponent<ToggleGroup>();
        var a = UiFactory.CreateToggle(bed.Root, "A", "a", group, isOn: true);
        var late = UiFactory.CreateToggle(bed.Root, "Late", "late", isOn: true);
        // While inactive, the toggle can be on and have the group assigned without counting as a
        // member yet.
        late.Object.SetActive(false);
        late.Group = group;

        // Joining happens on activation. The newcomer wins over the toggle that was on, and this
        // is complete without running a frame.
        late.Object.SetActive(true);

        Assert.False(a.IsOn);
        Assert.Same(late, group.ActiveToggle);
    }
}
