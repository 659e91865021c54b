/*
 * Feeds samples into brushes whose last filter is a Recorder, so that stamp positions can be
 * checked as numbers instead of pixels. Samples enter through the screen camera's controller, or
 * straight through a BrushContext in the close-sample test, pass the filters in chain order and
 * end up in the stamped or previewed list. Other tests measure what a warmed-up line allocates,
 * and check the conversions in PointColor.
 */
using System.Numerics;
using Huebarrow.Controllers;
using Huebarrow.Tools;
using Huebarrow.Tools.Filters.ChangePoint;
using Huebarrow.Tools.Filters.Interpolators;
using Penwillow.Content;
using Penwillow.Platform;

namespace Penwillow.Tests.Colouring;

/// <summary>Samples become stamps: spacing along the path, the preview of the newest segment, the close-sample rule, the pool.</summary>
public sealed class LinePipelineTests : ColouringTest
{
    private const float Spacing = 10;
    /// <summary>
    /// Shared between the test and the Recorder it builds. xUnit creates a new instance of the
    /// class for every test case, so both lists start empty.
    /// </summary>
    private readonly List<Vector2> stamped = new();
    private readonly List<Vector2> previewed = new();

    /// <summary>Stands for a renderer: notes where it would stamp and marks the points stamped.</summary>
    private sealed class Recorder(List<Vector2> stamped, List<Vector2> previewed) : FilterWithNextNode
    {
        protected internal override bool FilterBody(BrushContext context)
        {
            foreach (var point in context.Points)
            {
                if (point.Status == PointStatus.ReadyToApply)
                {
                    stamped.Add(point.FinalPosition);
                    // Marking the point keeps it from being recorded again if a later pass still
                    // finds it in the context. Temporary points keep their status, so one may be
                    // previewed more than once.
                    point.Status = PointStatus.CopiedToCanvas;
                }
                else if (point.Status == PointStatus.Temporary)
                {
                    previewed.Add(point.FinalPosition);
                }
            }

            return true;
        }
    }

    /// <summary>
    /// Builds a new property on each read, so no two filters share an instance.
    /// </summary>
    private static SpacingProperty Fixed => new() { Value = Spacing };

    public static TheoryData<string> Interpolators => new() { "straight", "spline" };

    /// <summary>
    /// The Recorder comes last, so it sees the statuses that the filters before it have set. Only
    /// the straight chain has SetLastPointReadyToApply; the spline holds its newest segment back as
    /// temporary until the line ends.
    /// </summary>
    private Brush BrushOf(string kind) => kind == "straight"
        ? Brush.Chain("straight", new SetLastPointReadyToApply(), new LinearInterpolator { Spacing = Fixed }, new Recorder(stamped, previewed))
        : Brush.Chain("spline", new SplineInterpolator { Spacing = Fixed }, new Recorder(stamped, previewed));

    private (ScreenCameraController Controller, LineConfig Line) Open(string kind)
    {
        pages.Open(pages.WritePage("plain"));
        var controller = pages.ScreenCamera;
        var line = controller.LineConfig!;
        line.Brush = BrushOf(kind);
        return (controller, line);
    }

    [Theory]
    [MemberData(nameof(Interpolators))]
    public void Stamps_along_a_straight_drag_lie_one_spacing_apart_also_across_samples(string kind)
    {
        var (controller, line) = Open(kind);
        // Uneven on purpose of the check: some steps are shorter than the spacing (7 and 0.5) and
        // others much longer. From -100 the next stamp belongs at -90, so the 7 units up to -93
        // have to carry over into the following segment.
        float[] xs = [-100, -93, -71, -70.5f, -40, -3, 33, 60];

        controller.BeginLine(line, 0, new Vector2(xs[0], 0), true);
        // The first and last values are left out because BeginLine and EndLine take them.
        foreach (var x in xs[1..^1])
            controller.ContinueLine(0, new Vector2(x, 0), true);
        controller.EndLine(0, new Vector2(xs[^1], 0));

        Assert.Equal(new Vector2(-100, 0), stamped[0]);
        for (var i = 1; i < stamped.Count; i++)
            Assert.Equal(Spacing, stamped[i].X - stamped[i - 1].X, 0.05f);
        // The last stamp may fall short of the end by up to one spacing, since no extra stamp is
        // asked for at the end point itself.
        Assert.InRange(stamped[^1].X, 60 - Spacing, 60);
        Assert.All(stamped, p => Assert.Equal(0, p.Y, 0.01f));
    }

