namespace Brindlewick.Penwillow.Game;

/// <summary>The fills and the drawn line of the tracing loop: <see cref="StrokeFill"/> measures, the loop keeps the figures.</summary>
public sealed partial class GameManager
{
    /// <summary>Advances the selected stroke by its fill method (fill mode) or its line (line mode), then checks completion.</summary>
    public void TracePath()
    {
        if (selectedTracingPath is { } path)
            StrokeFill.Advance(path, this);
    }

    /// <summary>The angle of the finger around the stroke's centroid becomes the radial fill amount.</summary>
    public void RadialFill()
    {
        if (selectedTracingPath is not { } path || StrokeFill.RadialFill(path, TracePoint, targetQuarter, quarterRestriction) is not { } r)
            return;
        (clickPostion, direction, clockWiseSign, angleOffset, angle, fillAmount, targetQuarter) = r;
    }

    /// <summary>The pointer's distance along the stroke (clamped to the box of its end points) becomes the fill amount.</summary>
    public void LinearFill()
    {
        if (selectedTracingPath is not { } path || StrokeFill.LinearFill(path, TracePoint) is not { } r)
            return;
        (clickPostion, fillAmount) = r;
    }

    /// <summary>A point stroke fills completely on its first touch.</summary>
    public void PointFill() => fillAmount = StrokeFill.PointFill(selectedTracingPath);

    /// <summary>Line mode: adds the pointer to the stroke's line and shows the smoothed line.</summary>
    public void DrawLine() => StrokeFill.DrawLine(selectedTracingPath, currentPencil, TracePoint);
}
