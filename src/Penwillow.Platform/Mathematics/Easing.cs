/*
 * Maps linear progress to a shaped value by choosing a curve from an enum. Progress is clamped
 * first, so the curve helpers only see 0..1. Most Out and InOut forms are built by mirroring the
 * In curve, while bounce starts from its Out curve. An undefined enum value acts as linear.
 */
namespace Penwillow.Platform;

public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>Easing curves mapping progress t in [0, 1] to an eased value (0 at 0, 1 at 1).</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => Out(t, x => x * x),
            Ease.InOutQuad => InOut(t, x => x * x),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => Out(t, x => x * x * x),
            Ease.InOutCubic => InOut(t, x => x * x * x),
            Ease.InSine => 1 - MathF.Cos(t * MathF.PI / 2),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1) / 2,
            Ease.InBack => BackIn(t),
            Ease.OutBack => Out(t, BackIn),
            Ease.InOutBack => InOut(t, BackIn),
            Ease.InElastic => ElasticIn(t),
            Ease.OutElastic => Out(t, ElasticIn),
            Ease.InOutElastic => InOut(t, ElasticIn),
            Ease.InBounce => 1 - BounceOut(1 - t),
            Ease.OutBounce => BounceOut(t),
            Ease.InOutBounce => t < 0.5f ? (1 - BounceOut(1 - 2 * t)) / 2 : (1 + BounceOut(2 * t - 1)) / 2,
            _ => t,
        };
    }

    /// <summary>
    /// Turns the curve half round: a square at t = 0.25 gives 1 - 0.75² = 0.4375.
    /// </summary>
    private static float Out(float t, Func<float, float> ease) => 1 - ease(1 - t);

    /// <summary>
    /// Both halves meet at 0.5 because the curve passed in returns 1 at 1.
    /// </summary>
    private static float InOut(float t, Func<float, float> ease) =>
        t < 0.5f ? ease(2 * t) / 2 : 1 - ease(2 - 2 * t) / 2;

    /// <summary>
    /// Negative until t is about 0.63 (1.70158 / 2.70158), so callers must accept values below 0,
    /// or above 1 when mirrored.
    /// </summary>
    private static float BackIn(float t) => t * t * ((BackOvershoot + 1) * t - BackOvershoot);

    private static float ElasticIn(float t)
    {
        // At 0 the formula would give about -0.0005, so the ends are returned as they are.
        if (t <= 0f || t >= 1f)
            return t;
        return -MathF.Pow(2, 10 * t - 10) * MathF.Sin((t * 10 - 10.75f) * (2 * MathF.PI / 3));
    }

    private static float BounceOut(float t)
    {
        // n is d squared, so the first arc reaches exactly 1 at t = 1 / d.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d)
            return n * t * t;
        // The assignment runs before the second factor is read, so the shifted t is squared. At t
        // = 1.5 / d the arc bottoms out at 0.75.
        if (t < 2 / d)
            return n * (t -= 1.5f / d) * t + 0.75f;
        if (t < 2.5f / d)
            return n * (t -= 2.25f / d) * t + 0.9375f;
        return n * (t -= 2.625f / d) * t + 0.984375f;
    }
}
