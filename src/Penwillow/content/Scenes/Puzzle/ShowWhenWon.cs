using Penwillow.Platform;

namespace Penwillow.Content.Puzzle;

/// <summary>Shows its children (the buttons offered after a win) while the game controller's board is won.</summary>
public sealed class ShowWhenWon : Behaviour
{
    public GameController? gameController;

    protected override void LateUpdate()
    {
        var won = gameController is not null && gameController.gameFinished && gameController.puzzle is { } board && board.IsAssembled();
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.ActiveSelf != won)
                child.SceneObject.SetActive(won);
        }
    }
}
