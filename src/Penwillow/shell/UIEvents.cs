using Brindlewick.Penwillow.Game;
using Penwillow.Platform;

/// <summary>Button handlers of the scenes.</summary>
public sealed class UIEvents : Behaviour
{
    /// <summary>The tapped pencil becomes the tracing colour; the previous one loses its selection.</summary>
    public void PencilClickEvent(Pencil? pencil)
    {
        var game = GameManager.instance;
        if (pencil is null || game is null || !game.IsAlive())
            return;
        if (game.currentPencil is { } previous && previous.IsAlive())
            previous.DisableSelection();
        game.currentPencil = pencil;
        game.SetShapeOrderColor();
        pencil.EnableSelection();
    }
}
