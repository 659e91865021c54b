namespace Huebarrow.Utils;

/// <summary>Conversions between red, green, blue and hue, saturation, value (all 0..1; hue a fraction of a turn).</summary>
public static class ColorUtil
{
    /// <summary>Hue in turns (−1 when all channels are 0), saturation, value.</summary>
    public static (float H, float S, float V) RgbToHsv(float r, float g, float b)
    {
        var max = MathF.Max(r, MathF.Max(g, b));
        var min = MathF.Min(r, MathF.Min(g, b));
        if (max == 0)
            return (-1, 0, 0);
        var delta = max - min;
        var s = delta / max;
        if (delta == 0)
            return (0, s, max);
        float degrees;
        if (r == max)
            degrees = 60 * ((g - b) / delta);
        else if (g == max)
            degrees = 60 * (2 + (b - r) / delta);
        else
            degrees = 60 * (4 + (r - g) / delta);
        if (degrees < 0)
            degrees += 360;
        return (degrees / 360, s, max);
    }

    /// <summary>Red, green, blue; a hue outside [0, 1) gives black.</summary>
    public static (float R, float G, float B) HsvToRgb(float h, float s, float v)
    {
        if (!(h >= 0 && h < 1))
            return (0, 0, 0);
        var i = (int)(6 * h);
        var f = 6 * h - i;
        var p = v * (1 - s);
        var q = v * (1 - f * s);
        var t = v * (1 - (1 - f) * s);
        return i switch
        {
            0 => (v, t, p),
            1 => (q, v, p),
            2 => (p, v, t),
            3 => (p, q, v),
            4 => (t, p, v),
            _ => (v, p, q),
        };
    }
}
