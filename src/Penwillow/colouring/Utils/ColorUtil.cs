using Huebarrow.Tools;

namespace Huebarrow.Utils;

/// <summary>The colour conversions of <see cref="PointColor"/>, for code that works on plain numbers.</summary>
public static class ColorUtil
{
    /// <inheritdoc cref="PointColor.HsvToRgb"/>
    public static (float R, float G, float B) HsvToRgb(float h, float s, float v) => PointColor.HsvToRgb(h, s, v);

    /// <inheritdoc cref="PointColor.RgbToHsv"/>
    public static (float H, float S, float V) RgbToHsv(float r, float g, float b) => PointColor.RgbToHsv(r, g, b);
}
