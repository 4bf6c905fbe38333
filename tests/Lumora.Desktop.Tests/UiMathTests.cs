/*
 * Checks the arithmetic behind the UI and input without opening a window: radial fill outlines,
 * aspect fitting, panel scaling, disabled colours and input snapshots. The radial tests let
 * RadialFill.Rim write its points into a stack buffer and read back just the count it returns,
 * either directly or through FanArea, which turns the outline into an area. The other tests
 * compare plain values worked out by hand.
 */
using System.Numerics;
using Lumora.Desktop.Input;
using Lumora.Desktop.Ui;
using Raylib_cs;

namespace Lumora.Desktop.Tests;

public class UiMathTests
{
    /// <summary>
    /// Adds up the triangles between the rectangle's centre and each pair of neighbouring rim
    /// points, which is the area a fan drawn from those points would cover.
    /// </summary>
    private static float FanArea(float x, float y, float w, float h, float amount, FillOrigin origin, bool clockwise)
    {
        Span<Vector2> rim = stackalloc Vector2[7];
        int n = RadialFill.Rim(x, y, w, h, amount, origin, clockwise, rim);
        var c = new Vector2(x + w / 2, y + h / 2);
        float area = 0;
        // With no rim points the loop does not run and the area is 0, which the case of amount 0
        // relies on.
        for (int i = 0; i + 1 < n; i++)
        {
            var a = rim[i] - c;
            var b = rim[i + 1] - c;
            // Half the cross product is a triangle's area. Its sign follows the sweep direction,
            // so the absolute value lets both directions be compared with the same share.
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) / 2;
        }
        return area;
    }

    /// <summary>
    /// An eighth of a turn runs from an edge's middle to a corner, and that triangle is exactly an
    /// eighth of the rectangle: 2000 of 16000 here. Between eighths, share of angle and share of
    /// area differ. The amount 1.5 must count as 1.
    /// </summary>
    [Theory]
    [InlineData(0f, FillOrigin.Top, true)]
    [InlineData(0.125f, FillOrigin.Top, true)]
    [InlineData(0.25f, FillOrigin.Bottom, true)]
    [InlineData(0.375f, FillOrigin.Left, false)]
    [InlineData(0.5f, FillOrigin.Right, false)]
    [InlineData(0.875f, FillOrigin.Top, false)]
    [InlineData(1f, FillOrigin.Bottom, true)]
    [InlineData(1.5f, FillOrigin.Top, true)]
    public void Radial_fills_in_eighths_cover_that_share_of_the_rectangle(float amount, FillOrigin origin, bool clockwise)
    {
        float area = FanArea(10, 20, 200, 80, amount, origin, clockwise);
        Assert.Equal(Math.Clamp(amount, 0f, 1f) * 200 * 80, area, 1);
    }

    /// <summary>
    /// With y pointing down, angles grow clockwise from the right: bottom 90, left 180, top 270. So
    /// 0.3 anticlockwise from the left ends at 180 - 108 = 72.
    /// </summary>
    [Theory]
    [InlineData(0.1f, FillOrigin.Top, true, 270f + 36f)]
    [InlineData(0.3f, FillOrigin.Left, false, 180f - 108f)]
    [InlineData(0.6f, FillOrigin.Right, true, 216f)]
    [InlineData(0.05f, FillOrigin.Bottom, false, 90f - 18f)]
    public void The_sweep_ends_at_the_clock_angle_of_the_amount(float amount, FillOrigin origin, bool clockwise, float endDegrees)
    {
        Span<Vector2> rim = stackalloc Vector2[7];
        int n = RadialFill.Rim(0, 0, 200, 100, amount, origin, clockwise, rim);
        // Back to the unit square, where the angle is the true one.
        var end = new Vector2((rim[n - 1].X - 100) / 100, (rim[n - 1].Y - 50) / 50);
        // Atan2 gives -180 to 180, so a turn is added and the remainder taken: -54 becomes 306.
        float angle = (MathF.Atan2(end.Y, end.X) * 180f / MathF.PI + 360f) % 360f;
        Assert.Equal(endDegrees, angle, 2);
        // The larger coordinate is 1 exactly when the point lies on the square's edge.
        Assert.Equal(1f, MathF.Max(MathF.Abs(end.X), MathF.Abs(end.Y)), 4);
    }

    [Fact]
    public void A_radial_fill_starts_at_its_origin_and_sweeps_towards_the_chosen_side()
    {
        Span<Vector2> rim = stackalloc Vector2[7];
        int n = RadialFill.Rim(0, 0, 100, 100, 0.125f, FillOrigin.Top, clockwise: true, rim);
        Assert.Equal(50f, rim[0].X, 3);
        Assert.Equal(0f, rim[0].Y, 3);
        Assert.Equal(100f, rim[n - 1].X, 3);
        Assert.Equal(0f, rim[n - 1].Y, 3);
        n = RadialFill.Rim(0, 0, 100, 100, 0.125f, FillOrigin.Top, clockwise: false, rim);
        Assert.Equal(0f, rim[n - 1].X, 3);
        Assert.Equal(0f, rim[n - 1].Y, 3);
        Assert.Equal(0, RadialFill.Rim(0, 0, 100, 100, 0f, FillOrigin.Top, true, rim));
    }

    /// <summary>
    /// A 200x50 sprite in the 100x50 box is halved to 100x25, leaving 12.5 above and below. A
    /// texture with no width gets the whole box.
    /// </summary>
    [Theory]
    [InlineData(200, 50, 0f, 12.5f, 100f, 25f)]
    [InlineData(50, 100, 37.5f, 0f, 25f, 50f)]
    [InlineData(100, 50, 0f, 0f, 100f, 50f)]
    [InlineData(0, 10, 0f, 0f, 100f, 50f)]
    public void Kept_proportions_fit_the_sprite_centred_in_the_box(int texW, int texH, float x, float y, float w, float h)
    {
        var r = UiPainter.FitAspect(new Rectangle(0, 0, 100, 50), texW, texH);
        Assert.Equal((x, y, w, h), (r.X, r.Y, r.Width, r.Height));
    }

    [Fact]
    public void A_scaled_panel_style_scales_every_length_and_keeps_its_colours()
    {
        var style = PanelStyle.Card(new Color(1, 2, 3, 4), 10f) with { OutlineWidth = 2f };
        var big = style.Scaled(1.5f);
        // A softness of 21 means that Card gives 14 for a radius of 10.
        Assert.Equal((15f, 3f, 21f), (big.Radius, big.OutlineWidth, big.ShadowSoftness));
        Assert.Equal(style.ShadowOffset * 1.5f, big.ShadowOffset);
        Assert.Equal(style.Fill, big.Fill);
        Assert.Equal(style.Shadow, big.Shadow);
    }

    [Fact]
    public void Disabled_colours_are_greyer_and_fainter()
    {
        var rose = new Color(232, 128, 156, 255);
        var grey = UiColors.Disabled(rose);
        int Spread(Color c) => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B));
        // Rose spreads 232 - 128 = 104 between its channels, so the grey must stay below 34.
        Assert.True(Spread(grey) < Spread(rose) / 3, $"disabled colour {grey} is still saturated");
        Assert.Equal(153, grey.A);
    }

    [Fact]
    public void Snapshot_edges_are_kept_apart_per_key_and_button()
    {
        var keys = new InputSnapshot { KeysDown = Key.Space | Key.F11, KeysPressed = Key.F11 };
        Assert.True(keys.Pressed(Key.F11));
        Assert.False(keys.Pressed(Key.Space));
        Assert.True(keys.Down(Key.Space));
        Assert.False(keys.Released(Key.F11));
        // MouseButton is qualified because Raylib_cs has a type of that name too.
        var click = new InputSnapshot { ButtonsPressed = InputSnapshot.Bit(Input.MouseButton.Left) };
        Assert.True(click.Pressed(Input.MouseButton.Left));
        Assert.False(click.Pressed(Input.MouseButton.Right));
    }
}
