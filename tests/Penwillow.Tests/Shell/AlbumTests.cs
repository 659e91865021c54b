/*
 * Drives the album scene through the ShellDriver and reads the result from the scene tree and from
 * ScrollSlider.instance. Progress, menu language and catalogue are stored first, because the album
 * picks its page, locks and stars from them as it opens; OpenAlbum() then starts the scene and
 * lets it settle. Pages hold twelve cells, so the page index of a cell is its id / 12, rounded
 * down. After a page turn the tests let the world advance before they measure positions, since the
 * slide takes time.
 */
using System.Numerics;
using Brindlewick.Penwillow.Game;
using Brindlewick.Penwillow.Utility;
using Penwillow.Content;
using Penwillow.Content.Glyphs;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;
using Penwillow.TestSupport;
using StarsNumber = Brindlewick.Penwillow.Game.ShapesManager.Shape.StarsNumber;

namespace Penwillow.Tests.Shell;

/// <summary>The real album (of the capitals unless a test picks another catalogue): pages, the page it opens on, locks and stars, and paging by swipe, arrows, keys and dots.</summary>
public sealed class AlbumTests : EngineTest
{
    private readonly ShellDriver app;

    public AlbumTests() => app = new ShellDriver(world);

    /// <summary>
    /// Looked up on each use, so it follows the slider of the scene now loaded.
    /// </summary>
    private static ScrollSlider Slider => ScrollSlider.instance!;

    /// <summary>
    /// Groups are named from 1 with two digits while ids count from 0: id 20 gives 20 / 12 + 1 = 2,
    /// so Group-02/Shape-20.
    /// </summary>
    private static string CellPath(int id) => $"Table/Slider/Groups/Group-{id / 12 + 1:00}/Shape-{id}";

    /// <summary>Stores <paramref name="completed"/> letters as traced with three stars and the next one unlocked, as the tracing screen does.</summary>
    private static void StoreCompleted(int completed)
    {
        // Only the prefix is set on this manager, as it serves just to form the storage keys; it
        // must match the prefix of the album under test.
        var catalogue = new ShapesManager { shapePrefix = "Shape" };
        for (var id = 0; id < completed; id++)
        {
            DataManager.SaveShapeStars(id, StarsNumber.THREE, catalogue);
            // With completed = 2, letters 0 and 1 get stars and letter 2 is the last one unlocked.
            DataManager.SaveShapeLockedStatus(id + 1, false, catalogue);
        }
    }

    private void OpenAlbum()
    {
        app.Start(SceneNames.Album);
        world.Advance(1f);
    }

    /// <summary>
    /// The first open letter has the id completed: 11 / 12 = 0, 12 / 12 = 1 and 25 / 12 = 2. The
    /// cases 11 and 12 stand on either side of a page edge.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(11, 0)]
    [InlineData(12, 1)]
    [InlineData(25, 2)]
    public void The_album_opens_on_the_page_of_the_first_letter_not_yet_done(int completed, int page)
    {
        StoreCompleted(completed);

        OpenAlbum();

        Assert.Equal(3, Slider.groups.Length);
        Assert.Equal(page, Slider.currentGroupIndex);
        Assert.Equal($"{page + 1}/3", app.TextOf("Canvas/PageNumber"));
        // The page is in the middle of the view, its neighbours' cells live, the others' asleep.
        Assert.Equal(0f, Slider.groups[page].Transform.Position.X, 0.5f);
        // Only the cells are put to sleep, so the first child is tested and not the group. On page
        // 0 group 2 sleeps; on page 1 all three are live.
        for (var g = 0; g < 3; g++)
            Assert.Equal(Math.Abs(g - page) <= 1, Slider.groups[g].Transform.GetChild(0).SceneObject.ActiveSelf);
    }

