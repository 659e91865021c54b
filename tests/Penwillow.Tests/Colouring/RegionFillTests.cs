/*
 * Taps and strokes on a page split into two regions, then compares exact pixels on either side of
 * the split. OpenWith opens the page and selects the brush; AssertHalves checks full fills, while
 * the stroke tests look at the columns next to the boundary or scan the whole page. The line's
 * colour is never set here, so the expected Red relies on a page opening with the first palette
 * colour.
 */
using System.Numerics;
using Penwillow.Content;
using Penwillow.Platform.Images;

namespace Penwillow.Tests.Colouring;

/// <summary>Paint stays inside the printed shapes: the fill tool and region clipping (the fixture's regions are its left and right halves).</summary>
public sealed class RegionFillTests : ColouringTest
{
    private static readonly Color32 Red = ColoringBookScene.Palette[0].Color;
    /// <summary>
    /// The first column of the right half; Middle - 1 is the last column of the left.
    /// </summary>
    private const int Middle = ColouringFixture.Width / 2;

    /// <summary>
    /// The page is opened before the brush is set, because the line configuration is reached
    /// through the open page.
    /// </summary>
    private void OpenWith(Huebarrow.Tools.Brush brush, bool regions = true, bool start = false)
    {
        pages.Open(pages.WritePage("halves", start: start, regions: regions));
        pages.ScreenCamera.LineConfig!.Brush = brush;
    }

    /// <summary>
    /// Wants an exact match in every pixel, so a fill that leaves a seam or a soft edge at the
    /// boundary fails. Pixels lie row by row, at y * Width + x.
    /// </summary>
    private void AssertHalves(Color32 left, Color32 right)
    {
        var words = pages.Paint.GetPixelSpan();
        for (var y = 0; y < ColouringFixture.Height; y++)
        {
            for (var x = 0; x < ColouringFixture.Width; x++)
                Assert.Equal(x < Middle ? left : right, words[y * ColouringFixture.Width + x]);
        }
    }

    [Fact]
    public void A_tap_with_the_fill_tool_fills_exactly_its_region_and_makes_one_entry()
    {
        OpenWith(ColouringBrushes.Fill());
        var at = pages.ScreenOf(new Vector2(250, 100));

        world.Press(at);
        world.Release(at);
        world.Step(2);

        AssertHalves(Color32.White, Red);
        // One entry exists before the tap, so two means that the fill added exactly one.
        Assert.Equal(2, pages.Canvas.UndoManager!.Count);
    }

    [Fact]
    public void A_drag_with_the_fill_tool_shows_nothing_while_moving_and_fills_where_it_began()
    {
        OpenWith(ColouringBrushes.Fill());
        var path = pages.Densify([new Vector2(60, 100), new Vector2(260, 100)]);
        world.Press(path[0]);
        world.Step();
        foreach (var point in path.Skip(1))
        {
            world.Move(point);
            world.Step();
        }

        // Checked while the finger is still down in the right half: nothing may show before the
        // release, and then the left half, where the drag began, is the one filled.
        AssertHalves(Color32.White, Color32.White);
        world.Release(path[^1]);
        world.Step();

        AssertHalves(Red, Color32.White);
    }

    [Fact]
    public void A_fill_on_a_page_without_regions_fills_the_whole_page()
    {
        // The tap is in the left half, yet without regions both halves must turn red.
        OpenWith(ColouringBrushes.Fill(), regions: false);
        var at = pages.ScreenOf(new Vector2(60, 60));

        world.Press(at);
        world.Release(at);
        world.Step(2);

        AssertHalves(Red, Red);
    }

    [Fact]
    public void A_stroke_that_starts_in_one_region_paints_only_inside_it()
    {
        OpenWith(ColouringBrushes.Round());

        pages.Stroke(new Vector2(60, 120), new Vector2(260, 120));
        // Runs the other way, so the region is shown to follow from the starting point and not
        // from a fixed side.
        pages.Stroke(new Vector2(250, 60), new Vector2(60, 60));

        // Tests the two columns that touch the boundary: full colour in the last allowed one and
        // pure white in the next, so clipping may neither soften the edge nor stop short of it.
        Assert.Equal(Red, pages.PixelAt(Middle - 1, 120));
        Assert.Equal(Color32.White, pages.PixelAt(Middle, 120));
        Assert.Equal(Red, pages.PixelAt(Middle, 60));
        Assert.Equal(Color32.White, pages.PixelAt(Middle - 1, 60));
    }

