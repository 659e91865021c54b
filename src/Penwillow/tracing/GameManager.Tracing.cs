using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Brindlewick.Penwillow.Game;

/// <summary>The fills and the drawn line of the tracing loop.</summary>
public sealed partial class GameManager
{
    /// <summary>Advances the selected stroke by its fill method (fill mode) or its line (line mode), then checks completion.</summary>
    public void TracePath()
    {
        var path = selectedTracingPath;
        if (path is null)
            return;
        if (ShapesManager.GetCurrentShapesManager()?.tracingMode == ShapesManager.TracingMode.LINE)
        {
            DrawLine();
        }
        else
        {
            switch (path.fillMethod)
            {
                case TracingPath.FillMethod.Radial:
                    RadialFill();
                    break;
                case TracingPath.FillMethod.Linear:
                    LinearFill();
                    break;
                case TracingPath.FillMethod.Point:
                    PointFill();
                    break;
            }
        }

        CheckPathComplete();
    }

    /// <summary>The angle of the finger around the stroke's centroid becomes the radial fill amount.</summary>
    public void RadialFill()
    {
        var path = selectedTracingPath;
        if (path?.fillImage is not { } image || path.curve is null)
            return;

        clickPostion = TracePoint;
        var centroid = path.curve.centroid;
        direction = new Vector2(clickPostion.X - centroid.X, clickPostion.Y - centroid.Y);
        clockWiseSign = image.FillClockwise ? 1f : -1f;
        angleOffset = RadialStartAngle(image.FillMethod, image.FillOrigin, image.FillClockwise);
        angle = RadialAngle(direction, clockWiseSign, angleOffset);

        if (quarterRestriction)
        {
            if (angle > targetQuarter)
            {
                image.FillAmount = 0;
                fillAmount = 0;
                return;
            }

            if (angle >= targetQuarter * 0.5f)
                targetQuarter += 90;
            else if (angle < 45)
                targetQuarter = 90;
            targetQuarter = Math.Clamp(targetQuarter, 90f, 360f);
        }

        fillAmount = MathF.Abs(angle / 360f);
        image.FillAmount = Math.Clamp(fillAmount, 0f, 1f);
    }

    /// <summary>The angle in degrees (0..360) of <paramref name="direction"/>, turning from the fill's start angle in its direction.</summary>
    public static float RadialAngle(Vector2 direction, float clockWiseSign, float angleOffset)
    {
        var degrees = float.RadiansToDegrees(MathF.Atan2(-clockWiseSign * direction.X, -direction.Y)) + angleOffset;
        if (degrees < 0)
            degrees += 360;
        return Math.Clamp(degrees, 0f, 360f);
    }

    /// <summary>Start angle of a radial fill from its kind, origin and direction.</summary>
    public static float RadialStartAngle(FillMethod method, int origin, bool clockwise) => method switch
    {
        FillMethod.Radial360 => (Origin360)origin switch
        {
            Origin360.Bottom => 0,
            Origin360.Right => clockwise ? 90 : -90,
            Origin360.Top => -180,
            Origin360.Left => clockwise ? -90 : 90,
            _ => 0,
        },
        FillMethod.Radial90 => (Origin90)origin switch
        {
            Origin90.BottomLeft => clockwise ? -90 : 0,
            Origin90.TopLeft => clockwise ? -180 : 90,
            Origin90.TopRight => clockwise ? 90 : -180,
            Origin90.BottomRight => clockwise ? 0 : -90,
            _ => 0,
        },
        _ => 0,
    };

    /// <summary>The pointer's distance along the stroke (clamped to the box of its end points) becomes the fill amount.</summary>
    public void LinearFill()
    {
        var path = selectedTracingPath;
        if (path?.fillImage is not { } image || path.curve?.GetFirstPoint() is not { } firstPoint
            || path.curve.GetLastPoint() is not { } lastPoint)
            return;

        clickPostion = TracePoint;
        var first = firstPoint.Position;
        var last = lastPoint.Position;
        clickPostion.X = Math.Clamp(clickPostion.X, MathF.Min(first.X, last.X), MathF.Max(first.X, last.X));
        clickPostion.Y = Math.Clamp(clickPostion.Y, MathF.Min(first.Y, last.Y), MathF.Max(first.Y, last.Y));
        clickPostion.Z = 0;

        var click2 = new Vector2(clickPostion.X, clickPostion.Y);
        var first2 = new Vector2(first.X, first.Y);
        var length = Vector2.Distance(first2, new Vector2(last.X, last.Y));
        fillAmount = length > 0 ? Vector2.Distance(click2, first2) / length : 1f;
        image.FillAmount = Math.Clamp(fillAmount, 0f, 1f);
    }

    /// <summary>A point stroke fills completely on its first touch.</summary>
    public void PointFill()
    {
        fillAmount = 1;
        if (selectedTracingPath?.fillImage is { } image)
            image.FillAmount = 1;
    }

    /// <summary>Line mode: adds the pointer to the stroke's line and shows the smoothed line.</summary>
    public void DrawLine()
    {
        var line = selectedTracingPath?.line;
        if (line is null)
            return;
        if (currentPencil is not null)
            line.SetColor(currentPencil.color);
        line.AddPoint(line.Transform.InverseTransformPoint(TracePoint));
        if (line.GetPointsCount() < 2)
            return;
        line.BezierInterpolate(Curve.DefaultSmoothness);
    }
}
