using Brindlewick.Penwillow.Game;
using Penwillow.Platform;
using Penwillow.Platform.Events;

/// <summary>The back key: the first press closes every open dialog, the next runs the screen's own back action.</summary>
public sealed class EscapeEvent : Behaviour
{
    public Callback escapeEvent = new();

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape))
            OnEscapeClick();
    }

    /// <summary>The same as the back key, for an on-screen back button.</summary>
    public void OnEscapeClick()
    {
        if (!HideVisibleDialogs())
            escapeEvent.Invoke();
    }

    /// <summary>Hides every visible dialog of the scene (resuming tracing for the two tracing dialogs); true when one was hidden.</summary>
    public static bool HideVisibleDialogs()
    {
        var hidden = false;
        foreach (var dialog in FindObjectsOfType<Dialog>(includeInactive: true))
        {
            if (!dialog.visible)
                continue;
            if (dialog.Name is "ResetShapeConfirmDialog" or "RenewHelpBoosterDialog")
                GameManager.instance?.Resume();
            dialog.Hide(true);
            hidden = true;
        }

        return hidden;
    }
}
