/*
 * Small chain links that prune a line's samples and stamps, copy them or set their status before
 * rendering. Each works on the lists in BrushContext, where BasePoints holds the samples and
 * Points the stamps, and its own fields are settings, not line state. Returning true passes the
 * sample to the next link. The spacing filter can return false, which ends the work for that
 * sample.
 */
namespace Huebarrow.Tools.Filters.ChangePoint;

/// <summary>Stops the chain for a sample that lies closer than the spacing to the previous one.</summary>
public sealed class IgnorePositionsCloseThanSpacing : FilterWithNextNode
{
    public SpacingProperty Spacing = new() { Value = 1 };

    /// <summary>
    /// The context removes the sample and reports it, and the negation turns that report into a
    /// stop. SplineInterpolator also calls this directly.
    /// </summary>
    protected internal override bool FilterBody(BrushContext context) =>
        !context.RemoveLastBasePointIfDistanceToPreviousBasePointLessThan(Spacing.GetSpacingValue(context));
}

public sealed class RemoveAllTempPoints : FilterWithNextNode
{
    protected internal override bool FilterBody(BrushContext context)
    {
        context.RemoveAllTempPoints();
        return true;
    }
}

/// <summary>Drops stamped points from the front of the selected lists, keeping the last stamp of each.</summary>
public sealed class RemoveAppliedPointsExceptLast : FilterWithNextNode
{
    /// <summary>
    /// The bits choose lists, not single points: InterpolatedPoint means Points, BasePoint means
    /// BasePoints. The stamp left in Points is what LinearInterpolator measures its next spacing
    /// from.
    /// </summary>
    public PointType PointType = PointType.BasePoint | PointType.InterpolatedPoint;

    protected internal override bool FilterBody(BrushContext context)
    {
        if ((PointType & PointType.InterpolatedPoint) != 0)
            BrushContext.RemoveAppliedExceptLast(context.Points);
        if ((PointType & PointType.BasePoint) != 0)
            BrushContext.RemoveAppliedExceptLast(context.BasePoints);
        return true;
    }
}

public sealed class RemoveDuplicateLastInputPositions : FilterWithNextNode
{
    protected internal override bool FilterBody(BrushContext context)
    {
        // The limit is a squared distance, so it means 0.00001 units. The chain still goes on,
        // with the earlier sample now the last.
        if (context.BasePoints.Count >= 2
            && (context.BasePoints.Last!.Value.Position - context.BasePoints.Last.Previous!.Value.Position).LengthSquared() < 1e-10f)
            context.RemoveLastBaseNodePointAndReturnToPull();
        return true;
    }
}

public sealed class CloneLastBasePointToPoints : FilterWithNextNode
{
    protected internal override bool FilterBody(BrushContext context)
    {
        // A clone is needed because a linked list node can belong to one list at a time.
        if (context.GetLastBasePointNormalClone() is { } clone)
            context.Points.AddLast(clone);
        return true;
    }
}

/// <summary>The line's first sample is previewed while it is alone and stamped once a second sample exists.</summary>
public sealed class DrawFirstPoint : FilterWithNextNode
{
    protected internal override bool FilterBody(BrushContext context)
    {
        // Id 0 confirms that the front node is still the line's first sample, since trimming can
        // leave a later one there. A sample already copied to the canvas keeps its status, so it
        // is not stamped twice.
        if (context.BasePoints.First is { } first && first.Value.basePointId == 0 && first.Value.Status != PointStatus.CopiedToCanvas)
            first.Value.Status = context.BasePoints.Count == 1 ? PointStatus.Temporary : PointStatus.ReadyToApply;
        return true;
    }
}

public sealed class SetFixedAlpha : PointFilter
{
    public float Alpha = 1;

    /// <summary>
    /// Replaces the alpha instead of multiplying it, so the point's earlier transparency is lost.
    /// </summary>
    protected override void ApplyTo(BrushContext context, Point point) => point.PointColor.Alpha = Alpha;
}

/// <summary>Which samples of a line a filter acts on (bits).</summary>
[Flags]
public enum PointState
{
    FirstPoint = 1,
    MiddlePoints = 2,
    LastPoint = 4,
}

public sealed class SetLastBasePointStatus : FilterWithNextNode
{
    public PointStatus PointStatus = PointStatus.ReadyToApply;
    public PointState PointState = PointState.FirstPoint | PointState.MiddlePoints | PointState.LastPoint;

    protected internal override bool FilterBody(BrushContext context)
    {
        if (context.BasePoints.Last is not { } last)
            return true;
        // A sample that is both first and last matches either bit but does not count as middle, so
        // with MiddlePoints alone a one-sample line is left unchanged.
        var applies = (context.IsFirstPointInLine && (PointState & PointState.FirstPoint) != 0)
                      || (context.IsLastPointInLine && (PointState & PointState.LastPoint) != 0)
                      || (!context.IsFirstPointInLine && !context.IsLastPointInLine && (PointState & PointState.MiddlePoints) != 0);
        if (applies)
            last.Value.Status = PointStatus;
        return true;
    }
}

public sealed class SetLastPointReadyToApply : FilterWithNextNode
{
    protected internal override bool FilterBody(BrushContext context)
    {
        // Has the same effect as SetLastBasePointStatus with its default settings.
        if (context.BasePoints.Last is { } last)
            last.Value.Status = PointStatus.ReadyToApply;
        return true;
    }
}

public sealed class SetReadyAllPointsExceptLast : FilterWithNextNode
{
    protected internal override bool FilterBody(BrushContext context)
    {
        // Starts at the newest stamp, which is included, and stops at the first one already on the
        // canvas, relying on stamped points lying at the front.
        for (var node = context.Points.Last; node is not null && node.Value.Status != PointStatus.CopiedToCanvas; node = node.Previous)
            node.Value.Status = PointStatus.ReadyToApply;
        return true;
    }
}
