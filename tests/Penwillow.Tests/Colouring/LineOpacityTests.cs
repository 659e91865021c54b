/*
 * Draws lines on an opened page and compares the resulting pixels with a blend that Coats works
 * out on its own. The usual path is to open a page, let Pen set up the screen camera's line,
 * stroke it and read pages.Paint. AssertNear checks chosen points for the right shade, while
 * AssertAtMostOneCoat scans the page for pixels that are too dark and counts the painted ones. The
 * opaque case is instead pinned by a hash of the page's bytes.
 */
using System.Numerics;
using System.Security.Cryptography;
using Huebarrow.Tools;
using Penwillow.Content;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Painting;

namespace Penwillow.Tests.Colouring;

/// <summary>
/// See-through paint: a line at a colour alpha below 1 shows that opacity evenly, however densely its stamps
/// overlap; another line over it darkens it. Opaque lines paint as they always did.
/// </summary>
public sealed class LineOpacityTests : ColouringTest
{
    /// <summary>
    /// Its channels (30, 136, 229) all lie below white's 255, so another coat can only darken a
    /// pixel. The one-sided check in AssertAtMostOneCoat depends on that.
    /// </summary>
    private static readonly Color Blue = Color.FromHex("#1E88E5");

    /// <summary>
    /// Changes the screen camera's own LineConfig and returns that same object, so a caller can go
    /// on adjusting it, as the brush theory does with Texture. The tests open their page first,
    /// since the configuration is reached through it.
    /// </summary>
    private LineConfig Pen(Brush brush, float alpha, float spacing = 2)
    {
        var line = pages.ScreenCamera.LineConfig!;
        line.Brush = brush;
        line.Scale = 1;
        line.Spacing = spacing;
        line.Color.Color = Blue with { A = alpha };
        return line;
    }

    /// <summary>White under one coat of <paramref name="paint"/>, and the same again for every further coat.</summary>
    private static Color32 Coats(Color32 paint, int coats)
    {
        var pixel = Color32.White;
        for (var i = 0; i < coats; i++)
        {
            // Rounds to a byte after every coat, so the second coat starts from a stored value.
            // With paint.A at 128 and a red of 30, white's 255 becomes 142 after one coat and 86
            // after two.
            byte Mix(byte under, byte over) => (byte)MathF.Round(under + (over - under) * paint.A / 255f);
            pixel = new Color32(Mix(pixel.R, paint.R), Mix(pixel.G, paint.G), Mix(pixel.B, paint.B), 255);
        }

        return pixel;
    }

    /// <summary>
    /// Allows one level of difference per channel for rounding; alpha is not compared.
    /// </summary>
    private static void AssertNear(Color32 expected, Color32 actual, string where)
    {
        var near = Math.Abs(expected.R - actual.R) <= 1 && Math.Abs(expected.G - actual.G) <= 1 && Math.Abs(expected.B - actual.B) <= 1;
        Assert.True(near, $"{where}: {actual} instead of {expected}");
    }

    /// <summary>Every pixel of the page is white or lies between white and one coat: nothing piled up.</summary>
    private int AssertAtMostOneCoat(Color32 paint) => AssertAtMostOneCoat(paint, pages.Paint.GetPixelSpan());

