using Penwillow.Platform;

namespace Huebarrow.Tools;

/// <summary>
/// A colour kept both as alpha, red, green, blue and as hue, saturation, value (all 0..1; hue a fraction of a turn).
/// Setting one form recomputes the other; alpha stands alone. New colours are white.
/// </summary>
public sealed class PointColor
{
    private float _alpha = 1, _r = 1, _g = 1, _b = 1, _h, _s, _v = 1;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = value;
    }

    public float R
    {
        get => _r;
        set
        {
            _r = value;
            UpdateHsv();
        }
    }

    public float G
    {
        get => _g;
        set
        {
            _g = value;
            UpdateHsv();
        }
    }

    public float B
    {
        get => _b;
        set
        {
            _b = value;
            UpdateHsv();
        }
    }

    public float H
    {
        get => _h;
        set
        {
            _h = value;
            UpdateRgb();
        }
    }

    public float S
    {
        get => _s;
        set
        {
            _s = value;
            UpdateRgb();
        }
    }

    public float V
    {
        get => _v;
        set
        {
            _v = value;
            UpdateRgb();
        }
    }

    /// <summary>Red, green, blue and alpha; setting it recomputes hue, saturation and value.</summary>
    public Color Color
    {
        get => new(_r, _g, _b, _alpha);
        set
        {
            (_r, _g, _b, _alpha) = (value.R, value.G, value.B, value.A);
            UpdateHsv();
        }
    }

    public void CopyFrom(PointColor other) =>
        (_alpha, _r, _g, _b, _h, _s, _v) = (other._alpha, other._r, other._g, other._b, other._h, other._s, other._v);

    public void SetWhite() => (_alpha, _r, _g, _b, _h, _s, _v) = (1, 1, 1, 1, 0, 0, 1);

    public override string ToString() => $"RGBA({_r:0.###}, {_g:0.###}, {_b:0.###}, {_alpha:0.###}) HSV({_h:0.###}, {_s:0.###}, {_v:0.###})";

    private void UpdateHsv() => (_h, _s, _v) = RgbToHsv(_r, _g, _b);

    private void UpdateRgb() => (_r, _g, _b) = HsvToRgb(_h, _s, _v);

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
