using Huebarrow.Utils;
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

    private void UpdateHsv() => (_h, _s, _v) = ColorUtil.RgbToHsv(_r, _g, _b);

    private void UpdateRgb() => (_r, _g, _b) = ColorUtil.HsvToRgb(_h, _s, _v);
}
