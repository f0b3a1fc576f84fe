using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Engine.Tests.Gui;

public class TextLayoutTests
{
    /// <summary>Every character 10 px wide, lines 20 px apart.</summary>
    private sealed class FixedMeasure : ITextMeasure
    {
        /// <summary>
        /// Font, size and style are ignored, so the expected numbers do not depend on a real font.
        /// </summary>
        public float MeasureWidth(ReadOnlySpan<char> text, FontAsset? font, int fontSize, GuiFontStyle fontStyle) => text.Length * 10f;

        public float LineHeight(FontAsset? font, int fontSize, GuiFontStyle fontStyle) => 20f;
    }

    private static readonly FixedMeasure Measure = new();

    /// <summary>
    /// Compute writes into a result supplied by the caller. A new one is made per call, so nothing
    /// carries over from an earlier layout.
    /// </summary>
    private static TextLayoutResult Lay(ScreenRect rect, GuiStyle style, string text)
    {
        var result = new TextLayoutResult();
        TextLayout.Compute(rect, style, text, Measure, result);
        return result;
    }

    /// <summary>
    /// A line stores a start and a length into the source text, so the same string that was laid
    /// out must be passed here.
    /// </summary>
    private static string[] LineTexts(TextLayoutResult r, string text) =>
        r.Lines.ToArray().Select(l => text.Substring(l.Start, l.Length)).ToArray();

    // "abc" is 30 x 20 in a 100 x 60 rectangle at (10, 5).
    [Theory]
    [InlineData(GuiAlignment.TopLeft, 10, 5)]
    [InlineData(GuiAlignment.TopCentre, 45, 5)]
    [InlineData(GuiAlignment.TopRight, 80, 5)]
    [InlineData(GuiAlignment.MiddleLeft, 10, 25)]
    [InlineData(GuiAlignment.MiddleCentre, 45, 25)]
    [InlineData(GuiAlignment.MiddleRight, 80, 25)]
    [InlineData(GuiAlignment.BottomLeft, 10, 45)]
    [InlineData(GuiAlignment.BottomCentre, 45, 45)]
    [InlineData(GuiAlignment.BottomRight, 80, 45)]
    public void A_line_is_placed_at_the_alignments_anchor(GuiAlignment alignment, float x, float y)
    {
        // The spare space is 100 - 30 = 70 across and 60 - 20 = 40 down. Centre takes half of it,
        // giving x 10 + 35 = 45 and y 5 + 20 = 25; right and bottom take it all, giving 80 and 45.
        var r = Lay(new ScreenRect(10, 5, 100, 60), new GuiStyle { alignment = alignment }, "abc");

        var line = Assert.Single(r.Lines.ToArray());
        Assert.Equal((x, y, 30f), (line.X, line.Y, line.Width));
        Assert.Equal(new ScreenRect(x, y, 30, 20), r.TextBounds);
    }

    [Fact]
    public void Padding_shrinks_the_area_the_text_is_aligned_in()
    {
        // The arguments act as left 1, right 4, top 2 and bottom 8. That leaves 100 - 5 = 95 by 60
        // - 10 = 50 from (1, 2), and the text ends at its far corner: x 1 + 95 - 30 = 66, y 2 + 50
        // - 20 = 32.
        var style = new GuiStyle { alignment = GuiAlignment.BottomRight, padding = new GuiPadding(1, 4, 2, 8) };
        var r = Lay(new ScreenRect(0, 0, 100, 60), style, "abc");

        Assert.Equal(new ScreenRect(1, 2, 95, 50), r.ContentRect);
        Assert.Equal((66f, 32f), (r.Lines[0].X, r.Lines[0].Y));
    }

    [Fact]
    public void A_rectangle_above_the_screen_puts_bottom_aligned_text_near_its_bottom()
    {
        // A label over (W/100, -(H/10), W, H) on an 800 x 600 screen.
        var r = Lay(new ScreenRect(8, -60, 800, 600), new GuiStyle { alignment = GuiAlignment.BottomLeft }, "All Keys Collected.");
        // The bottom edge is at -60 + 600 = 540, and one line of 20 above it starts at 520, which
        // is on the screen.
        Assert.Equal(520f, r.Lines[0].Y);

        var top = Lay(new ScreenRect(8, -60, 800, 600), new GuiStyle { alignment = GuiAlignment.TopLeft }, "All Keys Collected.");
        Assert.Equal(-60f, top.Lines[0].Y); // off the top of the screen
    }

