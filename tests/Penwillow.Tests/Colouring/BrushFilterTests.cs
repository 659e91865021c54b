/*
 * Checks brush filters and finished brushes by drawing real lines on an opened page. Two private
 * filters end the test chains and record what the filters before them did: Probe hands the context
 * to a delegate, and Collect copies the finished points. The other brush tests judge the result by
 * page pixels or, for glitter, by the batches in a draw list. The tests that judge random values
 * seed RandomSource before opening the page, so a run can be repeated.
 */
using System.Numerics;
using Huebarrow.Tools;
using Huebarrow.Tools.Filters.ChangePoint;
using Huebarrow.Tools.Filters.Interpolators;
using Huebarrow.Tools.Filters.Randomizers;
using Huebarrow.Utils;
using Penwillow.Content;
using Penwillow.Platform;
using Penwillow.Platform.Logging;

namespace Penwillow.Tests.Colouring;

/// <summary>The look filters: random rotation, size and position stay within their ranges; every brush paints.</summary>
public sealed class BrushFilterTests : ColouringTest
{
    [Fact]
    public void Random_rotation_size_and_jitter_stay_within_their_ranges()
    {
        RandomSource.Seed(3);
        pages.Open(pages.WritePage("plain"));
        var points = new List<Point>();
        var line = pages.ScreenCamera.LineConfig!;
        // The line's scale multiplies the random one: 2 × 0.5 to 2 × 0.8 gives the range of 1 to
        // 1.6 checked below.
        line.Scale = 2;
        // Collect stands last so that it sees each point after rotation, scale and offset have
        // been set.
        line.Brush = Brush.Chain("look",
            new SetLastPointReadyToApply(),
            new LinearInterpolator { Spacing = new SpacingProperty { Value = 3 } },
            new RandomRotation { MinAngle = 20, MaxAngle = 40 },
            new RandomScale { ScaleMin = 0.5f, ScaleMax = 0.8f },
            new JitterPosition { Offset = 6 },
            new Collect(points));
        var controller = pages.ScreenCamera;

        controller.BeginLine(line, 0, new Vector2(-100, 0), false);
        controller.ContinueLine(0, new Vector2(100, 30), false);
        controller.EndLine(0, new Vector2(100, 30));

        // The line is about 202 units long, so a spacing of 3 gives roughly 67 points.
        Assert.True(points.Count > 50);
        Assert.All(points, p => Assert.InRange(p.Rotation, 20, 40));
        Assert.All(points, p => Assert.InRange(p.Scale, 1f, 1.6f));
        Assert.All(points, p => Assert.InRange(p.Offset.Length(), 0, 6));
        // Many different angles show that the rotation is drawn for each point and not once for
        // the line.
        Assert.True(points.Select(p => p.Rotation).Distinct().Count() > points.Count / 2);
    }

