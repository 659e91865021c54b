/*
 * Turns a line's samples into evenly spaced stamps along a smooth curve. For each sample
 * FilterBody appends sample clones and dense Curve points to context.Points, then Thin replaces
 * them with spaced stamps through LinearInterpolator.Place. FilterFinalizer must run before the
 * next sample: it removes the preview and keeps the last stamp as anchor and three samples as
 * curve neighbours.
 */
using Huebarrow.Tools.Filters.ChangePoint;
using Penwillow.Platform.Logging;

namespace Huebarrow.Tools.Filters.Interpolators;

/// <summary>
/// A Catmull-Rom curve through the last four samples, thinned to stamps <see cref="Spacing"/> apart. The part of
/// the curve behind the second-newest sample is final and stamped once; the segment to the newest sample is a
/// preview, redrawn with every sample until the line ends.
/// </summary>
public sealed class SplineInterpolator : FilterWithNextNode
{
    public SpacingProperty Spacing = new() { Value = 1 };

    /// <summary>
    /// Created on the first sample with the Spacing of that moment, so set Spacing before drawing
    /// starts.
    /// </summary>
    private IgnorePositionsCloseThanSpacing? closePositions;
    /// <summary>
    /// Scratch list, empty between calls. Place walks its input to the end, so it must not append
    /// to that same list.
    /// </summary>
    private readonly LinkedList<Point> thinned = new();

    protected internal override bool FilterBody(BrushContext context)
    {
        closePositions ??= new IgnorePositionsCloseThanSpacing { Spacing = Spacing };
        if (!closePositions.FilterBody(context))
            return false;

        var n = Math.Min(4, context.BasePoints.Count);
        if (n == 0)
        {
            Log.Warning("No input base points here");
            return false;
        }

        var final = context.IsLastPointInLine;
        // The newest segment has no following neighbour yet, so its shape may still change. It is
        // a preview unless the line ends here.
        var tailStatus = final ? PointStatus.ReadyToApply : PointStatus.Temporary;
        var p4 = context.BasePoints.Last!;
        var p3 = p4.Previous;
        var p2 = p3?.Previous;
        var p1 = p2?.Previous;
        p4.Value.Status = tailStatus;
        if (n > 1)
            p3!.Value.Status = PointStatus.ReadyToApply;

        var points = context.Points;
        switch (n)
        {
            case 1:
                Append(context, p4, tailStatus);
                break;
            // With two samples the ends double as their own outer neighbours.
            case 2:
                Append(context, p3!, tailStatus);
                Curve(points, p3!.Value, p3.Value, p4.Value, p4.Value, tailStatus);
                Append(context, p4, tailStatus);
                break;
            // The segment p2 to p3 now has p4 as its neighbour and becomes final. With three
            // samples p1 is missing and p2 stands in for it.
            default:
                Append(context, p2!, PointStatus.ReadyToApply);
                Curve(points, (p1 ?? p2!).Value, p2!.Value, p3!.Value, p4.Value, PointStatus.ReadyToApply);
                Append(context, p3, PointStatus.ReadyToApply);
                Curve(points, p2.Value, p3.Value, p4.Value, p4.Value, tailStatus);
                Append(context, p4, tailStatus);
                break;
        }

        if (n > 1)
            Thin(context);
        return true;
    }

    protected internal override void FilterFinalizer(BrushContext context)
    {
        context.RemoveAllAppliedToCanvasPointsExceptLast();
        // Three kept samples and the next new one make the four that the curve needs.
        context.RemoveAllBasePointsExceptLast(3);
        context.RemoveAllTempPoints();
    }

    private static void Append(BrushContext context, LinkedListNode<Point> basePoint, PointStatus status)
    {
        var copy = context.GetNormalCloneFromBasePoint(basePoint);
        copy.Value.Status = status;
        context.Points.AddLast(copy);
    }

    /// <summary>Samples the curve from q1 to q2 about three times per pixel (ends excluded).</summary>
    private static void Curve(LinkedList<Point> output, Point q0, Point q1, Point q2, Point q3, PointStatus status)
    {
        var length = (q2.Position - q1.Position).Length();
        if (length <= 0)
            return;
        // For samples 10 pixels apart the step is 1/30, giving about 29 points between them.
        var step = 1f / (3f * length);
        for (var t = step; t < 1; t += step)
        {
            // Catmull-Rom weights, which add up to 1. At t = 0.5 they are -0.0625, 0.5625, 0.5625
            // and -0.0625; the negative ones let values overshoot those of the samples.
            var c0 = ((2 - t) * t - 1) * t / 2;
            var c1 = ((3 * t - 5) * t * t + 2) / 2;
            var c2 = ((4 - 3 * t) * t + 1) * t / 2;
            var c3 = (t - 1) * t * t / 2;
            var node = PointPool.GetPointNode();
            var p = node.Value;
            p.Status = status;
            p.Material = q0.Material;
            p.Position = c0 * q0.Position + c1 * q1.Position + c2 * q2.Position + c3 * q3.Position;
            p.Time = c0 * q0.Time + c1 * q1.Time + c2 * q2.Time + c3 * q3.Time;
            p.Velocity = c0 * q0.Velocity + c1 * q1.Velocity + c2 * q2.Velocity + c3 * q3.Velocity;
            p.Scale = c0 * q0.Scale + c1 * q1.Scale + c2 * q2.Scale + c3 * q3.Scale;
            p.Size = c0 * q0.Size + c1 * q1.Size + c2 * q2.Size + c3 * q3.Size;
            p.Offset = c0 * q0.Offset + c1 * q1.Offset + c2 * q2.Offset + c3 * q3.Offset;
            p.Rotation = c0 * q0.Rotation + c1 * q1.Rotation + c2 * q2.Rotation + c3 * q3.Rotation;
            output.AddLast(node);
        }
    }

    /// <summary>Replaces the dense curve points after the first by stamps at the spacing.</summary>
    private void Thin(BrushContext context)
    {
        var points = context.Points;
        if (points.Count < 2)
        {
            Log.Warning("not enough points for linear interpolation");
            return;
        }

        var anchor = points.First!;
        // A stamp already on the canvas serves to measure from but is not part of the new path.
        // Otherwise the line's first point is both, and stays in the list as its first stamp.
        var start = anchor.Value.Status == PointStatus.CopiedToCanvas ? anchor.Next! : anchor;
        // Place copies each segment's end point, so stamps on the final part and on the preview
        // keep their different statuses.
        LinearInterpolator.Place(anchor.Value.Position, start, Spacing.GetSpacingValue(context), thinned);
        // The loop relies on Release taking the node out of its list.
        while (anchor.Next is { } dense)
            PointPool.Release(dense);
        while (thinned.First is { } stamp)
        {
            // A node must leave one list before another accepts it.
            thinned.RemoveFirst();
            points.AddLast(stamp);
        }
    }
}
