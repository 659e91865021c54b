/*
 * Checks how a ShapesManager catalogue sets itself up as it wakes, and what is read from it
 * afterwards. NewCatalogue fills an inactive object and then activates it, so entries are pruned
 * and numbered, stored stars and locks are read and the catalogue is registered with its list
 * complete. Values it should find must therefore be stored before it is built. The registry and
 * the current selection are statics, so a test with several catalogues has to say which one is
 * meant.
 */
using Brindlewick.Penwillow.Game;
using Brindlewick.Penwillow.Utility;
using Penwillow.Platform;
using Penwillow.Platform.Storage;
using StarsNumber = Brindlewick.Penwillow.Game.ShapesManager.Shape.StarsNumber;

namespace Penwillow.Tests.Tracing;

public sealed class CatalogueTests : EngineTest
{
    /// <summary>A catalogue object (awoken at once) whose entries have the given templates; null for no template.</summary>
    private static ShapesManager NewCatalogue(string name, params SceneObject?[] templates)
    {
        var holder = new SceneObject("Templates");
        holder.SetActive(false);
        var catalogueObject = new SceneObject(name);
        // The object must be inactive before AddComponent, or the catalogue would wake with no
        // prefix and an empty list.
        catalogueObject.SetActive(false);
        var catalogue = catalogueObject.AddComponent<ShapesManager>();
        catalogue.shapePrefix = "Letter";
        foreach (var template in templates)
        {
            template?.Transform.SetParent(holder.Transform);
            catalogue.shapes.Add(new ShapesManager.Shape { shapeTemplate = template });
        }

        // Waking runs inside this call, so the caller can check the catalogue without stepping the
        // world.
        catalogueObject.SetActive(true);
        return catalogue;
    }

    /// <summary>
    /// Shape here is the component on a glyph template, not the catalogue entry
    /// ShapesManager.Shape. The ID -7 is one that numbering from 0 cannot give, so a template left
    /// out would show.
    /// </summary>
    private static SceneObject GlyphTemplate(string name)
    {
        var template = new SceneObject(name);
        template.AddComponent<Shape>().ID = -7;
        return template;
    }

    private static void Store(string key, int value) => SettingsStore.Current.SetInt(key, value);

    [Fact]
    public void Creation_numbers_entries_reads_stored_state_and_registers()
    {
        // Keys are made from the prefix and the index, so a probe with the same prefix yields them
        // before the real catalogue exists. Its different name keeps it from being taken for
        // "Letters".
        var probe = new SceneObject("probe").AddComponent<ShapesManager>();
        probe.shapePrefix = "Letter";
        // Entries 0 and 3 are stored as locked and 1 as open; entry 2 gets no lock value, to show
        // the default.
        Store(DataManager.GetLockedStrKey(0, probe), 1);
        Store(DataManager.GetLockedStrKey(1, probe), 0);
        Store(DataManager.GetLockedStrKey(3, probe), 1);
        Store(DataManager.GetStarsStrKey(0, probe), 2);
        Store(DataManager.GetStarsStrKey(1, probe), 4);
        Store(DataManager.GetStarsStrKey(2, probe), -1);
        Store(DataManager.GetStarsStrKey(3, probe), 3);
        Assert.Equal("Penwillow-Letter-Shape-1-isLocked", DataManager.GetLockedStrKey(1, probe));
        Assert.Equal("Penwillow-Letter-Shape-3-Stars", DataManager.GetStarsStrKey(3, probe));

        var templates = new[] { GlyphTemplate("A"), GlyphTemplate("B"), GlyphTemplate("C"), GlyphTemplate("D") };
        var catalogue = NewCatalogue("Letters", templates);

        Assert.Same(catalogue, ShapesManager.shapesManagers["Letters"]);
        Assert.Equal([0, 1, 2, 3], catalogue.shapes.Select(s => s.ID));
        Assert.Equal([0, 1, 2, 3], templates.Select(t => t.GetComponent<Shape>()!.ID));
        // Entry 0 opens even when stored as locked; never stored means locked.
        Assert.Equal([false, false, true, true], catalogue.shapes.Select(s => s.isLocked));
        // Stars outside 1..3 read as zero and add nothing.
        Assert.Equal([StarsNumber.TWO, StarsNumber.ZERO, StarsNumber.ZERO, StarsNumber.THREE], catalogue.shapes.Select(s => s.starsNumber));
        // 2 + 0 + 0 + 3 = 5; the stored 4 and -1 count for nothing.
        Assert.Equal(5, catalogue.collectedStars);
        Assert.Equal(0, catalogue.lastSelectedGroup);
        // Living in the surviving scene, the catalogue is not lost when another scene is loaded.
        Assert.Same(World.SurvivingScene, catalogue.SceneObject.Scene);
    }

    [Fact]
    public void Second_catalogue_of_the_same_name_destroys_itself_and_the_first_keeps_its_state()
    {
        var first = NewCatalogue("Letters", GlyphTemplate("A"), GlyphTemplate("B"));
        // Values that a newly made catalogue would not have, so a reset by the second one would
        // show.
        first.collectedStars = 6;
        first.lastSelectedGroup = 1;

        var second = NewCatalogue("Letters", GlyphTemplate("X"));
        // The destruction takes effect with the frame, so one must run before checking what is
        // alive.
        world.Step();

        Assert.False(second.IsAlive());
        Assert.True(first.IsAlive());
        Assert.Same(first, ShapesManager.shapesManagers["Letters"]);
        Assert.Equal(6, first.collectedStars);
        Assert.Equal(1, first.lastSelectedGroup);
        Assert.Equal(2, first.shapes.Count);
    }

