/*
 * Checks how anchors, pivots, offsets and canvas scaling become screen rectangles, how points
 * convert between canvas and screen, and in which order graphics are drawn. The tests build a
 * UiBed of some window size, place elements under its canvas and read the results straight away
 * without running a frame, so layout must be current as soon as a property is set. Canvas units
 * have Y up and a reference area of 1280 by 720; screen pixels have Y down.
 */
using System.Numerics;
using Lumora.Engine.UI;

namespace Lumora.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The default scale is 1, 1.5 and 0.625 pixels per unit for the three windows. For the centred
    /// 200x100 element at 800x600 that makes 125x62.5 pixels, so x = 400 - 62.5 = 337.5 and y = 300
    /// - 31.25 = 268.75.
    /// </summary>
    public static TheoryData<int, int, string, float, float, float, float> Cases() => new()
    {
        // window, case, expected screen rect (pixels, Y down)
        { 1280, 720, "centre", 540, 310, 200, 100 },
        { 1920, 1080, "centre", 810, 465, 300, 150 },
        { 800, 600, "centre", 337.5f, 268.75f, 125f, 62.5f },
        { 1280, 720, "top-left", 20, 10, 100, 50 },
        { 1920, 1080, "top-left", 30, 15, 150, 75 },
        { 800, 600, "top-left", 12.5f, 6.25f, 62.5f, 31.25f },
        { 1280, 720, "stretch", 10, 40, 1240, 660 },
        { 1920, 1080, "stretch", 15, 60, 1860, 990 },
        { 800, 600, "stretch", 6.25f, 25f, 775f, 562.5f },
        { 1280, 720, "bottom-bar", 0, 640, 1280, 80 },
        { 1920, 1080, "bottom-bar", 0, 960, 1920, 120 },
        { 800, 600, "bottom-bar", 0, 550f, 800, 50f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_and_pivots_land_where_expected_at_each_window_size(int width, int height, string layout,
        float x, float y, float w, float h)
    {
        using var bed = new UiBed(width, height);
        var rect = UiFactory.CreateElement(bed.Root, "E");
        switch (layout)
        {
            case "centre":
                rect.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100));
                break;
            case "top-left":
                // Anchor and pivot are both the top-left corner and Y runs up, so -10 moves the
                // element 10 units down.
                rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -10), new Vector2(100, 50));
                break;
            case "stretch":
                // The last two vectors move the lower-left and upper-right corners: 1280 - 10 - 30
                // = 1240 wide, 720 - 20 - 40 = 660 high, with the top edge 40 down.
                rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(10, 20), new Vector2(-30, -40));
                break;
            case "bottom-bar":
                rect.AnchorMin = Vector2.Zero;
                rect.AnchorMax = new Vector2(1, 0);
                rect.Pivot = new Vector2(0.5f, 0);
                // The anchors span the canvas in X, so a delta of 0 keeps the full width; in Y
                // they coincide, so 80 is the height itself.
                rect.SizeDelta = new Vector2(0, 80);
                break;
        }

        AssertRect(new Rect(x, y, w, h), rect.ScreenRect);
    }

    /// <summary>
    /// An 800x600 window has a width ratio of 800 / 1280 = 0.625 and a height ratio of 600 / 720 =
    /// 0.8333. Expand takes the smaller and Shrink the larger. A match of 0 takes the width, 1 the
    /// height, and 0.5 the geometric mean, 0.7217. ConstantPixelSize ignores both and uses
    /// ConstantScale.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaling.MatchWidthOrHeight, 0.5f, 0.7216878f)]
    [InlineData(CanvasScaling.MatchWidthOrHeight, 0f, 0.625f)]
    [InlineData(CanvasScaling.MatchWidthOrHeight, 1f, 0.8333333f)]
    [InlineData(CanvasScaling.Expand, 0.5f, 0.625f)]
    [InlineData(CanvasScaling.Shrink, 0.5f, 0.8333333f)]
    [InlineData(CanvasScaling.ConstantPixelSize, 0.5f, 2f)]
    public void Scaling_modes_pick_the_pixels_per_unit(CanvasScaling mode, float match, float expected)
    {
        using var bed = new UiBed(800, 600);
        bed.Canvas.Scaling = mode;
        bed.Canvas.MatchWidthOrHeight = match;
        bed.Canvas.ConstantScale = 2f;

        Assert.Equal(expected, bed.Canvas.ScaleFactor, 4);
        // The canvas measures the window divided by the scale: at 0.625 it is 1280 by 960 units.
        Assert.Equal(800 / expected, bed.Canvas.Size.X, 0.01);
        Assert.Equal(600 / expected, bed.Canvas.Size.Y, 0.01);
    }

    /// <summary>
    /// The smaller ratio wins: 600x900 gives min(0.46875, 1.25), and so a canvas of 1280 by 1920
    /// units.
    /// </summary>
    [Theory]
    [InlineData(800, 600, 0.625f)]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(2560, 1080, 1.5f)]
    [InlineData(600, 900, 0.46875f)]
    public void By_default_the_shorter_side_gives_the_one_scale_and_the_reference_area_always_fits(int w, int h, float expected)
    {
        using var bed = new UiBed(w, h);

        Assert.Equal(expected, bed.Canvas.ScaleFactor, 4);
        Assert.True(bed.Canvas.Size.X >= 1280 - 0.01f && bed.Canvas.Size.Y >= 720 - 0.01f, $"canvas {bed.Canvas.Size}");
        // One side must equal the reference, so that the scale is the largest at which the
        // reference area still fits.
        Assert.True(MathF.Abs(bed.Canvas.Size.X - 1280) < 0.01f || MathF.Abs(bed.Canvas.Size.Y - 720) < 0.01f, $"canvas {bed.Canvas.Size}");
    }

    [Fact]
    public void Canvas_and_screen_points_convert_both_ways_with_y_flipped()
    {
        using var bed = new UiBed(1920, 1080);

        Assert.Equal(new Vector2(0, 1080), bed.Canvas.ReferenceToScreen(Vector2.Zero));
        Assert.Equal(new Vector2(1920, 0), bed.Canvas.ReferenceToScreen(new Vector2(1280, 720)));
        // At 1.5 pixels per unit, (150, 150) is 100 units across and 100 down from the top, hence
        // Y = 720 - 100 = 620.
        Assert.Equal(new Vector2(100, 620), bed.Canvas.ScreenToReference(new Vector2(150, 150)));
    }

    [Fact]
    public void Parent_scale_and_transform_offsets_carry_down_to_children()
    {
        using var bed = new UiBed();
        var parent = UiFactory.CreateElement(bed.Root, "Parent")
            .Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400, 200));
        var child = UiFactory.CreateElement(parent.Object, "Child")
            .Place(Vector2.One, Vector2.One, Vector2.Zero, new Vector2(100, 50));
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        child.Transform.LocalPosition = new Vector3(-20, 0, 0);

        // Parent: 200x100 on screen about the centre (640, 360); the child's top-right corner sits on the
        // parent's, moved 20 parent units (10 pixels) left.
        AssertRect(new Rect(680, 310, 50, 25), child.ScreenRect);
        // ScreenPosition is where the pivot lies, here the top-right corner: 680 + 50 = 730.
        Assert.Equal(new Vector2(730, 310), child.ScreenPosition);
    }

    [Fact]
    public void Set_screen_position_puts_the_pivot_on_the_point_under_a_scaled_parent()
    {
        using var bed = new UiBed(1920, 1080);
        var parent = UiFactory.CreateElement(bed.Root, "Parent")
            .Place(new Vector2(0.25f, 0.75f), new Vector2(0.5f), new Vector2(30, 10), new Vector2(300, 300));
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = UiFactory.CreateElement(parent.Object, "Child")
            .Place(Vector2.Zero, Vector2.Zero, new Vector2(5, 5), new Vector2(40, 40));
        // This offset comes on top of the anchored position. SetScreenPosition has to allow for it
        // and leave it as it is, which the last assertion checks.
        child.Transform.LocalPosition = new Vector3(7, -3, 0);

        child.SetScreenPosition(new Vector2(1000, 200));

        var at = child.ScreenPosition;
        Assert.Equal(1000, at.X, 3);
        Assert.Equal(200, at.Y, 3);
        Assert.Equal(new Vector3(7, -3, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Set_size_holds_under_stretching_anchors_and_offsets_round_trip()
    {
        using var bed = new UiBed();
        var rect = UiFactory.CreateElement(bed.Root, "E");
        rect.AnchorMin = new Vector2(0.5f, 0);
        rect.AnchorMax = new Vector2(0.5f, 1);

        // The anchors lie 720 units apart in Y, so a height of 100 cannot simply be stored as the
        // size delta; the span has to be taken off.
        rect.SetSize(new Vector2(300, 100));

        Assert.Equal(new Vector2(300, 100), rect.Size);
        rect.OffsetMin = new Vector2(-50, 10);
        rect.OffsetMax = new Vector2(70, -20);
        // Both anchors are at x = 640, so the left edge is 640 - 50 = 590 and the width 50 + 70 =
        // 120. The height is 720 - 10 - 20 = 690, with the top 20 down.
        AssertRect(new Rect(590, 20, 120, 690), rect.ScreenRect);
    }

    [Fact]
    public void An_element_outside_any_canvas_has_no_layout()
    {
        using var bed = new UiBed();
        var loose = bed.Runtime.Create("Loose").AddComponent<UiRect>();

        // With no canvas above it there is nothing to measure against: the rect throws, while
        // Canvas is just null.
        Assert.Throws<InvalidOperationException>(() => loose.ScreenRect);
        Assert.Null(loose.Canvas);
    }

    [Fact]
    public void Draw_order_follows_sort_order_then_hierarchy()
    {
        using var bed = new UiBed();
        var front = UiFactory.CreateCanvas(bed.Runtime, "Front", sortOrder: 5);
        // Created before the other images yet expected last, because its canvas has the higher
        // sort order.
        var onFront = UiFactory.CreateImage(front.Object, "OnFront");
        var first = UiFactory.CreateImage(bed.Root, "First");
        var inner = UiFactory.CreateImage(first.Object, "Inner");
        var second = UiFactory.CreateImage(bed.Root, "Second");
        var hidden = UiFactory.CreateImage(bed.Root, "Hidden");
        hidden.Object.SetActive(false);

        var order = bed.Events.BuildDrawList().Select(i => i.Graphic).ToList();

        // Within a canvas a parent comes before its children, and those before the parent's next
        // sibling. The inactive image is left out.
        Assert.Equal(new UiGraphic[] { first, inner, second, onFront }, order);
    }

    /// <summary>
    /// Allows a difference of 0.01 pixel, since scaled positions carry float rounding.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 0.01);
        Assert.Equal(expected.Y, actual.Y, 0.01);
        Assert.Equal(expected.Width, actual.Width, 0.01);
        Assert.Equal(expected.Height, actual.Height, 0.01);
    }
}
