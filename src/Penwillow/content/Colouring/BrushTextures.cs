using System.Numerics;
using Penwillow.Platform.Images;
using Penwillow.Platform.Painting;

namespace Penwillow.Content;

/// <summary>
/// The brush textures, drawn here in code: white with the brush's shape in alpha (the stamp takes the paint colour).
/// Each is made once and shared; a fixed seed keeps them the same in every run.
/// </summary>
public static class BrushTextures
{
    public const int Size = 64;

    private static Texture2D? airbrush, crayon, marker, glitter;

    /// <summary>A soft round spray: dense in the middle, fading to nothing at the edge.</summary>
    public static Texture2D Airbrush => airbrush ??= Make("airbrush", (x, y, _) =>
    {
        var d2 = (x * x + y * y) / 0.25f;
        return d2 >= 1 ? 0 : 0.35f * MathF.Exp(-3.5f * d2) * (1 - d2);
    });

    /// <summary>A grainy disc: wax that skips over the paper in places.</summary>
    public static Texture2D Crayon => crayon ??= Make("crayon", (x, y, random) =>
    {
        var d = MathF.Sqrt(x * x + y * y) * 2;
        if (d >= 1)
            return 0;
        var grain = random.NextSingle();
        return grain < 0.45f ? 0 : Math.Clamp((1 - d) * 6, 0, 1) * (0.35f + 0.45f * grain);
    });

    /// <summary>A broad flat tip with straight sides, laid on a little transparent so strokes show where they overlap.</summary>
    public static Texture2D Marker => marker ??= Make("marker", (x, y, _) =>
    {
        var edge = MathF.Max(MathF.Abs(x) * 2, MathF.Abs(y) * 2);
        return edge >= 1 ? 0 : 0.55f * Math.Clamp((1 - edge) * 10, 0, 1);
    });

    /// <summary>Scattered little four-pointed sparkles.</summary>
    public static Texture2D Glitter => glitter ??= MakeGlitter();

    private static Texture2D? star, heart, flower;

    /// <summary>A five-pointed star, for the stamp brush.</summary>
    public static Texture2D Star => star ??= Make("star", (x, y, _) =>
    {
        var angle = MathF.Atan2(y, x) + MathF.PI / 2;
        var sector = MathF.Abs((angle / (2 * MathF.PI / 5) % 1 + 1) % 1 - 0.5f) * 2;
        var edge = 0.2f + 0.28f * sector;
        return Edge(edge - MathF.Sqrt(x * x + y * y));
    });

    /// <summary>A heart, for the stamp brush.</summary>
    public static Texture2D Heart => heart ??= Make("heart", (x, y, _) =>
    {
        var (hx, hy) = (x * 2.4f, y * 2.4f + 0.25f);
        var f = MathF.Pow(hx * hx + hy * hy - 1, 3) - hx * hx * hy * hy * hy;
        return Edge(-f * 0.6f);
    });

    /// <summary>A flower of six round petals, for the stamp brush.</summary>
    public static Texture2D Flower => flower ??= Make("flower", (x, y, _) =>
    {
        var r = MathF.Sqrt(x * x + y * y);
        var petals = 0.26f + 0.2f * MathF.Abs(MathF.Cos(3 * MathF.Atan2(y, x)));
        return Edge(petals - r);
    });

    // Fully on inside, a one-texel soft edge: distance in texture widths.
    private static float Edge(float inside) => Math.Clamp(inside * Size + 0.5f, 0, 1);

    private static Texture2D Make(string name, Func<float, float, Random, float> alpha)
    {
        var random = new Random(Size + name.Length);
        var texture = new Texture2D(Size, Size, "brush " + name) { FilterMode = FilterMode.Bilinear };
        var words = Raster.Words(texture);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var a = alpha((x + 0.5f) / Size - 0.5f, (y + 0.5f) / Size - 0.5f, random);
                words[y * Size + x] = 0x00FFFFFF | ((uint)(Math.Clamp(a, 0, 1) * 255 + 0.5f) << 24);
            }
        }

        texture.Apply();
        return texture;
    }

    private static Texture2D MakeGlitter()
    {
        var random = new Random(7);
        var sparkles = Enumerable.Range(0, 6)
            .Select(_ => (Centre: new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 0.8f, Radius: 0.1f + 0.12f * random.NextSingle()))
            .ToArray();
        return Make("glitter", (x, y, _) =>
        {
            var best = 0f;
            foreach (var (centre, radius) in sparkles)
            {
                var d = new Vector2(x, y) - centre;
                // A star: bright along the two axes, a soft dot in the middle.
                var cross = MathF.Max(0, 1 - MathF.Abs(d.X) * MathF.Abs(d.Y) / (radius * radius * 0.02f)) * MathF.Max(0, 1 - d.Length() / radius);
                var dot = MathF.Max(0, 1 - d.Length() / (radius * 0.45f));
                best = MathF.Max(best, MathF.Max(cross, dot));
            }

            return best;
        });
    }
}
