using Penwillow.Platform;
using Penwillow.Platform.Particles;
using Penwillow.Platform.Tweening;

namespace Brindlewick.Penwillow.Game;

/// <summary>
/// The close of a finished shape on every tracing screen, and putting it away again: the timer stops, the completed
/// sound plays and the gift box shows; a new or restarted shape hides what the finished one showed.
/// </summary>
public static class FinishedShape
{
    /// <summary>Stops the timer, plays the completed sound and shows <paramref name="surpriseBox"/> with its tween from the start.</summary>
    public static void Celebrate(SceneObject? surpriseBox)
    {
        Timer.instance?.Stop();
        RunWide.Sound?.PlayCompletedSFX();
        if (surpriseBox is null)
            return;
        surpriseBox.SetActive(true);
        surpriseBox.GetComponent<TweenAnimation>()?.Restart();
    }

    /// <summary>
    /// Hides the win effect, the reset dialog when it shows (with its click), the dimming backdrop, the win dialog and
    /// the gift box; whichever of them the screen has.
    /// </summary>
    public static void PutAway(ParticleSystem? winEffect, Dialog? resetDialog, WinDialog? winDialog, SceneObject? surpriseBox)
    {
        winEffect?.SceneObject.SetActive(false);
        if (resetDialog is { visible: true })
            resetDialog.Hide(true);
        BlackArea.instance?.Hide();
        winDialog?.Hide();
        surpriseBox?.SetActive(false);
    }
}
