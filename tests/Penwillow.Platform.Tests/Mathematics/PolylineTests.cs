/*
 * Checks that a polyline finds a point by the distance travelled along its segments, not by
 * counting its points, and that fractions outside 0 to 1 stop at the ends.
 */
using System.Numerics;

namespace Penwillow.Platform.Tests.Mathematics;

public sealed class PolylineTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 10f, 0f)]
    [InlineData(0.75f, 30f, 0f)]
    [InlineData(0.875f, 30f, 5f)]
    [InlineData(1f, 30f, 10f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(2f, 30f, 10f)]
    public void A_fraction_of_the_way_is_that_fraction_of_the_length(float fraction, float x, float y)
    {
        // A repeated point adds no length and must not stall the walk.
        var path = new Polyline([new(0, 0), new(30, 0), new(30, 0), new(30, 10)]);

        // 30 + 0 + 10 gives 40, so fraction 0.875 walks 35 units: 30 along the first leg, then 5
        // up the last, to (30, 5).
        Assert.Equal(40f, path.Length);
        var p = path.PointAt(fraction);
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
    }

    [Fact]
    public void A_polyline_of_one_point_stays_there()
    {
        Assert.Equal(new Vector2(4, 5), new Polyline([new(4, 5)]).PointAt(0.5f));
    }
}
