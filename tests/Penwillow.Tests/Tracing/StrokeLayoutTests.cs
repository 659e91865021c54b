/*
 * Tests the step from a stroke's path to what is drawn and followed: guide points, body outlines,
 * fill rectangle, progress and painted textures. Small strokes written as path text go through the
 * Stroke and Layout helpers, which throw on a bad path or layout so that a mistake in a test shows
 * its reason. Strokes that can't be followed go through GlyphLayout.Create instead, where the
 * fault must reach the log. The catalogue tests then apply the same rules to the authored glyphs,
 * and the last ones read pixels back from GlyphPainter.
 */
using System.Numerics;
using Penwillow.Content.Game;
using Penwillow.Content.Glyphs;
using Penwillow.Platform.Logging;

namespace Penwillow.Tests.Content;

public sealed class StrokeLayoutTests : EngineTest
{
    /// <summary>
    /// World units for one unit of the glyph's box. All layouts here use this one scale.
    /// </summary>
    private const float WorldPerBoxUnit = GlyphMetrics.UnitSize * GameLayout.GlyphScale;

    /// <summary>
    /// The numbers are fixed at 1 and 2, so a stroke of glyph Q is named Q-1-2 in messages.
    /// </summary>
    private static StrokeData Stroke(string path, StrokeFill fill = StrokeFill.Linear, RadialOrigin origin = RadialOrigin.Bottom, bool clockwise = false) =>
        new(1, 2, fill, origin, clockwise, PathParser.Parse(path, out var error) ?? throw new ArgumentException(error));

    private static StrokeLayout Layout(StrokeData stroke) =>
        StrokeLayout.Create(stroke, WorldPerBoxUnit, out var error) ?? throw new InvalidOperationException(error);