    [Theory]
    [InlineData("hello world foo", 100, "hello|world foo")]
    [InlineData("hello world", 110, "hello world")]
    [InlineData("abcdefghijkl", 50, "abcde|fghij|kl")]
    [InlineData("ab abcdefghijkl cd", 50, "ab|abcde|fghij|kl cd")]
    [InlineData("one   two", 40, "one|two")]
    [InlineData("a\nb c d", 30, "a|b c|d")]
    [InlineData("a\r\n\nb", 100, "a||b")]
    [InlineData("trail   ", 50, "trail")]
    public void Word_wrap_breaks_at_spaces_and_cuts_words_wider_than_the_line(string text, float width, string expected)
    {
        // A line may fill the width exactly: "hello world" is 110 and stays whole at 110, but
        // breaks at 100. Spaces at a break or at the end are left out of the line. In the fourth
        // case the cut word's tail "kl" still shares its line with "cd", as "kl cd" is exactly 50.
        // "\r\n" counts as one break, and an empty line between breaks is kept.
        var style = new GuiStyle { wordWrap = true };
        var r = Lay(new ScreenRect(0, 0, width, 200), style, text);

        Assert.Equal(expected.Split('|'), LineTexts(r, text));
        for (int i = 0; i < r.LineCount; i++)
        {
            Assert.True(r.Lines[i].Width <= width);
            Assert.Equal(i * 20f, r.Lines[i].Y);
        }
    }

    [Fact]
    public void Without_wrap_lines_break_only_at_line_breaks_and_a_block_is_centred_as_a_whole()
    {
        // Two lines make a block 40 high in 100, so it starts at 500 + 30 = 530. Across, each line
        // is centred by itself: "xy" is 20 wide, so its x is 300 + 90 = 390.
        var style = new GuiStyle { alignment = GuiAlignment.MiddleCentre };
        string text = "a long subtitle line\nxy";
        var r = Lay(new ScreenRect(300, 500, 200, 100), style, text);

        Assert.Equal(new[] { "a long subtitle line", "xy" }, LineTexts(r, text));
        Assert.Equal((300f, 530f), (r.Lines[0].X, r.Lines[0].Y)); // 200 wide: just fits
        Assert.Equal((390f, 550f), (r.Lines[1].X, r.Lines[1].Y));
    }

    [Fact]
    public void Wrapping_into_no_width_falls_back_to_unwrapped_lines()
    {
        // Not even one character fits into a width of 0, so cutting words to size could make no
        // progress. The text stays on one line that is wider than the rectangle.
        var r = Lay(new ScreenRect(0, 0, 0, 0), new GuiStyle { wordWrap = true }, "two words");
        Assert.Equal(new[] { "two words" }, LineTexts(r, "two words"));
    }

    [Theory]
    [InlineData(GuiClipping.Clip, "far too long for it", true)]
    [InlineData(GuiClipping.Overflow, "far too long for it", false)]
    [InlineData(GuiClipping.Clip, "fits", false)]
    [InlineData(GuiClipping.Clip, "a\nb\nc\nd", true)] // too tall
    public void Clipping_applies_only_when_the_style_clips_and_the_text_leaves_the_content(GuiClipping clipping, string text, bool clipped)
    {
        // The long text is 19 characters, 190 wide in 100. Four short lines are 80 high in 60, so
        // height alone is enough to clip.
        var r = Lay(new ScreenRect(0, 0, 100, 60), new GuiStyle { clipping = clipping }, text);
        Assert.Equal(clipped, r.Clipped);
    }

    [Fact]
    public void Empty_text_has_no_lines_and_the_default_size_stands_in_for_zero()
    {
        var r = Lay(new ScreenRect(0, 0, 100, 60), new GuiStyle { alignment = GuiAlignment.MiddleCentre }, string.Empty);
        Assert.Equal(0, r.LineCount);
        Assert.False(r.Clipped);
        // With no lines the bounds shrink to a point of no size at the alignment's anchor, here
        // the centre of 100 x 60.
        Assert.Equal(new ScreenRect(50, 30, 0, 0), r.TextBounds);
        Assert.Equal(GuiStyle.DefaultFontSize, r.FontSize);
    }
}
