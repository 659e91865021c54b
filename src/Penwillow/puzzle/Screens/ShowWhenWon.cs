using Penwillow.Platform;

namespace Penwillow.Content.Puzzle;

/// <summary>
/// Shows the win decoration while the game controller's board is won, and hides the buttons that have nothing left to
/// do then (hint, shuffle); both go back when the board is played again.
/// </summary>
public sealed class ShowWhenWon : Behaviour
{
    public GameController? gameController;
    public SceneObject? decoration;
    public List<SceneObject> hiddenWhenWon = new();

    [NonSerialized] private readonly HashSet<SceneObject> hiddenByWin = new();

    protected override void LateUpdate()
    {
        var won = gameController is not null && gameController.gameFinished && gameController.puzzle is { } board && board.IsAssembled();
        if (decoration is not null && decoration.ActiveSelf != won)
            decoration.SetActive(won);
        foreach (var hidden in hiddenWhenWon)
        {
            // Only hide and bring back: the hint button also hides itself once its hints are used up.
            if (won && hidden.ActiveSelf)
            {
                hidden.SetActive(false);
                hiddenByWin.Add(hidden);
            }
            else if (!won && hiddenByWin.Remove(hidden))
            {
                hidden.SetActive(true);
            }
        }
    }
}
