using System.Numerics;

namespace Penwillow.Platform.UI;

/// <summary>
/// Scales an overlay canvas so that a layout made for <see cref="ReferenceResolution"/> fits any window:
/// the scale is the window-to-reference ratio of the width (match 0), of the height (match 1), or their
/// geometric blend in between.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public Vector2 ReferenceResolution { get; set; } = new(1280, 800);

    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; }

    public float ScaleFor(float width, float height)
    {
        var reference = ReferenceResolution;
        if (reference.X <= 0 || reference.Y <= 0 || width <= 0 || height <= 0)
            return 1f;
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        var logWidth = MathF.Log2(width / reference.X);
        var logHeight = MathF.Log2(height / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }
}
