/*
 * Checks the polygons that show part of a unit square for linear and radial fills. Polygon asks
 * FillGeometry for the outline, and the helpers treat it as a triangle fan around its first point:
 * Covers asks whether a point is revealed, and Area how much is. Coordinates run from 0 to 1 with
 * y up, so clockwise means a decreasing mathematical angle. Nothing here needs a world or a
 * canvas.
 */
using System.Numerics;
using Penwillow.Platform.UI;

namespace Penwillow.Platform.Tests.UI;

public sealed class FillGeometryTests
{
    private static List<Vector2> Polygon(FillMethod method, int origin, float amount, bool clockwise)
    {
        var points = new List<Vector2>();
        FillGeometry.Build(method, origin, amount, clockwise, points);
        return points;
    }

    /// <summary>Whether the fan of triangles from the polygon's first point covers the point.</summary>
    private static bool Covers(List<Vector2> fan, Vector2 p)
    {
        // Starts at 1 because point 0 is a corner of all the triangles. With fewer than three
        // points the loop does not run and nothing is covered, which is the answer for an empty
        // fill.
        for (var i = 1; i + 1 < fan.Count; i++)
        {
            if (InTriangle(p, fan[0], fan[i], fan[i + 1]))
                return true;
        }

        return false;
    }

    /// <summary>
    /// Takes the side of p against the three edges. Mixed signs mean it is outside; equal signs
    /// mean inside for either winding, so clockwise and anticlockwise fans can both be tested. A
    /// zero, for a point on an edge, counts as inside.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // Twice the signed area of triangle o, u, v: positive when v lies to the left of the line
        // from o to u.
        static float Cross(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        var d1 = Cross(a, b, p);
        var d2 = Cross(b, c, p);
        var d3 = Cross(c, a, p);
        var negative = d1 < 0 || d2 < 0 || d3 < 0;
        var positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }

    /// <summary>
    /// Adds unsigned triangle areas, so the winding does not matter. Overlapping triangles would be
    /// counted twice, so a result of exactly 1 for a full fill also speaks against overlap.
    /// </summary>
    private static float Area(List<Vector2> fan)
    {
        var area = 0f;
        for (var i = 1; i + 1 < fan.Count; i++)
        {
            var (a, b, c) = (fan[0], fan[i], fan[i + 1]);
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2;
        }

        return area;
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(1f, 1f)]
    public void Radial360_from_bottom_clockwise_reveals_the_amount_of_the_square(float amount, float area)
    {
        // At multiples of a quarter the hand points along an axis, so the revealed area equals the
        // amount. At other amounts the two differ, since a square is not a circle.
        Assert.Equal(area, Area(Polygon(FillMethod.Radial360, (int)Origin360.Bottom, amount, clockwise: true)), 4);
    }

    /// <summary>Points of each quadrant (as seen on screen) revealed at each amount: clockwise from 6 o'clock is 9, 12, 3.</summary>
    [Theory]
    [InlineData(0.25f, true, false, false, false)]
    [InlineData(0.5f, true, true, false, false)]
    [InlineData(0.75f, true, true, true, false)]
    public void Radial360_from_bottom_clockwise_turns_through_left_top_right(float amount, bool bottomLeft, bool topLeft, bool topRight, bool bottomRight)
    {
        var fan = Polygon(FillMethod.Radial360, (int)Origin360.Bottom, amount, clockwise: true);
        // The probes sit well inside their quadrants, away from the axes where the wedge ends at
        // these amounts and where an edge hit would count as covered.
        Assert.Equal(bottomLeft, Covers(fan, new Vector2(0.3f, 0.2f)));
        Assert.Equal(topLeft, Covers(fan, new Vector2(0.2f, 0.7f)));
        Assert.Equal(topRight, Covers(fan, new Vector2(0.7f, 0.8f)));
        Assert.Equal(bottomRight, Covers(fan, new Vector2(0.8f, 0.3f)));
    }

    /// <summary>
    /// The tracing loop turns a finger direction into a fill amount with its own angle table; at that amount the
    /// revealed wedge must end exactly at the finger: just behind it is filled, just ahead is not.
    /// </summary>
    [Theory]
    [InlineData(Origin360.Bottom, true, 0f)]
    [InlineData(Origin360.Right, true, 90f)]
    [InlineData(Origin360.Top, true, -180f)]
    [InlineData(Origin360.Left, true, -90f)]
    [InlineData(Origin360.Bottom, false, 0f)]
    [InlineData(Origin360.Right, false, -90f)]
    [InlineData(Origin360.Top, false, -180f)]
    [InlineData(Origin360.Left, false, 90f)]
    public void Radial360_agrees_with_the_tracing_angle_table(Origin360 origin, bool clockwise, float angleOffset)
    {
        var sign = clockwise ? 1f : -1f;
        var centre = new Vector2(0.5f, 0.5f);
        // Gives eight directions from 20° to 335°. Each is at least 20° away from an axis, so the
        // 6° probes below cannot slip past the edge where the fill starts.
        for (var degrees = 20f; degrees < 360f; degrees += 45f)
        {
            var radians = degrees * MathF.PI / 180f;
            var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
            // Measures the turn from the origin to the finger. For Bottom, clockwise, and a
            // direction of 200°, this is atan2(0.94, 0.34), about 70°, which is the clockwise turn
            // from 270° to 200°. The fill amount is then 70 / 360, about 0.19.
            var angle = MathF.Atan2(-sign * direction.X, -direction.Y) * 57.29578f + angleOffset;
            // With the offset added the angle lies between -360 and 270, so adding one full turn
            // is enough to bring it into range.
            if (angle < 0)
                angle += 360f;
            var fan = Polygon(FillMethod.Radial360, (int)origin, angle / 360f, clockwise);
            // A clockwise fill moves towards smaller angles, so the part already passed is at +6°;
            // the signs swap for the other direction. The distance of 0.3 keeps both probes inside
            // the square.
            var behind = Rotate(direction, clockwise ? 6f : -6f);
            var ahead = Rotate(direction, clockwise ? -6f : 6f);
            Assert.True(Covers(fan, centre + behind * 0.3f), $"{degrees}° should be filled just behind the finger");
            Assert.False(Covers(fan, centre + ahead * 0.3f), $"{degrees}° should be empty just ahead of the finger");
        }
    }

