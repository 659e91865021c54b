/*
 * Replaces the game controller's board with a freshly cut one. GeneratePuzzle switches the
 * controller off, destroys its previous board and background and starts the cut;
 * StartPuzzleWhenReady then waits for the generator's board, hands it over and switches the
 * controller on again. SetRows and SetCols write the grid size into the same generator and echo it
 * in the labels.
 */
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;

/// <summary>Starts a cut from a picture set in the scene or from a picture address, and hands the board to the game controller.</summary>
public sealed class RuntimeGeneration : Behaviour
{
    public Texture2D? image;
    public bool generateBackground = true;
    public bool clearOldSaves = true;
    public string pathToImage = "";
    public PuzzleGenerator_Runtime? puzzleGenerator;
    public GameController? gameController;
    public Text? rows, cols;
    public Button? shuffleButton;

    public void GeneratePuzzle()
    {
        if (puzzleGenerator is null || gameController is null)
        {
            Log.Warning("Please assign <i>puzzleGenerator</i> and <i>gameController</i> to " + SceneObject.Name + " <b>RuntimeGenerator</b>");
            return;
        }

        // Stays off until StartPuzzleWhenReady has assigned the new board, since the one it refers
        // to is destroyed next.
        gameController.Enabled = false;
        if (gameController.puzzle is { } old && old.IsAlive())
            Destroy(old.SceneObject);
        if (gameController.background is { } oldBackground && oldBackground.IsAlive())
            Destroy(oldBackground.SceneObject);

        if (image is not null)
            gameController.puzzle = puzzleGenerator.CreatePuzzleFromImage(image);
        else
            puzzleGenerator.CreateFromExternalImage(pathToImage);
        StartRoutine(StartPuzzleWhenReady());
    }

    public IEnumerator<object?> StartPuzzleWhenReady()
    {
        // Tests again on each resume, so a board that already exists passes without a wait.
        while (puzzleGenerator!.puzzle is null)
            yield return null;
        var board = puzzleGenerator.puzzle;
        var name = board.SceneObject.Name;
        if (clearOldSaves)
        {
            // The board object's name is the storage key, with a suffix for the positions; both
            // entries go before the controller is enabled with this board.
            SettingsStore.Current.DeleteKey(name);
            SettingsStore.Current.DeleteKey(name + PuzzleController.PositionsSuffix);
        }

        gameController!.puzzle = board;
        if (generateBackground)
            gameController.background = board.GenerateBackground(puzzleGenerator.image, true, puzzleGenerator.anchoring == PuzzleAnchor.Center);
        gameController.Enabled = true;
        shuffleButton?.OnClick.AddListener(board.ShufflePuzzle);
    }

    public void SetRows(float value)
    {
        if (puzzleGenerator is null)
            return;
        // The cast drops the fraction, so 4.9 gives 4, and the label shows that stored number.
        puzzleGenerator.rows = (int)value;
        if (rows is not null)
            rows.Value = puzzleGenerator.rows.ToString();
    }

    public void SetCols(float value)
    {
        if (puzzleGenerator is null)
            return;
        puzzleGenerator.cols = (int)value;
        if (cols is not null)
            cols.Value = puzzleGenerator.cols.ToString();
    }
}
