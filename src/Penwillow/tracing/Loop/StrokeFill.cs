using System.Numerics;
using Penwillow.Platform;

namespace Brindlewick.Penwillow.Game;

/// <summary>
/// Turns the finger's point into a stroke's fill by the stroke's fill method, in fill mode: it sets the stroke's fill
/// image and returns what it measured, which the tracing loop keeps in its own fields. The line of line mode is drawn
/// by <see cref="DrawLine"/>.
/// </summary>
public static class StrokeFill
{
    /// <summary>The catalogue in use traces its strokes as drawn lines (line mode), not as fills.</summary>
    public static bool LineMode => RunWide.Catalogue?.tracingMode == ShapesManager.TracingMode.LINE;

    /// <summary>The catalogue in use keeps the finger on the stroke it traces, and <paramref name="point"/> has left it.</summary>
    public static bool OffTheStroke(TracingPath path, Vector3 point) =>
        RunWide.Catalogue is { enableTracingLimit: true } && !path.Covers(StrokeArithmetic.Flat(point));

    /// <summary>
    /// One step of the selected stroke: its line in line mode, else the fill of its fill method; then the loop checks
    /// whether the stroke is done.
    /// </summary>
    public static void Advance(TracingPath path, IStrokeTracer loop)
    {
        if (LineMode)
        {
            loop.DrawLine();
        }
        else
        {
            switch (path.fillMethod)
            {
                case TracingPath.FillMethod.Radial:
                    loop.RadialFill();
                    break;
                case TracingPath.FillMethod.Linear:
                    loop.LinearFill();
                    break;
                case TracingPath.FillMethod.Point:
                    loop.PointFill();
                    break;
            }
        }

        loop.CheckPathComplete();
    }

    /// <summary>What a radial fill measured: the finger's point and direction from the centroid, the angles, the fill and the quarter now reachable.</summary>
    public readonly record struct Radial(Vector3 Click, Vector2 Direction, float ClockWiseSign, float AngleOffset, float Angle, float FillAmount, float TargetQuarter);

    /// <summary>
    /// The finger's angle around the stroke's centroid becomes its fill; with the quarter rule, an angle past the
    /// reachable quarter empties the fill instead. Null when the stroke has no fill image or curve.
    /// </summary>
    public static Radial? RadialFill(TracingPath path, Vector3 point, float targetQuarter, bool quarterRestriction)
    {
        if (path.fillImage is not { } image || path.curve is null)
            return null;
        var centroid = path.curve.centroid;
        var direction = new Vector2(point.X - centroid.X, point.Y - centroid.Y);
        var sign = image.FillClockwise ? 1f : -1f;
        var offset = StrokeArithmetic.RadialStartAngle(image.FillMethod, image.FillOrigin, image.FillClockwise);
        var angle = StrokeArithmetic.RadialAngle(direction, sign, offset);
        if (quarterRestriction)
        {
            var (allowed, quarter) = StrokeArithmetic.QuarterStep(angle, targetQuarter);
            if (!allowed)
            {
                image.FillAmount = 0;
                return new Radial(point, direction, sign, offset, angle, 0, targetQuarter);
            }

            targetQuarter = quarter;
        }

        var fill = StrokeArithmetic.RadialFillAmount(angle);
        image.FillAmount = Math.Clamp(fill, 0f, 1f);
        return new Radial(point, direction, sign, offset, angle, fill, targetQuarter);
    }

    /// <summary>
    /// The finger's distance along a straight stroke (held inside the box of its end points) becomes its fill.
    /// Returns the held point and the fill, or null when the stroke has no fill image or end points.
    /// </summary>
    public static (Vector3 Click, float FillAmount)? LinearFill(TracingPath path, Vector3 point)
    {
        if (path.fillImage is not { } image || path.curve?.GetFirstPoint() is not { } firstPoint || path.curve.GetLastPoint() is not { } lastPoint)
            return null;
        var first = firstPoint.Position;
        var last = lastPoint.Position;
        var click = StrokeArithmetic.ClampToStroke(point, first, last);
        var fill = StrokeArithmetic.LinearFillAmount(click, first, last);
        image.FillAmount = Math.Clamp(fill, 0f, 1f);
        return (click, fill);
    }

    /// <summary>A point stroke fills completely on its first touch; returns the fill, 1.</summary>
    public static float PointFill(TracingPath? path)
    {
        if (path?.fillImage is { } image)
            image.FillAmount = 1;
        return 1;
    }

    /// <summary>Line mode: the finger's point joins the stroke's line (in the pencil's colours) and the line is smoothed.</summary>
    public static void DrawLine(TracingPath? path, Pencil? pencil, Vector3 point)
    {
        var line = path?.line;
        if (line is null)
            return;
        if (pencil is not null)
            line.SetColor(pencil.color);
        line.AddPoint(line.Transform.InverseTransformPoint(point));
        if (line.GetPointsCount() < 2)
            return;
        line.BezierInterpolate(Curve.DefaultSmoothness);
    }
}
