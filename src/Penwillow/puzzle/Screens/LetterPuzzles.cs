using Penwillow.Content.Glyphs;
using Penwillow.Content.Shared;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;
using Penwillow.Content;

namespace Penwillow.Content.Puzzle;

/// <summary>
/// The letter objects of the puzzle scene, one per capital (named after it). At creation the letter named in the
/// save file under "PuzzleLetter" (A when none is) is shown and its picture is cut into a board under it, which the
/// game controller then plays; the other letters stay hidden and uncut. The letters before and after it in the
/// children's order are the neighbours the next and previous buttons lead to.
/// </summary>
public sealed class LetterPuzzles : Behaviour
{
    public const string DefaultLetter = "A";

    public PuzzleGenerator_Runtime? generator;
    public GameController? gameController;
    public PuzzleTableLayout? layout;
    public PuzzleNextLevel? nextLevel;

    /// <summary>The board being played, once cut.</summary>
    public PuzzleController? board;

    protected override void Awake()
    {
        var wanted = SaveFile.Default.Load(StoredKeys.PuzzleLetter, DefaultLetter);
        var letter = Transform.Children.FirstOrDefault(c => c.Name == wanted);
        if (letter is null)
        {
            Log.Warning($"No puzzle for the letter '{wanted}'; the puzzle of '{DefaultLetter}' opens");
            letter = Transform.Find(DefaultLetter);
        }

        if (letter is null || generator is null || gameController is null)
        {
            Log.Error($"The puzzle scene has no letter '{wanted}' to show");
            return;
        }

        foreach (var child in Transform.Children)
            child.SceneObject.SetActive(child == letter);
        var index = letter.GetSiblingIndex();
        nextLevel?.SetLetters(index > 0 ? Transform.Children[index - 1].Name : "",
            index < Transform.Children.Count - 1 ? Transform.Children[index + 1].Name : "");
        var picture = Path.GetFileName(GlyphCatalogues.Capitals.Entries.First(e => e.Name == letter.Name).Picture);
        var texture = ImageCodec.DecodeFile(Path.Combine(DataFolders.AssetsRoot, "puzzle", "pictures", picture + ".png"));
        var size = PuzzleGrid.For(letter.Name);
        generator.cols = generator.rows = size;
        board = generator.CreatePuzzleFromImage(texture);
        if (board is null)
            return;

        board.Transform.SetParent(letter, false);
        // Quarter turns, one per tap, at most four a second.
        board.gradualRotation = true;
        board.rotationSpeed = 90f;
        board.SceneObject.AddComponent<Reward>().GiftName = RewardItems.PuzzleGiftName(letter.Name);
        layout?.Arrange(board);
        ForgetFinishedGame(board);
        gameController.puzzle = board;
        gameController.background = board.GenerateBackground(texture, true, true);
        gameController.Enabled = true;
    }

    /// <summary>A puzzle finished on an earlier visit starts afresh instead of showing the finished picture again.</summary>
    private static void ForgetFinishedGame(PuzzleController board)
    {
        var key = board.SceneObject.Name;
        var store = SettingsStore.Current;
        if (!store.HasKey(key) || store.GetString(key) != PuzzleProgressText.InPlace(Enumerable.Range(0, board.pieces.Length)))
            return;
        store.DeleteKey(key);
        store.DeleteKey(key + PuzzleController.PositionsSuffix);
        store.DeleteKey(key + GameController.HintsSuffix);
        store.DeleteKey(key + GameController.TimerSuffix);
    }
}