    /// <summary>A little fill hugs the edge the turn starts from; the opposite edge stays empty.</summary>
    [Theory]
    [InlineData(Origin90.BottomLeft, true, 0.03f, 0.9f, 0.9f, 0.03f)]
    [InlineData(Origin90.BottomLeft, false, 0.9f, 0.03f, 0.03f, 0.9f)]
    [InlineData(Origin90.TopLeft, true, 0.9f, 0.97f, 0.03f, 0.1f)]
    [InlineData(Origin90.TopLeft, false, 0.03f, 0.1f, 0.9f, 0.97f)]
    [InlineData(Origin90.TopRight, true, 0.97f, 0.1f, 0.1f, 0.97f)]
    [InlineData(Origin90.TopRight, false, 0.1f, 0.97f, 0.97f, 0.1f)]
    [InlineData(Origin90.BottomRight, true, 0.1f, 0.03f, 0.97f, 0.9f)]
    [InlineData(Origin90.BottomRight, false, 0.97f, 0.9f, 0.1f, 0.03f)]
    public void Radial90_starts_at_the_edge_of_its_corner_and_direction(Origin90 origin, bool clockwise, float inX, float inY, float outX, float outY)
    {
        // An amount of 0.2 is an 18° turn about the corner, a thin wedge along one edge. The half
        // fill further down turns 45° and ends on the diagonal, which is why its area is exactly
        // 0.5.
        var small = Polygon(FillMethod.Radial90, (int)origin, 0.2f, clockwise);
        Assert.True(Covers(small, new Vector2(inX, inY)));
        Assert.False(Covers(small, new Vector2(outX, outY)));
        Assert.Equal(1f, Area(Polygon(FillMethod.Radial90, (int)origin, 1f, clockwise)), 4);
        Assert.Equal(0.5f, Area(Polygon(FillMethod.Radial90, (int)origin, 0.5f, clockwise)), 4);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0f, 0f, 0.3f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.7f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0f, 0f, 1f, 0.3f)]
    [InlineData(FillMethod.Vertical, 1, 0f, 0.7f, 1f, 1f)]
    public void Linear_fills_reveal_a_band_from_the_origin(FillMethod method, int origin, float x0, float y0, float x1, float y1)
    {
        // The corner order matters as well as the positions: lower left, lower right, upper right,
        // upper left. Rounding to four places absorbs float error from sums such as 1 - 0.3.
        var box = Polygon(method, origin, 0.3f, clockwise: true);
        Assert.Equal(
            new[] { new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1) },
            box.Select(p => new Vector2(MathF.Round(p.X, 4), MathF.Round(p.Y, 4))));
    }

    public static TheoryData<FillMethod, int, bool> EveryMethodOriginAndDirection()
    {
        var data = new TheoryData<FillMethod, int, bool>();
        foreach (var method in Enum.GetValues<FillMethod>())
        {
            // Linear fills can start at two opposite sides and radial ones at four places. Both
            // directions are added for the linear methods too, so the limits are checked with
            // either flag.
            var origins = method is FillMethod.Horizontal or FillMethod.Vertical ? 2 : 4;
            for (var origin = 0; origin < origins; origin++)
            {
                data.Add(method, origin, true);
                data.Add(method, origin, false);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryMethodOriginAndDirection))]
    public void Nothing_at_zero_and_the_whole_square_at_one(FillMethod method, int origin, bool clockwise)
    {
        // Amounts outside 0 to 1 act like the nearest limit: -1 gives no points and 5 gives the
        // whole square. The 0.9999 case guards the approach to full, where a lost last wedge would
        // show as a drop in area.
        Assert.Empty(Polygon(method, origin, 0f, clockwise));
        Assert.Empty(Polygon(method, origin, -1f, clockwise));
        Assert.Equal(1f, Area(Polygon(method, origin, 1f, clockwise)), 4);
        Assert.Equal(1f, Area(Polygon(method, origin, 5f, clockwise)), 4);
        Assert.InRange(Area(Polygon(method, origin, 0.9999f, clockwise)), 0.998f, 1f);
    }

    [Fact]
    public void Radial180_from_bottom_clockwise_rises_on_the_left_first()
    {
        // Half of a 180° fill is a quarter turn about the middle of the bottom edge, from pointing
        // left to pointing up, so it reveals exactly the left half.
        var quarter = Polygon(FillMethod.Radial180, (int)Origin180.Bottom, 0.5f, clockwise: true);
        Assert.True(Covers(quarter, new Vector2(0.1f, 0.5f)));
        Assert.False(Covers(quarter, new Vector2(0.9f, 0.5f)));
        Assert.Equal(0.5f, Area(quarter), 4);
    }

    /// <summary>
    /// Turns anticlockwise for positive degrees, with y up.
    /// </summary>
    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        return new Vector2(v.X * MathF.Cos(r) - v.Y * MathF.Sin(r), v.X * MathF.Sin(r) + v.Y * MathF.Cos(r));
    }
}