    [Fact]
    public void Entries_without_template_are_removed_but_the_second_of_an_empty_pair_stays()
    {
        var a = GlyphTemplate("A");
        var b = GlyphTemplate("B");

        var catalogue = NewCatalogue("Letters", a, null, null, b, null);

        // The outcome is that of a forward walk that removes in place: once index 1 is removed,
        // the second null slides into its place and is passed over as the walk goes on to index 2.
        // Code that reads the entries must therefore expect a null shapeTemplate.
        Assert.Equal([a, null, b], catalogue.shapes.Select(s => s.shapeTemplate));
    }

    /// <summary>
    /// A shape can hold three stars, so the share in thirds comes down to stars / shapes, rounded
    /// down: 14 / 10 gives 1, 29 / 10 gives 2, 9 / 10 gives 0. With no shapes the rate is 0 and
    /// nothing is divided by zero.
    /// </summary>
    [Theory]
    [InlineData(10, 14, 1)]
    [InlineData(10, 30, 3)]
    [InlineData(10, 29, 2)]
    [InlineData(10, 20, 2)]
    [InlineData(10, 9, 0)]
    [InlineData(3, 3, 1)]
    [InlineData(0, 0, 0)]
    public void Stars_rate_is_the_share_of_possible_stars_in_thirds(int shapes, int stars, int expected)
    {
        var catalogue = NewCatalogue("Letters", Enumerable.Range(0, shapes).Select(i => GlyphTemplate("S" + i)).ToArray());

        catalogue.SetCollectedStars(stars);

        Assert.Equal(expected, catalogue.GetStarsRate());
    }

    /// <summary>
    /// A missing setting counts as 0 and gives FILL; 2 gives LINE just as 1 does.
    /// </summary>
    [Theory]
    [InlineData(null, ShapesManager.TracingMode.FILL)]
    [InlineData(0, ShapesManager.TracingMode.FILL)]
    [InlineData(1, ShapesManager.TracingMode.LINE)]
    [InlineData(2, ShapesManager.TracingMode.LINE)]
    public void Tracing_mode_comes_from_the_stored_setting_at_start(int? stored, ShapesManager.TracingMode expected)
    {
        if (stored is { } value)
            Store(DataManager.GetTracingModeStrKey(), value);
        // The key holds no shape prefix, so one setting serves all catalogues.
        Assert.Equal("Penwillow--TracingMode", DataManager.GetTracingModeStrKey());

        var catalogue = NewCatalogue("Letters", GlyphTemplate("A"));
        // The mode is read at start and not on waking, so a frame has to run first.
        world.Step();

        Assert.Equal(expected, catalogue.tracingMode);
    }

    [Fact]
    public void Current_catalogue_and_shape_follow_the_statics()
    {
        var words = NewCatalogue("Words", GlyphTemplate("CAT"), GlyphTemplate("DOG"));
        NewCatalogue("Letters", GlyphTemplate("A"));

        // Both statics are needed: the reference names the catalogue in the registry, and
        // selectedShapeID picks the entry within it.
        ShapesManager.shapesManagerReference = "Words";
        ShapesManager.Shape.selectedShapeID = 1;

        Assert.Same(words, ShapesManager.GetCurrentShapesManager());
        Assert.Equal("DOG", words.GetCurrentShape()!.shapeTemplate!.Name);
        // This is the way back from a template's component to its entry; it must give the same
        // object, since stars and locks are kept there.
        Assert.Same(words.shapes[1], words.shapes[1].shapeTemplate!.GetComponent<Shape>()!.GetShapeFromShapesManager());
    }

    [Fact]
    public void Unknown_catalogue_name_is_logged_and_gives_none()
    {
        ShapesManager.shapesManagerReference = "Nowhere";

        // An unknown name gives null and a log entry instead of an exception, so callers have to
        // handle null.
        Assert.Null(ShapesManager.GetCurrentShapesManager());
        Assert.Contains(world.LogSink.Entries, e => e.Text.Contains("Nowhere"));
    }

    /// <summary>
    /// 7 is not a defined member, and the conversion answers -1 instead of passing the number
    /// through.
    /// </summary>
    [Theory]
    [InlineData(StarsNumber.ZERO, 0)]
    [InlineData(StarsNumber.THREE, 3)]
    [InlineData((StarsNumber)7, -1)]
    public void Stars_enum_converts_to_numbers(StarsNumber stars, int number) =>
        Assert.Equal(number, CommonUtil.ShapeStarsNumberEnumToIntNumber(stars));

    [Fact]
    public void Entry_reset_locks_all_but_the_first()
    {
        // Both entries start with the opposite of the lock state expected, so Reset must really
        // write it; ID 0 alone stays open.
        var first = new ShapesManager.Shape { ID = 0, starsNumber = StarsNumber.TWO, isLocked = true };
        var later = new ShapesManager.Shape { ID = 4, starsNumber = StarsNumber.ONE, isLocked = false };

        first.Reset();
        later.Reset();

        Assert.Equal((StarsNumber.ZERO, false), (first.starsNumber, first.isLocked));
        Assert.Equal((StarsNumber.ZERO, true), (later.starsNumber, later.isLocked));
    }
}
