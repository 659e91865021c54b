/*
 * Builds a transition as an idle tree of scene objects: a picture carrying a TransitionManager,
 * with child images that each carry one TweenAnimation. Build picks the parts by name, Part makes
 * each one inactive with AutoPlay off, and the night stars then pass through Twinkle, which
 * overwrites the timing Part gave them. Nothing here starts a tween or shows an object; that is
 * left to whoever runs the transition. The manager's time and the parts' durations both come from
 * PuzzlesLevelScene.TransitionSeconds, which keeps them in step.
 */
using System.Numerics;
using Brindlewick.Penwillow.Game;
using Penwillow.Content.Glyphs;
using Penwillow.Content.Shared;
using Penwillow.Platform;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Tweening;
using Penwillow.Platform.UI;

namespace Penwillow.Content.Puzzle;

/// <summary>
/// The puzzle screens' transition animations, each over its own picture with its own sound: in the meadow stars
/// spin and grow, by the sea bubbles rise and a fish swims across, at night the moon comes up among twinkling stars.
/// </summary>
public static class TransitionAnimations
{
    /// <summary>Builds the animation <paramref name="name"/> ("meadow", "sea", "night") under <paramref name="parent"/>, hidden.</summary>
    public static SceneObject Build(string name, Transform parent, Vector2 size)
    {
        var picture = UIFactory.CreateImage(name, parent, ContentPictures.Load($"backgrounds/{name}-transition.png"), Color.White, Vector2.Zero, size);
        picture.RaycastTarget = false;
        var manager = picture.SceneObject.AddComponent<TransitionManager>();
        manager.TransitionTime = PuzzlesLevelScene.TransitionSeconds;
        manager.TransitionClip = Sounds.Transition(name);
        switch (name)
        {
            case "sea":
                // The x positions run from -500 to 500 in steps of 200, and i % 3 repeats the
                // sizes 50, 64, 78. Start and end share the same x, so each bubble rises straight
                // up, the last one starting after 0.75 s.
                for (var i = 0; i < 6; i++)
                    Part(picture.Transform, "Bubble" + i, UIAssets.Knob, new Color(1, 1, 1, 0.8f), new Vector2(-500 + 200 * i, -420), 50 + 14 * (i % 3),
                        TweenKind.Move, new Vector3(-500 + 200 * i, 460, 0), delay: 0.15f * i);
                Part(picture.Transform, "Fish", ContentPictures.Load("pictures/fish.png"), Color.White, new Vector2(-900, 0), 260,
                    TweenKind.Move, new Vector3(900, 40, 0));
                break;
            case "night":
                for (var i = 0; i < 7; i++)
                    Twinkle(Part(picture.Transform, "Star" + i, UIAssets.Star, Color.FromHex("#FFE66D"), new Vector2(-540 + 180 * i, 250 - 90 * (i % 3)),
                        60, TweenKind.Fade, Vector3.Zero, delay: 0.1f * i));
                Part(picture.Transform, "Moon", ContentPictures.Load("pictures/moon.png"), Color.White, new Vector2(0, -520), 300,
                    TweenKind.Move, new Vector3(0, 0, 0));
                break;
            default:
                // Any name but the two above lands here. Even stars sit at y = -60 and odd ones at
                // 60; scaling by 3.2 takes 40 to 128, and OutBack replaces Part's easing so that
                // they overshoot before settling.
                for (var i = 0; i < 5; i++)
                    Part(picture.Transform, "Star" + i, UIAssets.Star, i % 2 == 0 ? Color.FromHex("#FF9F1C") : Color.FromHex("#FF5A8A"),
                        new Vector2(-480 + 240 * i, 60 * ((i % 2) * 2 - 1)), 40, TweenKind.Scale, new Vector3(3.2f, 3.2f, 1), delay: 0.12f * i).Ease = Ease.OutBack;
                break;
        }

        picture.SceneObject.SetActive(false);
        return picture.SceneObject;
    }

    private static TweenAnimation Part(Transform parent, string name, Sprite? sprite, Color colour, Vector2 at, float size,
        TweenKind kind, Vector3 end, float delay = 0)
    {
        var image = UIFactory.CreateImage(name, parent, sprite, colour, at, new Vector2(size));
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var tween = image.SceneObject.AddComponent<TweenAnimation>();
        tween.Kind = kind;
        tween.EndVector = end;
        // Taking the delay off lets late starters finish with the others: a bubble delayed by 0.75
        // s has TransitionSeconds - 0.75 left. A delay must therefore stay below
        // TransitionSeconds.
        tween.Duration = PuzzlesLevelScene.TransitionSeconds - delay;
        tween.Delay = delay;
        tween.Ease = Ease.OutQuad;
        tween.AutoPlay = false;
        image.SceneObject.SetActive(false);
        return tween;
    }

    private static void Twinkle(TweenAnimation tween)
    {
        // Replaces the duration set by Part: the star fades towards 0.15 and back in 0.4 s steps,
        // looping without end instead of finishing with the transition.
        tween.EndFloat = 0.15f;
        tween.Duration = 0.4f;
        tween.Loops = -1;
        tween.LoopType = LoopType.Yoyo;
    }
}
