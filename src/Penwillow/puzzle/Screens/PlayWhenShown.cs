using Penwillow.Platform;
using Penwillow.Platform.Tweening;

namespace Penwillow.Content.Puzzle;

/// <summary>Plays its object's tween from the beginning each time the object is shown (a tween of its own plays only once).</summary>
public sealed class PlayWhenShown : Behaviour
{
    protected override void OnEnable() => GetComponent<TweenAnimation>()?.Restart();
}
