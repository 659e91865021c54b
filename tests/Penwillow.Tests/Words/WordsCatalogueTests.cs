/*
 * Builds the word catalogue and the joined Arabic form catalogue from the real packaged assets and
 * checks their entries against what was built. Each test creates its own catalogue in the fresh
 * engine from the base class, so the log it inspects holds only its own entries. The log matters
 * because a glyph that breaks a rule is reported there as a warning.
 */
using Brindlewick.Penwillow.Game;
using Penwillow.Content.Game;
using Penwillow.Content.Glyphs;
using Penwillow.Platform.Logging;

namespace Penwillow.Tests.Words;

public sealed class WordsCatalogueTests : EngineTest
{
    [Fact]
    public void Every_word_is_laid_out_letter_by_letter_with_its_picture_and_spoken_word()
    {
        var catalogue = GlyphCatalogues.Words.CreateCatalogue(new GlyphTemplateBuilder(GlyphParts.Load(), GameLayout.GlyphScale));

        Assert.True(GlyphCatalogues.Words.Entries.Count(e => e.TracedWord!.All(char.IsAsciiLetterLower)) >= 26);
        Assert.Equal(28, GlyphCatalogues.Words.Entries.Count(e => Platform.Text.Arabic.ArabicShaper.IsRightToLeft(e.TracedWord!)));
        for (var i = 0; i < catalogue.shapes.Count; i++)
        {
            // Shapes and entries are paired by index, so the catalogue must keep the order of its
            // entries.
            var entry = catalogue.shapes[i];
            var word = entry.shapeTemplate!.GetComponent<CompoundShape>()!;
            var text = GlyphCatalogues.Words.Entries[i].TracedWord!;
            Assert.Equal(text + "-sentence", entry.shapeTemplate.Name);
            // White space traces no glyph, so "a b" would give 2 shapes for a length of 3 and
            // fail; the message lists the letters that were found.
            Assert.True(text.Length == word.shapes.Count, $"{text}: {string.Join(" ", word.shapes.Select(s => s.Name))}");
            Assert.NotNull(entry.picture);
            Assert.NotNull(entry.clip);
        }

        // Looks from Information up, since the warning check below would miss a missing letter
        // logged at a lower level.
        Assert.DoesNotContain(world.LogSink.Entries, e => e.Level >= LogLevel.Information && e.Text.Contains("no letter"));
        Assert.DoesNotContain(world.LogSink.Entries, e => e.Level >= LogLevel.Warning);
        // The first word of each script is open from the start.
        Assert.Equal([0, 29], catalogue.shapes.Select((s, i) => (s, i)).Where(x => !x.s.isLocked).Select(x => x.i));
    }

    [Fact]
    public void Every_joined_form_file_is_a_form_of_the_catalogue_and_reads_without_fault()
    {
        var folder = Path.Combine(Penwillow.Platform.Storage.DataFolders.AssetsRoot, GlyphCatalogues.ArabicForms.GlyphFolder);
        var files = Directory.GetFiles(folder, "*.json").Select(Path.GetFileNameWithoutExtension).Order();

        var catalogue = GlyphCatalogues.ArabicForms.CreateCatalogue(new GlyphTemplateBuilder(GlyphParts.Load(), GameLayout.GlyphScale));

        // Both sides are sorted, so a file without an entry fails just as an entry without a file
        // does.
        Assert.Equal(files, GlyphCatalogues.ArabicForms.Entries.Select(e => e.File).Order());
        Assert.All(catalogue.shapes, s => Assert.NotEmpty(s.shapeTemplate!.GetComponent<Shape>()!.tracingPaths));
        Assert.DoesNotContain(world.LogSink.Entries, e => e.Level >= LogLevel.Warning);
        // Each form is the one the shaper draws at its place, never the isolated letter.
        Assert.All(GlyphCatalogues.ArabicForms.Entries.Where(e => e.File != "ta-marbuta"),
            e => Assert.DoesNotContain(e.Name, GlyphCatalogues.ArabicLetters.Entries.Select(l => l.Name)));
    }
}
