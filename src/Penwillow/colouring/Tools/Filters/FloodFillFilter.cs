namespace Huebarrow.Tools.Filters;

/// <summary>
/// Makes a fill tool of a brush: nothing is drawn while the finger moves; when the line ends, one stamp as large
/// as the page, in the line's colour, which region clipping cuts down to the region where the line began.
/// </summary>
public sealed class FloodFillFilter : FilterWithNextNode
{
    protected internal override bool FilterBody(BrushContext context)
    {
        PointPool.ReleaseAll(context.BasePoints);
        if (!context.IsLastPointInLine)
            return false;
        var node = PointPool.GetPointNode();
        var point = node.Value;
        point.Position = context.Canvas.Position;
        point.Status = PointStatus.ReadyToApply;
        point.Size = new System.Numerics.Vector2(context.Canvas.Width, context.Canvas.Height);
        point.Scale = 1;
        point.PointColor.CopyFrom(context.LineConfig.Color);
        context.Points.AddLast(node);
        return true;
    }
}
