using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Tweening;

namespace Penwillow.Content.Shared;

/// <summary>A picture that swells to a scale and back for ever, eased in and out: a gift box bouncing, a gap beckoning.</summary>
public static class Pulse
{
    /// <summary>Adds the pulse to <paramref name="target"/>: up to <paramref name="scale"/> in <paramref name="seconds"/>, and back.</summary>
    public static TweenAnimation Add(SceneObject target, float scale, float seconds)
    {
        var tween = target.AddComponent<TweenAnimation>();
        tween.Kind = TweenKind.Scale;
        tween.EndVector = new Vector3(scale, scale, 1);
        tween.Duration = seconds;
        tween.Ease = Ease.InOutSine;
        tween.Loops = -1;
        tween.LoopType = LoopType.Yoyo;
        return tween;
    }
}
