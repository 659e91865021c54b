using Penwillow.Platform;

namespace Penwillow.Content.Puzzle;

/// <summary>
/// Shows its children (the buttons offered after a win) while the game controller's board is won, and hides the
/// buttons that have nothing left to do then (hint, shuffle).
/// </summary>
public sealed class ShowWhenWon : Behaviour
{
    public GameController? gameController;
    public List<SceneObject> hiddenWhenWon = new();

    [NonSerialized] private readonly HashSet<SceneObject> hiddenByWin = new();

    protected override void LateUpdate()
    {
        var won = gameController is not null && gameController.gameFinished && gameController.puzzle is { } board && board.IsAssembled();
        // Indexed: this runs every frame, and a foreach over a read-only list allocates its enumerator.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.ActiveSelf != won)
                children[i].SceneObject.SetActive(won);
        }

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
