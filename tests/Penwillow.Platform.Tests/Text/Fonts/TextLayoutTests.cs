/*
 * Checks how TextLayout measures text, breaks it into lines, aligns the block in its box and turns
 * glyphs into quads. The tests share the regular packaged chain and take expected widths and
 * heights from it at run time, so they hold no font-specific pixel counts. Layout coordinates have
 * y growing upwards from the bottom of the box, so a later line has a smaller baseline. Line
 * contents are checked by cutting the source string at the start and length that the layout
 * reports.
 */
using Penwillow.Platform.Text.Fonts;

namespace Penwillow.Platform.Tests.Text.Fonts;

public class TextLayoutTests
{
    private static readonly FontChain Chain = FontTestData.Regular;

    [Fact]
    public void Hello_has_a_positive_width_that_grows_in_step_with_the_size()
    {
        // Each size is twice the one before, so each width must double too. The tolerance is a
        // ten-thousandth of the width, which leaves room for float error but not for advances
        // rounded to whole pixels.
        var widths = new[] { 12, 24, 48, 96 }.Select(size => TextLayout.Measure(Chain, "Hello", size).X).ToArray();

        Assert.True(widths[0] > 0);
        for (var i = 1; i < widths.Length; i++)
            Assert.Equal(widths[i - 1] * 2, widths[i], widths[i] * 1e-4f);
    }

    [Theory]
    [InlineData("Hello", 0f)]
    [InlineData("one two three four five six", 150f)]
    [InlineData("first\nsecond line\n\nafter a blank", 0f)]
    [InlineData("ﻣﺮﺣﺒﺎ ﺑﻚ ﻻ", 90f)]
    public void Measure_gives_the_size_of_the_laid_out_text(string text, float wrapWidth)
    {
        var measured = TextLayout.Measure(Chain, text, 36, wrapWidth);
        var layout = TextLayout.Create(Chain, text, new TextLayoutOptions { FontSize = 36, BoxWidth = wrapWidth });

        // The comparison has no tolerance, so measuring and laying out must reach the very same
        // floats, with wrapping, blank lines and Arabic forms included.
        Assert.Equal(layout.Width, measured.X);
        Assert.Equal(layout.Height, measured.Y);
    }

    /// <summary>
    /// The box is as wide as the second string, so the cases hold for the font's real advances. "a
    /// b c" in a box of its own width must not wrap. "tick tock ti" leaves room for part of a word,
    /// so the break goes back to the space before it. The run of spaces at a break belongs to
    /// neither line, while spaces at the start of the text are kept.
    /// </summary>
    public static TheoryData<string, string, string[]> Wrapping() => new()
    {
        // text, the text whose width is the wrap width, expected lines
        { "one two three", "one two", ["one two", "three"] },
        { "one   two", "one two", ["one", "two"] },
        { "tick tock tick tock", "tick tock ti", ["tick tock", "tick tock"] },
        { "a b c", "a b c", ["a b c"] },
        { "  indented words", "  indented", ["  indented", "words"] },
        { "ﺑﺒﺒ ﻻﻻ", "ﺑﺒﺒ ﻻ", ["ﺑﺒﺒ", "ﻻﻻ"] },
    };

    [Theory]
    [MemberData(nameof(Wrapping))]
    public void Wrapping_breaks_at_the_last_space_that_fits(string text, string widthOf, string[] expected)
    {
        var width = TextLayout.Measure(Chain, widthOf, 32).X;

        var layout = TextLayout.Create(Chain, text, new TextLayoutOptions { FontSize = 32, BoxWidth = width });

        Assert.Equal(expected, LineTexts(text, layout));
    }

