namespace Penwillow.Platform.Text.Fonts;

/// <summary>Vertical metrics of a font at one size, in pixels; both distances are positive.</summary>
public readonly record struct LineMetrics(float Ascent, float Descent, float LineGap)
{
    /// <summary>Baseline-to-baseline distance of single-spaced lines.</summary>
    public float LineHeight => Ascent + Descent + LineGap;
}
