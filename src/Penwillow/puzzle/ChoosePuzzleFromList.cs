using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;

/// <summary>Switches the game controller between listed boards.</summary>
public sealed class ChoosePuzzleFromList : Behaviour
{
    [Serializable]
    public sealed class Entry
    {
        public PuzzleController? puzzle;
        public SpriteRenderer? background;
    }

    public GameController? gameController;
    public int activePuzzle;
    public Vector3 puzzlePosition;
    public List<Entry> puzzles = new();

    protected override void OnEnable()
    {
        if (gameController is null)
        {
            Log.Warning("There's no <i>GameController</i> assigned to <b>ChoosePuzzle</b> component");
            gameController = SceneObject.GetComponent<GameController>();
        }

        SwitchPuzzle(activePuzzle);
        Enabled = false;
    }

    /// <summary>Plays the copy of listed board <paramref name="id"/>; an id outside the list keeps the board played so far.</summary>
    public void SwitchPuzzle(int id)
    {
        if (gameController is null)
            return;
        if (id < 0 || id >= puzzles.Count)
        {
            Log.Warning("Saved puzzle number is out of <i>Puzzles list</i> in <b>ChoosePuzzle</b> component");
        }
        else
        {
            gameController.Enabled = false;
            gameController.background?.SceneObject.SetActive(false);
            gameController.puzzle?.SceneObject.SetActive(false);
            activePuzzle = id;
            var entry = puzzles[id];
            if (entry.puzzle is not null)
            {
                var copy = Instantiate(entry.puzzle.SceneObject, puzzlePosition, Quaternion.Identity);
                copy.Name = entry.puzzle.SceneObject.Name;
                gameController.puzzle = copy.GetComponent<PuzzleController>();
            }

            if (entry.background is not null)
                gameController.background = Instantiate(entry.background.SceneObject, Vector3.Zero, Quaternion.Identity).GetComponent<SpriteRenderer>();
        }

        // Play goes on with the copies just made: handing the listed originals over would play on hidden objects.
        if (activePuzzle >= 0 && activePuzzle < puzzles.Count)
            gameController.SwitchPuzzle(gameController.puzzle, gameController.background);
        gameController.Enabled = true;
    }
}
