/*
 * Checks how TextLayout breaks, measures and places lines, and how TextLayoutCache keeps and
 * reuses layouts. The made-up font Mono gives round widths, so expected values can be worked out
 * by counting letters. Lines turns a layout back into strings for comparison. The cache tests play
 * out frames by hand: TryGet or Add stands for drawing a text, and FrameDone closes the frame.
 */
using Lumora.Desktop.Ui;

namespace Lumora.Desktop.Tests;

public class TextLayoutTests
{
    /// <summary>Every glyph 10 units wide at base size 10, '#' missing and drawn as '?'.</summary>
    private sealed class Mono : IGlyphMetrics
    {
        public float BaseSize => 10;
        public float Advance(int codepoint) => codepoint == 'W' ? 20 : 10;
        /// <summary>
        /// Codepoints above 0xFFFF also become '?', so what a layout holds under this font fits in
        /// one char, which the cast in Lines relies on.
        /// </summary>
        public int Resolve(int codepoint) => codepoint is '#' or > 0xFFFF ? '?' : codepoint;
    }

    /// <summary>
    /// Start and Length count codepoints in the layout's own array, not chars of the source text,
    /// so the lines are cut from that array.
    /// </summary>
    private static string[] Lines(TextLayout layout)
    {
        var cps = layout.Codepoints.ToArray();
        return layout.Lines.ToArray().Select(l => new string(cps.Skip(l.Start).Take(l.Length).Select(c => (char)c).ToArray())).ToArray();
    }

    /// <summary>
    /// \"aaa bbb\" is 7 * 10 = 70 wide: it fits at 75 and at exactly 70, but not at 69. Spaces at a
    /// wrap are dropped, a word wider than the box is split between letters, and an empty text
    /// still gives one empty line.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 75f, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 70f, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 69f, new[] { "aaa", "bbb", "ccc" })]
    [InlineData("abcdefghij", 35f, new[] { "abc", "def", "ghi", "j" })]
    [InlineData("ab abcdefgh", 40f, new[] { "ab", "abcd", "efgh" })]
    [InlineData("aa    bb", 40f, new[] { "aa", "bb" })]
    [InlineData("a\n\nb", 100f, new[] { "a", "", "b" })]
    [InlineData("WW a", 45f, new[] { "WW", "a" })]
    [InlineData("", 50f, new[] { "" })]
    public void Wraps_at_spaces_then_between_letters_and_keeps_hard_breaks(string text, float width, string[] expected)
    {
        var layout = TextLayout.Build(text, new Mono(), 10, width, wrap: true);
        Assert.Equal(expected, Lines(layout));
        // A line may be too wide only if it holds a single letter, which cannot be split further.
        Assert.All(layout.Lines.ToArray(), l => Assert.True(l.Width <= width || l.Length == 1, $"line of width {l.Width} exceeds {width}"));
    }

    [Fact]
    public void Without_wrapping_only_newlines_break_and_trailing_spaces_take_no_width()
    {
        var layout = TextLayout.Build("one two three  \nfour", new Mono(), 20, 30, wrap: false);
        Assert.Equal(new[] { "one two three", "four" }, Lines(layout));
        // Size 20 is twice the base size, so 13 letters take 13 * 20 = 260. The two spaces before
        // the newline add nothing, and the width limit of 30 is ignored without wrapping.
        Assert.Equal(13 * 20, layout.Lines[0].Width);
        Assert.Equal(13 * 20, layout.Width);
        // The first line adds a full step of size times LineSpacing, the last only its size, so no
        // gap is counted below the block.
        Assert.Equal(20 + 20 * TextLayout.LineSpacing, layout.Height, 3);
    }

    [Fact]
    public void Characters_the_font_lacks_are_measured_and_drawn_as_the_fallback()
    {
        // The escape is two chars in the string but one codepoint, so four glyphs of 10 are
        // measured, not five.
        var layout = TextLayout.Build("a#\U0001F496b", new Mono(), 10, 0, wrap: false);
        Assert.Equal(new[] { 'a', '?', '?', 'b' }, layout.Codepoints.ToArray().Select(c => (char)c));
        Assert.Equal(40, layout.Width);
    }

    [Theory]
    [InlineData(TextAlign.Left, VerticalAlign.Top, 100f, 50f)]
    [InlineData(TextAlign.Center, VerticalAlign.Middle, 100f + (200f - 30f) / 2, 50f + (100f - 10f) / 2)]
    [InlineData(TextAlign.Right, VerticalAlign.Bottom, 100f + 200f - 30f, 50f + 100f - 10f)]
    public void Lines_are_placed_by_alignment_inside_the_box(TextAlign align, VerticalAlign vertical, float x, float y)
    {
        var layout = TextLayout.Build("abc", new Mono(), 10, 200, wrap: true);
        // The line is 30 wide and 10 high in a box of 200 by 100 at (100, 50), so centring puts it
        // at x = 100 + 85 and y = 50 + 45.
        var origin = layout.LineOrigin(0, 100, 50, 200, 100, align, vertical);
        Assert.Equal(x, origin.X, 3);
        Assert.Equal(y, origin.Y, 3);
    }

