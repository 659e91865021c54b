/*
 * Checks the glyph catalogues without opening a scene: that their entries have template, picture
 * and sound, that templates are built on demand, and that names and progress keys do not collide.
 * Each test creates catalogues with a fresh builder and inspects the resulting ShapesManager and
 * the world's log. Reading shapeTemplate is what triggers the building of a glyph, so it has to
 * come before a check of what the building logged.
 */
using Brindlewick.Penwillow.Game;
using Brindlewick.Penwillow.Utility;
using Penwillow.Content.Game;
using Penwillow.Content.Glyphs;
using Penwillow.Platform.Logging;

namespace Penwillow.Tests.Content;

public sealed class GlyphCatalogueTests : EngineTest
{
    private static GlyphTemplateBuilder Builder() => new(GlyphParts.Load(), GameLayout.GlyphScale);

    public static TheoryData<string> Catalogues => new(GlyphCatalogues.All.Select(c => c.Id));

    [Theory]
    [MemberData(nameof(Catalogues))]
    public void Every_entry_is_built_with_its_picture_and_its_spoken_name(string catalogueId)
    {
        var glyphs = GlyphCatalogues.WithId(catalogueId)!;

        var catalogue = glyphs.CreateCatalogue(Builder());

        Assert.Equal(glyphs.Entries.Select(e => e.Name), catalogue.shapes.Select(s => s.shapeTemplate!.Name));
        Assert.All(catalogue.shapes, s => Assert.NotNull(s.picture));
        Assert.All(catalogue.shapes, s => Assert.NotNull(s.clip));
        // Comes last because the template names read above force each glyph to be built; earlier,
        // the log could not yet show a problem with a stroke file.
        Assert.DoesNotContain(world.LogSink.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_new_catalogue_builds_each_glyph_only_when_it_is_first_asked_for_and_then_keeps_it()
    {
        var catalogue = GlyphCatalogues.Capitals.CreateCatalogue(Builder());
        var templates = catalogue.Transform.Find("Templates")!;
        // The slots exist from the start, but no template has been built under the holder yet.
        Assert.Equal(0, templates.ChildCount);

        var b = catalogue.shapes[1].shapeTemplate;

        Assert.Equal("B", b!.Name);
        Assert.Equal(1, b.GetComponent<Shape>()!.ID);
        Assert.Same(b, catalogue.shapes[1].shapeTemplate);
        // Only B is there, so asking for one glyph does not build its neighbours.
        Assert.Equal([b.Transform], templates.Children);
    }

    [Fact]
    public void Each_catalogue_registers_and_stores_its_progress_under_its_own_names()
    {
        foreach (var glyphs in GlyphCatalogues.All)
            glyphs.CreateCatalogue(Builder());

        // The indexer throws for a name that was not registered, so this line also checks the
        // registration.
        var managers = GlyphCatalogues.All.Select(g => ShapesManager.shapesManagers[g.CatalogueName]).ToList();
        Assert.Equal(GlyphCatalogues.All.Count, managers.Distinct().Count());
        // The same shape index is used for all, so only the manager's own part can make the keys
        // differ.
        var starKeys = managers.Select(m => DataManager.GetStarsStrKey(0, m)).ToList();
        Assert.Equal(starKeys.Count, starKeys.Distinct().Count());
        // The user's own text has a catalogue of that name; no glyph catalogue may take it.
        Assert.DoesNotContain("SShapesManager", GlyphCatalogues.All.Select(g => g.CatalogueName));
    }

    [Fact]
    public void A_missing_picture_or_spoken_name_is_logged_and_the_glyph_is_still_there_to_trace()
    {
        // The stroke folder is the real one of the digits, so the 3 can be built and only the
        // picture and the sound fail to load.
        var glyphs = new GlyphCatalogue("TestShapesManager", GlyphCatalogues.Digits.GlyphFolder, "Number", "Test",
            [new GlyphEntry("3", "3", "pictures/no-such-picture", "names/no-such-name")]);

        var shape = Assert.Single(glyphs.CreateCatalogue(Builder()).shapes);

        Assert.Equal("3", shape.shapeTemplate!.Name);
        Assert.Null(shape.picture);
        Assert.Null(shape.clip);
        Assert.Contains(world.LogSink.Entries, e => e.Text.Contains("no-such-picture"));
        Assert.Contains(world.LogSink.Entries, e => e.Text.Contains("no-such-name"));
    }
}
