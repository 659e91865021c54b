using System.Numerics;
using Penwillow.Platform.Images;
using Penwillow.Platform.Painting;

namespace Huebarrow.Tools.Filters;

/// <summary>
/// The plain round brush at the end of a chain: every derived point ready to apply becomes a disc in the paint
/// layer (then counts as stamped), every temporary one a disc shown on screen for this frame only. The disc's
/// diameter is the point's width × scale, at least the brush's smallest size.
/// </summary>
public sealed class RenderRoundStamps : FilterWithNextNode
{
    protected internal override bool FilterBody(BrushContext context)
    {
        var layer = context.Canvas.BackLayerController;
        if (layer?.RenderTexture is not { } target)
            return true;
        var toPixels = new Vector2(context.Canvas.Width / 2f, context.Canvas.Height / 2f) - context.Canvas.Position;
        var changed = default(Penwillow.Platform.Rendering.RectInt);
        for (var node = context.Points.Last; node is not null; node = node.Previous)
        {
            var point = node.Value;
            if (point.IsBasePoint || (point.Status != PointStatus.ReadyToApply && point.Status != PointStatus.Temporary))
                continue;
            var radius = MathF.Max(context.Brush.MinSize.X, point.Size.X * point.Scale) / 2f;
            Color32 colour = point.PointColor.Color;
            if (point.Status == PointStatus.ReadyToApply)
            {
                changed = Raster.Grow(changed, RoundStamp.Draw(target, point.FinalPosition + toPixels, radius, colour));
                point.Status = PointStatus.CopiedToCanvas;
            }
            else
            {
                context.Canvas.Preview?.Add(point.FinalPosition, radius, colour);
            }
        }

        Raster.Publish(target, changed);
        return true;
    }
}
