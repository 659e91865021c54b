using System.Numerics;
using Brindlewick.Penwillow.Game;
using Penwillow.Content;
using Penwillow.Content.Family;
using Penwillow.Platform;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;
using Penwillow.Tests.Content;
using Penwillow.Tests.Shell;
using Penwillow.TestSupport;

namespace Penwillow.Tests.Family;

/// <summary>What a parent sees of a child who played: the numbers of its letters, the hardest ones, its time.</summary>
public sealed class ParentAreaTests : EngineTest
{
    private readonly GameSceneDriver tracing;
    private readonly ShellDriver app;

    public ParentAreaTests()
    {
        tracing = new GameSceneDriver(world);
        app = new ShellDriver(world);
    }

    [Fact]
    public void A_child_traces_three_letters_with_wrong_moves_and_one_help_and_the_parent_area_shows_those_numbers()
    {
        tracing.CreateCatalogue(ShapesManager.TracingMode.FILL);

        // A: the finger slides off the first stroke onto the second once, then A is traced.
        var a = tracing.Open(0);
        SlideOff(a);
        TraceAll(a);
        // B: two strokes traced, the help finishes the last.
        var b = tracing.Open(1);
        for (var i = 0; i < b.tracingPaths.Count - 1; i++)
            tracing.Trace(b.tracingPaths[i]);
        app.Tap("Controls/HelpButton", settle: 1f);
        Assert.True(b.completed);
        // C: two slides off, then traced.
        var c = tracing.Open(2);
        SlideOff(c);
        SlideOff(c);
        TraceAll(c);

        app.Start(SceneNames.ParentArea);
        world.Advance(1f);

        Assert.Equal(["A", "B", "C"], Rows().Select(r => r[0]));
        Assert.Equal(["1", "1", "1"], Rows().Select(r => r[2]));
        Assert.Equal(["1", "0", "2"], Rows().Select(r => r[3]));
        Assert.Equal(["0", "1", "0"], Rows().Select(r => r[4]));
        Assert.Equal(["B", "C", "A"], HardestShown());
    }

    [Fact]
    public void Two_children_each_see_only_their_own_letters_in_the_parent_area()
    {
        var first = FamilyProfiles.Current;
        var second = FamilyProfiles.Add("Omar", "lion")!;
        tracing.CreateCatalogue(ShapesManager.TracingMode.FILL);
        TraceAll(tracing.Open(0));
        FamilyProfiles.Choose(second);
        TraceAll(tracing.Open(3));

        app.Start(SceneNames.ParentArea);
        world.Advance(1f);
        Assert.Equal(["D"], Rows().Select(r => r[0]));

        app.Tap("Canvas/Child" + first.Id);
        world.Advance(0.5f);
        Assert.Equal(["A"], Rows().Select(r => r[0]));
        Assert.Equal(second.Id, FamilyProfiles.Current.Id);
    }

    /// <summary>A letter spelled counts as one traced on the tracing screen: under its catalogue, with its wrong move.</summary>
    [Theory]
    [InlineData("B", "capitals", "B")]
    [InlineData("alif", "arabic", "ا")]
    public void A_letter_spelled_on_the_spelling_screen_is_listed_in_the_parent_area_with_its_wrong_move(string letter, string catalogue, string label)
    {
        var spelling = new Spelling.SpellingDriver(world);
        spelling.Open(letter);
        var traced = spelling.Traced(letter);
        SlideAcross(traced.Glyph!.tracingPaths[0]);
        spelling.TraceAll(traced, 40, 0f);
        Assert.True(traced.Loose);
        Assert.NotNull(spelling.CarryIntoGap(traced));

        app.Start(SceneNames.ParentArea);
        world.Advance(1f);
        app.Tap("Canvas/Detail/LettersPage/Catalogue-" + catalogue, settle: 0.5f);

        var row = Assert.Single(Rows());
        Assert.Equal([label, "1", "1"], new[] { row[0], row[2], row[3] });
        Assert.Equal([label], HardestShown());
    }

    /// <summary>The hints spent on a board and its letter traced on the finished picture reach the parent area.</summary>
    [Fact]
    public void Puzzle_hints_are_counted_beside_the_puzzles_won_and_the_letter_on_the_finished_picture_is_listed()
    {
        Penwillow.Platform.Storage.SaveFile.Default.Save(StoredKeys.PuzzleLetter, "C");
        Penwillow.Platform.Storage.SettingsStore.Current.SetInt(StoredKeys.PuzzleGridSize, 2);
        app.Start(SceneNames.PuzzlesLevel);
        world.Advance(1f);
        var controller = EngineObject.FindObjectOfType<GameController>()!;
        var pieces = new Puzzle.PuzzleDriver(world, () => controller.puzzle!);
        app.Tap("HintButton", settle: 0.5f);
        app.Tap("HintButton", settle: 0.5f);
        for (var moves = 0; !controller.gameFinished; moves++)
        {
            Assert.True(moves < 12, "the pieces do not go home");
            pieces.PlaceNext();
        }

        world.Advance(1.5f);
        var letter = SceneObject.Find("Letters/C/Letter")!.GetComponentInChildren<Shape>()!;
        // The picture holds still under the finger while its letter is traced.
        foreach (var path in letter.tracingPaths)
            tracing.Trace(path);
        Assert.All(letter.tracingPaths, p => Assert.True(p.completed));

        app.Start(SceneNames.ParentArea);
        world.Advance(1f);
        Assert.Equal(["C"], Rows().Select(r => r[0]));
        app.Tap("Canvas/Detail/TimeTab", settle: 0.5f);
        Assert.Equal($"{ParentAreaCaptions.PuzzlesWon.Text}: 1", app.TextOf("Canvas/Detail/TimePage/PuzzlesWon"));
        Assert.Equal($"{ParentAreaCaptions.PuzzleHints.Text}: 2", app.TextOf("Canvas/Detail/TimePage/PuzzleHints"));
    }