    [Fact]
    public void Word_wider_than_the_box_is_split_between_letters()
    {
        const string text = "abcdefghijklmnop";
        // There is no space to break at, and room for about five of the sixteen letters, so more
        // than two lines must result. Joining the pieces gives back the text, which shows that no
        // letter is lost or repeated and no hyphen is added.
        var width = TextLayout.Measure(Chain, "abcde", 32).X;

        var layout = TextLayout.Create(Chain, text, new TextLayoutOptions { FontSize = 32, BoxWidth = width });

        Assert.True(layout.Lines.Count > 2);
        Assert.Equal(text, string.Concat(LineTexts(text, layout)));
        Assert.All(layout.Lines, line => Assert.True(line.Width <= width, $"{line.Width} > {width}"));
    }

    [Fact]
    public void Without_word_wrap_a_long_line_stays_whole()
    {
        // The box is far narrower than the text and the text has spaces, so with wrapping on it
        // would break; the flag alone keeps it on one line.
        var layout = TextLayout.Create(Chain, "one two three", new TextLayoutOptions { FontSize = 32, BoxWidth = 20, WordWrap = false });

        Assert.Single(layout.Lines);
    }

    /// <summary>
    /// "\r\n" counts as one break and leaves no "\r" in the line. A newline at the very end still
    /// opens an empty last line, so "a\n" gives two lines.
    /// </summary>
    [Theory]
    [InlineData("a\nb", new[] { "a", "b" })]
    [InlineData("a\r\nb", new[] { "a", "b" })]
    [InlineData("a\n\nb", new[] { "a", "", "b" })]
    [InlineData("a\n", new[] { "a", "" })]
    public void Newlines_start_new_lines(string text, string[] expected)
    {
        var layout = TextLayout.Create(Chain, text, new TextLayoutOptions { FontSize = 20 });

        Assert.Equal(expected, LineTexts(text, layout));
    }

    [Fact]
    public void Lines_are_one_line_height_apart_times_the_spacing()
    {
        var metrics = Chain.GetLineMetrics(40);

        var single = TextLayout.Create(Chain, "a\nb\nc", new TextLayoutOptions { FontSize = 40 });
        var spaced = TextLayout.Create(Chain, "a\nb\nc", new TextLayoutOptions { FontSize = 40, LineSpacing = 1.5f });

        Assert.Equal(metrics.LineHeight, single.Lines[0].Baseline - single.Lines[1].Baseline, 0.01f);
        Assert.Equal(metrics.LineHeight * 1.5f, spaced.Lines[1].Baseline - spaced.Lines[2].Baseline, 0.01f);
        // Three lines have two gaps between them, so the block is one ascent, one descent and two
        // line heights tall; the last line adds no gap below itself.
        Assert.Equal(metrics.Ascent + metrics.Descent + 2 * metrics.LineHeight, single.Height, 0.01f);
    }

    [Theory]
    [InlineData(HorizontalAlignment.Left)]
    [InlineData(HorizontalAlignment.Center)]
    [InlineData(HorizontalAlignment.Right)]
    public void Horizontal_alignment_places_each_line_in_the_box(HorizontalAlignment alignment)
    {
        const float box = 400f;
        var options = new TextLayoutOptions { FontSize = 32, BoxWidth = box, HorizontalAlignment = alignment };

        var layout = TextLayout.Create(Chain, "Hello\nwide world", options);

        foreach (var line in layout.Lines)
        {
            var (expectedStart, expectedEnd) = alignment switch
            {
                HorizontalAlignment.Left => (0f, line.Width),
                HorizontalAlignment.Center => ((box - line.Width) / 2, (box + line.Width) / 2),
                _ => (box - line.Width, box),
            };
            Assert.Equal(expectedStart, line.X, 0.01f);
            Assert.Equal(expectedEnd, line.X + line.Width, 0.01f);
        }
    }