    [Fact]
    public void Each_line_starts_its_pattern_and_paper_grain_at_a_random_place_in_range()
    {
        RandomSource.Seed(11);
        pages.Open(pages.WritePage("plain"));
        var samples = new List<(int Line, Vector2 Tile, Vector2 Grain)>();
        var line = pages.ScreenCamera.LineConfig!;
        // The probe's lambda captures this variable and reads it when the filter runs, so each
        // sample carries the number of the line being drawn. That is why the loop below counts
        // with it instead of a variable of its own.
        var lineNumber = 0;
        line.Brush = Brush.Chain("random places",
            new SetLastPointReadyToApply(),
            new CloneLastBasePointToPoints(),
            new Huebarrow.Tools.Filters.MaterialFilter.SetMaterial(),
            new RandomTileTexOffsetOnBegining(),
            new RandomClippingMaskOnBegining(),
            new Probe(c => samples.Add((lineNumber, ((Material)c.Points.Last!.Value.Material!).TileTexOffset, c.ClippingMaskOffset))));
        var controller = pages.ScreenCamera;

        for (; lineNumber < 4; lineNumber++)
        {
            controller.BeginLine(line, 0, new Vector2(-100, lineNumber * 10), false);
            for (var x = -90; x <= 0; x += 30)
            {
                world.Step();
                controller.ContinueLine(0, new Vector2(x, lineNumber * 10), false);
            }

            controller.EndLine(0, new Vector2(10, lineNumber * 10));
        }

        var lines = samples.GroupBy(s => s.Line).ToList();
        // One tile offset within a line and four different ones across the lines: the place is
        // drawn at the beginning of a line and then held.
        Assert.All(lines, l => Assert.Single(l.Select(s => s.Tile).Distinct()));
        Assert.Equal(4, lines.Select(l => l.First().Tile).Distinct().Count());
        Assert.All(samples, s => Assert.True(s.Tile.X is >= 0 and <= 100 && s.Tile.Y is >= 0 and <= 100, $"tile offset {s.Tile}"));
        foreach (var l in lines)
        {
            var grain = l.Select(s => s.Grain).ToList();
            // Only the first grain sample is held to the range, because the upward drift can carry
            // a later one slightly past 100.
            Assert.InRange(grain[0].X, 0, 100);
            Assert.InRange(grain[0].Y, 0, 100);
            // The grain drifts slowly upwards through a line, never sideways.
            Assert.All(grain.Zip(grain.Skip(1)), p => Assert.True(p.Second.X == p.First.X && p.Second.Y > p.First.Y && p.Second.Y - p.First.Y < 0.001f));
        }
    }

    /// <summary>
    /// Shows the delegate the context as the filters placed earlier in the chain have left it.
    /// </summary>
    private sealed class Probe(Action<BrushContext> look) : FilterWithNextNode
    {
        protected internal override bool FilterBody(BrushContext context)
        {
            look(context);
            return true;
        }
    }

    /// <summary>
    /// Keeps a copy of each point that is ready to apply, so later changes to the context's own
    /// points cannot alter the record.
    /// </summary>
    private sealed class Collect(List<Point> points) : FilterWithNextNode
    {
        protected internal override bool FilterBody(BrushContext context)
        {
            foreach (var point in context.Points)
            {
                if (point.Status != PointStatus.ReadyToApply)
                    continue;
                var copy = new Point();
                copy.CopyFrom(point);
                points.Add(copy);
                // The mark makes the next pass skip this point; without it, a point still in the
                // list would be collected twice.
                point.Status = PointStatus.CopiedToCanvas;
            }

            return true;
        }
    }

    /// <summary>
    /// Each name must be a public static method of ColouringBrushes without parameters, because the
    /// test finds and calls it by reflection.
    /// </summary>
    public static TheoryData<string> Brushes => new() { "Round", "Crayon", "Marker", "Airbrush", "Glitter", "Pattern", "Chalk" };

    [Theory]
    [MemberData(nameof(Brushes))]
    public void Every_brush_leaves_paint_along_its_stroke_and_none_beyond(string name)
    {
        pages.Open(pages.WritePage("plain"));
        var line = pages.ScreenCamera.LineConfig!;
        line.Brush = (Brush)typeof(ColouringBrushes).GetMethod(name)!.Invoke(null, null)!;

        pages.Stroke(new Vector2(60, 120), new Vector2(260, 120));

        // Counts the changed pixels in a band of 201 × 41 around the stroke. The limit of 200 out
        // of 8241 is low enough for brushes that scatter their paint thinly.
        var painted = 0;
        for (var x = 60; x <= 260; x++)
        {
            for (var y = 100; y <= 140; y++)
                painted += pages.PixelAt(x, y) != Penwillow.Platform.Images.Color32.White ? 1 : 0;
        }

        Assert.True(painted > 200, $"{painted} pixels painted");
        // These two places lie 80 pixels above the stroke and 50 pixels before its start.
        Assert.Equal(Penwillow.Platform.Images.Color32.White, pages.PixelAt(160, 200));
        Assert.Equal(Penwillow.Platform.Images.Color32.White, pages.PixelAt(10, 120));
    }

