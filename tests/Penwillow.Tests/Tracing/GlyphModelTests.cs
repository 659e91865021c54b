/*
 * Checks the data side of a glyph without pointer input: which stroke may be traced next, how
 * stroke and glyph names are parsed, and when a curve is smoothed. The tests build small
 * SceneObject trees by hand, and Glyph supplies a shape with three strokes to the two ordering
 * tests. The base class provides the world, whose log sink the misnamed stroke test reads. Strokes
 * are completed by setting their flag directly, so no tracing loop takes part.
 */
using System.Numerics;
using Brindlewick.Penwillow.Game;
using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Penwillow.Tests.Tracing;

public sealed class GlyphModelTests : EngineTest
{
    /// <summary>
    /// Strokes are named name-1-2, name-2-3 and name-3-4 and join tracingPaths in that order, which
    /// is the order the priority rule goes by.
    /// </summary>
    private static (Shape Glyph, TracingPath[] Paths) Glyph(bool priority, string name = "A")
    {
        var root = new SceneObject(name);
        var glyph = root.AddComponent<Shape>();
        glyph.enablePriorityOrder = priority;
        var paths = Enumerable.Range(1, 3).Select(i =>
        {
            var o = new SceneObject($"{name}-{i}-{i + 1}");
            o.Transform.SetParent(root.Transform);
            var path = o.AddComponent<TracingPath>();
            glyph.tracingPaths.Add(path);
            return path;
        }).ToArray();
        return (glyph, paths);
    }

    [Fact]
    public void Priority_order_allows_a_stroke_only_after_the_ones_before_it()
    {
        var (glyph, p) = Glyph(priority: true);
        // The second glyph lends strokes missing from the first one's list: these still count as
        // current, though their index is -1, while null is refused.
        var (_, foreign) = Glyph(priority: true, "B");

        Assert.Equal([true, false, false], p.Select(glyph.IsCurrentPath));
        Assert.True(glyph.IsCurrentPath(foreign[2]));
        Assert.False(glyph.IsCurrentPath(null));

        p[0].completed = true;
        Assert.Equal([true, true, false], p.Select(glyph.IsCurrentPath));
        Assert.Equal(1, glyph.GetCurrentPathIndex());
        Assert.Equal(-1, glyph.GetPathIndex(foreign[0]));
        Assert.Equal(2, glyph.GetPathIndex(p[2]));
    }

    [Fact]
    public void Without_priority_order_every_stroke_may_be_traced()
    {
        var (glyph, p) = Glyph(priority: false);
        var (_, foreign) = Glyph(priority: false, "B");

        Assert.All(p.Append(foreign[1]), path => Assert.True(glyph.IsCurrentPath(path)));
        // With no order to enforce, null passes too, unlike under priority order.
        Assert.True(glyph.IsCurrentPath(null));

        foreach (var path in p)
            path.completed = true;
        Assert.Equal(-1, glyph.GetCurrentPathIndex());
    }

    /// <summary>
    /// Parts two and three must be whole numbers: Word-12-3-extra gives 12 and 3 and ignores the
    /// tail, Q-1 has too few parts, and Q-one-2 fails on its second.
    /// </summary>
    [Theory]
    [InlineData("Q-1-2", true, 1, 2)]
    [InlineData("Word-12-3-extra", true, 12, 3)]
    [InlineData("Q-1", false, 0, 0)]
    [InlineData("Q-one-2", false, 0, 0)]
    [InlineData("Q", false, 0, 0)]
    public void Stroke_names_carry_from_and_to(string name, bool valid, int from, int to)
    {
        Assert.Equal(valid, TracingPath.TryParseName(name, out var f, out var t));
        if (valid)
            Assert.Equal((from, to), (f, t));
    }

    [Fact]
    public void Misnamed_stroke_is_logged_and_not_set_up()
    {
        var o = new SceneObject("Broken");
        // The Fill child is in place before the component is added, so a null fillImage means
        // setup was skipped, not that there was no image to find.
        var fill = new SceneObject("Fill") { Tag = "Fill" };
        fill.Transform.SetParent(o.Transform);
        fill.AddComponent<Image>();

        var path = o.AddComponent<TracingPath>();

        Assert.Contains(world.LogSink.Entries, e => e.Level == Penwillow.Platform.Logging.LogLevel.Error && e.Text.Contains("Broken"));
        Assert.Null(path.fillImage);
    }

    [Theory]
    [InlineData("A-upper", "A")]
    [InlineData("Hello", "Hello")]
    [InlineData("-x", "")]
    public void Title_is_the_name_before_the_first_hyphen(string name, string title)
    {
        var glyph = new SceneObject(name).AddComponent<Shape>();

        Assert.Equal(title, glyph.GetTitle());
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(5, true)]
    public void Curve_is_smoothed_only_from_three_points(int count, bool smoothed)
    {
        var curve = new SceneObject("Curve").AddComponent<Curve>();
        var positions = Enumerable.Range(0, count).Select(i => new Vector3(i * 2f, i % 2 * 3f, 0)).ToList();
        foreach (var p in positions)
        {
            var point = new SceneObject("P");
            point.Transform.SetParent(curve.Transform);
            point.Transform.Position = p;
            curve.points.Add(point.Transform);
        }

        // Init has to drop this null entry, or the count checked below would be one too high.
        curve.points.Insert(0, null!);
        curve.Init();

        Assert.Equal(count, curve.points.Count);
        if (smoothed)
            Assert.True(curve.GetBezierPointsCount() > count);
        else
            Assert.Equal(positions, curve.bezierPoints);
        // The centroid averages the curve's final points, not its guide points; for two points
        // (0,0) and (2,3) both are the same and give (1,1.5).
        var mean = curve.bezierPoints.Aggregate(Vector3.Zero, (a, b) => a + b) / curve.bezierPoints.Count;
        Assert.Equal(new Vector3(mean.X, mean.Y, 0), curve.centroid);
        Assert.True(curve.IsIinitialized());
    }
}
