using System.Numerics;
using Penwillow.Platform.Images;
using Penwillow.Platform.Painting;
using Penwillow.Platform.Rendering;

namespace Penwillow.Platform.Tests.Painting;

/// <summary>
/// A line's own coverage: its stamps lay one coat of their combined coverage at the line's alpha, however they
/// overlap; the next line lays another.
/// </summary>
// The stamp rasterisers share their row buffers (main thread only), so these tests never run beside other tests.
[Collection(EngineCollection.Name)]
public sealed class StrokeOpacityTests
{
    // An odd size and a soft brush exercise the rows' vector tails and every coverage from 0 to 1.
    private const int Width = 37;
    private const int Height = 29;

    public static TheoryData<string, byte> Stamps => new()
    {
        { "round", 77 }, { "round", 200 }, { "textured", 77 }, { "textured", 254 }, { "rectangle", 128 },
    };

    private static readonly Texture2D Soft = SoftBrush();

    private static Texture2D SoftBrush()
    {
        var brush = new Texture2D(9, 9);
        for (var y = 0; y < 9; y++)
        {
            for (var x = 0; x < 9; x++)
                brush.SetPixel(x, y, new Color32(255, 255, 255, (byte)(255 - 50 * Math.Max(Math.Abs(x - 4), Math.Abs(y - 4)))));
        }

        return brush;
    }

    /// <summary>Three overlapping stamps of one kind, drawn plainly or into <paramref name="rows"/>.</summary>
    private static void Stamps3(string kind, Texture2D target, Color32 colour, StrokeOpacity? rows)
    {
        for (var i = 0; i < 3; i++)
        {
            var shift = new Vector2(2.3f, 1.6f) * i;
            switch (kind)
            {
                case "round":
                    RoundStamp.Draw(target, new Vector2(15.3f, 12.6f) + shift, 8.2f, colour, rows: rows);
                    break;
                case "textured":
                    TexturedStamp.Draw(target, Soft, new Vector2(16.5f, 12.2f) + shift, new Vector2(21, 13), 31 + 20 * i, colour, rows: rows);
                    break;
                default:
                    var area = new RectInt(3 + 3 * i, 4 + 2 * i, 25, 15);
                    if (rows is null)
                        Raster.FillArea(target, area, colour);
                    else
                        rows.FillArea(area, colour, default, null);
                    break;
            }
        }
    }

    private static Texture2D Gradient()
    {
        var target = new Texture2D(Width, Height);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
                target.SetPixel(x, y, new Color32((byte)(x * 7), (byte)(y * 8), (byte)(255 - x * 3), 255));
        }

        return target;
    }

    [Theory]
    [MemberData(nameof(Stamps))]
    public void A_line_lays_one_coat_of_its_stamps_combined_coverage_and_the_next_line_another(string kind, byte alpha)
    {
        var colour = new Color32(200, 40, 90, alpha);
        // The stamps laid opaquely over one another on nothing leave their combined coverage in the alpha.
        var combined = new Texture2D(Width, Height);
        Stamps3(kind, combined, colour with { A = 255 }, null);
        var expected = Gradient();
        var target = Gradient();

        for (var coat = 0; coat < 2; coat++)
        {
            var words = Raster.Words(expected);
            var coverage = Raster.Words(combined);
            for (var i = 0; i < words.Length; i++)
                words[i] = PixelBlend.Over(words[i], (Raster.Pack(colour) & 0x00FFFFFF) | (uint)MathF.Round((coverage[i] >> 24) * alpha / 255f) << 24);
            var line = StrokeOpacity.For(null, target, alpha);
            Stamps3(kind, target, colour, line);
            line.Return();

            var actual = target.GetPixelSpan();
            var wanted = expected.GetPixelSpan();
            for (var i = 0; i < actual.Length; i++)
            {
                var (a, e) = (actual[i], wanted[i]);
                Assert.True(Math.Abs(a.R - e.R) <= 2 && Math.Abs(a.G - e.G) <= 2 && Math.Abs(a.B - e.B) <= 2,
                    $"coat {coat + 1}, ({i % Width}, {i / Width}): {a} instead of {e}");
            }
        }
    }
}