    [Fact]
    public void A_stamp_prints_the_chosen_picture_in_the_paint_colour()
    {
        pages.Open(pages.WritePage("plain"));

        pages.Click("HeartStamp");
        var at = pages.ScreenOf(new Vector2(160, 120));
        world.Press(at);
        world.Release(at);
        world.Step(2);

        var line = pages.ScreenCamera.LineConfig!;
        Assert.Equal("Stamp", line.Brush!.Name);
        Assert.Same(BrushTextures.Heart, line.Texture);
        // The tap was at (160, 120), so this pixel lies just below the middle of the print, inside
        // the heart.
        Assert.Equal((Penwillow.Platform.Images.Color32)ColoringBookScene.Palette[0].Color, pages.PixelAt(160, 116));
        // The notch between the heart's two lobes stays unpainted.
        Assert.Equal(Penwillow.Platform.Images.Color32.White, pages.PixelAt(160, 145));
    }

    /// <summary>
    /// Whole range widths are added or taken away until the value fits: 1.25 - 1 = 0.25, -0.25 + 1
    /// = 0.75, and for 2 to 4, with a width of 2, 7 - 2 × 2 = 3.
    /// </summary>
    [Theory]
    [InlineData(1.25f, 0f, 1f, 0.25f)]
    [InlineData(-0.25f, 0f, 1f, 0.75f)]
    [InlineData(7f, 2f, 4f, 3f)]
    public void LoopValue_wraps_into_the_range(float value, float min, float max, float expected) =>
        Assert.Equal(expected, MathUtil.LoopValue(value, min, max), 4);

    /// <summary>
    /// A reversed range has no width to wrap by, so 5 comes back unchanged and the error is only
    /// logged.
    /// </summary>
    [Fact]
    public void LoopValue_with_max_below_min_logs_and_leaves_the_value()
    {
        Assert.Equal(5f, MathUtil.LoopValue(5f, 3f, 1f));
        Assert.True(world.Logged(LogLevel.Error, "max must be greater than min"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(14)]
    [InlineData(29)]
    public void Glitter_paint_twinkles_until_it_is_cleared_away(int seed)
    {
        // Some seeds scatter the glitter so thinly that a coarse look for its paint misses every place.
        Penwillow.Platform.RandomSource.Seed(seed);
        pages.Open(pages.WritePage("plain"));
        pages.ScreenCamera.LineConfig!.Brush = ColouringBrushes.Glitter();
        pages.Stroke(new Vector2(30, 120), new Vector2(290, 120));
        var glitter = pages.Canvas.Glitter!;

        Assert.True(glitter.Count > 10);
        Assert.True(SparklesDrawn(glitter) > 0);
        pages.Canvas.ClearCanvas();
        Assert.Equal(0, SparklesDrawn(glitter));
    }

    /// <summary>
    /// Looks at ten moments three steps apart and returns the highest count, since twinkling
    /// glitter may be dark at any one of them. A result of 0 therefore means that no sparkle was
    /// drawn at any of the ten.
    /// </summary>
    private int SparklesDrawn(GlitterCameraEffect glitter)
    {
        var most = 0;
        for (var frame = 0; frame < 10; frame++)
        {
            world.Step(3);
            // A fresh list for each look keeps the counts of earlier frames out of this one.
            var list = new Penwillow.Platform.Rendering.DrawList();
            Penwillow.Platform.Rendering.FrameRenderer.Build(list);
            // A sparkle is a quad of two triangles, six indices, so a batch of 12 indices counts
            // as two sparkles.
            most = Math.Max(most, list.Batches.Where(b => b.Texture == glitter.Sparkle).Sum(b => b.IndexCount / 6));
        }

        return most;
    }
}