    public static TheoryData<string> PaintingBrushes => new() { "Round", "Crayon", "Marker", "Airbrush", "Glitter", "Stamp", "Pattern", "Chalk" };

    [Theory]
    [MemberData(nameof(PaintingBrushes))]
    public void No_brush_paints_a_pixel_outside_the_region_its_stroke_began_in(string name)
    {
        // Looks the brush up by method name, so the names listed above must match static methods
        // of ColouringBrushes without parameters.
        var brush = (Huebarrow.Tools.Brush)typeof(ColouringBrushes).GetMethod(name)!.Invoke(null, null)!;
        OpenWith(brush);
        var line = pages.ScreenCamera.LineConfig!;
        line.Texture = BrushTextures.Star;
        // Larger stamps reach further over the boundary, also where their centres are still in the
        // left half.
        line.Scale = 2;

        pages.Stroke(new Vector2(100, 120), new Vector2(300, 120), new Vector2(300, 40), new Vector2(130, 40));

        var words = pages.Paint.GetPixelSpan();
        var painted = 0;
        for (var y = 0; y < ColouringFixture.Height; y++)
        {
            for (var x = 0; x < ColouringFixture.Width; x++)
            {
                var changed = words[y * ColouringFixture.Width + x] != Color32.White;
                Assert.False(changed && x >= Middle, $"{name} painted ({x}, {y}) in the other region");
                painted += changed ? 1 : 0;
            }
        }

        // Guards against a brush that paints nothing, which would pass the check above.
        Assert.True(painted > 100, $"{name} painted only {painted} pixels");
    }

    [Fact]
    public void Two_fingers_fill_two_regions_with_one_history_entry()
    {
        OpenWith(ColouringBrushes.Fill());
        var left = pages.ScreenOf(new Vector2(40, 40));
        var right = pages.ScreenOf(new Vector2(280, 200));

        world.Press(left, 1);
        world.Press(right, 2);
        world.Step();
        // Both fingers lift with no frame between them, and the two fills must be undoable as one
        // entry.
        world.Release(left, 1);
        world.Release(right, 2);
        world.Step(2);

        AssertHalves(Red, Red);
        Assert.Equal(2, pages.Canvas.UndoManager!.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_eraser_brings_back_the_start_picture_or_the_background(bool start)
    {
        OpenWith(ColouringBrushes.Round(), regions: false, start: start);
        var before = pages.PaintBytes();
        pages.Stroke(new Vector2(40, 100), new Vector2(280, 140));
        // Makes sure there is paint to erase; otherwise the final comparison would prove nothing.
        Assert.NotEqual(before, pages.PaintBytes());

        pages.ScreenCamera.LineConfig!.Brush = ColouringBrushes.Eraser();
        // The eraser has to cover the stroke completely for the bytes to match. Its path is 20 px
        // longer at each end and slightly flatter, passing about 3 px from the stroke's ends, so
        // it is also made wider.
        pages.ScreenCamera.LineConfig.Scale = 3;
        pages.Stroke(new Vector2(20, 100), new Vector2(300, 140));

        Assert.Equal(before, pages.PaintBytes());
    }

    [Fact]
    public void The_inside_the_lines_switch_changes_only_the_clipping_of_new_lines_and_keeps_the_history()
    {
        OpenWith(ColouringBrushes.Round());
        var clean = pages.PaintBytes();
        pages.Stroke(new Vector2(60, 60), new Vector2(260, 60));
        Assert.Equal(Color32.White, pages.PixelAt(Middle + 40, 60));
        var clipped = pages.PaintBytes();

        // Turns clipping off. The paint must stay as it is, and only the next stroke may cross the
        // middle.
        pages.Click("InsideTheLines/Background");
        Assert.Equal(clipped, pages.PaintBytes());
        pages.Stroke(new Vector2(60, 120), new Vector2(260, 120));
        Assert.Equal(Red, pages.PixelAt(Middle + 40, 120));

        // Clicks another part of the same switch, which turns clipping on again.
        pages.Click("InsideTheLines/Label");
        pages.Stroke(new Vector2(60, 180), new Vector2(260, 180));
        Assert.Equal(Color32.White, pages.PixelAt(Middle + 40, 180));
        Assert.Equal(Red, pages.PixelAt(Middle - 40, 180));

        // Two undos remove the strokes at y = 180 and y = 120, and a third removes the first one,
        // so using the switch must neither drop nor add entries.
        pages.Click("UndoButton");
        pages.Click("UndoButton");
        Assert.Equal(clipped, pages.PaintBytes());
        pages.Click("UndoButton");
        Assert.Equal(clean, pages.PaintBytes());
    }
}