    // The words: English from 0 to 28, Arabic from 29 (on the third page) to 56.
    [Theory]
    [InlineData(MenuLanguage.English, 0, 0, 0)]
    [InlineData(MenuLanguage.Arabic, 0, 0, 2)]
    [InlineData(MenuLanguage.English, 0, 14, 1)]
    [InlineData(MenuLanguage.Arabic, 29, 14, 3)]
    // Words traced in the other script: the last one not yet done decides, as for letters.
    [InlineData(MenuLanguage.English, 29, 14, 3)]
    [InlineData(MenuLanguage.Arabic, 0, 14, 2)]
    public void The_words_album_opens_on_the_menu_scripts_words_until_the_child_has_traced_others(string language, int first, int completed, int page)
    {
        // The page is that of the later of two words: the menu script's first (0 or 29) and the
        // one after the traced run. Arabic with 0 to 13 traced compares 29 with 14 and opens on 29
        // / 12 = 2; English with 29 to 42 traced compares 0 with 43 and opens on 43 / 12 = 3.
        SaveFile.Default.Save(StoredKeys.MenuLanguage, language);
        var words = new ShapesManager { shapePrefix = "Word" };
        for (var id = first; id < first + completed; id++)
        {
            DataManager.SaveShapeStars(id, StarsNumber.THREE, words);
            DataManager.SaveShapeLockedStatus(id + 1, false, words);
        }

        // Must be set before the album starts, which otherwise opens the capitals.
        LaunchOptions.Catalogue = GlyphCatalogues.Words;
        OpenAlbum();

        Assert.Equal(page, Slider.currentGroupIndex);
    }