    [Fact]
    public void Each_line_of_a_block_is_aligned_on_its_own_width()
    {
        var layout = TextLayout.Build("abcd\nab", new Mono(), 10, 0, wrap: false);
        var first = layout.LineOrigin(0, 0, 0, 100, 100, TextAlign.Right, VerticalAlign.Bottom);
        var second = layout.LineOrigin(1, 0, 0, 100, 100, TextAlign.Right, VerticalAlign.Bottom);
        // Right alignment uses each line's own width: 100 - 40 = 60 for four letters and 100 - 20
        // = 80 for two.
        Assert.Equal(60f, first.X, 3);
        Assert.Equal(80f, second.X, 3);
        Assert.Equal(10 * TextLayout.LineSpacing, second.Y - first.Y, 3);
        Assert.Equal(100f - 10f, second.Y, 3);
    }

    [Fact]
    public void A_layout_laid_out_again_holds_only_its_new_text()
    {
        var layout = TextLayout.Build("aaaa bbbb cccc dddd", new Mono(), 10, 45, wrap: true);
        // Goes from four lines to two and then to six on the same object, so both leftovers from a
        // longer text and growth past the earlier size are covered.
        layout.Rebuild("x\ny", new Mono(), 20, 0, wrap: false);
        Assert.Equal(new[] { "x", "y" }, Lines(layout));
        Assert.Equal(20, layout.Width);
        Assert.Equal(20 + 20 * TextLayout.LineSpacing, layout.Height, 3);
        layout.Rebuild("abcdefghijklmnopqrstuvwxyz abcdefghijklmnopqrstuvwxyz", new Mono(), 10, 100, wrap: true);
        Assert.Equal(new[] { "abcdefghij", "klmnopqrst", "uvwxyz", "abcdefghij", "klmnopqrst", "uvwxyz" }, Lines(layout));
    }

    [Fact]
    public void The_cache_keeps_what_is_drawn_and_hands_an_idle_layout_to_the_next_new_text()
    {
        var cache = new TextLayoutCache();
        var clock = new TextLayoutCache.Key("059", 36, 150, true);
        var label = new TextLayoutCache.Key("TIME", 16, 150, true);
        var first = cache.Add(clock, new Mono());
        var kept = cache.Add(label, new Mono());
        // The label is drawn every frame; the clock's old value no longer is.
        for (int frame = 0; frame < TextLayoutCache.IdleFrames; frame++)
        {
            // A successful lookup counts as drawing, which keeps the label from going idle. The
            // clock's key is not looked up in the loop, since that would keep it alive too.
            Assert.True(cache.TryGet(label, out var drawn));
            Assert.Same(kept, drawn);
            cache.FrameDone();
        }
        Assert.False(cache.TryGet(clock, out _));
        var next = cache.Add(clock with { Text = "058" }, new Mono());
        // The same object comes back with new text in it, so a layout must not be held on to once
        // its key has gone idle.
        Assert.Same(first, next);
        Assert.Equal(new[] { "058" }, Lines(next));
        Assert.True(cache.TryGet(label, out var still));
        Assert.Equal(new[] { "TIME" }, Lines(still));
    }

    [Fact]
    public void A_full_cache_gives_up_only_what_this_frame_has_not_drawn()
    {
        var cache = new TextLayoutCache();
        for (int i = 0; i < TextLayoutCache.Limit; i++) cache.Add(new TextLayoutCache.Key($"t{i}", 10, 0, false), new Mono());
        // Closes the frame in which the cache was filled, so those entries no longer count as
        // drawn in the current one.
        cache.FrameDone();
        var drawn = new TextLayoutCache.Key("t7", 10, 0, false);
        Assert.True(cache.TryGet(drawn, out var seven));
        cache.Add(new TextLayoutCache.Key("new", 10, 0, false), new Mono());
        // Adding past Limit dropped all entries not drawn this frame at once, leaving the one
        // looked up above and the new one.
        Assert.Equal(2, cache.Count);
        Assert.True(cache.TryGet(drawn, out var again));
        Assert.Same(seven, again);
        Assert.Equal(new[] { "t7" }, Lines(again));
    }

    [Fact]
    public void A_font_size_of_zero_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => TextLayout.Build("a", new Mono(), 0, 10, true));
    }
}
