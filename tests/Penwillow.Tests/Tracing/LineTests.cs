/*
 * Checks the drawn line at three levels: Line on its own, LineAnimation running over it, and whole
 * strokes traced with line mode on. The lower tests build a bare Line in a HeadlessWorld and
 * advance it with Step, while the upper ones use TracingScene to move a scripted finger. Both
 * compare the line's own point lists with what the LineRenderer holds, because the two must agree
 * after each change. Every test creates its world or scene first and disposes it at the end.
 */
using System.Numerics;
using Brindlewick.Penwillow.Game;
using Penwillow.Platform;
using Penwillow.Platform.Events;
using Penwillow.Platform.Physics;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Testing;

namespace Penwillow.Tests.Tracing;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which keeps tests that
/// share static engine state apart.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class LineTests
{
    /// <summary>
    /// Nothing assigns lineRenderer here, so Line has to find the renderer itself; adding that
    /// first means it is already there when Line arrives.
    /// </summary>
    private static Line NewLine()
    {
        var o = new SceneObject("Line");
        o.AddComponent<LineRenderer>();
        return o.AddComponent<Line>();
    }

    private static List<Vector3> RendererPositions(Line line) =>
        Enumerable.Range(0, line.lineRenderer!.PositionCount).Select(i => line.lineRenderer.GetPosition(i)).ToList();

    [Fact]
    public void Points_closer_than_the_offset_to_the_last_kept_one_are_dropped_after_the_first_two()
    {
        using var world = new HeadlessWorld();
        var line = NewLine();

        foreach (var x in new[] { 0f, 1f, 4f, 7f, 12.9f, 13f })
            line.AddPoint(new Vector3(x, 0, 5));

        // Point 1 stays although it is only 1 from the start. Then 4 is 3 away from 1 and goes, 7
        // is 6 away and stays, 12.9 is 5.9 from 7 and goes, and 13 is 6 away and stays. Distance
        // is measured from the last kept point, and Z is flattened from 5 to 0.
        Vector3[] kept = [new(0, 0, 0), new(1, 0, 0), new(7, 0, 0), new(13, 0, 0)];
        Assert.Equal(kept, line.points);
        Assert.Equal(kept, RendererPositions(line));
    }

    [Fact]
    public void Smoothing_shows_exactly_the_sampled_curve_and_reset_clears_it()
    {
        using var world = new HeadlessWorld();
        var line = NewLine();
        foreach (var p in new Vector3[] { new(0, 0, 0), new(10, 10, 0), new(20, 0, 0) })
            line.AddPoint(p);

        line.BezierInterpolate(0.3f);

        Assert.True(line.bezierDrawingPoints.Count > 3);
        // The renderer now holds the samples, while the three input points stay in the line's own
        // list.
        Assert.Equal(line.bezierDrawingPoints, RendererPositions(line));
        Assert.Equal(3, line.GetPointsCount());

        line.Reset();
        Assert.Equal(0, line.GetPointsCount());
        Assert.Equal(0, line.lineRenderer!.PositionCount);
    }

    [Fact]
    public void Animation_over_two_points_uses_two_positions_and_reports_once_when_it_arrives()
    {
        using var world = new HeadlessWorld();
        var line = NewLine();
        var animation = line.SceneObject.AddComponent<LineAnimation>();
        var done = new Callback();
        var calls = 0;
        done.AddListener(() => calls++);

        animation.Run([new(0, 0, 0), new(100, 0, 0)], line, done);
        Assert.Equal(2, line.lineRenderer!.PositionCount);
        world.Step(6);
        // After 6 steps the end is only part of the way, so the callback must not have run; the 30
        // further steps leave ample time to arrive and would expose a second call.
        Assert.InRange(line.lineRenderer.GetPosition(1).X, 30f, 60f);
        Assert.Equal(0, calls);
        world.Step(30);

        Assert.Equal(1, calls);
        Assert.False(animation.animateLine);
        Assert.Equal([new(0, 0, 0), new(100, 0, 0)], RendererPositions(line));
    }

    [Fact]
    public void Animation_draws_every_point_even_when_they_are_closer_than_the_offset()
    {
        using var world = new HeadlessWorld();
        var line = NewLine();
        var animation = line.SceneObject.AddComponent<LineAnimation>();
        // Neighbours are 2 apart, which AddPoint would thin out, so the animation must place its
        // points without that filter. The null callback must be accepted too.
        var points = Enumerable.Range(0, 12).Select(i => new Vector3(i * 2f, 0, 0)).ToList();

        animation.Run(points, line, null);
        world.Step(60);

        Assert.False(animation.animateLine);
        Assert.Equal(points, RendererPositions(line));
    }

    [Fact]
    public void Line_mode_draws_the_finger_and_completes_with_the_clean_line_through_the_guide_points()
    {
        using var scene = new TracingScene(lineMode: true);
        var stroke = scene.Stroke(0);
        var line = stroke.line!;
        Assert.False(stroke.fillImage!.Enabled);
        Assert.Same(stroke.Transform, line.Transform.Parent);
        Assert.Equal(-500, line.Transform.LocalPosition.Z);

        // The finger stops at 2.5, short of the last guide point at 3, so the line still holds the
        // raw finger points.
        scene.Trace([new(-3, 1), new(0, 1), new(2.5f, 1.1f)], stepsBetween: 3);
        Assert.False(stroke.completed);
        Assert.True(line.GetPointsCount() > 3);
        Assert.Same(scene.Pencil.color, line.color);

        scene.Move(new Vector2(3, 1));

        Assert.True(stroke.completed);
        // Completion swaps the finger's points for the three guide points, converted to the line's
        // local space with Z set to 0.
        Vector3[] guides = [new(-3, 1, 0), new(0, 1, 0), new(3, 1, 0)];
        Assert.Equal(guides.Select(g => line.Transform.InverseTransformPoint(g) with { Z = 0 }), line.points);
        Assert.Equal(line.bezierDrawingPoints, RendererPositions(line));
    }

    [Fact]
    public void Line_mode_needs_the_finger_at_the_last_point()
    {
        using var scene = new TracingScene(lineMode: true);
        var stroke = scene.Stroke(0);
        // The wider radius lets a touch 0.6 from the centre count as a hit, which separates
        // passing the point from ending the line there.
        stroke.curve!.points[2].GetComponent<CircleCollider2D>()!.Radius = 0.8f;

        // The last guide point is reached 0.6 from its centre: passed, but too far for the line to end there.
        scene.Trace([new(-3, 1), new(0, 1), new(3, 0.4f)], stepsBetween: 2);
        Assert.Equal(3, stroke.tracedPoints);
        Assert.False(stroke.completed);

        // Now 0.1 from the centre, the finger ends the line although no guide point was left to
        // pass.
        scene.Move(new Vector2(3, 0.9f));
        Assert.True(stroke.completed);
    }

    [Fact]
    public void Automatic_line_of_a_one_point_stroke_has_two_points()
    {
        using var scene = new TracingScene(shapeId: 1, lineMode: true);
        var dot = scene.Stroke(1);

        dot.AutoLineComplete(false, null);

        // A line needs two ends, so the single guide point is used twice.
        var local = dot.line!.Transform.InverseTransformPoint(new Vector3(2, 0, -1)) with { Z = 0 };
        Assert.Equal([local, local], dot.line.points);
    }

    [Fact]
    public void Automatic_line_of_a_stroke_without_curve_is_still_cleared()
    {
        using var scene = new TracingScene(lineMode: true);
        var stroke = scene.Stroke(0);
        scene.Trace([new(-3, 1), new(-1, 1)], stepsBetween: 3);
        Assert.True(stroke.line!.GetPointsCount() > 0);
        // Without a curve there are no guide points to draw, yet the finger's points must still go
        // from both the list and the renderer.
        stroke.curve = null;

        stroke.AutoLineComplete(false, null);

        Assert.Empty(stroke.line.points);
        Assert.Equal(0, stroke.line.lineRenderer!.PositionCount);
    }
}
