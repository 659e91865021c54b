/*
 * Holds a colour as four floats, with blending, tinting and hex parsing that each return a new
 * value. Components are not limited to 0..1 on construction or multiplication; only the blend
 * factor of Lerp is clamped.
 */
using System.Numerics;

namespace Penwillow.Platform;

/// <summary>A colour with red, green, blue and alpha as floats 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Blue => new(0, 0, 1, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f, 1);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        // The '#' is optional. Fewer than six digits make Substring throw, and digits past the
        // eighth are ignored. "#FF8000" has no alpha pair, so alpha is 255, giving (1, 0.502, 0,
        // 1).
        var s = hex.TrimStart('#');
        byte Part(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        var a = s.Length >= 8 ? Part(6) : (byte)255;
        return new Color(Part(0) / 255f, Part(2) / 255f, Part(4) / 255f, a / 255f);
    }

    public override string ToString() => FormattableString.Invariant($"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
