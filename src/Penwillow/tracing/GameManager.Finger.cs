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
        var way = Finger.WorldWay(camera);
        tracePoint = way.From;
        var before = StrokeProgress.Of(selectedTracingPath, TracePoint);
        for (var i = 1; i <= way.Steps && shape is not null && !shape.completed; i++)
            TraceAt(way.At(i), pressed: Finger.Began);
        if (shape is not null && !shape.completed)
            TouchHand.SetSparkles(handSparkles, before.GrewTo(StrokeProgress.Of(selectedTracingPath, TracePoint)));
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
        if (StrokeFill.OffTheStroke(path, point))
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

    private static Vector2 Flat(Vector3 p) => StrokeArithmetic.Flat(p);
}
