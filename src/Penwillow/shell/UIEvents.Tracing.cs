using Brindlewick.Penwillow.Game;
using Penwillow.Platform;
using Penwillow.Platform.Events;
using Penwillow.Platform.UI;

/// <summary>The tracing screen's buttons and dialogs.</summary>
public sealed partial class UIEvents
{
    public const string RenewHelpBoosterDialogName = "RenewHelpBoosterDialog";
    public const string ResetShapeConfirmDialogName = "ResetShapeConfirmDialog";

    public Dialog? renewHelpBoosterDialog;
    public Callback renewHelpCallbacks = new();

    private static GameManager? Game => GameManager.instance is { } game && game.IsAlive() ? game : null;

    public void NextClickEvent() => Game?.NextShape();

    public void PreviousClickEvent() => Game?.PreviousShape();

    public void SpeechClickEvent() => Game?.Spell();

    /// <summary>An unfinished glyph asks first ("ResetShapeConfirmDialog", input stopped); a finished one starts over at once.</summary>
    public void ResetShape()
    {
        if (Game is not { } game)
            return;
        if (game.shape is { completed: true })
        {
            game.ResetShape();
            return;
        }

        game.DisableGameManager();
        var dialog = game.resetConfirmDialog ?? SceneObject.Find(ResetShapeConfirmDialogName)?.GetComponent<Dialog>();
        dialog?.Show(false);
    }

    /// <summary>The reset dialog's confirmation: the glyph starts over and the star bar's drop flags clear.</summary>
    public void ResetShapeClickEvent()
    {
        Game?.ResetShape();
        Progress.instance?.ResetDropFlags();
    }

    /// <summary>
    /// One help use completes the current stroke; with none left the renewal dialog opens. A finished letter has no
    /// stroke to help with, so it costs nothing.
    /// </summary>
    public void HelpUserBoosterClick(Booster? booster)
    {
        if (booster is null || Game is not { isRunning: true } game || game.shape is not { } shape || shape.GetCurrentPathIndex() < 0)
            return;
        if (booster.GetValue() == 0)
        {
            RunWide.Sound?.PlayLockedSFX();
            ShowRenewHelpBoosterDialog();
            return;
        }

        booster.DecreaseValue();
        game.HelpUser();
    }

    public void ShowRenewHelpBoosterDialog()
    {
        Game?.Pause();
        renewHelpBoosterDialog?.Show(false);
    }

    /// <summary>
    /// The renewal dialog's confirmation. This app shows no advertisements, so the renewal is granted at once: the
    /// count is back to full and the dialog's "YesButton" works again.
    /// </summary>
    public void RenewHelpBooster(Booster? booster)
    {
        if (booster is null)
            return;
        Game?.Resume();
        renewHelpBoosterDialog?.Hide(true);
        var yes = renewHelpBoosterDialog?.Transform.Find("YesButton")?.SceneObject.GetComponent<Button>();
        if (yes is not null)
            yes.Interactable = false;
        renewHelpCallbacks.RemoveAllListeners();
        renewHelpCallbacks.AddListener(booster.ResetValue);
        renewHelpCallbacks.AddListener(() =>
        {
            if (yes is not null && yes.IsAlive())
                yes.Interactable = true;
        });
        renewHelpCallbacks.Invoke();
    }
}
