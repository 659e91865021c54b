/*
 * Checks text from layout to pixels: glyph quads, the box around the pivot, reuse of a computed
 * layout, shaping of Arabic and line wrapping. The Label helper supplies a configured renderer,
 * and most tests read its Layout directly, without a camera. Layout sizes are in text pixels,
 * whereas WrapWidth and WorldBounds are in units, so the tests convert with PixelsPerUnit.
 */
using System.Numerics;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Text.Fonts;
using static Penwillow.Platform.Tests.Rendering.RenderFixture;

namespace Penwillow.Platform.Tests.Rendering;

public sealed class TextRendererTests : EngineTest
{
    /// <summary>
    /// Loaded once for the class from the assets folder beside the test binaries, which must
    /// therefore be present in the output.
    /// </summary>
    private static readonly FontChain Font = Fonts.Load(Path.Combine(AppContext.BaseDirectory, "assets"), FontWeight.Regular);

    private static TextRenderer Label(string text, Vector3 position = default)
    {
        var label = Add<TextRenderer>("label", position);
        label.Font = Font;
        label.Text = text;
        label.FontSize = 40;
        label.PixelsPerUnit = 20;
        return label;
    }

    [Fact]
    public void Text_is_drawn_from_the_atlas_inside_its_box_around_the_pivot()
    {
        var camera = Camera(200, 100);
        var label = Label("Hello", new Vector3(1, 0.5f, 0));

        var list = Build();

        var layout = label.Layout;
        Assert.Equal(layout.Quads.Count * 4, list.Vertices.Count);
        Assert.All(list.Batches, b => Assert.Same(layout.Texture, b.Texture));
        var box = label.WorldBounds!.Value;
        Assert.Equal(layout.Width / 20f, box.Width, 3);
        Assert.Equal(1f, box.Center.X, 3);
        Assert.Equal(0.5f, box.Center.Y, 3);
        Assert.All(WorldVertices(list, camera), v => Assert.True(v.X >= box.X - 1e-3f && v.X <= box.XMax + 1e-3f && v.Y >= box.Y - 1e-3f && v.Y <= box.YMax + 1e-3f, $"{v} outside {box}"));

        // Reuses the list already checked above, so the pixels belong to the same build.
        var frame = DrawListRasterizer.Rasterize(list, Screen.Width, Screen.Height);
        var inked = 0;
        for (var y = 0; y < frame.Height; y++)
        {
            for (var x = 0; x < frame.Width; x++)
                inked += frame.GetPixel(x, y).R > 128 ? 1 : 0;
        }

        // One square unit is 10 × 10 window pixels, so the box area times 100 caps the ink. The
        // lower limit rules out a blank frame.
        Assert.InRange(inked, 50, (int)(box.Width * box.Height * 100));
    }

    [Fact]
    public void Layout_is_kept_while_nothing_changes_and_redone_when_the_text_or_size_does()
    {
        var label = Label("Hi");

        var first = label.Layout;
        // Same instance means the layout was not computed again.
        Assert.Same(first, label.Layout);
        label.Text = "Hi!";
        var second = label.Layout;
        Assert.NotSame(first, second);
        label.FontSize = 20;
        Assert.NotSame(second, label.Layout);
    }

    [Fact]
    public void Right_to_left_text_is_shaped_into_presentation_forms()
    {
        var plain = Label("باب");
        var shaped = Label("باب");
        shaped.RightToLeft = true;

        // The two labels hold the same letters. Shaping replaces them with joined forms in
        // U+FE70..U+FEFF, while unshaped text stays in the basic Arabic block.
        Assert.All(shaped.Layout.Quads, q => Assert.InRange(q.CodePoint, 0xFE70, 0xFEFF));
        Assert.All(plain.Layout.Quads, q => Assert.InRange(q.CodePoint, 0x0600, 0x06FF));
    }

    [Fact]
    public void Wrap_width_breaks_lines_in_local_units()
    {
        var label = Label("one two three four");
        var single = label.Layout.Lines.Count;
        label.WrapWidth = 3f;

        Assert.Equal(1, single);
        Assert.True(label.Layout.Lines.Count > 1);
        Assert.All(label.Layout.Lines, l => Assert.True(l.Width <= 3f * 20f));
        // Once wrapping is on, the box takes the wrap width, not the width of the longest line.
        Assert.Equal(3f, label.WorldBounds!.Value.Width, 3);
    }

    [Fact]
    public void Wrapped_right_to_left_text_starts_with_its_first_words_on_the_top_line()
    {
        const string first = "\u0628\u0627\u0628";
        const string second = "\u0628\u064A\u062A";
        var label = Label(first + " " + second);
        label.RightToLeft = true;
        // The shaped text is measured because joined letters can differ in width. At 80 % of the
        // full width, each word fits on a line but both together do not, which gives exactly two
        // lines.
        var whole = TextLayout.Measure(Font, Platform.Text.Arabic.ArabicShaper.Shape(first + " " + second), label.FontSize).X;
        label.WrapWidth = whole * 0.8f / label.PixelsPerUnit;

        var layout = label.Layout;

        Assert.Equal(2, layout.Lines.Count);
        // Relies on the top line's quads coming first, in the order of the shaped string, with one
        // quad for each of the word's three letters.
        var top = layout.Quads.Take(first.Length).Select(q => (char)q.CodePoint);
        Assert.Equal(Platform.Text.Arabic.ArabicShaper.Shape(first), string.Concat(top));
    }
}
