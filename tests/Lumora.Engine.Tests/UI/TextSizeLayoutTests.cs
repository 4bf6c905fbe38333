using System.Numerics;
using Lumora.Engine.Platform;
using Lumora.Engine.UI;

namespace Lumora.Engine.Tests.UI;

/// <summary>
/// The text size grows each outermost part of the interface about its pivot, with what it holds, as far as the
/// window, the parts beside it and what is drawn over the interface leave it room; NORMAL lays out as before.
/// The bed is 1280x720, one canvas unit to a pixel, Y up in units and down in pixels.
/// </summary>
public class TextSizeLayoutTests
{
    private static UiBed Bed(int textSize)
    {
        var bed = new UiBed();
        bed.Runtime.GetOrAddSystem<TextSizePreference>().Choice = textSize;
        return bed;
    }

    private static UiRect Card(UiBed bed, string name, float x, float y, float w, float h)
    {
        var card = UiBed.At(UiFactory.CreatePanel(bed.Root, name, Color.White), x, y, w, h);
        UiFactory.CreateText(card.Object, "Words", "Hello there", 24f);
        return card.Rect;
    }

    private static UiDrawItem Drawn(UiBed bed, string path) => bed.Events.BuildDrawList().Single(i => i.Graphic.Object.Path == path);

    [Theory]
    [InlineData(TextSizePreference.Small, 0.85f)]
    [InlineData(TextSizePreference.Normal, 1f)]
    [InlineData(TextSizePreference.Large, 1.25f)]
    public void A_card_with_room_grows_about_its_centre_and_its_words_with_it(int textSize, float scale)
    {
        using var bed = Bed(textSize);
        var card = Card(bed, "Card", 640, 360, 200, 100);
        var words = Drawn(bed, "/Canvas/Card/Words");
        var expected = new Rect(640 - 100 * scale, 360 - 50 * scale, 200 * scale, 100 * scale);
        Assert.Equal(expected, Drawn(bed, "/Canvas/Card").ScreenRect);
        Assert.Equal(expected, words.ScreenRect);
        // The renderer sizes letters by the pixel scale, so the words grow with their box and wrap as before.
        Assert.Equal(scale, words.PixelScale.X, 4);
        // Hit testing and the rect a script asks for follow what is drawn.
        Assert.Equal(expected, card.ScreenRect);
        Assert.Equal(card.Object, bed.Events.HitTest(new Vector2(640 + 100 * scale - 2, 360))?.Object);
    }

    [Fact]
    public void A_bar_across_the_window_keeps_both_edges_and_grows_upward_with_its_words()
    {
        using var bed = Bed(TextSizePreference.Large);
        var bar = UiFactory.CreatePanel(bed.Root, "Bar", Color.White).Rect;
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0);
        bar.SizeDelta = new Vector2(0, 80);
        UiFactory.CreateText(bar.Object, "Line", "A long line of dialogue", 26f);
        Assert.Equal(new Rect(0, 620, 1280, 100), Drawn(bed, "/Canvas/Bar").ScreenRect);
        var line = Drawn(bed, "/Canvas/Bar/Line");
        Assert.Equal(new Rect(0, 620, 1280, 100), line.ScreenRect);
        Assert.Equal(1.25f, line.PixelScale.Y, 4);
    }

    [Fact]
    public void Parts_grow_only_as_far_as_the_window_and_their_neighbours_allow_and_never_meet()
    {
        using var bed = Bed(TextSizePreference.Large);
        // 40 units from the right edge: 100 + 40 of room beside a half width of 100.
        var edge = Card(bed, "Edge", 1140, 600, 200, 100);
        // Two buttons 40 apart: together they may close the gap all but the few pixels kept between parts.
        var left = Card(bed, "Left", 400, 200, 200, 80);
        var right = Card(bed, "Right", 640, 200, 200, 80);
        // A popup already over a card ungrown bounds nothing: it was meant to cover it.
        var under = Card(bed, "Under", 640, 450, 300, 100);
        var over = Card(bed, "Over", 640, 450, 200, 60);
        bed.Events.BuildDrawList();
        Assert.Equal(1.25f, edge.Growth, 4);
        Assert.Equal(1.17f, left.Growth, 3);
        Assert.Equal(1.17f, right.Growth, 3);
        Assert.Equal(6f, right.ScreenRect.X - left.ScreenRect.XMax, 2);
        Assert.Equal(1.25f, over.Growth, 4);
        Assert.True(under.Growth > 1.2f);

        var tight = Card(bed, "Tight", 1230, 100, 100, 50);
        bed.Events.BuildDrawList();
        Assert.Equal(1f, tight.Growth, 4);
    }

    [Fact]
    public void What_a_part_clips_away_takes_no_room_but_what_sticks_out_of_it_does()
    {
        using var bed = Bed(TextSizePreference.Large);
        // A scroll view whose next page lies far off to the right, out of sight.
        var view = Card(bed, "View", 640, 500, 300, 100);
        view.ClipChildren = true;
        UiBed.At(UiFactory.CreatePanel(view.Object, "NextPage", Color.White), 1000, 50, 300, 100);
        // A bar from 340 to 940 whose caption reaches on to 1240, 40 short of the window's edge.
        var bar = Card(bed, "Bar", 640, 200, 600, 60);
        UiBed.At(UiFactory.CreateText(bar.Object, "Caption", "Objective", 22f), 600, 30, 600, 30);
        bed.Events.BuildDrawList();
        Assert.Equal(1.25f, view.Growth, 4);
        // Grown about the bar's centre, the caption's end at 640 + 600 g reaches the edge at g = 1.067.
        Assert.Equal(640f / 600f, bar.Growth, 3);
        Assert.Equal(1280f, Drawn(bed, "/Canvas/Bar/Caption").ScreenRect.XMax, 1);
    }

    private sealed class Strip(Rect area) : IKeepClearAreas
    {
        public void AddAreas(int screenWidth, int screenHeight, List<Rect> into) => into.Add(area);
    }

    [Fact]
    public void A_part_never_grows_under_what_is_drawn_over_the_interface_and_a_moving_part_takes_no_room()
    {
        using var bed = Bed(TextSizePreference.Large);
        // A strip 50 px high along the bottom, like a banner; the card's bottom sits 20 px above it and keeps 6.
        bed.Events.KeepClearOf(new Strip(new Rect(540, 670, 200, 50)));
        var card = Card(bed, "Card", 640, 170, 400, 200);
        bed.Events.BuildDrawList();
        Assert.Equal(1.14f, card.Growth, 3);
        Assert.Equal(664f, card.ScreenRect.YMax, 2);

        // A marker that passes close by is drawn larger too, but the card does not shrink for it.
        var marker = Card(bed, "Marker", 640, 300, 40, 40);
        marker.Moves = true;
        bed.Events.BuildDrawList();
        Assert.Equal(1.14f, card.Growth, 3);
        Assert.Equal(1.25f, marker.Growth, 4);
    }
}
