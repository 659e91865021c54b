using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Tweening;
using Penwillow.Platform.UI;

namespace Brindlewick.Penwillow.Game;

/// <summary>
/// The overlay that covers the screen while the shape changes: the part of the background set in use shows with its
/// tweens and its sound for its time, the music paused meanwhile, then hides again. The loop that runs it changes
/// the shape afterwards, then closes the overlay (<see cref="Close"/>).
/// </summary>
public static class TransitionOverlay
{
    /// <summary>
    /// Plays the overlay of background set <paramref name="set"/> (child <paramref name="set"/> of
    /// <paramref name="transition"/>; its picture from child 1 of the set in <paramref name="backgrounds"/>).
    /// A missing part is logged and skipped.
    /// </summary>
    public static IEnumerator<object?> Play(SceneObject? transition, List<SceneObject> backgrounds, int set, TransitionMusic music)
    {
        var part = transition is not null && set >= 0 && set < transition.Transform.ChildCount ? transition.Transform.GetChild(set).SceneObject : null;
        if (transition is null || part is null || set >= backgrounds.Count)
            Log.Error($"The transition overlay has no part for background set {set}; the shape changes without it");
        if (transition is null || part is null)
            yield break;

        transition.SetActive(true);
        if (transition.GetComponent<Image>() is { } overlay && set < backgrounds.Count && backgrounds[set].Transform.ChildCount > 1)
            overlay.Sprite = backgrounds[set].Transform.GetChild(1).SceneObject.GetComponent<Image>()?.Sprite;
        part.SetActive(true);
        foreach (var child in part.Transform.Children)
        {
            child.SceneObject.SetActive(true);
            child.SceneObject.GetComponent<TweenAnimation>()?.Restart();
        }

        var manager = part.GetComponent<TransitionManager>();
        music.Pause();
        RunWide.Sound?.PlaySFXClip(manager?.TransitionClip, false);
        yield return new WaitSeconds(manager?.TransitionTime ?? 0);

        foreach (var child in part.Transform.Children)
        {
            child.SceneObject.SetActive(false);
            child.SceneObject.GetComponent<TweenAnimation>()?.Pause();
        }

        part.SetActive(false);
    }

    /// <summary>After the shape changed: the overlay hides and the music starts again.</summary>
    public static void Close(SceneObject? transition, TransitionMusic music)
    {
        transition?.SetActive(false);
        music.Restart();
    }
}
