using System.Numerics;
using Brindlewick.Penwillow.Game;
using Penwillow.Platform;
using Penwillow.Platform.Testing;
using Penwillow.Platform.UI;

namespace Penwillow.Tests.Tracing;

[Collection("Engine")]
public sealed class GlyphModelTests
{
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
    public void PriorityOrderAllowsAStrokeOnlyAfterTheOnesBeforeIt()
    {
        using var world = new HeadlessWorld();
        var (glyph, p) = Glyph(priority: true);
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
    public void WithoutPriorityOrderEveryStrokeMayBeTraced()
    {
        using var world = new HeadlessWorld();
        var (glyph, p) = Glyph(priority: false);
        var (_, foreign) = Glyph(priority: false, "B");

        Assert.All(p.Append(foreign[1]), path => Assert.True(glyph.IsCurrentPath(path)));
        Assert.True(glyph.IsCurrentPath(null));

        foreach (var path in p)
            path.completed = true;
        Assert.Equal(-1, glyph.GetCurrentPathIndex());
    }

    [Theory]
    [InlineData("Q-1-2", true, 1, 2)]
    [InlineData("Word-12-3-extra", true, 12, 3)]
    [InlineData("Q-1", false, 0, 0)]
    [InlineData("Q-one-2", false, 0, 0)]
    [InlineData("Q", false, 0, 0)]
    public void StrokeNamesCarryFromAndTo(string name, bool valid, int from, int to)
    {
        Assert.Equal(valid, TracingPath.TryParseName(name, out var f, out var t));
        if (valid)
            Assert.Equal((from, to), (f, t));
    }

    [Fact]
    public void MisnamedStrokeIsLoggedAndNotSetUp()
    {
        using var world = new HeadlessWorld();
        var o = new SceneObject("Broken");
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
    public void TitleIsTheNameBeforeTheFirstHyphen(string name, string title)
    {
        using var world = new HeadlessWorld();
        var glyph = new SceneObject(name).AddComponent<Shape>();

        Assert.Equal(title, glyph.GetTitle());
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(5, true)]
    public void CurveIsSmoothedOnlyFromThreePoints(int count, bool smoothed)
    {
        using var world = new HeadlessWorld();
        var curve = new SceneObject("Curve").AddComponent<Curve>();
        var positions = Enumerable.Range(0, count).Select(i => new Vector3(i * 2f, i % 2 * 3f, 0)).ToList();
        foreach (var p in positions)
        {
            var point = new SceneObject("P");
            point.Transform.SetParent(curve.Transform);
            point.Transform.Position = p;
            curve.points.Add(point.Transform);
        }

        curve.points.Insert(0, null!);
        curve.Init();

        Assert.Equal(count, curve.points.Count);
        if (smoothed)
            Assert.True(curve.GetBezierPointsCount() > count);
        else
            Assert.Equal(positions, curve.bezierPoints);
        var mean = curve.bezierPoints.Aggregate(Vector3.Zero, (a, b) => a + b) / curve.bezierPoints.Count;
        Assert.Equal(new Vector3(mean.X, mean.Y, 0), curve.centroid);
        Assert.True(curve.IsIinitialized());
    }
}
