/*
 * Grows a line by moving its last renderer position frame by frame. Run seeds the line with two
 * positions, a fixed start and a moving end, and Update then drives that end towards targetPoint,
 * adding a new end at each point reached. Renderer position currentPointIndex + 1 is the moving
 * end, so the line has to be empty when Run is called.
 */
using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Events;
using Penwillow.Platform.Logging;

namespace Brindlewick.Penwillow.Game;

/// <summary>Draws a line point by point: a moving end travels from each point to the next at <see cref="speed"/>.</summary>
public sealed class LineAnimation : Behaviour
{
    public List<Vector3> points = new();
    public bool animateLine;
    public int currentPointIndex;
    public Vector3 currentPoint;
    public Vector3 targetPoint;
    public Line? line;
    /// <summary>Local units per second.</summary>
    public float speed = 500f;
    public Callback? animationDoneEvent;

    /// <summary>Starts drawing <paramref name="toDraw"/> (at least two points) on <paramref name="target"/>.</summary>
    public void Run(List<Vector3> toDraw, Line target, Callback? doneEvent)
    {
        // Returns without raising doneEvent, and an animation already under way goes on.
        if (toDraw.Count < 2)
        {
            Log.Error($"A line animation needs at least two points; {toDraw.Count} given.");
            return;
        }

        // The caller's list is held, not copied, so it must not change while the line is drawn.
        points = toDraw;
        line = target;
        animationDoneEvent = doneEvent;
        line.AddPoint(points[0]);
        line.AddPoint(points[0]);
        currentPoint = points[0] with { Z = line.pointZPosition };
        targetPoint = points[1] with { Z = line.pointZPosition };
        currentPointIndex = 0;
        animateLine = true;
    }

    /// <summary>Stops drawing; the pending done event is dropped, so nothing follows a line that was taken back.</summary>
    public void Stop()
    {
        animateLine = false;
        animationDoneEvent = null;
    }

    protected override void Update()
    {
        if (!animateLine || line is null)
            return;
        if (currentPointIndex >= points.Count - 1)
        {
            // Cleared before the event so that a handler may call Run for another line without
            // having it switched off.
            animateLine = false;
            animationDoneEvent?.Invoke();
            return;
        }

        var current = new Vector2(currentPoint.X, currentPoint.Y);
        var target = new Vector2(targetPoint.X, targetPoint.Y);
        if (Vector2.Distance(current, target) > 0.1f)
        {
            // At speed 500 a frame of 0.02 s covers 10 units, so a gap of 25 takes steps of 10, 10
            // and 5, and the frame after that moves on to the next point.
            var moved = MoveTowards(current, target, speed * Time.DeltaTime);
            currentPoint = new Vector3(moved, line.pointZPosition);
            line.SetRendererPosition(currentPointIndex + 1, currentPoint);
            return;
        }

        line.SetRendererPosition(currentPointIndex + 1, targetPoint);
        currentPoint = targetPoint;
        currentPointIndex++;
        if (currentPointIndex + 1 < points.Count)
        {
            // The new end starts on the point just reached. AddPoint could drop it for being too
            // close, and the index would no longer match the renderer.
            line.AppendPoint(targetPoint);
            targetPoint = points[currentPointIndex + 1] with { Z = line.pointZPosition };
        }
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var delta = to - from;
        var distance = delta.Length();
        return distance <= maxStep || distance == 0 ? to : from + delta / distance * maxStep;
    }
}
