using Penwillow.Platform;
using Penwillow.Platform.Tweening;

namespace Brindlewick.Penwillow.Game;

/// <summary>The close of a finished shape on every tracing screen: the timer stops, the completed sound plays and the gift box shows.</summary>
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
}