    /// <summary>
    /// Checks only the dark side, with one level of slack: pixels at a line's soft edge may be
    /// anything between white and the coat. Returns how many pixels differ from white, so that
    /// callers can rule out a blank page.
    /// </summary>
    private static int AssertAtMostOneCoat(Color32 paint, ReadOnlySpan<Color32> words)
    {
        var coat = Coats(paint, 1);
        var painted = 0;
        for (var i = 0; i < words.Length; i++)
        {
            var p = words[i];
            Assert.True(p.R >= coat.R - 1 && p.G >= coat.G - 1 && p.B >= coat.B - 1,
                $"({i % ColouringFixture.Width}, {i / ColouringFixture.Width}) is {p}, deeper than one coat {coat}");
            painted += p != Color32.White ? 1 : 0;
        }

        return painted;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(10f)]
    public void A_see_through_line_shows_its_opacity_evenly_however_densely_it_is_stamped(float spacing)
    {
        pages.Open(pages.WritePage("plain"));
        Color32 paint = Pen(ColouringBrushes.Round(), 0.3f, spacing).Color.Color;

        pages.Stroke(new Vector2(40, 120), new Vector2(160, 150), new Vector2(280, 120));

        for (var x = 60; x <= 260; x += 20)
        {
            // Follows the centre of the bent stroke, which falls 30 px over 120 and rises again: x
            // = 60 gives y = 125, x = 160 gives 150 and x = 180 gives 145. Steps of 20 keep the
            // integer division exact.
            var y = x <= 160 ? 120 + (x - 40) / 4 : 150 - (x - 160) / 4;
            AssertNear(Coats(paint, 1), pages.PixelAt(x, y), $"({x}, {y})");
        }

        // A blank page would pass the one-coat check, so the count proves that the stroke was
        // really painted.
        Assert.True(AssertAtMostOneCoat(paint) > 2000);
    }

    [Fact]
    public void A_see_through_line_in_progress_shows_its_newest_stamps_as_they_will_be_laid()
    {
        pages.Open(pages.WritePage("plain"));
        Color32 paint = Pen(ColouringBrushes.Round(), 0.3f).Color.Color;
        var controller = pages.ScreenCamera;
        var line = controller.LineConfig!;

        controller.BeginLine(line, 0, new Vector2(-120, 0), true);
        for (var x = -100; x <= 100; x += 25)
        {
            // Steps before each sample and not after it, so the preview of the last sample is
            // still there to be read below.
            world.Step();
            controller.ContinueLine(0, new Vector2(x, 0), true);
        }

        var overlay = pages.Canvas.Preview!.Overlay;
        Assert.NotNull(overlay);
        // Works on a copy, so laying the overlay over it leaves the page's paint untouched.
        var shown = pages.Paint.GetPixelSpan().ToArray();
        var coat = overlay.GetPixelSpan();
        for (var i = 0; i < shown.Length; i++)
            shown[i] = Raster.Unpack(PixelBlend.Over(Raster.Pack(shown[i]), Raster.Pack(coat[i])));
        AssertAtMostOneCoat(paint, shown);
        // Runs up to 95, well into the newest segment (75 to 100), so a gap or a double coat where
        // laid paint meets the preview would show.
        for (var x = -110; x <= 95; x += 5)
        {
            var pixel = pages.Canvas.Position + new Vector2(x, 0) + new Vector2(ColouringFixture.Width, ColouringFixture.Height) / 2;
            AssertNear(Coats(paint, 1), shown[(int)pixel.Y * ColouringFixture.Width + (int)pixel.X], $"x = {x}");
        }

        controller.EndLine(0, new Vector2(100, 0));
    }

    [Fact]
    public void A_second_line_darkens_the_first_where_they_cross_and_undo_takes_it_away_whole()
    {
        pages.Open(pages.WritePage("plain"));
        Color32 paint = Pen(ColouringBrushes.Round(), 0.3f).Color.Color;
        pages.Stroke(new Vector2(40, 120), new Vector2(280, 120));
        // Taken between the two strokes, because the first undo must restore exactly these bytes.
        var afterFirst = pages.PaintBytes();

        pages.Stroke(new Vector2(160, 30), new Vector2(160, 210));

        AssertNear(Coats(paint, 2), pages.PixelAt(160, 120), "the crossing");
        AssertNear(Coats(paint, 1), pages.PixelAt(100, 120), "the first line alone");
        AssertNear(Coats(paint, 1), pages.PixelAt(160, 60), "the second line alone");
        pages.Click("UndoButton");
        Assert.Equal(afterFirst, pages.PaintBytes());
        pages.Click("UndoButton");
        Assert.All(pages.Paint.GetPixelSpan().ToArray(), p => Assert.Equal(Color32.White, p));
    }

