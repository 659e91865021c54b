using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Physics;
using Penwillow.Platform.Rendering;

namespace Brindlewick.Penwillow.Game;

/// <summary>
/// The tracing finger's way through the glyph. The whole segment the finger moved along since the last frame is
/// traced in short steps, so a brisk stroke, or a lift in the frame that reaches the end, counts every guide point
/// and fill it passed whatever the frame rate.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Where the fills, the line and the completion check read the finger while its way is traced.</summary>
    [NonSerialized] private Vector3? tracePoint;

    /// <summary>The step being traced, or the finger itself when a fill is run on its own.</summary>
    private Vector3 TracePoint =>
        tracePoint ?? (MainCamera is { } camera ? GetCurrentPlatformClickPosition(camera) : Vector3.Zero);

    private void TraceFingerWay(Camera camera)
    {
        var to = camera.ScreenToWorldPoint(Finger.Position);
        var from = Finger.Began ? to : camera.ScreenToWorldPoint(Finger.PreviousPosition);
        tracePoint = from;
        var before = Progress();
        if (Finger.Began)
        {
            TraceAt(to, pressed: true);
        }
        else
        {
            var steps = StrokeArithmetic.WaySteps(from, to);
            for (var i = 1; i <= steps && shape is not null && !shape.completed; i++)
                TraceAt(Vector3.Lerp(from, to, i / (float)steps), pressed: false);
        }

        if (shape is not null && !shape.completed)
            TouchHand.SetSparkles(handSparkles, Grew(before));
        tracePoint = null;
    }

    /// <summary>One step of the finger: guide point hits and the touch hand, then the tracing limit and the fill or line.</summary>
    private void TraceAt(Vector3 point, bool pressed)
    {
        tracePoint = point;
        hit2d = Physics2D.OverlapPoint(Flat(point));
        if (hit2d is not null && hit2d.GetComponentInParent<TracingPath>() is { } touched)
        {
            if (hit2d.CompareTag("Point"))
            {
                OnPointHitCollider(hit2d);
                if (pressed)
                    shape?.CancelInvoke();
            }

            if (!TouchHand.IsShown(hand))
            {
                DisableHandTracing();
                ShowUserTouchHand();
            }

            if (pressed && selectedTracingPath is null)
                OnPressOffTheStart(touched);
        }

        var path = selectedTracingPath;
        if (path is null || path.completed)
            return;
        if (RunWide.Catalogue is { enableTracingLimit: true } && !path.Covers(Flat(point)))
        {
            ResetPath();
            OnWrongMove();
            return;
        }

        TracePath();
    }

    /// <summary>A press on the glyph away from the current stroke's start: out of order it is wrong; either way the start is shown.</summary>
    private void OnPressOffTheStart(TracingPath touched)
    {
        if (CurrentPath() is not { } current)
            return;
        if (touched != current)
        {
            PlayWrongSound();
            Record((r, c, id) => r.WrongMove(c, id));
        }
        current.PulseStart();
    }

    /// <summary>The finger left the selected stroke (onto another stroke, the letter's inside or away).</summary>
    private void OnWrongMove()
    {
        PlayWrongSound();
        Record((r, c, id) => r.WrongMove(c, id));
        CurrentPath()?.PulseStart();
    }

    private TracingPath? CurrentPath()
    {
        if (shape is null)
            return null;
        var i = shape.GetCurrentPathIndex();
        return i >= 0 && i < shape.tracingPaths.Count ? shape.tracingPaths[i] : null;
    }

    /// <summary>How far the selected stroke is: its fill, or its line's points and the finger's nearness to the next guide point.</summary>
    private StrokeProgress Progress()
    {
        var path = selectedTracingPath;
        if (path is null)
            return default;
        var next = path.curve is { } c && path.tracedPoints < c.points.Count ? c.points[path.tracedPoints] : null;
        var toNext = next is null ? 0f : Vector2.Distance(Flat(next.Position), Flat(TracePoint));
        return new StrokeProgress(path, path.completed, path.fillImage?.FillAmount ?? 0f, path.line?.GetPointsCount() ?? 0, path.tracedPoints, toNext);
    }

    /// <summary>Whether the stroke the finger traces grew this frame: only then do the sparkles follow it.</summary>
    private bool Grew(StrokeProgress before)
    {
        var now = Progress();
        if (before.Path is null)
            before = new StrokeProgress(now.Path, false, 0f, 0, 0, float.MaxValue);
        else if (before.Path.completed && !before.Completed)
            return true;
        if (now.Path != before.Path)
            return false;
        if (StrokeFill.LineMode)
            return now.Traced > before.Traced || (now.LinePoints > before.LinePoints && now.ToNext < before.ToNext);
        return now.Fill > before.Fill + 1e-4f;
    }

    private static Vector2 Flat(Vector3 p) => StrokeArithmetic.Flat(p);

    private readonly record struct StrokeProgress(TracingPath? Path, bool Completed, float Fill, int LinePoints, int Traced, float ToNext);
}
