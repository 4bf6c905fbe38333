/*
 * Covers horizontal scrolling by setting the normalized position, by dragging and by the glide
 * after a fling. The tests place a view on a UiBed and read the outcome as a position from 0 to 1
 * and as the content's left edge in canvas units, which moves left as the position grows.
 */
using System.Numerics;
using Lumora.Engine.UI;

namespace Lumora.Engine.Tests.UI;

public class ScrollViewTests
{
    // A 400-unit viewport at canvas x 440..840 over 1600 units of content: 1200 units to scroll.
    private static ScrollView MakeView(UiBed bed)
    {
        var view = UiBed.At(UiFactory.CreateScrollView(bed.Root, "Pages", new Vector2(1600, 200)), 640, 360, 400, 200);
        return view;
    }

    private static float ContentLeft(UiBed bed, ScrollView view) => view.Content!.CanvasRect.X;

    /// <summary>
    /// The left edge is 440 - 1200 * position, so 0.5 gives -160 and 1 gives -760. A value outside
    /// 0 to 1 is clamped when set: 1.5 reads back as 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 440f)]
    [InlineData(0.5f, 0.5f, -160f)]
    [InlineData(1f, 1f, -760f)]
    [InlineData(1.5f, 1f, -760f)]
    [InlineData(-2f, 0f, 440f)]
    public void Normalized_position_is_clamped_and_places_the_content(float set, float expected, float contentLeft)
    {
        using var bed = new UiBed();
        var view = MakeView(bed);

        view.HorizontalNormalizedPosition = set;

        Assert.Equal(expected, view.HorizontalNormalizedPosition, 4);
        Assert.Equal(contentLeft, ContentLeft(bed, view), 2);
    }

    [Fact]
    public void Content_no_wider_than_the_viewport_stays_at_the_start()
    {
        using var bed = new UiBed();
        // Content of 300 units in a viewport of 400 leaves nothing to scroll, so neither the
        // setter nor a drag may move it.
        var view = UiBed.At(UiFactory.CreateScrollView(bed.Root, "Short", new Vector2(300, 200)), 640, 360, 400, 200);

        view.HorizontalNormalizedPosition = 0.7f;
        bed.Drag(bed.Px(600, 360), bed.Px(450, 360));

        Assert.Equal(0f, view.HorizontalNormalizedPosition);
        Assert.Equal(440f, ContentLeft(bed, view), 2);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_and_stops_at_the_edges()
    {
        using var bed = new UiBed(1920, 1080);
        var view = MakeView(bed);
        // A glide after the release would shift the exact positions checked below.
        view.Inertia = false;
        var positions = new List<float>();
        view.ValueChanged += p => positions.Add(p.X);

        // 300 canvas units to the left at 1.5 pixels per unit.
        bed.Drag(bed.Px(800, 360), bed.Px(500, 360));
        // 300 of 1200 scrollable units is 0.25. The drag covers 450 pixels, so taking pixels for
        // units would give 0.375.
        Assert.Equal(0.25f, view.HorizontalNormalizedPosition, 3);
        Assert.Equal(140f, ContentLeft(bed, view), 2);
        Assert.Equal(0.25f, positions[^1], 3);

        bed.Drag(bed.Px(500, 360), bed.Px(800, 360));
        // The content is back at its start, so pulling further right must not open a gap.
        bed.Drag(bed.Px(500, 360), bed.Px(820, 360));
        Assert.Equal(0f, view.HorizontalNormalizedPosition);
        Assert.Equal(440f, ContentLeft(bed, view), 2);
    }

    [Fact]
    public void After_a_fling_the_content_glides_on_slows_down_and_stops_even_while_paused()
    {
        using var bed = new UiBed();
        var view = MakeView(bed);
        // Game time stands still, so the glide must not depend on scaled time.
        bed.Runtime.Time.TimeScale = 0f;

        bed.Drag(bed.Px(800, 360), bed.Px(700, 360), steps: 2);
        float released = view.HorizontalNormalizedPosition;
        // Velocity follows the content, which moves left, while the normalized position rises.
        Assert.True(view.Velocity.X < 0f);

        bed.Frame(10);
        float gliding = view.HorizontalNormalizedPosition;
        bed.Frame(600);

        Assert.True(gliding > released);
        Assert.True(view.HorizontalNormalizedPosition > gliding);
        Assert.Equal(Vector2.Zero, view.Velocity);
        Assert.True(view.HorizontalNormalizedPosition <= 1f);
    }
}