    /// <summary>
    /// A vertical, a diagonal, a mixed path and a curve. In the mixed one the arc has radius 0.24
    /// around (0.5, 0.76), so half a turn clockwise leads from (0.5, 1) to (0.5, 0.52), where the
    /// last line takes over.
    /// </summary>
    public static TheoryData<string> Paths => new()
    {
        "M 0.2 1 L 0.2 0",
        "M 0.1 0.1 L 0.95 0.9",
        "M 0.2 1 L 0.5 1 A 0.5 0.76 -180 L 0.2 0.52",
        "M 0.1 0.5 C 0.3 0.9 0.7 0.9 0.9 0.5",
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Guide_points_are_evenly_spaced_from_the_start_to_the_end(string path)
    {
        var line = Stroke(path).Line;
        var points = line.Spaced(GlyphMetrics.GuideSpacing);

        Assert.Equal(line.Start, points[0]);
        Assert.Equal(line.End, points[^1]);
        var gaps = points.Zip(points.Skip(1), Vector2.Distance).ToArray();
        // Both ends must be hit exactly, so the length is split into a whole number of steps. A
        // gap may therefore be shorter than GuideSpacing, but not longer beyond rounding.
        Assert.All(gaps, gap => Assert.InRange(gap, 0.8f * GlyphMetrics.GuideSpacing, GlyphMetrics.GuideSpacing + 1e-3f));
        // Gaps are straight chords, which a bend makes slightly shorter than the arc they span,
        // hence the tolerance.
        Assert.True(gaps.Max() - gaps.Min() < 0.01f, "chords of equal arc length are nearly equal");
    }

    [Fact]
    public void A_dot_has_one_guide_point_and_a_round_body()
    {
        var layout = Layout(Stroke("M 0.4 0.6", StrokeFill.Point));

        Assert.Equal([new Vector2(0.4f, 0.6f)], layout.GuidePoints);
        var disc = Assert.Single(layout.BodyOutlines);
        Assert.All(disc, p => Assert.Equal(GlyphMetrics.BodyHalfWidth, Vector2.Distance(p, new Vector2(0.4f, 0.6f)), 3));
    }

    [Fact]
    public void A_linear_fill_image_lies_along_the_stroke_so_its_horizontal_fill_runs_from_start_to_end()
    {
        // The stroke runs from right to left in the box, so its start can only land at the left of
        // the image if the rectangle is turned along the stroke.
        var layout = Layout(Stroke("M 0.9 0.9 L 0.1 0.2"));
        var rect = layout.FillRect;

        var start = rect.FromBox(layout.Stroke.Line.Start);
        var end = rect.FromBox(layout.Stroke.Line.End);
        // Half the height at both ends means the stroke runs along the image's middle line.
        Assert.Equal(rect.Size.Y / 2, start.Y, 3);
        Assert.Equal(rect.Size.Y / 2, end.Y, 3);
        Assert.True(start.X > 0 && start.X < 0.1f * rect.Size.X, "the start is at the left edge, where the fill begins");
        Assert.True(end.X < rect.Size.X && end.X > 0.9f * rect.Size.X, "the end is at the right edge");
    }

    [Fact]
    public void A_radial_fill_image_is_a_square_centred_where_the_tracing_loop_measures_the_angle()
    {
        // The start lies 0.3536 right of and above (0.5, 0.5), a radius of 0.5 at 45 degrees.
        // Turning 270 degrees anticlockwise ends at 315 degrees, which leaves the gap on the right
        // and the arc's midpoint at the far left.
        var layout = Layout(Stroke("M 0.8536 0.8536 A 0.5 0.5 270", StrokeFill.Radial, RadialOrigin.Right, clockwise: false));

        Assert.Equal(layout.Centroid, layout.FillRect.Centre);
        Assert.Equal(layout.FillRect.Size.X, layout.FillRect.Size.Y);
        // Three quarters of a circle: the smoothed guide points lean towards the middle of the arc (the left).
        Assert.True(layout.Centroid.X < 0.45f);
    }

    /// <summary>
    /// Each row pairs a stroke with its fault: an anticlockwise arc with a clockwise fill; a fill
    /// from the bottom for a stroke starting at the top; a 355 degree turn, past the 352 limit; a
    /// fill origin about a quarter turn from the start; and a line that goes right to x = 0.9 and
    /// then doubles back to 0.5.
    /// </summary>
    public static TheoryData<string, StrokeFill, RadialOrigin, bool, string> Unfollowable => new()
    {
        { "M 0.5 1 A 0.5 0.5 270", StrokeFill.Radial, RadialOrigin.Top, true, "does not turn steadily clockwise" },
        { "M 0.5 1 A 0.5 0.5 270", StrokeFill.Radial, RadialOrigin.Bottom, false, "reaches the stroke's start only at" },
        { "M 0.5 1 A 0.5 0.5 355", StrokeFill.Radial, RadialOrigin.Top, false, "end it before 352°" },
        { "M 0.5 0.52 A 0.5 0.26 -245", StrokeFill.Radial, RadialOrigin.Left, true, "a press on the stroke's start dot can be 91° into" },
        { "M 0.1 0.5 L 0.9 0.5 L 0.5 0.6", StrokeFill.Linear, RadialOrigin.Bottom, false, "must keep moving from its start towards its end" },
    };

    [Theory]
    [MemberData(nameof(Unfollowable))]
    public void A_stroke_whose_fill_cannot_follow_it_is_logged_and_its_glyph_skipped(string path, StrokeFill fill, RadialOrigin origin, bool clockwise, string fault)
    {
        // The glyph is built in memory; "Q.json" is only the name the error has to quote.
        var glyph = new GlyphData("Q", [Stroke(path, fill, origin, clockwise)]);

        Assert.Null(GlyphLayout.Create(glyph, WorldPerBoxUnit, "Q.json"));
        var error = Assert.Single(world.LogSink.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith("Glyph file 'Q.json' is damaged (stroke Q-1-2: ", error.Text);
        Assert.Contains(fault, error.Text);
    }

    public static TheoryData<string> Catalogues => new(GlyphCatalogues.All.Select(c => c.Id));

    [Theory]
    [MemberData(nameof(Catalogues))]
    public void Every_glyph_lays_out_and_its_fills_rise_steadily_along_each_stroke(string catalogueId)
    {
        var glyphs = GlyphCatalogues.WithId(catalogueId)!;
        foreach (var entry in glyphs.Entries)
        {
            var letter = entry.Name;
            var layout = glyphs.LoadLayout(entry, WorldPerBoxUnit);
            // A failed layout leaves its reason in the log, so the entries are put into the
            // failure message.
            Assert.True(layout is not null, $"{letter}: {string.Join("; ", world.LogSink.Entries.Select(e => e.Text))}");
            foreach (var stroke in layout.Strokes)
            {
                var line = stroke.Stroke.Line;
                // Samples 41 points, from the start (i = 0) through the middle (i = 20) to the end
                // (i = 40). A dot has length 0, so all its samples are the same point.
                var progress = Enumerable.Range(0, 41).Select(i => stroke.ProgressAt(line.PointAtDistance(line.Length * i / 40))).ToArray();
                var name = stroke.Stroke.ObjectName(letter);
                Assert.True(progress.Zip(progress.Skip(1)).All(p => p.Second >= p.First - 1e-3f), $"{name} rises steadily");
                // If progress at the end stayed below CompleteOffset, a finger that followed the
                // whole stroke would not complete it.
                Assert.True(progress[^1] >= stroke.CompleteOffset, $"{name} reaches its completion at the end");
                Assert.True(stroke.CompleteOffset is >= 0.5f and <= GlyphMetrics.DefaultCompleteOffset, $"{name} completes at {stroke.CompleteOffset}");
            }
        }
    }

    /// <summary>A dot drawn into a stroke beside it reads as a bump of that stroke: outlines and a sliver of background must part them.</summary>
    [Theory]
    [MemberData(nameof(Catalogues))]
    public void Every_dot_stands_clear_of_the_other_strokes_of_its_letter(string catalogueId)
    {
        // Room for one outline on each side, plus 0.02 of background between them.
        const float Parting = 2 * GlyphMetrics.OutlineWidth + 0.02f;
        var glyphs = GlyphCatalogues.WithId(catalogueId)!;
        var crowded = new List<string>();
        foreach (var entry in glyphs.Entries)
        {
            var strokes = glyphs.LoadLayout(entry, WorldPerBoxUnit)!.Strokes;
            foreach (var dot in strokes.Where(s => s.Stroke.Fill == StrokeFill.Point))
            {
                foreach (var other in strokes.Where(s => s != dot))
                {
                    // Turns the distance between centre lines into one between edges: 0.3 apart
                    // with half widths of 0.1 each leaves 0.1. Overlapping shapes give a negative
                    // gap, which is reported as well.
                    var gap = DistanceToLine(dot.Stroke.Line.Start, other.PaintedLine) - dot.HalfWidth - other.HalfWidth;
                    if (gap < Parting)
                        crowded.Add($"{dot.Stroke.ObjectName(entry.Name)} is {gap:0.000} from {other.Stroke.ObjectName(entry.Name)}");
                }
            }
        }

        Assert.True(crowded.Count == 0, string.Join("\n", crowded));
    }

    /// <summary>
    /// Shortest distance from a point to a polyline, taken as the minimum over its segments.
    /// </summary>
    private static float DistanceToLine(Vector2 p, IReadOnlyList<Vector2> line)
    {
        // A dot's line has no segments, so the loop below would leave float.MaxValue.
        if (line.Count == 1)
            return Vector2.Distance(p, line[0]);
        var best = float.MaxValue;
        for (var i = 1; i < line.Count; i++)
        {
            var a = line[i - 1];
            var ab = line[i] - a;
            // Projects p onto the segment as a fraction and holds it between the ends. From (0,0)
            // to (4,0), p = (1,3) gives 4/16 = 0.25 and distance 3, while p = (6,3) gives 1.5,
            // held to 1. The tiny minimum avoids dividing zero by zero when two points coincide.
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + t * ab));
        }

        return best;
    }

