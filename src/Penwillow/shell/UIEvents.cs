using Brindlewick.Penwillow.Game;
using Penwillow.Platform;

/// <summary>Button handlers of the scenes.</summary>
public sealed partial class UIEvents : Behaviour
{
    /// <summary>The live handler; after a scene switch the new scene's handler takes the place.</summary>
    public static UIEvents? instance;

    static UIEvents() => Engine.RegisterReset(() => instance = null);

    protected override void Awake()
    {
        if (instance is null || !instance.IsAlive())
            instance = this;
        renewHelpBoosterDialog ??= SceneObject.Find(RenewHelpBoosterDialogName)?.GetComponent<Dialog>();
    }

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
