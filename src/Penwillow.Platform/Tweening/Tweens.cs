using System.Numerics;
using Penwillow.Platform.UI;

namespace Penwillow.Platform.Tweening;

/// <summary>Makes tweens of the common properties; each starts playing at once.</summary>
public static class Tweens
{
    public static Tween Scale(Transform transform, Vector3 to, float duration) =>
        new(duration, tween =>
        {
            var from = transform.LocalScale;
            var end = tween.IsRelative ? from + to : to;
            return p => transform.LocalScale = Vector3.Lerp(from, end, p);
        }, transform);

    /// <summary>The local position (for a user-interface rectangle, the position in its parent).</summary>
    public static Tween LocalMove(Transform transform, Vector3 to, float duration) =>
        new(duration, tween =>
        {
            var from = transform.LocalPosition;
            var end = tween.IsRelative ? from + to : to;
            return p => transform.LocalPosition = Vector3.Lerp(from, end, p);
        }, transform);

    /// <summary>The local z rotation in degrees, turning through the angles between (not the shorter way).</summary>
    public static Tween RotateZ(Transform transform, float toDegrees, float duration) =>
        new(duration, tween =>
        {
            var from = transform.LocalEulerZ;
            var end = tween.IsRelative ? from + toDegrees : toDegrees;
            return p => transform.LocalEulerZ = from + (end - from) * p;
        }, transform);

    public static Tween Fade(Graphic graphic, float toAlpha, float duration) =>
        new(duration, tween =>
        {
            var from = graphic.Color.A;
            var end = tween.IsRelative ? from + toAlpha : toAlpha;
            return p => graphic.Color = graphic.Color with { A = from + (end - from) * p };
        }, graphic);

    public static Tween Fade(CanvasGroup group, float toAlpha, float duration) =>
        new(duration, tween =>
        {
            var from = group.Alpha;
            var end = tween.IsRelative ? from + toAlpha : toAlpha;
            return p => group.Alpha = from + (end - from) * p;
        }, group);

    public static Tween Color(Graphic graphic, Color to, float duration) =>
        new(duration, _ =>
        {
            var from = graphic.Color;
            return p => graphic.Color = LerpUnclamped(from, to, p);
        }, graphic);

    /// <summary>Any float, handed to <paramref name="setter"/>; ends with <paramref name="target"/> when one is given.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> setter, EngineObject? target = null) =>
        new(duration, tween =>
        {
            var end = tween.IsRelative ? from + to : to;
            return p => setter(from + (end - from) * p);
        }, target);

    /// <summary>Eased values overshoot 0..1 (back, elastic), so colours are not clamped here.</summary>
    private static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
