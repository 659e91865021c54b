/*
 * Checks how a chain of fonts is loaded and how it answers for code points and files it lacks. The
 * tests load a chain from a folder or from named files, then look at it through its size-specific
 * atlas and through TextLayout. The ordering tests fix Andika ahead of Noto Sans Arabic, which the
 * fallback test relies on. The failure tests open a LogCapture before loading, so that the logged
 * error can be checked beside the null or empty result.
 */
using FontRegistry = Penwillow.Platform.Text.Fonts.Fonts;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Testing;
using Penwillow.Platform.Tests.Images;
using Penwillow.Platform.Text.Fonts;

namespace Penwillow.Platform.Tests.Text.Fonts;

public class FontChainTests
{
    [Theory]
    [InlineData(FontWeight.Regular)]
    [InlineData(FontWeight.Bold)]
    public void Packaged_chain_is_latin_first_then_arabic(FontWeight weight)
    {
        var chain = FontRegistry.Load(FontTestData.AssetsRoot, weight);

        // The expected names are built from the enum member's name, so Bold gives
        // "Andika-Bold.ttf"; renaming a weight or a font file breaks this match.
        Assert.Equal([$"Andika-{weight}.ttf", $"NotoSansArabic-{weight}.ttf"], chain.Fonts.Select(f => f.Name));
    }

    [Fact]
    public void Default_chain_loads_from_the_assets_beside_the_binaries()
    {
        Assert.Equal(2, FontRegistry.Default.Fonts.Count);
    }

    [Theory]
    [InlineData(0xFE8F)] // beh, isolated
    [InlineData(0xFE91)] // beh, initial
    [InlineData(0xFEFB)] // lam-alef, isolated
    [InlineData(0xFEFC)] // lam-alef, final
    [InlineData(0x0660)] // Arabic-Indic zero
    public void Arabic_forms_come_from_the_fallback_font_with_ink(int codePoint)
    {
        // The first font must lack the code point while the chain has it, which proves that the
        // glyph came from a later font. IsFallback marks the missing-glyph box, not a glyph from a
        // later font, so it must be false here.
        var chain = FontTestData.Regular;
        var glyph = chain.GetAtlas(40).GetGlyph(codePoint);

        Assert.False(chain.Fonts[0].HasGlyph(codePoint));
        Assert.True(chain.HasGlyph(codePoint));
        Assert.False(glyph.IsFallback);
        Assert.True(glyph.HasBitmap);
        Assert.True(glyph.Advance > 0);
    }

    [Theory]
    [InlineData(0x4E00)] // a CJK ideograph
    [InlineData(0x1F600)] // an emoji, outside the basic plane
    public void Code_point_no_font_has_draws_the_missing_glyph_box(int codePoint)
    {
        var chain = FontTestData.Regular;
        var text = char.ConvertFromUtf32(codePoint);

        var glyph = chain.GetAtlas(32).GetGlyph(codePoint);
        var layout = TextLayout.Create(chain, "a" + text + "b", new TextLayoutOptions { FontSize = 32 });

        Assert.False(chain.HasGlyph(codePoint));
        Assert.True(glyph.IsFallback);
        Assert.True(glyph.Advance > 0);
        // A quad carries a whole code point, while a line's length counts UTF-16 units. The emoji
        // is a surrogate pair, so its line is 2 + 2 = 4 long yet has three quads; the ideograph
        // gives 3 and three.
        Assert.Equal([(int)'a', codePoint, (int)'b'], layout.Quads.Select(q => q.CodePoint));
        Assert.Equal(text.Length + 2, layout.Lines.Single().Length);
    }

    /// <summary>
    /// The bytes come from functions, so the font file is read when a test asks for the data, not
    /// when the cases are listed.
    /// </summary>
    public static TheoryData<string, Func<byte[]>> BrokenFonts() => new()
    {
        { "empty", () => [] },
        { "garbage", () => Enumerable.Range(0, 64).Select(i => (byte)(i * 7)).ToArray() },
        { "truncated", () => File.ReadAllBytes(FontTestData.FontFile("Andika-Regular.ttf"))[..4000] },
        { "a png", () => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52] },
    };

    [Theory]
    [MemberData(nameof(BrokenFonts))]
    public void Broken_font_data_gives_null_and_an_error_naming_it(string name, Func<byte[]> data)
    {
        using var log = new LogCapture();

        Assert.Null(FontAsset.FromBytes(data(), $"broken font {name}"));
        Assert.True(log.Logged(LogLevel.Error, $"broken font {name}"));
    }

    [Fact]
    public void Missing_font_files_leave_an_empty_chain_that_measures_zero_and_draws_nothing()
    {
        var root = Path.Combine(Path.GetTempPath(), "penwillow-no-fonts-" + Guid.NewGuid().ToString("N"));
        using var log = new LogCapture();

        // The folder name holds a fresh GUID, so neither file can exist. An error is expected for
        // both paths, which means loading must carry on after the first failure.
        var chain = FontRegistry.Load(root, FontWeight.Regular);
        var layout = TextLayout.Create(chain, "Hello", new TextLayoutOptions { FontSize = 48, BoxWidth = 300 });

        Assert.True(chain.IsEmpty);
        Assert.True(log.Logged(LogLevel.Error, Path.Combine(root, "fonts", "Andika-Regular.ttf")));
        Assert.True(log.Logged(LogLevel.Error, Path.Combine(root, "fonts", "NotoSansArabic-Regular.ttf")));
        Assert.Equal(System.Numerics.Vector2.Zero, TextLayout.Measure(chain, "Hello", 48));
        Assert.Empty(layout.Quads);
        Assert.Null(layout.Texture);
        Assert.False(chain.HasGlyph('H'));
    }

    [Fact]
    public void Chain_with_one_missing_file_keeps_the_others()
    {
        var missing = Path.Combine(Path.GetTempPath(), "penwillow-missing-" + Guid.NewGuid().ToString("N") + ".ttf");
        using var log = new LogCapture();

        var chain = FontChain.FromFiles(missing, FontTestData.FontFile("NotoSansArabic-Regular.ttf"));

        Assert.True(log.Logged(LogLevel.Error, missing));
        Assert.True(chain.HasGlyph(0xFEFB));
        // U+FE8F is the isolated beh, which the remaining Arabic font supplies, so the text gets a
        // width although the first file failed.
        Assert.True(TextLayout.Measure(chain, "\uFE8F", 32).X > 0);
    }
}