    [Fact]
    public void Right_aligned_text_ends_its_last_glyph_at_the_box_edge()
    {
        const float box = 400f;
        var layout = TextLayout.Create(Chain, "Hello", new TextLayoutOptions { FontSize = 32, BoxWidth = box, HorizontalAlignment = HorizontalAlignment.Right });

        // The line's advance ends at the box edge, but the ink of the last letter may stop a
        // little short of it because of its side bearing, hence the range from 394 to 401.
        var lastInk = layout.Quads[^1].Destination.XMax;

        Assert.InRange(lastInk, box - 6, box + 1);
        Assert.True(layout.Quads[0].Destination.X > box / 2);
    }

    [Theory]
    [InlineData(VerticalAlignment.Top)]
    [InlineData(VerticalAlignment.Middle)]
    [InlineData(VerticalAlignment.Bottom)]
    public void Vertical_alignment_places_the_block_in_the_box(VerticalAlignment alignment)
    {
        const float box = 300f;
        var metrics = Chain.GetLineMetrics(32);
        var layout = TextLayout.Create(Chain, "one\ntwo", new TextLayoutOptions { FontSize = 32, BoxHeight = box, VerticalAlignment = alignment });

        // The block runs from the first line's ascent down to the last line's descent. With a box
        // of 300 and a block 80 tall, the top would be at 300, 190 or 80 and the bottom at 220,
        // 110 or 0.
        var blockTop = layout.Lines[0].Baseline + metrics.Ascent;
        var blockBottom = layout.Lines[^1].Baseline - metrics.Descent;
        var (expectedTop, expectedBottom) = alignment switch
        {
            VerticalAlignment.Top => (box, box - layout.Height),
            VerticalAlignment.Middle => ((box + layout.Height) / 2, (box - layout.Height) / 2),
            _ => (layout.Height, 0f),
        };

        Assert.Equal(expectedTop, blockTop, 0.01f);
        Assert.Equal(expectedBottom, blockBottom, 0.01f);
    }

    [Fact]
    public void Quads_follow_the_pen_and_point_into_the_atlas()
    {
        // The atlas is requested at the layout's own font size; the same texture object is
        // expected back, so both must share one atlas per size.
        var atlas = Chain.GetAtlas(48);
        var layout = TextLayout.Create(Chain, "Ab c", new TextLayoutOptions { FontSize = 48 });

        Assert.Same(atlas.Texture, layout.Texture);
        Assert.Equal(['A', 'b', 'c'], layout.Quads.Select(q => (char)q.CodePoint));
        var baseline = layout.Lines[0].Baseline;
        var pen = 0f;
        // Replays the layout by hand: a glyph is placed at the pen plus its bearing, then the pen
        // moves on by its advance. The space has no bitmap and so no quad, but it still moves the
        // pen, which sets where "c" goes.
        foreach (var c in "Ab c")
        {
            var glyph = atlas.GetGlyph(c);
            if (glyph.HasBitmap)
            {
                // Single needs the letters of the sample to differ; a repeated letter would make
                // it throw.
                var quad = layout.Quads.Single(q => q.CodePoint == c);
                Assert.Equal(glyph.Source, quad.Source);
                // BearingY reaches from the baseline up to the glyph's top, so taking off the
                // height gives the bottom edge that the rectangle starts from.
                Assert.Equal(new Rect(pen + glyph.BearingX, baseline + glyph.BearingY - glyph.Height, glyph.Width, glyph.Height), quad.Destination);
            }
            pen += glyph.Advance;
        }
        Assert.Equal(pen, layout.Width, 0.001f);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void Text_without_ink_has_no_quads(string text)
    {
        var layout = TextLayout.Create(Chain, text, new TextLayoutOptions { FontSize = 32 });

        Assert.Empty(layout.Quads);
        // Spaces at the end of a line add nothing to its width, so a text of spaces alone measures
        // zero like an empty one.
        Assert.Equal(0f, layout.Width);
    }

    /// <summary>
    /// Start and Length index the string that was laid out, so text must be that same string. For
    /// "a\nb" the lines are (0, 1) and (2, 1), and the newline falls between them.
    /// </summary>
    private static string[] LineTexts(string text, TextLayout layout) =>
        layout.Lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();
}
