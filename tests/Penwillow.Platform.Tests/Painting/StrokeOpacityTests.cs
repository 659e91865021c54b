using System.Numerics;
using Penwillow.Platform.Images;
using Penwillow.Platform.Painting;
using Penwillow.Platform.Rendering;

namespace Penwillow.Platform.Tests.Painting;

/// <summary>A line's own coverage: its stamps lay one coat, however often they overlap; the next line lays another.</summary>
public sealed class StrokeOpacityTests
{
    // An odd size and a soft brush exercise the rows' vector tails and every coverage from 0 to 1.
    private const int Width = 37;
    private const int Height = 29;

    public static TheoryData<string, byte> Stamps => new()
    {
        { "round", 77 }, { "round", 200 }, { "textured", 77 }, { "textured", 254 }, { "rectangle", 128 },
    };

    private static RectInt Stamp(string kind, Texture2D target, Color32 colour, StrokeOpacity? line)
    {
        switch (kind)
        {
            case "round":
                return RoundStamp.Draw(target, new Vector2(17.3f, 13.6f), 9.2f, colour, rows: line);
            case "textured":
                var brush = new Texture2D(9, 9);
                for (var y = 0; y < 9; y++)
                {
                    for (var x = 0; x < 9; x++)
                        brush.SetPixel(x, y, new Color32(255, 255, 255, (byte)(255 - 50 * Math.Max(Math.Abs(x - 4), Math.Abs(y - 4)))));
                }

                return TexturedStamp.Draw(target, brush, new Vector2(18.5f, 14.2f), new Vector2(23, 15), 31, colour, rows: line);
            default:
                var area = new RectInt(3, 4, 29, 17);
                return line is null ? Raster.FillArea(target, area, colour) : line.FillArea(area, colour, default, null);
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
    public void Stamps_of_one_line_lay_one_coat_and_the_next_line_lays_another(string kind, byte alpha)
    {
        var colour = new Color32(200, 40, 90, alpha);
        var oneCoat = Gradient();
        Stamp(kind, oneCoat, colour, null);
        var twoCoats = Gradient();
        Stamp(kind, twoCoats, colour, null);
        Stamp(kind, twoCoats, colour, null);
        var target = Gradient();

        var line = StrokeOpacity.Rent(target);
        var area = Stamp(kind, target, colour, line);
        Stamp(kind, target, colour, line);
        Stamp(kind, target, colour, line);
        line.Return();
        Assert.Equal(oneCoat.Pixels, target.Pixels);
        Assert.False(area.IsEmpty);

        var next = StrokeOpacity.Rent(target);
        Stamp(kind, target, colour, next);
        Stamp(kind, target, colour, next);
        next.Return();
        Assert.Equal(twoCoats.Pixels, target.Pixels);
    }
}