    [Fact]
    public void Pages_hold_twelve_letters_and_show_their_locks_and_stars()
    {
        StoreCompleted(2);
        // Overwrites the three stars that StoreCompleted gave letter 1, so that lit and unlit
        // stars can be told apart.
        DataManager.SaveShapeStars(1, StarsNumber.ONE, new ShapesManager { shapePrefix = "Shape" });

        OpenAlbum();

        // 26 capitals make two full pages and a last one of 2.
        Assert.Equal([12, 12, 2], Slider.groups.Select(g => g.Transform.ChildCount));
        Assert.Equal("Shape-12", Slider.groups[1].Transform.GetChild(0).Name);
        Assert.Equal("M", Slider.groups[1].Transform.GetChild(0).Find("Content")!.GetChild(0).Name);
        string[] stars = ["FirstStar", "SecondStar", "ThirdStar"];
        // A star counts as lit when it carries the very sprite the table holds as starOn.
        var lit = stars.Select(s => app.Get<Penwillow.Platform.UI.Image>($"{CellPath(1)}/Stars/{s}").Sprite == ShapesTable.instance!.starOn);
        Assert.Equal([true, false, false], lit);
        // Letter 2 was unlocked by finishing letter 1, so letter 3 is the first locked one. A
        // locked cell has a lock, no stars and a button that does not react.
        Assert.Null(SceneObject.Find(CellPath(2) + "/Lock"));
        Assert.NotNull(SceneObject.Find(CellPath(3) + "/Lock"));
        Assert.Null(SceneObject.Find(CellPath(3) + "/Stars"));
        Assert.False(app.Get<Penwillow.Platform.UI.Button>(CellPath(3)).Interactable);
        Assert.DoesNotContain(world.LogSink.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void In_test_mode_every_letter_is_open_and_the_album_starts_on_the_first_page()
    {
        // Fourteen finished letters would normally open page 14 / 12 = 1, so landing on page 0
        // shows that test mode decided it.
        StoreCompleted(14);
        SceneRegistry.RegisterAll();
        LaunchOptions.StartScene = SceneNames.Album;
        world.Load(SceneNames.Album);
        // The flag has to be set after the load, which creates the catalogue's manager, and before
        // the first frame, in which the album is built. OpenAlbum() leaves no room for that, so
        // its steps are done by hand.
        ShapesManager.shapesManagers[GlyphCatalogues.Capitals.CatalogueName].testMode = true;
        world.Advance(1f);

        Assert.Equal(0, Slider.currentGroupIndex);
        Slider.NextGroup();
        world.Advance(1f);
        // Nothing in the store unlocked letter 20; test mode alone opens it.
        Assert.Null(SceneObject.Find(CellPath(20) + "/Lock"));
        app.Tap(CellPath(20), settle: 1f);
        Assert.Equal(SceneNames.Game, app.Scene);
        Assert.Equal(20, ShapesManager.Shape.selectedShapeID);
    }

    /// <summary>Two fingers on the same cell lifted a frame apart: one switch, one album credit and one letter credit.</summary>
    [Fact]
    public void Two_taps_a_frame_apart_open_the_letter_once_and_credit_its_coins_once()
    {
        OpenAlbum();
        // Read once the album is open, so coins earned earlier do not count in the difference
        // below.
        var coins = CoinsManager.instance!.GetCoinsCounter();
        var loads = 0;
        Penwillow.Platform.Scenes.SceneLoaded += _ => loads++;
        // Brings the layout up to date, so that the screen point taken next lies on the cell.
        Penwillow.Platform.UI.Canvas.ForceUpdateCanvases();
        var cell = ShellDriver.ScreenPoint(app.Find(CellPath(0)));

        // Each finger has its own id, and both are down before either lifts. The second release
        // comes one frame after the first, when the switch has already been asked for.
        world.Press(cell, id: 1);
        world.Press(cell + new Vector2(6, 0), id: 2);
        world.Step();
        world.Release(cell, id: 1);
        world.Step();
        world.Release(cell + new Vector2(6, 0), id: 2);
        world.Step();
        world.Advance(2f);

        Assert.Equal(SceneNames.Game, app.Scene);
        Assert.Equal(1, loads);
        // Two credits in all; a second tap that got through would add more.
        Assert.Equal(coins + 2 * CoinReward.Amount, CoinsManager.instance!.GetCoinsCounter());
    }

    [Fact]
    public void Arrows_keys_and_dots_turn_pages_and_the_last_page_loops_to_the_first()
    {
        OpenAlbum();

        app.Tap("Canvas/NextButton", settle: 1f);
        Assert.Equal(1, Slider.currentGroupIndex);
        Assert.Equal(0f, Slider.groups[1].Transform.Position.X, 5f);
        app.Key(Key.Right, settle: 1f);
        Assert.Equal(2, Slider.currentGroupIndex);
        Assert.False(app.Get<Penwillow.Platform.UI.Button>("Canvas/NextButton").Interactable);
        // The button is disabled on the last page, but the method itself still wraps from 2 to 0.
        Slider.NextGroup();
        Assert.Equal(0, Slider.currentGroupIndex);
        // Going back from page 0 wraps to page 2.
        app.Key(Key.Left, settle: 1f);
        Assert.Equal(2, Slider.currentGroupIndex);

        app.Tap("Canvas/Pointers/Pointer-02", settle: 1f);
        Assert.Equal(1, Slider.currentGroupIndex);
        var dots = Slider.pointers.Select(p => p.GetComponent<Penwillow.Platform.UI.Image>()!.Color.A).ToList();
        // The dot of the current page is opaque and the others are faded to 0.3.
        Assert.Equal([0.3f, 1f, 0.3f], dots);
        Assert.Equal(1, ShapesManager.shapesManagers[GlyphCatalogues.Capitals.CatalogueName].lastSelectedGroup);

        // Without looping, two steps back from page 1 must stop at 0; with it they would end on 2.
        Slider.loop = false;
        Slider.PreviousGroup();
        Slider.PreviousGroup();
        Assert.Equal(0, Slider.currentGroupIndex);
    }

    public static TheoryData<string, bool> Reading_directions => new()
    {
        { GlyphCatalogues.Capitals.Id, false },
        { GlyphCatalogues.SmallLetters.Id, false },
        { GlyphCatalogues.ArabicLetters.Id, true },
    };

    [Theory]
    [MemberData(nameof(Reading_directions))]
    public void The_album_reads_the_way_its_script_does_in_cells_pages_dots_arrows_keys_and_swipes(string id, bool rightToLeft)
    {
        var catalogue = GlyphCatalogues.WithId(id)!;
        LaunchOptions.Catalogue = catalogue;
        OpenAlbum();
        // +1 when the reading runs to the right, -1 when it runs to the left.
        var forward = rightToLeft ? -1 : 1;
        float X(string path) => ShellDriver.ScreenPoint(app.Find(path)).X;

        Assert.Equal(forward, MathF.Sign(app.Find(CellPath(1)).Transform.Position.X - app.Find(CellPath(0)).Transform.Position.X));
        Assert.Equal(forward, MathF.Sign(Slider.groups[1].Transform.Position.X - Slider.groups[0].Transform.Position.X));
        Assert.Equal(forward, MathF.Sign(X("Canvas/Pointers/Pointer-02") - X("Canvas/Pointers/Pointer-01")));
        // The next button lies on the side towards which the script is read.
        Assert.Equal(forward, MathF.Sign(X("Canvas/NextButton") - X("Canvas/PreviousButton")));

        app.Tap("Canvas/NextButton", settle: 1f);
        Assert.Equal(1, Slider.currentGroupIndex);
        Assert.Equal(0f, Slider.groups[1].Transform.Position.X, 5f);
        var firstOfPage = Slider.groups[1].Transform.GetChild(0);
        Assert.Equal("Shape-12", firstOfPage.Name);
        Assert.Equal(catalogue.Entries[12].Name, firstOfPage.Find("Content")!.GetChild(0).Name);

        // The arrow key pointing along the reading turns forward, so Left is next for Arabic and
        // Right for the Latin letters.
        app.Key(rightToLeft ? Key.Left : Key.Right, settle: 1f);
        Assert.Equal(2, Slider.currentGroupIndex);
        app.Key(rightToLeft ? Key.Right : Key.Left, settle: 1f);
        Assert.Equal(1, Slider.currentGroupIndex);

        // A fast swipe that pulls the next page into view.
        var from = new Vector2(640, 400);
        // Seven points 100 pixels apart, moving against the reading: from 640 down to 40 for Latin
        // letters, up to 1240 for Arabic.
        world.Drag(Enumerable.Range(0, 7).Select(i => from - new Vector2(forward * 100f * i, 0)).ToList());
        world.Advance(1f);
        Assert.Equal(2, Slider.currentGroupIndex);
        Assert.Equal(0f, Slider.groups[2].Transform.Position.X, 5f);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1680, 720)]
    public void After_the_window_changes_shape_the_page_shown_is_in_the_middle_again(int width, int height)
    {
        // Twelve finished letters put the album on page 1, whose position depends on the page
        // width, so a stale layout would show.
        StoreCompleted(12);
        OpenAlbum();

        Penwillow.Platform.Rendering.Screen.SetSize(width, height);
        world.Advance(1f);

        Assert.Equal(1, Slider.currentGroupIndex);
        var view = (Penwillow.Platform.UI.RectTransform)Slider.Transform;
        var page = (Penwillow.Platform.UI.RectTransform)Slider.groups[1].Transform;
        Assert.Equal(view.Rect.Width, page.Rect.Width, 0.5f);
        // Both centres are turned into world points first, as the two rectangles have local
        // coordinates of their own.
        Assert.Equal(view.TransformPoint(new Vector3(view.Rect.Center, 0)).X, page.TransformPoint(new Vector3(page.Rect.Center, 0)).X, 2f);
    }

    /// <summary>
    /// The drag starts on page 0. Over 0.1 seconds 600 pixels make 100 a frame, a swipe that turns
    /// a page either way, the backward one wrapping to 2. Over 1.2 seconds 300 pixels make about 4
    /// a frame and fall back to page 0, while a slow 900 go far enough to settle on page 1.
    /// </summary>
    [Theory]
    [InlineData(-600f, 0.1f, 1)]
    [InlineData(600f, 0.1f, 2)]
    [InlineData(-300f, 1.2f, 0)]
    [InlineData(-900f, 1.6f, 1)]
    public void A_fast_swipe_turns_one_page_looping_and_a_slow_drag_settles_on_the_nearest(float distance, float seconds, int page)
    {
        OpenAlbum();
        var from = new Vector2(900, 400);
        var frames = (int)(seconds * 60);
        // One point more than there are frames, so that the way holds both its start and its full
        // distance.
        var way = Enumerable.Range(0, frames + 1).Select(i => from + new Vector2(distance * i / frames, 0)).ToList();

        world.Drag(way);
        world.Advance(1f);

        Assert.Equal(page, Slider.currentGroupIndex);
        Assert.Equal(0f, Slider.groups[page].Transform.Position.X, 5f);
    }

    /// <summary>A line's width as a fraction of the height of its letter's picture, both in world units.</summary>
    private static float WidthPerLetterHeight(TracingPath stroke)
    {
        var glyph = stroke.GetComponentInParent<Shape>(includeInactive: true)!;
        var picture = (Penwillow.Platform.UI.RectTransform)glyph.content!.Transform;
        // The rectangle's height is local, so the world scale is applied before dividing; the
        // fraction can then be compared between screens that draw the letter at different sizes.
        return stroke.line!.lineRenderer!.WidthMultiplier / (picture.Rect.Height * picture.LossyScale.Y);
    }

    [Fact]
    public void A_letter_traced_in_line_mode_shows_its_lines_as_bold_as_on_the_tracing_screen_and_no_start_rings()
    {
        var game = new Penwillow.Tests.Content.GameSceneDriver(world);
        var catalogue = game.CreateCatalogue(ShapesManager.TracingMode.LINE);
        var traced = game.Open(0);
        foreach (var stroke in traced.tracingPaths)
            game.Trace(stroke);
        Assert.True(traced.completed);
        // Measured before the album opens, because that replaces the tracing scene.
        var onTracingScreen = WidthPerLetterHeight(traced.tracingPaths[0]);

        OpenAlbum();

        var cell = app.Find(CellPath(0));
        var strokes = cell.GetComponentsInChildren<TracingPath>(includeInactive: true);
        Assert.Equal(traced.tracingPaths.Count, strokes.Count);
        // The two screens draw with different line widths on purpose, so the expected ratio is
        // that of the catalogue's two settings, not 1.
        var relative = catalogue.AlbumShapeLineWidth / catalogue.GameShapeLineWidth;
        foreach (var stroke in strokes)
        {
            // A line needs two points to be drawn at all; with fewer, the width check would prove
            // nothing.
            Assert.True(stroke.line!.GetPointsCount() >= 2);
            // The tracing screen fits the letter to the window's shape, a few hundredths either way.
            Assert.Equal(relative, WidthPerLetterHeight(stroke) / onTracingScreen, 0.04f);
        }

        // Inactive rings may still be in the tree; what counts is that none is active.
        Assert.DoesNotContain(cell.FindDescendantsWithTag("Point"), p => p.ActiveInHierarchy);
        // A letter not traced yet keeps its start rings.
        Assert.Contains(app.Find(CellPath(1)).FindDescendantsWithTag("Point"), p => p.ActiveInHierarchy);
    }

    [Fact]
    public void Without_a_current_catalogue_the_album_reports_it_and_stays_empty()
    {
        // The scene is loaded directly, without app.Start and without naming a catalogue, so the
        // album finds none to show.
        SceneRegistry.RegisterAll();
        world.Load(SceneNames.Album);
        world.Advance(1f);

        Assert.True(world.Logged(LogLevel.Error, "You have to start the game from the Main scene"));
        // The slider still exists and its groups are an empty array, not null.
        Assert.Empty(Slider.groups);
    }
}
