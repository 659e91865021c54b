/*
 * Checks the smooth curve that Bezier lays through its input points and the points it samples from
 * it for drawing. Interpolate fills controlPoints: n inputs give n - 1 segments and 3(n - 1) + 1
 * control points. GetDrawingPoints2 then halves the segments until they look straight, are short
 * or reach MAX_SUBDIVISION_DEPTH. Interpolate has to come first, since sampling reads what it left
 * behind.
 */
using System.Numerics;
using Brindlewick.Penwillow.Utility;

namespace Penwillow.Tests.Tracing;

public sealed class BezierTests
{
    /// <summary>
    /// Takes from ap its projection on the unit direction, which leaves the part at right angles to
    /// the line. a and b must differ, or Normalize gives NaN.
    /// </summary>
    private static float DistanceToLine(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = Vector3.Normalize(b - a);
        var ap = p - a;
        return (ap - Vector3.Dot(ap, ab) * ab).Length();
    }

    [Fact]
    public void Two_points_give_one_straight_segment_split_once()
    {
        var a = new Vector3(0, 0, 0);
        var b = new Vector3(4, 2, 0);
        var bezier = new Bezier();

        bezier.Interpolate([a, b], 0.3f);
        var drawn = bezier.GetDrawingPoints2();

        Assert.Equal(1, bezier.curveCount);
        Assert.Equal(4, bezier.controlPoints.Count);
        Assert.All(bezier.controlPoints, c => Assert.True(DistanceToLine(c, a, b) < 1e-5f));
        // The handles lie 0.3 of the segment in from each end: (1.2, 0.6, 0) and (2.8, 1.4, 0).
        Assert.Equal(a + 0.3f * (b - a), bezier.controlPoints[1]);
        Assert.Equal(b - 0.3f * (b - a), bezier.controlPoints[2]);
        // The first level always splits; a straight half never does.
        Assert.Equal(3, drawn.Count);
        Assert.Equal(a, drawn[0]);
        Assert.Equal(b, drawn[2]);
        Assert.True(DistanceToLine(drawn[1], a, b) < 1e-5f);
    }

    [Fact]
    public void Segment_shorter_than_the_minimum_is_sampled_as_its_end_points()
    {
        var a = new Vector3(1, 1, 0);
        // The length is about 0.078 (the root of 0.06² + 0.05²), short enough that even the first
        // split is left out.
        var b = new Vector3(1.06f, 1.05f, 0);
        var bezier = new Bezier();

        bezier.Interpolate([a, b], 0.3f);

        Assert.Equal([a, b], bezier.FindDrawingPoints(0));
        Assert.Equal([a, b], bezier.GetDrawingPoints2());
    }

    // A point at infinity makes every half look bent and never short: only the depth bound stops the halving.
    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.MaxValue)]
    public void A_segment_that_never_looks_straight_is_sampled_a_bounded_number_of_times(float far)
    {
        var bezier = new Bezier();

        bezier.Interpolate([new(0, 0, 0), new(far, far, 0), new(1, 0, 0)], 0.3f);

        // Halving to depth d gives at most 2^d pieces a segment, and one more point closes the
        // chain.
        Assert.InRange(bezier.GetDrawingPoints2().Count, 3, bezier.curveCount * (1 << Bezier.MAX_SUBDIVISION_DEPTH) + 1);
    }

    [Fact]
    public void Smoothed_curve_passes_through_every_input_point_once()
    {
        Vector3[] input = [new(0, 0, 0), new(2, 3, 0), new(5, 3, 0), new(6, 0, 0)];
        var bezier = new Bezier();

        bezier.Interpolate(input, 0.3f);
        var drawn = bezier.GetDrawingPoints2();

        Assert.Equal(3, bezier.curveCount);
        Assert.Equal(10, bezier.controlPoints.Count);
        // Neighbouring segments share a joint; Assert.Single fails if it is sampled both as the
        // end of one and as the start of the next.
        foreach (var p in input)
            Assert.Single(drawn, d => d == p);
        Assert.Equal(input[0], drawn[0]);
        Assert.Equal(input[^1], drawn[^1]);
        // Bends are refined: more points than the input.
        Assert.True(drawn.Count > 2 * input.Length);
    }

    [Fact]
    public void Inner_tangent_follows_the_neighbours_and_scales_with_their_distances()
    {
        var bezier = new Bezier();

        bezier.Interpolate([new(0, 0, 0), new(1, 0, 0), new(1, 4, 0)], 0.5f);

        // The direction at the middle point runs from its previous neighbour to its next: (1, 4,
        // 0) - (0, 0, 0).
        var tangent = Vector3.Normalize(new Vector3(1, 4, 0));
        var before = bezier.controlPoints[2];
        var after = bezier.controlPoints[4];
        Assert.Equal(new Vector3(1, 0, 0), bezier.controlPoints[3]);
        // Each handle is 0.5 times the distance to the neighbour on its side: 0.5 long towards the
        // first point, 2 long towards the third.
        AssertNear(new Vector3(1, 0, 0) - 0.5f * tangent * 1f, before);
        AssertNear(new Vector3(1, 0, 0) + 0.5f * tangent * 4f, after);
    }

    [Fact]
    public void Repeated_point_does_not_produce_NaN()
    {
        var p = new Vector3(3, 3, 0);
        var bezier = new Bezier();

        // The first two points coincide, so their segment has length zero and a direction
        // normalised from it would be NaN.
        bezier.Interpolate([p, p, new Vector3(5, 3, 0)], 0.3f);

        Assert.All(bezier.GetDrawingPoints2(), d => Assert.False(float.IsNaN(d.X) || float.IsNaN(d.Y)));
    }

    [Fact]
    public void Fewer_than_two_points_leave_no_segments()
    {
        var bezier = new Bezier();
        // A real curve is built first, so the second call must also clear what this one left.
        bezier.Interpolate([new(0, 0, 0), new(1, 1, 0)], 0.3f);

        bezier.Interpolate([new(0, 0, 0)], 0.3f);

        Assert.Empty(bezier.controlPoints);
        Assert.Empty(bezier.GetDrawingPoints2());
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
