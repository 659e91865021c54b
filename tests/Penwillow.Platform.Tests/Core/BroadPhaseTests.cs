/*
 * Compares the broad phase with a brute-force check of rectangle pairs. Seeded random scenes go
 * through both, and a small fixed scene pins down that touching counts as overlapping.
 */
using System.Numerics;
using Penwillow.Platform.Physics;

namespace Penwillow.Platform.Tests.Core;

public class BroadPhaseTests
{
    /// <summary>Rectangles scattered over a field, a few of them very large, degenerate or not finite.</summary>
    private static Rect[] Scatter(int seed, int count, float field, float size)
    {
        var random = new Random(seed);
        var rects = new Rect[count];
        for (var i = 0; i < count; i++)
        {
            // Drawn before the switch, so special rectangles use up these two numbers as well;
            // changing that would change the scenes the seeds give.
            var w = (float)random.NextDouble() * size;
            var h = (float)random.NextDouble() * size;
            rects[i] = (i % 17) switch
            {
                3 => new Rect(-field, -field, 2 * field, (float)random.NextDouble() * field),
                5 => new Rect((float)random.NextDouble() * field, (float)random.NextDouble() * field, 0, 0),
                11 => new Rect(float.NegativeInfinity, 0, float.PositiveInfinity, 1),
                13 => new Rect(float.NaN, 0, 1, 1),
                _ => new Rect((float)random.NextDouble() * field - field / 2, (float)random.NextDouble() * field - field / 2, w, h),
            };
        }

        return rects;
    }

    [Theory]
    [InlineData(1, 200, 30f, 2f)]
    [InlineData(2, 300, 10f, 3f)]
    [InlineData(3, 150, 1000f, 0.5f)]
    [InlineData(4, 1, 10f, 1f)]
    [InlineData(5, 0, 10f, 1f)]
    public void Finds_each_overlapping_pair_exactly_once(int seed, int count, float field, float size)
    {
        var rects = Scatter(seed, count, field, size);
        var expected = new List<(int, int)>();
        for (var i = 0; i < rects.Length; i++)
        {
            for (var j = i + 1; j < rects.Length; j++)
            {
                // Testing with i < j lists pairs with the lower index first, already in ascending
                // order.
                if (rects[i].Overlaps(rects[j]))
                    expected.Add((i, j));
            }
        }

        var found = new List<(int A, int B)>();
        new BroadPhase().FindPairs(rects, found);

        // The found pairs may come in another order and are sorted first. A pair reported twice or
        // with its indices swapped makes the lists differ.
        Assert.Equal(expected, found.Order());
    }

    [Fact]
    public void Rectangles_sharing_only_an_edge_or_a_corner_are_a_pair()
    {
        // The first two share the edge x = 1, the second and third meet at the corner (2, 1), and
        // the last starts at y = 3, two units beyond the first.
        Rect[] rects = [new(0, 0, 1, 1), new(1, 0, 1, 1), new(2, 1, 1, 1), new(0, 3, 1, 1)];
        var found = new List<(int A, int B)>();

        new BroadPhase().FindPairs(rects, found);

        Assert.Equal([(0, 1), (1, 2)], found.Order());
    }
}