    [Fact]
    public void Two_fingers_painting_see_through_at_once_both_show_and_make_one_history_entry()
    {
        pages.Open(pages.WritePage("plain"));
        Color32 paint = Pen(ColouringBrushes.Round(), 0.5f).Color.Color;
        // The two paths do not cross, so one coat is the limit everywhere. Halfway along, at x =
        // 160, they pass through y = 75 and y = 165, the points checked below.
        var (a, b) = pages.HoldTwoFingers([new Vector2(40, 60), new Vector2(280, 90)], [new Vector2(280, 180), new Vector2(40, 150)]);
        world.Release(a, 1);
        world.Release(b, 2);
        world.Step();

        AssertNear(Coats(paint, 1), pages.PixelAt(160, 75), "the first finger's line");
        AssertNear(Coats(paint, 1), pages.PixelAt(160, 165), "the second finger's line");
        AssertAtMostOneCoat(paint);
        // One entry is there before any painting, so two means that both fingers share a single
        // new one.
        Assert.Equal(2, pages.Canvas.UndoManager!.Count);
    }

    /// <summary>
    /// Each name must match a public static method of ColouringBrushes without parameters, because
    /// the test finds it by reflection; a rename there shows up only when the tests run.
    /// </summary>
    public static TheoryData<string> Brushes => new() { "Round", "Crayon", "Marker", "Airbrush", "Glitter", "Stamp", "Chalk", "Fill" };

    // The stroke crosses itself, and every brush here lays the paint colour itself (a pattern tints its tile instead).
    [Theory]
    [MemberData(nameof(Brushes))]
    public void Every_brush_paints_see_through_in_one_coat_and_stays_in_its_region(string name)
    {
        pages.Open(pages.WritePage("halves", regions: true));
        var brush = (Brush)typeof(ColouringBrushes).GetMethod(name)!.Invoke(null, null)!;
        var line = Pen(brush, 0.5f);
        line.Texture = BrushTextures.Star;
        Color32 paint = line.Color.Color;

        // Starts in the left half, wanders into the right and returns. The last leg, at x = 60,
        // crosses the first near y = 121, inside the region where paint is allowed.
        pages.Stroke(new Vector2(40, 120), new Vector2(300, 130), new Vector2(300, 40), new Vector2(60, 50), new Vector2(60, 200));

        Assert.True(AssertAtMostOneCoat(paint) > 1000, $"{name} painted too little");
        for (var y = 0; y < ColouringFixture.Height; y++)
        {
            for (var x = ColouringFixture.Width / 2; x < ColouringFixture.Width; x++)
                Assert.Equal(Color32.White, pages.PixelAt(x, y));
        }
    }

    // The paint an opaque line left before see-through lines were kept apart; any change to it is a change of look.
    [Fact]
    public void An_opaque_line_paints_exactly_as_before()
    {
        pages.Open(pages.WritePage("plain"));
        var line = Pen(ColouringBrushes.Round(), 1, 3);
        var controller = pages.ScreenCamera;

        controller.BeginLine(line, 0, new Vector2(-120, -60), true);
        // Sampling stops at x = 114, and EndLine adds the last point at 125. Any change to these
        // points, the spacing or the brush changes the hash below.
        for (var x = -110; x <= 120; x += 7)
            controller.ContinueLine(0, new Vector2(x, MathF.Sin(x / 30f) * 70), true);
        controller.EndLine(0, new Vector2(125, 0));

        // Compares all the page's bytes through one hash, so a difference of one level in one
        // pixel fails, without telling where.
        Assert.Equal("303C4B5ABE77337D44C8760CB08B8E7A3328CD08C9451041B78BB6160D7673AF", Convert.ToHexString(SHA256.HashData(pages.PaintBytes())));
    }
}