    [Fact]
    public void The_fill_mask_covers_the_stroke_and_nothing_beyond_its_edge()
    {
        var layout = Layout(Stroke("M 0.2 0.5 L 0.8 0.5"));
        var texture = GlyphPainter.PaintFill("mask", layout);

        var middle = texture.GetPixel(texture.Width / 2, texture.Height / 2);
        Assert.Equal(255, middle.A);
        Assert.Equal(0, texture.GetPixel(texture.Width / 2, 0).A);
        // Works out as half the height plus the half width in texels plus 2: a row two texels
        // outside the stroke's edge.
        var edgeRow = (int)(texture.Height / 2f + (layout.HalfWidth + 2f / GlyphMetrics.TexelsPerUnit) * GlyphMetrics.TexelsPerUnit);
        Assert.Equal(0, texture.GetPixel(texture.Width / 2, edgeRow).A);
    }
    /// <summary>O's stroke stops short of a full turn (its fill cannot wrap); its pictures still show a closed ring.</summary>
    [Fact]
    public void A_ring_that_stops_just_short_of_its_start_is_painted_closed()
    {
        var capitals = GlyphCatalogues.Capitals;
        var layout = capitals.LoadLayout(capitals.Entries.First(e => e.Name == "O"), WorldPerBoxUnit)!;
        var stroke = layout.Strokes[0];
        // The midpoint between the two ends lies in the opening the traced stroke leaves.
        var gap = (stroke.Stroke.Line.Start + stroke.Stroke.Line.End) / 2;
        // Guards the test itself: with the ends closer together, their own thickness could cover
        // the gap and the checks below would prove nothing.
        Assert.True(Vector2.Distance(stroke.Stroke.Line.Start, stroke.Stroke.Line.End) > GlyphMetrics.StrokeWidth * 0.8f, "the stroke leaves a gap");

        var (inside, _) = GlyphPainter.PaintLetter("O", layout.Strokes, layout.LetterRect);
        var fill = GlyphPainter.PaintFill("O-1-2", stroke);

        Assert.True(AlphaAt(inside, layout.LetterRect, gap) > 200, "the letter's inside closes the ring");
        Assert.Equal(255, AlphaAt(fill, stroke.FillRect, gap));
    }

    /// <summary>
    /// Converts a box point to the rectangle's own coordinates, then to a fraction of its size,
    /// then to a texel, rounding down. The point must lie inside the rectangle, since one on the
    /// far edge would give an index equal to the width or height.
    /// </summary>
    private static int AlphaAt(Penwillow.Platform.Images.Texture2D texture, BoxRect rect, Vector2 box)
    {
        var local = rect.FromBox(box);
        return texture.GetPixel((int)(local.X / rect.Size.X * texture.Width), (int)(local.Y / rect.Size.Y * texture.Height)).A;
    }
}