    private void SlideOff(Shape shape)
    {
        // Onto the next stroke's end, or straight across a single curved stroke to its middle.
        var first = shape.tracingPaths.First(p => !p.completed);
        var guides = tracing.GuidePoints(first);
        var start = guides[0];
        var end = shape.tracingPaths.Count > 1 ? tracing.GuidePoints(shape.tracingPaths[1])[^1] : guides[guides.Count / 2];
        tracing.Play(Enumerable.Range(0, 10).Select(i => tracing.ScreenOf(Vector3.Lerp(start, end, i / 9f))).ToList());
        world.Advance(0.5f);
    }

    /// <summary>From the stroke's start straight out across it, as far as the stroke is long.</summary>
    private void SlideAcross(TracingPath path)
    {
        var guides = tracing.GuidePoints(path);
        var along = Vector3.Normalize(guides[1] - guides[0]);
        var end = guides[0] + new Vector3(-along.Y, along.X, 0) * Vector3.Distance(guides[0], guides[^1]);
        tracing.Play(Enumerable.Range(0, 10).Select(i => tracing.ScreenOf(Vector3.Lerp(guides[0], end, i / 9f))).ToList());
        world.Advance(0.5f);
    }

    private void TraceAll(Shape shape)
    {
        foreach (var path in shape.tracingPaths)
            tracing.Trace(path);
        world.Advance(1f);
        Assert.True(shape.completed);
    }

    /// <summary>Each row of the letters table as its five cells' texts (the stars as their count).</summary>
    private static List<string[]> Rows()
    {
        var content = SceneObject.Find("Canvas/Detail/LettersPage/LetterTable/Viewport/Content")!.Transform;
        var rows = new List<string[]>();
        for (var i = 0; i < content.ChildCount; i++)
        {
            var row = content.GetChild(i);
            if (!row.SceneObject.ActiveSelf || !row.SceneObject.Name.StartsWith("Row-"))
                continue;
            string Cell(int column) => row.Find("Column" + column)!.SceneObject.GetComponent<Text>()!.Value;
            rows.Add([Cell(0), "", Cell(2), Cell(3), Cell(4)]);
        }

        return rows;
    }

    /// <summary>Opened on another tab, the parent area reads no painting; the pictures tab then shows each readable icon, newest first.</summary>
    [Fact]
    public void The_pictures_tab_reads_the_paintings_icons_when_it_opens_and_a_damaged_one_leaves_its_frame_empty()
    {
        FamilyProfiles.Open();
        var paintings = Path.Combine(DataFolders.ProfileRoot, "colouring", "house");
        string Icon(string page) => Path.Combine(Directory.CreateDirectory(Path.Combine(paintings, page)).FullName, "icon.png");
        File.WriteAllBytes(Icon("damaged"), [1, 2, 3]);
        File.Copy(Path.Combine(DataFolders.AssetsRoot, "family", "owl.png"), Icon("owl"));
        File.SetLastWriteTimeUtc(Icon("damaged"), new DateTime(2027, 1, 2, 0, 0, 0, DateTimeKind.Utc));
        File.SetLastWriteTimeUtc(Icon("owl"), new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc));

        app.Start(SceneNames.ParentArea);
        world.Advance(1f);
        var page = app.Find("Canvas/Detail").Transform.Find("PicturesPage")!;
        Assert.False(page.SceneObject.ActiveSelf);
        Assert.Null(page.Find("Painting1/Picture"));

        app.Tap("Canvas/Detail/PicturesTab", settle: 0.3f);
        Assert.Null(page.Find("Painting0/Picture"));
        Assert.NotNull(page.Find("Painting1/Picture")!.SceneObject.GetComponent<Image>()!.Sprite);
    }

    private static List<string> HardestShown()
    {
        var shown = new List<string>();
        for (var i = 0; SceneObject.Find($"Canvas/Detail/LettersPage/Hardest{i}") is { } tile; i++)
            shown.Add(tile.Transform.Find("Letter")!.SceneObject.GetComponent<Text>()!.Value);
        return shown;
    }
}