    [Fact]
    public void The_spline_previews_its_newest_segment_and_stamps_it_only_when_the_line_ends()
    {
        var (controller, line) = Open("spline");
        controller.BeginLine(line, 0, new Vector2(-100, 0), true);
        controller.ContinueLine(0, new Vector2(-50, 20), true);
        controller.ContinueLine(0, new Vector2(0, 0), true);
        var stampedBeforeEnd = stamped.Count;

        Assert.NotEmpty(previewed);
        // The newest sample is at 0 and the one before it at -50, so nothing beyond -50 may be
        // stamped yet.
        Assert.All(stamped, p => Assert.True(p.X <= -50 + 0.01f, $"{p} lies beyond the second-newest sample"));
        // Ends where the last sample already lies, so the new stamps come from the segment held
        // back and not from further movement.
        controller.EndLine(0, new Vector2(0, 0));

        Assert.True(stamped.Count > stampedBeforeEnd);
        Assert.InRange(stamped[^1].X, -Spacing, 0);
    }

    [Fact]
    public void A_sample_closer_than_the_spacing_drops_the_newest_stamp_and_stops_the_chain()
    {
        pages.Open(pages.WritePage("plain"));
        var line = pages.ScreenCamera.LineConfig!;
        line.Brush = Brush.Chain("close", new IgnorePositionsCloseThanSpacing { Spacing = Fixed }, new Recorder(stamped, previewed));
        var context = new BrushContext(pages.Canvas, line, null);
        context.ResetBrushContext();
        context.AddPoint(new Vector2(0, 0));
        context.AddPoint(new Vector2(4, 0));
        // Base points and stamp points are separate lists. The samples 4 apart, under the spacing
        // of 10, go into the first by AddPoint; the second is filled by hand, with only its last
        // point ready to stamp.
        context.Points.AddLast(PointPool.GetPointNode());
        context.Points.AddLast(PointPool.GetPointNode());
        context.Points.Last!.Value.Status = PointStatus.ReadyToApply;

        context.ApplyFilters(false);

        Assert.Single(context.Points);
        // The samples themselves stay; just the stamp point is dropped.
        Assert.Equal(2, context.BasePoints.Count);
        Assert.Empty(stamped);
    }

    [Theory]
    [InlineData("Round", 1f)]
    [InlineData("Round", 0.5f)]
    [InlineData("Pattern", 1f)]
    [InlineData("Chalk", 1f)]
    public void Once_warm_a_line_takes_its_points_from_the_pool_and_allocates_nothing_per_sample(string brush, float alpha)
    {
        pages.Open(pages.WritePage("plain"));
        var controller = pages.ScreenCamera;
        var line = controller.LineConfig!;
        line.Brush = (Brush)typeof(ColouringBrushes).GetMethod(brush)!.Invoke(null, null)!;
        line.Texture = BrushTextures.Patterns[0].Texture;
        line.Color.Alpha = alpha;
        // Returns the bytes allocated on this thread inside ContinueLine alone. BeginLine, EndLine
        // and world.Step lie outside the measured span, so what they allocate does not count.
        long Draw(float y)
        {
            var allocated = 0L;
            controller.BeginLine(line, 0, new Vector2(-120, y), true);
            for (var x = -115; x <= 120; x += 5)
            {
                world.Step();
                var before = GC.GetAllocatedBytesForCurrentThread();
                // Shifts every fourth sample by 3, so the line is not perfectly straight.
                controller.ContinueLine(0, new Vector2(x, y + (x % 20 == 0 ? 3 : 0)), true);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            controller.EndLine(0, new Vector2(120, y));
            return allocated;
        }

        // The first line fills the pool and the second runs on it; the third must then allocate
        // nothing and leave the pool at the size it had after the first.
        Draw(-40);
        var pooled = PointPool.Count;
        Draw(0);

        Assert.Equal(0, Draw(40));
        Assert.Equal(pooled, PointPool.Count);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1 / 3f, 1f, 1f)]
    [InlineData(0f, 0f, 0.5f, 2 / 3f, 1f, 0.5f)]
    [InlineData(1f, 0f, 1f, 5 / 6f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(0f, 0f, 0f, -1f, 0f, 0f)]
    public void Colours_convert_between_rgb_and_hsv(float r, float g, float b, float h, float s, float v)
    {
        var colour = new PointColor { Color = new Color(r, g, b, 1) };

        Assert.Equal((h, s, v), (colour.H, colour.S, colour.V), new HsvComparer());
        // Writing the hue back must rebuild the same red, green and blue from the saturation and
        // value already held. Black, whose expected hue is -1, is left out of this round trip.
        if (h >= 0)
        {
            colour.H = h;
            Assert.Equal((r, g, b), (colour.R, colour.G, colour.B), new HsvComparer());
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-0.2f)]
    public void A_hue_outside_a_turn_gives_black(float hue)
    {
        // The cases count 1 itself as outside, so a full turn is not treated as a valid hue.
        var colour = new PointColor { H = hue };

        Assert.Equal((0f, 0f, 0f), (colour.R, colour.G, colour.B));
    }

    private sealed class HsvComparer : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f && MathF.Abs(a.Item3 - b.Item3) < 1e-4f;

        /// <summary>
        /// Tuples within the tolerance count as equal though their own hashes may differ, so one
        /// constant hash keeps the rule that equal values hash alike.
        /// </summary>
        public int GetHashCode((float, float, float) obj) => 0;
    }
}
