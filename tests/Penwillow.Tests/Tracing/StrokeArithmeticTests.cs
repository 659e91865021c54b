using System.Numerics;
using Brindlewick.Penwillow.Game;

namespace Penwillow.Tests.Tracing;

/// <summary>The stroke-progress arithmetic on its own: no scene, plain numbers in and out.</summary>
public sealed class StrokeArithmeticTests
{
    [Theory]
    // Within the reachable quarter: below half of it nothing unlocks; under 45 degrees the rule starts over.
    [InlineData(30, 90, true, 90)]
    [InlineData(44.9f, 180, true, 90)]
    // Half of the quarter reached: the next quarter unlocks, never past the full turn.
    [InlineData(45, 90, true, 180)]
    [InlineData(100, 180, true, 270)]
    [InlineData(200, 360, true, 360)]
    [InlineData(360, 360, true, 360)]
    // A jump across the stroke, past the quarter: refused, the quarter kept.
    [InlineData(91, 90, false, 90)]
    [InlineData(300, 180, false, 180)]
    // Between 45 degrees and half of the quarter: kept as it is.
    [InlineData(80, 180, true, 180)]
    public void The_quarter_rule_lets_the_finger_round_a_stroke_one_quarter_at_a_time(float angle, float quarter, bool allowed, float nextQuarter)
    {
        var step = StrokeArithmetic.QuarterStep(angle, quarter);

        Assert.Equal((allowed, nextQuarter), step);
    }

    [Fact]
    public void Rounding_a_stroke_in_small_steps_reaches_the_full_turn_and_a_jump_does_not()
    {
        var quarter = StrokeArithmetic.FirstQuarter;
        for (var angle = 0f; angle <= 360f; angle += 10f)
        {
            var (allowed, next) = StrokeArithmetic.QuarterStep(angle, quarter);
            Assert.True(allowed, $"refused at {angle}");
            quarter = next;
        }

        Assert.False(StrokeArithmetic.QuarterStep(270, StrokeArithmetic.FirstQuarter).Allowed);
    }

    [Theory]
    // Along a stroke from (0,0) to (4,0): the distance from the first point over the length.
    [InlineData(0, 0, 0, 0, 4, 0, 0)]
    [InlineData(1, 0, 0, 0, 4, 0, 0.25f)]
    [InlineData(4, 0, 0, 0, 4, 0, 1)]
    // Off the stroke, the point is held inside the box of its end points first.
    [InlineData(9, 3, 0, 0, 4, 0, 1)]
    [InlineData(-2, -1, 0, 0, 4, 0, 0)]
    // A stroke drawn from its right end to its left.
    [InlineData(3, 0, 4, 0, 0, 0, 0.25f)]
    // A diagonal: the box holds the point, the distance is straight.
    [InlineData(3, 4, 0, 0, 6, 8, 0.5f)]
    // A stroke of no length counts as filled.
    [InlineData(5, 5, 1, 1, 1, 1, 1)]
    public void A_straight_stroke_fills_by_the_distance_along_it(float px, float py, float fx, float fy, float lx, float ly, float expected)
    {
        var first = new Vector3(fx, fy, 0);
        var last = new Vector3(lx, ly, 0);

        var clamped = StrokeArithmetic.ClampToStroke(new Vector3(px, py, 7), first, last);

        Assert.Equal(0, clamped.Z);
        Assert.Equal(expected, StrokeArithmetic.LinearFillAmount(clamped, first, last), 5);
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(0, 0, 0.05f, 0, 1)]
    [InlineData(0, 0, 0.1f, 0, 1)]
    [InlineData(0, 0, 1, 0, 10)]
    [InlineData(0, 0, 3, 4, 50)]
    public void A_finger_way_is_traced_in_steps_no_longer_than_a_tenth(float fx, float fy, float tx, float ty, int steps)
    {
        // Depth does not count: the glyph is flat.
        Assert.Equal(steps, StrokeArithmetic.WaySteps(new Vector3(fx, fy, 0), new Vector3(tx, ty, -3)));
    }

    [Theory]
    [InlineData(0.49f, true)]
    [InlineData(0.5f, false)]
    [InlineData(2, false)]
    public void A_drawn_stroke_ends_within_half_a_unit_of_its_last_point(float distance, bool reached)
    {
        Assert.Equal(reached, StrokeArithmetic.ReachedLineEnd(new Vector3(1, 1, 0), new Vector3(1, 1 + distance, 5)));
    }

    [Theory]
    [InlineData(0, -1, 1, 0, 0)]
    [InlineData(-1, 0, 1, 0, 90)]
    [InlineData(1, 0, -1, 0, 90)]
    [InlineData(1, 0, 1, 90, 0)]
    [InlineData(0, 1, 1, -180, 0)]
    [InlineData(1, 0, 1, 0, 270)]
    public void The_radial_angle_turns_from_the_start_angle_in_the_fill_direction(float dx, float dy, float sign, float offset, float expected)
    {
        Assert.Equal(expected, StrokeArithmetic.RadialAngle(new Vector2(dx, dy), sign, offset), 3);
        Assert.Equal(expected / 360f, StrokeArithmetic.RadialFillAmount(expected), 5);
    }
}
