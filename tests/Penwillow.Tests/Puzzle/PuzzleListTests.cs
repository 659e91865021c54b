/*
 * Tests the puzzle selection screen through ShellDriver, which starts scenes and taps objects by
 * path. Open stores the menu language before starting the scene, since the rows and their
 * direction depend on it. The tests then compare card positions in the window, go into a puzzle
 * and back, and check that the chosen grid reaches the next board.
 */
using Penwillow.Content;
using Penwillow.Platform;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;
using Penwillow.Tests.Shell;

namespace Penwillow.Tests.Puzzle;

/// <summary>The "Puzzle_Selection" list: its rows and reading direction, its remembered place, and the choice of pieces.</summary>
public sealed class PuzzleListTests : EngineTest
{
    private readonly ShellDriver app;

    public PuzzleListTests() => app = new ShellDriver(world);

    private void Open(string language)
    {
        SaveFile.Default.Save(StoredKeys.MenuLanguage, language);
        app.Start(SceneNames.PuzzleSelection);
        world.Advance(0.5f);
    }

    private static float ScreenX(string card) => ShellDriver.ScreenPoint(SceneObject.Find($"Canvas/LettersList/Viewport/Content/Card {card}")!).X;

    /// <summary>
    /// The last value is the first letter of the other alphabet, expected beneath the first card.
    /// </summary>
    [Theory]
    [InlineData("EN", "A", "B", "alif")]
    [InlineData("AR", "alif", "ba", "A")]
    public void The_menu_languages_alphabet_is_on_top_and_reads_its_way(string language, string first, string second, string under)
    {
        Open(language);

        var content = SceneObject.Find("Canvas/LettersList/Viewport/Content")!.Transform;
        // The second child is the card below the first, not the next letter: children run down
        // before across.
        Assert.Equal(["Card " + first, "Card " + under], content.Children.Take(2).Select(c => c.Name));
        // Right to left in Arabic: the second card stands left of the first.
        Assert.Equal(language == "AR", ScreenX(second) < ScreenX(first));
        // The overlay's y runs up the window.
        Assert.True(ShellDriver.ScreenPoint(SceneObject.Find($"Canvas/LettersList/Viewport/Content/Card {first}")!).Y
            > ShellDriver.ScreenPoint(SceneObject.Find($"Canvas/LettersList/Viewport/Content/Card {under}")!).Y);
    }

    [Fact]
    public void The_list_opens_where_the_child_left_it_for_a_puzzle()
    {
        Open("EN");
        var list = app.Get<ScrollRect>("Canvas/LettersList");
        // 1 is the far end of the list, which brings the last card, Z, into reach.
        list.HorizontalNormalizedPosition = 1;
        world.Step(2);
        var far = ScreenX("Z");

        app.Tap("Canvas/LettersList/Viewport/Content/Card Z");
        Assert.Equal(SceneNames.PuzzlesLevel, app.Scene);
        app.Tap("PuzzleControls/MenuButton");

        Assert.Equal(SceneNames.PuzzleSelection, app.Scene);
        // The 1f is a tolerance of one pixel, not a number of decimals.
        Assert.Equal(far, ScreenX("Z"), 1f);
    }

    [Fact]
    public void The_chosen_grid_is_stored_marked_and_cuts_the_next_puzzle()
    {
        Open("EN");
        Assert.Null(PuzzleGridChosen());

        // Two choices in a row, to show that the later one counts.
        app.Tap("Canvas/GridSizes/GridSize6", settle: 0.2f);
        app.Tap("Canvas/GridSizes/GridSize3", settle: 0.2f);

        Assert.Equal(3, PuzzleGridChosen());
        var frames = new[] { 2, 3, 4, 6 }.ToDictionary(n => n, n => app.Get<Image>($"Canvas/GridSizes/GridSize{n}").Color);
        Assert.Single(frames.Values.Distinct(), c => c == frames[3]);
        app.Tap("Canvas/LettersList/Viewport/Content/Card B");
        Assert.Equal(9, EngineObject.FindObjectOfType<GameController>()!.puzzle!.pieces.Length);
    }

    /// <summary>
    /// Null stands for "nothing chosen yet"; HasKey is asked first, so the fallback 0 never passes
    /// for a choice.
    /// </summary>
    private static int? PuzzleGridChosen() =>
        SettingsStore.Current.HasKey(StoredKeys.PuzzleGridSize) ? SettingsStore.Current.GetInt(StoredKeys.PuzzleGridSize, 0) : null;
}
