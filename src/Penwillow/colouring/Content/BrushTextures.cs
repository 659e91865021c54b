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
    public static Texture2D Star => star ??= Make("star", (x, y, _) => Edge(StarInside(x, y), Size));

    /// <summary>A heart, for the stamp brush.</summary>
    public static Texture2D Heart => heart ??= Make("heart", (x, y, _) => Edge(HeartInside(x, y), Size));

    /// <summary>A flower of six round petals, for the stamp brush.</summary>
    public static Texture2D Flower => flower ??= Make("flower", (x, y, _) =>
    {
        var r = MathF.Sqrt(x * x + y * y);
        var petals = 0.26f + 0.2f * MathF.Abs(MathF.Cos(3 * MathF.Atan2(y, x)));
        return Edge(petals - r, Size);
    });

    /// <summary>Texels of one pattern tile; the pattern brush lays one texel per page pixel.</summary>
    public const int PatternSize = 32;

    // The motif in the paint colour on a deeper shade of it; opaque, so stamps laid over each other never build up.
    private const float Shade = 0.62f;

    private static (string Name, Texture2D Texture)[]? patterns;

    /// <summary>The pattern brush's tiles, white motifs on grey (the stamp multiplies them by the paint colour): stripes, dots, hearts, checks and stars.</summary>
    public static (string Name, Texture2D Texture)[] Patterns => patterns ??=
    [
        ("Stripes", Tile("stripes", (x, y) => Edge(0.25f - MathF.Abs(((x + y) % 0.5f + 0.5f) % 0.5f - 0.25f) - 0.125f, PatternSize))),
        ("Dots", Tile("dots", (x, y) => Edge(0.28f - MathF.Sqrt(x * x + y * y), PatternSize))),
        ("Hearts", Tile("hearts", (x, y) => Edge(HeartInside(x * 1.15f, y * 1.15f), PatternSize))),
        ("Checks", Tile("checks", (x, y) => x < 0 == y < 0 ? 1 : 0)),
        ("Stars", Tile("stars", (x, y) => Edge(StarInside(x * 1.1f, y * 1.1f), PatternSize))),
    ];

    private static Texture2D? paperGrain;

    /// <summary>
    /// Paper grain for the chalk: the tooth of rough paper, with pits the chalk skips over. Large, so it stays fine
    /// when spread over a whole page.
    /// </summary>
    public static Texture2D PaperGrain => paperGrain ??= MakePaperGrain(512);

    private static float StarInside(float x, float y)
    {
        var angle = MathF.Atan2(y, x) + MathF.PI / 2;
        var sector = MathF.Abs((angle / (2 * MathF.PI / 5) % 1 + 1) % 1 - 0.5f) * 2;
        return 0.2f + 0.28f * sector - MathF.Sqrt(x * x + y * y);
    }

    private static float HeartInside(float x, float y)
    {
        var (hx, hy) = (x * 2.4f, y * 2.4f + 0.25f);
        return -(MathF.Pow(hx * hx + hy * hy - 1, 3) - hx * hx * hy * hy * hy) * 0.6f;
    }

    // Fully on inside, a one-texel soft edge: distance in texture widths.
    private static float Edge(float inside, int size) => Math.Clamp(inside * size + 0.5f, 0, 1);

    private static Texture2D Make(string name, Func<float, float, Random, float> alpha) => Make("brush", name, Size, alpha);

    private static Texture2D Tile(string name, Func<float, float, float> motif)
    {
        var texture = new Texture2D(PatternSize, PatternSize, "pattern " + name);
        var words = Raster.Words(texture);
        for (var y = 0; y < PatternSize; y++)
        {
            for (var x = 0; x < PatternSize; x++)
            {
                var grey = (uint)((Shade + (1 - Shade) * Math.Clamp(motif((x + 0.5f) / PatternSize - 0.5f, (y + 0.5f) / PatternSize - 0.5f), 0, 1)) * 255 + 0.5f);
                words[y * PatternSize + x] = grey | (grey << 8) | (grey << 16) | 0xFF000000;
            }
        }

        texture.Apply();
        return texture;
    }

    private static Texture2D Make(string kind, string name, int size, Func<float, float, Random, float> alpha)
    {
        var random = new Random(size + name.Length);
        var texture = new Texture2D(size, size, kind + " " + name) { FilterMode = FilterMode.Bilinear };
        var words = Raster.Words(texture);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var a = alpha((x + 0.5f) / size - 0.5f, (y + 0.5f) / size - 0.5f, random);
                words[y * size + x] = 0x00FFFFFF | ((uint)(Math.Clamp(a, 0, 1) * 255 + 0.5f) << 24);
            }
        }

        texture.Apply();
        return texture;
    }

    // Random tooth smoothed over its neighbours (wrapping, so the grain tiles), then the lowest third cut to pits.
    private static Texture2D MakePaperGrain(int size)
    {
        var random = new Random(size);
        var tooth = new float[size * size];
        for (var i = 0; i < tooth.Length; i++)
            tooth[i] = random.NextSingle();
        var smooth = new float[tooth.Length];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var sum = 0f;
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                        sum += tooth[(y + dy + size) % size * size + (x + dx + size) % size];
                }

                smooth[y * size + x] = sum / 9;
            }
        }

        return Make("paper", "grain", size, (x, y, _) =>
        {
            var value = smooth[(int)((y + 0.5f) * size) * size + (int)((x + 0.5f) * size)];
            return Math.Clamp((value - 0.42f) * 6, 0, 1);
        });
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
