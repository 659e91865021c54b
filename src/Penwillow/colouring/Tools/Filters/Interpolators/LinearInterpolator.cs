using System.Numerics;
using Penwillow.Platform.Logging;

namespace Huebarrow.Tools.Filters.Interpolators;

/// <summary>
/// Places stamps exactly <see cref="Spacing"/> pixels apart along the straight segments between samples,
/// continuing from the last stamp of the previous sample (kept as anchor by the finalizer).
/// </summary>
public sealed class LinearInterpolator : FilterWithNextNode
{
    public SpacingProperty Spacing = new() { Value = 1 };

    protected internal override bool FilterBody(BrushContext context)
    {
        var spacing = Spacing.GetSpacingValue(context);
        if (spacing <= 0)
        {
            Log.Error("Spacing must be greater than 0 (setup on canvas)");
            return false;
        }

        if (context.BasePoints.Count == 0)
            return false;
        if (context.IsFirstPointInLine || context.Points.First is null)
        {
            var dot = context.GetFirstBasePointNormalClone()!;
            dot.Value.Status = PointStatus.ReadyToApply;
            context.Points.AddLast(dot);
            return true;
        }

        var from = context.BasePoints.Last!.Previous ?? context.BasePoints.Last;
        Place(context.Points.First.Value.Position, from, spacing, context.Points);
        return true;
    }

    protected internal override void FilterFinalizer(BrushContext context)
    {
        context.RemoveAllBasePointsExceptLast(1);
        context.RemoveAllAppliedToCanvasPointsExceptLast();
        context.RemoveAllTempPoints();
    }

    /// <summary>
    /// Walks the polyline from <paramref name="start"/> to the end of its list and appends to
    /// <paramref name="output"/> a stamp wherever the path is <paramref name="spacing"/> from the previous stamp,
    /// the first one measured from <paramref name="anchor"/>. Each stamp is a copy of the segment's end point with
    /// its numbers interpolated. Returns the position of the last stamp (the anchor when none was placed).
    /// </summary>
    public static Vector2 Place(Vector2 anchor, LinkedListNode<Point> start, float spacing, LinkedList<Point> output)
    {
        for (var a = start; a.Next is { } b; a = b)
        {
            var from = a.Value.Position;
            var delta = b.Value.Position - from;
            var length = delta.Length();
            if (length <= 0)
                continue;
            var direction = delta / length;
            var offset = anchor - from;
            var u = Vector2.Dot(offset, direction);
            var v = direction.X * offset.Y - direction.Y * offset.X;
            if (MathF.Abs(v) > spacing)
                continue;
            var d = MathF.Sqrt(spacing * spacing - v * v);
            float t;
            if (u - d >= 0 && u - d <= length)
                t = (u - d) / length;
            else if (u + d >= 0 && u + d <= length)
                t = (u + d) / length;
            else
                continue;
            for (; t <= 1; t += spacing / length)
            {
                var stamp = PointPool.GetPointNode();
                stamp.Value.CopyFrom(b.Value);
                stamp.Value.IsBasePoint = false;
                stamp.Value.SetBetween(a.Value, b.Value, t);
                output.AddLast(stamp);
                anchor = stamp.Value.Position;
            }
        }

        return anchor;
    }
}
