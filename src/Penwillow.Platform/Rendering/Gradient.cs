namespace Penwillow.Platform.Rendering;

/// <summary>A colour at a position 0..1 of a gradient (its alpha is not used: alpha has keys of its own).</summary>
public readonly record struct GradientColorKey(Color Color, float Time) : IGradientKey;

/// <summary>An opacity at a position 0..1 of a gradient.</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time) : IGradientKey;

internal interface IGradientKey
{
    float Time { get; }
}

/// <summary>
/// Colour and opacity along 0..1, each blended linearly between its nearest keys and held beyond the first
/// and last key. Keys may be in any order. No colour keys: white; no alpha keys: opaque.
/// Copied by value when its owner is cloned.
/// </summary>
[Serializable]
public sealed class Gradient
{
    public GradientColorKey[] ColorKeys = [new(Color.White, 0f), new(Color.White, 1f)];

    public GradientAlphaKey[] AlphaKeys = [new(1f, 0f), new(1f, 1f)];

    /// <summary>One colour (and its alpha) everywhere.</summary>
    public static Gradient Solid(Color color) => new()
    {
        ColorKeys = [new(color, 0f), new(color, 1f)],
        AlphaKeys = [new(color.A, 0f), new(color.A, 1f)],
    };

    public Color Evaluate(float t)
    {
        t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
        var color = Color.White;
        if (ColorKeys is { Length: > 0 } colors)
        {
            var (below, above, f) = Bracket(colors, t);
            color = Color.Lerp(colors[below].Color, colors[above].Color, f);
        }

        var alpha = 1f;
        if (AlphaKeys is { Length: > 0 } alphas)
        {
            var (below, above, f) = Bracket(alphas, t);
            alpha = alphas[below].Alpha + (alphas[above].Alpha - alphas[below].Alpha) * f;
        }

        return color with { A = alpha };
    }

    /// <summary>The keys just at or below and at or above <paramref name="t"/>, and how far t is between them.</summary>
    private static (int Below, int Above, float Fraction) Bracket<T>(T[] keys, float t) where T : IGradientKey
    {
        int below = -1, above = -1;
        for (var i = 0; i < keys.Length; i++)
        {
            var k = keys[i].Time;
            if (k <= t && (below < 0 || k > keys[below].Time))
                below = i;
            if (k >= t && (above < 0 || k < keys[above].Time))
                above = i;
        }

        if (below < 0)
            return above < 0 ? (0, 0, 0f) : (above, above, 0f);
        if (above < 0)
            return (below, below, 0f);
        var span = keys[above].Time - keys[below].Time;
        return (below, above, span > 0 ? (t - keys[below].Time) / span : 0f);
    }
}
