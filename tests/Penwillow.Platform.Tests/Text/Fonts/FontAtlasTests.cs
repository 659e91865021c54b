/*
 * Checks the glyphs FontAtlas rasterises: their colour, orientation, metrics, packing and
 * behaviour when the texture grows or is destroyed. Apart from the chain test, each test builds
 * its own atlas over the shared regular chain, so glyphs packed by one do not shift those of
 * another. Glyphs are fetched singly with GetGlyph or in bulk with Prepare, and pixels are read
 * back through RectPixels and RowInk. Source rectangles count texture pixels with y pointing up.
 */
using Penwillow.Platform.Images;
using Penwillow.Platform.Testing;
using Penwillow.Platform.Text.Fonts;

namespace Penwillow.Platform.Tests.Text.Fonts;

public class FontAtlasTests
{
    private static IEnumerable<int> Ascii => Enumerable.Range(32, 95);

    /// <summary>
    /// U+FE70 to U+FEFC is 141 code points; U+FE75 is skipped because Unicode leaves it unassigned,
    /// which makes 140.
    /// </summary>
    private static IEnumerable<int> ArabicPresentationForms => Enumerable.Range(0xFE70, 0xFEFC - 0xFE70 + 1).Where(c => c != 0xFE75);

    [Fact]
    public void Glyphs_are_white_with_their_coverage_in_alpha()
    {
        var atlas = new FontAtlas(FontTestData.Regular, 48);

        // 'O' has both solid strokes and an empty middle, so full and zero alpha must both occur.
        var glyph = atlas.GetGlyph('O');
        var alphas = RectPixels(atlas.Texture, glyph.Source).ToList();

        Assert.Contains(alphas, p => p.A == 255);
        Assert.Contains(alphas, p => p.A == 0);
        Assert.All(alphas, p => Assert.Equal((255, 255, 255), (p.R, p.G, p.B)));
    }

    [Fact]
    public void Atlas_whose_texture_was_destroyed_keeps_advances_but_draws_nothing()
    {
        var atlas = new FontAtlas(FontTestData.Regular, 47);
        // Destroyed before the first glyph is requested, so no bitmap can have been stored
        // earlier.
        atlas.Texture.Destroy();
        using var log = new LogCapture();

        var glyphs = Ascii.Select(atlas.GetGlyph).ToList();

        Assert.All(glyphs, g => Assert.False(g.HasBitmap));
        Assert.True(glyphs.Single(g => g.CodePoint == 'O').Advance > 0);
        Assert.True(log.Logged(Logging.LogLevel.Error, "47px"));
    }

    [Fact]
    public void Glyph_bitmaps_stand_upright_in_the_bottom_up_texture()
    {
        var atlas = new FontAtlas(FontTestData.Regular, 64);

        var t = atlas.GetGlyph('T');
        // YMax is exclusive, so the top row is YMax - 1. The bar of the 'T' is there and only its
        // stem reaches the bottom row; an upside-down bitmap would swap the two sums.
        var topRowInk = RowInk(atlas.Texture, t.Source, (int)t.Source.YMax - 1);
        var bottomRowInk = RowInk(atlas.Texture, t.Source, (int)t.Source.Y);

        Assert.True(topRowInk > 3 * bottomRowInk, $"top row {topRowInk}, bottom row {bottomRowInk}");
    }

    [Fact]
    public void Glyph_metrics_place_the_bitmap_on_the_baseline()
    {
        var atlas = new FontAtlas(FontTestData.Regular, 64);

        var x = atlas.GetGlyph('x');
        var p = atlas.GetGlyph('p');
        var space = atlas.GetGlyph(' ');

        // BearingY is the top edge above the baseline, so subtracting the height gives the bottom
        // edge: about 0 for 'x', which stands on the line, and clearly negative for 'p' with its
        // descender.
        Assert.InRange(x.BearingY - x.Height, -1, 1);
        Assert.True(p.BearingY - p.Height < -5);
        Assert.False(space.HasBitmap);
        Assert.True(space.Advance > 0);
    }

    [Fact]
    public void Full_atlas_grows_keeping_earlier_glyphs_in_place()
    {
        var atlas = new FontAtlas(FontTestData.Regular, 96);
        var first = atlas.GetGlyph('A');
        // ToArray copies the pixels now; the lazy sequence would otherwise read them after the
        // growth and compare the texture with itself.
        var firstPixels = RectPixels(atlas.Texture, first.Source).ToArray();
        var version = atlas.Texture.Version;

        atlas.Prepare(Ascii.Concat(ArabicPresentationForms));

        // Compares areas, so growth in either direction counts.
        Assert.True(atlas.Texture.Width * atlas.Texture.Height > FontAtlas.InitialSize * FontAtlas.InitialSize);
        Assert.True(atlas.Texture.Version > version);
        Assert.Equal(first, atlas.GetGlyph('A'));
        Assert.Equal(firstPixels, RectPixels(atlas.Texture, first.Source));
    }

    [Fact]
    public void Glyph_rectangles_do_not_overlap()
    {
        var atlas = new FontAtlas(FontTestData.Regular, 48);
        atlas.Prepare(Ascii.Concat(ArabicPresentationForms));

        var rects = Ascii.Concat(ArabicPresentationForms).Select(atlas.GetGlyph).Where(g => g.HasBitmap).Select(g => g.Source).ToList();

        for (var i = 0; i < rects.Count; i++)
        {
            Assert.True(rects[i].X >= 0 && rects[i].Y >= 0 && rects[i].XMax <= atlas.Texture.Width && rects[i].YMax <= atlas.Texture.Height);
            for (var j = i + 1; j < rects.Count; j++)
            {
                // Edges may touch: a rectangle ending at 10 and one starting at 10 share no pixel,
                // because the ends are exclusive.
                var apart = rects[i].XMax <= rects[j].X || rects[j].XMax <= rects[i].X || rects[i].YMax <= rects[j].Y || rects[j].YMax <= rects[i].Y;
                Assert.True(apart, $"{rects[i]} overlaps {rects[j]}");
            }
        }
    }

    [Fact]
    public void Chain_shares_one_atlas_per_size()
    {
        var chain = FontTestData.Regular;

        Assert.Same(chain.GetAtlas(30), chain.GetAtlas(30));
        Assert.NotSame(chain.GetAtlas(30), chain.GetAtlas(31));
    }

    private static IEnumerable<Color32> RectPixels(Texture2D texture, Rect rect)
    {
        for (var y = (int)rect.Y; y < (int)rect.YMax; y++)
        {
            for (var x = (int)rect.X; x < (int)rect.XMax; x++)
                yield return texture.GetPixel(x, y);
        }
    }

    /// <summary>
    /// Sums alpha over one row; y is a row of the whole texture, not one counted from the
    /// rectangle.
    /// </summary>
    private static int RowInk(Texture2D texture, Rect rect, int y) =>
        Enumerable.Range((int)rect.X, (int)rect.Width).Sum(x => texture.GetPixel(x, y).A);
}
