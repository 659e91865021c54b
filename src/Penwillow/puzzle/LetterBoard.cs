using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Storage;

namespace Penwillow.Content.Puzzle;

/// <summary>
/// Cuts a letter object's picture into its board the first time the letter is shown, as the generator cuts any
/// picture, and lays the table out around it; the letter's <see cref="PuzzleManager"/> then plays that board. A
/// picture that cannot be read leaves the letter without a board (the decoder logs it).
/// </summary>
public sealed class LetterBoard : Behaviour
{
    public PuzzleLetter? letter;
    public PuzzleGenerator_Runtime? generator;
    public PuzzleTableLayout? layout;
    public PuzzleManager? manager;

    protected override void Awake()
    {
        if (letter is null || generator is null)
            return;
        var texture = ImageCodec.DecodeFile(Path.Combine(DataFolders.AssetsRoot, letter.Picture));
        if (texture is null)
            return;
        var size = PuzzleGrid.For(letter);
        generator.cols = generator.rows = size;
        var board = generator.CreatePuzzleFromImage(texture);
        if (board is null)
            return;

        board.Transform.SetParent(Transform, false);
        // Quarter turns, one per tap, at most four a second.
        board.gradualRotation = true;
        board.rotationSpeed = 90f;
        board.SceneObject.AddComponent<Reward>().GiftName = letter.GiftName;
        board.GenerateBackground(texture, true, true);
        layout?.Arrange(board);
        ForgetFinishedGame(board);
        if (manager is not null)
            manager.puzzle = board;
    }

    /// <summary>A puzzle finished on an earlier visit starts afresh instead of showing the finished picture again.</summary>
    private static void ForgetFinishedGame(PuzzleController board)
    {
        var key = board.SceneObject.Name;
        var store = SettingsStore.Current;
        if (!store.HasKey(key) || store.GetString(key) != PuzzleProgressText.InPlace(Enumerable.Range(0, board.pieces.Length)))
            return;
        foreach (var stateKey in GameController.StateKeys(key))
            store.DeleteKey(stateKey);
    }
}
